/*
 * Checks the options for language, server, failing start step and scripted presses, and what
 * starts and commands leave in the store. Option tests follow the arguments through Options.Parse
 * and, for window settings, WindowHost.SettingsFrom. Store tests run a GameApp over an in-memory
 * store, then use the same store for a second GameApp or a command to see what was kept.
 */
using LarvaLab.Desktop.Host;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Platform;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Shell;

namespace LarvaLab.Desktop.Tests.Host;

/// <summary>
/// The game keeps state such as SaveAndLoad.languageNum in static members, so a test class running
/// at the same time could change it between a step and its check.
/// </summary>
[Collection("game statics")]
public class ServiceOptionsTests
{
    [Theory]
    [InlineData("en", 0)]
    [InlineData("ko", 1)]
    [InlineData("ro", 2)]
    [InlineData("zh", 3)]
    public void Language_takes_the_four_codes(string code, int index) =>
        Assert.Equal(index, Options.Parse(["--language", code]).Language);

    [Theory]
    [InlineData(new[] { "--language", "fr" }, "--language takes en, ko, ro or zh, not 'fr'")]
    [InlineData(new[] { "--server", "beta" }, "--server takes dev or public")]
    [InlineData(new[] { "--fail-step", "all" }, "--fail-step takes ads, gamecentre or signin")]
    [InlineData(new[] { "--press", "SettingButton" }, "--press needs --frames N")]
    public void Bad_service_options_say_what_is_wrong(string[] args, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => Options.Parse(args));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// A timed run with --frames uses the development server by default, but an explicit --server
    /// public wins over that. Without either option the window uses the public one.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, StartStep.None)]
    [InlineData(new[] { "--frames", "10" }, true, StartStep.None)]
    [InlineData(new[] { "--frames", "10", "--server", "public", "--fail-step", "signin" }, false, StartStep.SignIn)]
    [InlineData(new[] { "--server", "dev" }, true, StartStep.None)]
    [InlineData(new[] { "--fail-step", "gamecentre" }, false, StartStep.GameCentre)]
    public void A_window_runs_the_storefront_chain_unless_it_is_a_timed_run_or_told(string[] args, bool development, StartStep failing)
    {
        var s = WindowHost.SettingsFrom(Options.Parse(args));
        Assert.Equal(development, s.Platform.DevelopmentServer);
        Assert.Equal(failing, s.Platform.FailingStep);
    }

    [Fact]
    public void Press_names_reach_the_window()
    {
        // The names are split at commas, the space after the first comma is trimmed, and the order
        // is kept.
        var s = WindowHost.SettingsFrom(Options.Parse(["--frames", "5", "--press", "GameTitlePanel, SettingButton,Languageko"]));
        Assert.Equal(["GameTitlePanel", "SettingButton", "Languageko"], s.Press);
    }

    [Fact]
    public void A_kept_language_is_the_language_of_the_next_start_and_leaves_the_save_string_alone()
    {
        var store = new MemoryPreferenceStore();
        var app = new GameApp(new ServiceSet { Store = store, Log = new MemoryLog(), Audio = new SilentAudioOutput() }, 1);
        // Saves and Record are nullable and are read only after the app has stepped.
        app.Step(2);
        app.Saves!.SaveData();
        string saveString = store.GetString(SaveAndLoad.SaveStringKey);
        // Kept so that the second start's play time can be put back before the save strings are
        // compared.
        float playTime = app.Record!.sumOfPlayTime;
        // The choice goes straight to the store, without a running game, so the second app can
        // learn of it only from there.
        LanguageChoice.Keep(store, Options.Parse(["--language", "ro"]).Language!.Value);
        var again = new GameApp(new ServiceSet { Store = store, Log = new MemoryLog(), Audio = new SilentAudioOutput() }, 1);
        again.Step(2);
        Assert.Equal(2, SaveAndLoad.languageNum);
        Assert.Equal("Setări", again.World.FindIncludingInactive("SettingTitle")!.GetComponent<LarvaLab.Engine.Ui.Label>()!.Text);
        // a start counts a second of play; everything else is as it was
        again.Record!.sumOfPlayTime = playTime;
        // Saving again rebuilds the string from the restored record. It matches the earlier one
        // exactly only if the language is not part of it.
        again.Saves!.SaveData();
        Assert.Equal(saveString, store.GetString(SaveAndLoad.SaveStringKey));
    }

    [Fact]
    public void An_import_leaves_a_notice_for_the_next_window_and_a_refused_one_does_not()
    {
        var store = new MemoryPreferenceStore();
        var app = new GameApp(new ServiceSet { Store = store, Log = new MemoryLog(), Audio = new SilentAudioOutput() }, 1);
        app.Step(2);
        string save = app.Saves!.GetSaveString();
        // The refused import has to come first: after the accepted one the key exists, and its
        // absence could no longer be checked.
        Assert.Equal(1, Commands.SaveImport("garbage%", store, new MemoryLog(), TextWriter.Null, TextWriter.Null));
        Assert.False(store.HasKey(ImportNotice.StoreKey));
        Assert.Equal(0, Commands.SaveImport(save, store, new MemoryLog(), TextWriter.Null, TextWriter.Null));
        Assert.True(store.HasKey(ImportNotice.StoreKey));
    }

    [Fact]
    public void A_headless_command_leaves_a_fresh_store_as_it_was()
    {
        var store = new MemoryPreferenceStore();
        // Exporting from an empty store succeeds but must not write default values back, and
        // neither must the refused import after it.
        Assert.Equal(0, Commands.SaveExport(store, new MemoryLog(), TextWriter.Null));
        Assert.Equal(1, Commands.SaveImport("garbage%", store, new MemoryLog(), TextWriter.Null, TextWriter.Null));
        Assert.Empty(store.Entries());
    }
}

/*
 * Presses the settings panel and the quit dialog in the lobby, during a run, while a run is
 * starting and during the death wait. Pauses reads the counter of open pauses, and most checks
 * come down to it being balanced: one while a run is paused or its result shows, zero after
 * resuming. What has to outlast the program is checked by quitting through the dialog, which
 * saves, and relaunching on the same store.
 */
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Tests.Menus;

/// <summary>The settings panel and the quit dialog, pressed as a player would.</summary>
public class SettingsAndQuitTests
{
    /// <summary>A lobby after the first run, where the back key has its full meaning.</summary>
    private static GameHarness Lobby()
    {
        var h = new GameHarness();
        h.Record.tutorial[0] = true;
        if (h.App.IsShowing("GameTitlePanel")) { h.Press("GameTitlePanel"); h.StepSeconds(0.6f); }
        return h;
    }

    /// <summary>
    /// Read afresh on each use through the static instance, so it belongs to the game launched
    /// last.
    /// </summary>
    private static int Pauses => SaveAndLoad.Instance!.timeScaleZeroNumber;

    private static void Back(GameHarness h)
    {
        h.World.Input.PressBack();
        h.Step();
    }

    /// <summary>
    /// In the lobby the panel opens with no pause and no give-up button. In a run it adds one
    /// pause, and resuming has to take back that one and no more.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Settings_pause_only_during_a_run_and_resume_undoes_exactly_that(bool inRun)
    {
        using var h = Lobby();
        if (inRun) { h.StartRun(); h.StepSeconds(1f); }
        h.Press("SettingButton");
        Assert.True(h.App.IsShowing("SettingPanel"));
        Assert.Equal(inRun, h.App.IsShowing("GiveUpButton"));
        Assert.Equal(inRun ? 1 : 0, Pauses);
        Assert.Equal(inRun ? 0f : 1f, h.World.Time.TimeScale);

        h.Press("ResumeButton");
        Assert.False(h.App.IsShowing("SettingPanel"));
        Assert.Equal(0, Pauses);
        Assert.Equal(1f, h.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(true, "MusicButton")]
    [InlineData(false, "SoundButton")]
    public void A_switch_mutes_its_sound_at_once_and_restores_the_sound_managers_level(bool music, string button)
    {
        using var h = Lobby();
        var audio = h.World.Services.Audio;
        var gm = h.Run;
        float level = music ? SoundManager.bgmVolumeScale : SoundManager.sfxVolumeScale;
        float otherLevel = music ? SoundManager.sfxVolumeScale : SoundManager.bgmVolumeScale;
        // Local functions, so that each check reads the state after the latest press; the two
        // levels above are plain values taken once.
        float Volume() => music ? audio.MusicVolume : audio.EffectVolume;
        float Other() => music ? audio.EffectVolume : audio.MusicVolume;
        bool Off() => music ? h.Record.bgmOff : h.Record.sfxOff;
        string Picture() => (music ? gm.bgmImage : gm.sfxImage)!.SpriteId!;
        string[] pictures = music ? gm.musicOnOFFSprite : gm.soundOnOFFSprite;

        h.Press("SettingButton");
        Assert.Equal(level, Volume());
        // Index 1 is the picture for sound on and index 0 the one for sound off.
        Assert.Equal(pictures[1], Picture());

        h.Press(button);
        Assert.True(Off());
        Assert.Equal(0f, Volume());
        Assert.Equal(pictures[0], Picture());
        // Muting one channel must leave the volume of the other alone.
        Assert.Equal(otherLevel, Other());

        h.Press(button);
        Assert.False(Off());
        Assert.Equal(level, Volume());
        Assert.Equal(pictures[1], Picture());
        Assert.Equal(otherLevel, Other());
    }

    [Fact]
    public void The_switches_are_kept_with_the_next_save_and_shown_when_the_panel_opens_again()
    {
        using var h = Lobby();
        h.Press("SettingButton");
        h.Press("MusicButton");
        h.Press("SoundButton");
        h.Press("ResumeButton");
        h.Press("SettingButton");
        // The panel has been closed and opened again, so the pictures have to come from the stored
        // choice and not from the last press.
        Assert.Equal(h.Run.musicOnOFFSprite[0], h.Run.bgmImage!.SpriteId);
        Assert.Equal(h.Run.soundOnOFFSprite[0], h.Run.sfxImage!.SpriteId);
        h.Press("ResumeButton");
        // Quitting from the lobby is the save that writes the switches; the relaunch then has
        // nothing but the store to read them from.
        Back(h);
        h.Press("YesQuitButton");

        h.Relaunch();
        Assert.True(h.Record.bgmOff);
        Assert.True(h.Record.sfxOff);
        Assert.Equal(0f, h.World.Services.Audio.MusicVolume);
        Assert.Equal(0f, h.World.Services.Audio.EffectVolume);
    }

    [Fact]
    public void Giving_up_at_300_m_shows_300m_at_once_with_no_death_sequence()
    {
        using var h = Lobby();
        h.StartRun();
        var gm = h.Run;
        gm.invincibleState = true;
        h.StepSeconds(1f);
        // Sets the distance directly, so the result text is known without running that far.
        gm.distance = 300f;
        var camera = h.World.MainCamera!;
        // Position, size and speed are noted before giving up, because the death sequence would
        // change the camera and stop the movement.
        var cameraAt = camera.GameObject.Position;
        float size = camera.OrthographicSize;
        float speed = GameManager.playerMoveSpeed;
        h.Press("SettingButton");
        // Drops the sounds played so far, so the check at the end covers those from the give-up
        // press on.
        h.Audio.Played.Clear();

        h.Press("GiveUpButton");
        Assert.False(h.App.IsShowing("SettingPanel"));
        Assert.True(gm.gameOver);
        Assert.Equal("300m", gm.result_currentDistance!.Text);
        Assert.True(gm.InResultSequence);
        // the settings pause was undone; the one left is the result sequence's
        Assert.Equal(1, Pauses);
        // Goes on to the result panel itself, through any reward box shown first, so that a late
        // death sequence would still be noticed.
        h.RunToResult();
        Assert.Equal(cameraAt, camera.GameObject.Position);
        Assert.Equal(size, camera.OrthographicSize);
        Assert.Equal(speed, GameManager.playerMoveSpeed);
        Assert.False(gm.deadSprite!.ActiveSelf);
        Assert.True(gm.bodySprite!.ActiveSelf);
        Assert.DoesNotContain(h.Audio.Played, p => p.Clip == SoundManager.Instance!.playerDeathClip);
    }

    /// <summary>
    /// Two ways to the result are under way here: the death wait that has begun and the give-up
    /// press. One of them has to win, or the result would count its pause twice.
    /// </summary>
    [Fact]
    public void Giving_up_while_the_death_sequence_waits_shows_the_result_once_and_keeps_the_pauses_balanced()
    {
        using var h = Lobby();
        h.StartRun();
        var gm = h.Run;
        h.StepSeconds(1f);
        gm.currentHealth = 0f;
        Assert.True(h.StepUntil(() => gm.gameOver, 600));
        // Ten frames lie well inside the 1.8 seconds between death and result, so the settings
        // open while that wait is still running.
        h.Step(10);
        h.Press("SettingButton");
        Assert.True(h.App.IsShowing("SettingPanel"), "no settings during the death wait");
        h.Press("GiveUpButton");
        h.RunToResult();
        // Three more seconds outlast the death wait, so a second result from it would show up as a
        // second pause.
        h.StepSeconds(3f);
        Assert.Equal(1, Pauses);
    }

    [Fact]
    public void The_back_key_asks_to_quit_in_the_lobby_and_no_closes_it_untouched()
    {
        using var h = Lobby();
        Back(h);
        Assert.True(h.App.IsShowing("QuitPanel"));
        Assert.Equal(0, Pauses);
        h.Press("NoQuitButton");
        Assert.False(h.App.IsShowing("QuitPanel"));
        Assert.False(h.World.QuitRequested);
        Assert.Equal(0, Pauses);
        Assert.Equal(1f, h.World.Time.TimeScale);
    }

    [Fact]
    public void Yes_saves_the_progress_and_quits()
    {
        using var h = Lobby();
        h.Record.currentGold = 4321;
        Back(h);
        h.Press("YesQuitButton");
        Assert.True(h.World.QuitRequested);
        // The relaunch builds a new record from the same store, so the gold can have come through
        // only if the quit saved it.
        h.Relaunch();
        Assert.Equal(4321, h.Record.currentGold);
    }

    [Fact]
    public void During_a_run_the_back_key_opens_the_pause_menu_not_the_quit_dialog()
    {
        using var h = Lobby();
        h.StartRun();
        h.StepSeconds(1f);
        Back(h);
        Assert.False(h.App.IsShowing("QuitPanel"));
        Assert.True(h.App.IsShowing("SettingPanel"));
        Assert.True(h.App.IsShowing("GiveUpButton"));
        // The back key pauses just as the settings button does, with one pause counted.
        Assert.Equal(1, Pauses);
    }

    [Fact]
    public void The_settings_button_does_nothing_while_the_run_is_starting()
    {
        using var h = Lobby();
        h.Press("StartButton");
        Assert.True(h.Run.CantOpenSetting);
        // Press itself requires a usable button, so the button stays pressable during the start
        // and it is the press that has no effect.
        h.Press("SettingButton");
        Assert.False(h.App.IsShowing("SettingPanel"));
        // Waits for the lock to lift as well as for the run to begin, then checks that the ignored
        // press left no pause behind.
        Assert.True(h.StepUntil(() => GameManager.gameStart && !h.Run.CantOpenSetting, 600));
        Assert.Equal(0, Pauses);
    }
}

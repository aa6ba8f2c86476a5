/*
 * Sends focus steps and submit presses through the game's input and checks which control has the
 * focus and what Enter does to it. Move and Enter each queue one input and step one frame, so its
 * effect can be read straight after. Names gives the controls in focus order, and FocusedName
 * gives the current one or null while no focus is shown.
 */
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Tests.Menus;

/// <summary>Tab, the arrows and Enter through the real input path, over the real lobby and settings panel.</summary>
public class KeyboardFocusTests
{
    private static string[] Names(GameHarness h) => h.World.Ui.Focusable.Select(e => e.GameObject.Name).ToArray();
    private static string? FocusedName(GameHarness h) => h.World.Ui.FocusShown ? h.World.Ui.Focused!.GameObject.Name : null;

    private static void Move(GameHarness h, int step)
    {
        h.World.Input.MoveFocus(step);
        h.Step();
    }

    private static void Enter(GameHarness h)
    {
        h.World.Input.PressSubmit();
        h.Step();
    }

    private static GameHarness Lobby()
    {
        var h = new GameHarness();
        if (h.App.IsShowing("GameTitlePanel")) { h.Press("GameTitlePanel"); h.StepSeconds(0.6f); }
        return h;
    }

    [Fact]
    public void The_focus_walks_the_lobby_then_moves_into_the_settings_panel_and_back()
    {
        using var h = Lobby();
        Assert.Null(FocusedName(h));
        Assert.Equal(["StartButton", "ShopButton", "RankButton", "SettingButton"], Names(h));

        // With no focus shown, a step forward lands on the first control; the step back from there
        // wraps round to the last.
        Move(h, 1);
        Assert.Equal("StartButton", FocusedName(h));
        Move(h, -1);
        Assert.Equal("SettingButton", FocusedName(h));

        Enter(h);
        h.StepSeconds(0.5f);
        Assert.True(h.World.Find("SettingPanel") is not null, "Enter did not press the focused settings button");
        Assert.False(GameManager.gameStart);
        // the veil hides the lobby: only the panel's own controls, in their order, and the focus on its first
        Assert.Equal(["MusicButton", "SoundButton", "ResumeButton", "Languageen", "Languageko", "Languagero", "Languagezh"], Names(h));
        Assert.Equal("MusicButton", FocusedName(h));

        Move(h, 2);
        Assert.Equal("ResumeButton", FocusedName(h));
        Enter(h);
        h.StepSeconds(0.5f);
        Assert.Null(h.World.Find("SettingPanel"));
        // Closing the panel gives the focus back to the button that opened it.
        Assert.Equal("SettingButton", FocusedName(h));
    }

    [Fact]
    public void Enter_on_a_switch_flips_it_and_with_no_focus_presses_nothing()
    {
        using var h = Lobby();
        Enter(h);
        h.Step(5);
        Assert.Null(h.World.Find("SettingPanel"));
        Assert.False(GameManager.gameStart);

        // From no focus a step back lands on the last control, SettingButton. Enter opens the
        // panel with the focus on MusicButton, so the second Enter flips the music.
        Move(h, -1);
        Enter(h);
        h.StepSeconds(0.5f);
        bool before = h.Record.bgmOff;
        Enter(h);
        Assert.Equal(!before, h.Record.bgmOff);
    }

    [Fact]
    public void A_pointer_press_hides_the_focus()
    {
        using var h = Lobby();
        Move(h, 1);
        Assert.NotNull(FocusedName(h));
        // Press and release each get a frame of their own, so that the game sees both.
        h.Hold(true);
        h.Step();
        h.Hold(false);
        h.Step();
        Assert.Null(FocusedName(h));
    }

    [Fact]
    public void In_a_run_the_pause_menu_offers_give_up_to_the_keyboard()
    {
        using var h = new GameHarness();
        h.StartRun();
        h.StepSeconds(1f);
        h.Press("SettingButton");
        h.Step(30);
        // A step back from no focus or from the first control ends on the last one, which in a run
        // is GiveUpButton, as the language buttons are not offered.
        Move(h, -1);
        Assert.Equal("GiveUpButton", FocusedName(h));
        Assert.Equal(["MusicButton", "SoundButton", "ResumeButton", "GiveUpButton"], Names(h));
        Enter(h);
        h.RunToResult();
        Assert.Equal("giveUp", h.Run.EndCause);
    }
}

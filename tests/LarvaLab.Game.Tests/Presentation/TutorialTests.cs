/*
 * Plays the tutorial by pressing its buttons, with the harness's AutoTutorial switched off so that
 * the panels wait for the test. Progress is read from the panels that are up, their texts, the two
 * tutorial flags in the record and the static TutorialManager.puffTutorial. Pauses are followed
 * through SaveAndLoad's timeScaleZeroNumber and the time scale, and delays are measured on the
 * game clock, which stands still during a pause. Tests that need only the shop steps begin from a
 * store with the first flag already set.
 */
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Tests.Presentation;

/// <summary>The first-run tutorial as a new player meets it: nine panels, the pauses they hold, the box and the shop steps.</summary>
public class TutorialTests
{
    private static TutorialFile File(GameHarness h) => h.App.Content.Tutorial;

    /// <summary>
    /// Throws with a reason, so a scene without the tutorial fails here and not later on a null.
    /// </summary>
    private static TutorialManager Manager(GameHarness h) => TutorialManager.Of(h.World) ?? throw new InvalidOperationException("no tutorial");

    /// <summary>
    /// Inactive objects are included, so the text of a step can be read while its panel is hidden.
    /// </summary>
    private static string Text(GameHarness h, int step) => h.World.FindIncludingInactive("TutorialText" + step)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// A running total since the harness began, so only the difference around a press means
    /// anything.
    /// </summary>
    private static int Clicks(GameHarness h) => h.Audio.Played.Count(p => p.Clip == SoundManager.Instance!.clickClip);

    /// <summary>The panels now up, by step.</summary>
    private static int[] Shown(GameHarness h) => Enumerable.Range(0, TutorialManager.StepCount).Where(i => h.App.IsShowing("TutorialPanel" + i)).ToArray();

    /// <summary>A store whose record has the two tutorial flags as given.</summary>
    private static MemoryPreferenceStore StoreWith(bool firstRunDone, bool shopDone)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("0", "0");
        store.SetInt("1", -1);
        // The flags are stored as 1 or 0 and come back as tutorial[0], the first run, and
        // tutorial[1], the shop.
        store.SetInt("0tutorial", firstRunDone ? 1 : 0);
        store.SetInt("1tutorial", shopDone ? 1 : 0);
        return store;
    }

    /// <summary>Presses a tutorial button and checks whether it played the click.</summary>
    private static void PressExpectingClick(GameHarness h, string button, bool click)
    {
        int before = Clicks(h);
        h.Press(button);
        // Compares both ways: a missing click fails, and so does a click from a button that should
        // be silent.
        Assert.True((Clicks(h) > before) == click, $"{button} {(click ? "played no" : "played a")} click");
    }

    /// <summary>Steps until a panel shows; returns the game seconds that passed.</summary>
    private static double GameSecondsUntil(GameHarness h, string panel)
    {
        double start = h.World.Time.Time;
        // The limit counts steps, not game seconds, so a wait that a leftover pause has frozen
        // ends in a failure and not in an endless loop.
        Assert.True(h.StepUntil(() => h.App.IsShowing(panel), 60 * 30), panel + " never showed");
        return h.World.Time.Time - start;
    }

    [Fact]
    public void The_first_launch_walks_through_steps_0_to_8_in_order_with_each_pause_undone()
    {
        using var h = new GameHarness(firstLaunch: true) { AutoTutorial = false, AutoPickCards = true };
        var file = File(h);
        var saves = SaveAndLoad.Instance!;
        h.CloseTitle();

        // step 0 stands over the lobby: its first text, the puff held back, the lobby's own start out of reach
        Assert.Equal([0], Shown(h));
        Assert.Equal(file.steps[0].chs[0], Text(h, 0));
        // True means the puff is still blocked; it turns false when step 3 shows.
        Assert.True(TutorialManager.puffTutorial);
        // FindButton gives null for a button that cannot be pressed now, so this shows that the
        // panel keeps the lobby's button out of reach.
        Assert.Null(h.App.FindButton("StartButton"));
        Assert.False(h.App.IsShowing("TutorialStartButton"));

        PressExpectingClick(h, "TutorialButton0", click: true);
        Assert.Equal(file.steps[0].chs[1], Text(h, 0));
        Assert.True(h.App.IsShowing("TutorialStartButton"));
        Assert.Null(h.App.FindButton("TutorialButton0"));

        // its start button hides it and starts the run as the lobby's would
        h.Press("TutorialStartButton");
        Assert.Empty(Shown(h));
        // The run begins only some frames later; until then this flag is the sign that the press
        // was taken.
        Assert.True(h.Run.CantOpenSetting, "the start press did not start the run");

        for (int step = 1; step <= 3; step++)
        {
            double waited = GameSecondsUntil(h, "TutorialPanel" + step);
            Assert.True(GameManager.gameStart);
            // Each wait starts where the last panel was dismissed, or at the start press for step
            // 1. The tolerance is there because a panel can only appear on a whole frame.
            Assert.InRange(waited, 3.0 - 0.05, 3.0 + 0.05);
            Assert.Equal([step], Shown(h));
            Assert.Equal(file.steps[step].chs[0], Text(h, step));
            // The panel holds exactly one pause. If its button failed to give it back, the game
            // clock would stand still and the next panel would never come.
            Assert.Equal(1, saves.timeScaleZeroNumber);
            Assert.Equal(0f, h.World.Time.TimeScale);
            // the puff is held back until its own step shows
            Assert.Equal(step < 3, TutorialManager.puffTutorial);
            PressExpectingClick(h, "TutorialButton" + step, click: step != 3);
            Assert.Equal(0, saves.timeScaleZeroNumber);
            Assert.Equal(1f, h.World.Time.TimeScale);
        }

        // two game seconds after step 3 the tutorial box comes in at its place
        var spawn = file.spawnPos;
        double t0 = h.World.Time.Time;
        Assert.True(h.StepUntil(() => h.World.Find("Box") is not null, 60 * 5), "the tutorial box never came");
        Assert.InRange(h.World.Time.Time - t0, 2.0 - 0.05, 2.0 + 0.05);
        var box = h.World.Find("Box")!.Position;
        Assert.Equal(spawn[1], box.Y, 3);
        // The box is already moving left when it is found, so it may be up to 0.5 short of its
        // spawn point but not to the right of it.
        Assert.InRange(box.X, spawn[0] - 0.5f, spawn[0]);

        // the result opens the box at once; each of its two fixed cards is explained once it has turned back
        h.Press("SettingButton");
        h.Press("GiveUpButton");
        h.Press("ShowBoxButton");
        var boxes = h.World.Find("BoxcardManager")!.GetComponent<LarvaLab.Game.Progression.BoxcardManager>()!;
        // The first two cards bring up steps 4 and 5, so the step is the card number plus 4. The
        // other two must turn without a panel.
        for (int card = 0; card < 4; card++)
        {
            h.Press("BoxcardButton" + card);
            Assert.True(h.StepUntil(() => boxes.boxcardList[card].angle == 0f, 300));
            if (card > 1) { Assert.Empty(Shown(h)); continue; }
            Assert.Equal([card + 4], Shown(h));
            PressExpectingClick(h, "TutorialButton" + (card + 4), click: true);
        }
        Assert.Equal(h.App.Content.Hats.hats[0].chsName, h.World.FindIncludingInactive("TutorialRewardName4")!.GetComponent<Label>()!.Text);
        // The 1 is the second card and the 3 is Chinese, the language this first launch shows.
        Assert.Equal(boxes.ItemName(1, 3), h.World.FindIncludingInactive("TutorialRewardName5")!.GetComponent<Label>()!.Text);
        Assert.True(h.StepUntil(() => h.App.FindButton("BoxcardCloseButton") is not null, 120));
        h.Press("BoxcardCloseButton");
        Assert.True(h.StepUntil(() => h.App.IsShowing("ResultPanel"), 300));
        h.Press("RestartButton");
        h.Step(2);

        // the next lobby explains the shop: step 7 takes two presses, the first only swaps its text
        Assert.True(h.Record.tutorial[0]);
        Assert.False(h.Record.tutorial[1]);
        Assert.Equal([6], Shown(h));
        PressExpectingClick(h, "TutorialButton6", click: false);
        Assert.Equal([7], Shown(h));
        Assert.Equal(file.steps[7].chs[0], Text(h, 7));
        PressExpectingClick(h, "TutorialButton7", click: true);
        Assert.Equal([7], Shown(h));
        Assert.Equal(file.steps[7].chs[1], Text(h, 7));
        Assert.Equal(1, Manager(h).Tutorial7ClickNumber);
        PressExpectingClick(h, "TutorialButton7", click: true);
        Assert.Equal([8], Shown(h));
        // Seeing step 8 is not enough; its button has to be pressed before the shop tutorial
        // counts as done.
        Assert.False(h.Record.tutorial[1]);
        PressExpectingClick(h, "TutorialButton8", click: false);
        Assert.Empty(Shown(h));
        Assert.True(h.Record.tutorial[1]);
        // The whole walk must leave no pause behind, or the next run would start with time
        // standing still.
        Assert.Equal(0, saves.timeScaleZeroNumber);
        Assert.NotNull(h.App.FindButton("StartButton"));
    }

    [Fact]
    public void Step_7_counts_later_presses_and_does_nothing_more()
    {
        using var h = new GameHarness(StoreWith(true, false)) { AutoTutorial = false };
        h.CloseTitle();
        var m = Manager(h);
        h.Press("TutorialButton6");
        // Called directly because the second press hides the panel, and after that the button can
        // no longer be reached by a press.
        m.TutorialButton_7();
        m.TutorialButton_7();
        Assert.Equal([8], Shown(h));
        int clicks = Clicks(h);
        m.TutorialButton_7();
        h.Step();
        // The third call is still counted but must not change the panel, swap the text or play a
        // click.
        Assert.Equal(3, m.Tutorial7ClickNumber);
        Assert.Equal([8], Shown(h));
        Assert.Equal(File(h).steps[7].chs[1], Text(h, 7));
        Assert.Equal(clicks, Clicks(h));
    }

    /// <summary>
    /// The first flag decides first: while it is unset, step 0 shows whatever the shop flag says.
    /// The puff is held only in those two cases.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { 0 }, true)]
    [InlineData(false, true, new[] { 0 }, true)]
    [InlineData(true, false, new[] { 6 }, false)]
    [InlineData(true, true, new int[0], false)]
    public void Each_load_of_the_scene_shows_the_step_the_flags_call_for(bool firstRunDone, bool shopDone, int[] shown, bool puffHeld)
    {
        using var h = new GameHarness(StoreWith(firstRunDone, shopDone)) { AutoTutorial = false };
        h.CloseTitle();
        Assert.Equal(shown, Shown(h));
        Assert.Equal(puffHeld, TutorialManager.puffTutorial);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Quitting_during_the_shop_steps_shows_step_6_again_on_the_next_launch_and_after_step_8_nothing(int presses)
    {
        using var h = new GameHarness(StoreWith(true, false)) { AutoTutorial = false };
        h.CloseTitle();
        string[] buttons = ["TutorialButton6", "TutorialButton7", "TutorialButton7", "TutorialButton8"];
        // Presses that many of the four buttons before the quit. With 3, step 8 is on screen but
        // not dismissed, the last point at which the steps must start over.
        for (int i = 0; i < presses; i++) h.Press(buttons[i]);
        h.App.OnWindowClose();
        h.Relaunch();
        h.CloseTitle();
        Assert.Equal([6], Shown(h));

        // All four presses set the shop flag, which has to survive the second relaunch.
        for (int i = 0; i < buttons.Length; i++) h.Press(buttons[i]);
        h.App.OnWindowClose();
        h.Relaunch();
        h.CloseTitle();
        Assert.Empty(Shown(h));
    }

    [Fact]
    public void The_delays_run_on_game_time_so_a_pause_in_between_holds_the_next_step_back()
    {
        using var h = new GameHarness(firstLaunch: true) { AutoTutorial = false };
        h.CloseTitle();
        h.Press("TutorialButton0");
        h.Press("TutorialStartButton");
        // Taken at the start press, because the delay before step 1 counts from there and not from
        // the moment the run begins.
        double pressed = h.World.Time.Time;
        Assert.True(h.StepUntil(() => GameManager.gameStart, 600), "the run did not start");
        h.Press("SettingButton");
        // Five seconds are longer than the three-second delay, so a delay that ignored the pause
        // would bring the panel up here.
        h.StepSeconds(5f);
        Assert.Empty(Shown(h));
        h.Press("ResumeButton");
        GameSecondsUntil(h, "TutorialPanel1");
        // three game seconds from the start press, however long the pause lasted
        Assert.InRange(h.World.Time.Time - pressed, 3.0 - 0.05, 3.0 + 0.05);
        // One pause is left, the one step 1 holds; the pause of the setting panel has been given
        // back.
        Assert.Equal(1, SaveAndLoad.Instance!.timeScaleZeroNumber);
    }

    [Fact]
    public void A_first_run_that_ends_before_the_puff_step_leaves_later_runs_free_to_puff()
    {
        using var h = new GameHarness(firstLaunch: true) { AutoTutorial = false };
        h.StartRun();
        var gm = h.Run;
        // A puff is in stock, so only the tutorial can be what makes CanPuff false.
        gm.currentPuffNumber = 1;
        Assert.False(gm.CanPuff);
        h.Press("SettingButton");
        h.Press("GiveUpButton");
        // The panels have served their purpose, so the harness may deal with any that remain on
        // the way to the result.
        h.AutoTutorial = true;
        h.RunToResult();
        // The flag is static and step 3 never showed, so it is still set at the result. The scene
        // load after the restart is what clears it.
        Assert.True(TutorialManager.puffTutorial);
        h.Press("RestartButton");
        h.Step(2);
        Assert.False(TutorialManager.puffTutorial);

        h.StartRun();
        var next = h.Run;
        next.currentPuffNumber = 1;
        Assert.True(next.CanPuff);
        next.ClickPuffButton();
        h.Step();
        // Checks that the puff really happens, not only that it is allowed.
        Assert.True(next.puffState);
    }

    /// <summary>
    /// The number 7 has no texts of its own and must fall back to English.
    /// </summary>
    [Theory]
    [InlineData(0, "eng")]
    [InlineData(1, "kor")]
    [InlineData(2, "rom")]
    [InlineData(3, "chs")]
    [InlineData(7, "eng")]
    public void Every_step_and_both_reward_names_show_in_the_chosen_language(int language, string field)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(LanguageChoice.StoreKey, language);
        using var h = new GameHarness(store) { AutoTutorial = false };
        // The language is set in the store and in the static number before the scene is loaded
        // again, so the texts are built in that language.
        SaveAndLoad.languageNum = language;
        h.World.LoadScene(Scenes.GameScene.Index);
        h.Step(2);
        var file = File(h);
        for (int step = 0; step < TutorialManager.StepCount; step++)
        {
            // Picks the language's text array by field name, so one test body serves all the
            // cases. The first entry is the text a step opens with.
            var texts = (string[])typeof(TutorialStepRecord).GetProperty(field)!.GetValue(file.steps[step])!;
            Assert.Equal(texts[0], Text(h, step));
        }
        var hat = h.App.Content.Hats.hats[0];
        string hatName = field switch { "kor" => hat.korName, "rom" => hat.romName, "chs" => hat.chsName, _ => hat.engName };
        Assert.Equal(hatName, h.World.FindIncludingInactive("TutorialRewardName4")!.GetComponent<Label>()!.Text);
        var boxes = h.World.Find("BoxcardManager")!.GetComponent<LarvaLab.Game.Progression.BoxcardManager>()!;
        // Compares with the same lookup the card uses, so the unknown language 7 follows that
        // method's own fallback.
        Assert.Equal(boxes.ItemName(1, language), h.World.FindIncludingInactive("TutorialRewardName5")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_keyboard_reaches_only_the_tutorial_button_of_the_step_shown_and_enter_goes_on()
    {
        using var h = new GameHarness(firstLaunch: true) { AutoTutorial = false };
        h.CloseTitle();
        // Evaluated anew at each call, since the set of reachable buttons changes with every step.
        string[] Focusable() => h.World.Ui.Focusable.Select(e => e.GameObject.Name).ToArray();
        // Input takes effect in the frame that follows, so both helpers step once after sending
        // it.
        void Enter() { h.World.Input.PressSubmit(); h.Step(); }
        void Move() { h.World.Input.MoveFocus(1); h.Step(); }

        Assert.Equal(["TutorialButton0"], Focusable());
        // Focus has to be moved onto the single button before Enter can press it; this is repeated
        // for each new panel.
        Move();
        Enter();
        Assert.Equal(File(h).steps[0].chs[1], Text(h, 0));
        // the welcome's own button has done its part: only its start button is left
        Assert.Equal(["TutorialStartButton"], Focusable());
        Move();
        Enter();
        Assert.True(h.StepUntil(() => h.App.IsShowing("TutorialPanel1"), 60 * 10));
        Assert.Equal(["TutorialButton1"], Focusable());
        Move();
        Enter();
        Assert.Empty(Shown(h));
        // Enter must release the pause just as a pointer press does.
        Assert.Equal(1f, h.World.Time.TimeScale);
    }
}

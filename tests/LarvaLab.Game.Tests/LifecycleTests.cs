/*
 * Drives the real game through its whole cycle: title, lobby, run, pause, death or giving up,
 * result, restart and quit. Tests reach a state through the harness, often by writing straight
 * into the record or the run controller, then step frames and check panels, time scale and stored
 * keys. Pauses are followed through the counter timeScaleZeroNumber, which has to return to zero
 * once each pause is undone. Timed steps are checked just before and just after the expected
 * moment.
 */
using LarvaLab.Engine.Services;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Tests;

/// <summary>
/// The tests read static state such as GameManager.gameStart, playerMoveSpeed and
/// SaveAndLoad.Instance, which harnesses in one process share, so they depend on the assembly
/// running its tests one at a time.
/// </summary>
public class LifecycleTests
{
    /// <summary>
    /// The title may still be up on return. StartRun closes it, but a test that presses lobby
    /// buttons directly has to close it first.
    /// </summary>
    private static GameHarness AfterFirstRun()
    {
        var h = new GameHarness();
        h.Record.tutorial[0] = true;
        return h;
    }

    [Fact]
    public void The_title_shows_on_the_first_load_only()
    {
        using var h = new GameHarness();
        Assert.True(h.App.IsShowing("GameTitlePanel"));
        h.Press("GameTitlePanel");
        h.StepSeconds(0.6f);
        Assert.False(h.App.IsShowing("GameTitlePanel"));
        h.StartRun();
        h.RunToResult();
        // Restarts inside the same GameApp, unlike Relaunch, so this load counts as a later one
        // and must not bring the title back.
        h.Press("RestartButton");
        h.Step(2);
        Assert.False(h.App.IsShowing("GameTitlePanel"));
    }

    [Fact]
    public void During_the_first_run_escape_does_nothing()
    {
        // firstLaunch keeps the empty store empty, so the tutorial is still to be done and the
        // back key has to stay without effect in the lobby and in the run.
        using var h = new GameHarness(firstLaunch: true);
        h.World.Input.PressBack();
        h.Step();
        Assert.False(h.App.IsShowing("QuitPanel"));
        h.StartRun();
        h.World.Input.PressBack();
        h.Step();
        Assert.False(h.App.IsShowing("SettingPanel"));
        Assert.Equal(1f, h.World.Time.TimeScale);
    }

    [Fact]
    public void Escape_opens_quit_in_the_lobby_pauses_in_a_run_and_does_nothing_on_the_result()
    {
        using var h = AfterFirstRun();
        h.World.Input.PressBack();
        h.Step();
        Assert.True(h.App.IsShowing("QuitPanel"));
        h.Press("NoQuitButton");
        Assert.False(h.App.IsShowing("QuitPanel"));

        h.StartRun();
        h.World.Input.PressBack();
        h.Step();
        Assert.True(h.App.IsShowing("SettingPanel"));
        Assert.True(h.App.IsShowing("GiveUpButton"));
        Assert.Equal(0f, h.World.Time.TimeScale);
        h.World.Input.PressBack(); // already open: nothing more
        h.Step();
        // The second back press added no pause of its own, which matches the single ResumeButton
        // press that follows.
        Assert.Equal(1, SaveAndLoad.Instance!.timeScaleZeroNumber);
        float d = h.Run.distance;
        h.StepSeconds(1);
        Assert.Equal(d, h.Run.distance);
        h.Press("ResumeButton");
        Assert.Equal(1f, h.World.Time.TimeScale);

        h.RunToResult();
        // The result screen holds a pause itself, so the counter is compared with its value here
        // and not with zero.
        int counter = SaveAndLoad.Instance!.timeScaleZeroNumber;
        h.World.Input.PressBack();
        h.Step();
        Assert.False(h.App.IsShowing("SettingPanel"));
        Assert.Equal(counter, SaveAndLoad.Instance.timeScaleZeroNumber);
    }

    [Fact]
    public void Final_death_stops_the_world_zooms_and_opens_the_result_after_1_8_seconds()
    {
        using var h = AfterFirstRun();
        h.StartRun();
        var gm = h.Run;
        // Leaves a little health so that the run's own drain brings the death, within 120 frames.
        gm.currentHealth = 0.5f;
        Assert.True(h.StepUntil(() => gm.gameOver, 120));
        Assert.Equal(0f, GameManager.playerMoveSpeed);
        Assert.True(h.Log.Contains("GameOver"));
        var creature = h.World.Find("Player")!;
        Assert.True(creature.FindChild("DeadSprite")!.ActiveSelf);
        Assert.False(creature.FindChild("Body")!.ActiveSelf);
        // 1.7 seconds are 102 frames and the result is still closed; the 12 frames added below
        // make 1.9 seconds, so the opening falls between the two.
        h.StepSeconds(1.7f);
        Assert.False(h.App.IsShowing("ResultPanel"));
        Assert.True(h.World.MainCamera!.OrthographicSize < 4.2f);
        h.StepSeconds(0.2f);
        Assert.True(h.App.IsShowing("ResultPanel"));
        Assert.Equal("death", gm.EndCause);
    }

    [Fact]
    public void Giving_up_shows_the_result_at_once_without_the_death_sequence()
    {
        using var h = AfterFirstRun();
        h.StartRun();
        var gm = h.Run;
        // Keeps the creature from dying in the five seconds, so the end comes from the give-up
        // button.
        gm.invincibleState = true;
        h.StepSeconds(5);
        h.Press("SettingButton");
        h.Press("GiveUpButton");
        Assert.True(h.App.IsShowing("ResultPanel"));
        // The format rounds to whole metres, so a distance of 41.6 reads 42m.
        Assert.Equal(gm.distance.ToString("0") + "m", gm.result_currentDistance!.Text);
        Assert.False(h.World.Find("Player")!.FindChild("DeadSprite")!.ActiveSelf);
        // A death would have zoomed the camera and set the move speed to zero; here both must be
        // left as they were in play.
        Assert.Equal(h.App.Content.Scene.camera.orthographicSize, h.World.MainCamera!.OrthographicSize);
        Assert.NotEqual(0f, GameManager.playerMoveSpeed);
        h.Press("RestartButton");
        h.Step(2);
        // The restart has to release the pause held by the result, or the new lobby would start
        // with a stopped world.
        Assert.Equal(0, SaveAndLoad.Instance!.timeScaleZeroNumber);
        Assert.Equal(1f, h.World.Time.TimeScale);
    }

    [Fact]
    public void The_bonus_life_pauses_in_real_time_revives_with_a_fraction_and_the_second_death_ends_the_run()
    {
        using var h = AfterFirstRun();
        h.Record.consumableItem[4] = 1;
        h.StartRun();
        var gm = h.Run;
        Assert.Equal(1, gm.reviveNumber);
        // The item is spent at the start and turned into one revive, so it is gone from the record
        // even if the creature never dies.
        Assert.Equal(0, h.Record.consumableItem[4]);
        var run = h.App.Content.Tuning.run;
        float still = run.reviveStillSeconds + run.reviveIconSeconds;
        gm.currentHealth = 0.5f;
        Assert.True(h.StepUntil(() => h.World.Time.TimeScale == 0f, 120));
        Assert.False(gm.gameOver);
        // Stops 0.1 seconds short of the whole pause; the 0.15 seconds further down end about
        // three frames past it. These steps go on while the time scale is zero, so the pause must
        // run on real time.
        h.StepSeconds(still - 0.1f);
        Assert.Equal(0f, h.World.Time.TimeScale);
        Assert.Equal(0f, gm.currentHealth);
        h.StepSeconds(0.15f);
        Assert.Equal(1f, h.World.Time.TimeScale);
        Assert.Equal(gm.maxHealth * gm.consumableBonusLifeRecoverAmout, gm.currentHealth, 1);
        Assert.True(gm.invincibleState);
        Assert.Contains(h.Audio.Played, p => p.Clip == "reborn");
        Assert.Contains(h.Audio.Played, p => p.Clip == "itemUse");
        // About 0.05 seconds of invincibility have already passed, so this check falls about 0.05
        // seconds before its end and the next one about 0.15 seconds after it.
        h.StepSeconds(run.reviveInvincibleSeconds - 0.1f);
        Assert.True(gm.invincibleState);
        h.StepSeconds(0.2f);
        Assert.False(gm.invincibleState);
        // The one revive is used up, so the same drain now leads to gameOver.
        gm.currentHealth = 0.5f;
        Assert.True(h.StepUntil(() => gm.gameOver, 120));
        Assert.Equal(0, gm.reviveNumber);
    }

    /// <summary>
    /// A restart adds one to playNumber, except when an advert was shown and the sum would be even:
    /// 3 with an advert would become 4 and stays 3, while 4 becomes 5. The largest int stays as it
    /// is and does not overflow.
    /// </summary>
    [Theory]
    [InlineData(3, false, 4)]
    [InlineData(3, true, 3)]
    [InlineData(4, true, 5)]
    [InlineData(int.MaxValue, false, int.MaxValue)]
    public void A_restart_counts_the_play_unless_an_advert_made_it_even(int before, bool advert, int after)
    {
        using var h = AfterFirstRun();
        h.StartRun();
        h.Record.playNumber = before;
        h.Run.alreadyShowAds = advert;
        h.RunToResult();
        h.Press("RestartButton");
        Assert.Equal(after, h.Record.playNumber);
        // Key 9 holds the play number, so the restart must have written it to the store as well as
        // to the record.
        Assert.Equal(after, h.Store.GetInt("9"));
    }

    [Fact]
    public void Settings_in_the_lobby_do_not_pause_and_hide_give_up()
    {
        using var h = AfterFirstRun();
        if (h.App.IsShowing("GameTitlePanel")) { h.Press("GameTitlePanel"); h.StepSeconds(0.6f); }
        h.Press("SettingButton");
        Assert.True(h.App.IsShowing("SettingPanel"));
        Assert.False(h.App.IsShowing("GiveUpButton"));
        Assert.Equal(1f, h.World.Time.TimeScale);
        h.Press("MusicButton");
        Assert.True(h.Record.bgmOff);
        Assert.Equal(0f, h.Audio.MusicVolume);
        Assert.Equal("iconMusicOff", h.Run.bgmImage!.SpriteId);
        h.Press("MusicButton");
        Assert.Equal(0.65f, h.Audio.MusicVolume, 3);
        h.Press("ResumeButton");
        // Opening the settings in the lobby counted no pause, so resuming must not take the
        // counter below zero.
        Assert.Equal(0, SaveAndLoad.Instance!.timeScaleZeroNumber);
    }

    [Fact]
    public void A_second_start_press_while_starting_does_nothing_and_the_creature_glides_short_of_its_place()
    {
        using var h = AfterFirstRun();
        if (h.App.IsShowing("GameTitlePanel")) { h.Press("GameTitlePanel"); h.StepSeconds(0.6f); }
        h.Record.consumableItem[1] = 2;
        h.Press("StartButton");
        // Calls the handler directly, because Press would fail the test if the button were no
        // longer usable. A second accepted start would take the count of item 1 from 2 to 0 and
        // not to 1.
        h.Run.ClickGameStartButton();
        Assert.Equal(1, h.Record.consumableItem[1]);
        Assert.True(h.StepUntil(() => GameManager.gameStart, 600));
        h.StepSeconds(0.5f);
        var player = h.World.Find("Player")!;
        var cage = h.App.Content.Tuning.player.cagePosition[0];
        var target = h.App.Content.Tuning.player.runPosition[0];
        // The share of the way from the cage to the running place, 0 at the cage and 1 at the
        // place; half a second into the run it is about three quarters.
        Assert.InRange((player.Position.X - cage) / (target - cage), 0.74f, 0.78f);
    }

    [Fact]
    public void Losing_focus_during_a_run_opens_the_pause_menu_and_saves_only_the_time_stamp()
    {
        using var h = AfterFirstRun();
        // Goes past the ten seconds that a lobby save needs, so the missing SaveString below is
        // due to the run and not to the wait.
        h.StepSeconds(11);
        h.StartRun();
        int flushes = h.Store.FlushCount;
        h.World.NotifyApplicationPause(true);
        Assert.True(h.App.IsShowing("SettingPanel"));
        Assert.True(h.Store.HasKey("sysString"));
        Assert.False(h.Store.HasKey("SaveString"));
        Assert.True(h.Store.FlushCount > flushes);
        h.World.NotifyApplicationPause(false);
        h.Press("ResumeButton");
        Assert.Equal(0, SaveAndLoad.Instance!.timeScaleZeroNumber);
    }

    [Fact]
    public void Pausing_the_application_in_the_lobby_saves_the_record_once_ten_seconds_have_passed()
    {
        using var h = AfterFirstRun();
        // Comes a few frames after launch, too early for a save; the same call after 630 more
        // frames writes both keys.
        h.World.NotifyApplicationPause(true);
        Assert.False(h.Store.HasKey("SaveString"));
        Assert.False(h.Store.HasKey("sysString"));
        h.StepSeconds(10.5f);
        h.World.NotifyApplicationPause(true);
        Assert.True(h.Store.HasKey("SaveString"));
        Assert.True(h.Store.HasKey("sysString"));
    }

    [Fact]
    public void Quitting_from_the_lobby_saves_and_quits()
    {
        using var h = AfterFirstRun();
        if (h.App.IsShowing("GameTitlePanel")) { h.Press("GameTitlePanel"); h.StepSeconds(0.6f); }
        h.Record.currentGold = 77;
        h.World.Input.PressBack();
        h.Step();
        h.Press("YesQuitButton");
        Assert.True(h.World.QuitRequested);
        // Key 0 holds the gold, written as text.
        Assert.Equal("77", h.Store.GetString("0"));
    }
}

/*
 * Plays runs to their end through the GameHarness and checks what the player meets next: the found
 * box offer, the reward video, the box panels, the result screen, and the notices and prompts
 * around them. Most tests set values on the record or the run, end the run with the settings and
 * give-up buttons, then press buttons and ask which panels show. The pause held by the end of a
 * run is counted in SaveAndLoad, and the shared restart check confirms that the count and the time
 * scale return to normal. Static state such as the language and the unlock flag lives outside the
 * scene, so it carries over a scene load.
 */
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Platform;
using LarvaLab.Game.Progression;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Tests;

/// <summary>The end of a run after the first: found boxes, double gold, the notices and the pause they hold.</summary>
public class ResultSequenceTests
{
    /// <summary>
    /// Number of pauses currently held. Time runs again only when each one has been released, so a
    /// panel that pauses twice would show up here as 2.
    /// </summary>
    private static int Pauses => SaveAndLoad.Instance!.timeScaleZeroNumber;

    private static RewardVideo Video(GameHarness h) => RewardVideo.Of(h.World)!;

    private static BoxcardManager Boxes(GameHarness h) => h.World.Find("BoxcardManager")!.GetComponent<BoxcardManager>()!;

    /// <summary>A run after the first, ended by giving up with boxes found and gold eaten.</summary>
    private static GameHarness EndedWith(int boxes, double gold = 0, bool adRemoval = false)
    {
        var h = new GameHarness();
        // Marks the first run as done. Without it the run would end with the first run's own box
        // instead of the offer.
        h.Record.tutorial[0] = true;
        h.Record.adbreakerON = adRemoval;
        h.StartRun();
        var gm = h.Run;
        gm.invincibleState = true;
        gm.distance = 100f;
        // Boxes and gold must be in place before the give-up button is pressed, since the end of
        // the run decides from them what to show.
        gm.getBoxNumber = boxes;
        gm.sumOfGoldThisRound = gold;
        // Giving up is done from the settings panel, so that one is opened first.
        h.Press("SettingButton");
        h.Press("GiveUpButton");
        // Ownership passes to the caller, which disposes the harness.
        return h;
    }

    private static void RestartAndCheckThePauseIsUndone(GameHarness h)
    {
        // The button must be reachable, not merely exist: it is not found while a notice lies over
        // the result.
        Assert.True(h.App.FindButton("RestartButton") is not null, "the result screen cannot be left");
        h.Press("RestartButton");
        h.Step(2);
        // Both values are checked because the time scale alone can hide a miscount: one release
        // too many leaves the count at -1 with the scale still 1.
        Assert.Equal(0, Pauses);
        Assert.Equal(1f, h.World.Time.TimeScale);
    }

    /// <summary>
    /// Follows the "no" path: the offer holds the only pause, and declining leaves items and gold
    /// untouched while the result opens.
    /// </summary>
    [Fact]
    public void Found_boxes_are_offered_first_and_no_forfeits_them_for_the_result_with_its_sound()
    {
        using var h = EndedWith(boxes: 2);
        Assert.True(h.App.IsShowing("FoundBoxPanel"));
        Assert.False(h.App.IsShowing("ResultPanel"));
        Assert.Equal(string.Format(h.App.Content.Text("foundBoxCount", SaveAndLoad.languageNum), 2), h.Run.foundBoxCountText!.Text);
        Assert.Equal(0f, h.World.Time.TimeScale);
        // the back key and a lost focus open no pause menu over the offer
        h.World.Input.PressBack();
        h.Step();
        h.World.NotifyApplicationPause(true);
        h.Step();
        Assert.False(h.App.IsShowing("SettingPanel"));
        // Still the one pause from the end of the run, so neither the back key nor the lost focus
        // added its own.
        Assert.Equal(1, Pauses);

        // A copy is needed, since the record's own array would change along with any item added.
        var items = h.Record.consumableItem.ToArray();
        double gold = h.Record.currentGold;
        // Emptied so that the result sound found below can only come from the press that follows.
        h.Audio.Played.Clear();
        h.Press("FoundBoxNoButton");
        Assert.False(h.App.IsShowing("FoundBoxPanel"));
        Assert.True(h.App.IsShowing("ResultPanel"));
        Assert.Contains(h.Audio.Played, p => p.Clip == "result0");
        Assert.False(h.App.IsShowing("ShowBoxPanel"));
        Assert.Equal(items, h.Record.consumableItem);
        Assert.Equal(gold, h.Record.currentGold);
        RestartAndCheckThePauseIsUndone(h);
    }

    /// <summary>
    /// Follows the "yes" path with two boxes: one video pays for both, and the result has to wait
    /// until the second box is opened.
    /// </summary>
    [Fact]
    public void Yes_plays_the_video_and_only_its_end_opens_one_box_panel_per_found_box_then_the_result()
    {
        using var h = EndedWith(boxes: 2);
        h.Press("FoundBoxYesButton");
        Assert.False(h.App.IsShowing("FoundBoxPanel"));
        Assert.True(Video(h).IsPlaying);
        // Halfway through the video nothing may have been handed out yet.
        h.StepSeconds(h.App.Content.Services.rewardVideo.seconds * 0.5f);
        Assert.False(h.App.IsShowing("ShowBoxPanel"));
        // The limit of 600 steps turns a video that never ends into a failed test instead of an
        // endless loop.
        Assert.True(h.StepUntil(() => h.App.IsShowing("ShowBoxPanel"), 600));
        Assert.Equal(2, Boxes(h).RepeatNum);
        // nothing pauses a second time over the box panel
        h.World.Input.PressBack();
        h.Step();
        h.World.NotifyApplicationPause(true);
        h.Step();
        Assert.False(h.App.IsShowing("SettingPanel"));
        Assert.Equal(1, Pauses);
        // Two boxes take two openings: after the first the panel stays with one left, after the
        // second the result takes its place.
        h.OpenBox();
        Assert.True(h.App.IsShowing("ShowBoxPanel"));
        Assert.False(h.App.IsShowing("ResultPanel"));
        h.OpenBox();
        Assert.True(h.App.IsShowing("ResultPanel"));
        Assert.Equal(1, Video(h).Completed);
        RestartAndCheckThePauseIsUndone(h);
    }

    [Fact]
    public void The_first_run_shows_its_box_even_with_none_found_then_the_result_and_the_restart_undoes_the_pause()
    {
        using var h = new GameHarness(firstLaunch: true);
        h.StartRun();
        // A health this low lets the run end by itself, so this test covers the ordinary end of a
        // run and not the give-up button.
        h.Run.currentHealth = 0.5f;
        Assert.True(h.StepUntil(() => h.App.IsShowing("ShowBoxPanel"), 600));
        // Confirms that the box shown is the first run's own and not one that was picked up on the
        // way.
        Assert.Equal(0, h.Run.getBoxNumber);
        Assert.False(h.App.IsShowing("FoundBoxPanel"));
        Assert.Equal(1, Pauses);
        h.OpenBox();
        Assert.True(h.App.IsShowing("ResultPanel"));
        RestartAndCheckThePauseIsUndone(h);
    }

    [Fact]
    public void With_advert_removal_yes_opens_the_boxes_at_once_without_a_video()
    {
        using var h = EndedWith(boxes: 1, adRemoval: true);
        h.Press("FoundBoxYesButton");
        Assert.True(h.App.IsShowing("ShowBoxPanel"));
        // The box panel must come straight from the press, with no video started behind it.
        Assert.False(Video(h).IsPlaying);
        h.OpenBox();
        Assert.True(h.App.IsShowing("ResultPanel"));
        RestartAndCheckThePauseIsUndone(h);
    }

    [Fact]
    public void Closing_the_boxes_video_early_opens_nothing_and_leads_on_to_the_result()
    {
        using var h = EndedWith(boxes: 3);
        var items = h.Record.consumableItem.ToArray();
        h.Press("FoundBoxYesButton");
        h.StepSeconds(1f);
        h.Press("RewardVideoCloseButton");
        Assert.True(h.App.IsShowing("ResultPanel"));
        // Waits longer than a full video, so that a reward still pending after the early close
        // would have time to appear and fail the test.
        h.StepSeconds(h.App.Content.Services.rewardVideo.seconds + 1f);
        Assert.False(h.App.IsShowing("ShowBoxPanel"));
        Assert.False(h.App.IsShowing("BoxcardPanel"));
        Assert.Equal(items, h.Record.consumableItem);
        RestartAndCheckThePauseIsUndone(h);
    }

    /// <summary>
    /// The gold is credited and the button replaced by its mark only when the video runs out.
    /// Closing it early must leave the label, the record and the offer as they were.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Gold_doubles_only_after_the_whole_video_57_becomes_114(bool closeEarly)
    {
        using var h = EndedWith(boxes: 0, gold: 57);
        var gm = h.Run;
        // Read after the run has ended, so the only change measured is the video's reward: 57
        // more, or nothing.
        double before = h.Record.currentGold;
        Assert.Equal("57", gm.result_GoldText!.Text);
        Assert.True(h.App.IsShowing("X2GoldButton"));
        Assert.False(h.App.IsShowing("X2GoldLine"));
        h.Press("X2GoldButton");
        Assert.True(Video(h).IsPlaying);
        if (closeEarly)
        {
            h.StepSeconds(1f);
            h.Press("RewardVideoCloseButton");
        }
        // Also waited out after an early close, to catch a reward that arrives late.
        h.StepSeconds(h.App.Content.Services.rewardVideo.seconds + 0.2f);
        Assert.Equal(closeEarly ? "57" : "114", gm.result_GoldText.Text);
        Assert.Equal(closeEarly ? before : before + 57, h.Record.currentGold);
        Assert.Equal(!closeEarly, gm.alreadyShowAds);
        Assert.Equal(closeEarly, h.App.IsShowing("X2GoldButton"));
        Assert.Equal(!closeEarly, h.App.IsShowing("X2GoldLine"));
        // The gold shown elsewhere on the screen has to follow the record at once, without a
        // reload.
        Assert.Equal(h.Record.currentGold.ToString("0"), gm.goldText!.Text);
        Assert.True(h.App.IsShowing("ResultPanel"));
        RestartAndCheckThePauseIsUndone(h);
    }

    [Fact]
    public void Advert_removal_credits_the_gold_twice_and_shows_the_mark_instead_of_the_button()
    {
        using var h = new GameHarness();
        h.Record.tutorial[0] = true;
        h.Record.adbreakerON = true;
        h.StartRun();
        var gm = h.Run;
        gm.invincibleState = true;
        gm.sumOfGoldThisRound = 57;
        // Taken after the run's gold is set and before the run ends. The end adds a further 57 to
        // the record, while the label shows both shares: 57 + 57 = 114.
        double before = h.Record.currentGold;
        h.Press("SettingButton");
        h.Press("GiveUpButton");
        Assert.Equal("114", gm.result_GoldText!.Text);
        Assert.Equal(before + 57, h.Record.currentGold);
        Assert.False(h.App.IsShowing("X2GoldButton"));
        Assert.True(h.App.IsShowing("X2GoldLine"));
    }

    /// <summary>
    /// The pair sits on either side of the half. 812.5 must give 813, which rounding halves to the
    /// even number would turn into 812.
    /// </summary>
    [Theory]
    [InlineData(812.4f, "812m")]
    [InlineData(812.5f, "813m")]
    public void The_distance_is_rounded_to_whole_metres(float distance, string shown)
    {
        using var h = new GameHarness();
        h.Record.tutorial[0] = true;
        h.StartRun();
        h.Run.invincibleState = true;
        h.Run.distance = distance;
        h.Press("SettingButton");
        h.Press("GiveUpButton");
        Assert.Equal(shown, h.Run.result_currentDistance!.Text);
    }

    [Fact]
    public void Passing_two_gates_at_once_raises_the_gate_level_by_two_and_plays_the_unlock_sound()
    {
        using var h = new GameHarness();
        h.Record.tutorial[0] = true;
        h.StartRun();
        var gm = h.Run;
        gm.invincibleState = true;
        // One metre past the second gate, so a single run clears the gates at index 0 and 1. The
        // level rises to 2 and the result names the gate at index 2 as the next.
        gm.distance = gm.nextGateDistance[1] + 1f;
        h.Audio.Played.Clear();
        h.Press("SettingButton");
        h.Press("GiveUpButton");
        Assert.Equal(2, h.Record.gateLevel);
        Assert.True(gm.result_equippedmentUnlockText!.Enabled);
        // This static flag is what makes the next scene load show the unlock notice.
        Assert.True(GameManager.unlockPanelOpen);
        Assert.Contains(h.Audio.Played, p => p.Clip == "result1");
        Assert.Equal(gm.nextGateDistance[2].ToString("0") + "m", gm.result_nextLevelDistance!.Text);
    }

    [Theory]
    [InlineData(3, "解锁所有的东西！")]
    [InlineData(0, "Unlock All Stuff!")]
    [InlineData(1, "모든 아이템을 열었습니다!")]
    public void At_the_last_gate_the_next_gate_reads_all_unlocked(int language, string text)
    {
        using var h = new GameHarness();
        SaveAndLoad.languageNum = language;
        h.Record.tutorial[0] = true;
        // Starting at the highest level leaves no further gate distance to show, so the label
        // falls back to a sentence in the player's language.
        h.Record.gateLevel = h.Run.gateMaxLevel;
        h.StartRun();
        h.Run.invincibleState = true;
        h.Press("SettingButton");
        h.Press("GiveUpButton");
        Assert.Equal(text, h.Run.result_nextLevelDistance!.Text);
    }

    /// <summary>Loads the game scene again on a record with these plays and play time, as the next run's set-up.</summary>
    private static GameHarness SetUpAfter(int plays, float seconds, bool alreadyShown = false)
    {
        var h = new GameHarness();
        h.Record.tutorial[0] = true;
        h.Record.playNumber = plays;
        h.Record.sumOfPlayTime = seconds;
        h.Record.reviewPanelOpen = alreadyShown;
        // The prompt is decided while the scene sets itself up, so the record has to be filled
        // before this load.
        h.World.LoadScene(1);
        h.Step(2);
        return h;
    }

    /// <summary>
    /// Both conditions must hold: 7 plays fail despite ten hours, 8 plays fail at 599 seconds and
    /// pass at exactly 600. The last row meets both but was shown before.
    /// </summary>
    [Theory]
    [InlineData(7, 36000f, false, false)]
    [InlineData(8, 599f, false, false)]
    [InlineData(8, 600f, false, true)]
    [InlineData(40, 9000f, true, false)]
    public void The_rating_prompt_waits_for_the_eighth_play_and_ten_minutes_and_shows_once(int plays, float seconds, bool alreadyShown, bool shown)
    {
        using var h = SetUpAfter(plays, seconds, alreadyShown);
        Assert.Equal(shown, h.App.IsShowing("ReviewPanel"));
        // Showing the prompt sets the flag in the record, whichever answer is given later.
        Assert.Equal(shown || alreadyShown, h.Record.reviewPanelOpen);
        if (!shown) return;
        // The counts still qualify on this second load, so only the flag can keep the prompt away.
        h.World.LoadScene(1);
        h.Step(2);
        Assert.False(h.App.IsShowing("ReviewPanel"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rating_prompt_says_its_texts_and_yes_opens_the_store_page(bool yes)
    {
        using var h = SetUpAfter(8, 600f);
        var texts = h.App.Content.Texts;
        int lang = SaveAndLoad.languageNum;
        Assert.Equal(texts["reviewQuestion"].For(lang), h.Run.reviewExplanationText!.Text);
        Assert.Equal(texts["reviewYes"].For(lang), h.Run.yesReviewText!.Text);
        Assert.Equal(texts["reviewNo"].For(lang), h.Run.noReviewText!.Text);
        var opener = (RecordingAddressOpener)h.World.Services.Opener;
        h.Audio.Played.Clear();
        h.Press(yes ? "YesReviewButton" : "NoReviewButton");
        Assert.False(h.App.IsShowing("ReviewPanel"));
        Assert.Contains(h.Audio.Played, p => p.Clip == "click");
        // "Yes" opens exactly one page and "no" opens none. The opener records addresses, so the
        // test can compare them.
        Assert.Equal(yes ? [h.App.Content.Services.review.storePage] : Array.Empty<string>(), opener.Opened);
    }

    [Fact]
    public void The_unlock_notice_waits_for_the_shop_tutorial_then_shows_once()
    {
        using var h = new GameHarness();
        h.Record.tutorial[0] = true;
        // With the shop tutorial undone the notice must be held back, and the static flag must
        // stay set so that it is not lost.
        h.Record.tutorial[1] = false;
        GameManager.unlockPanelOpen = true;
        h.World.LoadScene(1);
        h.Step(2);
        Assert.False(h.App.IsShowing("UnlockPanel"));
        Assert.True(GameManager.unlockPanelOpen);

        h.Record.tutorial[1] = true;
        h.World.LoadScene(1);
        h.Step(2);
        Assert.True(h.App.IsShowing("UnlockPanel"));
        // Showing the notice uses up the flag, which is why the later load brings nothing.
        Assert.False(GameManager.unlockPanelOpen);
        Assert.Equal(h.App.Content.Texts["unlockNotice"].For(SaveAndLoad.languageNum), h.Run.unlockText!.Text);
        h.Press("CloseUnlockButton");
        Assert.False(h.App.IsShowing("UnlockPanel"));

        h.World.LoadScene(1);
        h.Step(2);
        Assert.False(h.App.IsShowing("UnlockPanel"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_advert_limit_notice_is_korean_for_korean_and_english_for_every_other_language(int language)
    {
        using var h = new GameHarness();
        SaveAndLoad.languageNum = language;
        h.Run.OpenAdsErrorPanel();
        h.Step();
        Assert.True(h.App.IsShowing("AdsErrorPanel"));
        var notice = h.App.Content.Texts["adsError"];
        // If both texts were equal, the comparison below would pass whichever language had been
        // picked.
        Assert.NotEqual(notice.eng, notice.kor);
        Assert.Equal(language == 1 ? notice.kor : notice.eng, h.Run.adsErrorText!.Text);
        Assert.Contains('\n', h.Run.adsErrorText.Text);
        h.Press("CloseAdsErrorButton");
        Assert.False(h.App.IsShowing("AdsErrorPanel"));
    }

    /// <summary>
    /// Fills the allowance with finished videos, checks the refusal, then moves the clock until
    /// exactly one place is free again.
    /// </summary>
    [Fact]
    public void Past_the_day_s_videos_the_notice_shows_instead_and_a_day_later_videos_play_again()
    {
        using var h = new GameHarness();
        h.Record.tutorial[0] = true;
        var video = Video(h);
        int limit = h.App.Content.Services.rewardVideo.viewsPerWindow;
        // the count is of videos watched to the end: shorten them, the count is what is tried here
        video.seconds = 0.05f;
        int rewards = 0;
        // one closed early counts for nothing
        Assert.True(AdFrame.Of(h.World)!.ShowRewardedVideo(() => rewards++));
        // Abandoning this one must use up no place, otherwise the last turn of the loop would be
        // refused.
        h.Press("RewardVideoCloseButton");
        for (int i = 0; i < limit; i++)
        {
            Assert.True(AdFrame.Of(h.World)!.ShowRewardedVideo(() => rewards++), $"video {i + 1} did not play");
            Assert.True(h.StepUntil(() => !video.IsPlaying, 60));
            // Spaces the views ten minutes apart, so that they leave the window one by one and not
            // together.
            h.Clock.Advance(TimeSpan.FromMinutes(10));
        }
        Assert.Equal(limit, rewards);

        bool closed = false;
        Assert.False(AdFrame.Of(h.World)!.ShowRewardedVideo(() => rewards++, () => closed = true));
        h.Step();
        Assert.True(h.App.IsShowing("AdsErrorPanel"));
        Assert.False(video.IsPlaying);
        // A refusal is not a closed video: the notice appears and the second callback stays
        // uncalled.
        Assert.False(closed);
        h.Press("CloseAdsErrorButton");

        // the first view leaves the window 24 hours after it was watched
        h.Clock.Advance(TimeSpan.FromHours(h.App.Content.Services.rewardVideo.windowHours) - TimeSpan.FromMinutes(10 * limit) + TimeSpan.FromMinutes(1));
        // The clock now stands one minute past the window counted from the first view, while the
        // second view has nine minutes left. That frees one place, used here, and the next request
        // is refused again.
        Assert.True(AdFrame.Of(h.World)!.ShowRewardedVideo(() => rewards++));
        Assert.True(h.StepUntil(() => !video.IsPlaying, 60));
        Assert.Equal(limit + 1, rewards);
        Assert.False(AdFrame.Of(h.World)!.ShowRewardedVideo(() => rewards++));
    }

    [Fact]
    public void Over_the_limit_the_boxes_offer_opens_the_notice_over_the_result()
    {
        using var h = EndedWith(boxes: 1);
        var video = Video(h);
        video.seconds = 0.05f;
        int limit = h.App.Content.Services.rewardVideo.viewsPerWindow;
        for (int i = 0; i < limit; i++)
        {
            // The loop only uses up the allowance, so no reward callback is passed.
            AdFrame.Of(h.World)!.ShowRewardedVideo(null);
            Assert.True(h.StepUntil(() => !video.IsPlaying, 60));
        }
        h.Press("FoundBoxYesButton");
        // A refused video must not strand the player: the offer gives way to the result, with the
        // notice on top and no boxes opened.
        Assert.True(h.App.IsShowing("AdsErrorPanel"));
        Assert.True(h.App.IsShowing("ResultPanel"));
        Assert.False(h.App.IsShowing("ShowBoxPanel"));
        // The notice covers the restart button until it is closed, so it has to be dismissed
        // before the restart check.
        Assert.Null(h.App.FindButton("RestartButton"));
        h.Press("CloseAdsErrorButton");
        RestartAndCheckThePauseIsUndone(h);
    }

    [Theory]
    [InlineData("RankButton", false)]
    [InlineData("ResultRankButton", true)]
    public void The_leaderboard_buttons_click_and_post_the_best_distance(string button, bool fromResult)
    {
        using var h = new GameHarness();
        h.Record.tutorial[0] = true;
        h.Record.farthestDistance = 1234.6f;
        var gpgs = GPGSManager.Instance!;
        if (fromResult)
        {
            h.StartRun();
            h.Run.invincibleState = true;
            h.Press("SettingButton");
            h.Press("GiveUpButton");
        }
        else h.CloseTitle();
        // Signing in takes some steps after launch, and the post checked below depends on it.
        Assert.True(h.StepUntil(() => gpgs.isLogin, 600), "never signed in");
        h.Audio.Played.Clear();
        h.Press(button);
        Assert.Contains(h.Audio.Played, p => p.Clip == "click");
        // The distance is posted as whole metres with the fraction cut off, not rounded: 1234.6
        // becomes 1234.
        Assert.Equal((long)h.Record.farthestDistance, gpgs.LastPosted);
        Assert.True(h.App.IsShowing("LeaderboardPanel"));
    }
}

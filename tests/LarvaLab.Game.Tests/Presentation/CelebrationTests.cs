/*
 * Drives a live game through GameHarness: a test writes distances, experience or record fields
 * directly, steps frames, and then reads the named UI and world objects to see what the
 * celebration did. Waits are taken from the presentation content plus 0.1 seconds, so retuned
 * timings carry over to the tests. The harness tests start from AfterFirstRun and set the record
 * before StartRun. The last test needs no game and calls the number parser of the count-up label
 * directly.
 */
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Tests.Presentation;

/// <summary>The gate banner, the new-record flash, the level-up pop and glow, and the result's count-up and confetti.</summary>
public class CelebrationTests
{
    /// <summary>
    /// Marks the first-run tutorial as done before a run starts, so its panels and pauses stay out
    /// of the celebrations. The caller owns the harness and disposes it.
    /// </summary>
    private static GameHarness AfterFirstRun()
    {
        var h = new GameHarness();
        h.Record.tutorial[0] = true;
        return h;
    }

    /// <summary>
    /// The counting component sits on GateCelebration, apart from the GateBanner object that
    /// IsShowing asks about. Its Shown count still tells how often the banner came up after it has
    /// gone.
    /// </summary>
    private static GateBanner Gates(GameHarness h) => h.World.Find("GateCelebration")!.GetComponent<GateBanner>()!;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void Reaching_the_next_uncredited_gate_shows_its_number_once_and_changes_nothing_of_the_run(int gateLevel, int expectedGate)
    {
        using var h = AfterFirstRun();
        h.Record.gateLevel = gateLevel;
        h.StartRun();
        var gm = h.Run;
        gm.invincibleState = true;
        // The record's gateLevel is the zero-based index of the next gate: level 2 reads
        // nextGateDistance[2], and the banner must then say 3.
        float gate = gm.nextGateDistance[gateLevel];
        // Ten frames from 20 short of the gate must not reach it, so a banner here would have come
        // too early.
        gm.distance = gate - 20f;
        h.Step(10);
        Assert.False(h.App.IsShowing("GateBanner"));

        gm.distance = gate;
        h.Step();
        Assert.True(h.App.IsShowing("GateBanner"));
        string number = expectedGate.ToString();
        Assert.Contains(number, h.World.Find("GateBannerText")!.GetComponent<Label>()!.Text);
        // Showing the banner must not credit the gate: the record still holds the level it had at
        // the start.
        Assert.Equal(gateLevel, h.Record.gateLevel);
        Assert.True(gm.distance >= gate);

        h.StepSeconds(h.App.Content.Presentation.gateBanner.showSeconds + 0.1f);
        Assert.False(h.App.IsShowing("GateBanner"));
        Assert.Equal(1, Gates(h).Shown);
        // The distance is still past the gate in these 30 frames, so a banner that only compared
        // distances would come up again.
        h.Step(30);
        Assert.Equal(1, Gates(h).Shown);
    }

    [Fact]
    public void A_jump_over_several_gates_shows_one_banner_with_the_last_gate()
    {
        using var h = AfterFirstRun();
        h.StartRun();
        var gm = h.Run;
        gm.invincibleState = true;
        // Index 2 is the third gate, so one step crosses gates 1, 2 and 3 together.
        gm.distance = gm.nextGateDistance[2] + 1f;
        h.Step();
        Assert.Equal(1, Gates(h).Shown);
        Assert.Contains("3", h.World.Find("GateBannerText")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_record_flashes_once_when_the_run_passes_the_best_distance_and_not_in_a_first_run()
    {
        using var h = AfterFirstRun();
        var flash = h.World.Find("RecordCelebration")!.GetComponent<RecordFlash>()!;
        h.Record.farthestDistance = 50f;
        h.StartRun();
        var gm = h.Run;
        gm.invincibleState = true;
        Assert.False(flash.Flashed);
        gm.distance = 51f;
        h.Step();
        Assert.True(flash.Flashed);
        Assert.True(h.App.IsShowing("RecordFlashText"));
        // The stored best stays at 50 while the run stands at 51, so later frames also exceed it
        // and the flash must remember that it has been shown.
        Assert.Equal(50f, h.Record.farthestDistance);
        h.StepSeconds(h.App.Content.Presentation.recordFlash.seconds + 0.1f);
        Assert.False(h.App.IsShowing("RecordFlashText"));
        gm.distance = 500f;
        h.Step(10);
        Assert.False(h.App.IsShowing("RecordFlashText"));

        // A fresh harness, because this case needs a record to which no best distance was written;
        // otherwise 100 metres would count as beating one.
        using var first = AfterFirstRun();
        first.StartRun();
        first.Run.distance = 100f;
        first.Step(5);
        Assert.False(first.World.Find("RecordCelebration")!.GetComponent<RecordFlash>()!.Flashed);
    }

    [Fact]
    public void A_level_gained_pops_the_badge_and_lights_the_glow_behind_the_body_then_both_settle()
    {
        using var h = AfterFirstRun();
        h.StartRun();
        var gm = h.Run;
        var badge = h.World.Find("LevelBadge")!.GetComponent<UiElement>()!;
        var glow = h.World.FindIncludingInactive("LevelGlow")!.GetComponent<SpriteRenderer>()!;
        var body = gm.bodySprite!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(0f, glow.Tint.A);
        // The experience goes straight into the field, so SetExp has to be called to turn it into
        // a level.
        gm.currentExp = 1e6f;
        gm.SetExp();
        var look = h.App.Content.Presentation.levelUp;
        // Half the pop time catches the badge while enlarged; the bounds below are loose, so the
        // exact curve may change.
        h.StepSeconds(look.popSeconds * 0.5f);
        Assert.True(badge.Scale > 1.1f);
        Assert.True(glow.Tint.A > 0.1f);
        Assert.True(glow.SortingOrder < body.SortingOrder);
        // Half a pop has already passed, so waiting for the longer of the two durations ends both,
        // and the rest values can be compared exactly.
        h.StepSeconds(Math.Max(look.popSeconds, look.glowSeconds));
        Assert.Equal(1f, badge.Scale);
        Assert.Equal(0f, glow.Tint.A);
    }

    [Fact]
    public void The_result_counts_distance_and_gold_up_to_the_texts_and_recounts_a_doubled_gold()
    {
        using var h = AfterFirstRun();
        h.StartRun();
        var gm = h.Run;
        gm.invincibleState = true;
        gm.distance = 812.4f;
        gm.sumOfGoldThisRound = 57;
        h.Press("SettingButton");
        h.Press("GiveUpButton");
        var distance = h.World.Find("ResultDistanceShown")!.GetComponent<Label>()!;
        var gold = h.World.Find("ResultGoldShown")!.GetComponent<Label>()!;
        // The run's own label holds the final text at once, while the separate Shown label counts
        // towards it.
        Assert.Equal("812m", gm.result_currentDistance!.Text);
        h.Step(3);
        Assert.NotEqual("812m", distance.Text);
        Assert.EndsWith("m", distance.Text);

        h.StepSeconds(h.App.Content.Presentation.countUp.seconds + 0.1f);
        Assert.Equal("812m", distance.Text);
        Assert.Equal("57", gold.Text);

        // Changing the source text starts a new count. From 57 to 114, a value of 57 to 113 after
        // three frames proves that it goes on from the shown number and has not jumped to the end.
        gm.result_GoldText!.Text = "114";
        h.Step(3);
        Assert.InRange(int.Parse(gold.Text), 57, 113);
        h.StepSeconds(h.App.Content.Presentation.countUp.seconds + 0.1f);
        Assert.Equal("114", gold.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Confetti_falls_on_the_result_only_when_a_gate_was_passed(bool passGate)
    {
        using var h = AfterFirstRun();
        h.StartRun();
        var gm = h.Run;
        gm.invincibleState = true;
        // Five metres past the first gate against 100 metres, which leaves that gate unpassed.
        gm.distance = passGate ? gm.nextGateDistance[0] + 5f : 100f;
        h.Press("SettingButton");
        h.Press("GiveUpButton");
        Assert.True(h.App.IsShowing("ResultPanel"));
        Assert.Equal(passGate, h.App.IsShowing("ConfettiParticle"));
        if (!passGate) return;
        var rain = h.World.Find("ConfettiParticle")!.GetComponent<ConfettiRain>()!;
        Assert.True(rain.Playing);
        h.StepSeconds(h.App.Content.Presentation.confetti.seconds + 0.1f);
        Assert.False(rain.Playing);
    }

    [Theory]
    [InlineData("812m", true, 812, "m")]
    [InlineData("0", true, 0, "")]
    [InlineData("解锁所有的东西！", false, 0, "解锁所有的东西！")]
    public void A_count_reads_the_leading_number_and_keeps_the_rest_as_its_unit(string text, bool number, double value, string unit)
    {
        Assert.Equal(number, CountUpLabel.TryParse(text, out double v, out string u));
        // The value is compared only on success, but the unit in both cases: text without a
        // leading number must come back whole.
        if (number) Assert.Equal(value, v);
        Assert.Equal(unit, u);
    }
}

/*
 * Plays through the speed boosts of a run: the puff with its charges and button, the start boost
 * from a consumable and the mother-maggot boost. A GameHarness runs the whole game, and the tests
 * step it in game time and read the state from GameManager. Each boost sets its own state flag
 * along with invincibleState and raises the static playerMoveSpeed, and its end must bring the
 * speed back to moveSpeed. Time checks are placed a little before or after a limit, so that they
 * do not depend on the exact frame.
 */
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Tests;

/// <summary>The puff skill, its charging and button, the start boost and the mother-maggot boost.</summary>
public class BoostTests
{
    /// <summary>
    /// Counts all sounds played so far by this harness, so callers compare the number before and
    /// after an action.
    /// </summary>
    private static int BoosterSounds(GameHarness h) => h.Audio.Played.Count(p => p.Clip.StartsWith("booster", StringComparison.Ordinal));

    [Fact]
    public void A_puff_rushes_at_booster_speed_for_its_time_less_half_a_second_then_eases_back()
    {
        using var h = GameHarness.Started();
        var gm = h.Run;
        gm.increasePuffTime = 0.2f;
        float puffTime = h.App.Content.Tuning.run.puffTime;
        // The raise of 0.2 lengthens the puff by a fifth, and the last half second is kept for
        // easing. A puffTime of 3, say, would give 3 × 1.2 − 0.5 = 3.1 s at full speed.
        float full = puffTime * 1.2f - 0.5f;
        int charges = gm.currentPuffNumber;
        h.Press("PuffButton");
        Assert.Equal(charges - 1, gm.currentPuffNumber);
        Assert.True(gm.puffState && gm.invincibleState);
        // The puffed body and the skill set swap places: one is shown while the other is hidden,
        // and the end of the puff swaps them back.
        Assert.True(gm.puff!.ActiveSelf);
        Assert.False(gm.playerSkillSet!.ActiveSelf);
        Assert.True(gm.boosterEffect!.ActiveSelf);
        // A tenth of a second before the easing starts, so the speed must still be exactly the
        // booster's.
        h.StepSeconds(full - 0.1f);
        Assert.Equal(gm.boosterSpeed, GameManager.playerMoveSpeed);
        // Now 0.25 s past full speed, about halfway through the easing. The speed must be at least
        // 0.5 away from both ends.
        h.StepSeconds(0.35f);
        Assert.InRange(GameManager.playerMoveSpeed, gm.moveSpeed + 0.5f, gm.boosterSpeed - 0.5f);
        // 0.55 s past full speed, just after the half second of easing is over.
        h.StepSeconds(0.3f);
        Assert.False(gm.puffState || gm.invincibleState);
        Assert.Equal(gm.moveSpeed, GameManager.playerMoveSpeed);
        Assert.False(gm.puff.ActiveSelf);
        Assert.True(gm.playerSkillSet.ActiveSelf);
        Assert.False(gm.boosterEffect.ActiveSelf);
    }

    /// <summary>
    /// Each text is compared literally in the test below. One that matches no branch there would
    /// leave the puff allowed and fail the test.
    /// </summary>
    public static TheoryData<string> PuffRefused => ["no charge", "before the run", "during a boost", "puff tutorial"];

    [Theory]
    [MemberData(nameof(PuffRefused))]
    public void The_puff_button_does_nothing_and_plays_no_sound(string when)
    {
        using var h = new GameHarness { AutoPickCards = false };
        if (when != "before the run") h.StartRun();
        var gm = h.Run;
        // The other cases get a charge, so that an empty store cannot be the reason for the
        // refusal.
        gm.currentPuffNumber = when == "no charge" ? 0 : 1;
        if (when == "during a boost") gm.boostState = true;
        // A static flag that does not belong to this harness, so it is put back at the end for the
        // tests that follow.
        if (when == "puff tutorial") TutorialManager.puffTutorial = true;
        int sounds = BoosterSounds(h);
        int charges = gm.currentPuffNumber;
        // Called directly, so the refusal must come from the method itself and not from a hidden
        // or covered button.
        gm.ClickPuffButton();
        h.Step();
        Assert.False(gm.puffState);
        Assert.Equal(charges, gm.currentPuffNumber);
        Assert.Equal(sounds, BoosterSounds(h));
        TutorialManager.puffTutorial = false;
    }

    [Fact]
    public void Charging_fills_the_gauge_to_a_second_charge_and_stops_at_the_most()
    {
        using var h = GameHarness.Started();
        var gm = h.Run;
        gm.initExp = float.PositiveInfinity; // no level-up pauses the run meanwhile
        gm.maxPuffNumber = 2;
        gm.currentPuffNumber = 1;
        // Starts the gauge empty, so half of puffChargeTime must fill it to a half.
        gm.currentPuffChargeTime = 0f;
        h.StepSeconds(gm.puffChargeTime / 2f);
        Assert.Equal(0.5f, gm.puffGuageImage!.FillAmount, 1);
        // The extra 0.05 s carries the charge safely over the full time, which turns the gauge
        // into a second charge.
        h.StepSeconds(gm.puffChargeTime / 2f + 0.05f);
        Assert.Equal(2, gm.currentPuffNumber);
        Assert.Equal("2", gm.puffNumberText!.Text);
        // At the maximum of 2 no time is gathered: both the timer and the gauge stay at zero
        // however long the run goes on.
        h.StepSeconds(3f);
        Assert.Equal(0f, gm.currentPuffChargeTime);
        Assert.Equal(0f, gm.puffGuageImage.FillAmount);
    }

    [Theory]
    [InlineData(100f, 50f)]
    [InlineData(500f, 100f)]
    [InlineData(250f, 75f)]
    public void The_start_boost_speed_is_three_tenths_of_the_distance_held_between_booster_speed_and_100(float distance, float speed)
    {
        Assert.Equal(speed, GameManager.StartBoostSpeed(distance, 50f), 3);
    }

    [Fact]
    public void The_start_further_item_dashes_to_its_distance_and_a_tenth_of_a_metre_starts_no_boost()
    {
        using (var h = new GameHarness { AutoPickCards = false })
        {
            // The item and its distance must be set before StartRun, which is where the boost is
            // decided.
            h.Record.consumableItem[0] = 1;
            h.Run.consumableStartFurtherDistance = 250f;
            h.StartRun();
            var gm = h.Run;
            Assert.True(gm.boostState && gm.invincibleState);
            Assert.Equal(75f, GameManager.playerMoveSpeed, 3);
            Assert.True(gm.puff!.ActiveSelf);
            Assert.True(h.StepUntil(() => !gm.boostState, 60 * 20));
            // The boost ends once the distance is reached. At such a speed it passes the mark
            // somewhat, hence the 20 allowed above it.
            Assert.InRange(gm.distance, 250f, 270f);
            Assert.Equal(gm.moveSpeed, GameManager.playerMoveSpeed);
            Assert.False(gm.invincibleState);
        }
        using (var h = new GameHarness { AutoPickCards = false })
        {
            h.Record.consumableItem[0] = 1;
            // The item is owned as before, so only the tiny distance can keep the boost from
            // starting.
            h.Run.consumableStartFurtherDistance = 0.1f;
            h.StartRun();
            Assert.False(h.Run.boostState);
            Assert.Equal(h.Run.moveSpeed, GameManager.playerMoveSpeed);
        }
    }

    [Fact]
    public void The_mother_maggot_boost_runs_at_30_without_the_puffed_body_and_its_end_opens_a_deferred_choice()
    {
        using var h = GameHarness.Started();
        var gm = h.Run;
        gm.MotherMaggotBoostStart();
        Assert.True(gm.motherMaggotSummonState && gm.invincibleState);
        Assert.Equal(30f, GameManager.playerMoveSpeed);
        Assert.True(gm.boosterEffect!.ActiveSelf);
        Assert.False(gm.puff!.ActiveSelf);
        h.Step(3);
        Assert.Contains(h.Audio.Played, p => p.Clip == SoundManager.Instance!.motherMaggotClip);
        // A level gained during the boost opens no choice at once. It is counted in
        // tempChoiceCardNumber and waits for the end of the boost.
        h.LevelUp();
        Assert.Equal(1, gm.tempChoiceCardNumber);
        gm.MotherMaggotBoostEnd();
        Assert.False(gm.motherMaggotSummonState || gm.invincibleState);
        Assert.Equal(gm.moveSpeed, GameManager.playerMoveSpeed);
        // The deferred choice opens a moment after the end and not in the same call, so the panel
        // is looked for after 0.55 s.
        h.StepSeconds(0.55f);
        Assert.True(h.Cards.IsCardPanelShowing);
    }

    [Fact]
    public void The_puff_key_works_as_the_button_and_not_while_the_pause_menu_covers_it()
    {
        using var h = GameHarness.Started();
        var gm = h.Run;
        // With a charge at hand, only the pause menu can be what stops the first key press.
        gm.currentPuffNumber = 1;
        gm.ClickSettingButton();
        h.Step();
        h.World.Input.PressAction(InputActions.Puff);
        h.Step();
        Assert.False(gm.puffState);
        gm.ClickResumeButton();
        h.Step();
        h.World.Input.PressAction(InputActions.Puff);
        h.Step();
        Assert.True(gm.puffState);
    }

    [Fact]
    public void A_press_on_the_puff_button_does_not_steer_the_creature()
    {
        using var h = GameHarness.Started();
        var player = h.Run.player!;
        // Without a charge the press cannot start a puff, so any movement would come from
        // steering.
        h.Run.currentPuffNumber = 0;
        h.StepSeconds(1f);
        // The height after a second without input. Both checks below compare with this one value.
        float y = player.Position.Y;
        var button = h.World.Find("PuffButton")!.GetComponent<Engine.Ui.Button>()!;
        h.World.Input.SetPointer(true, button.Rect.Center);
        h.StepSeconds(0.5f);
        Assert.True(player.Position.Y <= y);
        // The pointer has to be released for a step, so that the next press is a new one and not
        // the button's press dragged away.
        h.World.Input.SetPointer(false);
        h.Step();
        // A point off the button. The same half second of holding now lifts the creature, which
        // shows that the button was what blocked it before.
        h.World.Input.SetPointer(true, new System.Numerics.Vector2(700, 600));
        h.StepSeconds(0.5f);
        Assert.True(player.Position.Y > y);
    }
}

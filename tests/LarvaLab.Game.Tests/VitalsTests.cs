/*
 * Covers the creature's health, experience and level-ups, the level flag and the text displays,
 * all through the run's GameManager. Most tests build a harness, write the manager's public fields
 * directly, then either call one method or let frames pass, and read the fields back. The drain
 * and experience formulas are static and are also checked on their own. Tests that depend on
 * running routines start the run first, while those that only call a method on the manager can
 * leave that out.
 */
using LarvaLab.Game.Creature;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Tests;

public class VitalsTests
{
    /// <summary>
    /// The growth is faster than linear: the 2000 m from 1000 to 3000 add 12.647, and the next 2000
    /// m add 15.784.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1000f, 6.309f)]
    [InlineData(3000f, 18.956f)]
    [InlineData(5000f, 34.740f)]
    public void Drain_per_tick_grows_with_distance(float distance, float expected)
    {
        Assert.Equal(expected, GameManager.DrainAt(1f, 0.005f, distance), 3);
    }

    [Fact]
    public void The_drain_routine_takes_its_amount_every_tenth_of_a_second_with_the_reduction()
    {
        using var h = new GameHarness();
        h.StartRun();
        var gm = h.Run;
        gm.decreaseHpDownSpeed = 0.2f;
        // The large health keeps the drain from ending the run, and the maximum is raised together
        // with the current value.
        gm.maxHealth = gm.currentHealth = 100000f;
        gm.distance = 1000f;
        h.StepSeconds(1.2f);
        float before = gm.currentHealth;
        float drain = gm.CurrentHealthDecreaseAmount;
        // Six frames are a tenth of a second and so hold one tick.
        h.Step(6);
        // the drain of the distance reached by now, a little past 1000 m, at the content's rates
        Assert.InRange(drain, GameManager.DrainAt(gm.basicHealthDecreaseAmount, gm.healthDecreaseAmountIncreaseSpeed, 1000f),
            GameManager.DrainAt(gm.basicHealthDecreaseAmount, gm.healthDecreaseAmountIncreaseSpeed, 1015f));
        // CurrentHealthDecreaseAmount is the drain before the reduction, so a reduction of 0.2
        // leaves 0.8 of it. One decimal is enough here, since a float near 100000 moves in steps
        // of about 0.008.
        Assert.Equal(drain * 0.8f, before - gm.currentHealth, 1);
    }

    /// <summary>
    /// The rows fit (damage - defence) * multiple * (1 - syringe), with a floor of 1. The second
    /// gives (50 - 10) * 0.9 * 0.5 = 18; the first would be -5 and the last 0, and both cost 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 1f, 0f, 1f)]
    [InlineData(50f, 10f, 0.9f, 0.5f, 18f)]
    [InlineData(30f, 10f, 1f, 0f, 20f)]
    [InlineData(10f, 10f, 1f, 0f, 1f)]
    public void A_hit_costs_the_damage_beyond_defence_and_at_least_one(float damage, float defence, float multiple, float syringe, float cost)
    {
        using var h = new GameHarness();
        h.StartRun();
        var gm = h.Run;
        gm.defensePoint = defence;
        gm.multipleDefencePoint = multiple;
        gm.syringeDefencePoint = syringe;
        gm.currentHealth = 200f;
        gm.TakeDamage(damage);
        Assert.Equal(200f - cost, gm.currentHealth, 3);
        Assert.Contains(h.Audio.Played, p => p.Clip.StartsWith("enemyAttacked", StringComparison.Ordinal));
    }

    [Fact]
    public void While_invincible_there_is_no_drain_and_hits_do_nothing()
    {
        using var h = new GameHarness();
        h.StartRun();
        var gm = h.Run;
        gm.invincibleState = true;
        float hp = gm.currentHealth;
        h.StepSeconds(2);
        gm.TakeDamage(500);
        Assert.Equal(hp, gm.currentHealth);
        Assert.False(h.World.Find("BleedEffect")!.GetComponent<Engine.Rendering.ParticleEffect>()!.IsPlaying);
    }

    [Fact]
    public void A_hit_after_game_over_bleeds_and_costs_health_without_shake_or_sound()
    {
        using var h = new GameHarness();
        h.StartRun();
        var gm = h.Run;
        gm.gameOver = true;
        gm.currentHealth = 50f;
        // Sounds from the start of the run are dropped, so the later check sees only what the hit
        // plays.
        h.Audio.Played.Clear();
        var camera = h.World.MainCamera!.GameObject.LocalPosition;
        // Dividing by the multiple cancels it inside the hit, so the cost is 20 whatever defence
        // the content sets, and 50 falls to 30.
        gm.TakeDamage(gm.defensePoint + 20f / gm.multipleDefencePoint);
        h.Step();
        Assert.Equal(30f, gm.currentHealth, 3);
        Assert.True(h.World.Find("BleedEffect")!.GetComponent<Engine.Rendering.ParticleEffect>()!.IsPlaying);
        Assert.DoesNotContain(h.Audio.Played, p => p.Clip.StartsWith("enemyAttacked", StringComparison.Ordinal));
        Assert.Equal(camera, h.World.MainCamera!.GameObject.LocalPosition);
    }

    [Fact]
    public void Experience_gives_one_level_per_call_and_keeps_the_rest()
    {
        Assert.Equal(new[] { 10f, 20.9f, 32.761f, 45.647f, 59.626f, 74.771f },
            Enumerable.Range(0, 6).Select(l => MathF.Round(GameManager.NeedExp(10f, l), 3)).ToArray());
        using var h = new GameHarness();
        var gm = h.Run;
        var cards = h.World.Find("CardManager")!.GetComponent<CardManager>()!;
        // The first level needs 10, so 0.5 is left over and the bar shows it as a share of the
        // next need, 20.9.
        gm.currentExp = 10.5f;
        gm.SetExp();
        Assert.Equal(1, gm.Level);
        Assert.Equal(0.5f, gm.currentExp, 4);
        Assert.Equal(0.5f / 20.9f, gm.expBar!.FillAmount, 4);
        gm.currentExp = 60f; // enough for two levels (20.9 + 32.761)
        // One call takes one level even when more is affordable: 60 - 20.9 leaves 39.1 at level 2,
        // and the second call takes 32.761 and leaves 6.339 at level 3.
        gm.SetExp();
        Assert.Equal(2, gm.Level);
        gm.SetExp();
        Assert.Equal(3, gm.Level);
        // the first level opened the panel; the two gained while it is up wait for it to close
        Assert.Equal(1, cards.CardChoicesOffered);
        Assert.Equal(2, gm.tempChoiceCardNumber);
    }

    [Fact]
    public void A_level_up_during_a_blocking_state_is_deferred_and_opened_half_a_second_after()
    {
        using var h = new GameHarness();
        h.StartRun();
        var gm = h.Run;
        var cards = h.World.Find("CardManager")!.GetComponent<CardManager>()!;
        // The puff state blocks the card panel, so the level is gained but its choice is only
        // counted in tempChoiceCardNumber.
        gm.puffState = true;
        gm.currentExp = 10f;
        gm.SetExp();
        Assert.Equal(1, gm.tempChoiceCardNumber);
        Assert.Equal(0, cards.CardChoicesOffered);
        gm.puffState = false;
        // Clearing the state alone is not relied on here; the routine is started by hand, and the
        // checks at 0.4 s and 0.6 s bracket its half-second wait.
        gm.StartRoutine(gm.CheckRemainTempChoiceCardNumber());
        h.StepSeconds(0.4f);
        Assert.Equal(0, cards.CardChoicesOffered);
        h.StepSeconds(0.2f);
        Assert.Equal(1, cards.CardChoicesOffered);
        Assert.Equal(0, gm.tempChoiceCardNumber);
    }

    [Fact]
    public void The_level_flag_is_placed_fifteen_metres_before_the_gate()
    {
        using var h = new GameHarness();
        h.StartRun();
        var gm = h.Run;
        gm.nextGateDistance[0] = 500f;
        gm.invincibleState = true;
        Assert.True(h.StepUntil(() => h.World.Find("LevelFlag") is not null, 60 * 120));
        // The gate at 500 m puts the flag at 485 m; the upper bound allows a fifth of a second of
        // travel before it is noticed.
        Assert.InRange(gm.distance, 485f, 485f + gm.moveSpeed * 0.2f);
        Assert.Equal(1, gm.TempGateLevel);
        Assert.Equal(11f, h.World.Find("LevelFlag")!.Position.X, 0);
    }

    /// <summary>
    /// The halves tell this rounding from rounding to even, which would turn 300.5 into 300 and 2.5
    /// into 2. At game over only the current value becomes zero; the maximum is still rounded as
    /// before.
    /// </summary>
    [Theory]
    [InlineData(300.5f, 120.5f, "121/301", "0/301")]
    [InlineData(301.5f, 2.5f, "3/302", "0/302")]
    [InlineData(299.49f, 0.49f, "0/299", "0/299")]
    public void Health_rounds_halves_up_in_play_and_at_game_over_alike(float max, float current, string inPlay, string atGameOver)
    {
        using var h = new GameHarness();
        var gm = h.Run;
        gm.maxHealth = max;
        gm.currentHealth = current;
        gm.SetHealthText();
        Assert.Equal(inPlay, gm.healthText!.Text);
        gm.gameOver = true;
        gm.SetHealthText();
        Assert.Equal(atGameOver, gm.healthText.Text);
    }

    [Fact]
    public void Displays_round_health_and_gold_and_show_zero_at_game_over()
    {
        using var h = new GameHarness();
        var gm = h.Run;
        gm.maxHealth = 300f;
        gm.currentHealth = 149.6f;
        gm.SetHealthText();
        Assert.Equal("150/300", gm.healthText!.Text);
        // The bar uses the exact health, not the rounded 150 shown in the text.
        Assert.Equal(149.6f / 300f, gm.healthBar!.FillAmount, 4);
        gm.currentHealth = -5f;
        gm.SetHealthText();
        Assert.Equal("0/300", gm.healthText.Text);
        // SetHealthText also writes the clamped value back, so calling it changes the health
        // itself and not just the display.
        Assert.Equal(0f, gm.currentHealth);
        // Gold is cut down to whole units, 1234.99 to 1234, while the distance below is rounded,
        // 12.6 to 13.
        h.Record.currentGold = 1234.99;
        gm.SetGoldText();
        Assert.Equal("1234", gm.goldText!.Text);
        gm.distance = 12.6f;
        gm.SetDistanceText();
        Assert.Equal("13m", gm.distanceText!.Text);
    }
}

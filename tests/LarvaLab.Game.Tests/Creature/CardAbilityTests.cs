/*
 * Applies cards through CardManager.ApplyCardAbility in a started run and reads the outcome from
 * GameManager, CardManager and the objects the card shows. The lasting effects share one
 * table-driven theory: a row names the card, how often it is taken, what to read and the expected
 * text, and the read value is turned into text before the two are compared. The other tests mostly
 * step the harness clock to just before and just after a moment when something is due. Where a
 * level-up would pause the run during such a wait, initExp is set to infinity first.
 */
using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Creature.Companions;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Tests;

/// <summary>What each card does when taken once or several times, and the two effects that run on their own.</summary>
public class CardAbilityTests
{
    private static void Take(CardManager cards, int card, int times)
    {
        // Goes straight to the card's effect, without the panel or its check for maximum levels,
        // so a card can be taken more often than a player could pick it.
        for (int i = 0; i < times; i++) cards.ApplyCardAbility(card);
    }

    private static float Amount(GameHarness h, int card) => h.App.Content.Cards.cards[card].increaseAmount;

    /// <summary>
    /// Degrees from 0 up to 360, taken from the local position. Atan2 gives -180 to 180, so 360 is
    /// added before the remainder: (0, -1) gives -90, which becomes 270.
    /// </summary>
    private static float Angle(GameObject o) => (MathF.Atan2(o.LocalPosition.Y, o.LocalPosition.X) * 180f / MathF.PI + 360f) % 360f;

    /// <summary>
    /// One digit for each slot in array order: "010" means that only the second object is active.
    /// </summary>
    private static string Shown(GameObject?[] set) => string.Concat(set.Select(o => o!.ActiveSelf ? "1" : "0"));

    /// <summary>
    /// Inactive objects are left out and the rest keep their slot order, so the text shows both how
    /// many are out and where each one stands.
    /// </summary>
    private static string Angles(GameObject?[] set) =>
        string.Join(",", set.Where(o => o!.ActiveSelf).Select(o => MathF.Round(Angle(o!)).ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>card, times taken, what is read, expected value ("amount^n" and "n*amount" read the card's content amount).</summary>
    public static TheoryData<int, int, string, string> Effects => new()
    {
        { 0, 1, "defence", "amount^1" },
        { 0, 2, "defence", "amount^2" },
        { 0, 2, "carapace", "carapace1" },
        { 1, 1, "drain", "amount^1" },
        { 1, 3, "drain", "amount^3" },
        { 2, 2, "healing", "2*amount" },
        { 3, 1, "experience", "1*amount" },
        { 4, 3, "goldDrops", "3*amount" },
        { 5, 1, "horns", "100" },
        { 5, 2, "horns", "010" },
        { 5, 3, "horns", "001" },
        { 5, 4, "horns", "001" },
        { 6, 2, "hedgehog", "hedgehog1" },
        { 7, 1, "tongueCoolTime", "10" },
        { 7, 2, "tongueCoolTime", "6" },
        { 7, 3, "tongueCoolTime", "3.6" },
        { 8, 1, "syringe", "syringe0" },
        { 10, 2, "rottenTime", "2.75" },
        { 12, 1, "magnetRadius", "radius[0]" },
        { 12, 2, "magnetRadius", "radius[1]" },
        { 12, 3, "magnetRadius", "radius[2]" },
        { 12, 4, "magnetRadius", "radiusPastTable" },
        { 12, 3, "magnetForce", "force" },
        { 12, 3, "magnetPart", "magnetPart2" },
        { 13, 2, "overseer", "1" },
        { 14, 1, "infestorCoolTime", "8" },
        { 14, 2, "infestorCoolTime", "4.8" },
        { 14, 3, "infestorCoolTime", "2.88" },
        { 15, 1, "teratomaAngles", "0" },
        { 15, 2, "teratomaAngles", "0,180" },
        { 15, 3, "teratomaAngles", "45,135,270" },
        { 15, 3, "teratoma", "111" },
        { 15, 4, "teratoma", "000" },
        { 16, 2, "spineAngles", "0,180" },
        { 16, 3, "spineAngles", "45,135,270" },
        { 17, 1, "motherMaggot", "1" },
        { 19, 2, "revives", "2*revivesPerCard" },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_card_changes_the_run_as_its_table_says(int card, int times, string what, string expected)
    {
        using var h = GameHarness.Started();
        var gm = h.Run;
        var cards = h.Cards;
        // Revives are compared as a difference, so the number a run starts with does not matter.
        int revivesBefore = gm.reviveNumber;
        Take(cards, card, times);
        // The level counts each application, even when the look no longer changes: horns taken
        // four times are at level 4 but still show "001", as they do at three.
        Assert.Equal(times, cards.cardProperty[card].currentCardLevel);
        string Sprite(GameObject? o) => o!.GetComponent<SpriteRenderer>()!.Sprite!.Id;
        // Where an object carries the effect, its value is read only while the object is active. A
        // card that sets a cool time or radius but forgets to show its object therefore yields
        // "hidden" and fails.
        string actual = what switch
        {
            "defence" => F(gm.multipleDefencePoint),
            "drain" => F(gm.multipleDecreaseHpDownSpeed),
            "healing" => F(gm.multipleIncreaseAdditionalHp),
            "experience" => F(gm.multipleIncreaseAdditionalExp),
            "goldDrops" => F(gm.multipleIncreaseGoldDropRate),
            "carapace" => cards.carpace!.ActiveSelf ? Sprite(cards.carpace) : "hidden",
            "hedgehog" => cards.hedgehog!.ActiveSelf ? Sprite(cards.hedgehog) : "hidden",
            "syringe" => cards.syringe!.ActiveSelf ? Sprite(cards.syringe) : "hidden",
            "horns" => Shown(cards.unicorn),
            "tongueCoolTime" => cards.tongue!.ActiveSelf ? F(cards.tongue.GetComponent<Tongue>()!.coolTime) : "hidden",
            "infestorCoolTime" => cards.infestor!.ActiveSelf ? F(cards.infestor.GetComponent<Infestor>()!.coolTime) : "hidden",
            "rottenTime" => F(cards.RottenMaggotRemainTime),
            "magnetRadius" => cards.magnet!.ActiveSelf ? F(cards.magnetCollider!.Radius) : "hidden",
            "magnetForce" => F(cards.magnet!.GetComponent<AttractionArea>()!.Force),
            "magnetPart" => cards.magnetSprite!.ActiveSelf ? Sprite(cards.magnetSprite) : "hidden",
            "overseer" => cards.overseer!.ActiveSelf ? "1" : "0",
            "teratoma" => Shown(cards.orbitingTeratoma),
            "teratomaAngles" => Angles(cards.orbitingTeratoma),
            "spineAngles" => Angles(cards.orbitingSpine),
            "motherMaggot" => cards.motherMaggot!.ActiveSelf && gm.motherMaggotSummonState && GameManager.playerMoveSpeed == 30f ? "1" : "0",
            "revives" => (gm.reviveNumber - revivesBefore).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => throw new ArgumentException(what),
        };
        float a = Amount(h, card);
        var magnet = h.App.Content.Cards.magnetCard;
        // Turns the table's shorthand into a value. For "amount^2", e[7..] is "2" and the content
        // amount is squared; for "3*amount", e[..^7] is "3"; for "radius[0]", e[7..^1] is "0". The
        // 15 in the revive case is the length of "*revivesPerCard". Text that matches no pattern,
        // such as "3.6" or "0,180", is compared as it stands.
        string want = expected switch
        {
            var e when e.StartsWith("amount^") => F(MathF.Pow(a, int.Parse(e[7..]))),
            var e when e.EndsWith("*amount") => F(int.Parse(e[..^7]) * a),
            var e when e.StartsWith("radius[") => F(magnet.radiusByLevel[int.Parse(e[7..^1])]),
            "radiusPastTable" => F(magnet.radiusPastTable),
            "force" => F(magnet.force),
            var e when e.EndsWith("*revivesPerCard") => (int.Parse(e[..^15]) * h.App.Content.Cards.reviveCard.revivesPerCard).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => expected,
        };
        Assert.Equal(want, actual);
    }

    /// <summary>
    /// Four decimals hide the rounding error of repeated float products, so a value multiplied down
    /// from 10 to 3.6 matches the literal "3.6" in the table. The invariant culture keeps the
    /// decimal point on machines that would write a comma.
    /// </summary>
    private static string F(float v) => MathF.Round(v, 4).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Taking_the_third_eye_again_fires_at_once_and_shortens_the_interval_from_3_75_to_2_25_seconds()
    {
        using var h = GameHarness.Started();
        var cards = h.Cards;
        h.Run.initExp = float.PositiveInfinity; // no level-up pauses the run meanwhile
        string shot = Game.Presentation.SoundManager.Instance!.playerShootClip;
        int Shots() => h.Audio.Played.Count(p => p.Clip == shot);
        // Shots are counted from here, so earlier plays of the same clip do not matter.
        int start = Shots();
        cards.ApplyCardAbility(11);
        Assert.Equal(start + 1, Shots());
        // Steps of 3.7 and then 0.1 seconds enclose the interval of 3.75: no new shot at 3.7, one
        // by 3.8.
        h.StepSeconds(3.7f);
        Assert.Equal(start + 1, Shots());
        h.StepSeconds(0.1f);
        Assert.Equal(start + 2, Shots());
        // Only about 0.05 seconds have passed since the last timed shot, so the shot seen here
        // comes from taking the card. The shorter interval runs from this moment and is enclosed
        // by 2.2 and 2.3 seconds.
        cards.ApplyCardAbility(11);
        Assert.Equal(start + 3, Shots());
        h.StepSeconds(2.2f);
        Assert.Equal(start + 3, Shots());
        h.StepSeconds(0.1f);
        Assert.Equal(start + 4, Shots());
    }

    [Fact]
    public void The_puff_refill_fills_every_charge_and_resets_the_charge_timer()
    {
        using var h = GameHarness.Started();
        var gm = h.Run;
        gm.maxPuffNumber = 3;
        gm.currentPuffNumber = 0;
        // Starts away from zero, so that the reset can be seen.
        gm.currentPuffChargeTime = 7f;
        h.Cards.ApplyCardAbility(20);
        Assert.Equal(3, gm.currentPuffNumber);
        Assert.Equal(0f, gm.currentPuffChargeTime);
        Assert.Equal("3", gm.puffNumberText!.Text);
    }

    // ------------------------------------------------------------------ syringe

    [Theory]
    // syringe cards taken → speed added, fraction taken off the following hits
    [InlineData(1, 5f, 0.4f)]
    [InlineData(2, 10f, 0.6f)]
    public void A_syringe_burst_adds_speed_that_falls_off_in_half_a_second_and_reduces_only_the_following_hits(int taken, float speedUp, float reduction)
    {
        using var h = GameHarness.Started();
        var gm = h.Run;
        var cards = h.Cards;
        gm.invincibleState = false;
        Take(cards, 8, taken);
        float before = gm.currentHealth;
        // The flat defence is added on top, so 40 is left once it has been taken off and only the
        // multiplier acts on that.
        float hit = gm.defensePoint + 40f;
        gm.TakeDamage(hit);
        float first = before - gm.currentHealth;
        // The hit that starts the burst is not reduced by it; only afterwards is
        // syringeDefencePoint set, for the hits that follow.
        Assert.Equal(gm.multipleDefencePoint * 40f, first, 3);
        Assert.True(cards.IsSyringeBursting);
        // the first frame's share of the added speed has already fallen off
        Assert.InRange(GameManager.playerMoveSpeed, gm.moveSpeed + speedUp * 0.96f, gm.moveSpeed + speedUp);
        Assert.Equal(reduction, gm.syringeDefencePoint, 4);

        h.StepSeconds(0.3f);
        // At 0.3 of 0.5 seconds an even fall leaves about 0.4 of the added speed: 2 of 5 for one
        // card, within the allowed 1.5 to 2.5.
        Assert.InRange(GameManager.playerMoveSpeed, gm.moveSpeed + speedUp * 0.3f, gm.moveSpeed + speedUp * 0.5f);
        before = gm.currentHealth;
        gm.TakeDamage(hit);
        // The same raw hit now costs less: with a reduction of 0.4 it takes 60 percent of what the
        // first one took.
        Assert.Equal(first * (1f - reduction), before - gm.currentHealth, 3);

        // This brings the total to 0.6 seconds, past the end of the burst, so speed and reduction
        // must be back at their resting values exactly.
        h.StepSeconds(0.3f);
        Assert.False(cards.IsSyringeBursting);
        Assert.Equal(gm.moveSpeed, GameManager.playerMoveSpeed);
        Assert.Equal(0f, gm.syringeDefencePoint);
    }

    [Fact]
    public void A_hit_during_the_puff_starts_no_syringe_burst()
    {
        using var h = GameHarness.Started();
        var gm = h.Run;
        var cards = h.Cards;
        cards.ApplyCardAbility(8);
        gm.ClickPuffButton();
        gm.invincibleState = false; // let the hit land although the puff runs
        gm.TakeDamage(50f);
        Assert.False(cards.IsSyringeBursting);
        // A burst would have changed the speed, so finding the puff's own speed untouched confirms
        // that none started.
        Assert.Equal(gm.boosterSpeed, GameManager.playerMoveSpeed);
    }

    // ------------------------------------------------------------------ rotten maggot

    [Fact]
    public void The_rotten_maggot_shows_at_once_blocks_hits_and_comes_back_every_twelve_seconds_unless_a_dash_runs()
    {
        using var h = GameHarness.Started();
        var gm = h.Run;
        var cards = h.Cards;
        gm.initExp = float.PositiveInfinity; // no level-up pauses the run meanwhile
        cards.ApplyCardAbility(10);
        float shows = cards.RottenMaggotRemainTime;
        Assert.True(cards.rottenMaggot!.ActiveSelf);
        Assert.True(cards.rottenMaggotInvincibile);
        float health = gm.currentHealth;
        gm.TakeDamage(80f);
        Assert.Equal(health, gm.currentHealth);

        h.StepSeconds(shows + 0.05f);
        Assert.False(cards.rottenMaggot.ActiveSelf);
        Assert.False(cards.rottenMaggotInvincibile);
        // With the 0.05 seconds already stepped this ends 11.95 seconds after the maggot hid, just
        // short of its return.
        h.StepSeconds(12f - 0.1f);
        Assert.False(cards.rottenMaggot.ActiveSelf);
        // The dash covers the moment the return is due, at 12 seconds. That turn is dropped and
        // not made up when the dash ends: the maggot stays hidden until the next one, about 24
        // seconds after it first hid.
        gm.boostState = true;
        h.StepSeconds(0.1f);
        Assert.False(cards.rottenMaggot.ActiveSelf);
        h.StepSeconds(11.5f);
        gm.boostState = false;
        Assert.False(cards.rottenMaggot.ActiveSelf);
        h.StepSeconds(0.6f);
        Assert.True(cards.rottenMaggot.ActiveSelf);
    }

    [Fact]
    public void A_hat_granting_a_card_past_its_sprite_list_keeps_the_last_look()
    {
        using var h = GameHarness.Started();
        var cards = h.Cards;
        int max = cards.cardProperty[0].maxCardLevel;
        // Two more than the maximum level pushes the level past the carapace sprites, where an
        // unguarded index would throw.
        Take(cards, 0, max + 2);
        Assert.Equal(cards.carpaceSprite[^1].Id, cards.carpace!.GetComponent<SpriteRenderer>()!.Sprite!.Id);
    }
}

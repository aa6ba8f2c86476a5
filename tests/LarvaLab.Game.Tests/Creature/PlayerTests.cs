/*
 * Exercises the creature: steering, what a bite gives, the eating face, contact with edibles and
 * enemies, and the timed shot routines. Most tests take a harness with a still creature, set
 * fields on the run or the player, then either call the player directly or bring an object into
 * contact through the world. They then advance time in 1/60 s steps and read health, counters,
 * sprites, made objects and recorded sounds. Recorded sounds are often cleared after the setup, so
 * that only those caused by the action under test are counted.
 */
using LarvaLab.Game.Content;
using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;
using static LarvaLab.Game.Tests.TestObjects;

namespace LarvaLab.Game.Tests;

public class PlayerTests
{
    // ------------------------------------------------------------------ steering

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Holding_rises_to_the_top_and_letting_go_sinks_to_the_bottom(bool held)
    {
        // The expected limits come from the same tuning data the game loads, so retuning the
        // creature's range or speed does not break this test.
        var tuning = GameContent.Default.Tuning.player;
        float limit = held ? tuning.maxY : tuning.minY;
        using var h = new GameHarness();
        // With the spawner off and the run invincible, nothing should disturb the creature or end
        // the run during the seconds of steering below.
        h.World.Find("Spawner")!.SetActive(false);
        h.StartRun();
        h.Run.invincibleState = true;
        h.Step(5); // the walk out of the cage is over
        var player = h.Run.player!;
        // Starting at height 0 makes the position after a single step equal to that step's
        // movement, upDownSpeed / 60.
        player.Position = new Vector3(player.Position.X, 0f, 0f);
        float x = player.Position.X;
        h.Hold(held);
        h.Step();
        Assert.Equal((held ? tuning.upDownSpeed : -tuning.upDownSpeed) / 60f, player.Position.Y, 4);
        h.StepSeconds(2f);
        Assert.Equal(limit, player.Position.Y, 5);
        // Another half second with the same input shows the limit holds, rather than being passed
        // through at the moment of the earlier check.
        h.StepSeconds(0.5f);
        Assert.Equal(limit, player.Position.Y, 5);
        Assert.Equal(x, player.Position.X);
    }

    [Fact]
    public void Steering_stops_at_game_over_and_does_not_start_before_the_run()
    {
        var (h, _) = StillCreature();
        using var _h = h;
        var player = h.Run.player!;
        h.Hold(true);
        h.Step(10);
        Assert.Equal(0f, player.Position.Y);
        // The first half held the button before the run had started; now the run counts as started
        // but also over, so gameOver alone has to block the steering.
        GameManager.gameStart = true;
        h.Run.gameOver = true;
        h.Step(10);
        Assert.Equal(0f, player.Position.Y);
    }

    // ------------------------------------------------------------------ eating amounts

    [Theory]
    // recover, exp, gold, +hp, ×hp, +exp, ×exp, +gold → health gain, exp gain, gold gain
    [InlineData(5f, 1f, 1.0, 0f, 0f, 0f, 0f, 0f, 5f, 1f, 1.0)]
    [InlineData(5f, 1f, 2.0, 0.2f, 0.5f, 0.1f, 1f, 0.5f, 9f, 2.2f, 3.0)]
    [InlineData(10f, 2f, 0.5, 1f, 0f, 0f, 0.25f, 1.5f, 20f, 2.5f, 1.25)]
    [InlineData(0f, 0f, 7.0, 1f, 1f, 1f, 1f, 0f, 0f, 0f, 7.0)]
    public void Eat_scales_health_experience_and_gold_by_the_modifiers(float recover, float exp, double gold,
        float addHp, float mulHp, float addExp, float mulExp, float addGold, float hpGain, float expGain, double goldGain)
    {
        var (h, player) = StillCreature();
        using var _h = h;
        var gm = h.Run;
        // The high ceiling keeps the clamp at maximum health from hiding part of the gain. Each
        // row also gives less than the 10 experience that would trigger a level-up.
        gm.maxHealth = 1000f;
        gm.currentHealth = 100f;
        gm.currentExp = 0f;
        gm.increaseAdditionalHp = addHp;
        gm.multipleIncreaseAdditionalHp = mulHp;
        gm.increaseAdditionalExp = addExp;
        gm.multipleIncreaseAdditionalExp = mulExp;
        gm.sumOfGetGoldAmount = addGold;
        double goldBefore = h.Record.currentGold;
        var edible = MakeEdible(h.World, new Vector3(5, 0, 0), setup: e =>
        {
            e.recoverHealthAmount = recover;
            e.increaseExpAmount = exp;
            e.dropGold = gold;
        });
        // Health and experience are multiplied by (1 + additive) × (1 + multiple), gold by (1 +
        // bonus) only. In the second row health is 5 × 1.2 × 1.5 = 9, experience 1 × 1.1 × 2 = 2.2
        // and gold 2 × 1.5 = 3.
        player.Eat(edible);
        Assert.Equal(100f + hpGain, gm.currentHealth, 3);
        Assert.Equal(expGain, gm.currentExp, 4);
        Assert.Equal(goldBefore + goldGain, h.Record.currentGold, 6);
        Assert.Equal(goldGain, player.sumOfGoldThisRound, 6);
        Assert.Equal(goldGain, gm.sumOfGoldThisRound, 6);
        // The label shows whole gold rounded down, although the record keeps the fraction.
        Assert.Equal(Math.Floor(h.Record.currentGold).ToString(), gm.goldText!.Text);
    }

    [Fact]
    public void Eating_at_full_health_keeps_the_ceiling_while_experience_and_gold_grow()
    {
        var (h, player) = StillCreature();
        using var _h = h;
        var gm = h.Run;
        gm.maxHealth = gm.currentHealth = 100f;
        gm.currentExp = 0f;
        // An edible made without a setup gives 5 health, 1 experience and 1 gold, so two bites
        // should add 2 to both totals while health stays capped.
        player.Eat(MakeEdible(h.World, new Vector3(5, 0, 0)));
        player.Eat(MakeEdible(h.World, new Vector3(5, 0, 0)));
        Assert.Equal(100f, gm.currentHealth);
        Assert.Equal(2f, gm.currentExp, 4);
        Assert.Equal(2.0, player.sumOfGoldThisRound, 6);
        Assert.Equal("100/100", gm.healthText!.Text);
    }

    [Theory]
    [InlineData(30f, 120f, 120f)] // the bite raises the ceiling first, then fills it
    [InlineData(10f, 120f, 105f)]
    [InlineData(0f, 100f, 95f)]   // no healing, no raise
    public void Voodoo_raises_the_ceiling_only_for_healing_pieces(float recover, float maxAfter, float healthAfter)
    {
        var (h, player) = StillCreature();
        using var _h = h;
        var gm = h.Run;
        gm.maxHealth = 100f;
        gm.currentHealth = 95f;
        gm.activateVoodoo = true;
        gm.consumableEternityIncreaseHp = 20f;
        // Order matters here. With 30 healing the ceiling goes from 100 to 120 first, then 95 + 30
        // = 125 is clamped to 120. With 10 healing, 105 fits only because the raise has already
        // happened.
        player.Eat(MakeEdible(h.World, new Vector3(5, 0, 0), setup: e => e.recoverHealthAmount = recover));
        Assert.Equal(maxAfter, gm.maxHealth);
        Assert.Equal(healthAfter, gm.currentHealth, 3);
    }

    [Fact]
    public void Without_voodoo_a_healing_piece_leaves_the_ceiling()
    {
        var (h, player) = StillCreature();
        using var _h = h;
        var gm = h.Run;
        gm.maxHealth = 100f;
        gm.currentHealth = 50f;
        gm.consumableEternityIncreaseHp = 20f;
        // 50 + 80 would be 130, so the result of 100 shows the old ceiling still clamps, even
        // though an increase of 20 is set.
        player.Eat(MakeEdible(h.World, new Vector3(5, 0, 0), setup: e => e.recoverHealthAmount = 80f));
        Assert.Equal(100f, gm.maxHealth);
        Assert.Equal(100f, gm.currentHealth);
    }

    [Fact]
    public void Enough_experience_from_a_bite_levels_up()
    {
        var (h, player) = StillCreature();
        using var _h = h;
        var gm = h.Run;
        // The bite brings experience to 10.5; the first level costs 10, and the remaining 0.5 is
        // carried over instead of being lost.
        gm.currentExp = 9.5f;
        player.Eat(MakeEdible(h.World, new Vector3(5, 0, 0)));
        Assert.Equal(1, gm.Level);
        Assert.Equal(0.5f, gm.currentExp, 4);
    }

    [Fact]
    public void The_result_screen_shows_the_gold_the_creature_ate()
    {
        using var h = new GameHarness();
        h.World.Find("Spawner")!.SetActive(false);
        h.StartRun();
        var player = h.Run.player!.GetComponent<Player>()!;
        // Healing is set to 0 so that this bite changes only gold and experience. The gold of 7.6
        // should appear as 7, which tells rounding down apart from rounding to the nearest.
        player.Eat(MakeEdible(h.World, new Vector3(5, 0, 0), setup: e => { e.dropGold = 7.6; e.recoverHealthAmount = 0f; }));
        h.Run.currentHealth = 1f;
        h.RunToResult();
        Assert.Equal("7", h.Run.result_GoldText!.Text);
        // Doubling the run's total must also change what the player reports, 7.6 × 2 = 15.2, so
        // the two properties have to share one value and not keep separate sums.
        h.Run.sumOfGoldThisRound *= 2;
        Assert.Equal(15.2, player.sumOfGoldThisRound, 6);
    }

    // ------------------------------------------------------------------ the eating face

    [Fact]
    public void The_eating_face_shows_for_three_tenths_and_a_second_bite_lengthens_it()
    {
        var (h, player) = StillCreature();
        using var _h = h;
        var face = h.Run.player!.FindChild("Body")!.GetComponent<Engine.Rendering.SpriteRenderer>()!;
        player.Eat(MakeEdible(h.World, new Vector3(5, 0, 0)));
        Assert.Equal("larvaBodyEat", face.Sprite!.Id);
        h.StepSeconds(0.15f);
        player.Eat(MakeEdible(h.World, new Vector3(5, 0, 0)));
        h.StepSeconds(0.25f); // 0.4 s after the first bite: the first alone would have ended at 0.3
        Assert.Equal("larvaBodyEat", face.Sprite!.Id);
        Assert.True(player.EattingState);
        // Now 0.55 s after the first bite and 0.4 s after the second. The second bite restarts the
        // 0.3 s, ending near 0.45; had it added its time to the first, the face would last until
        // 0.6 and still show here.
        h.StepSeconds(0.15f);
        Assert.Equal("larvaBody", face.Sprite!.Id);
        Assert.False(player.EattingState);
    }

    [Fact]
    public void A_piece_marked_not_eatable_feeds_without_the_eating_face()
    {
        var (h, player) = StillCreature();
        using var _h = h;
        var face = h.Run.player!.FindChild("Body")!.GetComponent<Engine.Rendering.SpriteRenderer>()!;
        // Starting far below the ceiling leaves room for the full 5 health, so the feeding can be
        // seen separately from the missing face.
        float health = h.Run.currentHealth = 10f;
        player.Eat(MakeEdible(h.World, new Vector3(5, 0, 0), setup: e => e.notEatable = true));
        Assert.Equal("larvaBody", face.Sprite!.Id);
        Assert.False(player.EattingState);
        Assert.Equal(health + 5f, h.Run.currentHealth);
    }

    // ------------------------------------------------------------------ contacts

    [Fact]
    public void A_plain_edible_is_removed_and_eaten_without_a_sound()
    {
        var (h, _) = StillCreature();
        using var _h = h;
        h.Run.currentHealth = 10f;
        var edible = MakeEdible(h.World, new Vector3(5, 0, 0));
        h.Audio.Played.Clear();
        // The piece has neither the coin nor the meat mark, so it is counted under "other" and no
        // sound is recorded.
        Touch(h, edible.GameObject);
        Assert.True(edible.GameObject.Destroyed);
        Assert.Equal(15f, h.Run.currentHealth);
        Assert.Empty(h.Audio.Played);
        Assert.Equal(1, h.Run.eatenCounts["other"]);
    }

    [Theory]
    // hp, boost, puff, summon → pulled in (eaten) rather than bitten
    [InlineData(1, false, false, false, true)]
    [InlineData(2, false, false, false, false)]
    [InlineData(5, false, false, false, false)]
    [InlineData(2, true, false, false, true)]
    [InlineData(5, false, true, false, true)]
    [InlineData(2, false, false, true, false)]
    public void Weak_enemies_and_any_enemy_in_a_boost_or_puff_are_eaten_others_are_bitten(int hp, bool boost, bool puff, bool summon, bool eaten)
    {
        var (h, _) = StillCreature();
        using var _h = h;
        var gm = h.Run;
        var enemy = MakeEnemy(h, new Vector3(5, 0, 0), hp);
        gm.boostState = boost;
        gm.puffState = puff;
        gm.motherMaggotSummonState = summon;
        // The states must be set before contact, because the choice between swallowing and biting
        // is made when the touch starts. One hit point, a boost or a puff leads to swallowing; the
        // summon state does not, so a 2 hp enemy is still bitten.
        Touch(h, enemy.GameObject);
        Assert.Equal(eaten, enemy.isEatten);
        // The shadow is hidden as soon as an enemy starts being swallowed, while a bitten one
        // keeps it.
        Assert.Equal(!eaten, enemy.shadow!.ActiveSelf);
        // a bite takes a hit point at once; a swallowed enemy keeps its own
        Assert.Equal(eaten ? hp : hp - 1, enemy.hp);
        // Long enough for the quarter-second pull to finish, so swallowed enemies are gone and
        // counted while bitten ones remain in the world.
        h.StepSeconds(0.6f);
        Assert.Equal(eaten, enemy.GameObject.Destroyed);
        // The "enemy" key may be absent when nothing was eaten, so a plain index could throw; the
        // default of 0 covers that case.
        Assert.Equal(eaten ? 1 : 0, gm.eatenCounts.GetValueOrDefault("enemy"));
    }

    [Fact]
    public void Biting_a_spiky_enemy_hurts_the_creature_and_names_the_bite()
    {
        var (h, _) = StillCreature();
        using var _h = h;
        var gm = h.Run;
        gm.currentHealth = gm.maxHealth = 300f;
        // Defence is subtracted before the multiplier applies. Adding defensePoint to the damage
        // leaves exactly 40 to be scaled by multipleDefencePoint, whatever the creature's starting
        // defence is.
        var spiky = MakeEnemy(h, new Vector3(5, 0, 0), 3, e => { e.reflectionDamagable = true; e.reflectionDamage = gm.defensePoint + 40f; });
        Touch(h, spiky.GameObject);
        Assert.Equal(300f - 40f * gm.multipleDefencePoint, gm.currentHealth, 3);
        Assert.Equal("bite", gm.lastDamageSource);
        Assert.Equal(1, gm.hitsTaken);

        // Cleared so that the second bite would be noticed if it wrote a source; an enemy without
        // reflection must leave both health and source alone.
        gm.lastDamageSource = "";
        var plain = MakeEnemy(h, new Vector3(5, 2, 0), 3);
        float health = gm.currentHealth;
        Touch(h, plain.GameObject);
        Assert.Equal(2, plain.hp);
        Assert.Equal(health, gm.currentHealth);
        Assert.Equal("", gm.lastDamageSource);
    }

    [Fact]
    public void An_enemy_marked_to_be_swallowed_whole_vanishes_at_once_without_the_pull()
    {
        var (h, _) = StillCreature();
        using var _h = h;
        h.Run.currentHealth = 10f;
        var enemy = MakeEnemy(h, new Vector3(5, 0, 0), 1, e => e.eattenInstantly = true);
        h.Audio.Played.Clear();
        Touch(h, enemy.GameObject);
        Assert.True(enemy.GameObject.Destroyed);
        // isEatten marks an enemy on its way into the mouth. This one skips that stage, so it is
        // destroyed with the flag still false, yet it feeds its 5 health.
        Assert.False(enemy.isEatten);
        Assert.Equal(15f, h.Run.currentHealth);
        Assert.Equal(0, Played(h, "eatMeat"));
    }

    [Fact]
    public void A_weak_enemy_is_pulled_into_the_mouth_in_a_quarter_second_then_eaten()
    {
        var (h, _) = StillCreature();
        using var _h = h;
        var gm = h.Run;
        gm.currentHealth = 10f;
        var enemy = MakeEnemy(h, new Vector3(5, 0, 0), 1);
        var obj = enemy.GameObject;
        h.Audio.Played.Clear();
        // touch from slightly above and to the right, so the pull has a way to go
        obj.Position = h.Run.player!.Position + new Vector3(0.6f, 0.4f, 0f);
        h.Step();
        Assert.True(enemy.isEatten);
        Assert.Equal(1, Played(h, "eatMeat"));
        var start = obj.Position;
        // Counting starts at 1 because the step that made contact has already run. The cap of 60
        // keeps the loop from hanging if the enemy is not destroyed.
        int frames = 1;
        while (!obj.Destroyed && frames < 60)
        {
            Assert.Equal(10f, gm.currentHealth); // not eaten during the pull
            h.Step();
            frames++;
        }
        // A quarter second is 15 frames at 60 per second; the range allows up to three more for
        // starting and finishing the pull.
        Assert.InRange(frames, 15, 18);
        Assert.Equal(15f, gm.currentHealth);
        Assert.Equal(1, Played(h, "eatMeat"));
        // at the mouth, give or take the last two frames of drift with the world
        Assert.True(Vector3.Distance(obj.Position, h.Run.player.Position) < 0.3f, $"ended at {obj.Position}");
        // During the pull the enemy shrinks almost to nothing and turns, so both scale and
        // rotation must differ from where they began.
        Assert.True(obj.LocalScale.X < 0.1f, $"scale {obj.LocalScale}");
        Assert.NotEqual(0f, obj.LocalRotation);
        Assert.NotEqual(start, obj.Position);
    }

    [Fact]
    public void A_second_touch_of_an_enemy_being_pulled_in_starts_nothing()
    {
        var (h, _) = StillCreature();
        using var _h = h;
        var gm = h.Run;
        gm.currentHealth = 10f;
        // two contact areas: both start touching in the same frame
        var enemy = MakeEnemy(h, new Vector3(5, 0, 0), 1, e => e.GameObject.AddComponent<CircleCollider>().Radius = 0.2f);
        h.Audio.Played.Clear();
        Touch(h, enemy.GameObject);
        Assert.True(enemy.isEatten);
        h.StepSeconds(0.5f);
        Assert.True(enemy.GameObject.Destroyed);
        Assert.Equal(1, Played(h, "eatMeat"));
        // One feeding of 5 on top of 10. A second pull started by the other collider would show up
        // as 20 health or a second "eatMeat".
        Assert.Equal(15f, gm.currentHealth);
    }

    [Fact]
    public void With_the_world_rushing_past_an_enemy_is_eaten_at_once_without_the_pull()
    {
        var (h, _) = StillCreature();
        using var _h = h;
        var gm = h.Run;
        gm.currentHealth = 10f;
        var enemy = MakeEnemy(h, new Vector3(5, 0, 0), 4);
        gm.boostState = true;
        // Speed makes the difference here: in the boost case tested earlier, where the speed was
        // left alone, the enemy was still pulled in. The boost itself is needed because an enemy
        // with 4 hp would otherwise be bitten.
        GameManager.playerMoveSpeed = gm.boosterSpeed;
        h.Audio.Played.Clear();
        Touch(h, enemy.GameObject);
        Assert.True(enemy.GameObject.Destroyed);
        Assert.Equal(15f, gm.currentHealth);
        Assert.Equal(0, Played(h, "eatMeat"));
    }

    [Theory]
    [InlineData(true, false, "coin")]
    [InlineData(false, true, "meat")]
    [InlineData(true, true, "meat")]
    public void A_pooled_piece_is_eaten_with_its_sounds_and_returned(bool coin, bool meat, string counted)
    {
        var (h, _) = StillCreature();
        using var _h = h;
        h.Run.currentHealth = 10f;
        // isObjectPool decides how the piece leaves the world: it is switched off for reuse and
        // must not be destroyed. With both marks set, both sounds play but the piece is counted as
        // meat only.
        var piece = MakeEdible(h.World, new Vector3(5, 0, 0), "ObjectPoolEdible", e => { e.coin = coin; e.meat = meat; e.isObjectPool = true; });
        h.Audio.Played.Clear();
        Touch(h, piece.GameObject);
        Assert.False(piece.GameObject.ActiveSelf);
        Assert.False(piece.GameObject.Destroyed);
        Assert.Equal(15f, h.Run.currentHealth);
        Assert.Equal(coin ? 1 : 0, Played(h, "pickGold"));
        Assert.Equal(meat ? 1 : 0, Played(h, "eatMeat"));
        Assert.Equal(1, h.Run.eatenCounts[counted]);
    }

    // ------------------------------------------------------------------ shot routines

    private static Template Counting(string name, List<GameObject> made) => new(name, w =>
    {
        var o = w.CreateObject(name);
        made.Add(o);
        return o;
    });

    /// <summary>
    /// Counts firings, not projectiles: a volley of three spines or a salvo of two scarabs plays
    /// the sound once.
    /// </summary>
    private static int Shots(GameHarness h) => Played(h, "playerShoot");

    [Fact]
    public void Hedgehog_volleys_fire_at_once_then_every_cool_time_and_a_new_card_restarts_them()
    {
        var (h, player) = StillCreature();
        using var _h = h;
        var made = new List<GameObject>();
        player.hedgehogProjectile = Counting("Spine", made);
        h.Audio.Played.Clear();
        player.StartShootHedgehogProjectile(3);
        // Checked without a step in between, so the first volley has to be fired inside the start
        // call itself.
        Assert.Equal(3, made.Count);
        Assert.Equal(1, Shots(h));
        Assert.All(made, s => Assert.Equal(h.Run.player!.Position, s.Position));
        Assert.All(made, s => Assert.Equal(0f, s.LocalRotation));
        h.StepSeconds(3.4f);
        Assert.Equal(3, made.Count);
        // Total time is now 3.6 s. Nothing had fired by 3.4 s, which places the second volley
        // between the two.
        h.StepSeconds(0.2f);
        Assert.Equal(6, made.Count);
        Assert.Equal(2, Shots(h));
        // The old routine would fire next at about 7 s, 3.4 s after this restart. The check at
        // 3.45 s is just past that beat, and the one at 3.55 s catches the new routine's second
        // volley of four.
        player.StartShootHedgehogProjectile(4);
        Assert.Equal(10, made.Count);
        h.StepSeconds(3.45f);
        Assert.Equal(10, made.Count); // the old routine is gone: nothing at its old beat
        h.StepSeconds(0.1f);
        Assert.Equal(14, made.Count);
    }

    [Fact]
    public void A_scarab_salvo_launches_one_every_half_second_then_waits_its_cool_time()
    {
        var (h, player) = StillCreature();
        using var _h = h;
        var made = new List<GameObject>();
        player.scarabProjectile = Counting("Scarab", made);
        h.Audio.Played.Clear();
        player.StartShootScarabProjectile(2);
        // The first scarab leaves at once and the second half a second later, which is why there
        // is one at 0.45 s and two at 0.55 s.
        Assert.Single(made);
        h.StepSeconds(0.45f);
        Assert.Single(made);
        h.StepSeconds(0.1f);
        Assert.Equal(2, made.Count);
        Assert.Equal(1, Shots(h));
        // the second salvo: 2 × 0.5 + 6.5 = 7.5 s after the first
        h.StepSeconds(7.4f - 0.55f);
        Assert.Equal(2, made.Count);
        h.StepSeconds(0.2f);
        // At 7.6 s only the first scarab of the second salvo is out, so the count is 3 and not 4,
        // while the sound has already played a second time.
        Assert.Equal(3, made.Count);
        Assert.Equal(2, Shots(h));
    }

    [Fact]
    public void Third_eye_shots_keep_their_beat_and_a_blocking_state_skips_shots_without_moving_it()
    {
        var (h, player) = StillCreature();
        using var _h = h;
        var gm = h.Run;
        var made = new List<GameObject>();
        player.thirdEyeProjectile = Counting("ThirdEye", made);
        h.Audio.Played.Clear();
        player.StartShootThirdEyeProjectile(1f);
        Assert.Single(made);
        h.StepSeconds(0.5f);
        // The state covers 0.5 s to 1.5 s, so it is over well before the next beat and only the
        // shot at 1 s is lost.
        gm.motherMaggotSummonState = true;
        h.StepSeconds(1f); // the beat at 1 s passes in the blocking state
        Assert.Single(made);
        Assert.Equal(1, Shots(h));
        gm.motherMaggotSummonState = false;
        h.StepSeconds(0.4f);
        // At 1.9 s there is still one shot: the skipped one is not made up when the state ends.
        // Had the wait restarted at 1.5 s, the next shot would come at 2.5 s and the check at 2.1
        // s would fail.
        Assert.Single(made);
        h.StepSeconds(0.2f); // the beat at 2 s
        Assert.Equal(2, made.Count);
        Assert.Equal(2, Shots(h));
    }

    [Theory]
    [InlineData("puff")]
    [InlineData("boost")]
    [InlineData("summon")]
    public void In_a_blocking_state_no_spine_scarab_or_eye_shot_is_made_and_no_shot_sound_plays(string state)
    {
        var (h, player) = StillCreature();
        using var _h = h;
        var gm = h.Run;
        gm.puffState = state == "puff";
        gm.boostState = state == "boost";
        gm.motherMaggotSummonState = state == "summon";
        var made = new List<GameObject>();
        player.hedgehogProjectile = Counting("Spine", made);
        player.scarabProjectile = Counting("Scarab", made);
        player.thirdEyeProjectile = Counting("ThirdEye", made);
        h.Audio.Played.Clear();
        player.StartShootHedgehogProjectile(3);
        player.StartShootScarabProjectile(2);
        player.StartShootThirdEyeProjectile(0.5f);
        // Eight seconds span several beats of each routine: spines at about 0, 3.5 and 7 s, scarab
        // salvos at 0 and 7.5 s, and an eye shot every half second.
        h.StepSeconds(8f);
        Assert.Empty(made);
        Assert.Equal(0, Shots(h));
    }

    [Fact]
    public void Without_a_template_the_routine_keeps_its_beat_and_makes_nothing()
    {
        var (h, player) = StillCreature();
        using var _h = h;
        player.hedgehogProjectile = null;
        int objects = h.World.Objects.Count;
        h.Audio.Played.Clear();
        player.StartShootHedgehogProjectile(3);
        h.StepSeconds(3.6f);
        // The sounds at 0 and about 3.5 s show the routine still running; the unchanged object
        // count shows that a null template is skipped without stopping it.
        Assert.Equal(2, Shots(h));
        Assert.Equal(objects, h.World.Objects.Count);
    }

    [Fact]
    public void Shot_routines_end_with_the_run()
    {
        var (h, player) = StillCreature();
        using var _h = h;
        var made = new List<GameObject>();
        player.thirdEyeProjectile = Counting("ThirdEye", made);
        player.StartShootThirdEyeProjectile(1f);
        // Set after the first shot has been made, so the single object in the list comes from
        // before the end of the run.
        h.Run.gameOver = true;
        h.StepSeconds(3.5f);
        Assert.Single(made);
        // Clearing the flag would let a merely waiting routine resume within a second; two quiet
        // seconds show that it finished when it met gameOver.
        h.Run.gameOver = false;
        h.StepSeconds(2f);
        Assert.Single(made); // ended for good, not paused
    }
}

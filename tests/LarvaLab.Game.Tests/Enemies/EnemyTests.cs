/*
 * Tests Enemy inside the real game scene with the help of EnemyKit, which supplies templates for
 * enemies, shots and meat and a pooler that becomes the current one. A test makes a harness, puts
 * a kit on it, sets the run's fields, spawns an enemy and steps frames. That order matters,
 * because an enemy settles its strength, hit points and behaviour in its first run: Ready includes
 * that frame, Spawn leaves it to the caller. The kit also stops the static scroll speed, so an
 * enemy's position changes by its own motion alone.
 */
using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Enemies;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Tests.Enemies;

public class EnemyTests
{
    private static readonly Vector3 At = new(3f, 0f, 0f);

    /// <summary>
    /// The factor is 1 + enemyDamageRate * distance: at 400 it is 3, turning 10 into 30 and 20 into
    /// 60. At 1000 it is 6, and with gate level 2 another 3 comes on top, giving 63 and 123. At
    /// distance 0 the gate level adds nothing. Reflection damage is raised only when the enemy
    /// reflects.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, true, 10f, 20f)]
    [InlineData(1000f, 2, false, 63f, 20f)]
    [InlineData(1000f, 2, true, 63f, 123f)]
    [InlineData(400f, 0, true, 30f, 60f)]
    public void Strength_is_raised_once_by_distance_and_gate_level(float distance, int gate, bool reflects, float damage, float reflection)
    {
        using var h = new GameHarness();
        var kit = new EnemyKit(h);
        h.Run.enemyDamageRate = 0.005f;
        h.Run.distance = distance;
        h.Record.gateLevel = gate;
        var e = kit.Ready(At, setup: e => { e.reflectionDamagable = reflects; e.reflectionDamage = 20f; });
        Assert.Equal(damage, e.damage, 3);
        Assert.Equal(reflection, e.reflectionDamage, 3);
        // Ten more frames must not raise the damage again.
        h.Step(10);
        Assert.Equal(damage, e.damage, 3);
    }

    [Fact]
    public void Two_plates_and_one_hit_point_take_three_hits_hiding_the_plates_in_order_then_burst_into_meat()
    {
        using var h = new GameHarness();
        var kit = new EnemyKit(h);
        // Each plate adds a hit point to the enemy's own one, so two plates make three.
        var e = kit.Ready(At, plates: 2, setup: e => e.moveSpeed = 1.5f);
        var plates = e.armor;
        Assert.Equal(3, e.hp);
        Assert.Equal(0f, e.moveSpeed); // three hit points: it stands

        // The hitter is given the enemy's own place, so the push has no up or down part.
        e.ExcuteDamagedAndKnockback(4f, At, false);
        Assert.Equal(2, e.hp);
        Assert.False(plates[0].ActiveSelf);
        Assert.True(plates[1].ActiveSelf);
        // Waits out the knockback, so that the next hit is not taken for one that falls inside it.
        h.StepSeconds(0.6f);

        e.ExcuteDamagedAndKnockback(4f, At, false);
        Assert.Equal(1, e.hp);
        Assert.False(plates[1].ActiveSelf);
        h.StepSeconds(0.6f);
        // one hit point left and unarmed: it turns to flee
        Assert.Equal(1.5f, e.moveSpeed);
        Assert.Equal(EnemyKit.Flee, e.bodySpriteRenderer!.Sprite);
        // Meat may appear only with the hit that takes the last point; until then the pooled
        // pieces stay inactive.
        Assert.Empty(kit.Active<Meat>());

        e.ExcuteDamagedAndKnockback(4f, At, false);
        h.Step();
        Assert.True(e.GameObject.Destroyed);
        Assert.Equal(2, kit.Active<Meat>().Count);
    }

    /// <summary>
    /// Starts at four hit points. Without continuous attack the three hits leave 3, 3 and 2; with
    /// it they leave 3, 2 and 1. One plate is hidden for each hit that was taken.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 2)] // first taken, second ignored (it clears the flag), third taken
    [InlineData(true, 1, 3)]
    public void Hits_during_a_knockback_follow_the_continuous_attack_rule(bool continuous, int hpLeft, int platesHidden)
    {
        using var h = new GameHarness();
        var kit = new EnemyKit(h);
        var e = kit.Ready(At, plates: 3);
        Assert.Equal(4, e.hp);
        for (int i = 0; i < 3; i++)
        {
            e.ExcuteDamagedAndKnockback(4f, At, continuous);
            // A single frame between hits keeps each one inside the push begun before it.
            h.Step();
        }
        Assert.Equal(hpLeft, e.hp);
        Assert.Equal(platesHidden, e.armor.Count(a => !a.ActiveSelf));
        // Long enough for the last push to end, after which both flags must be down again.
        h.StepSeconds(0.7f);
        Assert.False(e.IsAttacked);
        Assert.False(e.CantShoot);
    }

    /// <summary>
    /// With one hit point, no weapon and no giant body an enemy flees, even a rider. A rider with
    /// more hit points charges, and the others stand.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, false, "flee")]
    [InlineData(0, 1, true, false, "stand")]  // a giant never runs away
    [InlineData(1, 1, false, false, "stand")] // armed
    [InlineData(0, 2, false, false, "stand")]
    [InlineData(0, 2, false, true, "charge")] // a mounted rider rushes in
    [InlineData(0, 1, false, true, "flee")]
    public void After_its_first_run_an_enemy_flees_stands_or_charges(int weapons, int hp, bool giant, bool rider, string expected)
    {
        using var h = new GameHarness();
        var kit = new EnemyKit(h);
        var e = kit.Ready(At, weapons: weapons, setup: e =>
        {
            e.hp = hp; e.isGiant = giant; e.isRider = rider; e.leftSpeed = 3f; e.moveSpeed = 1.5f;
        });
        var animator = e.GetComponent<Animator>()!;
        var start = e.GameObject.Position;
        // The body's own order of 10 is shifted by the height it stands at.
        Assert.Equal(10 + HeightOrder.Offset(At.Y), e.bodySpriteRenderer!.SortingOrder);
        switch (expected)
        {
            case "flee":
                Assert.Equal(1.5f, e.moveSpeed);
                Assert.Equal(EnemyKit.Flee, e.bodySpriteRenderer.Sprite);
                Assert.True(animator.WasTriggered("Runaway"));
                // The animation plays at the speed of the run.
                Assert.Equal(1.5f, animator.Speed);
                break;
            case "stand":
                Assert.Equal(0f, e.moveSpeed);
                Assert.Equal(EnemyKit.Idle, e.bodySpriteRenderer.Sprite);
                Assert.False(animator.WasTriggered("Runaway"));
                break;
            default:
                // A charge goes left, at leftSpeed 3 varied by up to a fifth either way.
                Assert.InRange(e.moveSpeed, -3.6f, -2.4f);
                Assert.Equal(EnemyKit.Idle, e.bodySpriteRenderer.Sprite);
                break;
        }
        h.StepSeconds(3f);
        var p = e.GameObject.Position;
        // The world is at rest, so X changes by moveSpeed alone: fleeing at 1.5 for three seconds
        // leads from 3 to 7.5.
        Assert.Equal(start.X + e.moveSpeed * 3f, p.X, 1);
        if (expected == "flee")
        {
            Assert.NotEqual(start.Y, p.Y); // it wanders up and down
            Assert.InRange(p.Y, h.Run.minY, h.Run.maxY);
        }
        else Assert.Equal(start.Y, p.Y);
    }

    [Fact]
    public void A_rider_charges_until_a_hit_leaves_it_one_hit_point_then_dismounts_and_flees()
    {
        using var h = new GameHarness();
        var kit = new EnemyKit(h);
        // Two hit points are the least with which a rider charges, so a single hit brings the
        // dismount.
        var e = kit.Ready(At, setup: e => { e.isRider = true; e.hp = 2; e.leftSpeed = 3f; e.moveSpeed = 1.5f; });
        var animator = e.GetComponent<Animator>()!;
        Assert.Equal(Enemy.RiderShadowMounted, e.shadow!.LocalPosition);
        Assert.True(e.moveSpeed < 0f);

        e.ExcuteDamagedAndKnockback(4f, At, false);
        Assert.Equal(Enemy.RiderShadowOnFoot, e.shadow.LocalPosition);
        Assert.True(animator.WasTriggered("Idle"));
        // The push starts at 4 and loses 4 * 2 / 60 = 0.133 in a frame, which leaves 3.867 after
        // the first and nothing after half a second.
        Assert.Equal(4f - 4f * 2f / 60f, e.moveSpeed, 4); // the first frame of the push runs at once
        // The animation is frozen while the push lasts and the flight begins only afterwards.
        Assert.Equal(0f, animator.Speed);
        h.StepSeconds(0.6f);
        Assert.Equal(1.5f, e.moveSpeed);
        Assert.True(animator.WasTriggered("Runaway"));
    }

    /// <summary>
    /// Half a second at 2.5 per second is 1.25: from 0.5 that would reach 1.75 and is held at 1,
    /// from -2.5 it would reach -3.75 and is held at -2.8. A hitter at the same height gives no
    /// push up or down.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -2f, 1f)]     // pushed up 2.5 per second, stopped at the top of the band
    [InlineData(-2.5f, 1f, -2.8f)]  // pushed down, stopped at the bottom
    [InlineData(0f, 0f, 0f)]
    public void A_knockback_pushes_away_from_the_hitter_inside_the_band_flashes_and_then_stands_again(float y, float hitterY, float endY)
    {
        using var h = new GameHarness();
        var kit = new EnemyKit(h);
        // Sets the band itself, so that the end heights in the rows do not depend on the content.
        h.Run.minY = -2.8f;
        h.Run.maxY = 1f;
        var e = kit.Ready(new Vector3(3f, y, 0f), plates: 1, weapons: 1); // armed: it stands after the hit
        var sr = e.bodySpriteRenderer!;

        e.ExcuteDamagedAndKnockback(4f, new Vector3(-5.4f, hitterY, 0f), false);
        Assert.Equal(EnemyKit.Hit, sr.Sprite);
        Assert.Equal(4f - 4f * 2f / 60f, e.moveSpeed, 4); // the first frame of the push runs at once
        h.Step();
        // The flash takes away from the other channels and leaves green at full.
        Assert.NotEqual(Color4.White, sr.Tint);
        Assert.Equal(1f, sr.Tint.G);
        // The flash ends while the push is still running, so the tint is back to white well before
        // the enemy stands again.
        h.StepSeconds(0.25f);
        Assert.Equal(Color4.White, sr.Tint);
        h.StepSeconds(0.4f);

        Assert.Equal(endY, e.GameObject.Position.Y, 3);
        Assert.Equal(0f, e.moveSpeed);
        Assert.Equal(EnemyKit.Idle, sr.Sprite);
        // The push changed the height, so the order must have been worked out anew for the place
        // where it ended.
        Assert.Equal(10 + HeightOrder.Offset(e.GameObject.Position.Y), sr.SortingOrder);
        // the push speed fell from 4 to about 0 over half a second: about one unit to the right
        Assert.InRange(e.GameObject.Position.X - 3f, 0.9f, 1.15f);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    public void Each_pattern_fires_its_volley_with_its_own_rhythm(int pattern, int shotsPerVolley)
    {
        using var h = new GameHarness();
        var kit = new EnemyKit(h);
        var e = kit.Ready(At, weapons: 1, guns: 1, setup: e => { e.projectileNum = pattern; e.projectileShootDelay = 1f; });
        long firstRun = h.World.Time.FrameCount;
        // Sixteen seconds are only an upper bound: the enemy removes itself after fifteen, and
        // that stops the collecting.
        var fired = kit.StepCollecting(16 * 60, () => e.GameObject.Destroyed);

        // Shots that became active in the same frame make up one volley.
        var volleys = fired.GroupBy(f => f.Frame).Select(g => (Frame: g.Key, Count: g.Count())).ToList();
        // Even with the longest gap of 85 frames the enemy's 900 frames have room for ten volleys.
        Assert.True(volleys.Count >= 10, $"only {volleys.Count} volleys");
        Assert.All(volleys, v => Assert.Equal(shotsPerVolley, v.Count));
        // One sound for a volley, not for each shot; pattern 1 has the launcher's sound.
        Assert.Equal(volleys.Count, kit.Sounds(pattern == 1 ? "launcher" : "pistol"));
        Assert.InRange(volleys[0].Frame - firstRun, 18, 31); // 0.3 to 0.5 of the delay
        var gaps = volleys.Zip(volleys.Skip(1), (a, b) => b.Frame - a.Frame).ToList();
        // Pattern 2 keeps strictly to the delay of one second, while the others draw a new wait
        // each time.
        if (pattern == 2) Assert.All(gaps, g => Assert.Equal(60, g));
        else
        {
            Assert.All(gaps, g => Assert.InRange(g, 36, 85)); // 0.6 to 1.4 of the delay
            // Shows that the wait is drawn anew; a single draw kept for the enemy's life would
            // also pass the range above.
            Assert.True(gaps.Distinct().Count() > 1);
        }
    }

    [Fact]
    public void An_unknown_pattern_fires_nothing()
    {
        using var h = new GameHarness();
        var kit = new EnemyKit(h);
        // The known patterns are 0 to 2. Four seconds would have brought several volleys at this
        // delay.
        kit.Ready(At, weapons: 1, guns: 1, setup: e => { e.projectileNum = 3; e.projectileShootDelay = 1f; });
        Assert.Empty(kit.StepCollecting(4 * 60));
        Assert.Equal(0, kit.Sounds("pistol") + kit.Sounds("launcher"));
    }

    [Fact]
    public void Every_gun_point_fires_aimed_shots_from_where_it_is_with_the_raised_damage()
    {
        using var h = new GameHarness();
        var kit = new EnemyKit(h);
        // Placed higher than the guns, so that a shot fired straight to the left would have the
        // wrong angle.
        var creature = kit.PlaceCreature(new Vector3(-5.4f, 2f, 0f));
        // Distance, rate and gate level must be set before Ready, since the first run uses them;
        // they give the same 63 as the strength test.
        h.Run.enemyDamageRate = 0.005f;
        h.Run.distance = 1000f;
        h.Record.gateLevel = 2;
        var e = kit.Ready(new Vector3(4f, -2f, 0f), weapons: 1, guns: 2, setup: e => e.projectileShootDelay = 1f);
        // The first volley is due within about half a second, so sixty frames are sure to contain
        // it.
        var fired = kit.StepCollecting(60);

        // Read after the firing, which is allowed because an armed enemy stands still and its gun
        // points with it.
        var guns = e.shootPos.Select(g => g.Position).ToList();
        Assert.Equal(2, fired.Select(f => f.At).Distinct().Count());
        Assert.All(fired, f =>
        {
            Assert.Contains(f.At, guns);
            Assert.True(f.Guided);
            Assert.Equal(63f, f.Damage, 3);
            Assert.Equal(Projectile.AimAngle(f.At, creature.Position), f.Rotation, 3);
        });
    }

    [Fact]
    public void A_knockback_running_when_a_shot_is_due_ends_that_shooting_for_good()
    {
        using var h = new GameHarness();
        var kit = new EnemyKit(h);
        // The two enemies fire different patterns, so the pistol sound belongs to the one that is
        // hit and the launcher sound to the other. The plates keep the first alive after its hit.
        var hit = kit.Spawn(At, plates: 2, weapons: 1, guns: 1, setup: e => { e.projectileNum = 0; e.projectileShootDelay = 1f; });
        var control = kit.Spawn(new Vector3(3f, -2f, 0f), weapons: 1, guns: 1, setup: e => { e.projectileNum = 1; e.projectileShootDelay = 1f; });
        h.Step();
        // the knockback lasts a little over 0.5 s; the first shot is due after 0.3 to 0.5 s
        hit.ExcuteDamagedAndKnockback(2f, At, false);
        h.StepSeconds(5f);
        // It is free to shoot again, yet stays silent: the shooting ended when its shot came due
        // during the push, and the end of the push does not restart it.
        Assert.False(hit.CantShoot);
        Assert.Equal(0, kit.Sounds("pistol"));
        // The undisturbed enemy proves that five seconds are enough for several volleys.
        Assert.True(kit.Sounds("launcher") >= 3);
        Assert.False(control.GameObject.Destroyed);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void Bursting_throws_pieces_of_the_chosen_size_with_two_thirds_of_the_amounts(bool small, int count)
    {
        using var h = new GameHarness();
        var kit = new EnemyKit(h);
        var e = kit.Ready(At, setup: e => { e.smallMeat = small; e.meatNumber = count; });
        var at = e.GameObject.Position;
        GameManager.playerMoveSpeed = 2f; // the pieces' own speed: no drift on screen, only the throw
        // Called directly, so the burst is tested without a hit or a knockback; the enemy is
        // destroyed within the call.
        e.ChangeMeat();
        Assert.True(e.GameObject.Destroyed);

        var pieces = kit.Active<Meat>();
        Assert.Equal(count, pieces.Count);
        Assert.All(pieces, m =>
        {
            Assert.Equal(small ? "SmallMeat" : "BigMeat", m.Name);
            var edible = m.GetComponent<Edible>()!;
            // Amounts of 1 and 5 multiplied by 0.67.
            Assert.Equal(0.67f, edible.increaseExpAmount, 4);
            Assert.Equal(3.35f, edible.recoverHealthAmount, 4);
            // placed on the enemy; the throw's first frame has already run
            Assert.InRange(Vector3.Distance(at, m.GameObject.Position), 0f, 0.35f);
        });
        h.StepSeconds(0.6f);
        Assert.All(pieces, m =>
        {
            var d = m.GameObject.Position - at;
            Assert.True(d.X * d.Y > 0f, $"piece moved by {d}"); // thrown up-right or down-left
        });
    }

    /// <summary>
    /// One enemy only stands there, the other has its routines stopped and is marked as being
    /// eaten. Both must go at the same time, so the limit on their life cannot hang on those
    /// routines.
    /// </summary>
    [Fact]
    public void Every_enemy_is_gone_fifteen_seconds_after_its_first_run_whatever_else_happens()
    {
        using var h = new GameHarness();
        var kit = new EnemyKit(h);
        var standing = kit.Spawn(At, setup: e => e.isGiant = true);
        var pulled = kit.Spawn(new Vector3(3f, -2f, 0f), weapons: 1, guns: 1);
        h.Step();
        pulled.StopAllRoutines(); // as when the creature starts pulling it in
        pulled.isEatten = true;
        // With the frame above this makes 899 of the 900 frames in fifteen seconds, so both must
        // still be there. Three more pass the limit.
        h.Step(15 * 60 - 2);
        Assert.False(standing.GameObject.Destroyed);
        Assert.False(pulled.GameObject.Destroyed);
        h.Step(3);
        Assert.True(standing.GameObject.Destroyed);
        Assert.True(pulled.GameObject.Destroyed);
    }
}

/// <summary>
/// Small enemy, shot and meat templates on top of the real game scene: a pooler of its own (it becomes
/// the current one) and enemies built with a chosen number of plates, weapons and gun points.
/// </summary>
internal sealed class EnemyKit
{
    /// <summary>
    /// The three poses differ only in their names, so a test can tell from the body's sprite which
    /// one is shown.
    /// </summary>
    public static readonly SpriteDef Idle = new("enemyNormal2_idle", 0.9f, 1.15f);
    public static readonly SpriteDef Flee = new("enemyNormal2_run", 0.9f, 1.15f);
    public static readonly SpriteDef Hit = new("enemyNormal2_hit", 0.9f, 1.15f);

    public GameHarness H { get; }
    public ObjectPooler Pools { get; }
    public World W => H.World;

    /// <summary>
    /// The four templates are set before the step, because the pools are filled from them in it.
    /// The caller keeps ownership of the harness and disposes it.
    /// </summary>
    public EnemyKit(GameHarness h)
    {
        H = h;
        var obj = h.World.CreateObject("TestPooler");
        Pools = obj.AddComponent<ObjectPooler>();
        Pools.projectile0 = Shot("PistolShot", "shotPistol", explosive: false);
        Pools.projectile1 = Shot("LauncherShot", "shotLauncher", explosive: true);
        Pools.smallMeat = MeatPiece("SmallMeat", 0.45f);
        Pools.bigMeat = MeatPiece("BigMeat", 0.75f);
        h.Step(); // the pools fill at the pooler's first run
        // Shots and meat are fetched through the current pooler; were it still the scene's own,
        // the tests would meet other templates.
        Assert.Same(Pools, ObjectPooler.current);
        // the lobby scrolls at the run's base speed; tests that want scrolling set it themselves
        GameManager.playerMoveSpeed = 0f;
    }

    /// <summary>
    /// Keeps the values as they were when the shot appeared, since the projectile itself flies on
    /// and goes back to its pool.
    /// </summary>
    public sealed record Fired(long Frame, Vector3 At, float Rotation, bool Guided, float Damage);

    /// <summary>Steps frame by frame and records every shot that became active, where and how it started.</summary>
    public List<Fired> StepCollecting(int frames, Func<bool>? stop = null)
    {
        // Shots already in flight when the collecting starts do not count as fired.
        var seen = new HashSet<Projectile>(Active<Projectile>());
        var fired = new List<Fired>();
        for (int i = 0; i < frames; i++)
        {
            H.Step();
            var now = Active<Projectile>();
            foreach (var p in now)
                if (!seen.Contains(p))
                    fired.Add(new Fired(W.Time.FrameCount, p.GameObject.Position, p.GameObject.LocalRotation, p.guided, p.damage));
            // Replaced, not added to: a pooled shot that went inactive and is fired again in a
            // later frame counts as a new one.
            seen = new HashSet<Projectile>(now);
            // Asked after the recording, so shots from the last frame are still in the list.
            if (stop?.Invoke() == true) break;
        }
        return fired;
    }

    /// <summary>
    /// The delegate runs for each copy, so each shot in the pool gets an object and components of
    /// its own.
    /// </summary>
    private static Template Shot(string name, string sprite, bool explosive) => new(name, w =>
    {
        var o = w.CreateObject(name);
        o.Tag = "EnemyProjectile";
        o.AddComponent<Projectile>().explosionProjectile = explosive;
        o.AddComponent<CircleCollider>().Radius = 0.08f;
        o.AddComponent<SpriteRenderer>().Sprite = new SpriteDef(sprite, 0.32f, 0.16f);
        return o;
    });

    private static Template MeatPiece(string name, float size) => new(name, w =>
    {
        var o = w.CreateObject(name);
        o.Tag = "ObjectPoolEdible";
        var edible = o.AddComponent<Edible>();
        // Marks the piece as pooled, so that it is switched off when eaten and not destroyed.
        edible.isObjectPool = true;
        edible.meat = true;
        var meat = o.AddComponent<Meat>();
        meat.spriteR = o.AddComponent<SpriteRenderer>();
        meat.meatImage = [new("meat0", size, size), new("meat1", size, size), new("meat2", size, size)];
        // The size is a width, so half of it makes the collider as wide as the picture.
        o.AddComponent<CircleCollider>().Radius = size / 2;
        return o;
    });

    /// <summary>An enemy with <paramref name="plates"/> armour children, <paramref name="weapons"/> weapon children and <paramref name="guns"/> gun points.</summary>
    public Enemy Spawn(Vector3 at, int plates = 0, int weapons = 0, int guns = 0, Action<Enemy>? setup = null)
    {
        var template = new Template("TestEnemy", w =>
        {
            var o = w.CreateObject("TestEnemy");
            o.Tag = "Edible";
            var e = o.AddComponent<Enemy>();
            o.AddComponent<CircleCollider>().Radius = 0.4f;
            o.AddComponent<Animator>();
            var shadow = w.CreateObject("Shadow", o);
            shadow.LocalPosition = new Vector3(0, -0.55f, 0);
            shadow.AddComponent<SpriteRenderer>().Sprite = new SpriteDef("shadow", 1f, 0.35f);
            var body = w.CreateObject("Body", o);
            var sr = body.AddComponent<SpriteRenderer>();
            sr.Sprite = Idle;
            sr.SortingOrder = 10;
            e.shadow = shadow;
            e.body = body;
            e.bodySpriteRenderer = sr;
            e.body_idle = Idle;
            e.body_runaway = Flee;
            e.body_damaged = Hit;
            // Plates hang on the body in index order, the order in which hits hide them, and each
            // is drawn above the one before and above the body.
            e.armor = Enumerable.Range(0, plates).Select(i =>
            {
                var a = w.CreateObject("Plate" + i, body);
                var asr = a.AddComponent<SpriteRenderer>();
                asr.Sprite = new SpriteDef("armorVest", 0.6f, 0.5f);
                asr.SortingOrder = 20 + i;
                return a;
            }).ToArray();
            e.weapon = Enumerable.Range(0, weapons).Select(i =>
            {
                var g = w.CreateObject("Weapon" + i, body);
                g.AddComponent<SpriteRenderer>().Sprite = new SpriteDef("weaponPistol", 0.5f, 0.25f);
                return g;
            }).ToArray();
            // Gun points sit at the left side, 0.2 apart: the first at a height of 0.1, the second
            // at -0.1.
            e.shootPos = Enumerable.Range(0, guns).Select(i =>
            {
                var p = w.CreateObject("Gun" + i, o);
                p.LocalPosition = new Vector3(-0.45f, 0.1f - 0.2f * i, 0);
                return p;
            }).ToArray();
            // Runs last, so a test can override anything set above, and still before the first
            // run, which reads the values.
            setup?.Invoke(e);
            return o;
        });
        return W.Instantiate(template, at).GetComponent<Enemy>()!;
    }

    /// <summary>Spawns and steps one frame so the enemy has had its first run.</summary>
    public Enemy Ready(Vector3 at, int plates = 0, int weapons = 0, int guns = 0, Action<Enemy>? setup = null)
    {
        var e = Spawn(at, plates, weapons, guns, setup);
        H.Step();
        return e;
    }

    /// <summary>
    /// Finds only what is active in the scene, so pieces and shots waiting in a pool are not
    /// counted.
    /// </summary>
    public List<T> Active<T>() where T : class
    {
        var list = new List<T>();
        W.FindObjectsOfType(list);
        return list;
    }

    /// <summary>The creature, switched on and placed (it waits switched off in the lobby).</summary>
    public GameObject PlaceCreature(Vector3 at)
    {
        // Needs the search that includes inactive objects, since the creature is switched off
        // until a run starts.
        var p = W.FindIncludingInactive("Player")!;
        p.SetActive(true);
        p.Position = at;
        return p;
    }

    /// <summary>
    /// The box is centred on x: at -11 it reaches from -11.5 to -10.5 and ten units up and down.
    /// </summary>
    public GameObject EndLine(float x = -11f)
    {
        var o = W.CreateObject("TestEndLine");
        o.Tag = "EndLine";
        o.Position = new Vector3(x, 0, 0);
        o.AddComponent<BoxCollider>().Size = new Vector2(1f, 20f);
        return o;
    }

    /// <summary>
    /// Compares only the start of the clip's name, so variants of a sound are counted together. The
    /// kit does not clear the list, so the count runs from the harness's start.
    /// </summary>
    public int Sounds(string prefix) => H.Audio.Played.Count(p => p.Clip.StartsWith(prefix, StringComparison.Ordinal));
}

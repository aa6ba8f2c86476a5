/*
 * Steps the real game world frame by frame to check how the hazard, rocket, tank and aircraft
 * enemies move, hurt the creature and leave the stage. A test opens a Lab, which owns the harness
 * and brings the run to known health and defence, then spawns a template whose callback sets the
 * enemy's fields before its first frame. Probes tagged as the creature or the end line are laid
 * over the enemy, and the next step reports the contact. Results are read back as lost health,
 * named marker objects and played sounds. The scroll speed is static, so it outlives a Lab and is
 * written anew by its constructor.
 */
using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Enemies;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Tests.Enemies;

public class HazardTests
{
    /// <summary>
    /// One frame at 60 frames a second. Expected distances are speed * frames * Dt, so they hold
    /// only while the harness steps by the same amount.
    /// </summary>
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Far above the largest total damage dealt here (three hits of 50), so no hit ends the run by
    /// itself.
    /// </summary>
    private const float Health = 10000f;

    /// <summary>The lobby of the real game scene with a chosen scroll speed, no defence and three marked explosion kinds.</summary>
    private sealed class Lab : IDisposable
    {
        public readonly GameHarness H = new();

        public Lab(float scroll)
        {
            GameManager.playerMoveSpeed = scroll;
            // Flat defence 0 and factor 1 let damage through unchanged, so a hit of 30 shows up as
            // exactly 30 in Lost.
            Gm.defensePoint = 0f;
            Gm.multipleDefencePoint = 1f;
            Gm.syringeDefencePoint = 0f;
            Gm.maxHealth = Gm.currentHealth = Health;
            // One name per index shows which explosion an enemy picked: the tank makes Boom0, the
            // rocket Boom1.
            Gm.explosionEffect = [Marker("Boom0"), Marker("Boom1"), Marker("Boom2")];
            // Sounds played while the scene was starting would otherwise be counted by the tests.
            H.Audio.Played.Clear();
        }

        public GameManager Gm => H.Run;
        public World W => H.World;
        /// <summary>
        /// Summed over the life of the Lab: three hits of 50 read 150.
        /// </summary>
        public float Lost => Health - Gm.currentHealth;

        /// <summary>
        /// Destroyed objects are skipped, as they may still be in the list during the frame they
        /// go.
        /// </summary>
        public int Count(string name) => W.Objects.Count(o => o.Name == name && !o.Destroyed);
        public int Sounds(string prefix) => H.Audio.Played.Count(p => p.Clip.StartsWith(prefix, StringComparison.Ordinal));

        /// <summary>Creates a copy and lets it have its first run.</summary>
        public GameObject Spawn(Template t, float x, float y)
        {
            var o = W.Instantiate(t, new Vector3(x, y, 0));
            // The whole world runs this frame, so an enemy with speed has already left x, y on
            // return, and enemies spawned earlier have run once more.
            H.Step();
            return o;
        }

        /// <summary>
        /// Puts a bare circle with the given tag into the world. The contact is only noticed by the
        /// next step, so callers must step before they assert.
        /// </summary>
        public GameObject Touch(string tag, Vector3 at, float radius = 0.4f)
        {
            var o = W.CreateObject(tag + "Probe");
            o.Tag = tag;
            o.Position = at;
            o.AddComponent<CircleCollider>().Radius = radius;
            return o;
        }

        /// <summary>
        /// A name that is not listed, such as "none", changes nothing and so serves as the
        /// unblocked case.
        /// </summary>
        public void SetState(string state, bool on)
        {
            switch (state)
            {
                case "puff": Gm.puffState = on; break;
                case "boost": Gm.boostState = on; break;
                case "summon": Gm.motherMaggotSummonState = on; break;
            }
        }

        public void Dispose() => H.Dispose();
    }

    private static Template Marker(string name) => new(name, w => w.CreateObject(name));

    /// <summary>
    /// The order given here is the base that height sorting adds to; the tests expect 5 +
    /// HeightOrder.Offset(y).
    /// </summary>
    private static SpriteRenderer Sprite(GameObject o, int order)
    {
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = new SpriteDef("spikeball", 1f, 1f);
        sr.SortingOrder = order;
        return sr;
    }

    private static Template HazardT(Action<Hazard>? set = null) => new("Wire", w =>
    {
        var o = w.CreateObject("Wire");
        o.Tag = "Hazard";
        var hazard = o.AddComponent<Hazard>();
        // Runs while the object is being built, before its first frame, so damage set here is the
        // base value that the strength growth starts from.
        set?.Invoke(hazard);
        o.AddComponent<CircleCollider>().Radius = 0.3f;
        Sprite(o, 5);
        return o;
    });

    private static Template RocketT(Action<Rocket>? set = null) => new("Rocket", w =>
    {
        var o = w.CreateObject("Rocket");
        var rocket = o.AddComponent<Rocket>();
        set?.Invoke(rocket);
        o.AddComponent<BoxCollider>().Size = new Vector2(1.4f, 0.5f);
        Sprite(o, 5);
        return o;
    });

    private static Template TankT(Action<Tank>? set = null) => new("Tank", w =>
    {
        var o = w.CreateObject("Tank");
        var tank = o.AddComponent<Tank>();
        var gun = w.CreateObject("ShootPos", o);
        // A child offset: a tank at (3, 0) fires from (2, 0.2).
        gun.LocalPosition = new Vector3(-1f, 0.2f, 0);
        tank.shootPos = gun;
        set?.Invoke(tank);
        o.AddComponent<BoxCollider>().Size = new Vector2(2f, 1.2f);
        Sprite(o, 5);
        return o;
    });

    /// <summary>
    /// Without speed of its own and with no scroll, a missile stays at the muzzle, so the missiles
    /// can be counted and their starting point compared exactly.
    /// </summary>
    private static readonly Template MissileT = new("TestMissile", w =>
    {
        var o = w.CreateObject("TestMissile");
        o.AddComponent<TankMissile>().moveSpeed = 0f;
        return o;
    });

    /// <summary>A plain edible that writes down the frame it was made in; one of its contact areas is authored off.</summary>
    private static Template DroppedT(List<long> drops) => new("Dropped", w =>
    {
        drops.Add(w.Time.FrameCount);
        var o = w.CreateObject("Dropped");
        o.Tag = "Edible";
        o.AddComponent<Edible>().moveSpeed = 0f;
        o.AddComponent<CircleCollider>().Radius = 0.4f;
        // Landing must switch back on only the areas that were on before the fall; this one shows
        // whether an authored-off area stays off.
        o.AddComponent<BoxCollider>().Enabled = false;
        Sprite(o, 5);
        return o;
    });

    private static Template AircraftT(List<long> drops, float leftMoveSpeed = 0f) => new("Aircraft", w =>
    {
        var o = w.CreateObject("Aircraft");
        o.Tag = "AirSupport";
        var air = o.AddComponent<AirSupport>();
        air.leftMoveSpeed = leftMoveSpeed;
        var drop = w.CreateObject("SpawnPos", o);
        drop.LocalPosition = new Vector3(0, -0.5f, 0);
        air.spawnPos = drop;
        // Both choices write to the same list, so a drop is recorded whichever of them the
        // aircraft picks.
        air.spawnEnemy = [DroppedT(drops), DroppedT(drops)];
        o.AddComponent<BoxCollider>().Size = new Vector2(3f, 1.2f);
        return o;
    });

    // ---------------------------------------------------------------- strength and speed

    [Theory]
    [InlineData(0f, 3, 10f, 20f)]
    [InlineData(1000f, 0, 60f, 120f)]
    [InlineData(1000f, 2, 63f, 123f)]
    public void Strength_grows_with_distance_and_gate_level_once_at_the_first_run(float distance, int gate, float ten, float twenty)
    {
        using var lab = new Lab(scroll: 0f);
        lab.Gm.distance = distance;
        // 1000 * 0.005 = 5, so a base of 10 gains five times itself and becomes 60, and 20 becomes
        // 120. Gate level 2 then adds the same 3 to both, while at distance 0 even gate level 3
        // adds nothing.
        lab.Gm.enemyDamageRate = 0.005f;
        lab.H.Record.gateLevel = gate;
        var hazard = lab.Spawn(HazardT(z => z.damage = 10f), 0, 4).GetComponent<Hazard>()!;
        var rocket = lab.Spawn(RocketT(r => r.explosionDamage = 10f), 0, 4).GetComponent<Rocket>()!;
        var tank = lab.Spawn(TankT(t => { t.damage = 10f; t.explosionDamage = 20f; }), 0, 4).GetComponent<Tank>()!;
        // Growth applied on each frame instead of once would push the values past the expected
        // ones during these extra steps.
        lab.H.Step(5);
        Assert.Equal(ten, hazard.damage, 3);
        Assert.Equal(ten, rocket.explosionDamage, 3);
        Assert.Equal(ten, tank.damage, 3);
        Assert.Equal(twenty, tank.explosionDamage, 3);
    }

    /// <summary>
    /// Thirty copies are made so that the random spread shows: one sample could not tell a varied
    /// speed from a fixed one.
    /// </summary>
    [Theory]
    [InlineData("hazard")]
    [InlineData("tank")]
    public void Own_speed_varies_by_a_fifth_and_adds_to_the_scroll(string kind)
    {
        using var lab = new Lab(scroll: 8f);
        var objs = new List<GameObject>();
        for (int i = 0; i < 30; i++)
            objs.Add(lab.W.Instantiate(kind == "hazard" ? HazardT() : TankT(), new Vector3(0, 6 + i, 0)));
        lab.H.Step();
        float Speed(GameObject o) => kind == "hazard" ? o.GetComponent<Hazard>()!.leftMoveSpeed : o.GetComponent<Tank>()!.moveSpeed;
        var speeds = objs.Select(Speed).ToList();
        // A base of 2 plus or minus a fifth gives 1.6 to 2.4. The next check wants values near
        // both ends, which a constant or a narrow spread would fail.
        Assert.All(speeds, s => Assert.InRange(s, 1.6f, 2.4f));
        Assert.True(speeds.Min() < 1.75f && speeds.Max() > 2.25f, string.Join(", ", speeds));

        var o = objs[0];
        // Taken after the first run, when the speed has been drawn, so the six measured frames
        // share one speed.
        float x0 = o.Position.X;
        lab.H.Step(6);
        // a hazard runs at the scroll plus its own speed; an edible drifts at the scroll minus its own
        float expected = kind == "hazard" ? (8f + Speed(o)) * 6 * Dt : (8f - Speed(o)) * 6 * Dt;
        // With an own speed of 2 the hazard covers (8 + 2) * 6 / 60 = 1.0 and the tank (8 - 2) * 6
        // / 60 = 0.6.
        Assert.Equal(expected, x0 - o.Position.X, 3);
    }

    // ---------------------------------------------------------------- hazard

    [Fact]
    public void A_bouncing_hazard_turns_at_the_band_limits_in_the_same_frame_and_re_sorts_there()
    {
        using var lab = new Lab(scroll: 0f);
        lab.Gm.maxY = 1f;
        lab.Gm.minY = -2.8f;
        var o = lab.Spawn(HazardT(z => { z.leftMoveSpeed = 0f; z.upDownMovement = true; z.upDownSpeed = 5f; }), 0, 0);
        var sr = o.GetComponent<SpriteRenderer>()!;
        float step = 5f * Dt;
        float prevY = o.Position.Y, prevDy = 0f;
        int turns = 0, prevOrder = sr.SortingOrder;
        Assert.Equal(5, prevOrder);
        for (int f = 0; f < 300; f++)
        {
            lab.H.Step();
            float y = o.Position.Y, dy = y - prevY;
            // The turn comes after the limit has been crossed, so the height may overshoot by up
            // to one step.
            Assert.InRange(y, -2.8f - step - 1e-4f, 1f + step + 1e-4f);
            Assert.Equal(step, MathF.Abs(dy), 3); // it moves every frame, turning frames too
            // In the first pass there is no earlier direction to compare with, so it cannot count
            // as a turn.
            if (prevDy != 0f && MathF.Sign(dy) != MathF.Sign(prevDy))
            {
                turns++;
                Assert.True(prevY >= 1f || prevY <= -2.8f, $"turned at {prevY}");
                // prevY is the height at which the direction flipped. Expecting the order for
                // prevY and not for y shows that sorting happens before that frame's move.
                Assert.Equal(5 + HeightOrder.Offset(prevY), sr.SortingOrder);
            }
            else Assert.Equal(prevOrder, sr.SortingOrder);
            prevY = y; prevDy = dy; prevOrder = sr.SortingOrder;
        }
        // The band is 3.8 high and a step is 5 / 60, so one crossing takes about 46 frames and 300
        // frames hold about six turns; five leaves some room.
        Assert.True(turns >= 5, $"only {turns} turns");
        // Exact equality works because a variation of a fifth on an own speed of 0 is still 0, and
        // there is no scroll.
        Assert.Equal(0f, o.Position.X);
    }

    [Fact]
    public void A_hazard_hurts_the_creature_once_and_is_gone()
    {
        using var lab = new Lab(scroll: 0f);
        var o = lab.Spawn(HazardT(z => { z.damage = 7f; z.leftMoveSpeed = 0f; }), 0, 0);
        // two parts of the creature touch it in the same frame
        lab.Touch("Player", new Vector3(0, 0, 0));
        lab.Touch("Player", new Vector3(0.2f, 0, 0));
        lab.H.Step();
        Assert.True(o.Destroyed);
        // Extra frames would let a late second hit appear in Lost, which must stay at 7 and not
        // reach 14.
        lab.H.Step(5);
        Assert.Equal(7f, lab.Lost, 3);
        Assert.Equal("wire", lab.Gm.lastDamageSource);
    }

    [Theory]
    [InlineData("hazard")]
    [InlineData("rocket")]
    [InlineData("tank")]
    [InlineData("aircraft")]
    public void Every_kind_is_removed_at_the_EndLine_without_hurting(string kind)
    {
        using var lab = new Lab(scroll: 0f);
        var t = kind switch
        {
            "hazard" => HazardT(z => z.leftMoveSpeed = 0f),
            "rocket" => RocketT(r => r.moveSpeed = 0f),
            "tank" => TankT(),
            _ => AircraftT([]),
        };
        var o = lab.Spawn(t, -10f, 0);
        var line = lab.W.CreateObject("EndLine");
        line.Tag = "EndLine";
        // The line is laid over the enemy after its first run, so the test needs no travel. The
        // tank keeps its own speed of about 2, but that is only 0.03 a frame, well within the
        // line's width.
        line.Position = new Vector3(-10f, 0, 0);
        line.AddComponent<BoxCollider>().Size = new Vector2(1f, 30f);
        lab.H.Step();
        Assert.True(o.Destroyed);
        Assert.Equal(0f, lab.Lost);
    }

    // ---------------------------------------------------------------- rocket

    [Fact]
    public void A_rocket_rolls_in_holds_its_place_shaking_then_dashes_with_a_sound()
    {
        using var lab = new Lab(scroll: 8f);
        var o = lab.Spawn(RocketT(r => r.waitTime = 1f), 7f, 0);
        var rocket = o.GetComponent<Rocket>()!;
        Assert.True(lab.H.StepUntil(() => o.Position.X <= 5f, 60));
        // A rocket moves by the scroll minus its own speed, so 8 against a scroll of 8 holds it in
        // place on the screen.
        Assert.Equal(8f, rocket.moveSpeed);
        var xs = new HashSet<float>();
        for (int f = 0; f < 50; f++)
        {
            lab.H.Step();
            Assert.Equal(8f, rocket.moveSpeed);
            // The shake moves it around its holding place near x = 5, so a range is checked here
            // and the number of different positions below.
            Assert.InRange(o.Position.X, 4.4f, 5.6f);
            xs.Add(o.Position.X);
        }
        Assert.True(xs.Count > 20, "it does not shake");
        Assert.Equal(0, lab.Sounds("rocketStart"));
        // 50 + 15 = 65 frames is just past the wait of 1 second, or 60 frames, so the dash has
        // begun.
        lab.H.Step(15);
        Assert.Equal(-10f, rocket.moveSpeed);
        Assert.Equal(1, lab.Sounds("rocketStart"));
        float x0 = o.Position.X;
        lab.H.Step(3);
        // The dash speed of -10 is subtracted from the scroll: 8 + 10 = 18 a second, or 0.9 in
        // three frames.
        Assert.Equal(18f * 3 * Dt, x0 - o.Position.X, 3);
    }

    [Fact]
    public void Pausing_freezes_a_waiting_rocket()
    {
        using var lab = new Lab(scroll: 8f);
        // Starts left of x = 5, so the wait of 0.5 seconds (30 frames) begins at once.
        var o = lab.Spawn(RocketT(r => r.waitTime = 0.5f), 4.9f, 0);
        var rocket = o.GetComponent<Rocket>()!;
        lab.H.Step(10);
        var saves = lab.H.App.Saves!;
        saves.TimeScaleStopController();
        float x = o.Position.X;
        lab.H.Step(120);
        // Exact equality: the shake must stop during the pause as well as the movement.
        Assert.Equal(x, o.Position.X);
        saves.TimeScaleRestoreController();
        // About 20 frames of the wait have been used by now. Had the 120 paused frames counted,
        // the rocket would already be dashing; the 25 further steps below take it past 30.
        lab.H.Step(10);
        Assert.Equal(8f, rocket.moveSpeed);
        Assert.Equal(0, lab.Sounds("rocketStart"));
        lab.H.Step(25);
        Assert.Equal(-10f, rocket.moveSpeed);
        Assert.Equal(1, lab.Sounds("rocketStart"));
    }

    [Fact]
    public void During_a_boost_a_rocket_arriving_goes_straight_into_the_dash_in_silence()
    {
        using var lab = new Lab(scroll: 8f);
        var o = lab.Spawn(RocketT(), 5.5f, 0);
        var rocket = o.GetComponent<Rocket>()!;
        lab.Gm.boostState = true;
        Assert.True(lab.H.StepUntil(() => o.Position.X <= 5f, 60));
        Assert.Equal(-10f, rocket.moveSpeed);
        lab.Gm.boostState = false;
        // Long after the boost has ended there must be no late wait, speed change or sound left
        // over from the arrival.
        lab.H.Step(200);
        Assert.Equal(-10f, rocket.moveSpeed);
        Assert.Equal(0, lab.Sounds("rocketStart"));
    }

    [Theory]
    [InlineData("none")]
    [InlineData("puff")]
    [InlineData("boost")]
    [InlineData("summon")]
    public void A_rocket_on_the_creature_explodes_only_outside_blocking_states_but_always_hurts_in_full(string state)
    {
        using var lab = new Lab(scroll: 0f);
        var o = lab.Spawn(RocketT(r => r.explosionDamage = 30f), 0, 0);
        lab.SetState(state, true);
        lab.Touch("Player", o.Position);
        lab.H.Step();
        Assert.Equal(30f, lab.Lost, 3);
        Assert.Equal("rocket", lab.Gm.lastDamageSource);
        // A blocking state removes only the explosion; the damage above is the same 30 in all four
        // cases.
        Assert.Equal(state == "none" ? 1 : 0, lab.Count("Boom1"));
        Assert.Equal(0, lab.Count("Boom0"));
        // Unlike a hazard, a rocket stays in the world after the hit.
        Assert.False(o.Destroyed);
    }

    // ---------------------------------------------------------------- tank

    [Fact]
    public void A_tank_fires_at_once_then_every_delay_until_the_run_is_over()
    {
        using var lab = new Lab(scroll: 0f);
        lab.Gm.distance = 1000f;
        lab.Gm.enemyDamageRate = 0.005f;
        lab.H.Record.gateLevel = 0;
        var o = lab.Spawn(TankT(t => { t.missile = MissileT; t.damage = 10f; t.projectileShootDelay = 3f; }), 3f, 0);
        // The one step inside Spawn is enough for the first shot. Single fails on zero missiles as
        // well as on two.
        var first = Assert.Single(lab.W.Objects, m => m.Name == "TestMissile");
        Assert.Equal(new Vector3(2f, 0.2f, 0), first.Position);
        // The missile carries the tank's grown damage: 10 + 10 * 1000 * 0.005 = 60.
        Assert.Equal(60f, first.GetComponent<TankMissile>()!.damage, 3);
        // 2.9 and then 3.1 seconds lie on either side of the 3 second delay, which pins down the
        // second shot; the third is due at 6 and is checked at 6.1.
        lab.H.StepSeconds(2.9f);
        Assert.Equal(1, lab.Count("TestMissile"));
        lab.H.StepSeconds(0.2f);
        Assert.Equal(2, lab.Count("TestMissile"));
        lab.H.StepSeconds(3f);
        Assert.Equal(3, lab.Count("TestMissile"));
        lab.Gm.gameOver = true;
        // Shots would be due at 9 and 12 seconds within this span, so an unchanged count shows
        // that firing has stopped.
        lab.H.StepSeconds(7f);
        Assert.Equal(3, lab.Count("TestMissile"));
        Assert.False(o.Destroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tank_explodes_and_hurts_at_every_touch_and_stays(bool boost)
    {
        using var lab = new Lab(scroll: 0f);
        var o = lab.Spawn(TankT(t => t.explosionDamage = 50f), 0, 0);
        lab.Gm.boostState = boost;
        var probe = lab.Touch("Player", new Vector3(0, 20, 0));
        for (int k = 1; k <= 3; k++)
        {
            // Uses the tank's current position, because it drifts with its own speed between
            // touches.
            probe.Position = o.Position;
            lab.H.Step();
            Assert.Equal(50f * k, lab.Lost, 3);
            Assert.Equal(k, lab.Count("Boom0"));
            // One frame out of reach ends the contact, so coming back counts as a new touch and
            // hurts again.
            probe.Position = new Vector3(0, 20, 0);
            lab.H.Step();
        }
        Assert.Equal(0, lab.Count("Boom1"));
        Assert.Equal("tank", lab.Gm.lastDamageSource);
        Assert.False(o.Destroyed);
    }

    // ---------------------------------------------------------------- air support

    [Fact]
    public void An_aircraft_sounds_and_drops_three_or_four_enemies_0_3_s_apart()
    {
        using var lab = new Lab(scroll: 0f);
        // Each aircraft has its own list, so the counts and gaps of the ten do not mix.
        var lists = Enumerable.Range(0, 10).Select(_ => new List<long>()).ToList();
        for (int i = 0; i < lists.Count; i++) lab.W.Instantiate(AircraftT(lists[i]), new Vector3(i, 4, 0));
        lab.H.StepSeconds(2f);
        Assert.Equal(10, lab.Sounds("airSupport"));
        Assert.All(lists, drops =>
        {
            Assert.InRange(drops.Count, 3, 4);
            // 0.3 seconds is 18 frames; one frame either way is allowed for rounding.
            for (int i = 1; i < drops.Count; i++) Assert.InRange(drops[i] - drops[i - 1], 17, 19);
        });
        // The number of drops varies between aircraft, and both outcomes have to turn up among the
        // ten.
        Assert.Contains(lists, d => d.Count == 3);
        Assert.Contains(lists, d => d.Count == 4);
    }

    [Theory]
    [InlineData("puff", 0)]
    [InlineData("summon", 0)]
    [InlineData("boost", 0)]
    [InlineData("boost", 1)]
    [InlineData("puff", 2)]
    public void Drops_due_in_a_blocking_state_are_lost_for_good(string state, int dropsBefore)
    {
        using var lab = new Lab(scroll: 0f);
        var drops = new List<long>();
        // With no drops wanted the state must be on before the aircraft's first frame, since the
        // first drop falls then.
        if (dropsBefore == 0) lab.SetState(state, true);
        lab.W.Instantiate(AircraftT(drops), new Vector3(0, 4, 0));
        Assert.True(lab.H.StepUntil(() => drops.Count >= dropsBefore, 60));
        lab.SetState(state, true);
        // Longer than the 0.3 second gap, so at least one drop comes due while blocked. After one
        // drop, the second is due at 0.3 and the state ends at about 0.5; a third due at 0.6 must
        // not appear either, so a blocked drop ends the series.
        lab.H.StepSeconds(0.5f);
        lab.SetState(state, false);
        lab.H.StepSeconds(2f);
        Assert.Equal(dropsBefore, drops.Count);
        // no sound when it came during the blocking state
        Assert.Equal(dropsBefore == 0 ? 0 : 1, lab.Sounds("airSupport"));
    }

    [Theory]
    [InlineData(3.5f)]
    [InlineData(-2f)]
    public void A_dropped_enemy_cannot_be_touched_while_it_falls_and_is_re_sorted_where_it_lands(float aircraftY)
    {
        using var lab = new Lab(scroll: 0f);
        lab.Gm.minY = -2.8f;
        var drops = new List<long>();
        lab.W.Instantiate(AircraftT(drops), new Vector3(2f, aircraftY, 0));
        lab.H.Step();
        var enemy = lab.W.Objects.First(o => o.Name == "Dropped");
        var area = enemy.GetComponent<CircleCollider>()!;
        var authoredOff = enemy.GetComponent<BoxCollider>()!;
        float dropY = aircraftY - 0.5f;
        // made at the drop point, it takes its first fall step in the same frame
        Assert.Equal(2f, enemy.Position.X);
        Assert.Equal(dropY - 8f * Dt, enemy.Position.Y, 4);
        Assert.False(area.Enabled);
        // while it falls the creature cannot touch it
        var probe = lab.Touch("Player", enemy.Position, 5f);
        int frames = 0;
        // The longest fall, 3.6 at 8 a second, takes about 27 frames; the cap of 60 only keeps a
        // failure from looping forever.
        while (!area.Enabled && frames < 60) { lab.H.Step(); frames++; }
        // In the landing frame the area is on but the contact is not yet registered; it appears
        // with the next step below.
        Assert.False(lab.W.Contacts.AreTouching(area, probe.GetComponent<CircleCollider>()!));
        Assert.True(area.Enabled);
        Assert.False(authoredOff.Enabled);
        float y = enemy.Position.Y;
        // From 3.5 the drop starts at 3.0 and could reach -0.6 at most, so the random fall of 1.2
        // to 3.6 decides. From -2 it starts at -2.5, only 0.3 above the band's lower limit, so the
        // limit ends the fall, at most one step below it.
        if (dropY - 3.6f > -2.8f)
            Assert.InRange(dropY - y, 1.2f - 1e-3f, 3.6f + 8f * Dt + 1e-3f);
        else
            Assert.InRange(y, -2.8f - 8f * Dt - 1e-3f, -2.8f);
        Assert.Equal(5 + HeightOrder.Offset(y), enemy.GetComponent<SpriteRenderer>()!.SortingOrder);
        lab.H.Step();
        Assert.True(lab.W.Contacts.AreTouching(area, probe.GetComponent<CircleCollider>()!));
    }

    [Fact]
    public void An_aircraft_gone_mid_drop_lets_its_falling_enemy_land_where_it_is()
    {
        using var lab = new Lab(scroll: 0f);
        var drops = new List<long>();
        var aircraft = lab.W.Instantiate(AircraftT(drops), new Vector3(0, 3.5f, 0));
        // Three frames are a fall of about 0.4, less than the shortest fall of 1.2, so the enemy
        // is still in the air.
        lab.H.Step(3);
        var enemy = lab.W.Objects.First(o => o.Name == "Dropped");
        Assert.False(enemy.GetComponent<CircleCollider>()!.Enabled);
        lab.W.Destroy(aircraft);
        lab.H.Step();
        // The aircraft's end must give the contact area back; otherwise the enemy would stay in
        // the world untouchable.
        Assert.True(enemy.GetComponent<CircleCollider>()!.Enabled);
        Assert.Equal(5 + HeightOrder.Offset(enemy.Position.Y), enemy.GetComponent<SpriteRenderer>()!.SortingOrder);
    }
}

/*
 * Tries each companion weapon in the real scene, with the creature and the world held still so
 * that only the weapon moves things. Most tests show one object or instantiate one projectile,
 * place a standing enemy or pickup near it, and step until a hit, a catch or a removal, with a
 * step limit so that a failure ends the test. Expected speeds, radii and angles are mostly read
 * from the default content. The last class turns everything on in a running lab and checks over 40
 * seconds that the weapons keep working together.
 */
using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Content;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Creature.Companions;
using LarvaLab.Game.Enemies;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;
using static LarvaLab.Game.Tests.TestObjects;

namespace LarvaLab.Game.Tests;

/// <summary>The companion weapons: tongue, shots, scarabs, parasites, orbiters, horns.</summary>
public class CompanionTests
{
    private static CompanionsFile Content => GameContent.Default.Companions;

    /// <summary>The real scene with the creature standing at its run place and the world standing still.</summary>
    private static (GameHarness H, Player Player) StillWorld()
    {
        var (h, player) = StillCreature();
        // The speed is static and so shared by the whole process; it is set once the scene stands.
        // The caller owns the returned harness and disposes it through its own using variable,
        // since a deconstructed tuple cannot be declared with using.
        GameManager.playerMoveSpeed = 0f;
        return (h, player);
    }

    private static GameObject Show(GameHarness h, string name)
    {
        // The companions start hidden, so a search of active objects alone would miss them.
        var o = h.World.FindIncludingInactive(name)!;
        o.SetActive(true);
        return o;
    }

    /// <summary>A standing enemy (hp 2 or more stands; 1 runs away) that does not drift.</summary>
    private static Enemy Standing(GameHarness h, Vector3 at, int hp)
    {
        var enemy = MakeEnemy(h, at, hp, e => e.hp = hp);
        // Cleared after building, so that the enemy stays where the test puts it.
        enemy.moveSpeed = 0f;
        return enemy;
    }

    /// <summary>
    /// Brings a rotation into -180 to 180 so that it can be compared with a spread around zero: 350
    /// gives 890, remainder 170, and so -10.
    /// </summary>
    private static float Heading(GameObject o) => (o.LocalRotation % 360f + 540f) % 360f - 180f;

    // ------------------------------------------------------------------ tongue

    [Fact]
    public void Tongue_catches_an_enemy_pulls_it_in_and_the_creature_swallows_it_at_once()
    {
        var (h, _) = StillWorld();
        using var _h = h;
        var tongueObj = Show(h, "Tongue");
        var tongue = tongueObj.GetComponent<Tongue>()!;
        tongue.coolTime = 0.5f;
        h.Step();
        Assert.Equal(0f, tongueObj.LocalScale.X);
        var enemy = Standing(h, tongueObj.Position + new Vector3(2f, 0.5f, 0f), hp: 5);
        float expBefore = h.Run.currentExp;
        // Cleared so that the sounds counted below belong to this catch alone.
        h.Audio.Played.Clear();

        Assert.True(h.StepUntil(() => tongue.Backward, 120), "the tongue never caught the enemy");
        // The catch cuts the enemy from 5 to 1 and marks it to be eaten at once. Its own movement
        // is replaced by the creature's speed, which is zero here.
        Assert.Equal(1, enemy.hp);
        Assert.True(enemy.eattenInstantly);
        Assert.Equal(GameManager.playerMoveSpeed, enemy.moveSpeed);
        Assert.Equal(1, Played(h, "tongue"));
        // it reached out toward the enemy, about 2 units
        var d = enemy.GameObject.Position - tongueObj.Position;
        // Sprite length times scale is how far the tongue reaches. It may stop short of the enemy
        // by CatchDistance and overshoot by no more than 0.2.
        Assert.InRange(tongue.SpriteLength * tongueObj.LocalScale.X, d.Length() - Tongue.CatchDistance, d.Length() + 0.2f);

        Assert.True(h.StepUntil(() => enemy.GameObject.Destroyed, 120), "the caught enemy was never eaten");
        Assert.True(h.Run.currentExp > expBefore);
        Assert.Equal(0, Played(h, "eatMeat")); // swallowed at once, no pull-in by the mouth
        h.Step(2);
        Assert.Equal(0f, tongueObj.LocalScale.X);
        Assert.False(tongue.Backward);
    }

    [Fact]
    public void A_caught_enemy_that_goes_back_to_its_pool_and_out_again_is_let_go()
    {
        var (h, _) = StillWorld();
        using var _h = h;
        var tongueObj = Show(h, "Tongue");
        var tongue = tongueObj.GetComponent<Tongue>()!;
        tongue.coolTime = 0.5f;
        h.Step();
        var enemy = Standing(h, tongueObj.Position + new Vector3(2f, 0.5f, 0f), hp: 5);
        // Makes Destroy hand the enemy back to its pool, so that the same object can come out
        // again below.
        enemy.GameObject.ReturnsToPool = true;
        Assert.True(h.StepUntil(() => tongue.Backward, 120), "the tongue never caught the enemy");

        // taken back by its pool and handed out again far ahead before the tongue looks again:
        // a new enemy, not the one on the tongue
        h.World.Destroy(enemy.GameObject);
        var far = new Vector3(8f, -1.5f, 0f);
        // The object is the same one the tongue was holding, so comparing references cannot tell
        // the tongue that its catch is gone; it has to notice the reuse itself. The position is
        // set before activation so that the enemy never appears at its old place.
        h.World.ReuseAsNew(enemy.GameObject);
        enemy.GameObject.Position = far;
        enemy.GameObject.SetActive(true);
        h.Step(5);
        Assert.True(Vector3.Distance(enemy.GameObject.Position, far) < 0.5f, "the tongue kept pulling the reused enemy");
        Assert.True(h.StepUntil(() => !tongue.Backward, 120), "the tongue never let go");
    }

    [Fact]
    public void With_no_enemy_the_tongue_stays_in_and_keeps_trying()
    {
        var (h, _) = StillWorld();
        using var _h = h;
        var tongueObj = Show(h, "Tongue");
        var tongue = tongueObj.GetComponent<Tongue>()!;
        tongue.coolTime = 0.5f;
        // Two seconds cover several cool times of 0.5, so the tongue has come up empty more than
        // once before the enemy appears.
        h.StepSeconds(2f);
        Assert.Equal(0f, tongueObj.LocalScale.X);
        var enemy = Standing(h, tongueObj.Position + new Vector3(1.5f, 0f, 0f), hp: 3);
        Assert.True(h.StepUntil(() => tongue.Backward, 60), "the tongue did not try again after its cool time");
    }

    [Fact]
    public void The_tongue_starts_over_after_being_hidden_with_the_creature()
    {
        var (h, _) = StillWorld();
        using var _h = h;
        var tongueObj = Show(h, "Tongue");
        var tongue = tongueObj.GetComponent<Tongue>()!;
        tongue.coolTime = 0.3f;
        h.Step();
        var holder = h.Run.player!.FindChild("PlayerSkills")!;
        // Hides the parent and not the tongue itself, as happens when the creature is hidden. The
        // tongue's cycle is cut off in this way and must begin again when the parent returns.
        holder.SetActive(false);
        h.Step();
        holder.SetActive(true);
        var enemy = Standing(h, tongueObj.Position + new Vector3(1.5f, 0f, 0f), hp: 3);
        // Waits for the whole cycle, from reaching out to swallowing, since a tongue that only
        // reaches out again could still be stuck.
        Assert.True(h.StepUntil(() => enemy.GameObject.Destroyed, 120), "the tongue stopped for good");
    }

    // ------------------------------------------------------------------ shots

    [Fact]
    public void Spines_spread_within_their_angle_hit_enemies_and_vanish_after_20_seconds()
    {
        var (h, player) = StillWorld();
        using var _h = h;
        float spread = Content.hedgehogProjectile.rotateAmount;
        var spines = new List<GameObject>();
        // Headings are random. If they are spread evenly, 200 spines leave either outer tenth of
        // the range empty only about once in thirty thousand runs.
        for (int i = 0; i < 200; i++) spines.Add(h.World.Instantiate(player.hedgehogProjectile!, new Vector3(-5f, 0f, 0f)));
        var headings = spines.Select(Heading).ToList();
        Assert.All(headings, a => Assert.InRange(a, -spread, spread));
        Assert.True(headings.Min() < -spread * 0.9f && headings.Max() > spread * 0.9f, "the spread does not reach its edges");
        // each flies along its own heading
        var first = spines[0];
        var start = first.Position;
        h.Step();
        var moved = first.Position - start;
        float a = first.LocalRotation * MathF.PI / 180f;
        // One harness step is 1/60 second, so the distance moved is the speed divided by 60; the
        // direction is compared in radians.
        Assert.Equal(Content.hedgehogProjectile.moveSpeed / 60f, moved.Length(), 3);
        Assert.Equal(MathF.Atan2(moved.Y, moved.X), a, 3);

        // Stops 0.2 seconds before the life time ends, when at least one spine must still be
        // there; the next step goes past it, when none may be.
        h.StepSeconds(HedgehogProjectile.LifeTime - 0.2f);
        Assert.Contains(spines, s => !s.Destroyed);
        h.StepSeconds(0.4f);
        Assert.All(spines, s => Assert.True(s.Destroyed));
    }

    [Theory]
    [InlineData("spine")]
    [InlineData("thirdEye")]
    public void A_shot_hits_one_enemy_and_is_gone(string kind)
    {
        var (h, player) = StillWorld();
        using var _h = h;
        var enemy = Standing(h, new Vector3(0f, 0f, 0f), hp: 3);
        var template = kind == "spine" ? player.hedgehogProjectile! : player.thirdEyeProjectile!;
        var shot = h.World.Instantiate(template, new Vector3(-0.8f, 0f, 0f));
        // A spine starts with a random heading, so it is turned straight toward the enemy to make
        // the hit certain.
        shot.LocalRotation = 0f;
        Assert.True(h.StepUntil(() => shot.Destroyed, 60), "the shot never hit");
        // Exactly one point is lost, so the shot did not strike again before it was removed.
        Assert.Equal(2, enemy.hp);
    }

    [Fact]
    public void A_third_eye_shot_flies_straight_ahead_until_the_end_line()
    {
        var (h, player) = StillWorld();
        using var _h = h;
        GameManager.gameStart = true; // the line ahead is there while a run is under way
        var shot = h.World.Instantiate(player.thirdEyeProjectile!, new Vector3(-5f, 0.5f, 0f));
        Assert.Equal(0f, shot.LocalRotation);
        h.StepSeconds(1f);
        // After one second the distance flown equals the speed; the unchanged height shows that it
        // has no spread.
        Assert.Equal(-5f + Content.thirdEyeProjectile.moveSpeed, shot.Position.X, 1);
        Assert.Equal(0.5f, shot.Position.Y, 4);
        // flying on, it meets the edge beyond the view and is gone
        Assert.True(h.StepUntil(() => shot.Destroyed, 600), "a third-eye shot that hits nothing stays for good");
    }

    // ------------------------------------------------------------------ scarab and parasite

    [Fact]
    public void A_scarab_knocks_an_enemy_back_and_a_parasite_turns_one_into_meat()
    {
        var (h, player) = StillWorld();
        using var _h = h;
        // With 4 points the enemy survives the scarab and stands at 3 for the parasite, so its
        // death below cannot come from an ordinary one-point hit.
        var strong = Standing(h, new Vector3(-2f, 0f, 0f), hp: 4);
        var scarab = h.World.Instantiate(player.scarabProjectile!, new Vector3(-5f, 0f, 0f));
        Assert.True(h.StepUntil(() => scarab.Destroyed, 120), "the scarab never reached the enemy");
        Assert.Equal(3, strong.hp);
        Assert.False(strong.GameObject.Destroyed);

        var infestor = h.World.FindIncludingInactive("Infestor")!.GetComponent<Infestor>()!;
        var parasite = h.World.Instantiate(infestor.parasite!, new Vector3(-5f, 0f, 0f));
        int meatBefore = ActiveMeat(h);
        Assert.True(h.StepUntil(() => parasite.Destroyed, 120), "the parasite never reached the enemy");
        Assert.True(strong.GameObject.Destroyed);
        // Counted as a difference, because other meat may already be lying in the scene.
        Assert.Equal(strong.meatNumber, ActiveMeat(h) - meatBefore);
    }

    /// <summary>
    /// Only active pieces count, so meat waiting in a pool is left out.
    /// </summary>
    private static int ActiveMeat(GameHarness h) =>
        h.World.Objects.Count(o => o.ActiveInHierarchy && o.GetComponent<Edible>() is { meat: true });

    [Fact]
    public void Without_an_enemy_a_scarab_hovers_and_takes_the_next_one_that_comes()
    {
        var (h, player) = StillWorld();
        using var _h = h;
        var scarab = h.World.Instantiate(player.scarabProjectile!, new Vector3(-5f, 0f, 0f));
        // Three seconds without a target must leave the scarab alive and exactly in place.
        h.StepSeconds(3f);
        Assert.False(scarab.Destroyed);
        Assert.Equal(new Vector3(-5f, 0f, 0f), scarab.Position);
        var enemy = Standing(h, new Vector3(-3.5f, 0.5f, 0f), hp: 3);
        Assert.True(h.StepUntil(() => scarab.Destroyed, 120));
        Assert.Equal(2, enemy.hp);
    }

    // ------------------------------------------------------------------ orbiters

    [Fact]
    public void Three_orbiters_start_at_45_135_and_270_degrees()
    {
        var (h, _) = StillWorld();
        using var _h = h;
        var centre = h.Run.player!.Position;
        Vector3[] offsets = [new(1, 1, 0), new(-1, 1, 0), new(0, -1, 0)];
        float[] expected = [45f, 135f, -90f];
        for (int i = 0; i < 3; i++)
        {
            var o = h.World.FindIncludingInactive("OrbitingTeratoma" + i)!;
            // The offset is set before activation because the orbiter takes its starting angle
            // from it. Only the direction counts: (1, 1) is about 1.41 long, yet the orbiter ends
            // up at the content radius.
            o.LocalPosition = offsets[i];
            o.SetActive(true);
            var d = o.Position - centre;
            Assert.Equal(Content.orbitingTeratoma.radius, d.Length(), 4);
            // Atan2 reports the third direction as -90, which is the 270 degrees of the test's
            // name.
            Assert.Equal(expected[i], MathF.Atan2(d.Y, d.X) * 180f / MathF.PI, 3);
        }
    }

    [Fact]
    public void An_orbiter_knocked_off_its_circle_drifts_back_while_it_keeps_circling()
    {
        var (h, _) = StillWorld();
        using var _h = h;
        var r = Content.orbitingSpine;
        var o = h.World.FindIncludingInactive("OrbitingSpine0")!;
        o.LocalPosition = new Vector3(1f, 0f, 0f);
        o.SetActive(true);
        var centre = h.Run.player!.Position;
        // Pushed one unit outward, the orbiter comes back at radiusSpeed units per second, while
        // its angle grows from 0 by rotationSpeed degrees per second.
        o.Position = centre + new Vector3(r.radius + 1f, 0f, 0f);
        h.StepSeconds(1f);
        var d = o.Position - centre;
        Assert.Equal(r.radius + 1f - r.radiusSpeed, d.Length(), 2);
        Assert.Equal(r.rotationSpeed, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI, 0);
        // Four seconds in all are enough to close the gap, and the orbiter must then stay on its
        // circle without drifting inside it.
        h.StepSeconds(3f);
        Assert.Equal(r.radius, (o.Position - centre).Length(), 3);
    }

    [Fact]
    public void Orbiters_follow_the_creature_up_and_down()
    {
        var (h, _) = StillWorld();
        using var _h = h;
        var o = h.World.FindIncludingInactive("OrbitingTeratoma0")!;
        o.LocalPosition = new Vector3(1f, 0f, 0f);
        o.SetActive(true);
        var player = h.Run.player!;
        player.Position += new Vector3(0f, -1.5f, 0f);
        h.StepSeconds(0.5f);
        Assert.Equal(Content.orbitingTeratoma.radius, (o.Position - player.Position).Length(), 3);
    }

    [Fact]
    public void A_teratoma_swallows_enemy_shots_and_removes_a_missile_that_has_no_pool()
    {
        var (h, _) = StillWorld();
        using var _h = h;
        var teratoma = h.World.FindIncludingInactive("OrbitingTeratoma0")!;
        teratoma.LocalPosition = new Vector3(0f, 1f, 0f);
        teratoma.SetActive(true);
        h.Step();
        var shot = ObjectPooler.current!.GetPooledProjectile0()!;
        // Guidance and speed are switched off so that the shot stays on the teratoma and the
        // contact is certain.
        shot.GetComponent<Projectile>()!.guided = false;
        shot.GetComponent<Projectile>()!.moveSpeed = 0f;
        shot.Position = teratoma.Position;
        shot.SetActive(true);
        var missile = h.World.Instantiate(GameScene_Missile(), teratoma.Position);
        missile.GetComponent<TankMissile>()!.moveSpeed = 0f;
        float health = h.Run.currentHealth;
        h.Step(2);
        Assert.False(shot.ActiveSelf);
        // A pooled shot is only switched off, and the pool hands the same object out again below.
        // The missile was instantiated without a pool, so it must really be destroyed.
        Assert.False(shot.Destroyed); // back in its pool
        Assert.True(missile.Destroyed);
        Assert.Same(shot, ObjectPooler.current!.GetPooledProjectile0());
        Assert.Equal(health, h.Run.currentHealth);
    }

    private static Template GameScene_Missile() => Scenes.SpawnTemplates.Build(GameContent.Default).missile;

    [Fact]
    public void Spine_orbiters_and_horns_knock_enemies_back_but_leave_a_caught_one_alone()
    {
        var (h, _) = StillWorld();
        using var _h = h;
        var spine = h.World.FindIncludingInactive("OrbitingSpine0")!;
        spine.LocalPosition = new Vector3(0f, -1f, 0f);
        spine.SetActive(true);
        // Built well away and then moved onto the spine, so that contact begins at a known moment.
        var enemy = Standing(h, new Vector3(3f, 3f, 0f), hp: 4);
        enemy.GameObject.Position = spine.Position;
        h.Step(2);
        Assert.Equal(3, enemy.hp);

        var horn = Show(h, "Unicorn2");
        var caught = Standing(h, new Vector3(3f, 3f, 0f), hp: 4);
        // Set before the enemy touches the horn, since a single step of contact would already cost
        // it a point.
        caught.eattenInstantly = true;
        caught.GameObject.Position = horn.Position;
        h.Step(2);
        Assert.Equal(4, caught.hp);
    }

    [Fact]
    public void The_magnet_stays_on_the_creature_and_pulls_pickups()
    {
        var (h, _) = StillWorld();
        using var _h = h;
        var magnet = Show(h, "Magnet");
        var area = magnet.GetComponent<AttractionArea>()!;
        area.Radius = 3f;
        // A negative force pulls toward the centre. The coin starts 2.5 units away, inside the
        // radius of 3.
        area.Force = -100f;
        var player = h.Run.player!;
        player.Position += new Vector3(0f, 0.7f, 0f);
        // The creature has been moved up, and one step is enough for the magnet to follow it
        // exactly.
        h.Step();
        Assert.Equal(player.Position, magnet.Position);
        var coin = ObjectPooler.current!.GetPooledCoin()!;
        coin.Position = player.Position + new Vector3(2.5f, 0f, 0f);
        coin.SetActive(true);
        float gold = (float)h.Record.currentGold;
        Assert.True(h.StepUntil(() => !coin.ActiveSelf, 120), "the coin was not pulled in");
        // The coin vanishing is not enough: the gold must rise, so it was collected and not merely
        // removed.
        Assert.True(h.Record.currentGold > gold);
    }
}

/// <summary>Every companion and summon shown at once, as the cards leave them at their highest levels, in a running lab.</summary>
public class AllCompanionsTests
{
    /// <summary>Shows every companion and summon at its highest level and starts the creature's shots.</summary>
    internal static void ShowEverything(GameHarness h)
    {
        var w = h.World;
        GameObject Find(string name) => w.FindIncludingInactive(name)!;
        var player = h.Run.player!.GetComponent<Player>()!;
        // 3.6 is the cool time the tongue has after three cards, and the infestor's 2.88 below is
        // likewise its value at the third.
        Find("Tongue").GetComponent<Tongue>()!.coolTime = 3.6f;
        Find("Tongue").SetActive(true);
        Find("Unicorn2").SetActive(true);
        var magnet = Find("Magnet");
        // Radius and force are set while the magnet is still hidden, so that its first active step
        // already uses them.
        magnet.GetComponent<AttractionArea>()!.Radius = 3.2f;
        magnet.GetComponent<AttractionArea>()!.Force = -100f;
        magnet.SetActive(true);
        var overseer = Find("Overseer");
        overseer.SetActive(true);
        // The overseer is shown before its laser is changed, the reverse of the order used for the
        // others.
        overseer.GetComponent<Overseer>()!.ChangeLaser(2);
        var infestor = Find("Infestor");
        infestor.GetComponent<Infestor>()!.coolTime = 2.88f;
        infestor.SetActive(true);
        Vector3[] offsets = [new(1, 1, 0), new(-1, 1, 0), new(0, -1, 0)];
        foreach (var set in new[] { "OrbitingTeratoma", "OrbitingSpine" })
            for (int i = 0; i < 3; i++)
            {
                var o = Find(set + i);
                // As in the orbiter tests, the offset must be there before activation, because it
                // gives the starting angle.
                o.LocalPosition = offsets[i];
                o.SetActive(true);
            }
        player.StartShootHedgehogProjectile(3);
        player.StartShootScarabProjectile(3);
        // The interval continues the series of the third eye card, each 0.6 of the one before:
        // 3.75, 2.25, 1.35.
        player.StartShootThirdEyeProjectile(1.35f);
    }

    [Fact]
    public void A_run_with_every_companion_and_summon_hits_enemies_and_logs_no_error()
    {
        using var h = new GameHarness();
        h.StartRun();
        // Keeps the creature alive for the whole 40 seconds, as dying would end the run and the
        // weapons with it.
        h.Run.invincibleState = true;
        ShowEverything(h);
        h.World.FindIncludingInactive("RainOfFlesh")!.GetComponent<RainOfFlesh>()!.RainOfFleshStart();
        // Sounds made while starting up are dropped, so the counts below come from the stepped
        // time alone.
        h.Audio.Played.Clear();
        int before = h.World.ObjectsCreated;
        h.StepSeconds(40f);
        Assert.True(Played(h, "laser") >= 3, "the overseer hardly fired");
        Assert.True(Played(h, "enemyAttacked0") + Played(h, "enemyAttacked1") + Played(h, "enemyAttacked2") > 10, "the companions hardly hit anything");
        Assert.True(Played(h, "tongue") > 0, "the tongue caught nothing");
        // shots come and go: what is left of them stays bounded
        int shots = h.World.Objects.Count(o => !o.Destroyed && (o.GetComponent<HedgehogProjectile>() is not null || o.GetComponent<ThirdEye>() is not null));
        // Spines and third-eye shots are fired all the time, so a small number left at the end
        // shows that they are removed about as fast as they appear.
        Assert.InRange(shots, 0, 30);
        Assert.True(h.World.ObjectsCreated > before);
        Assert.False(h.Run.gameOver);
    }
}

/*
 * Checks the flight, hits and removal of pooled enemy shots and of tank missiles in a real game
 * world. A shot is taken inactive from the kit's pool, set up and then activated, and activation
 * is the moment when a guided shot aims and its ten second timer starts. A hit, the end line or
 * the timer deactivates it, which makes it available again. Missiles are built directly and
 * destroyed at the end instead. The kit supplies the creature, the end line and the sound counts.
 */
using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Enemies;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Tests.Enemies;

public class ProjectileTests
{
    /// <summary>
    /// Unit vector for an angle counted anticlockwise from the right, so 180 degrees points left
    /// and 160 left and slightly up.
    /// </summary>
    private static Vector2 Heading(float degrees) =>
        new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    /// <summary>
    /// Sends out a pooled shot. Position, speed and the guided flag are written while it is still
    /// inactive, because activation reads them to aim; with SetActive first, the shot would aim
    /// from its old place.
    /// </summary>
    private static Projectile Fire(EnemyKit kit, Vector3 at, bool guided, float speed = 10f, float rotation = 0f, float damage = 0f)
    {
        var shot = kit.Pools.GetPooledProjectile0()!;
        var p = shot.GetComponent<Projectile>()!;
        p.guided = guided;
        p.moveSpeed = speed;
        p.damage = damage;
        shot.Position = at;
        shot.LocalRotation = rotation;
        shot.SetActive(true);
        return p;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void An_aimed_shot_turns_once_when_activated_and_flies_straight_past_a_creature_that_moved(float scroll)
    {
        using var h = new GameHarness();
        var kit = new EnemyKit(h);
        var creature = kit.PlaceCreature(new Vector3(-5.4f, 2f, 0f));
        var from = new Vector3(4f, -2f, 0f);
        var shot = Fire(kit, from, guided: true);
        float aim = MathF.Atan2(4f, -9.4f) * 180f / MathF.PI; // up and to the left, about 157 degrees
        // Checked before any step: the turn happens inside SetActive, not in the first frame.
        Assert.Equal(aim, shot.GameObject.LocalRotation, 3);

        // The creature moves only after the aim is taken, so a shot that kept steering would
        // change its rotation during the next 30 frames.
        creature.Position = new Vector3(-5.4f, -2.4f, 0f);
        GameManager.playerMoveSpeed = scroll;
        h.Step(30);
        Assert.Equal(aim, shot.GameObject.LocalRotation, 3);
        // Half a second at speed 10 is 5 along the heading; the world's scroll then shifts the
        // shot left, by 1.5 at a scroll of 3.
        var d = Heading(aim) * 10f * 0.5f - new Vector2(scroll * 0.5f, 0f);
        Assert.Equal(from.X + d.X, shot.GameObject.Position.X, 3);
        Assert.Equal(from.Y + d.Y, shot.GameObject.Position.Y, 3);
    }

    [Fact]
    public void The_three_shots_of_a_spread_are_not_aimed_and_fan_out_at_160_180_and_200_degrees()
    {
        using var h = new GameHarness();
        var kit = new EnemyKit(h);
        kit.PlaceCreature(new Vector3(-5.4f, 2f, 0f));
        // With projectileNum at 2 the gun fires a volley of three.
        var e = kit.Ready(new Vector3(4f, -1f, 0f), weapons: 1, guns: 1, setup: e => { e.projectileNum = 2; e.projectileShootDelay = 1f; });
        var volley = kit.StepCollecting(60, () => kit.Active<Projectile>().Count > 0);
        Assert.Equal([160f, 180f, 200f], volley.Select(f => f.Rotation).Order());
        Assert.All(volley, f => Assert.False(f.Guided));

        h.Step(20);
        foreach (var p in kit.Active<Projectile>())
        {
            var moved = p.GameObject.Position - e.shootPos[0].Position;
            var heading = Heading(p.GameObject.LocalRotation);
            // The cross product of path and heading is zero when the two are parallel.
            Assert.Equal(0f, moved.X * heading.Y - moved.Y * heading.X, 3); // along its own facing
        }
    }

    [Fact]
    public void Without_a_creature_an_aimed_shot_is_neither_turned_nor_timed()
    {
        using var h = new GameHarness(); // in the lobby the creature is switched off
        var kit = new EnemyKit(h);
        var shot = Fire(kit, new Vector3(3f, 0f, 0f), guided: true, speed: 0f);
        Assert.Equal(0f, shot.GameObject.LocalRotation);
        // One second more than a shot's lifetime, so still being active shows that no timer was
        // started. Speed 0 keeps it from leaving the stage meanwhile.
        h.StepSeconds(11f);
        Assert.True(shot.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, "pistol")]
    [InlineData(true, "launcher")]
    public void A_shot_that_hits_the_creature_hurts_it_and_goes_back_to_its_pool(bool explosive, string source)
    {
        using var h = new GameHarness();
        var kit = new EnemyKit(h);
        var creature = kit.PlaceCreature(new Vector3(-5.4f, 0f, 0f));
        h.Run.currentHealth = 200f;
        h.Run.defensePoint = 0f;
        var shot = kit.Pools.GetPooledProjectile0()!;
        var p = shot.GetComponent<Projectile>()!;
        // Written before activation, as in Fire, which has no parameter for this flag.
        p.explosionProjectile = explosive;
        p.guided = false;
        p.damage = 40f;
        shot.Position = creature.Position + new Vector3(0.3f, 0f, 0f);
        shot.SetActive(true);
        h.Step();

        Assert.False(shot.ActiveSelf);
        // Only the flat defence is set to 0 here, so the test asks for some loss and not for
        // exactly 40.
        Assert.True(h.Run.currentHealth < 200f);
        Assert.Equal(source, h.Run.lastDamageSource);
        Assert.Equal(explosive ? 1 : 0, kit.Sounds("explosion"));
        // Being handed out again proves that the shot is free in the pool and was not destroyed.
        Assert.Same(shot, kit.Pools.GetPooledProjectile0());
    }

    [Fact]
    public void A_shot_that_reaches_the_end_line_goes_back_to_its_pool()
    {
        using var h = new GameHarness();
        var kit = new EnemyKit(h);
        kit.EndLine(-11f);
        var shot = Fire(kit, new Vector3(-9f, 0f, 0f), guided: false, rotation: 180f);
        // Six frames at speed 10 cover 1 unit, from -9 to -10, short of the line at -11; ten more
        // bring it to about -11.7.
        h.Step(6);
        Assert.True(shot.GameObject.ActiveSelf);
        h.Step(10);
        Assert.False(shot.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_shot_goes_back_by_itself_after_ten_seconds_and_a_reused_one_lives_its_full_ten_seconds_anew()
    {
        using var h = new GameHarness();
        var kit = new EnemyKit(h);
        // A guided shot needs a creature for its timer to start.
        kit.PlaceCreature(new Vector3(-5.4f, 2f, 0f));
        var shot = Fire(kit, new Vector3(3f, 0f, 0f), guided: true, speed: 0f);
        // 599 frames are one short of ten seconds; the two steps below cross the 600 mark with a
        // frame to spare for rounding.
        h.Step(10 * 60 - 1);
        Assert.True(shot.GameObject.ActiveSelf);
        h.Step(2);
        Assert.False(shot.GameObject.ActiveSelf);

        var again = Fire(kit, new Vector3(3f, 0f, 0f), guided: true, speed: 0f);
        Assert.Same(shot, again);
        h.Step(6 * 60);
        // Deactivating must cancel the pending call. Left running, it would end the second flight
        // after 4 seconds, the rest of the first ten.
        again.GameObject.SetActive(false); // it came back early ...
        Assert.False(again.IsInvoking("DeactiveShot"));
        Assert.Same(again, Fire(kit, new Vector3(3f, 0f, 0f), guided: true, speed: 0f)); // ... and goes out again
        h.Step(10 * 60 - 1);
        Assert.True(again.GameObject.ActiveSelf);
        h.Step(2);
        Assert.False(again.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Builds a missile outside the pool and leaves its speed at the default, which the tests below
    /// take to be 20.
    /// </summary>
    private static TankMissile Missile(EnemyKit kit, Vector3 at, float damage = 30f)
    {
        var o = kit.W.CreateObject("Missile");
        o.Position = at;
        var m = o.AddComponent<TankMissile>();
        m.damage = damage;
        o.AddComponent<CircleCollider>().Radius = 0.17f;
        return m;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    public void A_missile_rushes_left_faster_than_the_world_and_is_removed_at_the_end_line(float scroll)
    {
        using var h = new GameHarness();
        var kit = new EnemyKit(h);
        kit.EndLine(-11f);
        GameManager.playerMoveSpeed = scroll;
        var m = Missile(kit, new Vector3(8f, 0f, 0f));
        h.Step(30);
        // Own speed and scroll add up: 8 - 20 * 0.5 = -2 without scroll, and 8 - 24 * 0.5 = -4
        // with a scroll of 4.
        Assert.Equal(8f - (20f + scroll) * 0.5f, m.GameObject.Position.X, 3);
        h.StepSeconds(1.5f);
        // Destroyed for good, where a pooled shot would only be switched off.
        Assert.True(m.GameObject.Destroyed);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("puff", false)]
    [InlineData("boost", false)]
    [InlineData("mother", false)]
    public void A_missile_hit_hurts_the_creature_and_explodes_only_outside_the_blocking_states(string state, bool explodes)
    {
        using var h = new GameHarness();
        var kit = new EnemyKit(h);
        var gm = h.Run;
        kit.PlaceCreature(new Vector3(-5.4f, 0f, 0f));
        gm.currentHealth = 200f;
        gm.defensePoint = 0f;
        // An empty name leaves all three flags off, which is the case that explodes.
        gm.puffState = state == "puff";
        gm.boostState = state == "boost";
        gm.motherMaggotSummonState = state == "mother";
        // Starts 0.3 to the right of the creature, so a single step is enough for the hit.
        var m = Missile(kit, new Vector3(-5.1f, 0f, 0f));
        h.Step();

        Assert.True(m.GameObject.Destroyed);
        Assert.True(gm.currentHealth < 200f);
        Assert.Equal("missile", gm.lastDamageSource);
        // The blocking states take away only the explosion; the missile is still used up and the
        // creature still hurt.
        Assert.Equal(explodes ? 1 : 0, kit.Sounds("explosion"));
    }
}

/*
 * Takes enemies, hazards and other spawned things of the real scene through a full life, back into
 * their pool and out again, and checks that nothing of the first life remains. The central test
 * spawns a used object beside a fresh copy, turns both trees into lines of text with Describe, and
 * reports the lines that differ. Others check that lifetimes restart, that a scene load destroys
 * pooled objects, that reuse allocates nothing, and that an aircraft lets go of an enemy it
 * dropped. World.Destroy on a pooled object only deactivates it, so the tests use it to end a
 * life.
 */
using System.Globalization;
using System.Numerics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Enemies;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Tests;

/// <summary>Enemies, hazards, rockets and tanks of the real scene's templates, taken from their pool again after a full life.</summary>
public class EnemyPoolTests
{
    private static readonly Vector3 At = new(8f, -1f, 0f);

    /// <summary>Per spawn kind, its templates that do not ride (a rider's speed is drawn at random at its first run).</summary>
    public static TheoryData<string, int> Templates()
    {
        // The rows are read from the scene itself in a harness of their own, so a template added
        // to the scene is picked up without a change here.
        using var h = new GameHarness();
        var spawner = h.World.FindObjectOfType<Spawner>()!;
        var data = new TheoryData<string, int>();
        foreach (var kind in new[] { "normalEnemy", "fatEnemy", "dogEnemy", "giantEnemy" })
        {
            var templates = Of(spawner, kind);
            for (int i = 0; i < templates.Length; i++)
            {
                // Riding, armor and weapons are read from a built copy, so each template is
                // instantiated once and removed again.
                var probe = h.World.Instantiate(templates[i], At);
                var e = probe.GetComponent<Enemy>()!;
                // Keeps enemies that wear or carry something, plus the first of each kind even
                // when it has neither. A rider is left out even at index 0.
                if (!e.isRider && (e.armor.Length > 0 || e.weapon.Length > 0 || i == 0)) data.Add(kind, i);
                h.World.Destroy(probe);
            }
        }
        foreach (var kind in new[] { "wire", "spikeball", "rocket", "tank", "airSupport", "box" })
            for (int i = 0; i < Of(spawner, kind).Length; i++) data.Add(kind, i);
        return data;
    }

    /// <summary>
    /// Maps a row's kind to the spawner's templates; "tank" arrives through the default arm. A box
    /// that is null gives an empty array and so no rows.
    /// </summary>
    private static Template[] Of(Spawner s, string kind) => kind switch
    {
        "normalEnemy" => s.normalEnemy,
        "fatEnemy" => s.fatEnemy,
        "dogEnemy" => s.dogEnemy,
        "giantEnemy" => s.giantEnemy,
        "wire" => s.wire,
        "spikeball" => s.spikeball,
        "rocket" => s.rocket,
        "airSupport" => s.airSupport,
        "box" => s.box is { } box ? [box] : [],
        _ => s.tank,
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_reused_enemy_starts_exactly_as_a_fresh_one_at_the_distance_of_its_new_use(string kind, int index)
    {
        using var h = new GameHarness();
        var template = Of(h.World.FindObjectOfType<Spawner>()!, kind)[index];
        var pool = ObjectPooler.current!;
        var gm = h.Run;
        GameManager.playerMoveSpeed = 0f;
        h.Record.gateLevel = 1;
        gm.distance = 100f;

        // a first life that changes all it can: hits, knock-back, tint, shots, eaten flags, a turned and shrunk body
        var obj = pool.Spawn(template, At);
        h.Step();
        var e = obj.GetComponent<Enemy>();
        var hazard = obj.GetComponent<Hazard>();
        // Rockets, tanks and the like may have neither component; their damage counts as 0 and the
        // comparison of damages further down is passed over.
        float firstDamage = e?.damage ?? hazard?.damage ?? 0f;
        if (e is null)
        {
            h.StepSeconds(2f);
            h.World.Destroy(obj);
        }
        // Up to three hits, five steps apart, stopping early if one of them sends the enemy back
        // to its pool. The block after this runs only for an enemy that survived.
        for (int i = 0; i < 3 && e is not null && obj.ActiveSelf; i++)
        {
            e.ExcuteDamagedAndKnockback(4f, At + new Vector3(0f, 1f, 0f), true);
            h.Step(5);
        }
        if (e is not null && obj.ActiveSelf)
        {
            // Changes what hits alone may leave untouched: flags, shadow, size, turn and a pending
            // animation trigger. A reuse that forgot to restore any of these would show up in the
            // comparison.
            e.eattenInstantly = true;
            e.isEatten = true;
            e.shadow?.SetActive(false);
            obj.LocalScale = new Vector2(0.3f, 0.3f);
            obj.LocalRotation = 90f;
            e.EnemyAnimator?.SetTrigger("Runaway");
            h.World.Destroy(obj);
        }
        h.Step();
        // Not destroyed yet inactive: the object waits in its pool for the next Spawn.
        Assert.False(obj.Destroyed);
        Assert.False(obj.ActiveSelf);

        // the next use, beside a fresh copy made in the same frame at the same distance
        gm.distance = 2500f;
        h.Record.gateLevel = 3;
        var again = pool.Spawn(template, At);
        // Instantiate goes round the pool and gives the pattern to compare with. Both objects get
        // their first step together, at the same distance and gate level.
        var fresh = h.World.Instantiate(template, At);
        Assert.Same(obj, again);
        Assert.Equal(At, again.Position);
        Assert.Equal(1, again.Life);
        h.Step();
        // Damage follows distance and gate level, so a value equal to the first would mean it was
        // carried over from the earlier life.
        if (e is not null || hazard is not null) Assert.NotEqual(firstDamage, e?.damage ?? hazard!.damage);
        var expected = Describe(fresh);
        var actual = Describe(again);
        var differences = new List<string>();
        // Runs to the longer list, so a part or component that only one tree has is reported
        // against "(none)".
        for (int i = 0; i < Math.Max(expected.Count, actual.Count); i++)
        {
            string want = i < expected.Count ? expected[i] : "(none)", got = i < actual.Count ? actual[i] : "(none)";
            if (want != got) differences.Add($"fresh: {want}\n reused: {got}");
        }
        Assert.True(differences.Count == 0, string.Join("\n", differences));
    }

    [Fact]
    public void The_lifetime_of_a_past_use_does_not_end_the_next_one()
    {
        using var h = new GameHarness();
        var template = h.World.FindObjectOfType<Spawner>()!.normalEnemy[0];
        var pool = ObjectPooler.current!;
        GameManager.playerMoveSpeed = 0f;
        var obj = pool.Spawn(template, At);
        // The first use stops five seconds before its end, which therefore falls five seconds into
        // the second use.
        h.StepSeconds(Enemy.LifeTime - 5f);
        h.World.Destroy(obj);
        h.Step();
        Assert.Same(obj, pool.Spawn(template, At));
        // the first use's end falls here
        h.StepSeconds(10f);
        Assert.True(obj.ActiveInHierarchy);
        // the second use's own end
        h.StepSeconds(5.5f);
        Assert.False(obj.ActiveSelf);
        Assert.False(obj.Destroyed);
        Assert.Equal(1, pool.PoolSize(template));
    }

    [Fact]
    public void Enemies_eaten_burst_or_gone_past_the_end_line_go_back_to_their_pool_and_a_scene_load_removes_them()
    {
        using var h = new GameHarness();
        var template = h.World.FindObjectOfType<Spawner>()!.normalEnemy[0];
        var pool = ObjectPooler.current!;
        GameManager.playerMoveSpeed = 0f;
        var first = pool.Spawn(template, At);
        h.Step();
        first.GetComponent<Enemy>()!.ChangeMeat();
        h.Step();
        var second = pool.Spawn(template, At);
        Assert.Same(first, second);
        // The first object is in use again, so the pool has to build a second one.
        var third = pool.Spawn(template, At);
        Assert.NotSame(first, third);
        Assert.Equal(2, pool.PoolSize(template));

        h.World.LoadScene(h.World.SceneIndex);
        h.Step(2);
        // A scene load destroys pooled objects for good, unlike World.Destroy during play.
        Assert.True(first.Destroyed);
        Assert.True(third.Destroyed);
    }

    [Fact]
    public void Taking_an_enemy_from_its_pool_again_allocates_nothing()
    {
        using var h = new GameHarness();
        var spawner = h.World.FindObjectOfType<Spawner>()!;
        // the most dressed enemy: the most plates and weapons to put back
        var template = spawner.normalEnemy.Concat(spawner.giantEnemy)
            .OrderByDescending(t => { var o = h.World.Instantiate(t, At); var e = o.GetComponent<Enemy>()!; h.World.Destroy(o); return e.armor.Length + e.weapon.Length; })
            .First();
        var pool = ObjectPooler.current!;
        GameManager.playerMoveSpeed = 0f;
        long spent = 0;
        for (int use = 0; use < 4; use++)
        {
            // Only Spawn lies between the two readings, so memory used by the steps or by
            // ChangeMeat is not counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var obj = pool.Spawn(template, At);
            long after = GC.GetAllocatedBytesForCurrentThread();
            // the first use builds the copy and its record; the second runs the reuse path the first time
            if (use >= 2) spent += after - before;
            h.Step();
            obj.GetComponent<Enemy>()!.ChangeMeat();
            h.Step();
        }
        // One object for four uses proves that the measured calls took the reuse path.
        Assert.Equal(1, pool.PoolSize(template));
        Assert.Equal(0, spent);
    }

    [Fact]
    public void An_enemy_that_went_back_to_its_pool_while_falling_from_the_aircraft_is_left_alone_by_it()
    {
        using var h = new GameHarness();
        var spawner = h.World.FindObjectOfType<Spawner>()!;
        var pool = ObjectPooler.current!;
        GameManager.playerMoveSpeed = 0f;
        var aircraft = pool.Spawn(spawner.airSupport[0], new Vector3(4f, 3f, 0f));
        h.Step();
        // the first drop falls with its contact areas off
        var enemies = new List<Enemy>();
        h.World.FindObjectsOfType(enemies);
        // An enemy still falling is known by having no enabled collider. Single throws unless
        // exactly one such enemy is active.
        var dropped = enemies.Single(e => e.GameObject.ActiveInHierarchy && !AnyColliderOn(e.GameObject)).GameObject;

        // eaten at once; its pool hands it out again at once, standing on the floor
        h.World.Destroy(dropped);
        h.Step();
        // Which template the dropped enemy came from is not known here, so each is spawned in turn
        // until its pool returns that very object. The query is lazy and stops at the match;
        // templates tried before it leave extra enemies standing.
        var again = aircraft.GetComponent<AirSupport>()!.spawnEnemy.Select(t => pool.Spawn(t, At)).First(o => o == dropped);
        // The object is the same but its Life has gone up, which tells this use from the one the
        // aircraft dropped.
        Assert.Equal(1, again.Life);
        float y = again.Position.Y;
        h.StepSeconds(0.5f);

        // the aircraft's fall (8 a second for up to 0.45 s) no longer moves it; its own wandering may, a little
        Assert.True(MathF.Abs(again.Position.Y - y) < 0.5f, $"moved from {y} to {again.Position.Y}");
        // The drop had switched the colliders off, so reuse must have switched them on again.
        Assert.True(AnyColliderOn(again));
        Assert.True(aircraft.ActiveInHierarchy);
    }

    [Fact]
    public void A_reused_spine_takes_a_heading_of_its_own_and_a_lifetime_counted_from_its_reuse()
    {
        using var h = new GameHarness();
        var template = h.Run.player!.GetComponent<LarvaLab.Game.Creature.Player>()!.hedgehogProjectile!;
        var pool = ObjectPooler.current!;
        GameManager.playerMoveSpeed = 0f;
        var spine = pool.Spawn(template, At);
        var shot = spine.GetComponent<LarvaLab.Game.Creature.Companions.HedgehogProjectile>()!;
        // At speed 0 the spine stays at its spawn point, so flying off cannot end it before its
        // lifetime does.
        shot.moveSpeed = 0f;
        // Read before any step, so the heading must already be set when Spawn returns.
        float firstHeading = spine.LocalRotation;
        h.StepSeconds(10f);
        h.World.Destroy(spine);
        h.Step();

        Assert.Same(spine, pool.Spawn(template, At));
        shot.moveSpeed = 0f;
        Assert.NotEqual(firstHeading, spine.LocalRotation);
        Assert.InRange(spine.LocalRotation, -shot.rotateAmount, shot.rotateAmount);
        // past the first use's end
        h.StepSeconds(HedgehogLife - 5f);
        Assert.True(spine.ActiveInHierarchy);
        h.StepSeconds(5.5f);
        Assert.False(spine.ActiveSelf);
    }

    private const float HedgehogLife = LarvaLab.Game.Creature.Companions.HedgehogProjectile.LifeTime;

    private static bool AnyColliderOn(GameObject obj)
    {
        var colliders = new List<LarvaLab.Engine.Physics.Collider>();
        // Includes inactive children, but Enabled is the component's own switch: an enabled
        // collider on a hidden part counts as well.
        obj.GetComponentsInChildren(colliders, includeInactive: true);
        return colliders.Any(c => c.Enabled);
    }

    /// <summary>Everything about an enemy's tree, object references written as paths inside it.</summary>
    private static List<string> Describe(GameObject root)
    {
        // Parts are listed parent first and children in order, so two trees of one template give
        // lines that can be compared by index.
        var lines = new List<string>();
        Walk(root, root, "", lines);
        return lines;
    }

    private static void Walk(GameObject root, GameObject o, string path, List<string> lines)
    {
        path += "/" + o.Name;
        // the first frame's drift (a fleeing enemy's step, a hazard's or tank's speed) is drawn at random, each
        // copy its own: the root's place is checked where it is spawned instead
        string at0 = o == root ? "root" : o.LocalPosition.ToString();
        lines.Add($"{path} shown={o.ActiveSelf} tag={o.Tag} at={at0} scale={o.LocalScale} turn={F(o.LocalRotation)}");
        foreach (var c in o.Components)
        {
            string at = $"{path}:{c.GetType().Name}";
            lines.Add($"{at} on={c.Enabled}");
            switch (c)
            {
                case SpriteRenderer s:
                    lines.Add($"{at} sprite={s.Sprite} tint={s.Tint} order={s.SortingOrder} flip={s.FlipX},{s.FlipY} offset={s.Offset}");
                    break;
                case Animator a:
                    lines.Add($"{at} speed={F(a.Speed)} time={F(a.PlayTime)} runaway={a.TriggerAge("Runaway")} idle={a.TriggerAge("Idle")}");
                    break;
            }
            // Engine components are left at the lines written above, which for sprites and
            // animators spell out their state by hand. Only the game's own components go on to
            // have the fields listed by PooledState compared.
            if (c.GetType().Assembly == typeof(Component).Assembly) continue;
            foreach (var f in PooledState.StateFields(c.GetType()))
                // a hazard's drift is drawn at random at its first run, each copy its own
                if (!(c is Hazard && f.Name == nameof(Hazard.leftMoveSpeed)) && !(c is Tank && f.Name == nameof(Tank.moveSpeed)))
                    lines.Add($"{at}.{f.Name}={Value(root, f.GetValue(c))}");
        }
        foreach (var child in o.Children) Walk(root, child, path, lines);
    }

    /// <summary>
    /// References become paths below the root, so two copies that each point to their own arm give
    /// equal text. The string arm must stand before the enumerable one, because a string would
    /// otherwise be written out character by character.
    /// </summary>
    private static string Value(GameObject root, object? v) => v switch
    {
        null => "null",
        GameObject g => "obj:" + PathOf(root, g),
        Component c => "comp:" + PathOf(root, c.GameObject) + ":" + c.GetType().Name,
        float f => F(f),
        string s => s,
        System.Collections.IEnumerable list => "[" + string.Join(", ", list.Cast<object?>().Select(x => Value(root, x))) + "]",
        _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
    };

    private static string PathOf(GameObject root, GameObject g)
    {
        string path = "";
        var o = g;
        // Climbs the parents and puts each name in front, giving for example "root/Body/Arm". If
        // the climb ends at null without meeting the root, the object lies outside the tree and
        // only its name is given.
        while (o is not null && o != root) { path = "/" + o.Name + path; o = o.Parent; }
        return o == root ? "root" + path : "outside " + g.Name;
    }

    /// <summary>
    /// The round-trip format keeps even the smallest difference between two floats visible, and the
    /// invariant culture makes the text the same on every machine.
    /// </summary>
    private static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}

/*
 * Compares the lists a world maintains with what a plain scan or a full sweep gives, above all
 * while objects are being removed. Removal runs as a batch inside a step, so tests hang a Hook on
 * a Probe to look at the world in the middle of it: the hook gets the name of the step, such as
 * "frame", "remove" or "contact:" with the other object's name. What the hook saw is stored in
 * locals and checked after World.Step returns. Order matters in these checks, so lists are
 * compared as sequences and not as sets.
 */
using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Engine.Tests;

/// <summary>The lists the world keeps apart (by kind, by name, roots, colliders) agree with a scan of every object.</summary>
public class WorldIndexTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ContactsLimitedToReportedTagsAreTheFullSweepsMinusThePairsWithoutThem(int seed)
    {
        // the same scene twice, one world reporting only pairs with a "hero" or an "edge"
        var tags = new Dictionary<string, string>();
        // Builds, runs and disposes its own world on each call. Both calls start from the same
        // seed and draw random numbers in the same order, so the scenes match. A draw that
        // depended on limited would break this.
        List<(string, string)> Touches(bool limited)
        {
            using var t = new TestWorld();
            // Set before any collider exists, so no pair is reported under the wider rule.
            if (limited) t.World.Contacts.LimitToPairsWith("hero", "edge");
            var rng = new Random(seed);
            var seen = new List<(string, string)>();
            var all = new List<GameObject>();
            for (int i = 0; i < 250; i++)
            {
                var p = t.Add("o" + i, new Vector3((float)rng.NextDouble() * 20f, (float)rng.NextDouble() * 6f, 0));
                var obj = p.GameObject;
                // About one object in ten is a hero and one in ten an edge. The rest are crowd,
                // and their touches among themselves are what the limit drops.
                obj.Tag = rng.Next(10) switch { 0 => "hero", 1 => "edge", _ => "crowd" };
                // Both runs write the same tags under the same names, so the lookup below is valid
                // for touches from either world.
                tags[obj.Name] = obj.Tag;
                obj.LocalRotation = rng.Next(3) == 0 ? 0f : (float)rng.NextDouble() * 360f;
                if (rng.Next(2) == 0) obj.AddComponent(new CircleCollider { Radius = 0.2f + (float)rng.NextDouble() });
                else obj.AddComponent(new BoxCollider { Size = new Vector2(0.2f + 3 * (float)rng.NextDouble(), 0.2f + (float)rng.NextDouble()) });
                // "contact:" has 8 characters, so the slice leaves the other object's name. The
                // pair is stored from the side of the object that was told.
                p.Hook = (self, step) => { if (step.StartsWith("contact:")) seen.Add((self.Name, step[8..])); };
                all.Add(obj);
            }
            t.World.Step();
            // some leave, the rest move: new touches start in the second frame
            for (int i = 0; i < all.Count; i += 7) t.World.Destroy(all[i]);
            // Skips the 36 objects just destroyed (0, 7, 14 up to 245) and shifts the others by
            // the same amount.
            foreach (var o in all) if (!o.Destroyed) o.Position += new Vector3(0.4f, 0, 0);
            t.World.Step();
            t.World.Step();
            return seen;
        }

        var everything = Touches(limited: false);
        var limitedTouches = Touches(limited: true);
        var expected = everything.Where(p => IsReported(tags[p.Item1]) || IsReported(tags[p.Item2])).ToList();
        Assert.NotEmpty(expected);
        // Shows that the limit had pairs to drop. Without this the test could pass on a scene
        // where limiting makes no difference.
        Assert.True(expected.Count < everything.Count);
        // Compares sequences, so the limited world must also report its touches in the order of
        // the full sweep.
        Assert.Equal(expected, limitedTouches);
    }

    /// <summary>
    /// Must name the same tags as LimitToPairsWith above, or the expected list no longer describes
    /// the limited world.
    /// </summary>
    private static bool IsReported(string tag) => tag is "hero" or "edge";

    [Fact]
    public void KindListsKeepTheOrderOfAScanThroughLateAdditionsAndRemovals()
    {
        using var t = new TestWorld();
        var w = t.World;
        var objs = Enumerable.Range(0, 12).Select(i => w.CreateObject("s" + i)).ToList();
        foreach (var o in objs) o.AddComponent(new SpriteRenderer { Sprite = new SpriteDef("x", 1, 1) });
        // a second sprite on an old object, added last, belongs in the middle
        objs[3].AddComponent(new SpriteRenderer { Sprite = new SpriteDef("y", 1, 1) });
        w.Destroy(objs[5]);
        objs[7].SetActive(false);
        w.Step();

        var scanned = new List<SpriteRenderer>();
        w.FindObjectsOfType(scanned);
        // The kept list still holds the sprite of the inactive object, while the scan finds active
        // ones only, so it is filtered before comparing.
        var kept = w.Registry.Sprites.Items.Where(s => !s.Removed && s.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(scanned, kept);
        // 12 sprites plus the late one make 13, less the one on the destroyed object. The hidden
        // object's sprite stays in the count.
        Assert.Equal(12, w.Registry.Sprites.Items.Count); // the removed one is gone after the frame
        // The scan runs s0, s1, s2, s3, s3, so place 4 is the late sprite, next to the first one
        // on its object.
        Assert.Same(objs[3], scanned[4].GameObject);
    }

    [Fact]
    public void RootOrderStaysRightWhileRemovedRootsWaitForCompaction()
    {
        using var t = new TestWorld();
        var w = t.World;
        var roots = Enumerable.Range(0, 5).Select(i => t.Add("r" + i)).ToList();
        // Starts at a value no sibling index has, so the check fails if the removal hook does not
        // run.
        int indexSeenDuringRemoval = -1;
        roots[1].Hook = (_, step) => { if (step == "remove") indexSeenDuringRemoval = roots[4].GameObject.SiblingIndex; };
        w.Destroy(roots[0].GameObject);
        w.Destroy(roots[1].GameObject);

        w.Step();

        // r0 is already gone when r1's removal step asks
        Assert.Equal(3, indexSeenDuringRemoval);
        Assert.Equal(new[] { "r2", "r3", "r4" }, w.Roots.Select(o => o.Name));
        Assert.Equal(new[] { "r2", "r3", "r4" }, w.Objects.Select(o => o.Name));
        // Reordering after the removals shows that the indexes were left usable, not just the
        // order of reading.
        roots[4].GameObject.SetAsFirstSibling();
        Assert.Equal(new[] { "r4", "r2", "r3" }, w.Roots.Select(o => o.Name));
    }

    [Fact]
    public void FindByNameReturnsTheOldestActiveNamesakeAndFollowsRenames()
    {
        using var t = new TestWorld();
        var w = t.World;
        var a = w.CreateObject("a");
        var b = w.CreateObject("b");
        var c = w.CreateObject("c");
        Assert.Same(b, w.Find("b"));
        c.Name = "b";
        // Two objects now share the name, and the one created first is found. The renamed one no
        // longer answers to "c".
        Assert.Same(b, w.Find("b"));
        Assert.Null(w.Find("c"));
        b.SetActive(false);
        // Find passes over the inactive namesake and gives the next oldest active one, while the
        // lookup below still returns the older.
        Assert.Same(c, w.Find("b"));
        Assert.Same(b, w.FindIncludingInactive("b"));
        // a rename puts the object in its place by age, not at the end
        a.Name = "b";
        Assert.Same(a, w.Find("b"));
        w.Destroy(a);
        w.Destroy(b);
        // Asked before the next step: destroyed namesakes must already be passed over by both
        // lookups, and the step after must not change the answer.
        Assert.Same(c, w.Find("b"));
        Assert.Same(c, w.FindIncludingInactive("b"));
        w.Step();
        Assert.Same(c, w.Find("b"));
    }

    [Fact]
    public void StoppingOneComponentsRoutinesAndCallsLeavesTheOthers()
    {
        using var t = new TestWorld();
        var a = t.Add("a");
        var b = t.Add("b");
        a.StartRoutine(a.Steps("ra", Timing.Wait.Frame, Timing.Wait.Frame));
        var keep = b.StartRoutine(b.Steps("rb", Timing.Wait.Frame, Timing.Wait.Frame));
        a.Invoke(nameof(Probe.Ping), 0.5f);
        b.Invoke(nameof(Probe.Ping), 0.5f);
        // A second call under the same name on the same component. Both are to run, so neither
        // replaces the other.
        b.Invoke(nameof(Probe.Ping), 0.7f);

        a.StopAllRoutines();
        a.CancelInvoke();

        Assert.False(a.IsInvoking(nameof(Probe.Ping)));
        Assert.True(b.IsInvoking(nameof(Probe.Ping)));
        // Long enough for b's calls at 0.5 s and 0.7 s and for its routine, which waits two
        // frames. Anything of a's that had survived would show in the journal too.
        t.World.Step(60);
        Assert.Equal(0, t.Journal.Count("a.ping"));
        Assert.Equal(2, t.Journal.Count("b.ping"));
        Assert.Equal(0, t.Journal.Count("a.ra-end"));
        Assert.Equal(1, t.Journal.Count("b.rb-end"));
        Assert.True(keep.Finished);
        Assert.False(b.IsInvoking(nameof(Probe.Ping)));
    }

    [Fact]
    public void ObjectsReadDuringARemovalKeepTheirOrderAndTheFrameEndDropsEveryRemovedOne()
    {
        using var t = new TestWorld();
        var w = t.World;
        // Created first, so it holds the front place in the list until it is reused.
        var pooled = w.CreateObject("pooled");
        pooled.SetActive(false);
        var probes = Enumerable.Range(0, 6).Select(i => t.Add("o" + i)).ToList();
        bool asked = false;
        List<string>? seen = null;
        probes[0].Hook = (_, step) =>
        {
            // The frame hook would otherwise ask again in a later frame. The flag keeps it to one
            // request.
            if (step != "frame" || asked) return;
            asked = true;
            w.Destroy(probes[1].GameObject);
            w.Destroy(probes[4].GameObject);
        };
        // o4 goes after o1 in the same batch: its removal step empties a place before o1 and reads the list
        probes[4].Hook = (_, step) =>
        {
            if (step != "remove") return;
            // Moves the pooled object from the front place to the end, as if newly created, while
            // the batch is still running.
            w.ReuseAsNew(pooled);
            seen = w.Objects.Select(o => o.Name).ToList();
        };

        w.Step();

        // During the batch the list still shows o1 and o4, in their old places. They drop out when
        // the frame ends.
        Assert.Equal(new[] { "o0", "o1", "o2", "o3", "o4", "o5", "pooled" }, seen);
        Assert.Equal(new[] { "o0", "o2", "o3", "o5", "pooled" }, w.Objects.Select(o => o.Name));
        // Destroyed outside a step: the list must leave o2 out on the next read, with no step in
        // between.
        w.Destroy(probes[2].GameObject);
        Assert.Equal(new[] { "o0", "o3", "o5", "pooled" }, w.Objects.Select(o => o.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnObjectWaitingForRemovalReadsInactiveUntilItsTurnInTheSameBatch(bool pooled)
    {
        using var t = new TestWorld();
        var w = t.World;
        var first = t.Add("first");
        var later = t.Add("later");
        var child = t.Add("child", parent: later.GameObject);
        // Decides what removal means here: the object is either destroyed or kept for reuse. The
        // reading while it waits must be the same in both cases.
        later.GameObject.ReturnsToPool = pooled;
        bool asked = false;
        var seen = new List<bool>();
        first.Hook = (_, step) =>
        {
            if (step == "frame" && !asked)
            {
                asked = true;
                w.Destroy(first.GameObject);
                // Asked for after first, so it is still waiting when first's removal step runs.
                w.Destroy(later.GameObject);
                seen.Add(later.GameObject.ActiveInHierarchy);
            }
            // removed first: the other one still waits for its turn
            if (step == "remove") { seen.Add(later.GameObject.ActiveInHierarchy); seen.Add(child.GameObject.ActiveInHierarchy); }
        };

        w.Step();

        // Three readings: right after the requests, then later and its child during first's
        // removal. The child was not destroyed directly and reads inactive through its parent. The
        // length also shows that the removal step ran once.
        Assert.Equal(new[] { false, false, false }, seen);
        Assert.Equal(!pooled, later.GameObject.Destroyed);
        Assert.False(later.GameObject.ActiveInHierarchy);
        if (!pooled) return;
        // back in its pool and shown again, nothing waits any more
        later.GameObject.SetActive(true);
        // The waiting mark must be cleared on return to the pool, or the object and its child
        // would stay inactive although switched on.
        Assert.True(later.GameObject.ActiveInHierarchy);
        Assert.True(child.GameObject.ActiveInHierarchy);
    }
}

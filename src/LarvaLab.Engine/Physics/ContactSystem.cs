using System.Runtime.InteropServices;
using LarvaLab.Engine.Services;
using System.Numerics;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Engine.Physics;

/// <summary>
/// Finds overlapping colliders once per frame with a sort-and-sweep broad phase and reports each pair
/// that starts to touch to the components of both objects, once.
/// </summary>
public sealed class ContactSystem
{
    private readonly World _world;
    // the colliders whose enable step ran (active and enabled), unordered: a leaving one's place is taken by
    // the last one; hidden pooled colliders are not looked at each frame
    private readonly List<Collider> _colliders = new();
    private Collider[] _active = new Collider[64];
    private HashSet<long> _touching = new();
    private HashSet<long> _next = new();
    private readonly List<(Collider Low, Collider High)> _entered = new(64);
    private Collider[] _reported = new Collider[8];
    private readonly HashSet<string> _reportedTags = new(StringComparer.Ordinal);
    private int _nextId;

    internal ContactSystem(World world) { _world = world; }

    private static int LeftEdgeOrder(Collider a, Collider b)
    {
        int c = a.MinX.CompareTo(b.MinX);
        return c != 0 ? c : a.Id.CompareTo(b.Id);
    }

    private static readonly Comparison<Collider> ByLeftEdge = LeftEdgeOrder;

    // the order the full sweep finds pairs in: by the earlier member's left edge, then the later one's
    private static readonly Comparison<(Collider Low, Collider High)> BySweepOrder = static (a, b) =>
    {
        int c = LeftEdgeOrder(a.Low, b.Low);
        return c != 0 ? c : LeftEdgeOrder(a.High, b.High);
    };

    /// <summary>Pairs tested exactly in the last frame (after the broad phase), for benchmarks.</summary>
    public int LastNarrowTests { get; private set; }

    /// <summary>Stopwatch ticks of the last contact pass (bounds, sort, sweep, tests, reports), for benchmarks.</summary>
    public long LastPassTicks { get; private set; }

    /// <summary>
    /// Tests and reports only pairs in which at least one collider's object has one of these tags; colliders
    /// of other tags never touch each other. Called with no tags, every pair is tested again.
    /// In a crowd whose members ignore each other this keeps the cost linear in the number of colliders.
    /// </summary>
    public void LimitToPairsWith(params string[] tags)
    {
        _reportedTags.Clear();
        foreach (var t in tags) _reportedTags.Add(t);
        _tagsVersion++;
    }

    // what each collider's tag was last found to be, so the tag set is asked again only when a tag changed
    private int _tagsVersion = 1;

    private bool IsReported(Collider c)
    {
        var tag = c.GameObject.Tag;
        if (c.SeenTagsVersion != _tagsVersion || !ReferenceEquals(c.SeenTag, tag))
        {
            c.SeenTag = tag;
            c.SeenTagsVersion = _tagsVersion;
            c.SeenTagReported = _reportedTags.Contains(tag);
        }
        return c.SeenTagReported;
    }

    internal void Register(Collider c) => c.Id = ++_nextId;

    /// <summary>Its enable step ran: it may take part from the next pass.</summary>
    internal void Enabled(Collider c)
    {
        if (c.ListIndex >= 0) return;
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
    }

    /// <summary>Its disable step ran: it takes no part until enabled again.</summary>
    internal void Disabled(Collider c) => Unregister(c);

    /// <summary>A new id, as a newly made collider would get; its past pairs lapse.</summary>
    internal void Renew(Collider c) => c.Id = ++_nextId;

    internal void Unregister(Collider c)
    {
        int i = c.ListIndex;
        if (i < 0 || i >= _colliders.Count || _colliders[i] != c) return;
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[i] = moved;
        moved.ListIndex = i;
        _colliders.RemoveAt(last);
        c.ListIndex = -1;
    }

    /// <summary>After a scene load. Pairs of survivors stay touching; ids are never reused, so pairs of removed colliders just lapse.</summary>
    internal void Reset()
    {
        // the kept order drops removed colliders at the next pass by itself
        for (int i = _colliders.Count - 1; i >= 0; i--)
            if (_colliders[i].Removed) Unregister(_colliders[i]);
    }

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    internal void Run()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        _next.Clear();
        _entered.Clear();
        LastNarrowTests = _reportedTags.Count == 0 ? SweepAll(GatherSorted()) : TestReported();
        (_touching, _next) = (_next, _touching);
        for (int i = 0; i < _entered.Count; i++)
        {
            var (a, b) = _entered[i];
            // a removal asked for by the first handler still lets the other side see the touch
            if (!a.IsActiveOrLeaving || !b.IsActiveOrLeaving) continue;
            Deliver(a.GameObject, b);
            if (!a.IsActiveOrLeaving || !b.IsActiveOrLeaving) continue;
            Deliver(b.GameObject, a);
        }
        LastPassTicks = System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    private int _activeCount;
    private Collider[] _joined = new Collider[64];
    private readonly List<Collider> _arrivals = new();

    private static bool Takes(Collider c) => !c.Removed && c.Created && c.IsActiveAndEnabled;

    /// <summary>
    /// The colliders taking part this frame, by left edge (ties by id). Last frame's order is kept and mended:
    /// things move little between frames, so this costs about one pass instead of a full sort.
    /// </summary>
    private int GatherSorted()
    {
        int n = 0;
        for (int i = 0; i < _activeCount; i++)
        {
            var c = _active[i];
            if (Takes(c)) { c.UpdateBounds(); _active[n++] = c; }
            else c.InSweep = false;
        }
        for (int i = n; i < _activeCount; i++) _active[i] = null!;
        _arrivals.Clear();
        foreach (var c in _colliders)
        {
            if (c.InSweep || !Takes(c)) continue;
            c.InSweep = true;
            c.UpdateBounds();
            _arrivals.Add(c);
        }
        // mend the kept order by insertion: near-linear when few swapped places
        for (int i = 1; i < n; i++)
        {
            var c = _active[i];
            int j = i - 1;
            while (j >= 0 && LeftEdgeOrder(_active[j], c) > 0) { _active[j + 1] = _active[j]; j--; }
            _active[j + 1] = c;
        }
        _activeCount = n;
        if (_arrivals.Count == 0) return n;
        // newcomers sorted on their own, then merged in
        _arrivals.Sort(ByLeftEdge);
        int total = n + _arrivals.Count;
        if (_joined.Length < total) _joined = new Collider[Math.Max(total, _joined.Length * 2)];
        int a = 0, b = 0, w = 0;
        while (a < n && b < _arrivals.Count)
            _joined[w++] = LeftEdgeOrder(_active[a], _arrivals[b]) <= 0 ? _active[a++] : _arrivals[b++];
        while (a < n) _joined[w++] = _active[a++];
        while (b < _arrivals.Count) _joined[w++] = _arrivals[b++];
        (_active, _joined) = (_joined, _active);
        Array.Clear(_joined, 0, Math.Min(_joined.Length, total));
        _activeCount = total;
        return total;
    }

    /// <summary>Every pair whose extents overlap on x, in sweep order.</summary>
    private int SweepAll(int n)
    {
        int tests = 0;
        for (int i = 0; i < n; i++)
        {
            var a = _active[i];
            for (int j = i + 1; j < n; j++)
            {
                if (_active[j].MinX > a.MaxX) break;
                if (Test(a, _active[j])) tests++;
            }
        }
        return tests;
    }

    /// <summary>
    /// Only pairs with a reported collider: each reported one against every other taking part, which is linear
    /// in the number of colliders however crowded they are. The touches found are put in full-sweep order.
    /// </summary>
    private int TestReported()
    {
        int reported = 0;
        _arrivals.Clear();
        // read as spans: bounds and tags are only read here, nothing joins or leaves the lists during the pass
        var all = CollectionsMarshal.AsSpan(_colliders);
        for (int i = 0; i < all.Length; i++)
        {
            var c = all[i];
            if (!Takes(c)) continue;
            c.UpdateBounds();
            _arrivals.Add(c);
            c.Reported = IsReported(c);
            if (!c.Reported) continue;
            if (reported == _reported.Length)
            {
                Array.Resize(ref _reported, reported * 2);
                Array.Resize(ref _reportedSpans, reported * 2);
            }
            _reported[reported] = c;
            _reportedSpans[reported++] = new XSpan(c.MinX, c.MaxX);
        }
        int tests = 0;
        // each collider against the few reported ones, whose extents sit side by side in one small array
        var spans = _reportedSpans;
        var taking = CollectionsMarshal.AsSpan(_arrivals);
        for (int k = 0; k < taking.Length; k++)
        {
            var b = taking[k];
            float bMin = b.MinX, bMax = b.MaxX;
            for (int r = 0; r < reported; r++)
            {
                // apart on x: the full test below would skip it too (never taken when a value is not a number)
                if (spans[r].MaxX < bMin || spans[r].MinX > bMax) continue;
                var a = _reported[r];
                // a pair of two reported colliders once, from the one with the smaller id
                if (b == a || (b.Reported && b.Id < a.Id)) continue;
                bool aFirst = LeftEdgeOrder(a, b) < 0;
                var low = aFirst ? a : b;
                var high = aFirst ? b : a;
                if (high.MinX > low.MaxX) continue;
                if (Test(low, high)) tests++;
            }
        }
        _arrivals.Clear();
        for (int r = 0; r < reported; r++) _reported[r] = null!;
        _entered.Sort(BySweepOrder);
        return tests;
    }

    private readonly record struct XSpan(float MinX, float MaxX);
    private XSpan[] _reportedSpans = new XSpan[8];

    /// <summary>Tests two colliders, the earlier in left-edge order first; false when their bounds rule it out.</summary>
    private bool Test(Collider a, Collider b)
    {
        if (b.MinY > a.MaxY || a.MinY > b.MaxY) return false;
        if (a.GameObject == b.GameObject) return false;
        if (!Overlap.Test(a, b)) return true;
        long key = Key(a, b);
        _next.Add(key);
        if (!_touching.Contains(key)) _entered.Add((a, b));
        return true;
    }

    private void Deliver(GameObject target, Collider other)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Created || !c.IsActiveOrLeaving) continue;
            try { c.OnContact(other); }
            catch (Exception e) { _world.Log.Error($"{target.Name}.{c.GetType().Name}.OnContact: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }

    /// <summary>True when the two colliders touched at the last contact pass.</summary>
    public bool AreTouching(Collider a, Collider b) => _touching.Contains(Key(a, b));

    /// <summary>Moves bodies by their velocity and the push of attraction areas.</summary>
    internal void MoveBodies()
    {
        // read as spans: moving an object changes none of these lists
        var bodies = CollectionsMarshal.AsSpan(_world.Registry.Bodies.Items);
        if (bodies.Length == 0) return;
        float dt = _world.Time.DeltaTime;
        if (dt <= 0f) return;
        var areas = CollectionsMarshal.AsSpan(_world.Registry.Areas.Items);
        var shown = CollectionsMarshal.AsSpan(_world.Registry.Bodies.Shown);
        for (int i = 0; i < bodies.Length && i < shown.Length; i++)
        {
            if (!shown[i]) continue;
            var body = bodies[i];
            if (body is null || body.Removed || !body.Simulated || !body.Enabled) continue;
            var obj = body.GameObject;
            if (!obj.ActiveInHierarchy) continue;
            var p3 = obj.Position;
            var p = new Vector2(p3.X, p3.Y);
            var v = body.Velocity;
            for (int k = 0; k < areas.Length; k++)
            {
                var area = areas[k];
                if (area is null || area.Removed || !area.Enabled || !area.GameObject.ActiveInHierarchy) continue;
                if (area.GameObject == obj || !area.Affects(obj)) continue;
                var d = p - area.Center;
                float dist = d.Length();
                if (dist > area.Radius || dist < 1e-5f) continue;
                v += d / dist * area.Force * dt;
            }
            if (body.Drag > 0f) v /= 1f + body.Drag * dt;
            body.Velocity = v;
            obj.Position = new Vector3(p + v * dt, p3.Z);
        }
    }
}

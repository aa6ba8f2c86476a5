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
    // unordered: a removed collider's place is taken by the last one
    private readonly List<Collider> _colliders = new();
    private Collider[] _active = new Collider[64];
    private bool[] _listened = new bool[64];
    private HashSet<long> _touching = new();
    private HashSet<long> _next = new();
    private readonly List<(int Low, int High)> _entered = new();
    private readonly HashSet<string> _reportedTags = new(StringComparer.Ordinal);
    private int _nextId;

    internal ContactSystem(World world) { _world = world; }

    private static readonly Comparison<Collider> ByLeftEdge = static (a, b) =>
    {
        int c = a.MinX.CompareTo(b.MinX);
        return c != 0 ? c : a.Id.CompareTo(b.Id);
    };

    private static readonly Comparison<(int Low, int High)> BySweepOrder = static (a, b) =>
    {
        int c = a.Low.CompareTo(b.Low);
        return c != 0 ? c : a.High.CompareTo(b.High);
    };

    /// <summary>Pairs tested exactly in the last frame (after the broad phase), for benchmarks.</summary>
    public int LastNarrowTests { get; private set; }

    /// <summary>
    /// Tests and reports only pairs in which at least one collider's object has one of these tags; colliders
    /// of other tags never touch each other. Called with no tags, every pair is tested again.
    /// In a crowd whose members ignore each other this keeps the cost linear in the number of colliders.
    /// </summary>
    public void LimitToPairsWith(params string[] tags)
    {
        _reportedTags.Clear();
        foreach (var t in tags) _reportedTags.Add(t);
    }

    internal void Register(Collider c)
    {
        c.Id = ++_nextId;
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
    }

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
        for (int i = _colliders.Count - 1; i >= 0; i--)
            if (_colliders[i].Removed) Unregister(_colliders[i]);
    }

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    internal void Run()
    {
        int n = 0;
        foreach (var c in _colliders)
        {
            if (c.Removed || !c.Created || !c.IsActiveAndEnabled) continue;
            if (n == _active.Length) Array.Resize(ref _active, n * 2);
            c.UpdateBounds();
            _active[n++] = c;
        }
        // by left edge, ties by id: the same order whatever the order of the list
        _active.AsSpan(0, n).Sort(ByLeftEdge);
        _next.Clear();
        _entered.Clear();
        LastNarrowTests = _reportedTags.Count == 0 ? SweepAll(n) : SweepReported(n);
        (_touching, _next) = (_next, _touching);
        for (int i = 0; i < _entered.Count; i++)
        {
            var a = _active[_entered[i].Low];
            var b = _active[_entered[i].High];
            // a removal asked for by the first handler still lets the other side see the touch
            if (!a.IsActiveOrLeaving || !b.IsActiveOrLeaving) continue;
            Deliver(a.GameObject, b);
            if (!a.IsActiveOrLeaving || !b.IsActiveOrLeaving) continue;
            Deliver(b.GameObject, a);
        }
        Array.Clear(_active, 0, n);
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
                if (TestPair(i, j)) tests++;
            }
        }
        return tests;
    }

    /// <summary>
    /// Only pairs with a reported collider: from each one forward as in the full sweep, and back to the colliders
    /// before it that are not reported themselves. The touches found are then put in full-sweep order.
    /// </summary>
    private int SweepReported(int n)
    {
        if (_listened.Length < n) _listened = new bool[_active.Length];
        float widest = 0f;
        for (int i = 0; i < n; i++)
        {
            var c = _active[i];
            _listened[i] = _reportedTags.Contains(c.GameObject.Tag);
            widest = MathF.Max(widest, c.MaxX - c.MinX);
        }
        // what lies further left than this cannot reach a collider's left edge
        float reach = widest * 1.001f + 1e-3f;
        int tests = 0;
        for (int i = 0; i < n; i++)
        {
            if (!_listened[i]) continue;
            var a = _active[i];
            for (int j = i + 1; j < n; j++)
            {
                if (_active[j].MinX > a.MaxX) break;
                if (TestPair(i, j)) tests++;
            }
            for (int j = i - 1; j >= 0; j--)
            {
                var b = _active[j];
                if (b.MinX < a.MinX - reach) break;
                if (_listened[j] || a.MinX > b.MaxX) continue;
                if (TestPair(j, i)) tests++;
            }
        }
        _entered.Sort(BySweepOrder);
        return tests;
    }

    /// <summary>Tests two colliders of the sorted list (low before high); false when the broad phase rules it out.</summary>
    private bool TestPair(int low, int high)
    {
        var a = _active[low];
        var b = _active[high];
        if (b.MinY > a.MaxY || a.MinY > b.MaxY) return false;
        if (a.GameObject == b.GameObject) return false;
        if (!Overlap.Test(a, b)) return true;
        long key = Key(a, b);
        _next.Add(key);
        if (!_touching.Contains(key)) _entered.Add((low, high));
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
        var bodies = _world.Registry.Bodies.Items;
        if (bodies.Count == 0) return;
        float dt = _world.Time.DeltaTime;
        if (dt <= 0f) return;
        var areas = _world.Registry.Areas.Items;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Removed || !body.Simulated || !body.Enabled) continue;
            var obj = body.GameObject;
            if (!obj.ActiveInHierarchy) continue;
            var p3 = obj.Position;
            var p = new Vector2(p3.X, p3.Y);
            var v = body.Velocity;
            for (int k = 0; k < areas.Count; k++)
            {
                var area = areas[k];
                if (area.Removed || !area.Enabled || !area.GameObject.ActiveInHierarchy) continue;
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

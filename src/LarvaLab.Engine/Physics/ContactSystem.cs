using LarvaLab.Engine.Services;
using System.Numerics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;

namespace LarvaLab.Engine.Physics;

/// <summary>
/// Finds overlapping colliders once per frame with a sort-and-sweep broad phase and reports each pair
/// that starts to touch to the components of both objects, once.
/// </summary>
public sealed class ContactSystem
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private Collider[] _active = new Collider[64];
    private HashSet<long> _touching = new();
    private HashSet<long> _next = new();
    private readonly List<(Collider A, Collider B)> _entered = new();
    private readonly List<Body> _bodies = new();
    private readonly List<AttractionArea> _areas = new();
    private int _nextId;

    internal ContactSystem(World world) { _world = world; }

    private static readonly Comparison<Collider> ByLeftEdge = static (a, b) =>
    {
        int c = a.MinX.CompareTo(b.MinX);
        return c != 0 ? c : a.Id.CompareTo(b.Id);
    };

    /// <summary>Pairs tested exactly in the last frame (after the broad phase), for benchmarks.</summary>
    public int LastNarrowTests { get; private set; }

    internal void Register(Collider c) { c.Id = ++_nextId; _colliders.Add(c); }

    internal void Unregister(Collider c) => _colliders.Remove(c);

    /// <summary>After a scene load. Pairs of survivors stay touching; ids are never reused, so pairs of removed colliders just lapse.</summary>
    internal void Reset()
    {
        _colliders.RemoveAll(static c => c.Removed);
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
        // by left edge; the list is rebuilt in registration order each frame, so an insertion sort would be quadratic
        _active.AsSpan(0, n).Sort(ByLeftEdge);
        _next.Clear();
        _entered.Clear();
        int tests = 0;
        for (int i = 0; i < n; i++)
        {
            var a = _active[i];
            for (int j = i + 1; j < n; j++)
            {
                var b = _active[j];
                if (b.MinX > a.MaxX) break;
                if (b.MinY > a.MaxY || a.MinY > b.MaxY) continue;
                if (a.GameObject == b.GameObject) continue;
                tests++;
                if (!Overlap.Test(a, b)) continue;
                long key = Key(a, b);
                _next.Add(key);
                if (!_touching.Contains(key)) _entered.Add((a, b));
            }
        }
        LastNarrowTests = tests;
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
        _bodies.Clear();
        _areas.Clear();
        _world.FindObjectsOfType(_bodies);
        if (_bodies.Count == 0) return;
        _world.FindObjectsOfType(_areas);
        float dt = _world.Time.DeltaTime;
        if (dt <= 0f) return;
        foreach (var body in _bodies)
        {
            if (!body.Simulated || !body.Enabled) continue;
            var obj = body.GameObject;
            var p3 = obj.Position;
            var p = new Vector2(p3.X, p3.Y);
            var v = body.Velocity;
            foreach (var area in _areas)
            {
                if (!area.Enabled || area.GameObject == obj || !area.Affects(obj)) continue;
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

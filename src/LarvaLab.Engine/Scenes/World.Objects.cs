using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;

namespace LarvaLab.Engine.Scenes;

/// <summary>Objects of the world: creation, lookup, the root order and removal.</summary>
public sealed partial class World
{
    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _roots = new();
    private readonly List<(GameObject Obj, double At)> _timedRemovals = new();
    private readonly List<GameObject> _removals = new();
    private readonly List<GameObject> _dueRemovals = new();
    private readonly List<GameObject> _batchCreated = new();
    private readonly List<Component> _batchComponents = new();
    private int _batchDepth;
    private int _objectCounter;
    // removed objects stay in the object and root lists until the next compaction, marked Destroyed
    private int _removedObjects;
    private int _removedRoots;
    private int _removedComponents;
    // objects by name, each list in creation order like the object list, so a lookup by name scans its namesakes only
    private readonly Dictionary<string, Namesakes> _byName = new(StringComparer.Ordinal);
    private readonly List<Namesakes> _namesakesWithRemovals = new();

    private sealed class Namesakes
    {
        public readonly List<GameObject> Items = new(1);
        public bool HasRemovals;
    }

    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Objects created since the world started, for tools and benchmarks.</summary>
    public int ObjectsCreated => _objectCounter;
    public IReadOnlyList<GameObject> Roots => _roots;
    internal List<GameObject> RootList => _roots;

    /// <summary>The camera of the object named "Main Camera", else the first active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            var cams = Registry.Cameras.Items;
            for (int i = 0; i < cams.Count; i++)
            {
                var cam = cams[i];
                var o = cam.GameObject;
                if (cam.Removed || !o.ActiveInHierarchy || o.GetComponent<Camera>() != cam) continue;
                if (o.Name == "Main Camera") return cam;
                first ??= cam;
            }
            return first;
        }
    }

    /// <summary>Creates an empty active object at the root.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var obj = new GameObject(this, name) { Sequence = ++_objectCounter };
        _objects.Add(obj);
        NamesakesOf(name).Items.Add(obj);
        _roots.Add(obj);
        obj.ActiveCached = true;
        if (_batchDepth > 0) { obj.InBatch = true; _batchCreated.Add(obj); }
        if (parent is not null) obj.SetParent(parent, keepWorldPosition: false);
        return obj;
    }

    /// <summary>Builds a copy of a template at a position; its creation and enable steps run before this returns.</summary>
    public GameObject Instantiate(Template template, Vector3 position, GameObject? parent = null)
    {
        BeginBatch();
        GameObject obj;
        try
        {
            obj = template.Build(this);
            if (parent is not null) obj.SetParent(parent, keepWorldPosition: false);
            obj.Position = position;
        }
        finally { EndBatch(); }
        return obj;
    }

    /// <summary>Objects created until the matching <see cref="EndBatch"/> get their creation steps together at its end.</summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (--_batchDepth > 0) return;
        _batchDepth = 0;
        if (_batchCreated.Count == 0 && _batchComponents.Count == 0) return;
        var created = _batchCreated.ToArray();
        _batchCreated.Clear();
        foreach (var obj in created) obj.InBatch = false;
        // components added during the batch to objects that existed before it
        var added = _batchComponents.ToArray();
        _batchComponents.Clear();
        foreach (var obj in created)
            if (obj.ActiveInHierarchy) AwakeObject(obj);
        foreach (var c in added)
            if (!c.Removed && c.GameObject.ActiveInHierarchy) AwakeComponent(c);
    }

    /// <summary>Removes an object and its children at the end of this frame, or after a delay in game time.</summary>
    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj is null || obj.Destroyed) return;
        if (delay > 0f) { _timedRemovals.Add((obj, Time.Time + delay)); return; }
        if (obj.PendingDestroy) return;
        obj.PendingDestroy = true;
        // it leaves the screen at once
        if (GameObject.HasUiInTree(obj)) Ui.MarkDirty();
        _removals.Add(obj);
        if (!_inStep) ProcessRemovals();
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void KeepOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        root.SurvivesLoad = true;
    }

    /// <summary>The first active object of that name, in creation order.</summary>
    public GameObject? Find(string name)
    {
        if (!_byName.TryGetValue(name, out var same)) return null;
        var items = same.Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].ActiveInHierarchy) return items[i];
        return null;
    }

    /// <summary>Finds an object by name whether active or not.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        if (!_byName.TryGetValue(name, out var same)) return null;
        var items = same.Items;
        for (int i = 0; i < items.Count; i++)
            if (!items[i].Destroyed && !items[i].RemovalPending) return items[i];
        return null;
    }

    private Namesakes NamesakesOf(string name)
    {
        if (!_byName.TryGetValue(name, out var same)) _byName[name] = same = new Namesakes();
        return same;
    }

    internal void Renamed(GameObject obj, string oldName)
    {
        if (obj.Destroyed) return;
        var old = _byName[oldName].Items;
        // usually just made, so near the end
        old.RemoveAt(old.LastIndexOf(obj));
        var items = NamesakesOf(obj.Name).Items;
        int at = items.Count;
        while (at > 0 && items[at - 1].Sequence > obj.Sequence) at--;
        items.Insert(at, obj);
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> into) where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.ComponentList)
                if (c is T t && !c.Removed) into.Add(t);
        }
    }

    // ---- the root order ----

    internal void AddRoot(GameObject obj) => _roots.Add(obj);

    internal void RemoveRoot(GameObject obj)
    {
        CompactRoots();
        _roots.Remove(obj);
    }

    internal int RootIndex(GameObject obj)
    {
        CompactRoots();
        return _roots.IndexOf(obj);
    }

    internal void MoveRoot(GameObject obj, int index)
    {
        CompactRoots();
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    /// <summary>A removed root stays in the list, marked, until the next compaction.</summary>
    internal void RootRemoved() => _removedRoots++;

    private void CompactRoots()
    {
        if (_removedRoots == 0) return;
        _removedRoots = 0;
        _roots.RemoveAll(static o => o.Destroyed);
    }

    // ---- removal ----

    private void ProcessRemovals()
    {
        // one pass over the timed removals: the due ones are removed latest first, the gone ones dropped
        _dueRemovals.Clear();
        int w = 0;
        for (int i = 0; i < _timedRemovals.Count; i++)
        {
            var (obj, at) = _timedRemovals[i];
            if (obj.Destroyed) continue;
            if (Time.Time + RoutineSchedulerEpsilon >= at) { _dueRemovals.Add(obj); continue; }
            _timedRemovals[w++] = _timedRemovals[i];
        }
        _timedRemovals.RemoveRange(w, _timedRemovals.Count - w);
        for (int i = _dueRemovals.Count - 1; i >= 0; i--) Destroy(_dueRemovals[i]);
        _dueRemovals.Clear();
        while (_removals.Count > 0)
        {
            var batch = Snapshot(_removals);
            _removals.Clear();
            foreach (var obj in batch) RemoveNow(obj);
            Release(batch);
        }
        CompactRemoved();
    }

    private const double RoutineSchedulerEpsilon = Timing.RoutineScheduler.Epsilon;

    private void RemoveNow(GameObject obj)
    {
        if (obj.Destroyed) return;
        var children = Snapshot(obj.Children);
        foreach (var child in children) RemoveNow(child);
        Release(children);
        var comps = Snapshot(obj.Components);
        foreach (var c in comps)
        {
            if (c.Removed) continue;
            if (c.Created)
            {
                RunDisable(c);
                SafeCall(c, static x => x.OnRemove(), "OnRemove");
            }
            c.Removed = true;
            StopRoutinesOf(c);
            CancelDelayedCalls(c, null);
            if (c is Collider col) Contacts.Unregister(col);
            Registry.NoteRemoved(c);
        }
        Release(comps);
        if (obj.UiElements > 0) Ui.MarkDirty();
        obj.Destroyed = true;
        obj.ActiveCached = false;
        var same = _byName[obj.Name];
        if (!same.HasRemovals) { same.HasRemovals = true; _namesakesWithRemovals.Add(same); }
        obj.DetachForRemoval();
        _removedObjects++;
        _removedComponents += obj.Components.Count;
    }

    /// <summary>Drops removed objects, roots and typed entries in one pass each, keeping the order of the rest.</summary>
    private void CompactRemoved()
    {
        if (_removedObjects > 0)
        {
            _removedObjects = 0;
            _objects.RemoveAll(static o => o.Destroyed);
        }
        CompactRoots();
        Registry.Compact();
        for (int i = 0; i < _namesakesWithRemovals.Count; i++)
        {
            var same = _namesakesWithRemovals[i];
            same.HasRemovals = false;
            same.Items.RemoveAll(static o => o.Destroyed);
        }
        _namesakesWithRemovals.Clear();
    }

    private void CompactFrameList()
    {
        if (_removedComponents < 64) return;
        _removedComponents = 0;
        _frameComponents.RemoveAll(static c => c.Removed);
    }
}

using System.Runtime.InteropServices;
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
    // removed objects stay in the object and root lists until the next compaction, marked Destroyed;
    // a reused object leaves an empty place (null) in the object and name lists, squeezed out the same way
    /// <summary>
    /// Objects asked to be removed at the end of the frame and not yet handled. While there are none, no
    /// object can be waiting for removal and an activity check need not walk up its parents.
    /// </summary>
    internal int PendingRemovals;
    private int _removedObjects;
    private int _objectHoles;
    // the object list holds no empty place or removed object before this index, so a compaction starts here
    private int _firstObjectChange = int.MaxValue;
    private int _frameHoles;
    private int _removedRoots;
    private int _removedComponents;
    // objects by name, each list in creation order like the object list, so a lookup by name scans its namesakes only
    private readonly Dictionary<string, Namesakes> _byName = new(StringComparer.Ordinal);
    private readonly List<Namesakes> _namesakesWithRemovals = new();

    private sealed class Namesakes
    {
        public readonly List<GameObject> Items = new(1);
        public bool HasRemovals;

        public void Add(GameObject obj)
        {
            // full, with empty places left by reused objects: squeeze those out rather than grow
            if (HasRemovals && Items.Count == Items.Capacity) SqueezeEmptyPlaces();
            obj.NameSlot = Items.Count;
            Items.Add(obj);
        }

        private void SqueezeEmptyPlaces()
        {
            int w = 0;
            for (int i = 0; i < Items.Count; i++)
            {
                var o = Items[i];
                if (o is null) continue;
                o.NameSlot = w;
                Items[w++] = o;
            }
            Items.RemoveRange(w, Items.Count - w);
        }

        /// <summary>Leaves the object's place empty; the list is squeezed at the next compaction.</summary>
        public bool Vacate(GameObject obj)
        {
            int i = obj.NameSlot;
            if ((uint)i >= (uint)Items.Count || Items[i] != obj) return false;
            Items[i] = null!;
            obj.NameSlot = -1;
            return true;
        }

        /// <summary>Drops empty places and removed objects, keeping the order of the rest.</summary>
        public void Compact()
        {
            HasRemovals = false;
            int w = 0;
            for (int i = 0; i < Items.Count; i++)
            {
                var o = Items[i];
                if (o is null || o.Destroyed) continue;
                o.NameSlot = w;
                if (w != i) Items[w] = o;
                w++;
            }
            Items.RemoveRange(w, Items.Count - w);
        }
    }

    /// <summary>Every object in creation order (a reused one counts as made when it was reused); removed ones until the frame ends.</summary>
    public IReadOnlyList<GameObject> Objects
    {
        get
        {
            if (_objectHoles > 0) CompactObjects(dropRemoved: false);
            return _objects;
        }
    }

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
                if (cam is null) continue;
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
        var obj = new GameObject(this, name) { Sequence = ++_objectCounter, ObjectSlot = _objects.Count };
        _objects.Add(obj);
        NamesakesOf(name).Add(obj);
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
        PendingRemovals++;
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
            if (items[i] is { ActiveInHierarchy: true } o) return o;
        return null;
    }

    /// <summary>Finds an object by name whether active or not.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        if (!_byName.TryGetValue(name, out var same)) return null;
        var items = same.Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i] is { Destroyed: false, RemovalPending: false } o) return o;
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
        var old = _byName[oldName];
        if (old.Vacate(obj)) NoteHoles(old);
        var same = NamesakesOf(obj.Name);
        var items = same.Items;
        // usually just made, so at the end
        int at = items.Count;
        while (at > 0 && (items[at - 1] is null || items[at - 1].Sequence > obj.Sequence)) at--;
        items.Insert(at, obj);
        for (int i = at; i < items.Count; i++) if (items[i] is { } o) o.NameSlot = i;
    }

    private void NoteHoles(Namesakes same)
    {
        if (same.HasRemovals) return;
        same.HasRemovals = true;
        _namesakesWithRemovals.Add(same);
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (o is null || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> into) where T : class
    {
        foreach (var o in _objects)
        {
            if (o is null || !o.ActiveInHierarchy) continue;
            foreach (var c in o.ComponentList)
                if (c is T t && !c.Removed) into.Add(t);
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the active objects that carry a collider, each once, in the order of
    /// <see cref="Objects"/>; hidden and removed ones are left out. Cheaper than a scan of every object.
    /// </summary>
    public void ObjectsWithColliders(List<GameObject> into)
    {
        // read as spans: nothing here changes the lists, and most places are hidden pooled ones passed over
        var items = CollectionsMarshal.AsSpan(Registry.Colliders.Items);
        var shown = CollectionsMarshal.AsSpan(Registry.Colliders.Shown);
        GameObject? last = null;
        for (int i = 0; i < items.Length && i < shown.Length; i++)
        {
            if (!shown[i]) continue;
            var c = items[i];
            if (c is null || c.Removed) continue;
            var o = c.GameObject;
            if (o == last || !o.ActiveInHierarchy) continue;
            into.Add(o);
            last = o;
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
            foreach (var obj in batch)
            {
                if (obj.ReturnsToPool && !obj.Destroyed) ReturnToPool(obj);
                else RemoveNow(obj);
                // it is gone or back in its pool: no longer waiting
                PendingRemovals--;
            }
            Release(batch);
        }
        CompactRemoved();
    }

    /// <summary>A pooled object's removal: hidden (disable steps, routines and delayed calls end), its next use unaffected by this one.</summary>
    private void ReturnToPool(GameObject obj)
    {
        obj.PendingDestroy = false;
        obj.Life++;
        obj.SetActive(false);
        // a delayed removal asked for in the life that ended does not reach the next one
        int w = 0;
        for (int i = 0; i < _timedRemovals.Count; i++)
            if (_timedRemovals[i].Obj != obj) _timedRemovals[w++] = _timedRemovals[i];
        _timedRemovals.RemoveRange(w, _timedRemovals.Count - w);
    }

    /// <summary>
    /// Readies a hidden pooled object to be shown again as if just made: it and its children move to the end
    /// of every order a new object joins (objects, roots, names, typed lists, each-frame steps, contact ids),
    /// and its components will have their first run again. The caller resets the components' own state, then
    /// shows the object.
    /// </summary>
    public void ReuseAsNew(GameObject obj)
    {
        if (obj.Destroyed || obj.ActiveSelf || obj.Parent is not null)
            throw new InvalidOperationException($"{obj.Name} is not a hidden pooled root object");
        _reuseObjects.Clear();
        CollectTree(obj, _reuseObjects);
        // the order they were made in
        _reuseObjects.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        _reuseScratch.Clear();
        // each leaves an empty place behind (squeezed out at the end of the frame) and joins at the end
        for (int i = 0; i < _reuseObjects.Count; i++)
        {
            var o = _reuseObjects[i];
            VacateObject(o);
            var same = _byName[o.Name];
            if (same.Vacate(o)) NoteHoles(same);
            for (int k = 0; k < o.Components.Count; k++) _reuseScratch.Add(o.Components[k]);
        }
        _reuseScratch.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        for (int i = 0; i < _reuseScratch.Count; i++) Registry.Remove(_reuseScratch[i]);
        for (int i = 0; i < _reuseObjects.Count; i++)
        {
            var o = _reuseObjects[i];
            o.Sequence = ++_objectCounter;
            o.ObjectSlot = _objects.Count;
            _objects.Add(o);
            _byName[o.Name].Add(o);
        }
        for (int i = 0; i < _reuseScratch.Count; i++)
        {
            var c = _reuseScratch[i];
            c.Order = ++_componentCounter;
            c.FirstRunDone = false;
            Registry.Add(c);
            if (c is Collider col) Contacts.Renew(col);
            if (c.HasFrameStep) _movedFrameSteps.Add(c);
        }
        _reuseScratch.Clear();
        _reuseObjects.Clear();
        MoveRoot(obj, int.MaxValue);
        if (!_inFrameSteps) MoveReusedFrameSteps();
    }

    private void VacateObject(GameObject o)
    {
        int i = o.ObjectSlot;
        if ((uint)i >= (uint)_objects.Count || _objects[i] != o) { _objects.Remove(o); _firstObjectChange = 0; return; }
        _objects[i] = null!;
        o.ObjectSlot = -1;
        _objectHoles++;
        if (i < _firstObjectChange) _firstObjectChange = i;
    }

    /// <summary>A removed object stays in its place until the next compaction, which need not look before it.</summary>
    private void NoteObjectRemoved(GameObject o)
    {
        int i = o.ObjectSlot;
        if ((uint)i >= (uint)_objects.Count || _objects[i] != o) i = 0;
        if (i < _firstObjectChange) _firstObjectChange = i;
    }

    private static void CollectTree(GameObject o, List<GameObject> into)
    {
        into.Add(o);
        for (int i = 0; i < o.Children.Count; i++) CollectTree(o.Children[i], into);
    }

    /// <summary>Each-frame steps of reused objects go to the end of the list (after the step loop, when one is under way).</summary>
    private void MoveReusedFrameSteps()
    {
        if (_movedFrameSteps.Count == 0) return;
        for (int i = 0; i < _movedFrameSteps.Count; i++)
        {
            var c = _movedFrameSteps[i];
            int at = c.FrameSlot;
            if ((uint)at < (uint)_frameComponents.Count && _frameComponents[at] == c)
            {
                _frameComponents[at] = null!;
                _frameLive[at] = false;
                _frameHoles++;
            }
            c.FrameSlot = _frameComponents.Count;
            _frameComponents.Add(c);
            _frameLive.Add(c.EnableStepRan);
        }
        _movedFrameSteps.Clear();
    }

    private bool _inFrameSteps;
    private readonly List<Component> _movedFrameSteps = new();
    private readonly List<GameObject> _reuseObjects = new();
    private readonly List<Component> _reuseScratch = new();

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
        NoteObjectRemoved(obj);
        _removedObjects++;
        _removedComponents += obj.Components.Count;
    }

    /// <summary>Drops removed objects, roots and typed entries in one pass each, keeping the order of the rest.</summary>
    private void CompactRemoved()
    {
        // empty places are skipped by every reader, so they are squeezed out only once there are a few
        if (_removedObjects > 0 || _objectHoles >= 64) CompactObjects(dropRemoved: true);
        CompactRoots();
        Registry.Compact();
        for (int i = 0; i < _namesakesWithRemovals.Count; i++) _namesakesWithRemovals[i].Compact();
        _namesakesWithRemovals.Clear();
    }

    /// <summary>Drops the empty places of the object list and, when asked, the removed objects, keeping the order.</summary>
    private void CompactObjects(bool dropRemoved)
    {
        // the objects before the first change stay where they are: the pass starts there
        int start = Math.Min(_firstObjectChange, _objects.Count);
        int w = start, firstKeptRemoved = int.MaxValue;
        for (int i = start; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o is null) continue;
            if (o.Destroyed)
            {
                if (dropRemoved) continue;
                if (firstKeptRemoved == int.MaxValue) firstKeptRemoved = w;
            }
            o.ObjectSlot = w;
            if (w != i) _objects[w] = o;
            w++;
        }
        _objects.RemoveRange(w, _objects.Count - w);
        _objectHoles = 0;
        if (dropRemoved) _removedObjects = 0;
        _firstObjectChange = firstKeptRemoved;
    }

    private void CompactFrameList()
    {
        if (_removedComponents + _frameHoles < 64) return;
        _removedComponents = 0;
        _frameHoles = 0;
        int w = 0;
        for (int i = 0; i < _frameComponents.Count; i++)
        {
            var c = _frameComponents[i];
            if (c is null || c.Removed) continue;
            c.FrameSlot = w;
            _frameLive[w] = _frameLive[i];
            _frameComponents[w++] = c;
        }
        _frameComponents.RemoveRange(w, _frameComponents.Count - w);
        _frameLive.RemoveRange(w, _frameLive.Count - w);
    }
}

using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Input;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Timing;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Engine.Scenes;

/// <summary>
/// The running game: objects, time, randomness, input, contacts, scenes and services.
/// <see cref="Step"/> advances one fixed frame in the order: contacts, input, first runs, each-frame steps,
/// delayed calls and routines, removals and scene loads.
/// </summary>
public sealed partial class World
{
    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _frameComponents = new();
    private readonly List<Component> _firstRunQueue = new();
    private readonly List<Component> _firstRunScratch = new();
    private readonly List<Routine> _routines = new();
    private readonly List<DelayedCall> _delayedCalls = new();
    private readonly List<(GameObject Obj, double At)> _timedRemovals = new();
    private readonly List<GameObject> _removals = new();
    private readonly List<GameObject> _batchCreated = new();
    private readonly List<Component> _batchComponents = new();
    private readonly Dictionary<int, Action<World>> _scenes = new();
    private int _batchDepth;
    private int _componentCounter;
    private int _objectCounter;
    private int _requestedScene = -1;
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _posted = new();
    private bool _inStep;

    public World(ServiceSet? services = null, int seed = 0)
    {
        Services = services ?? new ServiceSet();
        Random = new GameRandom(seed);
        Contacts = new ContactSystem(this);
        Ui = new UiSystem(this);
    }

    public ServiceSet Services { get; }
    public ILog Log => Services.Log;
    public GameClock Time { get; } = new();
    public GameRandom Random { get; }
    public InputState Input { get; } = new();
    public ContactSystem Contacts { get; }
    public UiSystem Ui { get; }
    public ScreenSettings Screen { get; } = new();

    /// <summary>Index of the scene loaded last, −1 before the first.</summary>
    public int SceneIndex { get; private set; } = -1;
    /// <summary>Counts scene loads, for tests and tools.</summary>
    public int SceneLoads { get; private set; }

    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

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
            foreach (var o in _objects)
            {
                if (!o.ActiveInHierarchy) continue;
                var cam = o.GetComponent<Camera>();
                if (cam is null) continue;
                if (o.Name == "Main Camera") return cam;
                first ??= cam;
            }
            return first;
        }
    }

    // ------------------------------------------------------------------ objects

    /// <summary>Creates an empty active object at the root.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var obj = new GameObject(this, name) { Sequence = ++_objectCounter };
        _objects.Add(obj);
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

    public GameObject? Find(string name)
    {
        foreach (var o in _objects)
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Finds an object by name whether active or not.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var o in _objects)
            if (o.Name == name && !o.Destroyed && !o.RemovalPending) return o;
        return null;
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

    internal void AddRoot(GameObject obj) => _roots.Add(obj);
    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);
    internal int RootIndex(GameObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    // ------------------------------------------------------------------ components and activity

    internal void RegisterComponent(Component c)
    {
        c.Order = ++_componentCounter;
        if (OverridesFrame(c.GetType())) _frameComponents.Add(c);
        if (c is Collider col) Contacts.Register(col);
        var obj = c.GameObject;
        if (!obj.ActiveInHierarchy || obj.InBatch) return;
        if (_batchDepth > 0) _batchComponents.Add(c);
        else AwakeComponent(c);
    }

    private static readonly Dictionary<Type, bool> FrameOverride = new();

    private static bool OverridesFrame(Type t)
    {
        lock (FrameOverride)
        {
            if (FrameOverride.TryGetValue(t, out var v)) return v;
            var m = t.GetMethod("OnFrame", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
            v = m is not null && m.DeclaringType != typeof(Component);
            FrameOverride[t] = v;
            return v;
        }
    }

    // ---- snapshots of child and component lists, reused so activation and removal allocate nothing ----
    private readonly Stack<List<GameObject>> _objectSnapshots = new();
    private readonly Stack<List<Component>> _componentSnapshots = new();

    private List<GameObject> Snapshot(IReadOnlyList<GameObject> source)
    {
        var list = _objectSnapshots.Count > 0 ? _objectSnapshots.Pop() : new List<GameObject>(8);
        for (int i = 0; i < source.Count; i++) list.Add(source[i]);
        return list;
    }

    private List<Component> Snapshot(IReadOnlyList<Component> source)
    {
        var list = _componentSnapshots.Count > 0 ? _componentSnapshots.Pop() : new List<Component>(8);
        for (int i = 0; i < source.Count; i++) list.Add(source[i]);
        return list;
    }

    private void Release(List<GameObject> list) { list.Clear(); _objectSnapshots.Push(list); }
    private void Release(List<Component> list) { list.Clear(); _componentSnapshots.Push(list); }

    internal void RefreshActivity(GameObject obj)
    {
        bool before = obj.ActiveCached;
        bool after = obj.ComputeActive();
        if (before == after)
        {
            // children may still differ when the parent link changed
            foreach (var child in obj.Children) RefreshActivity(child);
            return;
        }
        obj.ActiveCached = after;
        if (after)
        {
            if (obj.InBatch) { foreach (var child in obj.Children) RefreshActivity(child); return; }
            AwakeObject(obj, recurse: false);
        }
        else DeactivateObject(obj);
        var children = Snapshot(obj.Children);
        foreach (var child in children) RefreshActivity(child);
        Release(children);
    }

    private void AwakeObject(GameObject obj, bool recurse = false)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = Snapshot(obj.Components);
        try
        {
            foreach (var c in comps)
            {
                if (c.Removed || c.Created) continue;
                c.Created = true;
                SafeCall(c, static x => x.OnCreate(), "OnCreate");
                if (!obj.ActiveInHierarchy) return;
            }
            foreach (var c in comps)
            {
                if (c.Removed || !c.Enabled || !obj.ActiveInHierarchy) continue;
                RunEnable(c);
            }
        }
        finally { Release(comps); }
        if (recurse)
        {
            var children = Snapshot(obj.Children);
            foreach (var child in children)
                if (child.ActiveInHierarchy) AwakeObject(child, true);
            Release(children);
        }
    }

    private void AwakeComponent(Component c)
    {
        if (c.Created) return;
        c.Created = true;
        SafeCall(c, static x => x.OnCreate(), "OnCreate");
        if (c.Enabled && c.GameObject.ActiveInHierarchy) RunEnable(c);
    }

    /// <summary>Enable step (once until the next disable step), then a first run if it has not had one.</summary>
    internal void RunEnable(Component c)
    {
        if (c.EnableStepRan) return;
        c.EnableStepRan = true;
        SafeCall(c, static x => x.OnEnable(), "OnEnable");
        QueueFirstRun(c);
    }

    /// <summary>Disable step, only after an enable step.</summary>
    internal void RunDisable(Component c)
    {
        if (!c.EnableStepRan) return;
        c.EnableStepRan = false;
        SafeCall(c, static x => x.OnDisable(), "OnDisable");
    }

    private void DeactivateObject(GameObject obj)
    {
        var comps = Snapshot(obj.Components);
        foreach (var c in comps)
        {
            if (c.Removed || !c.Created) continue;
            RunDisable(c);
            StopRoutinesOf(c);
            CancelDelayedCalls(c, null);
        }
        Release(comps);
    }

    internal void QueueFirstRun(Component c)
    {
        if (c.FirstRunDone || c.FirstRunQueued) return;
        c.FirstRunQueued = true;
        _firstRunQueue.Add(c);
    }

    /// <summary>Runs a lifecycle step; an exception is logged with the object's name and the frame goes on.</summary>
    internal void SafeCall(Component c, Action<Component> step, string stepName)
    {
        try { step(c); }
        catch (Exception e) { Log.Error($"{c.GameObject.Name}.{c.GetType().Name}.{stepName}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
    }

    // ------------------------------------------------------------------ routines

    internal Routine StartRoutine(Component owner, IEnumerator<Wait> steps, string name)
    {
        var r = new Routine(owner, steps, name) { StartedFrame = Time.FrameCount };
        if (!owner.GameObject.ActiveInHierarchy)
        {
            Log.Warn($"routine {name} not started: {owner.GameObject.Name} is inactive");
            r.Finished = true;
            return r;
        }
        _routines.Add(r);
        Advance(r);
        return r;
    }

    private void Advance(Routine r)
    {
        bool more;
        try { more = r.Steps.MoveNext(); }
        catch (Exception e)
        {
            Log.Error($"{r.Owner.GameObject.Name}.{r.Owner.GetType().Name} routine {r.Name}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            more = false;
        }
        if (!more) { r.Finished = true; return; }
        var w = r.Steps.Current;
        r.WaitKind = w.Kind;
        r.StartedFrame = Time.FrameCount;
        r.ResumeAt = w.Kind switch
        {
            WaitKind.GameSeconds => Time.Time + w.Duration,
            WaitKind.RealSeconds => Time.RealTime + w.Duration,
            _ => 0,
        };
    }

    internal void StopRoutine(Routine r) => r.Finished = true;

    internal void StopRoutinesOf(Component c)
    {
        foreach (var r in _routines) if (r.Owner == c) r.Finished = true;
    }

    /// <summary>Number of unfinished routines (all owners), for tests.</summary>
    public int RunningRoutines
    {
        get { int n = 0; foreach (var r in _routines) if (!r.Finished) n++; return n; }
    }

    private const double Epsilon = 1e-6;

    private void StepRoutines()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.Finished) continue;
            if (!r.Owner.GameObject.ActiveInHierarchy || r.Owner.Removed) { r.Finished = true; continue; }
            bool due = r.WaitKind switch
            {
                WaitKind.NextFrame => Time.FrameCount > r.StartedFrame,
                WaitKind.GameSeconds => Time.Time + Epsilon >= r.ResumeAt && Time.FrameCount > r.StartedFrame,
                _ => Time.RealTime + Epsilon >= r.ResumeAt && Time.FrameCount > r.StartedFrame,
            };
            if (due) Advance(r);
        }
        _routines.RemoveAll(static r => r.Finished);
    }

    // ------------------------------------------------------------------ delayed calls

    internal void AddDelayedCall(Component owner, string name, Action action, float delay, float repeat)
    {
        if (!owner.GameObject.ActiveInHierarchy) return;
        var d = _freeCalls.Count > 0 ? _freeCalls.Pop() : new DelayedCall();
        d.Owner = owner;
        d.Name = name;
        d.Action = action;
        d.DueAt = Time.Time + Math.Max(0f, delay);
        d.RepeatEvery = repeat;
        d.Cancelled = false;
        _delayedCalls.Add(d);
    }

    internal void CancelDelayedCalls(Component owner, string? name)
    {
        foreach (var d in _delayedCalls)
            if (d.Owner == owner && (name is null || d.Name == name)) d.Cancelled = true;
    }

    internal bool HasDelayedCall(Component owner, string name)
    {
        foreach (var d in _delayedCalls)
            if (!d.Cancelled && d.Owner == owner && d.Name == name) return true;
        return false;
    }

    private void StepDelayedCalls()
    {
        int count = _delayedCalls.Count;
        for (int i = 0; i < count; i++)
        {
            var d = _delayedCalls[i];
            if (d.Cancelled) continue;
            if (!d.Owner.GameObject.ActiveInHierarchy) { d.Cancelled = true; continue; }
            if (Time.Time + Epsilon < d.DueAt) continue;
            if (d.RepeatEvery > 0f) d.DueAt += d.RepeatEvery; else d.Cancelled = true;
            try { d.Action(); }
            catch (Exception e) { Log.Error($"{d.Owner.GameObject.Name}.{d.Owner.GetType().Name}.{d.Name}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
        // drop the finished calls and keep them for reuse
        int w = 0;
        for (int i = 0; i < _delayedCalls.Count; i++)
        {
            var d = _delayedCalls[i];
            if (!d.Cancelled) { _delayedCalls[w++] = d; continue; }
            d.Owner = null!;
            d.Action = null!;
            _freeCalls.Push(d);
        }
        _delayedCalls.RemoveRange(w, _delayedCalls.Count - w);
    }

    private readonly Stack<DelayedCall> _freeCalls = new();

    // ------------------------------------------------------------------ scenes

    public void RegisterScene(int index, Action<World> build) => _scenes[index] = build;

    /// <summary>Asks for a scene load; it happens at the end of the current frame (at once outside a frame).</summary>
    public void LoadScene(int index)
    {
        if (!_scenes.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), $"no scene {index}");
        _requestedScene = index;
        if (!_inStep) DoSceneLoad();
    }

    private void DoSceneLoad()
    {
        int index = _requestedScene;
        _requestedScene = -1;
        // removal steps may make objects; they go too (a few passes, in case removals keep making more)
        for (int pass = 0; pass < 8; pass++)
        {
            bool removed = false;
            foreach (var root in _roots.ToArray())
                if (!root.SurvivesLoad) { RemoveNow(root); removed = true; }
            if (!removed) break;
        }
        Contacts.Reset();
        Ui.Reset();
        SceneIndex = index;
        SceneLoads++;
        BeginBatch();
        try { _scenes[index](this); }
        finally { EndBatch(); }
    }

    // ------------------------------------------------------------------ removal

    private void ProcessRemovals()
    {
        for (int i = _timedRemovals.Count - 1; i >= 0; i--)
        {
            var (obj, at) = _timedRemovals[i];
            if (obj.Destroyed) { _timedRemovals.RemoveAt(i); continue; }
            if (Time.Time + Epsilon >= at) { _timedRemovals.RemoveAt(i); Destroy(obj); }
        }
        while (_removals.Count > 0)
        {
            var batch = Snapshot(_removals);
            _removals.Clear();
            foreach (var obj in batch) RemoveNow(obj);
            Release(batch);
        }
    }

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
        }
        Release(comps);
        obj.Destroyed = true;
        obj.ActiveCached = false;
        obj.DetachForRemoval();
        _objects.Remove(obj);
        _removedComponents += obj.Components.Count;
    }

    private int _removedComponents;

    private void CompactFrameList()
    {
        if (_removedComponents < 64) return;
        _removedComponents = 0;
        _frameComponents.RemoveAll(static c => c.Removed);
    }

    // ------------------------------------------------------------------ the frame

    /// <summary>Advances one fixed frame.</summary>
    public void Step()
    {
        if (_requestedScene >= 0) DoSceneLoad();
        _inStep = true;
        try
        {
            Time.Advance();
            RunPosted();
            // 1. contacts from the positions of the last frame
            Contacts.Run();
            // 2. input
            Input.Sample();
            Ui.HandleInput();
            // 3. first runs
            RunFirstRuns();
            // 4. each-frame steps, in creation order
            int count = _frameComponents.Count;
            for (int i = 0; i < count; i++)
            {
                var c = _frameComponents[i];
                // woken during this step: its first run comes next frame, before its first each-frame step
                if (c.Removed || !c.Created || !c.FirstRunDone || !c.IsActiveAndEnabled) continue;
                SafeCall(c, static x => x.OnFrame(), "OnFrame");
            }
            CompactFrameList();
            Contacts.MoveBodies();
            // 5. delayed calls, then routines
            StepDelayedCalls();
            StepRoutines();
            Services.Audio.Update(GameClock.FrameTime);
            // 6. removals and scene loads
            ProcessRemovals();
        }
        finally { _inStep = false; }
        if (_requestedScene >= 0) DoSceneLoad();
    }

    private void RunFirstRuns()
    {
        while (_firstRunQueue.Count > 0)
        {
            _firstRunScratch.Clear();
            _firstRunScratch.AddRange(_firstRunQueue);
            _firstRunQueue.Clear();
            _firstRunScratch.Sort(static (a, b) => a.Order.CompareTo(b.Order));
            foreach (var c in _firstRunScratch)
            {
                c.FirstRunQueued = false;
                if (c.FirstRunDone || !c.IsActiveAndEnabled) continue;
                c.FirstRunDone = true;
                SafeCall(c, static x => x.OnFirstRun(), "OnFirstRun");
            }
        }
    }

    /// <summary>Hands work from another thread to the game thread; it runs at the start of the next frame.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    private void RunPosted()
    {
        while (_posted.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Error($"posted work: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }

    /// <summary>Runs several frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Tells every active component that the application went to the background or came back.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        foreach (var o in _objects.ToArray())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components.ToArray())
                if (c.Created && c.IsActiveAndEnabled) SafeCall(c, x => x.OnApplicationPause(paused), "OnApplicationPause");
        }
    }
}

/// <summary>Display requests of the game to the host.</summary>
public sealed class ScreenSettings
{
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>Window size the host reports (pixels).</summary>
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool FullScreen { get; set; }

    /// <summary>The game asks for a resolution; the desktop host keeps its window and only records the request.</summary>
    public (int Width, int Height, bool FullScreen)? RequestedResolution { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen) => RequestedResolution = (width, height, fullScreen);
}

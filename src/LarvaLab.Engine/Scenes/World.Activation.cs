/*
 * Takes components through creation, enable, first run and disable as their objects become active
 * or hidden. A new component enters through RegisterComponent, while later activity changes arrive
 * through RefreshActivity, which walks down the object tree. Both lead to the create step and then
 * RunEnable, which queues a first run that RunFirstRuns carries out later. Flags on the component
 * record the steps already taken, and they are set before the callback so that nested calls don't
 * repeat a step.
 */
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Engine.Scenes;

/// <summary>The lifecycle steps: registration of components, activity changes, enable and disable, first runs.</summary>
public sealed partial class World
{
    private readonly List<Component> _firstRunQueue = new();
    private readonly List<Component> _firstRunScratch = new();
    private int _componentCounter;

    internal void RegisterComponent(Component c)
    {
        c.Order = ++_componentCounter;
        if (OverridesFrame(c.GetType()))
        {
            c.HasFrameStep = true;
            c.FrameSlot = _frameComponents.Count;
            _frameComponents.Add(c);
            // Parallel to _frameComponents: both lists grow together, so FrameSlot indexes either
            // one.
            _frameLive.Add(c.EnableStepRan);
        }
        if (c is Collider col) Contacts.Register(col);
        Registry.Add(c);
        var obj = c.GameObject;
        if (c is UiElement) { obj.UiElements++; Ui.MarkDirty(); }
        // An inactive object creates its components when it is first shown, and an object made in
        // a batch gets them all at EndBatch. Only a component added during a batch to an older
        // active object has to wait in _batchComponents.
        if (!obj.ActiveInHierarchy || obj.InBatch) return;
        if (_batchDepth > 0) _batchComponents.Add(c);
        else AwakeComponent(c);
    }

    private static readonly Dictionary<Type, bool> FrameOverride = new();

    private static bool OverridesFrame(Type t)
    {
        // The cache is static and so shared between worlds, hence the lock; reflection runs once
        // per component type.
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

    /// <summary>
    /// Callbacks may add or remove entries while a caller loops, so it loops over a copy. Nested
    /// calls each take their own list, which goes back through Release only after the loop.
    /// </summary>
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
            foreach (var child in obj.ChildList) RefreshActivity(child);
            return;
        }
        // Stored before any callback runs, so a nested refresh compares against the new state.
        obj.ActiveCached = after;
        var own = obj.ComponentList;
        for (int i = 0; i < own.Count; i++) Registry.NoteShown(own[i]);
        if (obj.UiElements > 0) Ui.MarkDirty();
        if (after)
        {
            // Only the cached activity is updated here; EndBatch runs the create and enable steps.
            if (obj.InBatch) { foreach (var child in obj.ChildList) RefreshActivity(child); return; }
            // No recursion, because the loop below refreshes each child, which then wakes through
            // its own change.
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
            // Two passes, so the object's components have all had OnCreate before the first
            // OnEnable among them.
            foreach (var c in comps)
            {
                if (c.Removed || c.Created) continue;
                c.Created = true;
                SafeCall(c, static x => x.OnCreate(), "OnCreate");
                // OnCreate may hide the object; components not reached stay uncreated and get
                // their turn when it is next shown.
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
        // Set before OnEnable, so a callback that disables its own component still gets the
        // matching disable step.
        c.EnableStepRan = true;
        if (c.HasFrameStep) NoteFrameLive(c);
        if (c is Collider col) Contacts.Enabled(col);
        SafeCall(c, static x => x.OnEnable(), "OnEnable");
        QueueFirstRun(c);
    }

    private void NoteFrameLive(Component c)
    {
        int at = c.FrameSlot;
        // The unsigned cast rejects a slot of -1 as well as one past the end; the identity check
        // rejects a stale slot.
        if ((uint)at < (uint)_frameComponents.Count && _frameComponents[at] == c) _frameLive[at] = c.EnableStepRan;
    }

    /// <summary>Disable step, only after an enable step.</summary>
    internal void RunDisable(Component c)
    {
        if (!c.EnableStepRan) return;
        c.EnableStepRan = false;
        if (c.HasFrameStep) NoteFrameLive(c);
        if (c is Collider col) Contacts.Disabled(col);
        SafeCall(c, static x => x.OnDisable(), "OnDisable");
    }

    private void DeactivateObject(GameObject obj)
    {
        var comps = Snapshot(obj.Components);
        foreach (var c in comps)
        {
            if (c.Removed || !c.Created) continue;
            RunDisable(c);
            // Reached even when RunDisable returned early, so a disabled component on a hidden
            // object loses its routines too.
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

    private void RunFirstRuns()
    {
        // First runs queued by a first run are handled in a further round of this same call. With
        // orders 3 and 7 queued, if 3 enables a component of order 5, the sequence is 3, 7, 5.
        while (_firstRunQueue.Count > 0)
        {
            _firstRunScratch.Clear();
            _firstRunScratch.AddRange(_firstRunQueue);
            _firstRunQueue.Clear();
            _firstRunScratch.Sort(static (a, b) => a.Order.CompareTo(b.Order));
            foreach (var c in _firstRunScratch)
            {
                // Cleared even when the component is skipped as inactive, so its next enable step
                // can queue it again.
                c.FirstRunQueued = false;
                if (c.FirstRunDone || !c.IsActiveAndEnabled) continue;
                c.FirstRunDone = true;
                SafeCall(c, static x => x.OnFirstRun(), "OnFirstRun");
            }
        }
    }

    /// <summary>Runs a lifecycle step; an exception is logged with the object's name and the frame goes on.</summary>
    internal void SafeCall(Component c, Action<Component> step, string stepName)
    {
        // Callers set their flags beforehand, so a step that throws counts as done and is not
        // retried.
        try { step(c); }
        catch (Exception e) { LogStepError(c, stepName, e); }
    }

    private void LogStepError(Component c, string stepName, Exception e) =>
        Log.Error($"{c.GameObject.Name}.{c.GetType().Name}.{stepName}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}

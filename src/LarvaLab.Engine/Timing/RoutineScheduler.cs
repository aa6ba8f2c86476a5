using System.Runtime.InteropServices;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;

namespace LarvaLab.Engine.Timing;

/// <summary>
/// Steps the timed routines of a world in the order they were started. Each component keeps its own
/// routines too, so stopping one component's routines never scans the others'. The records of ended
/// routines are kept for reuse.
/// </summary>
internal sealed class RoutineScheduler
{
    internal const double Epsilon = 1e-6;

    private readonly GameClock _time;
    private readonly Func<ILog> _log;
    private readonly List<RoutineRun> _routines = new();
    private readonly Stack<RoutineRun> _free = new();
    // ended reusable routines by kind
    private Stack<ReusableRoutine>?[] _freeSteps = new Stack<ReusableRoutine>?[8];
    private int[] _madeOfKind = new int[8];
    private int _records;

    internal RoutineScheduler(GameClock time, Func<ILog> log)
    {
        _time = time;
        _log = log;
    }

    /// <summary>
    /// Records and reusable routines made so far. The lists that keep them grow only when one is made, so a
    /// frame that makes none allocates nothing here.
    /// </summary>
    internal int Made { get; private set; }

    /// <summary>Unfinished routines of every owner.</summary>
    internal int Running
    {
        get { int n = 0; foreach (var r in _routines) if (!r.Finished) n++; return n; }
    }

    internal Routine Start(Component owner, IEnumerator<Wait> steps, string name)
    {
        var r = _free.Count > 0 ? _free.Pop() : NewRecord();
        r.Use++;
        r.Owner = owner;
        r.Steps = steps;
        r.Name = name;
        r.Finished = false;
        r.StartedFrame = (int)_time.FrameCount;
        var handle = new Routine(r);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            _log().Warn($"routine {name} not started: {owner.GameObject.Name} is inactive");
            Recycle(r);
            return handle;
        }
        if (steps is ReusableRoutine reusable) reusable.Begin(r);
        _routines.Add(r);
        r.NextOfOwner = owner.OwnRoutines;
        owner.OwnRoutines = r;
        Advance(r);
        return handle;
    }

    private RoutineRun NewRecord()
    {
        _records++;
        Made++;
        _routines.EnsureCapacity(_records);
        _free.EnsureCapacity(_records);
        return new RoutineRun();
    }

    /// <summary>A reusable routine of this kind that is not running: an ended one, or a new one.</summary>
    internal T Take<T>() where T : ReusableRoutine, new()
    {
        int kind = RoutineKind<T>.Id;
        if (kind < _freeSteps.Length && _freeSteps[kind] is { Count: > 0 } free)
        {
            var again = (T)free.Pop();
            again.Free = false;
            return again;
        }
        if (kind >= _freeSteps.Length)
        {
            int size = Math.Max(kind + 1, _freeSteps.Length * 2);
            Array.Resize(ref _freeSteps, size);
            Array.Resize(ref _madeOfKind, size);
        }
        Made++;
        (_freeSteps[kind] ??= new Stack<ReusableRoutine>()).EnsureCapacity(++_madeOfKind[kind]);
        return new T { FromWorld = true, Kind = kind };
    }

    private void GiveBack(ReusableRoutine steps)
    {
        if (!steps.FromWorld || steps.Free) return;
        int kind = steps.Kind;
        if (kind >= _freeSteps.Length) Array.Resize(ref _freeSteps, Math.Max(kind + 1, _freeSteps.Length * 2));
        (_freeSteps[kind] ??= new Stack<ReusableRoutine>()).Push(steps);
        steps.Free = true;
    }

    /// <summary>Keeps an ended record for the next start; a handle of the use that ended reads it as finished.</summary>
    private void Recycle(RoutineRun r)
    {
        if (r.Steps is ReusableRoutine reusable && reusable.Release(r)) GiveBack(reusable);
        r.Finished = true;
        r.Use++;
        r.Owner = null!;
        r.Steps = null!;
        _free.Push(r);
    }

    private void Advance(RoutineRun r)
    {
        bool more;
        try { more = r.Steps.MoveNext(); }
        catch (Exception e)
        {
            _log().Error($"{r.Owner.GameObject.Name}.{r.Owner.GetType().Name} routine {r.Name}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            more = false;
        }
        if (!more) { r.Finished = true; return; }
        var w = r.Steps.Current;
        r.WaitKind = w.Kind;
        r.StartedFrame = (int)_time.FrameCount;
        r.ResumeAt = w.Kind switch
        {
            WaitKind.GameSeconds => _time.Time + w.Duration,
            WaitKind.RealSeconds => _time.RealTime + w.Duration,
            _ => 0,
        };
    }

    internal static void Stop(Routine r)
    {
        if (r.Run is { } run) run.Finished = true;
    }

    internal static void StopAllOf(Component c)
    {
        for (var r = c.OwnRoutines; r is not null; r = r.NextOfOwner) r.Finished = true;
    }

    /// <summary>Resumes every routine whose wait is over; routines started during this pass wait for the next frame.</summary>
    internal void Step()
    {
        int count = _routines.Count;
        // routines started by this pass are only added at the end, so the places read here keep their routines
        // even when the list grows into a new array
        var routines = CollectionsMarshal.AsSpan(_routines);
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.Finished) continue;
            if (!r.Owner.GameObject.ActiveInHierarchy || r.Owner.Removed) { r.Finished = true; continue; }
            // a later frame than the one it waited in (the difference survives the count wrapping)
            bool later = unchecked((int)_time.FrameCount - r.StartedFrame) > 0;
            bool due = later && r.WaitKind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameSeconds => _time.Time + Epsilon >= r.ResumeAt,
                _ => _time.RealTime + Epsilon >= r.ResumeAt,
            };
            if (due) Advance(r);
        }
        Compact();
    }

    private static void Unlink(RoutineRun r)
    {
        var owner = r.Owner;
        if (owner.OwnRoutines == r) owner.OwnRoutines = r.NextOfOwner;
        else
            for (var p = owner.OwnRoutines; p is not null; p = p.NextOfOwner)
                if (p.NextOfOwner == r) { p.NextOfOwner = r.NextOfOwner; break; }
        r.NextOfOwner = null;
    }

    /// <summary>Drops finished routines in one pass, keeping the start order of the rest.</summary>
    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.Finished)
            {
                if (w != i) _routines[w] = r;
                w++;
                continue;
            }
            Unlink(r);
            Recycle(r);
        }
        _routines.RemoveRange(w, _routines.Count - w);
    }
}

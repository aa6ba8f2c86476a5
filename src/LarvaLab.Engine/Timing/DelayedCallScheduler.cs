using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;

namespace LarvaLab.Engine.Timing;

/// <summary>
/// Runs the delayed calls of a world in the order they were asked for. Finished calls are kept for reuse;
/// each component keeps its own calls too, so cancelling or asking by name looks at that component's only.
/// </summary>
internal sealed class DelayedCallScheduler
{
    private readonly GameClock _time;
    private readonly Func<ILog> _log;
    private readonly List<DelayedCall> _calls = new();
    private readonly Stack<DelayedCall> _free = new();

    internal DelayedCallScheduler(GameClock time, Func<ILog> log)
    {
        _time = time;
        _log = log;
    }

    internal void Add(Component owner, string name, Action action, float delay, float repeat)
    {
        if (!owner.GameObject.ActiveInHierarchy) return;
        var d = _free.Count > 0 ? _free.Pop() : new DelayedCall();
        d.Owner = owner;
        d.Name = name;
        d.Action = action;
        d.DueAt = _time.Time + Math.Max(0f, delay);
        d.RepeatEvery = repeat;
        d.Cancelled = false;
        _calls.Add(d);
        d.NextOfOwner = owner.OwnCalls;
        owner.OwnCalls = d;
    }

    internal static void Cancel(Component owner, string? name)
    {
        for (var d = owner.OwnCalls; d is not null; d = d.NextOfOwner)
            if (name is null || d.Name == name) d.Cancelled = true;
    }

    internal static bool Has(Component owner, string name)
    {
        for (var d = owner.OwnCalls; d is not null; d = d.NextOfOwner)
            if (!d.Cancelled && d.Name == name) return true;
        return false;
    }

    private static void Unlink(DelayedCall d)
    {
        var owner = d.Owner;
        if (owner.OwnCalls == d) owner.OwnCalls = d.NextOfOwner;
        else
            for (var p = owner.OwnCalls; p is not null; p = p.NextOfOwner)
                if (p.NextOfOwner == d) { p.NextOfOwner = d.NextOfOwner; break; }
        d.NextOfOwner = null;
    }

    /// <summary>Runs the calls that are due; calls asked for during this pass wait for the next frame.</summary>
    internal void Step()
    {
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var d = _calls[i];
            if (d.Cancelled) continue;
            if (!d.Owner.GameObject.ActiveInHierarchy) { d.Cancelled = true; continue; }
            if (_time.Time + RoutineScheduler.Epsilon < d.DueAt) continue;
            if (d.RepeatEvery > 0f) d.DueAt += d.RepeatEvery; else d.Cancelled = true;
            try { d.Action(); }
            catch (Exception e) { _log().Error($"{d.Owner.GameObject.Name}.{d.Owner.GetType().Name}.{d.Name}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
        // drop the finished calls in one pass and keep them for reuse
        int w = 0;
        for (int i = 0; i < _calls.Count; i++)
        {
            var d = _calls[i];
            if (!d.Cancelled) { _calls[w++] = d; continue; }
            Unlink(d);
            d.Owner = null!;
            d.Action = null!;
            _free.Push(d);
        }
        _calls.RemoveRange(w, _calls.Count - w);
    }
}

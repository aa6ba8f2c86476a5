using System.Collections;

namespace LarvaLab.Engine.Timing;

/// <summary>
/// The steps of a routine written as an object that runs again once it has ended, so that starting it often
/// makes nothing new. A subclass keeps its inputs and locals in fields and its place in <see cref="Step"/>,
/// which is 0 when it starts; <see cref="Next"/> runs it up to its next wait. A component takes one with
/// <c>TakeRoutine</c>, sets its inputs and starts it with <c>StartRoutine</c>; once it ends, the world keeps
/// it for the next start of its kind by any component.
/// </summary>
public abstract class ReusableRoutine : IEnumerator<Wait>
{
    private Wait _current;

    /// <summary>Where the steps are: 0 at the start, then whatever the subclass sets before it waits.</summary>
    protected int Step;

    /// <summary>The record running it, while it runs.</summary>
    internal RoutineRun? Runner;
    /// <summary>Taken from a world's free ones, and to go back there when it ends.</summary>
    internal bool FromWorld;
    /// <summary>Waiting among the world's free ones.</summary>
    internal bool Free;
    /// <summary>Its type's number among the reusable routine types.</summary>
    internal int Kind;

    /// <summary>Started and neither ended nor stopped.</summary>
    public bool Running => Runner is { Finished: false };

    /// <summary>Runs up to the next wait and says what it waits for; false when the routine has ended.</summary>
    protected abstract bool Next(out Wait wait);

    /// <summary>Called by the scheduler when it starts the routine: back to the first step.</summary>
    internal void Begin(RoutineRun runner)
    {
        Step = 0;
        Runner = runner;
    }

    /// <summary>Called by the scheduler when it lets go of a record that ran it; true when the routine is free now.</summary>
    internal bool Release(RoutineRun runner)
    {
        if (Runner == runner) Runner = null;
        return Runner is null;
    }

    public Wait Current => _current;
    object IEnumerator.Current => _current;
    public bool MoveNext() => Next(out _current);
    public void Reset() => Step = 0;
    public void Dispose() { }
}

/// <summary>A number for each reusable routine type, so a world keeps its free ones in an array.</summary>
internal static class RoutineKinds
{
    private static int _count;
    internal static int Count => Volatile.Read(ref _count);
    internal static int Next() => Interlocked.Increment(ref _count) - 1;
}

internal static class RoutineKind<T> where T : ReusableRoutine
{
    internal static readonly int Id = RoutineKinds.Next();
}

using System.Collections;

namespace LarvaLab.Engine.Timing;

/// <summary>
/// The steps of a routine written as an object that runs again once it has ended, so that starting it often
/// makes nothing new. A subclass keeps its inputs and locals in fields and its place in <see cref="Step"/>,
/// which is 0 when it starts; <see cref="Next"/> runs it up to its next wait. Its owner keeps it in a
/// <see cref="RoutinePool{T}"/> and starts it with <c>StartRoutine</c> like any other routine.
/// </summary>
public abstract class ReusableRoutine : IEnumerator<Wait>
{
    private Wait _current;

    /// <summary>Where the steps are: 0 at the start, then whatever the subclass sets before it waits.</summary>
    protected int Step;

    /// <summary>The record running it, while it runs.</summary>
    internal RoutineRun? Runner;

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

    /// <summary>Called by the scheduler when it lets go of a record that ran it.</summary>
    internal void Release(RoutineRun runner)
    {
        if (Runner == runner) Runner = null;
    }

    public Wait Current => _current;
    object IEnumerator.Current => _current;
    public bool MoveNext() => Next(out _current);
    public void Reset() => Step = 0;
    public void Dispose() { }
}

/// <summary>The reusable routines of one kind that one owner starts: a free one, or a new one when all run.</summary>
public sealed class RoutinePool<T> where T : ReusableRoutine, new()
{
    private readonly List<T> _made = new(2);

    /// <summary>A routine of this kind that is not running; the caller sets its inputs and starts it.</summary>
    public T Get()
    {
        for (int i = 0; i < _made.Count; i++)
            if (!_made[i].Running) return _made[i];
        var made = new T();
        _made.Add(made);
        return made;
    }

    /// <summary>Routines made so far, for tests.</summary>
    public int Made => _made.Count;
}

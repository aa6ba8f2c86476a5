using LarvaLab.Engine.Scenes;

namespace LarvaLab.Engine.Timing;

/// <summary>
/// A started routine as its starter sees it. The scheduler reuses its records, so the handle carries the
/// record's use count: once that use is over the handle reads finished, and stopping it leaves alone
/// whatever routine the record serves now. The default handle is a routine that never ran.
/// </summary>
public readonly struct Routine
{
    private readonly RoutineRun? _run;
    private readonly int _use;

    internal Routine(RoutineRun run)
    {
        _run = run;
        _use = run.Use;
    }

    /// <summary>The record, while it still serves the routine this handle was given for.</summary>
    internal RoutineRun? Run => _run is not null && _run.Use == _use ? _run : null;

    public bool Finished => Run is not { Finished: false };
}

/// <summary>The scheduler's record of a running routine: its steps, its wait, its owner. Reused after it ends.</summary>
internal sealed class RoutineRun
{
    internal IEnumerator<Wait> Steps = null!;
    internal Component Owner = null!;
    internal string Name = "";
    internal bool Finished;
    internal WaitKind WaitKind;
    internal double ResumeAt;
    /// <summary>Low bits of the frame count when it started or last resumed.</summary>
    internal int StartedFrame;
    /// <summary>Uses of this record so far; a handle of an earlier use no longer reaches it.</summary>
    internal int Use;
    /// <summary>The owner's next routine.</summary>
    internal RoutineRun? NextOfOwner;
}

namespace LarvaLab.Engine.Timing;

public enum WaitKind : byte { NextFrame, GameSeconds, RealSeconds }

/// <summary>What a timed routine waits for between two of its steps.</summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float Duration;

    private Wait(WaitKind kind, float seconds) { Kind = kind; Duration = seconds; }

    /// <summary>Resume in the next frame.</summary>
    public static Wait Frame => default;

    /// <summary>Resume after this many seconds of game time (stands still while game time is stopped).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.GameSeconds, seconds);

    /// <summary>Resume after this many seconds of real time (runs while game time is stopped).</summary>
    public static Wait Realtime(float seconds) => new(WaitKind.RealSeconds, seconds);
}

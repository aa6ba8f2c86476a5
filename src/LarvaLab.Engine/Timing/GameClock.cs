namespace LarvaLab.Engine.Timing;

/// <summary>Game time and real time of a world. One frame is one fixed step of <see cref="FrameTime"/> seconds.</summary>
public sealed class GameClock
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Game time scale; 0 stops game time. Changed only through the game's pause counter.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Game seconds of the current frame (frame time × time scale).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime => FrameTime;

    /// <summary>Game seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance()
    {
        DeltaTime = FrameTime * TimeScale;
        Time += DeltaTime;
        RealTime += FrameTime;
        FrameCount++;
    }
}

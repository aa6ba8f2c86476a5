using LarvaLab.Engine.Scenes;

namespace LarvaLab.Engine.Timing;

/// <summary>A running timed routine: an iterator stepped by the world, owned by the component that started it.</summary>
public sealed class Routine
{
    internal readonly IEnumerator<Wait> Steps;
    internal WaitKind WaitKind;
    internal double ResumeAt;
    /// <summary>Low bits of the frame count when it started or last resumed (kept small: one is made per start).</summary>
    internal int StartedFrame;
    /// <summary>The owner's next routine.</summary>
    internal Routine? NextOfOwner;

    internal Routine(Component owner, IEnumerator<Wait> steps, string name)
    {
        Owner = owner;
        Steps = steps;
        Name = name;
    }

    public Component Owner { get; }
    public string Name { get; }
    public bool Finished { get; internal set; }
}

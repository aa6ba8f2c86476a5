using LarvaLab.Engine.Scenes;

namespace LarvaLab.Engine.Timing;

/// <summary>A call of a component's method by name after a delay in game time, optionally repeating.</summary>
internal sealed class DelayedCall
{
    public Component Owner = null!;
    public string Name = "";
    public Action Action = null!;
    public double DueAt;
    public float RepeatEvery;
    public bool Cancelled;
    /// <summary>The owner's next call.</summary>
    public DelayedCall? NextOfOwner;
}

namespace LarvaLab.Engine.Rendering;

using LarvaLab.Engine.Scenes;

/// <summary>Animation parameters (booleans, triggers, speed) as plain state; the host reads them to draw.</summary>
public sealed class Animator : Component
{
    // made with room for the few names an animator uses, so the first flag or trigger of a reused object allocates nothing
    private readonly Dictionary<string, bool> _bools = new(4, StringComparer.Ordinal);
    private readonly Dictionary<string, double> _triggers = new(4, StringComparer.Ordinal);

    public float Speed { get; set; } = 1f;

    /// <summary>Seconds of animation played (scaled by speed and game time).</summary>
    public float PlayTime { get; private set; }

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Fires a trigger; it stays readable by <see cref="TriggerAge"/> until reset.</summary>
    public void SetTrigger(string name) => _triggers[name] = PlayTime;
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool WasTriggered(string name) => _triggers.ContainsKey(name);

    /// <summary>Seconds since the trigger fired, or −1 when it has not.</summary>
    public float TriggerAge(string name) => _triggers.TryGetValue(name, out var at) ? (float)(PlayTime - at) : -1f;

    /// <summary>Back to the state of a new animator: no flags, no triggers, time 0, speed 1.</summary>
    public void Restart()
    {
        _bools.Clear();
        _triggers.Clear();
        PlayTime = 0f;
        Speed = 1f;
    }

    protected internal override void OnFrame() => PlayTime += World.Time.DeltaTime * Speed;
}

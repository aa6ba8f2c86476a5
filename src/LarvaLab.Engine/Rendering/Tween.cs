using LarvaLab.Engine.Scenes;

namespace LarvaLab.Engine.Rendering;

/// <summary>
/// Plays a 0→1 progress forward or 1→0 backward over a duration in real time with an ease-out-back curve,
/// for panel open and close animations. The host scales the object's UI by <see cref="Value"/>.
/// </summary>
public sealed class Tween : Component
{
    private int _direction;

    public float Duration { get; set; } = 0.25f;
    public float Progress { get; private set; } = 1f;
    public bool Playing => _direction != 0;
    public event Action? Finished;

    /// <summary>Eased value of the progress (overshoots a little when opening).</summary>
    public float Value
    {
        get
        {
            float t = Progress;
            if (_direction < 0) return t * t;
            const float c1 = 1.70158f, c3 = c1 + 1f;
            float u = t - 1f;
            return 1f + c3 * u * u * u + c1 * u * u;
        }
    }

    public void PlayForward() { Progress = 0f; _direction = 1; }
    public void PlayReverse() { Progress = 1f; _direction = -1; }
    /// <summary>Shows the closed state at once, without playing: a part that a later <see cref="PlayForward"/> opens.</summary>
    public void Close() { Progress = 0f; _direction = 0; }

    protected internal override void OnFrame()
    {
        if (_direction == 0) return;
        Progress += _direction * World.Time.UnscaledDeltaTime / Math.Max(Duration, 1e-3f);
        if (Progress is > 0f and < 1f) return;
        Progress = Math.Clamp(Progress, 0f, 1f);
        _direction = 0;
        Finished?.Invoke();
    }
}

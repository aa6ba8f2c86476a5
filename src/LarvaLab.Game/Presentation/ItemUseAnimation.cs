using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// The "use" animation of an item icon: when its animator's "use" trigger fires, the icon swells, shakes
/// and fades out. It runs in real time, since an item is used while the game holds still.
/// </summary>
public sealed class ItemUseAnimation : Component
{
    public const string UseTrigger = "use";
    /// <summary>Seconds of the whole animation; the icon is gone at its end.</summary>
    public float duration = 0.9f;
    /// <summary>Growth at the peak of the swell, as a fraction of the icon's size.</summary>
    public float swell = 0.6f;
    /// <summary>Share of the animation spent fading out at its end.</summary>
    public float fadeShare = 0.35f;

    private Animator? _animator;
    private UiElement? _element;
    private float _t = -1f;

    /// <summary>The animation has been fired and is still running.</summary>
    public bool Playing => _t >= 0f;

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        _element = GetComponent<UiElement>();
    }

    protected override void OnEnable()
    {
        _t = -1f;
        if (_element is null) return;
        _element.Scale = 1f;
        _element.Alpha = 1f;
    }

    protected override void OnFrame()
    {
        if (_animator is null || _element is null) return;
        if (_animator.WasTriggered(UseTrigger))
        {
            _animator.ResetTrigger(UseTrigger);
            _t = 0f;
        }
        if (_t < 0f) return;
        _t += World.Time.UnscaledDeltaTime;
        float k = Math.Min(_t / duration, 1f);
        _element.Scale = 1f + swell * MathF.Sin(MathF.Min(k * 2f, 1f) * MathF.PI * 0.5f) + 0.08f * MathF.Sin(k * 40f) * (1f - k);
        float fadeFrom = 1f - fadeShare;
        _element.Alpha = k <= fadeFrom ? 1f : 1f - (k - fadeFrom) / fadeShare;
        if (k >= 1f) _t = -1f;
    }
}

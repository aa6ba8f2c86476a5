using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Presentation;

/// <summary>A gentle swell and settle of a UI element, over and over, in real time: the main button asking to be pressed.</summary>
public sealed class Breathe : Component
{
    /// <summary>Swell at the top of a breath, as a fraction of the size.</summary>
    public float amount;
    public float seconds;

    private UiElement? _element;
    private float _t;

    protected override void OnCreate() => _element = GetComponent<UiElement>();

    protected override void OnFrame()
    {
        if (_element is null) return;
        _t += World.Time.UnscaledDeltaTime;
        _element.Scale = 1f + amount * 0.5f * (1f - MathF.Cos(_t / seconds * MathF.PI * 2f));
    }
}

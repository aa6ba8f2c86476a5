/*
 * Sums unscaled frame time and sets the element's alpha from its cosine each frame.
 */
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Presentation;

/// <summary>Pulses a UI element's opacity.</summary>
public sealed class Blink : Component
{
    private UiElement? _element;
    private float _t;

    protected override void OnCreate() => _element = GetComponent<UiElement>();

    protected override void OnFrame()
    {
        _t += World.Time.UnscaledDeltaTime;
        // Swings between 0.1 and 1; one pulse takes 2π/4, about 1.57 seconds.
        if (_element is not null) _element.Alpha = 0.55f + 0.45f * MathF.Cos(_t * 4f);
    }
}

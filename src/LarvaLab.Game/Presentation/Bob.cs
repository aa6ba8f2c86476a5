using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Presentation;

/// <summary>Makes a UI element rock gently up and down, in real time, to invite a tap.</summary>
public sealed class Bob : Component
{
    public float height = 14f;
    public float speed = 3f;
    private UiElement? _element;
    private float _baseY, _t;

    protected override void OnCreate()
    {
        _element = GetComponent<UiElement>();
        _baseY = _element?.Y ?? 0f;
    }

    protected override void OnFrame()
    {
        if (_element is null) return;
        _t += World.Time.UnscaledDeltaTime;
        _element.Y = _baseY + height * MathF.Sin(_t * speed);
    }
}

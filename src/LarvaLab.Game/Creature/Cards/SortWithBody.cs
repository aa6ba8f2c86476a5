using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Creature.Cards;

/// <summary>Keeps a body part drawn a fixed number of steps above (or below) the creature's body, whose order follows its height.</summary>
public sealed class SortWithBody : Component
{
    public SpriteRenderer? body;
    public int above;
    private SpriteRenderer? _renderer;

    protected override void OnCreate() => _renderer = GetComponent<SpriteRenderer>();

    protected override void OnEnable() => OnFrame();

    protected override void OnFrame()
    {
        if (_renderer is not null && body is not null) _renderer.SortingOrder = body.SortingOrder + above;
    }
}

using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Creature.Companions;

/// <summary>
/// Keeps a body part's or companion's picture in the drawing order: just in front of (or behind) the creature's
/// body when it sits on the creature, else by its own height like every object of the floor.
/// </summary>
public sealed class CompanionSort : Component
{
    /// <summary>The body sprite to follow; none for a picture sorted by its own height.</summary>
    public SpriteRenderer? follow;
    /// <summary>Authored order, added to the followed or height order.</summary>
    public int order;
    private SpriteRenderer? _renderer;

    protected override void OnCreate() => _renderer = GetComponent<SpriteRenderer>();

    protected override void OnEnable() => OnFrame();

    protected override void OnFrame()
    {
        if (_renderer is null) return;
        _renderer.SortingOrder = order + (follow is not null ? follow.SortingOrder : HeightOrder.Offset(GameObject.Position.Y));
    }
}

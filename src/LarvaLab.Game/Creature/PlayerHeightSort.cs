using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Creature;

/// <summary>Keeps the creature's body drawn by its height, like every other object of the floor.</summary>
public sealed class PlayerHeightSort : Component
{
    private SpriteRenderer? _renderer;

    protected override void OnCreate() => _renderer = GetComponent<SpriteRenderer>();

    protected override void OnFrame()
    {
        if (_renderer is not null) HeightOrder.Apply(GameObject, _renderer, 0);
    }
}

using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Creature.Companions;

/// <summary>Keeps the magnet's attraction area on the creature.</summary>
public sealed class Magnet : Component
{
    public GameObject? playerTransform;

    protected override void OnFrame()
    {
        if (playerTransform is not null) GameObject.Position = playerTransform.Position;
    }
}

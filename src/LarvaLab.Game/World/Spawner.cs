using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.World;

/// <summary>Places enemies, hazards, coins and boxes by distance; the bands are not authored yet.</summary>
public sealed class Spawner : Component
{
    public bool Started { get; private set; }

    public void StartSpawnObject() => Started = true;
}

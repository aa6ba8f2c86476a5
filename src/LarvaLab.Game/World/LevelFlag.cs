using System.Numerics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.World;

/// <summary>The flag that marks a gate: scrolls in from the right and is removed behind the creature.</summary>
public sealed class LevelFlag : Component
{
    public float removeX = -12f;

    protected override void OnFrame()
    {
        var p = GameObject.Position;
        p.X -= GameManager.playerMoveSpeed * World.Time.DeltaTime;
        GameObject.Position = p;
        if (p.X < removeX) World.Destroy(GameObject);
    }
}

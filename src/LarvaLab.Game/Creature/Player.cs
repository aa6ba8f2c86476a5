using System.Numerics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Creature;

/// <summary>The creature: holding the pointer makes it rise, letting go makes it sink.</summary>
public sealed class Player : Component
{
    public float upDownSpeed = 6.5f;
    public float maxY = 3f;
    public float minY = -2.4f;

    private GameManager? gameManager;

    protected override void OnCreate()
    {
        gameManager = World.Find("GameManager")?.GetComponent<GameManager>();
    }

    protected override void OnFrame()
    {
        if (!GameManager.gameStart || gameManager is null || gameManager.gameOver) return;
        var p = GameObject.Position;
        float dy = upDownSpeed * World.Time.DeltaTime;
        float y = World.Input.PointerHeld ? p.Y + dy : p.Y - dy;
        GameObject.Position = new Vector3(p.X, Math.Clamp(y, minY, maxY), p.Z);
    }
}

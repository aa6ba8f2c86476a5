using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Creature.Companions;

/// <summary>
/// The "EndLine" ahead of the creature, beyond where anything is spawned: the creature's straight shots that
/// hit nothing end there. It is there only while a run is under way, when the world scrolls toward the
/// creature and nothing else can reach it.
/// </summary>
public sealed class ShotEndLine : Component
{
    private Collider? line;
    private GameManager? gameManager;

    protected override void OnCreate()
    {
        line = GetComponent<Collider>();
        gameManager = GameManager.Of(World);
    }

    protected override void OnFrame()
    {
        gameManager ??= GameManager.Of(World);
        if (line is not null) line.Enabled = GameManager.gameStart && gameManager is { gameOver: false };
    }
}

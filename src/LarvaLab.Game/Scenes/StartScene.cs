using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Scenes;

/// <summary>The start scene: hands over to the game scene on its first frame.</summary>
public static class StartScene
{
    public const int Index = 0;

    public static void Build(World world) => world.CreateObject("StartScreen").AddComponent<StartScreen>();
}

public sealed class StartScreen : Component
{
    protected override void OnFirstRun() => World.LoadScene(GameScene.Index);
}

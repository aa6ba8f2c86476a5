using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Scenes;

namespace LarvaLab.Game.Shell;

/// <summary>The start screen: hands over to the game scene on its first frame.</summary>
public sealed class StartScreen : Component
{
    protected override void OnFirstRun() => World.LoadScene(GameScene.Index);
}

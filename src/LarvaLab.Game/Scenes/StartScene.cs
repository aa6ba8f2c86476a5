using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Shell;

namespace LarvaLab.Game.Scenes;

/// <summary>The start scene: the start screen alone.</summary>
public static class StartScene
{
    public const int Index = 0;

    public static void Build(World world) => world.CreateObject("StartScreen").AddComponent<StartScreen>();
}

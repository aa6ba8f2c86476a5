using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Presentation;

/// <summary>The first-run tutorial. For now only the flag that holds the puff button back during its puff step.</summary>
public sealed class TutorialManager : Component
{
    public static bool puffTutorial;

    internal static void ResetStatics() => puffTutorial = false;
}

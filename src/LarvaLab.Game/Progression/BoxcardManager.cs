using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Progression;

/// <summary>Reward box panels; until the boxes exist, the result screen follows at once.</summary>
public sealed class BoxcardManager : Component
{
    public GameManager? gameManager;

    public void ShowBox(int repeatNumber, bool isResult)
    {
        if (isResult) (gameManager ?? GameManager.Of(World))?.ShowResultPanel();
    }
}

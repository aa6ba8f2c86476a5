using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;
using static LarvaLab.Game.Scenes.Place;

namespace LarvaLab.Game.Scenes;

/// <summary>The lobby: the start button, the hint, the best distance and the row of item counts.</summary>
internal static class LobbyScreen
{
    public static void Build(UiKit ui, GameManager gm)
    {
        var lobby = ui.Root("Lobby", 20);
        gm.lobbyPanel = lobby;
        ui.TextButton(lobby, "StartButton", ui.T("start"), new Place(420, 120, 560, 180), gm.ClickGameStartButton, textSize: 84);
        ui.Label(lobby, "HintText", ui.T("hint"), new Place(420, 280, 900, 80), 40, UiPalette.TextDim);
        var best = ui.Label(lobby, "BestText", "", new Place(420, -60, 700, 80), 48, UiPalette.Accent);
        best.GameObject.AddComponent<BestDistanceLabel>().prefix = ui.T("best");
        gm.consumableItemTextSet = ui.Group(lobby, "ConsumableItemTextSet", new Place(0, -40, 10, 10).From(Bottom));
    }
}

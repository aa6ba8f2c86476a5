using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Progression;
using LarvaLab.Game.Run;
using static LarvaLab.Game.Scenes.Place;

namespace LarvaLab.Game.Scenes;

/// <summary>The lobby: the start button, the hint, the best distance and the row of item counts.</summary>
internal static class LobbyScreen
{
    public static void Build(UiKit ui, GameManager gm, ShopManager shop)
    {
        var lobby = ui.Root("Lobby", 20);
        gm.lobbyPanel = lobby;
        ui.TextButton(lobby, "StartButton", ui.T("start"), new Place(420, 120, 560, 180), gm.ClickGameStartButton, textSize: 84);
        ui.IconButton(lobby, "ShopButton", "iconShop", Square(-40, -40, 150).From(BottomRight, BottomRight), shop.OpenShop);
        ui.Label(lobby, "HintText", ui.T("hint"), new Place(420, 280, 900, 80), 40, UiPalette.TextDim);
        var best = ui.Label(lobby, "BestText", "", new Place(420, -60, 700, 80), 48, UiPalette.Accent);
        best.GameObject.AddComponent<BestDistanceLabel>().prefix = ui.T("best");
        BuildItemCounts(ui, lobby, gm);
    }

    /// <summary>The row of item counts along the bottom: each item's picture with how many are owned beside it.</summary>
    private static void BuildItemCounts(UiKit ui, GameObject lobby, GameManager gm)
    {
        const float icon = 96f, gap = 76f;
        int n = gm.consumableItemText.Length;
        var row = ui.Grid(lobby, "ConsumableItemTextSet", new Place(0, -40, n * (icon + gap), icon).From(Bottom, Bottom), n, icon, gap).GameObject;
        gm.consumableItemTextSet = row;
        for (int i = 0; i < n; i++)
        {
            var cell = ui.ItemIcon(row, "ConsumableItem" + i, i, Square(0, 0, icon));
            gm.consumableItemText[i] = ui.Label(cell, "ConsumableItemText" + i, "0", new Place(6, 10, 66, 56).From(Right, Left), 48, align: TextAlign.Left);
        }
    }
}

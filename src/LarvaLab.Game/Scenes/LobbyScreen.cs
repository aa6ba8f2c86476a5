using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Progression;
using LarvaLab.Game.Run;
using static LarvaLab.Game.Scenes.Place;

namespace LarvaLab.Game.Scenes;

/// <summary>
/// The lobby: the game's name, a card with the best distance, the next gate and the start button beside the
/// caged creature, and the row of item counts; the gold held and the settings button are the HUD's corner.
/// </summary>
internal static class LobbyScreen
{
    public static void Build(UiKit ui, GameManager gm, PresentationFile look, ShopManager shop)
    {
        var lobby = ui.Root("Lobby", 20);
        gm.lobbyPanel = lobby;
        ui.Label(lobby, "LobbyTitle", ui.T("gameTitle"), new Place(60, 40, 900, 120).From(TopLeft, TopLeft), 96, UiPalette.Accent, TextAlign.Left);

        var card = ui.Panel(lobby, "LobbyCard", new Place(300, 20, 800, 600));
        RecordCopy.Of(look.dialogStack).Onto(card.AddComponent<ColumnStack>());
        ui.Label(card, "BestCaption", ui.T("best"), new Place(0, 0, 700, 56), 44, UiPalette.TextDim);
        var best = ui.Label(card, "BestText", "", new Place(0, 0, 700, 120), 110);
        best.GameObject.AddComponent<BestDistanceLabel>();
        var next = ui.Label(card, "NextGateText", "", new Place(0, 0, 700, 64), 44, UiPalette.Teal);
        next.GameObject.AddComponent<NextGateLabel>().prefix = ui.T("nextLevel");
        var start = ui.TextButton(card, "StartButton", ui.T("start"), new Place(0, 0, 600, 170), gm.ClickGameStartButton, textSize: 88);
        RecordCopy.Of(look.startBreath).Onto(start.GameObject.AddComponent<Breathe>());
        ui.IconButton(lobby, "ShopButton", "iconShop", Square(-40, -64, 150).From(BottomRight, BottomRight), shop.OpenShop);
        ui.Label(lobby, "ShopCaption", ui.T("shop"), new Place(-40, -14, 150, 48).From(BottomRight, BottomRight), 38);
        ui.Label(card, "HintText", ui.T("hint"), new Place(0, 0, 720, 56), 36, UiPalette.TextDim);

        var cage = ui.World.FindIncludingInactive("JailLarva");
        if (cage is not null) RecordCopy.Of(look.cageIdle).Onto(cage.AddComponent<CageIdle>());
        BuildItemCounts(ui, lobby, gm);
        LeaderboardScreen.BuildButton(ui, lobby, gm);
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

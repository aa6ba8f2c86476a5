using LarvaLab.Engine.Core;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>The title shown on the first load of the game scene in a process; a tap anywhere closes it.</summary>
internal static class TitleScreen
{
    public static void Build(UiKit ui, GameManager gm)
    {
        var root = ui.World.CreateObject("GameTitlePanel");
        var img = root.AddComponent<UiImage>();
        img.Stretch = true;
        img.SpriteId = "titleScreen";
        img.Color = Color4.White;
        img.SortOrder = 30;
        var button = root.AddComponent<Button>();
        button.Stretch = true;
        button.AddHandler(gm.CloseTitlePanel);
        ui.Label(root, "TitleName", ui.T("gameTitle"), new Place(0, -120, 1400, 200), 150, UiPalette.Accent);
        ui.Label(root, "TitleSub", ui.T("gameSubtitle"), new Place(0, 40, 1400, 80), 48);
        gm.gameTitleText = ui.Label(root, "TapToStartText", ui.T("tapToStart"), new Place(0, 300, 900, 90), 56);
        gm.gameTitleText.GameObject.AddComponent<Blink>();
        root.SetActive(false);
        gm.gameTitlePanel = root;
    }
}

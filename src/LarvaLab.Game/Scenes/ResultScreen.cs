using LarvaLab.Engine.Core;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>The result panel: distance, best, next gate, unlock notice, gold and restart.</summary>
internal static class ResultScreen
{
    public static void Build(UiKit ui, GameManager gm)
    {
        var (root, panel) = ui.Dialog("Result", 60, new Place(0, 0, 1040, 860), UiPalette.DimmerDeep);
        gm.resultPanel = root;
        ui.Label(panel, "ResultTitle", ui.T("resultTitle"), new Place(0, -340, 800, 110), 88, UiPalette.Accent);

        ui.Label(panel, "DistanceCaption", ui.T("distance"), new Place(0, -230, 600, 60), 40, UiPalette.TextDim);
        gm.result_currentDistance = ui.Label(panel, "ResultDistance", "0m", new Place(0, -140, 800, 130), 120);
        gm.result_bestRecordText = ui.Label(panel, "BestRecordText", ui.T("bestRecord"), new Place(300, -200, 320, 64), 44, UiPalette.NewRecord);
        gm.result_bestRecordText.Enabled = false;

        ui.Label(panel, "BestCaption", ui.T("best"), new Place(-220, -20, 400, 56), 40, UiPalette.TextDim);
        gm.result_bestDistance = ui.Label(panel, "ResultBest", "0m", new Place(-220, 44, 400, 80), 60);
        ui.Label(panel, "NextCaption", ui.T("nextLevel"), new Place(220, -20, 400, 56), 40, UiPalette.TextDim);
        gm.result_nextLevelDistance = ui.Label(panel, "ResultNext", "0m", new Place(220, 44, 440, 80), 56);
        gm.result_equippedmentUnlockText = ui.Label(panel, "UnlockText", ui.T("unlock"), new Place(0, 120, 800, 60), 44, UiPalette.Teal);
        gm.result_equippedmentUnlockText.Enabled = false;

        var goldRow = ui.Image(panel, "ResultGoldRow", null, UiPalette.RowShade, new Place(0, 210, 600, 96), corner: 48).GameObject;
        ui.Image(goldRow, "ResultGoldIcon", "iconGold", Color4.White, Place.Square(-230, 0, 72));
        gm.result_GoldText = ui.Label(goldRow, "ResultGold", "0", new Place(30, 0, 420, 80), 60, UiPalette.Gold);

        ui.TextButton(panel, "RestartButton", ui.T("restart"), new Place(0, 340, 600, 130), gm.RestartGame, textSize: 64);
    }
}

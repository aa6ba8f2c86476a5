/*
 * Builds the result dialog and hands its changing parts to the game manager, which owns what they
 * say and when they show. Distance and gold have two labels each: the manager writes to a
 * transparent one, and a CountUpLabel on a visible twin takes that one as its source. Parts that
 * depend on the run's outcome start hidden, and the ColumnStack arranges the rows, so those have
 * no offset of their own.
 */
using LarvaLab.Engine.Core;
using LarvaLab.Game.Content;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>
/// The result panel: distance (counted up) with the new-best badge, best and next gate, the unlock notice,
/// gold (counted up) with the double-gold button or its mark, the leaderboard and restart; the panel fits what
/// shows, and confetti falls over it when a gate was passed.
/// The HUD steps aside while it shows. The run controller's labels keep the real texts, unseen; the shown
/// numbers count up to them.
/// </summary>
internal static class ResultScreen
{
    public static void Build(UiKit ui, GameManager gm, PresentationFile look, GameContent content)
    {
        // Handed over straight from the content's texts, without the language lookup that ui.T
        // makes.
        gm.allUnlockedText = content.Texts["allUnlocked"];
        var (root, panel) = ui.Dialog("Result", 60, new Place(0, 0, 1000, 860), UiPalette.DimmerDeep);
        gm.resultPanel = root;
        RecordCopy.Of(look.dialogStack).Onto(panel.AddComponent<ColumnStack>());
        ui.Label(panel, "ResultTitle", ui.T("resultTitle"), new Place(0, 0, 800, 96), 84, UiPalette.Accent);

        var distanceRow = ui.Group(panel, "ResultDistanceRow", new Place(0, 0, 920, 180));
        ui.Label(distanceRow, "DistanceCaption", ui.T("distance"), new Place(0, -62, 600, 56), 40, UiPalette.TextDim);
        gm.result_currentDistance = ui.Label(distanceRow, "ResultDistance", "0m", new Place(0, 28, 600, 124), 120);
        // Made transparent and not disabled, as this label is only the source of the number; its
        // visible twin below has the same place and size.
        gm.result_currentDistance.Alpha = 0f;
        CountUp(ui, look, distanceRow, "ResultDistanceShown", gm.result_currentDistance, new Place(0, 28, 600, 124), 120, UiPalette.Text);
        gm.result_bestRecordText = ui.Label(distanceRow, "BestRecordText", ui.T("bestRecord"), new Place(345, -50, 230, 60), 40, UiPalette.NewRecord);
        // Hidden until a new best is to be shown. It lies inside the distance row, whose size is
        // fixed, so showing it doesn't move the other rows.
        gm.result_bestRecordText.Enabled = false;

        var gateRow = ui.Group(panel, "ResultGateRow", new Place(0, 0, 920, 130));
        ui.Label(gateRow, "BestCaption", ui.T("best"), new Place(-220, -34, 420, 56), 40, UiPalette.TextDim);
        gm.result_bestDistance = ui.Label(gateRow, "ResultBest", "0m", new Place(-220, 30, 420, 76), 60);
        ui.Label(gateRow, "NextCaption", ui.T("nextLevel"), new Place(220, -34, 420, 56), 40, UiPalette.TextDim);
        gm.result_nextLevelDistance = ui.Label(gateRow, "ResultNext", "0m", new Place(220, 30, 440, 76), 56);

        gm.result_equippedmentUnlockText = ui.Label(panel, "UnlockText", ui.T("unlock"), new Place(0, 0, 800, 60), 48, UiPalette.Teal);
        // Unlike the best-record badge, this label is a direct child of the stacked panel, so its
        // showing affects the panel's layout.
        gm.result_equippedmentUnlockText.Enabled = false;

        var goldRow = ui.Image(panel, "ResultGoldRow", null, UiPalette.RowShade, new Place(0, 0, 600, 96), corner: 48).GameObject;
        ui.Image(goldRow, "ResultGoldIcon", "iconGold", Color4.White, Place.Square(-230, 0, 72));
        gm.result_GoldText = ui.Label(goldRow, "ResultGold", "0", new Place(30, 0, 420, 80), 60, UiPalette.Gold);
        gm.result_GoldText.Alpha = 0f;
        CountUp(ui, look, goldRow, "ResultGoldShown", gm.result_GoldText, new Place(30, 0, 420, 80), 60, UiPalette.Gold);

        // the double-gold button, replaced by its mark once the gold is doubled
        var x2Row = ui.Group(panel, "X2GoldRow", new Place(0, 0, 600, 90));
        gm.x2goldButton = ui.TextButton(x2Row, "X2GoldButton", ui.T("x2gold"), new Place(0, 0, 560, 90), gm.X2GoldButtonClick,
            UiPalette.Gold, UiPalette.AccentInk, 48).GameObject;
        gm.x2goldLine = ui.Label(x2Row, "X2GoldLine", ui.T("x2goldDone"), new Place(0, 0, 560, 80), 52, UiPalette.Gold).GameObject;
        gm.x2goldLine.SetActive(false);

        var buttons = ui.Group(panel, "ResultButtons", new Place(0, 0, 920, 120));
        // Spans -450 to -170, with restart from -140 to 440, so 30 remain between them in the 920
        // wide group.
        ui.TextButton(buttons, "ResultRankButton", ui.T("rank"), new Place(-310, 0, 280, 110), gm.PostRank, UiPalette.Teal, UiPalette.TealInk, 48);
        ui.TextButton(buttons, "RestartButton", ui.T("restart"), new Place(150, 0, 580, 120), gm.RestartGame, textSize: 64);

        // The confetti layer hangs on the dialog's root and not on the panel, which keeps it out
        // of the column. It is created after the panel and stays inactive until it is wanted.
        var confetti = ui.Layer(root, "ConfettiParticle");
        var rain = confetti.AddComponent<ConfettiRain>();
        RecordCopy.Of(look.confetti).Onto(rain);
        rain.colors = UiPalette.ConfettiColors;
        confetti.SetActive(false);
        gm.confettiParticle = confetti;
    }

    /// <summary>
    /// Makes the visible twin of a hidden label. The caller passes the hidden label's own place and
    /// size, and the text starts at "0" whatever the source holds. The source is linked after the
    /// copied settings, so the record can't overwrite it.
    /// </summary>
    private static void CountUp(UiKit ui, PresentationFile look, Engine.Scenes.GameObject parent, string name,
        Engine.Ui.Label source, Place at, float size, Color4 color)
    {
        var shown = ui.Label(parent, name, "0", at, size, color);
        var count = shown.GameObject.AddComponent<CountUpLabel>();
        RecordCopy.Of(look.countUp).Onto(count);
        count.source = source;
    }
}

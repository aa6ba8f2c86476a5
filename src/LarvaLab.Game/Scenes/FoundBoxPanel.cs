/*
 * Builds the offer to open found boxes and hands the game manager what it needs to run it: the
 * dialog's root, the count label and the count's format. The panel's direct children have a zero
 * offset because the ColumnStack places them; only what sits inside the picture and button groups
 * is positioned by hand. Nothing here decides what an answer does, as both buttons call straight
 * into the manager.
 */
using LarvaLab.Engine.Core;
using LarvaLab.Game.Content;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>The offer at the end of a run to open the boxes found in it: the closed box with the count, yes and no.</summary>
internal static class FoundBoxPanel
{
    /// <summary>
    /// One above the result dialog's 60, so the offer lies over it if both show.
    /// </summary>
    public const int SortOrder = 61;

    public static void Build(UiKit ui, GameManager gm, PresentationFile look)
    {
        var (root, panel) = ui.Dialog("FoundBox", SortOrder, new Place(0, 0, 1000, 760), UiPalette.DimmerDeep);
        gm.foundBoxPanel = root;
        RecordCopy.Of(look.dialogStack).Onto(panel.AddComponent<ColumnStack>());
        ui.Label(panel, "FoundBoxText", ui.T("foundBox"), new Place(0, 0, 860, 100), 80, UiPalette.Accent);
        var boxRow = ui.Group(panel, "FoundBoxPicture", new Place(0, 0, 860, 280));
        ui.Image(boxRow, "FoundBoxImage", "boxClosed", Color4.White, Place.Square(0, 0, 270)).GameObject.AddComponent<Bob>();
        var countBack = ui.Image(boxRow, "FoundBoxCountBack", "uiRound", UiPalette.Accent, Place.Square(150, -95, 110));
        gm.foundBoxCountText = ui.Label(countBack.GameObject, "FoundBoxCount", "", Place.Square(0, 0, 100), 48, UiPalette.AccentInk);
        gm.foundBoxCountFormat = ui.T("foundBoxCount");
        ui.Label(panel, "FoundBoxExplanationText", ui.T("foundBoxExplanation"), new Place(0, 0, 880, 80), 44, UiPalette.TextDim);
        var buttons = ui.Group(panel, "FoundBoxButtons", new Place(0, 0, 900, 130));
        // The button spans -430 to 30 and its neighbour 70 to 430, leaving a gap of 40 inside the
        // 900 wide group.
        ui.TextButton(buttons, "FoundBoxYesButton", ui.T("foundBoxYes"), new Place(-200, 0, 460, 130), gm.YesSeeAdsAndOpenBox, textSize: 50);
        ui.TextButton(buttons, "FoundBoxNoButton", ui.T("foundBoxNo"), new Place(250, 0, 360, 130), gm.NoOpenBoxAndShowResultPanel,
            UiPalette.IconButtonFill, UiPalette.Text, 46);
    }
}

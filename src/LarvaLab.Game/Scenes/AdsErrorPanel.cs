/*
 * Builds the notice dialog and hands its root and its text label to the game manager, which holds
 * them from then on; the one button leads back to the manager's CloseAdsErrorPanel.
 */
using LarvaLab.Game.Content;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>The notice that the day's rewarded videos are used up; it lies over every panel but the video itself.</summary>
internal static class AdsErrorPanel
{
    public const int SortOrder = 80;

    public static void Build(UiKit ui, GameManager gm, PresentationFile look, GameContent content)
    {
        var (root, panel) = ui.Dialog("AdsError", SortOrder, new Place(0, 0, 1100, 480));
        gm.adsErrorPanel = root;
        RecordCopy.Of(look.dialogStack).Onto(panel.AddComponent<ColumnStack>());
        ui.Image(panel, "AdsErrorIcon", "iconNoAds", Engine.Core.Color4.White, Place.Square(0, 0, 120));
        gm.adsErrorText = ui.Label(panel, "AdsErrorText", ui.T("adsError"), new Place(0, 0, 1000, 140), 46);
        // The label is filled through ui.T and this field from content.Texts, both under
        // "adsError", so a renamed key has to change in both.
        gm.adsErrorNoticeText = content.Texts["adsError"];
        ui.TextButton(panel, "CloseAdsErrorButton", ui.T("ok"), new Place(0, 0, 360, 120), gm.CloseAdsErrorPanel, UiPalette.Teal, UiPalette.TealInk);
    }
}

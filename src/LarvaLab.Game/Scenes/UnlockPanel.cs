/*
 * Builds the hidden unlock dialog once and hands its root, label and texts to the GameManager,
 * which the close button calls back.
 */
using LarvaLab.Engine.Core;
using LarvaLab.Game.Content;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>The lobby's notice that passing a gate unlocked new equipment: an opened lock, the notice and its button.</summary>
internal static class UnlockPanel
{
    public const int SortOrder = 57;

    public static void Build(UiKit ui, GameManager gm, PresentationFile look, GameContent content)
    {
        // The dialog starts inactive, so nothing shows until its root, kept in gm.unlockPanel, is
        // activated.
        var (root, panel) = ui.Dialog("Unlock", SortOrder, new Place(0, 0, 860, 520));
        gm.unlockPanel = root;
        RecordCopy.Of(look.dialogStack).Onto(panel.AddComponent<ColumnStack>());
        var icons = ui.Group(panel, "UnlockIcons", new Place(0, 0, 600, 150));
        ui.Image(icons, "UnlockShopIcon", "iconShop", Color4.White, Place.Square(-70, 0, 140));
        var star = ui.Image(icons, "UnlockStarIcon", "iconStar", UiPalette.Gold, Place.Square(70, -30, 90)).GameObject;
        RecordCopy.Of(look.startBreath).Onto(star.AddComponent<Breathe>());
        gm.unlockText = ui.Label(panel, "UnlockNoticeText", ui.T("unlockNotice"), new Place(0, 0, 780, 100), 64, UiPalette.Teal);
        // The label above holds the text for one language; this keeps the whole "unlockNotice"
        // entry beside it.
        gm.unlockNoticeText = content.Texts["unlockNotice"];
        // Autopilot finds this button by its name, so a rename must be made there too.
        ui.TextButton(panel, "CloseUnlockButton", ui.T("ok"), new Place(0, 0, 360, 120), gm.CloseUnlockPanel, UiPalette.Teal, UiPalette.TealInk);
    }
}

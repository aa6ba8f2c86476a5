/*
 * Builds the overlay hidden and returns the RewardVideo component that runs it. The component sits
 * on the overlay's root and receives the bar's fill, the countdown label with its format, and the
 * length and viewing window from the record.
 */
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Platform;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Scenes;

/// <summary>The rewarded video's overlay: the title picture under a veil, a progress bar, the seconds left and a close button.</summary>
internal static class RewardVideoScreen
{
    public const int SortOrder = 90;

    public static RewardVideo Build(UiKit ui, RewardVideoRecord r)
    {
        var root = ui.Root("RewardVideoPanel", SortOrder, active: false);
        var back = root.GetComponent<UiImage>()!;
        back.SpriteId = "titleScreen";
        back.Opaque = true;
        back.Color = Color4.White;
        // The picture takes the pointer, so that presses do not go through to the screens behind
        // it.
        back.RaycastTarget = true;
        ui.Dimmer(root, "RewardVideoVeil");
        ui.Label(root, "RewardVideoTitle", ui.T("rewardVideoTitle"), new Place(0, -200, 1200, 110), 84, UiPalette.Accent);
        var bar = ui.Image(root, "RewardVideoBar", null, UiPalette.HudBack, new Place(0, 40, 1000, 48), corner: 24);
        var fill = ui.Image(bar.GameObject, "RewardVideoFill", null, UiPalette.Teal, new Place(0, 0, 1000, 48), corner: 24);
        // The fill has the bar's full size and shows progress through FillAmount, so it starts at
        // 0.
        fill.FillAmount = 0f;
        var countdown = ui.Label(root, "RewardVideoCountdown", "", new Place(0, 130, 1000, 70), 48);
        // Added before the close button, because that button's handler is this component's Close.
        var video = root.AddComponent<RewardVideo>();
        ui.TextButton(root, "RewardVideoCloseButton", ui.T("rewardVideoClose"), new Place(0, 300, 620, 110), video.Close, UiPalette.IconButtonFill, UiPalette.Text, 44);
        video.panel = root;
        video.progressFill = fill;
        video.countdownText = countdown;
        video.countdownFormat = ui.T("rewardVideoCountdown");
        video.seconds = r.seconds;
        video.viewsPerWindow = r.viewsPerWindow;
        video.windowHours = r.windowHours;
        return video;
    }
}

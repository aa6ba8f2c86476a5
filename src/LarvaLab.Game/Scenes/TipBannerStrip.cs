/*
 * Builds the lobby's banner corner as a holder that carries the behaviour and a strip inside it
 * that carries the picture and texts. TipBanner on the holder gets the strip, its text label, the
 * tips and the seconds per tip.
 */
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Shell;

namespace LarvaLab.Game.Scenes;

/// <summary>The lobby's banner place: the banner loop starts when the lobby shows, and a tip strip answers it.</summary>
internal static class TipBannerStrip
{
    /// <summary>
    /// Y counts downwards here, so 1 is the bottom edge.
    /// </summary>
    private static readonly System.Numerics.Vector2 BottomLeft = new(0f, 1f);

    /// <param name="tips">the tips in the player's language</param>
    public static void Build(UiKit ui, GameObject lobby, string[] tips, float secondsPerTip)
    {
        var holder = ui.Group(lobby, "BannerPlace", new Place(40, -40, 440, 110).From(BottomLeft, BottomLeft));
        holder.AddComponent<LoopBannerWhenEnabled>();
        var banner = holder.AddComponent<TipBanner>();
        var strip = ui.Image(holder, "TipStrip", null, UiPalette.HudBack, new Place(0, 0, 440, 110), corner: 24).GameObject;
        ui.Label(strip, "TipCaption", ui.T("tipPanel"), new Place(16, 8, 200, 34).From(Place.TopLeft, Place.TopLeft), 28, UiPalette.Accent, TextAlign.Left);
        // Starts at 42, where the caption ends (8 + 34), and leaves 16 on both sides: 16 + 408 +
        // 16 = 440.
        var text = ui.Label(strip, "TipText", "", new Place(16, 42, 408, 60).From(Place.TopLeft, Place.TopLeft), 26, UiPalette.TextDim, TextAlign.Left);
        text.Wrap = true;
        // Only the strip is hidden; the holder is left as it is, so its two components are not
        // switched off along with it.
        strip.SetActive(false);
        banner.strip = strip;
        banner.tipText = text;
        banner.tips = tips;
        banner.secondsPerTip = secondsPerTip;
    }
}

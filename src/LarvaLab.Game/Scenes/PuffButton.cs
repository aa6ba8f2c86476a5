using LarvaLab.Engine.Core;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;
using static LarvaLab.Game.Scenes.Place;

namespace LarvaLab.Game.Scenes;

/// <summary>The puff button at the lower right of the HUD: its charge gauge around it and the charges held.</summary>
internal static class PuffButton
{
    private const float Size = 210f, Margin = 70f, IconShare = 0.66f, CountBadge = 74f;

    public static void Build(UiKit ui, GameManager gm, PuffButtonRecord look)
    {
        var corner = new Place(-Margin, -Margin, Size, Size).From(new(1f, 1f), new(1f, 1f));
        // in the run part of the HUD: it shows only while a run is under way
        var runPart = gm.hudPanel!.FindChild("HudRun") ?? gm.hudPanel;
        var button = ui.IconButton(runPart, "PuffButton", "iconPuff", corner, gm.ClickPuffButton);
        var obj = button.GameObject;
        obj.AddComponent<KeyShortcut>().action = InputActions.Puff;
        var whole = Square(0, 0, Size);
        ui.Image(obj, "PuffGaugeTrack", "puffGaugeRing", UiPalette.GaugeTrack, whole);
        var gauge = ui.Image(obj, "PuffGauge", "puffGaugeRing", UiPalette.Teal, whole);
        gauge.Fill = FillMethod.Radial;
        gauge.FillAmount = 0f;
        gm.puffGuageImage = gauge;
        var icon = obj.FindChild("PuffButtonIcon")!.GetComponent<UiImage>()!;
        icon.SetRect(0, 0, Size * IconShare, Size * IconShare);
        var badge = ui.Image(obj, "PuffCountBack", "uiRound", UiPalette.Accent, Square(Size * 0.36f, Size * 0.36f, CountBadge));
        gm.puffNumberText = ui.Label(badge.GameObject, "PuffNumberText", "0", Square(0, 0, CountBadge - 4), 48, UiPalette.AccentInk);
        var motion = obj.AddComponent<PuffButtonLook>();
        RecordCopy.Of(look).Onto(motion);
        motion.icon = icon;
    }
}

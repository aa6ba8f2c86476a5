using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>The puff button at the lower right of the HUD: its charge gauge around it and the charges held.</summary>
internal static class PuffButton
{
    private const float Size = 210f;

    public static void Build(World world, UiKit ui, GameObject hud, GameManager gm)
    {
        var corner = new Vector2(1f, 1f);
        var obj = world.CreateObject("PuffButton", hud);
        var back = obj.AddComponent<UiImage>();
        back.SetRect(-70 - Size / 2, -70 - Size / 2, Size, Size);
        back.Anchor = corner;
        back.SpriteId = "uiRound";
        back.Color = new Color4(0.13f, 0.17f, 0.23f, 0.92f);
        var button = obj.AddComponent<Button>();
        button.SetRect(back.X, back.Y, Size, Size);
        button.Anchor = corner;
        button.AddHandler(gm.ClickPuffButton);
        obj.AddComponent<KeyShortcut>().action = InputActions.Puff;

        ui.Image(obj, "PuffGaugeTrack", "puffGaugeRing", new Color4(1f, 1f, 1f, 0.12f), 0, 0, Size, Size);
        var gauge = ui.Image(obj, "PuffGauge", "puffGaugeRing", UiKit.Teal, 0, 0, Size, Size);
        gauge.Fill = FillMethod.Radial;
        gauge.FillAmount = 0f;
        gm.puffGuageImage = gauge;
        var icon = ui.Image(obj, "PuffIcon", "iconPuff", Color4.White, 0, 0, Size * 0.66f, Size * 0.66f);
        ui.Image(obj, "PuffCountBack", "uiRound", UiKit.Accent, x: Size * 0.36f, y: Size * 0.36f, w: 74, h: 74);
        gm.puffNumberText = ui.Label(obj, "PuffNumberText", "0", x: Size * 0.36f, y: Size * 0.36f, w: 70, h: 70, size: 48, color: UiKit.AccentDark);
        var look = obj.AddComponent<PuffButtonLook>();
        look.icon = icon;
    }
}

/*
 * Builds one root with three independent effects, each a component that first gets its settings
 * from the presentation file and then the objects it works on. The gate banner and the record
 * flash have layers of their own; the level-up component sits on the root. The level badge and the
 * creature's body sprite come from elsewhere and should exist before Build runs: if either is
 * missing, its part of the level-up effect is left out and the rest is still built.
 */
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;
using static LarvaLab.Game.Scenes.Place;

namespace LarvaLab.Game.Scenes;

/// <summary>
/// The celebrations of a run, over the HUD and under every dialog: the gate banner with its burst, the
/// new-record flash and the level-up pop with the creature's glow. Each only reads the run.
/// </summary>
internal static class CelebrationScreen
{
    public static void Build(UiKit ui, GameManager gm, PresentationFile look)
    {
        var root = ui.Root("Celebration", 15);

        var gates = ui.Layer(root, "GateCelebration");
        var gate = gates.AddComponent<GateBanner>();
        RecordCopy.Of(look.gateBanner).Onto(gate);
        // Shared by the burst and the banner, so moving it keeps the two together.
        var bannerAt = new Place(0, -190, 900, 140);
        var burst = ui.Group(gates, "GateBurst", bannerAt).AddComponent<UiBurst>();
        RecordCopy.Of(look.gateBurst).Onto(burst);
        burst.colors = UiPalette.BurstColors;
        var banner = ui.Image(gates, "GateBanner", null, UiPalette.BannerFill, bannerAt, corner: 70).GameObject;
        // The star covers -445 to -335 of a banner that reaches from -450 to 450, and the text
        // beside it starts at 40 - 350 = -310, so they do not overlap.
        ui.Image(banner, "GateBannerStar", "iconStar", Color4.White, Square(-390, 0, 110));
        gate.numberText = ui.Label(banner, "GateBannerText", "", new Place(40, 0, 700, 110), 76, UiPalette.BannerInk);
        gate.format = ui.T("gatePassed");
        gate.banner = banner;
        gate.burst = burst;

        var records = ui.Layer(root, "RecordCelebration");
        var flash = records.AddComponent<RecordFlash>();
        RecordCopy.Of(look.recordFlash).Onto(flash);
        var light = ui.Layer(records, "RecordFlashLight").GetComponent<UiImage>()!;
        light.Color = UiPalette.RecordFlash;
        flash.screen = light;
        var flashPill = ui.Image(records, "RecordFlashText", null, UiPalette.HudBack, new Place(0, 160, 440, 90).From(Top, Top), corner: 45).GameObject;
        ui.Label(flashPill, "RecordFlashLabel", ui.T("newRecord"), new Place(0, 0, 400, 80), 60, UiPalette.NewRecord);
        flash.label = flashPill;

        var level = root.AddComponent<LevelUpCelebration>();
        RecordCopy.Of(look.levelUp).Onto(level);
        // Found by name, even while it is inactive; renaming that object leaves the badge null
        // without an error here.
        level.badge = ui.World.FindIncludingInactive("LevelBadge")?.GetComponent<UiElement>();
        level.glowColor = UiPalette.LevelGlow;
        // Needs both a renderer and a sprite on the body, since the glow's size is taken from that
        // sprite; otherwise glow and body stay unset.
        if (gm.bodySprite?.GetComponent<SpriteRenderer>() is { Sprite: { } bodySprite } body)
        {
            var glowObj = ui.World.CreateObject("LevelGlow", gm.bodySprite);
            var glow = glowObj.AddComponent<SpriteRenderer>();
            float k = look.levelUp.glowScale;
            // The glow grows with the body: at a glowScale of 1.5 a body of 2 by 1 gets a glow of
            // 3 by 1.5. The clear tint below keeps it unseen until it is given a colour.
            glow.Sprite = new SpriteDef("creatureGlow", bodySprite.Width * k, bodySprite.Height * k);
            glow.Tint = Color4.Clear;
            level.glow = glow;
            level.body = body;
        }
    }
}

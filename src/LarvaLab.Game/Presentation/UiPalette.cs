using LarvaLab.Engine.Core;

namespace LarvaLab.Game.Presentation;

/// <summary>Every colour of the game's screens, in one place.</summary>
public static class UiPalette
{
    public static readonly Color4 Accent = Color4.Hex("#FFB238");
    /// <summary>Text on an accent button.</summary>
    public static readonly Color4 AccentInk = Color4.Hex("#3A2A10");
    public static readonly Color4 Teal = Color4.Hex("#2EC4B6");
    /// <summary>Text on a teal button.</summary>
    public static readonly Color4 TealInk = Color4.Hex("#05201D");
    public static readonly Color4 Danger = Color4.Hex("#E8505B");
    public static readonly Color4 Text = Color4.Hex("#F4F1EA");
    public static readonly Color4 TextDim = Color4.Hex("#B8C4CC");
    public static readonly Color4 Gold = Color4.Hex("#FFD35C");
    public static readonly Color4 NewRecord = Color4.Hex("#FF7A59");

    public static readonly Color4 StartBackground = Color4.Hex("#10151E");
    public static readonly Color4 PanelFill = new(0.07f, 0.09f, 0.13f, 0.9f);
    /// <summary>Behind the bars and boxes of the HUD.</summary>
    public static readonly Color4 HudBack = new(0.05f, 0.07f, 0.1f, 0.85f);
    /// <summary>A darker band inside a panel.</summary>
    public static readonly Color4 RowShade = new(0f, 0f, 0f, 0.25f);
    public static readonly Color4 IconButtonFill = new(0.13f, 0.17f, 0.23f, 0.92f);
    /// <summary>The veil behind a dialog; it also takes the clicks meant for what lies under it.</summary>
    public static readonly Color4 Dimmer = new(0.02f, 0.03f, 0.05f, 0.72f);
    public static readonly Color4 DimmerDeep = new(0.02f, 0.03f, 0.05f, 0.8f);
    /// <summary>The light veil behind a tutorial step: what it explains stays easy to see.</summary>
    public static readonly Color4 TutorialVeil = new(0.02f, 0.03f, 0.05f, 0.45f);
    /// <summary>A tutorial step's card: opaque, so nothing under it shows through its text.</summary>
    public static readonly Color4 TutorialCard = new(0.07f, 0.09f, 0.13f, 0.98f);
    /// <summary>A full-screen window's plate (the shop, the reward box): fully opaque, so the lobby's big texts do not show through.</summary>
    public static readonly Color4 PlateFill = new(0.07f, 0.09f, 0.13f, 1f);
    /// <summary>The light border of a panel.</summary>
    public static readonly Color4 PanelBorder = new(1f, 1f, 1f, 0.3f);
    /// <summary>The veil behind the card panel: darker, so the cards stand out.</summary>
    public static readonly Color4 DimmerCards = new(0.02f, 0.03f, 0.05f, 0.78f);
    /// <summary>The empty part of a charge gauge.</summary>
    public static readonly Color4 GaugeTrack = new(1f, 1f, 1f, 0.12f);
    /// <summary>Over a shop row or hat slot that is still locked.</summary>
    public static readonly Color4 LockVeil = new(0.02f, 0.03f, 0.05f, 0.78f);

    /// <summary>The health bar runs from this colour when empty to the next when full.</summary>
    public static readonly Color4 HealthLow = new(0.93f, 0.25f, 0.2f);
    public static readonly Color4 HealthFull = new(0.35f, 0.85f, 0.35f);
    public static readonly Color4 ExpFill = Color4.Hex("#9B6BFF");
    /// <summary>The level badge at the end of the experience bar.</summary>
    public static readonly Color4 LevelBadge = Color4.Hex("#6C43D9");

    // ---- celebrations ----
    /// <summary>The ribbon of the gate banner.</summary>
    public static readonly Color4 BannerFill = Color4.Hex("#FFB238");
    public static readonly Color4 BannerInk = Color4.Hex("#3A2A10");
    /// <summary>The stars of the gate burst, in turn.</summary>
    public static readonly Color4[] BurstColors = [Color4.Hex("#FFE45C"), Color4.Hex("#FFFFFF"), Color4.Hex("#FFB238")];
    /// <summary>The light of the new-record flash over the whole screen.</summary>
    public static readonly Color4 RecordFlash = Color4.Hex("#FFE2B0");
    /// <summary>The glow behind the creature when it gains a level.</summary>
    public static readonly Color4 LevelGlow = Color4.Hex("#FFE9A8");
    /// <summary>Bubbles rising in the title's tanks.</summary>
    public static readonly Color4 Bubble = new(1f, 1f, 1f, 0.95f);
    /// <summary>The papers of the result confetti, in turn.</summary>
    public static readonly Color4[] ConfettiColors =
        [Color4.Hex("#FFB238"), Color4.Hex("#2EC4B6"), Color4.Hex("#E8505B"), Color4.Hex("#9B6BFF"), Color4.Hex("#FFE45C"), Color4.Hex("#7BD88F")];
}

/*
 * Holds the timings, counts and sizes of the screen animations as they are read from
 * presentation.json. PresentationFile is the root, with one property per animation, each typed by
 * one of the small records above it. GameContent.Load deserializes the file, and
 * GameContent.Validate then calls PresentationFile.Validate, which throws a ContentException at
 * the first value out of range. Property names double as JSON keys, so renaming one means changing
 * the content file and the path strings in Validate as well.
 */
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Content;

// Records of content/presentation.json: timings and sizes of the celebrations and screen animations.
// The components keep no values of their own: these are the one source. Sizes on the canvas are in pixels
// of the 1920×1080 canvas, in the world in world units; times in seconds.

[CopiedOnto(typeof(GateBanner))]
public sealed class GateBannerRecord
{
    /// <summary>
    /// Must be at least as long as fadeSeconds; all three times of the banner must be above 0.
    /// </summary>
    public required float showSeconds { get; set; }
    public required float popSeconds { get; set; }
    public required float fadeSeconds { get; set; }
}

/// <summary>
/// Validate wants a count of at least 1, and a lifeMin and fadeShare above 0.
/// </summary>
[CopiedOnto(typeof(UiBurst))]
public sealed class UiBurstRecord
{
    public required string sprite { get; set; }
    public required int count { get; set; }
    public required float speedMin { get; set; }
    public required float speedMax { get; set; }
    public required float lifeMin { get; set; }
    public required float lifeMax { get; set; }
    public required float sizeMin { get; set; }
    public required float sizeMax { get; set; }
    public required float gravity { get; set; }
    public required float fadeShare { get; set; }
}

/// <summary>
/// The four times must each be above 0. They are checked one by one and not against each other, so
/// popSeconds plus fadeSeconds may exceed seconds.
/// </summary>
[CopiedOnto(typeof(RecordFlash))]
public sealed class RecordFlashRecord
{
    public required float seconds { get; set; }
    public required float popSeconds { get; set; }
    public required float flashSeconds { get; set; }
    public required float flashAlpha { get; set; }
    public required float fadeSeconds { get; set; }
}

/// <summary>
/// Besides the two times, glowScale must be above 0, since as a multiple of the body's size 0 would
/// leave no glow to see.
/// </summary>
[CopiedOnto(typeof(LevelUpCelebration))]
public sealed class LevelUpRecord
{
    public required float popSeconds { get; set; }
    public required float popSize { get; set; }
    public required float glowSeconds { get; set; }
    public required float glowAlpha { get; set; }
    /// <summary>The glow behind the creature, as a multiple of the body's size.</summary>
    [NotCopied] public required float glowScale { get; set; }
}

/// <summary>
/// A duration of 0 is refused, so a label that should show its number at once needs a very small
/// value instead.
/// </summary>
[CopiedOnto(typeof(CountUpLabel))]
public sealed class CountUpRecord
{
    public required float seconds { get; set; }
}

/// <summary>
/// Needs at least one piece of confetti, and both seconds and fadeSeconds above 0.
/// </summary>
[CopiedOnto(typeof(ConfettiRain))]
public sealed class ConfettiRecord
{
    public required int count { get; set; }
    public required float seconds { get; set; }
    public required float fallSpeedMin { get; set; }
    public required float fallSpeedMax { get; set; }
    public required float sway { get; set; }
    public required float sizeMin { get; set; }
    public required float sizeMax { get; set; }
    public required float spin { get; set; }
    public required float fadeSeconds { get; set; }
}

[CopiedOnto(typeof(HudReveal))]
public sealed class HudRevealRecord
{
    public required float fadeSeconds { get; set; }
}

/// <summary>
/// zoomSeconds, bobSeconds and nameInSeconds must be above 0. Validate sets no limit on
/// subtitleDelay, so 0 is a legal value there.
/// </summary>
[CopiedOnto(typeof(TitleMotion))]
public sealed class TitleMotionRecord
{
    public required float zoom { get; set; }
    public required float zoomSeconds { get; set; }
    public required float bob { get; set; }
    public required float bobSeconds { get; set; }
    public required float breath { get; set; }
    public required float nameInSeconds { get; set; }
    public required float subtitleDelay { get; set; }
}

/// <summary>
/// sizeMax is tied to areas: each area must be wider and higher than it. Raising sizeMax can
/// therefore make an area invalid that was accepted before.
/// </summary>
[CopiedOnto(typeof(RisingBubbles))]
public sealed class RisingBubblesRecord
{
    public required string sprite { get; set; }
    /// <summary>Areas as x, y, width, height on the canvas.</summary>
    public required float[][] areas { get; set; }
    public required int perArea { get; set; }
    public required float speedMin { get; set; }
    public required float speedMax { get; set; }
    public required float sizeMin { get; set; }
    public required float sizeMax { get; set; }
    public required float wobble { get; set; }
}

/// <summary>
/// bobSeconds and wriggleSeconds are separate times, and each must be above 0.
/// </summary>
[CopiedOnto(typeof(CageIdle))]
public sealed class CageIdleRecord
{
    public required float bob { get; set; }
    public required float bobSeconds { get; set; }
    public required float squash { get; set; }
    public required float wriggleSeconds { get; set; }
    public required float wriggle { get; set; }
}

/// <summary>
/// seconds must be above 0, while an amount of 0 is accepted.
/// </summary>
[CopiedOnto(typeof(Breathe))]
public sealed class BreatheRecord
{
    public required float amount { get; set; }
    public required float seconds { get; set; }
}

[CopiedOnto(typeof(ColumnStack))]
public sealed class ColumnStackRecord
{
    public required float padding { get; set; }
    public required float spacing { get; set; }
}

/// <summary>The ring drawn around the control that has the keyboard focus.</summary>
public sealed class FocusRingRecord
{
    /// <summary>
    /// Must be above 0, or the ring could not be seen; padding and cornerRadius may be 0.
    /// </summary>
    public required float width { get; set; }
    public required float padding { get; set; }
    public required float cornerRadius { get; set; }
}

/// <summary>The start press to the run: when the cage opens, how long the HUD's parts take to open, and the cage's lift.</summary>
public sealed class StartSequenceRecord
{
    /// <summary>
    /// Must be above 0 like the two durations below it; an immediate opening cannot be written as
    /// 0.
    /// </summary>
    public required float openDelay { get; set; }
    public required float tweenSeconds { get; set; }
    public required float cageOpenSeconds { get; set; }
    public required float cageLift { get; set; }
}

/// <summary>
/// The keys of presentation.json are these property names. The required ones must all be in the
/// file, even for an animation whose values are not to change, since no defaults exist here.
/// </summary>
public sealed class PresentationFile
{
    public const string FileName = "presentation.json";

    public required GateBannerRecord gateBanner { get; set; }
    public required UiBurstRecord gateBurst { get; set; }
    public required RecordFlashRecord recordFlash { get; set; }
    public required LevelUpRecord levelUp { get; set; }
    public required CountUpRecord countUp { get; set; }
    public required ConfettiRecord confetti { get; set; }
    public required HudRevealRecord hudReveal { get; set; }
    public required TitleMotionRecord titleMotion { get; set; }
    /// <summary>The bubbles in the tanks of the title picture.</summary>
    public required RisingBubblesRecord titleBubbles { get; set; }
    public required CageIdleRecord cageIdle { get; set; }
    /// <summary>The lobby's start button.</summary>
    public required BreatheRecord startBreath { get; set; }
    /// <summary>The stacking of the dialogs' contents.</summary>
    public required ColumnStackRecord dialogStack { get; set; }
    public required FocusRingRecord focusRing { get; set; }
    public required StartSequenceRecord startSequence { get; set; }

    /// <summary>Times must be above 0 and counts at least 1, or an animation would divide by zero or show nothing.</summary>
    public void Validate()
    {
        const string f = FileName;
        Positive(f, "gateBanner.showSeconds", gateBanner.showSeconds);
        Positive(f, "gateBanner.popSeconds", gateBanner.popSeconds);
        Positive(f, "gateBanner.fadeSeconds", gateBanner.fadeSeconds);
        // Equal times pass: with showSeconds 2, a fadeSeconds of 2 is accepted and 2.5 is refused.
        if (gateBanner.fadeSeconds > gateBanner.showSeconds) throw new ContentException(f, "gateBanner.fadeSeconds", "must not be longer than showSeconds");
        if (gateBurst.count < 1) throw new ContentException(f, "gateBurst.count", "must be at least 1");
        Positive(f, "gateBurst.lifeMin", gateBurst.lifeMin);
        Positive(f, "gateBurst.fadeShare", gateBurst.fadeShare);
        Positive(f, "recordFlash.seconds", recordFlash.seconds);
        Positive(f, "recordFlash.popSeconds", recordFlash.popSeconds);
        Positive(f, "recordFlash.flashSeconds", recordFlash.flashSeconds);
        Positive(f, "recordFlash.fadeSeconds", recordFlash.fadeSeconds);
        Positive(f, "levelUp.popSeconds", levelUp.popSeconds);
        Positive(f, "levelUp.glowSeconds", levelUp.glowSeconds);
        Positive(f, "levelUp.glowScale", levelUp.glowScale);
        Positive(f, "countUp.seconds", countUp.seconds);
        if (confetti.count < 1) throw new ContentException(f, "confetti.count", "must be at least 1");
        Positive(f, "confetti.seconds", confetti.seconds);
        Positive(f, "confetti.fadeSeconds", confetti.fadeSeconds);
        Positive(f, "titleMotion.zoomSeconds", titleMotion.zoomSeconds);
        Positive(f, "titleMotion.bobSeconds", titleMotion.bobSeconds);
        Positive(f, "titleMotion.nameInSeconds", titleMotion.nameInSeconds);
        // An empty list of areas passes, as the loop then has nothing to check.
        for (int i = 0; i < titleBubbles.areas.Length; i++)
        {
            var a = titleBubbles.areas[i];
            // The length test has to stand first, because it keeps a[2] and a[3] from being read
            // on a shorter array. The sizes must be strictly larger: with sizeMax 40, the area
            // 100, 200, 40, 300 is refused and 100, 200, 41, 300 passes. The position x, y has no
            // limit.
            if (a.Length != 4 || a[2] <= titleBubbles.sizeMax || a[3] <= titleBubbles.sizeMax)
                throw new ContentException(f, $"titleBubbles.areas[{i}]", "must be x, y, width, height, larger than the largest bubble");
        }
        Positive(f, "cageIdle.bobSeconds", cageIdle.bobSeconds);
        Positive(f, "cageIdle.wriggleSeconds", cageIdle.wriggleSeconds);
        Positive(f, "startBreath.seconds", startBreath.seconds);
        Positive(f, "focusRing.width", focusRing.width);
        Positive(f, "startSequence.openDelay", startSequence.openDelay);
        Positive(f, "startSequence.tweenSeconds", startSequence.tweenSeconds);
        Positive(f, "startSequence.cageOpenSeconds", startSequence.cageOpenSeconds);
    }

    /// <summary>
    /// The entry path is typed out by the caller and is not checked against the property, so keep
    /// the two in step when adding a line to Validate.
    /// </summary>
    private static void Positive(string file, string entry, float v)
    {
        // Written as a negation so that NaN fails as well; v <= 0 would be false for NaN and let
        // it through.
        if (!(v > 0f)) throw new ContentException(file, entry, "must be above 0");
    }
}

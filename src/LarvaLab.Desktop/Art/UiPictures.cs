/*
 * Paints interface icons, bar and button parts, a glow, a particle and a bubble from shapes at
 * fixed pixel positions. Each painter fills its shapes from back to front, so the order of the
 * calls decides what covers what. Builders such as MusicNote, Speaker and Gear return a bare
 * shape, which WhiteGlyph or Struck then paints; the on and off versions of an icon share one
 * builder and so stay aligned. The shadow and white colours are shared as well.
 */
using System.Numerics;
using static LarvaLab.Desktop.Art.Draw;

namespace LarvaLab.Desktop.Art;

internal static partial class Pictures
{
    private static readonly Vector4 IconShadow = Rgb(0x000000, 0.35f);
    private static readonly Vector4 IconWhite = Rgb(0xffffff);

    /// <summary>A white glyph with a soft drop shadow so it reads on any background.</summary>
    private static void WhiteGlyph(Canvas c, Shape glyph)
    {
        // The shadow is 3 pixels lower and 1 pixel fatter than the glyph, and goes first so the
        // glyph covers its middle.
        c.Fill(new Offset(glyph, 0, 3).Grow(1), IconShadow, soft: 6);
        c.Fill(glyph, IconWhite);
    }

    private static void IconDistance(Canvas c)
    {
        var pole = new RoundRect(26, 14, 10, 104, 5);
        var banner = new Polygon(34, 18, 70, 14, 104, 24, 106, 70, 72, 62, 34, 68);
        // Pole and banner are joined before growing, so the dark outline runs round both without a
        // line between them.
        var shape = new Union(pole, banner.Grow(3));
        c.Fill(shape.Grow(5), Rgb(0x1d2a33));
        c.Fill(pole, Paint.Linear(26, 0, Rgb(0xeef3f5), 36, 0, Rgb(0xa5b2bc)));
        c.Fill(banner.Grow(3), Paint.Linear(34, 0, Rgb(0x2ec4b6), 106, 0, Rgb(0x4fe0c8)));
        // Four squares step right by 17 and alternate between y 20 and 38; the intersection trims
        // them to the slanted banner.
        for (int i = 0; i < 4; i++)
            c.Fill(Rect(40 + i * 17, 20 + (i % 2) * 18, 17, 18).And(banner.Grow(3)), Rgb(0xffffff, 0.9f), blend: Blend.Atop);
        c.Fill(new Ellipse(31, 118, 16, 5), Rgb(0x1d2a33, 0.6f));
    }

    private static void IconHeart(Canvas c)
    {
        // The two lobes are 40 apart with radius 28, so they overlap; the wider blend of 10 then
        // smooths them into the grown triangle below.
        var heart = new SmoothUnion(
            new SmoothUnion(new Circle(44, 50, 28), new Circle(84, 50, 28), 4),
            new Polygon(20, 66, 108, 66, 64, 112).Grow(4), 10);
        c.Fill(heart.Grow(5), Rgb(0x4a0d18));
        c.Fill(heart, Paint.Linear(30, 24, Rgb(0xff6b7d), 90, 110, Rgb(0xd61e3c)));
        // Rotating about the ellipse's own centre tilts the glint without moving it.
        c.Fill(new Ellipse(40, 44, 12, 8).Rotate(40, 44, -35), Rgb(0xffffff, 0.75f), soft: 2);
        c.Fill(new Circle(56, 36, 3.5f), Rgb(0xffffff, 0.6f));
    }

    private static void IconPause(Canvas c)
    {
        c.Fill(new Circle(64, 66, 58), IconShadow, soft: 6);
        c.Fill(new Circle(64, 64, 56), Rgb(0x10151c, 0.45f));
        // The ring spans radii 48 to 56, so its outer edge meets that of the dark disc.
        c.Fill(new Circle(64, 64, 52).Outline(8), IconWhite);
        c.Fill(new RoundRect(44, 38, 14, 52, 5), IconWhite);
        c.Fill(new RoundRect(70, 38, 14, 52, 5), IconWhite);
    }

    /// <summary>
    /// The second note is the first moved by (52, -12), and the slanted beam follows the same
    /// offset. Each stem ends level with its head's centre.
    /// </summary>
    private static Shape MusicNote() => new Union(
        new Union(new Ellipse(40, 96, 17, 13).Rotate(40, 96, -22), new Ellipse(92, 84, 17, 13).Rotate(92, 84, -22)),
        new Union(new Union(Rect(51, 32, 8, 64), Rect(103, 20, 8, 64)), new Polygon(51, 32, 111, 20, 111, 40, 51, 52)));

    /// <summary>
    /// The cone starts inside the box so no gap shows, and both sound waves are arcs centred on its
    /// wide end at x = 66.
    /// </summary>
    private static Shape Speaker() => new Union(
        new Union(new RoundRect(14, 46, 26, 36, 4), new Polygon(34, 46, 66, 20, 66, 108, 34, 82).Grow(2)),
        new Union(Arc(66, 64, 22, 8, -50, 50), Arc(66, 64, 44, 8, -52, 52)));

    private static void IconMusic(Canvas c) => WhiteGlyph(c, MusicNote());

    private static void IconSound(Canvas c) => WhiteGlyph(c, Speaker());

    /// <summary>The switched-off look: the glyph dimmed and struck through.</summary>
    private static void Struck(Canvas c, Shape glyph)
    {
        var slash = new Capsule(18, 18, 110, 110, 7);
        // Cutting with the slash grown by 6 leaves a clear gap of 6 pixels on both sides of the
        // red bar painted later.
        c.Fill(new Offset(glyph.Minus(slash.Grow(6)), 0, 3).Grow(1), IconShadow, soft: 6);
        c.Fill(glyph.Minus(slash.Grow(6)), Rgb(0xffffff, 0.55f));
        c.Fill(new Offset(slash, 0, 3), IconShadow, soft: 4);
        c.Fill(slash, Rgb(0xe8505b));
    }

    private static void IconMusicOff(Canvas c) => Struck(c, MusicNote());

    private static void IconSoundOff(Canvas c) => Struck(c, Speaker());

    private static void IconStar(Canvas c)
    {
        // Growing a sharp polygon rounds its tips, since points at equal distance from a corner
        // form a curve.
        var star = Star(64, 68, 58, 26).Grow(4);
        c.Fill(star.Grow(5), Rgb(0x6b3d00));
        c.Fill(star, Paint.Linear(30, 20, Rgb(0xffe45c), 100, 110, Rgb(0xf59e0b)));
        c.Fill(Star(64, 68, 34, 15).Grow(2), Rgb(0xfff3a8, 0.55f));
        c.Fill(new Ellipse(46, 50, 11, 6).Rotate(46, 50, -30), Rgb(0xffffff, 0.75f), soft: 2);
    }

    private static Shape Gear()
    {
        Shape gear = new Circle(64, 64, 36);
        // Each tooth starts 22 pixels from the centre, inside the body of radius 36, and reaches
        // out to 52. Eight turns of 45 degrees close the circle.
        for (int i = 0; i < 8; i++) gear = new Union(gear, new RoundRect(55, 12, 18, 30, 5).Rotate(64, 64, i * 45f));
        // The hole is cut last so that it goes through the body and teeth together.
        return gear.Minus(new Circle(64, 64, 15));
    }

    private static void IconGear(Canvas c) => WhiteGlyph(c, Gear());

    /// <summary>A soft warm light, brightest in the middle, that fades to nothing at its edge.</summary>
    private static void CreatureGlow(Canvas c) =>
        c.Fill(new Ellipse(128, 90, 124, 86), Paint.Radial(128, 90, 124, Rgb(0xffffff, 0.95f), Rgb(0xffffff, 0f)), soft: 24);

    /// <summary>A bubble: a thin bright ring with a glint.</summary>
    private static void Bubble(Canvas c)
    {
        c.Fill(new Circle(32, 32, 28), Rgb(0xffffff, 0.12f));
        c.Fill(new Circle(32, 32, 28).Outline(4), Rgb(0xffffff, 0.85f));
        c.Fill(new Ellipse(22, 22, 7, 5).Rotate(22, 22, -40), Rgb(0xffffff, 0.9f), soft: 2);
    }

    private static void UiRound(Canvas c) => c.Fill(new Circle(64, 64, 63), IconWhite);

    /// <summary>
    /// An outline of 6 on an edge at 2 would reach to -1, so the intersection trims it to the 256
    /// by 64 area.
    /// </summary>
    private static void UiBarFrame(Canvas c) => c.Fill(new RoundRect(2, 2, 252, 60, 30).Outline(6).And(new RoundRect(0, 0, 256, 64, 32)), IconWhite);

    private static void ParticleDot(Canvas c) =>
        c.Fill(new Circle(32, 32, 24), Paint.Radial(32, 32, 30, Rgb(0xffffff), Rgb(0xffffff, 0f)), soft: 8);

    private static void Missing(Canvas c)
    {
        c.Fill(Rect(0, 0, 64, 64), Rgb(0xff00ff));
        // Half of this outline falls outside the square, which leaves a border 4 pixels wide.
        c.Fill(Rect(0, 0, 64, 64).Outline(8), Rgb(0x000000));
        c.Fill(new Capsule(8, 8, 56, 56, 3), Rgb(0x000000));
        c.Fill(new Capsule(8, 56, 56, 8, 3), Rgb(0x000000));
    }
}

/*
 * Paints the hero grub in profile with three expressions, a soft ground shadow and a front view of
 * the face for the title. Larva is the entry for the profile: it has LarvaFigure paint the body
 * and then adds a light rim around the result. LarvaFigure first fills one joined silhouette with
 * ink, then lays feet, antenna, segments and head over it, and finishes with eye and mouth
 * according to LarvaFace. The companion sprites share LarvaInk, and the mother maggot reuses
 * Larva, so changes to colour or proportions here show up there too.
 */
using System.Numerics;
using static LarvaLab.Desktop.Art.Draw;

namespace LarvaLab.Desktop.Art;

internal static partial class Pictures
{
    /// <summary>
    /// Chooses the mouth, and with it other parts of the pose: Eat also raises the eye and widens
    /// the silhouette, while Dead switches to paler skin, crosses out the eye and turns the figure
    /// upside down.
    /// </summary>
    private enum LarvaFace { Normal, Eat, Dead }

    private static readonly Vector4 LarvaInk = Rgb(0x5e2a36);

    /// <summary>The grub from the side, facing right: tail, three segments, big head.</summary>
    /// <summary>The creature, with a warm light rim round its ink so the hero stands out from any floor.</summary>
    private static void Larva(Canvas c, LarvaFace face)
    {
        LarvaFigure(c, face);
        // Has to follow the complete figure, since the rim goes around what is already painted;
        // for a dead grub that includes the flip done at the end of LarvaFigure.
        c.RimBehind(3.5f, Rgb(0xfff3e2, 0.95f));
    }

    private static void LarvaFigure(Canvas c, LarvaFace face)
    {
        bool dead = face == LarvaFace.Dead;
        // segments tail first: centre and radii
        (float X, float Y, float Rx, float Ry)[] seg =
        [
            (38, 124, 25, 23),
            (74, 116, 33, 35),
            (114, 107, 39, 45),
            (156, 100, 41, 52),
        ];
        (float X, float Y, float Rx, float Ry) head = (202, 90, 50, 60);
        var light = dead ? Rgb(0xf1dcd2) : Rgb(0xffe6d6);
        var mid = dead ? Rgb(0xdcbdb3) : Rgb(0xf6c3b2);
        var edge = dead ? Rgb(0xc49f98) : Rgb(0xe69d92);
        var crease = dead ? Rgb(0xb48b86) : Rgb(0xd98580);

        // silhouette for the outline: body, feet, antenna, open mouth
        Shape body = new Ellipse(head.X, head.Y, head.Rx, head.Ry);
        // Merging the parts into one shape before growing it keeps ink off the inner overlaps,
        // where the softer crease colour is used instead.
        foreach (var s in seg) body = new Union(body, new Ellipse(s.X, s.Y, s.Rx, s.Ry));
        float[] footX = [70, 110, 150, 190];
        Shape feet = new Ellipse(footX[0], 152, 10, 9);
        for (int i = 1; i < footX.Length; i++) feet = new Union(feet, new Ellipse(footX[i], 152, 10, 9));
        var antenna = new Capsule(196, 36, 214, 16, 3.2f, 2.6f);
        var bulb = new Circle(218, 15, 7);
        Shape mouthOpen = new Ellipse(226, 112, 25, 26);
        Shape silhouette = new Union(new Union(body, feet), new Union(antenna, bulb));
        // Only the open mouth needs this: at y 112 the head ends near x 248.5 while the jaw
        // reaches 251, so without it the jaw would break through the outline.
        if (face == LarvaFace.Eat) silhouette = new Union(silhouette, mouthOpen.Grow(2));

        c.Fill(silhouette.Grow(5.5f), LarvaInk);
        // feet and antenna behind the body
        foreach (float fx in footX) c.Fill(new Ellipse(fx, 152, 10, 9), edge);
        c.Fill(antenna, mid);
        c.Fill(bulb, Paint.Radial(215, 12, 8, Rgb(0xffb0b8), Rgb(0xf07e8e)));
        c.Fill(new Circle(216, 12, 2.2f), Rgb(0xffffff, 0.7f));

        // segments back to front, each with a crease where the next one overlaps it
        for (int i = 0; i <= seg.Length; i++)
        {
            var s = i < seg.Length ? seg[i] : head;
            var e = new Ellipse(s.X, s.Y, s.Rx, s.Ry);
            // Atop confines the crease to painted pixels, so it darkens the segment behind without
            // adding a ring on the background. It is 3.5 wide against 5.5 for the ink, so an ink
            // edge remains outside it. The tail has nothing behind it and is skipped.
            if (i > 0) c.Fill(e.Grow(3.5f), crease, blend: Blend.Atop);
            c.Fill(e, Paint.Radial(s.X - s.Rx * 0.25f, s.Y - s.Ry * 0.45f, MathF.Max(s.Rx, s.Ry) * 1.25f, light, Mix(mid, edge, 0.55f)));
            // glossy spot on the top
            c.Fill(new Ellipse(s.X - s.Rx * 0.2f, s.Y - s.Ry * 0.62f, s.Rx * 0.38f, s.Ry * 0.14f), Rgb(0xffffff, 0.45f), soft: 3);
        }
        // warmer belly shade along the bottom
        c.Fill(Rect(0, 118, 260, 60), Paint.Vertical(118, Rgb(0xd77f7c, 0f), 160, Rgb(0xd77f7c, 0.55f)), blend: Blend.Atop);
        // soft freckles on the back
        (float, float, float)[] spots = [(70, 92, 4), (108, 76, 5), (128, 84, 3.5f), (150, 66, 4.5f)];
        foreach (var (sx, sy, sr) in spots) c.Fill(new Circle(sx, sy, sr), Rgb(0xe9a09a, 0.55f), soft: 1.5f, blend: Blend.Atop);

        // cheek
        c.Fill(new Ellipse(216, 106, 11, 6.5f), Rgb(0xff7f8f, 0.5f), soft: 3, blend: Blend.Atop);

        // eye
        float ex = 222, ey = face == LarvaFace.Eat ? 62 : 68;
        if (dead)
        {
            c.Fill(new Capsule(ex - 12, ey - 12, ex + 12, ey + 12, 4.5f), LarvaInk);
            c.Fill(new Capsule(ex - 12, ey + 12, ex + 12, ey - 12, 4.5f), LarvaInk);
        }
        else
        {
            var eye = new Ellipse(ex, ey, 20, 24);
            c.Fill(eye.Grow(3.5f), LarvaInk);
            c.Fill(eye, Paint.Vertical(ey - 24, Rgb(0xffffff), ey + 24, Rgb(0xe6e2ea)));
            float px = ex + 6, py = ey + (face == LarvaFace.Eat ? -2 : 3);
            c.Fill(new Ellipse(px, py, 11, 14).And(eye), Rgb(0x241722));
            c.Fill(new Ellipse(px, py, 6, 8).And(eye), Rgb(0x4a3148));
            c.Fill(new Circle(px + 3, py - 6, 4.5f), Rgb(0xffffff));
            c.Fill(new Circle(px - 4, py + 6, 2f), Rgb(0xffffff, 0.85f));
            // brow
            c.Fill(Arc(ex, ey + 4, 30, 4, 235, 300), LarvaInk);
        }

        // mouth
        switch (face)
        {
            case LarvaFace.Normal:
            {
                // Keeps the part of the ellipse below y 109, giving a flat upper lip and a round
                // lower one, a smile. The outline grows from the cut shape, so it follows the flat
                // lip as well.
                var mouth = new Ellipse(234, 112, 13, 10).And(new HalfPlane(0, -1, -109, (200, 100, 260, 130)));
                c.Fill(mouth.Grow(2.5f), LarvaInk);
                c.Fill(mouth, Rgb(0x8a2638));
                c.Fill(new Ellipse(234, 121, 8, 4.5f).And(mouth), Rgb(0xff8796));
                break;
            }
            case LarvaFace.Eat:
            {
                c.Fill(mouthOpen.Grow(2.5f), LarvaInk);
                c.Fill(mouthOpen, Paint.Radial(228, 114, 26, Rgb(0x4a0f1e), Rgb(0x8a2336)));
                // teeth on top, tongue below
                c.Fill(new Polygon(214, 88, 224, 88, 219, 100).Grow(1.5f).And(mouthOpen), Rgb(0xfffaf2));
                c.Fill(new Polygon(230, 87, 240, 88, 235, 99).Grow(1.5f).And(mouthOpen), Rgb(0xfffaf2));
                c.Fill(new Ellipse(226, 133, 17, 9).And(mouthOpen), Rgb(0xff8294));
                c.Fill(new Capsule(226, 128, 226, 136, 1.3f).And(mouthOpen), Rgb(0xd95a6e));
                break;
            }
            default:
            {
                // tongue out of a flat mouth
                c.Fill(new Capsule(222, 116, 248, 112, 2.5f), LarvaInk);
                var tongue = new Ellipse(238, 121, 7, 10).And(new HalfPlane(0, -1, -114, (220, 100, 260, 140)));
                c.Fill(tongue.Grow(2.5f), LarvaInk);
                c.Fill(tongue, Rgb(0xff8a98));
                break;
            }
        }
        // Comes last because the coordinates above describe an upright grub; anything painted
        // after the flip would not be turned over with it.
        if (dead) c.FlipVertical();
    }

    private static void Shadow(Canvas c)
    {
        // The radii stop 12 and 8 pixels short of the canvas edge to leave room for the blur: a
        // 100 by 50 canvas gives 38 by 17. The canvas must exceed 24 by 16, or a radius is no
        // longer positive.
        float cx = c.Width / 2f, cy = c.Height / 2f;
        c.Fill(new Ellipse(cx, cy, cx - 12, cy - 8), Rgb(0x0a0e14, 0.55f), soft: 14);
    }

    /// <summary>A front view of the creature's face for the title screen.</summary>
    private static void TitleLogo(Canvas c)
    {
        var ink = LarvaInk;
        // The face is laid out symmetrically about x 256, so a part moved on one side needs its
        // twin moved too. The glints on the bulbs are the exception: both sit up and left, as if
        // lit from one side.
        var head = new Ellipse(256, 286, 200, 178);
        var antL = new Capsule(190, 130, 150, 48, 10, 8);
        var antR = new Capsule(322, 130, 362, 48, 10, 8);
        var bulbL = new Circle(146, 42, 24);
        var bulbR = new Circle(366, 42, 24);
        var sil = new Union(new Union(head, new Union(antL, antR)), new Union(bulbL, bulbR));
        c.Fill(sil.Grow(10), ink);
        c.Fill(antL, Rgb(0xf6c3b2));
        c.Fill(antR, Rgb(0xf6c3b2));
        c.Fill(bulbL, Paint.Radial(138, 34, 26, Rgb(0xffb8c0), Rgb(0xf07e8e)));
        c.Fill(bulbR, Paint.Radial(358, 34, 26, Rgb(0xffb8c0), Rgb(0xf07e8e)));
        c.Fill(new Circle(138, 34, 7), Rgb(0xffffff, 0.7f));
        c.Fill(new Circle(358, 34, 7), Rgb(0xffffff, 0.7f));
        c.Fill(head, Paint.Radial(220, 190, 260, Rgb(0xffe8d9), Rgb(0xeea394)));
        c.Fill(new Ellipse(200, 170, 80, 26), Rgb(0xffffff, 0.4f), soft: 8);
        // eyes
        for (int side = -1; side <= 1; side += 2)
        {
            float ex = 256 + side * 78, ey = 262;
            var eye = new Ellipse(ex, ey, 56, 66);
            c.Fill(eye.Grow(8), ink);
            c.Fill(eye, Paint.Vertical(ey - 66, Rgb(0xffffff), ey + 66, Rgb(0xe4e0ea)));
            float px = ex + side * 10, py = ey + 8;
            c.Fill(new Ellipse(px, py, 32, 40).And(eye), Rgb(0x241722));
            c.Fill(new Ellipse(px, py + 6, 18, 22).And(eye), Rgb(0x4a3148));
            c.Fill(new Circle(px + 10, py - 16, 12), Rgb(0xffffff));
            c.Fill(new Circle(px - 12, py + 16, 5), Rgb(0xffffff, 0.85f));
            c.Fill(new Ellipse(256 + side * 150, 346, 30, 16), Rgb(0xff7f8f, 0.55f), soft: 8, blend: Blend.Atop);
        }
        // big grin
        var mouth = new Ellipse(256, 362, 92, 70).And(new HalfPlane(0, -1, -352, (150, 340, 360, 440)));
        c.Fill(mouth.Grow(7), ink);
        c.Fill(mouth, Paint.Vertical(352, Rgb(0x5a1424), 432, Rgb(0x8a2336)));
        c.Fill(new Ellipse(256, 420, 50, 24).And(mouth), Rgb(0xff8294));
        c.Fill(new RoundRect(218, 350, 30, 26, 6).And(mouth), Rgb(0xfffaf2));
        c.Fill(new RoundRect(264, 350, 30, 26, 6).And(mouth), Rgb(0xfffaf2));
    }
}

/*
 * Paints food pictures, a gold coin and five item icons by filling shapes on a Canvas, where each
 * later Fill lands over the earlier ones, so the order of calls is the layering. Painters such as
 * Drumstick and ItemExtraPuff first fill a grown silhouette in dark ink, then the coloured parts,
 * then gloss and shade. ItemIconPictures hands out the item painters paired with a name and size,
 * and those painters build on Coin, Badge and the glyph shapes. The only state shared here is the
 * read-only palette.
 */
using System.Numerics;
using static LarvaLab.Desktop.Art.Draw;

namespace LarvaLab.Desktop.Art;

internal static partial class Pictures
{
    /// <summary>
    /// Steak repeats this colour as a literal with half opacity for its contact shadow, so change
    /// both together.
    /// </summary>
    private static readonly Vector4 MeatInk = Rgb(0x4e141d);
    private static readonly Vector4 MeatLight = Rgb(0xff7a7f);
    private static readonly Vector4 MeatDark = Rgb(0xc3303f);
    private static readonly Vector4 Fat = Rgb(0xfff0e8);
    private static readonly Vector4 BoneLight = Rgb(0xfffbef);
    private static readonly Vector4 BoneDark = Rgb(0xdccdb0);

    /// <summary>
    /// The knob reaches x = 140 before the outline is added, so this drawing needs a canvas wider
    /// than the 128 units used by the item icons.
    /// </summary>
    private static void Drumstick(Canvas c)
    {
        var shaft = new Capsule(88, 66, 118, 36, 9);
        var knob = new Union(new Circle(114, 26, 12), new Circle(128, 40, 12));
        var bone = new Union(shaft, knob);
        var meat = new SmoothUnion(new Ellipse(60, 94, 44, 38).Rotate(60, 94, -38), new Circle(86, 72, 20), 12);
        // Growing the union of bone and meat by 4 leaves one ink rim around the whole outline once
        // the parts are filled on top. No ink line appears where meat covers bone.
        c.Fill(new Union(bone, meat).Grow(4), MeatInk);
        c.Fill(bone, Paint.Linear(100, 20, BoneLight, 130, 50, BoneDark));
        c.Fill(new Capsule(104, 42, 116, 30, 3f), Rgb(0xffffff, 0.8f));
        c.Fill(meat, Paint.Radial(48, 74, 70, MeatLight, MeatDark));
        // fat streaks and gloss
        c.Fill(new Capsule(34, 96, 62, 70, 5).And(meat.Grow(-5)), Fat, blend: Blend.Atop);
        c.Fill(new Capsule(56, 118, 90, 92, 4).And(meat.Grow(-5)), Rgb(0xffd6d2, 0.9f), blend: Blend.Atop);
        c.Fill(new Ellipse(48, 70, 14, 7).Rotate(48, 70, -38), Rgb(0xffffff, 0.55f), soft: 2.5f);
        // This soft shade is not clipped by a shape; Atop confines it to pixels already painted,
        // so its blur does not spill below the meat.
        c.Fill(new Capsule(30, 120, 84, 128, 8), Rgb(0x7a0f22, 0.35f), soft: 8, blend: Blend.Atop);
    }

    /// <summary>A rack of ribs: a slab with three bone ends poking out of its top.</summary>
    private static void Steak(Canvas c)
    {
        var slab = new RoundRect(16, 60, 122, 66, 30).Rotate(77, 93, -10);
        // Base x of each bone, paired by index with lean, the sideways shift of its tip. Both
        // arrays need the same length, and at least one entry, because bones stays null otherwise.
        float[] bx = [44, 78, 112];
        float[] lean = [-12, -2, 8];
        Shape? bones = null;
        for (int i = 0; i < bx.Length; i++)
        {
            // Tips land at (32, 24), (76, 22) and (120, 20), each 2 units higher than the last,
            // echoing the slab's tilt.
            float tipX = bx[i] + lean[i], tipY = 24 - i * 2;
            // The shaft starts at y = 92, well inside the slab, so the slab painted later hides
            // its lower end.
            Shape bone = new Union(new Capsule(bx[i], 92, tipX, tipY + 8, 8f), new Circle(tipX, tipY + 3, 11));
            bones = bones is null ? bone : new Union(bones, bone);
        }
        c.Fill(new Union(slab, bones!).Grow(4), MeatInk);
        c.Fill(bones!, Paint.Linear(30, 10, BoneLight, 120, 80, BoneDark));
        for (int i = 0; i < bx.Length; i++)
            c.Fill(new Circle(bx[i] + lean[i] - 4, 24 - i * 2, 3.5f), Rgb(0xffffff, 0.85f));
        // A half-transparent rim 3 units wider than the slab darkens the bones where they enter
        // it, so it must come after the bones and before the slab.
        c.Fill(slab.Grow(3), Rgb(0x4e141d, 0.5f));
        c.Fill(slab, Fat);
        // Shrinking by 9 and shifting by 5 makes the visible fat border uneven; the intersection
        // with the slab shrunk by 2 keeps some fat showing all round.
        var meat = new Offset(slab.Grow(-9), 0, 5).And(slab.Grow(-2));
        c.Fill(meat, Paint.Radial(60, 80, 90, MeatLight, MeatDark));
        // marbling and bone ends seen through the meat
        c.Fill(new Capsule(34, 98, 56, 90, 2.4f).And(meat), Rgb(0xffd0cc, 0.85f));
        c.Fill(new Capsule(84, 108, 112, 96, 2.2f).And(meat), Rgb(0xffd0cc, 0.8f));
        c.Fill(new Capsule(60, 112, 70, 110, 1.8f).And(meat), Rgb(0xffd0cc, 0.7f));
        // The cut ends sit at y = 100, 94 and 88, rising to the right with the slab.
        for (int i = 0; i < bx.Length; i++)
            c.Fill(new Ellipse(bx[i] + 1, 100 - i * 6, 6, 4.5f).And(meat), Rgb(0xf3e3cf, 0.9f));
        c.Fill(new Ellipse(48, 74, 16, 5).Rotate(48, 74, -10), Rgb(0xffffff, 0.6f), soft: 2.5f);
    }

    private static void Ham(Canvas c)
    {
        var chunk = new SmoothUnion(new Ellipse(66, 86, 54, 46), new Ellipse(104, 66, 30, 28), 16).Rotate(76, 80, -12);
        var boneRing = new Circle(112, 56, 17);
        c.Fill(new Union(chunk, boneRing).Grow(4), MeatInk);
        c.Fill(chunk, Paint.Radial(60, 64, 90, Rgb(0xff8b97), Rgb(0xd9475d)));
        // fat cap along the top
        c.Fill(new Ellipse(60, 30, 70, 30).And(chunk), Fat, blend: Blend.Atop);
        // Sits 4 units higher than the fat ellipse beneath it: at x = 60 the fat ends at y = 60
        // and this at y = 56, leaving a thin pale band.
        c.Fill(new Ellipse(60, 26, 70, 30).And(chunk), Paint.Radial(60, 40, 80, Rgb(0xff9da6), Rgb(0xdb5266)), blend: Blend.Atop);
        c.Fill(new Ellipse(60, 38, 70, 30).Outline(5).And(chunk).And(new HalfPlane(0, 1, 60, (0, 0, 154, 154))), Fat, blend: Blend.Atop);
        // grain lines
        c.Fill(Arc(40, 150, 70, 2.4f, 250, 300).And(chunk.Grow(-6)), Rgb(0xffd3d6, 0.7f));
        c.Fill(Arc(30, 160, 90, 2.2f, 260, 300).And(chunk.Grow(-6)), Rgb(0xffd3d6, 0.6f));
        // round bone cut
        c.Fill(boneRing, BoneLight);
        c.Fill(boneRing.Outline(3), BoneDark);
        c.Fill(new Circle(113, 57, 7), Rgb(0xc8646a));
        c.Fill(new Ellipse(44, 70, 14, 7).Rotate(44, 70, -30), Rgb(0xffffff, 0.5f), soft: 2.5f);
        c.Fill(new Capsule(24, 110, 100, 128, 10), Rgb(0x7a0f22, 0.3f), soft: 10, blend: Blend.Atop);
    }

    /// <summary>A gold coin centred at (cx, cy) with outer radius r.</summary>
    private static void Coin(Canvas c, float cx, float cy, float r)
    {
        // Detail sizes are designed for a radius of 60 and scaled by k. With r = 38, k is about
        // 0.63, so the 3.5 rim becomes about 2.2.
        float k = r / 60f;
        c.Fill(new Circle(cx, cy, r), Rgb(0x7a4a06));
        c.Fill(new Circle(cx, cy, r - 3.5f * k), Paint.Linear(cx - r, cy - r, Rgb(0xffd85a), cx + r, cy + r, Rgb(0xd88a12)));
        c.Fill(new Circle(cx, cy, r - 11 * k), Paint.Linear(cx - r, cy - r, Rgb(0xe8a11c), cx + r, cy + r, Rgb(0xffd65a)));
        c.Fill(new Circle(cx, cy, r - 15 * k), Paint.Linear(cx - r, cy - r, Rgb(0xffe27a), cx + r, cy + r, Rgb(0xf2a81e)));
        // embossed star with a dark lower edge
        c.Fill(Star(cx + 1.5f * k, cy + 2.5f * k, 26 * k, 11 * k).Grow(1.5f * k), Rgb(0xb8720c, 0.9f));
        c.Fill(Star(cx, cy, 26 * k, 11 * k).Grow(1.5f * k), Rgb(0xfff1b0));
        // shine
        var disc = new Circle(cx, cy, r - 3.5f * k);
        // Clipping to the disc keeps the shine off the dark rim.
        c.Fill(new Capsule(cx - 34 * k, cy - 4 * k, cx - 4 * k, cy - 34 * k, 7 * k).And(disc), Rgb(0xffffff, 0.7f));
        c.Fill(new Capsule(cx - 30 * k, cy + 12 * k, cx + 12 * k, cy - 30 * k, 2.6f * k).And(disc), Rgb(0xffffff, 0.45f));
        c.Fill(Star(cx + 30 * k, cy - 30 * k, 12 * k, 3 * k, 4, 0), Rgb(0xffffff, 0.95f));
    }

    /// <summary>The icons of the five consumable items, by item index.</summary>
    private static IEnumerable<Picture> ItemIconPictures()
    {
        // The order is the item index, so reordering these lines gives items the wrong icon.
        yield return new("itemStartFurther", 128, 128, ItemStartFurther);
        yield return new("itemMoreGold", 128, 128, ItemMoreGold);
        yield return new("itemVoodoo", 128, 128, ItemVoodoo);
        yield return new("itemExtraPuff", 128, 128, ItemExtraPuff);
        yield return new("itemBonusLife", 128, 128, ItemBonusLife);
    }

    private static readonly Vector4 BadgeGreen = Rgb(0x3ccf6e), BadgeInk = Rgb(0x0d2a1a);

    /// <summary>A small round badge with a white glyph, at the lower right of an icon.</summary>
    private static void Badge(Canvas c, Shape glyph, float cx = 98, float cy = 98)
    {
        // The glyph is drawn where it already lies, not moved to cx and cy, so a caller changing
        // the centre must build the glyph with the same one. At the default centre the disc ends
        // at 123, inside the 128 icon.
        c.Fill(new Circle(cx, cy, 25), BadgeInk);
        c.Fill(new Circle(cx, cy, 21), Paint.Linear(cx, cy - 21, Rgb(0x6ee89a), cx, cy + 21, BadgeGreen));
        c.Fill(glyph, Rgb(0xffffff));
    }

    private static Shape PlusGlyph(float cx = 98, float cy = 98) =>
        new Union(new RoundRect(cx - 12, cy - 4, 24, 8, 4), new RoundRect(cx - 4, cy - 12, 8, 24, 4));

    /// <summary>
    /// The stem starts 3 units above the arrowhead's base, so the two overlap without a gap.
    /// </summary>
    private static Shape UpGlyph(float cx = 98, float cy = 98) =>
        new Union(new Polygon(cx - 13, cy + 1, cx, cy - 13, cx + 13, cy + 1), new RoundRect(cx - 4, cy - 2, 8, 15, 3));

    /// <summary>Start further: a rocket climbing to the right on its flame.</summary>
    private static void ItemStartFurther(Canvas c)
    {
        const float cx = 64, cy = 64, tilt = 45;
        // Parts are laid out upright and turned about one shared pivot, which keeps them aligned;
        // a part that skips R would stay upright.
        Shape R(Shape s) => s.Rotate(cx, cy, tilt);
        var body = R(new Ellipse(64, 56, 22, 44));
        var fins = R(new Union(new Polygon(44, 70, 26, 102, 50, 94), new Polygon(84, 70, 102, 102, 78, 94)));
        var flame = R(new Polygon(52, 94, 76, 94, 64, 126));
        c.Fill(new Union(new Union(body, fins), flame).Grow(5), Rgb(0x1d2a33));
        // Paint coordinates are not turned by R, so they are given in final canvas positions. The
        // flame's tip at (64, 126) ends up near (20, 108), hence a gradient running down and left.
        c.Fill(flame, Paint.Linear(40, 90, Rgb(0xfff3a0), 10, 120, Rgb(0xff7a2e)));
        c.Fill(fins, Paint.Linear(20, 60, Rgb(0xff6b5b), 100, 120, Rgb(0xc2303f)));
        c.Fill(body, Paint.Linear(30, 90, Rgb(0xeef3f5), 100, 20, Rgb(0xa5b2bc)));
        c.Fill(R(new Ellipse(64, 24, 16, 12)).And(body), Rgb(0xe8505b));
        c.Fill(R(new Circle(64, 54, 10)), Rgb(0x1d2a33));
        c.Fill(R(new Circle(64, 54, 7)), Paint.Linear(56, 46, Rgb(0x8ff0e4), 72, 62, Rgb(0x2ec4b6)));
        c.Fill(R(new Ellipse(54, 44, 4, 12)), Rgb(0xffffff, 0.7f), soft: 2);
    }

    /// <summary>More gold: two coins with a plus.</summary>
    private static void ItemMoreGold(Canvas c)
    {
        Coin(c, 48, 78, 38);
        // Painted second, so this coin overlaps the first and shows whole until the badge covers
        // part of it.
        Coin(c, 76, 50, 38);
        Badge(c, PlusGlyph());
    }

    /// <summary>Health from meat for good: a heart that grows.</summary>
    private static void ItemVoodoo(Canvas c)
    {
        IconHeart(c);
        Badge(c, UpGlyph());
    }

    /// <summary>One more puff: a puff cloud with a plus.</summary>
    private static void ItemExtraPuff(Canvas c)
    {
        // The rounded bar reaches y = 98, below the side puffs, and gives the cloud its flat base.
        var cloud = new SmoothUnion(new SmoothUnion(new Circle(40, 72, 24), new Circle(66, 52, 30), 8),
            new SmoothUnion(new Circle(92, 70, 22), new RoundRect(22, 70, 90, 28, 14), 8), 8);
        c.Fill(cloud.Grow(5), Rgb(0x1d2a33));
        c.Fill(cloud, Paint.Linear(40, 24, Rgb(0xffffff), 80, 100, Rgb(0xb9e7f0)));
        c.Fill(new Ellipse(56, 44, 14, 8).Rotate(56, 44, -20), Rgb(0xffffff, 0.9f), soft: 3);
        c.Fill(Arc(66, 64, 18, 4, 200, 300), Rgb(0x7fc6d6, 0.8f));
        Badge(c, PlusGlyph());
    }

    /// <summary>Bonus life: a heart under a golden halo.</summary>
    private static void ItemBonusLife(Canvas c)
    {
        IconHeart(c);
        // Filled after the heart so the ring passes in front of it.
        var halo = new Ellipse(64, 18, 34, 10).Outline(6);
        c.Fill(halo.Grow(3), Rgb(0x6b3d00));
        c.Fill(halo, Paint.Linear(30, 10, Rgb(0xfff3a8), 100, 28, Rgb(0xf59e0b)));
    }
}

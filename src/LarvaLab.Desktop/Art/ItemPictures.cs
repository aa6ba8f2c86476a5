using System.Numerics;
using static LarvaLab.Desktop.Art.Draw;

namespace LarvaLab.Desktop.Art;

internal static partial class Pictures
{
    private static readonly Vector4 MeatInk = Rgb(0x4e141d);
    private static readonly Vector4 MeatLight = Rgb(0xff7a7f);
    private static readonly Vector4 MeatDark = Rgb(0xc3303f);
    private static readonly Vector4 Fat = Rgb(0xfff0e8);
    private static readonly Vector4 BoneLight = Rgb(0xfffbef);
    private static readonly Vector4 BoneDark = Rgb(0xdccdb0);

    private static void Drumstick(Canvas c)
    {
        var shaft = new Capsule(88, 66, 118, 36, 9);
        var knob = new Union(new Circle(114, 26, 12), new Circle(128, 40, 12));
        var bone = new Union(shaft, knob);
        var meat = new SmoothUnion(new Ellipse(60, 94, 44, 38).Rotate(60, 94, -38), new Circle(86, 72, 20), 12);
        c.Fill(new Union(bone, meat).Grow(4), MeatInk);
        c.Fill(bone, Paint.Linear(100, 20, BoneLight, 130, 50, BoneDark));
        c.Fill(new Capsule(104, 42, 116, 30, 3f), Rgb(0xffffff, 0.8f));
        c.Fill(meat, Paint.Radial(48, 74, 70, MeatLight, MeatDark));
        // fat streaks and gloss
        c.Fill(new Capsule(34, 96, 62, 70, 5).And(meat.Grow(-5)), Fat, blend: Blend.Atop);
        c.Fill(new Capsule(56, 118, 90, 92, 4).And(meat.Grow(-5)), Rgb(0xffd6d2, 0.9f), blend: Blend.Atop);
        c.Fill(new Ellipse(48, 70, 14, 7).Rotate(48, 70, -38), Rgb(0xffffff, 0.55f), soft: 2.5f);
        c.Fill(new Capsule(30, 120, 84, 128, 8), Rgb(0x7a0f22, 0.35f), soft: 8, blend: Blend.Atop);
    }

    /// <summary>A rack of ribs: a slab with three bone ends poking out of its top.</summary>
    private static void Steak(Canvas c)
    {
        var slab = new RoundRect(16, 60, 122, 66, 30).Rotate(77, 93, -10);
        float[] bx = [44, 78, 112];
        float[] lean = [-12, -2, 8];
        Shape? bones = null;
        for (int i = 0; i < bx.Length; i++)
        {
            float tipX = bx[i] + lean[i], tipY = 24 - i * 2;
            Shape bone = new Union(new Capsule(bx[i], 92, tipX, tipY + 8, 8f), new Circle(tipX, tipY + 3, 11));
            bones = bones is null ? bone : new Union(bones, bone);
        }
        c.Fill(new Union(slab, bones!).Grow(4), MeatInk);
        c.Fill(bones!, Paint.Linear(30, 10, BoneLight, 120, 80, BoneDark));
        for (int i = 0; i < bx.Length; i++)
            c.Fill(new Circle(bx[i] + lean[i] - 4, 24 - i * 2, 3.5f), Rgb(0xffffff, 0.85f));
        c.Fill(slab.Grow(3), Rgb(0x4e141d, 0.5f));
        c.Fill(slab, Fat);
        var meat = new Offset(slab.Grow(-9), 0, 5).And(slab.Grow(-2));
        c.Fill(meat, Paint.Radial(60, 80, 90, MeatLight, MeatDark));
        // marbling and bone ends seen through the meat
        c.Fill(new Capsule(34, 98, 56, 90, 2.4f).And(meat), Rgb(0xffd0cc, 0.85f));
        c.Fill(new Capsule(84, 108, 112, 96, 2.2f).And(meat), Rgb(0xffd0cc, 0.8f));
        c.Fill(new Capsule(60, 112, 70, 110, 1.8f).And(meat), Rgb(0xffd0cc, 0.7f));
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
        c.Fill(new Capsule(cx - 34 * k, cy - 4 * k, cx - 4 * k, cy - 34 * k, 7 * k).And(disc), Rgb(0xffffff, 0.7f));
        c.Fill(new Capsule(cx - 30 * k, cy + 12 * k, cx + 12 * k, cy - 30 * k, 2.6f * k).And(disc), Rgb(0xffffff, 0.45f));
        c.Fill(Star(cx + 30 * k, cy - 30 * k, 12 * k, 3 * k, 4, 0), Rgb(0xffffff, 0.95f));
    }
}

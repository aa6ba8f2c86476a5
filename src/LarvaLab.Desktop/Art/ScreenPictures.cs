/*
 * Paints the wide title scene and the cage from the lobby. Title creates the lazily painted
 * figures once and hands the same set to the picture's preparation jobs and to TitleScreen.
 * TitleScreen then layers wall, tanks, floor, figures and shading from back to front, with small
 * helpers for pipes, stripes and glass tanks. CageBars works alone and gets its depth from the
 * same order: far bars, rings, near bars, then hoop and lock.
 */
using System.Numerics;
using static LarvaLab.Desktop.Art.Draw;

namespace LarvaLab.Desktop.Art;

/// <summary>The title illustration and the lobby cage.</summary>
internal static partial class Pictures
{
    /// <summary>
    /// The scene's positions are mostly literals laid out for this size, such as 960 for the
    /// middle, so changing these constants alone would not move or stretch them.
    /// </summary>
    public const int TitleWidth = 1920, TitleHeight = 1080;

    /// <summary>
    /// Figures of the title, each painted once per bake (at its scale) and shared by the bands that paint the
    /// title; they go with the picture list once the bake is done.
    /// </summary>
    private static Lazy<Canvas>[] TitleParts() =>
    [
        new(() => TitlePart(260, 180, 2.5f, c => Larva(c, LarvaFace.Eat))),
        new(() => TitlePart(384, 256, 1.35f, Tank)),
        new(() => TitlePart(144, 184, 1.25f, c => HumanEnemy(c, HumanKind.Normal, 0, EnemyState.Run))),
        new(() => TitlePart(144, 184, 1.1f, c => HumanEnemy(c, HumanKind.Normal, 1, EnemyState.Run))),
    ];

    /// <summary>The title: its figures are work to run ahead of its bands, one job per figure.</summary>
    private static Picture Title()
    {
        // One array serves both the paint delegate and the jobs. Calling TitleParts() separately
        // for each would paint the figures twice.
        var parts = TitleParts();
        // Reading Value makes the Lazy paint its figure. The default Lazy runs its factory once
        // even when threads compete, so a band that asks early waits for the same canvas. A
        // factory that throws has its exception kept and thrown again on later reads.
        return new("titleScreen", TitleWidth, TitleHeight, c => TitleScreen(c, parts), Bands: 12,
            Before: [.. parts.Select(p => (Action)(() => _ = p.Value))]);
    }

    /// <summary>
    /// Paints a figure in its own coordinates on a canvas scaled by k. Sizes are cut to whole
    /// pixels: the tank at 1.35 becomes 518 by 345 from 518.4 by 345.6.
    /// </summary>
    private static Canvas TitlePart(int w, int h, float k, Action<Canvas> paint)
    {
        var c = new Canvas((int)(w * k), (int)(h * k));
        c.SetTransform(0, 0, k);
        paint(c);
        return c;
    }

    /// <summary>
    /// Reads the figures by position: 0 larva, 1 tank, 2 scientist, 3 guard, so the order in
    /// TitleParts must match. Calls for different bands must give the same scene, hence the fixed
    /// coordinates and seeds.
    /// </summary>
    private static void TitleScreen(Canvas c, Lazy<Canvas>[] parts)
    {
        const float w = TitleWidth, h = TitleHeight, horizon = 700;
        // an opaque ground under everything: where two soft edges meet on a row of a smaller bake, nothing shows through
        c.Fill(Rect(0, 0, w, h), Rgb(0x273240));
        // back wall
        c.Fill(Rect(0, 0, w, horizon), Paint.Vertical(0, Rgb(0x1f2833), horizon, Rgb(0x3a4858)));
        for (int i = 0; i <= 8; i++)
        {
            float x = i * 240;
            c.Fill(Rect(x - 3, 90, 6, 470), Rgb(0x27313d));
            c.Fill(Rect(x + 3, 90, 2, 470), Rgb(0x46566a));
        }
        c.Fill(Rect(0, 556, w, 18), Rgb(0x4f6072));
        c.Fill(Rect(0, 556, w, 4), Rgb(0x6a7d90));
        c.Fill(Rect(0, 574, w, horizon - 574), Paint.Vertical(574, Rgb(0x2e3a48), horizon, Rgb(0x273240)));
        HazardStripeBand(c, 0, horizon - 26, w, 26, 0.45f);
        // ceiling pipes
        c.Fill(Rect(0, 0, w, 34), Rgb(0x161d26));
        TitlePipe(c, 0, 52, w, 22, Rgb(0x4e5d6c));
        TitlePipe(c, 0, 88, w, 12, Rgb(0x5d6b58));
        for (int i = 0; i < 8; i++) c.Fill(new RoundRect(120 + i * 240, 40, 20, 46, 4), Rgb(0x3a4654));
        // ceiling lamps with soft cones of light
        foreach (float lx in new[] { 360f, 960f, 1560f })
        {
            // The cone fades out at y 900, but the opaque floor painted later covers it from y 700
            // down, so the light ends at the wall while still faintly visible.
            c.Fill(new Polygon(lx - 70, 118, lx + 70, 118, lx + 330, horizon + 200, lx - 330, horizon + 200), Paint.Vertical(118, Rgb(0xd8f2ff, 0.16f), horizon + 200, Rgb(0xd8f2ff, 0f)), soft: 40);
            c.Fill(new RoundRect(lx - 90, 96, 180, 26, 10), Rgb(0x2a323c));
            c.Fill(new RoundRect(lx - 76, 116, 152, 10, 5), Rgb(0xeefaff));
            c.Fill(new RoundRect(lx - 90, 108, 180, 30, 12), Rgb(0xeefaff, 0.25f), soft: 16);
        }
        // shelves with glassware, away from the middle
        foreach (float sx in new[] { 470f, 1270f })
        {
            c.Fill(new RoundRect(sx, 300, 180, 10, 3), Rgb(0x5a6b7c));
            c.Fill(new RoundRect(sx, 430, 180, 10, 3), Rgb(0x5a6b7c));
            Vector4[] glass = [Rgb(0x5fa88a), Rgb(0x8a7fb0), Rgb(0xb09a6a), Rgb(0x6a9ab0)];
            for (int i = 0; i < 4; i++)
            {
                float gx = sx + 24 + i * 42;
                // The remainder varies the jars without a table: for i = 0 to 3 the heights are
                // 40, 68, 54 and 40. The top is 300 - gh, so they stand on the shelf.
                float gh = 40 + (i * 17 % 3) * 14;
                var jar = new RoundRect(gx - 14, 300 - gh, 28, gh, 7);
                c.Fill(jar.Grow(2), Rgb(0x26303a));
                c.Fill(jar, Rgb(0x8aa0b0, 0.5f));
                // The liquid starts 60 percent up the jar and runs on below it; the cut with the
                // jar trims it to the rounded bottom.
                c.Fill(Rect(gx - 14, 300 - gh * 0.6f, 28, gh).And(jar), glass[i]);
                var f2 = new Circle(gx + 6, 410, 18);
                c.Fill(f2.Grow(2), Rgb(0x26303a));
                // Shifting the colour by two gives each flask a different colour from the jar
                // above it.
                c.Fill(f2, glass[(i + 2) % 4]);
                c.Fill(new RoundRect(gx + 1, 372, 10, 24, 3), Rgb(0x8aa0b0, 0.6f));
            }
        }
        // big glowing specimen tanks at both sides
        TitleTankGlass(c, 90, 150, 330, 610, Rgb(0x7bd88f), Rgb(0x2f7a4e), 1);
        // The two tanks use different seeds, so their bubbles differ. Both end at y 760, and the
        // floor later hides what lies below 700.
        TitleTankGlass(c, 1530, 170, 300, 590, Rgb(0x7ac8e8), Rgb(0x2a5f8a), 2);
        // the middle stays calm: a big monitor with a soft glow
        c.Fill(new RoundRect(760, 160, 400, 230, 18), Rgb(0x222b36));
        c.Fill(new RoundRect(776, 176, 368, 198, 10), Paint.Radial(960, 275, 260, Rgb(0x2f5560), Rgb(0x1f3440)));
        for (int i = 0; i <= 60; i++)
        {
            float x0 = 790 + i * 5.6f, x1 = x0 + 5.6f;
            // A sine wave that is 24 px high at the middle, i = 30, and fades to about 5 px at
            // both ends. The end point uses i + 1, so each piece begins where the last one
            // stopped.
            float y0 = 290 + MathF.Sin(i * 0.4f) * 24 * MathF.Exp(-MathF.Abs(i - 30) * 0.05f);
            float y1 = 290 + MathF.Sin((i + 1) * 0.4f) * 24 * MathF.Exp(-MathF.Abs(i + 1 - 30) * 0.05f);
            if (i < 60) c.Fill(new Capsule(x0, y0, x1, y1, 2.5f), Rgb(0x7fd8c8, 0.5f));
        }

        // floor in perspective
        c.Fill(Rect(0, horizon, w, h - horizon), Paint.Vertical(horizon, Rgb(0x3f6d74), h, Rgb(0x2b5157)));
        var vanish = new Vector2(960, 260);
        for (int i = -14; i <= 14; i++)
        {
            float bx = 960 + i * 190;
            float t = (horizon - vanish.Y) / (h - vanish.Y);
            float tx = vanish.X + (bx - vanish.X) * t;
            c.Fill(new Capsule(tx, horizon, bx, h, 1.2f, 3.5f), Rgb(0x1f3a40, 0.8f));
        }
        float y = horizon;
        for (int i = 0; y < h; i++)
        {
            // Growing steps bring the cross lines further apart towards the viewer: y 722, 760,
            // 814, 884, 970 and 1072. The loop ends once y has passed the bottom edge.
            float step = 22 + i * 16;
            y += step;
            c.Fill(Rect(0, y - 1.5f, w, 3 + i * 0.6f), Rgb(0x1f3a40, 0.8f));
            c.Fill(Rect(0, y + 1.5f + i * 0.6f, w, 1.5f + i * 0.3f), Rgb(0x7fb3b6, 0.25f));
        }
        c.Fill(Rect(0, horizon, w, 40), Paint.Vertical(horizon, Rgb(0x0e161c, 0.5f), horizon + 40, Rgb(0x0e161c, 0f)));

        // a fleeing scientist and guard far back, the tank rolling in from the right
        var guard = parts[3].Value;
        c.Fill(new Ellipse(1400, 792, 60, 12), Rgb(0x0a1014, 0.35f), soft: 10);
        // Figures are placed from their lower edge, 4 px below the centre of the shadow here, so a
        // new scale in TitleParts keeps the feet in place.
        c.Draw(guard, 1330, 792 - guard.Height + 4);
        var sci = parts[2].Value;
        c.Fill(new Ellipse(1530, 842, 70, 14), Rgb(0x0a1014, 0.35f), soft: 12);
        c.Draw(sci, 1440, 842 - sci.Height + 4);
        var tank = parts[1].Value;
        c.Fill(new Ellipse(1700, 1030, 280, 40), Rgb(0x0a1014, 0.45f), soft: 30);
        // The tank is 518 px wide and starts at 1450, so it runs past the right edge at 1920 and
        // seems to be rolling in.
        c.Draw(tank, 1450, 1040 - tank.Height);
        // the larva in front, mouth wide open, facing the middle
        var larva = parts[0].Value;
        c.Fill(new Ellipse(330, 1022, 250, 44), Rgb(0x0a1014, 0.45f), soft: 30);
        // Drawn at 0.9, so the height is multiplied by 0.9 too; without that the larva would hang
        // above its shadow.
        c.Draw(larva, 30, 1046 - larva.Height * 0.9f, 0.9f);

        // calm the middle behind the title text and darken the corners
        c.Fill(new Ellipse(960, 470, 700, 330), Rgb(0x0c1218, 0.4f), soft: 260);
        // The ellipse is larger than the picture's half size of 960 by 540, yet leaves the corners
        // outside, so the darkening gathers there.
        c.Fill(Rect(0, 0, w, h).Minus(new Ellipse(960, 540, 1100, 680)), Rgb(0x05080c, 0.35f), soft: 300);
    }

    private static void HazardStripeBand(Canvas c, float x, float y, float w, float hgt, float opacity)
    {
        var band = Rect(x, y, w, hgt);
        c.Fill(band, Rgb(0xb0902e), opacity: opacity + 0.3f);
        // Stripes are 30 px wide, 60 px apart, and lean left by the band's height. Starting before
        // x and going on 60 px past the end fills both ends. They are not cut to the band, so a
        // band narrower than the picture would show stripes sticking out.
        for (float sx = x - hgt; sx < x + w + 60; sx += 60)
            c.Fill(new Polygon(sx, y, sx + 30, y, sx + 30 - hgt, y + hgt, sx - hgt, y + hgt), Rgb(0x1d1f24), opacity: opacity + 0.3f);
    }

    /// <summary>
    /// Here y is the centre line and r half the thickness, with 3 px of dark edge added on both
    /// sides.
    /// </summary>
    private static void TitlePipe(Canvas c, float x, float y, float w, float r, Vector4 col)
    {
        c.Fill(Rect(x, y - r - 3, w, 2 * r + 6), Rgb(0x161d26));
        c.Fill(Rect(x, y - r, w, 2 * r), Paint.Vertical(y - r, Shade(col, 1.3f), y + r, Shade(col, 0.6f)));
        for (float fx = x + 200; fx < x + w; fx += 480)
            c.Fill(new RoundRect(fx, y - r - 6, 18, 2 * r + 12, 3), Shade(col, 0.8f));
    }

    private static void TitleTankGlass(Canvas c, float x, float top, float width, float height, Vector4 light, Vector4 deep, int seed)
    {
        float bottom = top + height, cx = x + width / 2;
        c.Fill(new RoundRect(x - 30, top + 40, width + 60, height - 60, 40), Mix(light, Rgb(0x000000, 0f), 0.5f), soft: 60, opacity: 0.35f);
        // The glass runs from top + 40 to bottom - 50. The caps painted last reach 16 px over its
        // upper end and 20 px over its lower end, which hides the rounded corners.
        var glass = new RoundRect(x, top + 40, width, height - 90, 40);
        c.Fill(glass.Grow(6), Rgb(0x1c242e));
        c.Fill(glass, Paint.Vertical(top + 40, Shade(light, 0.9f), bottom - 50, deep));
        c.Fill(new Ellipse(cx, top + 90, width * 0.5f - 4, 10).And(glass), Shade(light, 1.15f));
        // a dark specimen floating inside
        var specimen = new SmoothUnion(new SmoothUnion(new Ellipse(cx - 50, top + height * 0.55f, 40, 34), new Ellipse(cx, top + height * 0.5f, 50, 46), 14), new Ellipse(cx + 56, top + height * 0.45f, 50, 50), 14);
        c.Fill(specimen, Rgb(0x0e2a1c, 0.45f));
        c.Fill(new Circle(cx + 70, top + height * 0.42f, 8), Rgb(0xeaffea, 0.6f));
        for (int i = 0; i < 18; i++)
        {
            // Bubbles come from a hash of index and seed and not from a random generator, so
            // repeated calls put them in the same places and the bands fit together. The last
            // argument separates x, y and radius.
            float bx = x + 24 + Canvas.Hash(i, seed, 1) * (width - 48);
            float by = top + 110 + Canvas.Hash(i, seed, 2) * (height - 220);
            float br = 4 + Canvas.Hash(i, seed, 3) * 9;
            c.Fill(new Circle(bx, by, br).Outline(2.5f), Rgb(0xeaffff, 0.6f));
        }
        c.Fill(new RoundRect(x + 28, top + 70, 18, height - 170, 9), Rgb(0xffffff, 0.25f));
        c.Fill(new RoundRect(x + 56, top + 70, 7, height - 220, 3.5f), Rgb(0xffffff, 0.15f));
        foreach (var (cy, ch) in new[] { (top, 56f), (bottom - 70, 70f) })
        {
            var cap = new RoundRect(x - 22, cy, width + 44, ch, 14);
            c.Fill(cap.Grow(4), Rgb(0x161d26));
            c.Fill(cap, Paint.Vertical(cy, Rgb(0x7a8a9a), cy + ch, Rgb(0x3e4a58)));
            c.Fill(new RoundRect(x - 12, cy + 8, width + 24, 6, 3), Rgb(0xffffff, 0.3f));
            for (int i = 0; i < 6; i++) c.Fill(new Circle(x + i * width / 5f, cy + ch * 0.65f, 5), Rgb(0x2a323c));
        }
    }

    // ---------------- the lobby cage ----------------

    private static void CageBars(Canvas c)
    {
        // The cage is two flat ellipses, one at the top and one at the base, with bars between
        // points at the same angle. A shared cx and rx keeps the bars upright.
        float cx = 144, topY = 40, baseY = 222, rx = 128, ryTop = 18, ryBase = 24;
        var steel = Rgb(0xaab6c2);
        var steelDark = Rgb(0x5a6672);
        // back bars, thin and dim, seen through the cage
        for (int i = 1; i < 8; i++)
        {
            // Angles past pi have a negative sine, so these ends lie higher and read as the far
            // side: for i = 4 the bar runs from y 22 to 198. The two side bars are left to the
            // front loop, which includes both ends.
            float a = MathF.PI + i * MathF.PI / 8f;
            float x = cx + MathF.Cos(a) * rx;
            float yt = topY + MathF.Sin(a) * ryTop, yb = baseY + MathF.Sin(a) * ryBase;
            c.Fill(new Capsule(x, yt, x, yb, 2.6f), Rgb(0x2a3038, 0.5f));
            c.Fill(new Capsule(x, yt, x, yb, 1.4f), Rgb(0x6a7682, 0.55f));
        }
        // base plate and top ring
        var baseRing = new Ellipse(cx, baseY, rx + 6, ryBase + 6).Outline(12);
        c.Fill(baseRing.Grow(InkWidth), EnemyInk);
        c.Fill(baseRing, Paint.Vertical(baseY - ryBase, Rgb(0x8a96a3), baseY + ryBase + 8, Rgb(0x3a424c)));
        var topRing = new Ellipse(cx, topY, rx + 4, ryTop + 4).Outline(10);
        c.Fill(topRing.Grow(InkWidth), EnemyInk);
        c.Fill(topRing, Paint.Vertical(topY - ryTop, Rgb(0xd9e0e6), topY + ryTop, Rgb(0x6a7682)));
        // handle on top
        var handle = Arc(cx, topY - 6, 26, 7, 180, 360);
        c.Fill(handle.Grow(InkWidth), EnemyInk);
        c.Fill(handle, steel);
        // front bars, bold
        for (int i = 0; i <= 8; i++)
        {
            // The near half, with a positive sine: for i = 4 the bar runs from y 58 to 246. The
            // cosine crowds the bars towards the sides, which makes the cage look round.
            float a = i * MathF.PI / 8f;
            float x = cx + MathF.Cos(a) * rx;
            float yt = topY + MathF.Sin(a) * ryTop, yb = baseY + MathF.Sin(a) * ryBase;
            var bar = new Capsule(x, yt, x, yb, 5f);
            c.Fill(bar.Grow(2.6f), EnemyInk);
            c.Fill(bar, Paint.Linear(x - 5, 0, Rgb(0xeef2f5), x + 5, 0, steelDark));
        }
        // a middle hoop and a padlock with a lab tag
        var hoop = new Ellipse(cx, (topY + baseY) / 2 + 6, rx, (ryTop + ryBase) / 2).Outline(5).And(new HalfPlane(0, -1, -((topY + baseY) / 2 + 6), (0, 0, 288, 256)));
        c.Fill(hoop.Grow(2.5f), EnemyInk);
        c.Fill(hoop, steel);
        float lx = cx, ly = baseY - 40;
        // The arc's ends lie at y 174, the upper edge of the lock body, which is painted
        // afterwards and covers them.
        var shackle = Arc(lx, ly - 8, 12, 5, 180, 360);
        c.Fill(shackle.Grow(2.5f), EnemyInk);
        c.Fill(shackle, Rgb(0xd9e0e6));
        var lockBody = new RoundRect(lx - 17, ly - 8, 34, 28, 6);
        c.Fill(lockBody.Grow(2.5f), EnemyInk);
        c.Fill(lockBody, Paint.Vertical(ly - 8, Rgb(0xffd65a), ly + 20, Rgb(0xc88a12)));
        c.Fill(new Circle(lx, ly + 4, 4), Rgb(0x3a2a06));
        c.Fill(new Capsule(lx, ly + 4, lx, ly + 12, 1.6f), Rgb(0x3a2a06));
        c.Fill(new RoundRect(lx - 13, ly - 5, 8, 4, 2), Rgb(0xffffff, 0.6f));
        // The tag turns about cx + 80, 70, where its string ends, so it hangs from that point. The
        // red strip below uses the same pivot and angle; change them together.
        var tag = new RoundRect(cx + 60, 70, 40, 26, 4).Rotate(cx + 80, 70, 10);
        c.Fill(new Capsule(cx + 78, 54, cx + 80, 70, 1.2f), EnemyInk);
        c.Fill(tag.Grow(2.5f), EnemyInk);
        c.Fill(tag, Rgb(0xf3f6f9));
        c.Fill(Rect(cx + 60, 70, 40, 8).Rotate(cx + 80, 70, 10).And(tag), HazardRed);
        c.Fill(new Capsule(cx + 66, 86, cx + 90, 90, 1.5f), Rgb(0x5a6672));
    }
}

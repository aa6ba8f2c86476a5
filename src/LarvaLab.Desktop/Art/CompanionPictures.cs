/*
 * Lists the sprites for companions, summons and their shots, and paints them. CompanionPictures
 * yields entries that pair a name and a canvas size with a painting method, handed over as a
 * delegate and not called there. Painters work back to front: typically a grown silhouette in
 * LarvaInk goes down first, the coloured shape covers its middle so that the rim remains as
 * outline, and details follow. Apart from Horn and Laser, which measure their canvas, the painters
 * use fixed pixel coordinates, so a size in the list and the numbers in its painter must change
 * together. MotherMaggot builds on the Larva figure and places its additions by that figure's head
 * and jaws.
 */
using System.Numerics;
using static LarvaLab.Desktop.Art.Draw;

namespace LarvaLab.Desktop.Art;

/// <summary>
/// The creature's companions and summons: soft fleshy pinks and bile greens with the creature's dark ink
/// outline, glossy spots, and glowing shots.
/// </summary>
internal static partial class Pictures
{
    /// <summary>Pixels per world unit for the long beams (they are stretched across the view).</summary>
    private const float BeamUnit = 48f;
    /// <summary>Pixels per world unit for the giant mother maggot.</summary>
    private const float GiantCreatureUnit = 100f;

    /// <summary>
    /// These tones serve as gradient ends in several painters, so altering one recolours unrelated
    /// sprites: FleshDark, for instance, shades the teratoma, the core of the spine ball, and the
    /// overseer's nerves and lid.
    /// </summary>
    private static readonly Vector4 FleshLight = Rgb(0xffc7c2), FleshMid = Rgb(0xf08f92), FleshDark = Rgb(0xb34f5e);
    private static readonly Vector4 BileLight = Rgb(0xd6f57a), BileMid = Rgb(0x8fcf3c), BileDark = Rgb(0x4f7f23);
    private static readonly Vector4 TongueLight = Rgb(0xff9fb0), TongueDark = Rgb(0xd9506c);

    /// <summary>
    /// An iterator: entries are created while the caller enumerates, and a second enumeration
    /// creates them again. Size in the world is pixels divided by Unit, so the 520 by 360 mother
    /// maggot at 100 pixels per unit covers 5.2 by 3.6 units.
    /// </summary>
    private static IEnumerable<Picture> CompanionPictures()
    {
        yield return new("compTongue", 200, 28, TongueStrip, Unit: CreatureUnit);
        yield return new("compTongueTip", 52, 44, TongueTip, Unit: CreatureUnit);
        yield return new("compHorn0", 60, 68, c => Horn(c, 0), Unit: CreatureUnit);
        yield return new("compHorn1", 76, 92, c => Horn(c, 1), Unit: CreatureUnit);
        yield return new("compHorn2", 96, 124, c => Horn(c, 2), Unit: CreatureUnit);
        yield return new("compSpine", 141, 36, Spine, Unit: ItemUnit);
        yield return new("shotThirdEye", 159, 77, ThirdEyeShot, Unit: ItemUnit);
        yield return new("compScarab", 113, 97, Scarab, Unit: ItemUnit);
        yield return new("compParasite", 113, 77, Parasite, Unit: ItemUnit);
        yield return new("compTeratoma", 144, 144, Teratoma, Unit: ItemUnit);
        yield return new("compSpineOrbiter", 154, 154, SpineOrbiter, Unit: ItemUnit);
        yield return new("compOverseer", 176, 176, c => Overseer(c, false), Unit: EnemyUnit);
        yield return new("compOverseerFire", 176, 176, c => Overseer(c, true), Unit: EnemyUnit);
        // The three beams share width and unit and differ in height, from which Laser derives its
        // thickness. At 48 pixels per unit, heights 16, 33 and 58 give about 0.33, 0.69 and 1.21
        // units.
        yield return new("shotLaser0", 592, 16, c => Laser(c, 0), Unit: BeamUnit);
        yield return new("shotLaser1", 592, 33, c => Laser(c, 1), Unit: BeamUnit);
        yield return new("shotLaser2", 592, 58, c => Laser(c, 2), Unit: BeamUnit);
        yield return new("compInfestor", 192, 160, c => Infestor(c, false), Unit: EnemyUnit);
        yield return new("compInfestorLaunch", 192, 160, c => Infestor(c, true), Unit: EnemyUnit);
        yield return new("compMotherMaggot", 520, 360, MotherMaggot, Unit: GiantCreatureUnit);
    }

    // ---------------- on the creature ----------------

    /// <summary>A plain strip of tongue: it is stretched along its length, so nothing on it may look squashed.</summary>
    private static void TongueStrip(Canvas c)
    {
        var strip = Rect(0, 5, 200, 18);
        // The ink spans y 3 to 25 and the flesh y 5 to 23, leaving a 2 pixel line above and below.
        // Both run the full 200 pixels, so there is no ink across the ends that would show as a
        // bar where the strip meets something else.
        c.Fill(Rect(0, 3, 200, 22), LarvaInk);
        c.Fill(strip, Paint.Vertical(5, TongueLight, 23, TongueDark));
        c.Fill(Rect(0, 13, 200, 1.6f), Rgb(0xb8405a, 0.7f));
        c.Fill(Rect(0, 7, 200, 2.5f), Rgb(0xffffff, 0.35f));
    }

    /// <summary>The sticky end of the tongue, a round blob with a split.</summary>
    private static void TongueTip(Canvas c)
    {
        // Joining the two ellipses before growing them gives one outline around the whole blob;
        // outlining them separately would draw ink across the place where they overlap.
        var blob = new Union(new Ellipse(30, 22, 18, 17), new Ellipse(16, 22, 10, 8));
        c.Fill(blob.Grow(3), LarvaInk);
        c.Fill(blob, Paint.Radial(26, 14, 24, TongueLight, TongueDark));
        c.Fill(new Capsule(34, 22, 48, 22, 2.2f), LarvaInk);
        c.Fill(new Ellipse(28, 14, 7, 4), Rgb(0xffffff, 0.6f), soft: 1.5f);
        c.Fill(new Circle(38, 30, 2.4f), Rgb(0xffffff, 0.45f));
    }

    /// <summary>A slim spiral horn leaning forward: pearl at first, then rosy, then gold with a sparkle.</summary>
    private static void Horn(Canvas c, int level)
    {
        float w = c.Width, h = c.Height;
        // Proportions come from the canvas, so one drawing serves the three sizes. On the 60 by 68
        // canvas the axis runs from about (21.6, 57.1) to (49.2, 5.4), and the radius narrows from
        // 12 at the root to 1.2 at the tip.
        float baseX = w * 0.36f, baseY = h * 0.84f, tipX = w * 0.82f, tipY = h * 0.08f;
        float r0 = w * 0.2f;
        var horn = new Capsule(baseX, baseY, tipX, tipY, r0, 1.2f);
        var root = new Ellipse(baseX, baseY + 1, r0 * 1.35f, r0 * 0.5f);
        var light = level switch { 0 => Rgb(0xfffaf0), 1 => Rgb(0xfff0f6), _ => Rgb(0xfdf8ff) };
        var dark = level switch { 0 => Rgb(0xcfc2b8), 1 => Rgb(0xe0a2c8), _ => Rgb(0xb39ae6) };
        // The halo must go down before the ink, or its soft yellow would wash over the outline.
        if (level >= 2) c.Fill(horn.Grow(6), Rgb(0xfff0a0, 0.45f), soft: 8);
        c.Fill(new Union(horn, root).Grow(3f), LarvaInk);
        // lit from the upper left: light along the left edge, darker to the right
        float nx = -(tipY - baseY), ny = tipX - baseX;
        // Scales the perpendicular of the axis to length 1, so that multiplying it by a radius
        // gives a point on the horn's edge. At level 0 it is about (0.88, 0.47), pointing right
        // and down; subtracting it therefore leads to the lit upper left edge.
        float nl = MathF.Sqrt(nx * nx + ny * ny);
        nx /= nl; ny /= nl;
        c.Fill(horn, Paint.Linear(baseX - nx * r0, baseY - ny * r0, light, baseX + nx * r0, baseY + ny * r0, dark));
        // the twist: grooves winding up to the tip
        int turns = 4 + level;
        // A groove starts on the right edge at t0 and crosses to the left edge at t1, further up,
        // which reads as a twist. With 4 turns the first runs from 0.05 to 0.1875 of the length
        // and the last stops at 0.9375, short of the tip. The radii rr0 and rr1 repeat the horn's
        // own taper so the ends meet its edge, and And(horn) trims what sticks out.
        for (int i = 0; i < turns; i++)
        {
            float t0 = (i + 0.2f) / turns, t1 = (i + 0.75f) / turns;
            float x0 = baseX + (tipX - baseX) * t0, y0 = baseY + (tipY - baseY) * t0;
            float x1 = baseX + (tipX - baseX) * t1, y1 = baseY + (tipY - baseY) * t1;
            float rr0 = r0 * (1f - t0) + 1.2f * t0, rr1 = r0 * (1f - t1) + 1.2f * t1;
            c.Fill(new Capsule(x0 + nx * rr0, y0 + ny * rr0, x1 - nx * rr1, y1 - ny * rr1, 1.5f, 0.8f).And(horn), Shade(dark, 0.72f));
        }
        c.Fill(new Capsule(baseX - nx * r0 * 0.5f, baseY - ny * r0 * 0.5f, tipX - nx * 1.5f, tipY + 4, 1.6f, 0.5f).And(horn), Rgb(0xffffff, 0.6f));
        // Painted after the grooves so that the fleshy root covers the horn's lower end and any
        // groove reaching into it.
        c.Fill(root, Paint.Radial(baseX, baseY - r0 * 0.4f, r0 * 1.6f, FleshLight, FleshMid));
        if (level >= 2)
        {
            c.Fill(Star(tipX - 10, tipY + 16, 9, 2.2f, 4, 0), Rgb(0xfff6b0));
            c.Fill(Star(baseX - 18, baseY - h * 0.45f, 6, 1.6f, 4, 0), Rgb(0xfff6b0, 0.9f));
        }
    }

    /// <summary>A quill facing right: dark at the root, pale at the point.</summary>
    private static void Spine(Canvas c)
    {
        var quill = new Polygon(6, 12, 20, 8, 134, 18, 20, 28, 6, 24);
        c.Fill(quill.Grow(3f), LarvaInk);
        c.Fill(quill, Paint.Linear(6, 18, Rgb(0x5b3a3f), 134, 18, Rgb(0xf7e6d2)));
        // The dark band is a plain rectangle from x 14 to 22; intersecting it with the quill gives
        // it the quill's slanted edges and keeps it off the ink.
        c.Fill(Rect(14, 8, 8, 20).And(quill), Rgb(0x3a2227));
        c.Fill(new Capsule(26, 14, 120, 17, 1.3f, 0.4f), Rgb(0xffffff, 0.5f));
    }

    /// <summary>A bolt of violet light with a white-hot core (drawn glowing).</summary>
    private static void ThirdEyeShot(Canvas c)
    {
        c.Fill(new Ellipse(90, 38, 66, 28), Rgb(0x7a3cff, 0.45f), soft: 18);
        // The two radii make the bolt swell from 4 at the tail to 18 at the head, so it points
        // right. The layers shrink and lose softness toward the middle, which is why the widest
        // and blurriest is painted first.
        c.Fill(new Capsule(20, 38, 130, 38, 4f, 18f), Rgb(0xb57bff, 0.85f), soft: 6);
        c.Fill(new Capsule(40, 38, 132, 38, 2f, 11f), Rgb(0xe9d7ff), soft: 3);
        c.Fill(new Circle(130, 38, 7), Rgb(0xffffff), soft: 2);
        // a pupil in the bolt's head
        c.Fill(new Ellipse(132, 38, 3, 6), Rgb(0x5a1fb8, 0.8f));
    }

    /// <summary>A beetle from above, facing right: metal-green wing cases, six legs, feelers.</summary>
    private static void Scarab(Canvas c)
    {
        for (int i = 0; i < 3; i++)
        {
            // Legs attach at x 40, 58 and 76 while their feet land at 30, 54 and 78, so the rear
            // pair sweeps back and the front pair slightly forward. They are painted before the
            // shell, which hides the inner ends at y 48.
            float lx = 40 + i * 18;
            c.Fill(new Capsule(lx, 48, lx - 10 + i * 6, 14, 3.2f, 2f), LarvaInk);
            c.Fill(new Capsule(lx, 48, lx - 10 + i * 6, 83, 3.2f, 2f), LarvaInk);
        }
        c.Fill(new Capsule(92, 40, 108, 26, 1.8f), LarvaInk);
        c.Fill(new Capsule(92, 56, 108, 70, 1.8f), LarvaInk);
        var shell = new Ellipse(50, 48, 40, 32);
        var head = new Ellipse(90, 48, 14, 16);
        c.Fill(new Union(shell, head).Grow(3.2f), LarvaInk);
        c.Fill(head, Paint.Radial(86, 42, 18, Rgb(0x4f6a8a), Rgb(0x1f2a3a)));
        // The shell follows the head because they overlap between x 76 and 90; in this order the
        // wing cases lie over the back of the head.
        c.Fill(shell, Paint.Radial(40, 34, 52, Rgb(0x7ff0c0), Rgb(0x137a6a)));
        c.Fill(new Capsule(12, 48, 88, 48, 1.4f), Rgb(0x0b3e38));
        c.Fill(new Ellipse(42, 34, 18, 6).Rotate(42, 34, -8), Rgb(0xffffff, 0.55f), soft: 2.5f);
        c.Fill(new Ellipse(42, 62, 14, 4).Rotate(42, 62, 8), Rgb(0xffffff, 0.25f), soft: 2.5f);
        c.Fill(new Circle(96, 42, 3), Rgb(0xffe27a));
        c.Fill(new Circle(96, 54, 3), Rgb(0xffe27a));
    }

    /// <summary>A wriggling leech facing right, mouth ringed with teeth.</summary>
    private static void Parasite(Canvas c)
    {
        // Declared as Shape because the loop replaces the circle with a SmoothUnion. Five circles
        // follow at x 30 to 86 with radii growing from 11.6 to 18, and the sine shifts their
        // heights for the wriggle. The smooth joins melt them into one skin, so a single grown
        // fill outlines the whole leech.
        Shape body = new Circle(16, 44, 10);
        for (int i = 1; i <= 5; i++)
        {
            float x = 16 + i * 14, y = 38 + MathF.Sin(i * 1.3f) * 8;
            body = new SmoothUnion(body, new Circle(x, y, 10 + i * 1.6f), 8);
        }
        c.Fill(body.Grow(3.2f), LarvaInk);
        c.Fill(body, Paint.Linear(10, 20, Rgb(0xc58bff), 100, 60, Rgb(0x6d2f9e)));
        for (int i = 1; i <= 4; i++) c.Fill(new Capsule(16 + i * 14, 26, 18 + i * 14, 56, 1.2f).And(body), Rgb(0x4a1d72, 0.6f));
        var mouth = new Circle(94, 40, 8);
        c.Fill(mouth, Rgb(0x3a0a24));
        for (int i = 0; i < 6; i++)
        {
            // Six teeth stand 60 degrees apart. Their centres lie 6 from the middle of the mouth
            // and their radius is 1.8, so they reach 7.8 and stay inside the mouth's radius of 8.
            float a = i * MathF.PI / 3f;
            c.Fill(new Circle(94 + MathF.Cos(a) * 6, 40 + MathF.Sin(a) * 6, 1.8f), Rgb(0xfff6e8));
        }
        c.Fill(new Circle(82, 30, 4), Rgb(0xffffff));
        c.Fill(new Circle(83, 30, 2), Rgb(0x241722));
        c.Fill(new Ellipse(50, 28, 16, 4), Rgb(0xffffff, 0.4f), soft: 2);
    }

    // ---------------- orbiters ----------------

    /// <summary>A lump of flesh with a wide eye, a few teeth and stray hairs.</summary>
    private static void Teratoma(Canvas c)
    {
        var lump = new SmoothUnion(new SmoothUnion(new Circle(72, 76, 52), new Circle(40, 50, 26), 16), new Circle(104, 52, 22), 16);
        for (int i = 0; i < 5; i++)
        {
            // Five hairs fan out from -140 to -44 degrees. Since y grows downward, negative angles
            // point up, which keeps the hairs on top of the lump.
            float a = (-140 + i * 24) * MathF.PI / 180f;
            c.Fill(new Capsule(72 + MathF.Cos(a) * 56, 72 + MathF.Sin(a) * 56, 72 + MathF.Cos(a) * 70, 72 + MathF.Sin(a) * 72, 1.4f, 0.6f), LarvaInk);
        }
        c.Fill(lump.Grow(4f), LarvaInk);
        c.Fill(lump, Paint.Radial(54, 44, 100, FleshLight, FleshDark));
        // Atop blending tints only what is already painted, so the soft shadow cannot leave a
        // smudge on the transparent background around the lump.
        c.Fill(new Ellipse(78, 110, 44, 14), Rgb(0x8a2a3e, 0.35f), soft: 10, blend: Blend.Atop);
        // veins
        c.Fill(new Capsule(26, 70, 48, 96, 1.2f).And(lump), Rgb(0xa33d55, 0.7f));
        c.Fill(new Capsule(112, 80, 96, 108, 1.2f).And(lump), Rgb(0xa33d55, 0.7f));
        // the eye
        var eye = new Circle(76, 68, 22);
        c.Fill(eye.Grow(3.5f), LarvaInk);
        c.Fill(eye, Paint.Radial(70, 60, 28, Rgb(0xffffff), Rgb(0xe2dae0)));
        c.Fill(new Circle(84, 70, 11).And(eye), Rgb(0x6b9a2a));
        c.Fill(new Circle(85, 70, 6).And(eye), Rgb(0x1a1418));
        c.Fill(new Circle(80, 63, 4), Rgb(0xffffff));
        // a crooked mouth with teeth
        var mouth = new Ellipse(74, 104, 20, 8);
        c.Fill(mouth.Grow(2.5f), LarvaInk);
        c.Fill(mouth, Rgb(0x5a1424));
        // The teeth begin at x 58, 68, 78 and 88 and are 8 wide. The last would end at 96, past
        // the mouth's right end at 94, so the intersection cuts it, along with the upper corners
        // that rise above the curved lip.
        for (int i = 0; i < 4; i++) c.Fill(new Polygon(58 + i * 10, 97, 66 + i * 10, 97, 62 + i * 10, 106).And(mouth), Rgb(0xfffaf2));
        c.Fill(new Ellipse(46, 40, 14, 7).Rotate(46, 40, -30), Rgb(0xffffff, 0.5f), soft: 3);
    }

    /// <summary>A sea-urchin ball of bone spines around a pink core.</summary>
    private static void SpineOrbiter(Canvas c)
    {
        float cx = 77, cy = 77;
        // The spike tips lie 74 from the centre and the ink adds 3, which is exactly half of the
        // 154 pixel canvas; longer spikes or thicker ink would be cut off at the border.
        Shape spikes = Star(cx, cy, 74, 34, 12, -90);
        c.Fill(spikes.Grow(3f), LarvaInk);
        c.Fill(spikes, Paint.Radial(cx, cy, 76, Rgb(0x7a4a48), Rgb(0xf4e2cc)));
        for (int i = 0; i < 12; i++)
        {
            // The same start of -90 degrees and step of 30 as the star's 12 points, so a highlight
            // runs down the middle of its spike. Change the star's count or angle and this must
            // follow.
            float a = (-90 + i * 30) * MathF.PI / 180f;
            c.Fill(new Capsule(cx + MathF.Cos(a) * 38, cy + MathF.Sin(a) * 38, cx + MathF.Cos(a) * 68, cy + MathF.Sin(a) * 68, 1.8f, 0.5f), Rgb(0xffffff, 0.55f));
        }
        var core = new Circle(cx, cy, 34);
        // With its ink the core reaches 37.5, which covers the star's hub of radius 34 and meets
        // the highlights that start at 38.
        c.Fill(core.Grow(3.5f), LarvaInk);
        c.Fill(core, Paint.Radial(cx - 12, cy - 12, 46, FleshLight, FleshDark));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f + 0.4f;
            c.Fill(new Circle(cx + MathF.Cos(a) * 20, cy + MathF.Sin(a) * 20, 3.5f), Rgb(0xa33d55, 0.7f));
        }
        c.Fill(new Ellipse(cx - 12, cy - 16, 12, 6).Rotate(cx - 12, cy - 16, -30), Rgb(0xffffff, 0.55f), soft: 2.5f);
    }

    // ---------------- summons ----------------

    /// <summary>A floating eyeball with dangling nerves; firing, it glares red-hot.</summary>
    private static void Overseer(Canvas c, bool firing)
    {
        float cx = 86, cy = 80;
        // nerve tentacles below
        for (int i = 0; i < 4; i++)
        {
            // Roots sit at x 50, 72, 94 and 116 and ends at 40, 66, 92 and 118, so the nerves
            // spread slightly. They start at y 120, inside the eyeball, and are drawn before it so
            // that it hides their tops.
            float x0 = cx - 36 + i * 22, x1 = x0 - 10 + i * 4;
            var nerve = new Capsule(x0, cy + 40, x1, 168, 6, 2.5f);
            c.Fill(nerve.Grow(3f), LarvaInk);
            c.Fill(nerve, Paint.Vertical(cy + 40, FleshMid, 168, FleshDark));
        }
        var ball = new Circle(cx, cy, 62);
        if (firing) c.Fill(ball.Grow(14), Rgb(0xff3a3a, 0.45f), soft: 16);
        c.Fill(ball.Grow(4f), LarvaInk);
        c.Fill(ball, Paint.Radial(cx - 22, cy - 24, 92, Rgb(0xffffff), Rgb(0xe0cfd4)));
        // blood vessels
        (float, float, float, float)[] veins = [(30, 60, 60, 72), (34, 108, 62, 94), (70, 24, 84, 50), (128, 116, 108, 100), (40, 84, 66, 82)];
        foreach (var (x0, y0, x1, y1) in veins) c.Fill(new Capsule(x0, y0, x1, y1, 1.6f, 0.7f).And(ball), Rgb(0xd9485e, 0.8f));
        // iris looking ahead (right)
        float ix = cx + 20, iy = cy;
        var iris = new Circle(ix, iy, 30).And(ball);
        // This disc is 2 pixels larger than the iris and is painted before it, leaving a thin dark
        // ring.
        c.Fill(new Circle(ix, iy, 32).And(ball), LarvaInk);
        c.Fill(iris, firing ? Paint.Radial(ix, iy, 30, Rgb(0xfff1a0), Rgb(0xff3a2a)) : Paint.Radial(ix, iy, 30, Rgb(0xa8e06a), Rgb(0x3f8a2a)));
        // The cast gives the conditional a common type, since Ellipse and Circle are different
        // shapes. Firing narrows the round pupil to an upright slit.
        var pupil = firing ? (Shape)new Ellipse(ix + 3, iy, 5, 17) : new Circle(ix + 4, iy, 14);
        c.Fill(pupil.And(ball), Rgb(0x140c12));
        c.Fill(new Circle(ix - 8, iy - 12, 7), Rgb(0xffffff, 0.9f));
        c.Fill(new Ellipse(cx - 30, cy - 36, 18, 9).Rotate(cx - 30, cy - 36, -35), Rgb(0xffffff, 0.7f), soft: 3);
        // heavy lid
        var lid = new Circle(cx, cy, 62).And(new HalfPlane(0, 1, cy - (firing ? 44 : 30), (0, 0, 176, 176)));
        c.Fill(lid, Paint.Vertical(cy - 62, FleshMid, cy - 30, FleshDark));
        c.Fill(new Capsule(cx - 50, cy - (firing ? 44 : 30), cx + 50, cy - (firing ? 44 : 30), 2.2f).And(ball), LarvaInk);
    }

    /// <summary>The beam by level: a white core in a coloured glow, rounded at the eye, thinning toward its end (drawn glowing).</summary>
    private static void Laser(Canvas c, int level)
    {
        // Everything is measured in r, half the canvas height, so a taller canvas gives a thicker
        // beam of the same form. For height 58, r is 29: the outer glow's axis ends at x 563, the
        // inner one's at 548.5 and the white core's at 505, so the beam loses its core first
        // toward the far end.
        float w = c.Width, h = c.Height, cy = h / 2f, r = h / 2f;
        var glow = level switch { 0 => Rgb(0xff4a4a), 1 => Rgb(0xff6a2a), _ => Rgb(0xff2a8a) };
        c.Fill(new Capsule(r, cy, w - r, cy, r * 0.8f, r * 0.35f), Paint.Linear(0, 0, WithA(glow, 0.7f), w, 0, WithA(glow, 0.2f)), soft: r * 0.6f);
        c.Fill(new Capsule(r, cy, w - r * 1.5f, cy, r * 0.42f, r * 0.16f), Paint.Linear(0, 0, WithA(glow, 0.95f), w, 0, WithA(glow, 0.45f)), soft: 2);
        c.Fill(new Capsule(r, cy, w - r * 3f, cy, r * 0.2f, 0.5f), Paint.Linear(0, 0, Rgb(0xffffff), w, 0, Rgb(0xffe6ee, 0.5f)), soft: 1.5f);
        // the flare at the eye
        c.Fill(new Circle(r, cy, r * 0.75f), Rgb(0xffffff, 0.85f), soft: r * 0.4f);
    }

    /// <summary>A pulsing sac on stubby legs, dotted with pores; launching, one pore gapes and a parasite peeks out.</summary>
    private static void Infestor(Canvas c, bool launching)
    {
        float cx = 92, cy = 82;
        for (int i = 0; i < 4; i++)
        {
            float lx = 48 + i * 30;
            var leg = new Capsule(lx, 118, lx - 6, 152, 8, 6);
            c.Fill(leg.Grow(3f), LarvaInk);
            c.Fill(leg, BileDark);
        }
        // Launching makes the sac wider and flatter but keeps its lowest point: 82 + 62 and 86 +
        // 58 are both 144. It therefore stays put on its legs while the top sinks from y 20 to 28.
        var sac = launching ? new Ellipse(cx, cy + 4, 80, 58) : new Ellipse(cx, cy, 74, 62);
        c.Fill(sac.Grow(4f), LarvaInk);
        c.Fill(sac, Paint.Radial(cx - 28, cy - 30, 120, BileLight, BileDark));
        c.Fill(new Ellipse(cx, cy + 46, 70, 18), Rgb(0x2f4f14, 0.4f), soft: 10, blend: Blend.Atop);
        (float X, float Y, float R)[] pores = [(56, 62, 9), (92, 46, 8), (124, 70, 10), (74, 96, 8), (110, 104, 7)];
        foreach (var (x, y, r) in pores)
        {
            // A pore is three discs from large to small: a dark rim 2.5 wider than the hole, the
            // hole, and a glint up and left whose size and offset scale with the radius.
            c.Fill(new Circle(x, y, r + 2.5f), Shade(BileDark, 0.7f));
            c.Fill(new Circle(x, y, r), Rgb(0x3a1a2a));
            c.Fill(new Circle(x - r * 0.3f, y - r * 0.3f, r * 0.3f), Rgb(0x8a3a5a, 0.8f));
        }
        // the launch mouth at the front
        float mx = 158, my = 78;
        // This opening is separate from the five pores and is present in both poses; launching
        // enlarges it from 8 by 12 to 16 by 20, which makes room for the parasite's head drawn
        // next.
        var mouth = launching ? new Ellipse(mx, my, 16, 20) : new Ellipse(mx, my, 8, 12);
        c.Fill(mouth.Grow(3f), LarvaInk);
        c.Fill(mouth, Rgb(0x5a1424));
        if (launching)
        {
            var peek = new Ellipse(mx + 6, my, 10, 8);
            c.Fill(peek.Grow(2.5f), LarvaInk);
            c.Fill(peek, Rgb(0xb57bff));
            c.Fill(new Circle(mx + 10, my - 2, 2.4f), Rgb(0xffffff));
        }
        c.Fill(new Ellipse(cx - 30, cy - 40, 22, 9).Rotate(cx - 30, cy - 40, -20), Rgb(0xffffff, 0.55f), soft: 3);
        // two eyes on stalks
        for (int i = 0; i < 2; i++)
        {
            float ex = 118 + i * 20, ey = 18 + i * 4;
            // A stalk is outlined and filled before its eyeball, so the ball with its ink sits
            // cleanly over the stalk's upper end.
            c.Fill(new Capsule(ex - 8, 40, ex, ey, 4).Grow(2.5f), LarvaInk);
            c.Fill(new Capsule(ex - 8, 40, ex, ey, 4), BileMid);
            c.Fill(new Circle(ex, ey, 9).Grow(2.5f), LarvaInk);
            c.Fill(new Circle(ex, ey, 9), Rgb(0xfffbe8));
            c.Fill(new Circle(ex + 3, ey + 1, 4.5f), Rgb(0x241722));
        }
    }

    /// <summary>The mother maggot: the creature twice over, jaws wide open, with a crown of spikes and a flush of veins.</summary>
    private static void MotherMaggot(Canvas c)
    {
        // Scale 2 turns the Larva figure's coordinates into this canvas's: its head centre (202,
        // 90) lands at (404, 180). The scale must return to 1 afterwards, because the veins, crown
        // and teeth below are given in final pixels.
        c.SetTransform(0, 0, 2f);
        Larva(c, LarvaFace.Eat);
        c.SetTransform(0, 0, 1f);
        // darker, older skin and veins on the back
        c.Fill(new Ellipse(200, 210, 200, 120), Rgb(0xa33d55, 0.22f), soft: 30, blend: Blend.Atop);
        (float, float, float, float)[] veins = [(120, 200, 170, 160), (220, 140, 260, 190), (300, 120, 330, 170), (90, 250, 140, 260)];
        foreach (var (x0, y0, x1, y1) in veins) c.Fill(new Capsule(x0, y0, x1, y1, 2.4f, 1f), Rgb(0xb3405a, 0.55f), blend: Blend.Atop);
        // a crown on the head
        var crown = new Polygon(334, 80, 346, 36, 362, 64, 378, 26, 394, 62, 410, 34, 418, 82);
        c.Fill(crown.Grow(5f), LarvaInk);
        c.Fill(crown, Paint.Vertical(20, Rgb(0xfff1a0), 76, Rgb(0xe5a12a)));
        c.Fill(new Circle(378, 66, 6), Rgb(0xe8363d));
        c.Fill(new Circle(376, 64, 2), Rgb(0xffffff, 0.7f));
        // rows of extra teeth in the open jaws
        for (int i = 0; i < 4; i++)
        {
            // The open mouth, doubled, spans x 402 to 502 and y 172 to 276. Upper teeth point down
            // from y 184 and lower ones up from 266, shifted 4 pixels right so that the rows
            // interlock. There is no clipping here, so the numbers themselves must keep the teeth
            // inside the jaws.
            float tx = 414 + i * 14;
            c.Fill(new Polygon(tx, 184, tx + 10, 184, tx + 5, 200).Grow(1.5f), Rgb(0xfffaf2));
            c.Fill(new Polygon(tx + 4, 266, tx + 14, 266, tx + 9, 250).Grow(1.5f), Rgb(0xfffaf2));
        }
    }
}

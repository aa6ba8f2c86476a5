/*
 * Draws armour, weapons, shots, vehicles and obstacles in code, by stacking filled shapes on a
 * canvas. HazardPictures pairs names and sizes with painter methods, and a painter does its work
 * only when its delegate is called with a canvas. Later fills cover earlier ones, so statement
 * order is depth order: glow, then dark outline, then body, then details and highlights. The
 * painters share fixed colours and a few helpers for glow, steel gradients, rivets and stripes,
 * and keep nothing between calls. Coordinates are mostly literals tied to the size given in the
 * catalogue, so a size and its painter have to change together.
 */
using System.Numerics;
using static LarvaLab.Desktop.Art.Draw;

namespace LarvaLab.Desktop.Art;

/// <summary>Armour, weapons, shots and the hazards of the run: dark steel with hot red and yellow accents.</summary>
internal static partial class Pictures
{
    private static readonly Vector4 Steel = Rgb(0x8a96a3), SteelDark = Rgb(0x4a525d), SteelLight = Rgb(0xc9d2db);
    private static readonly Vector4 HazardYellow = Rgb(0xffc93c), HazardRed = Rgb(0xe8363d);
    /// <summary>Danger is hot: red and orange, never the gold of coins nor the pink of meat.</summary>
    private static readonly Vector4 HotRed = Rgb(0xff2a18), HotOrange = Rgb(0xff6a14), HotCore = Rgb(0xfff4ea), HotRim = Rgb(0x4a0604);

    /// <summary>A soft red-orange glow around a shape.</summary>
    private static void HotGlow(Canvas c, Shape s, float reach, float strength = 0.45f)
    {
        // Two blurred fills build the halo: a wide faint one, then a tighter stronger one on top.
        // With reach 8 and strength 0.4 the outer layer grows the shape by 8 at alpha 0.24, and
        // the inner one grows it by 3.6 at alpha 0.4. Both also cover the shape itself, so callers
        // draw the glow before the outline and body; called later, it would tint them red.
        c.Fill(s.Grow(reach), Rgb(0xff2a10, strength * 0.6f), soft: reach * 1.4f);
        c.Fill(s.Grow(reach * 0.45f), Rgb(0xff4a14, strength), soft: reach * 0.8f);
    }

    /// <summary>
    /// A lazy iterator: an entry is built only when the caller reaches it, and the painter is
    /// handed over as a delegate, not run here. The two numbers are the width and height that the
    /// painter's literal coordinates assume.
    /// </summary>
    private static IEnumerable<Picture> HazardPictures()
    {
        yield return new("armorHelmet", 80, 56, ArmorHelmet, Unit: EnemyUnit);
        yield return new("armorVest", 96, 80, ArmorVest, Unit: EnemyUnit);
        yield return new("armorShield", 72, 120, ArmorShield, Unit: EnemyUnit);
        yield return new("armorPlateHeavy", 112, 88, ArmorPlateHeavy, Unit: EnemyUnit);
        yield return new("weaponPistol", 80, 40, WeaponPistol, Unit: EnemyUnit);
        yield return new("weaponShotgun", 112, 38, WeaponShotgun, Unit: EnemyUnit);
        yield return new("weaponLauncher", 136, 52, WeaponLauncher, Unit: EnemyUnit);
        yield return new("shotPistol", 82, 41, ShotPistol, Unit: ItemUnit);
        yield return new("shotLauncher", 128, 67, ShotLauncher, Unit: ItemUnit);
        yield return new("missile", 256, 87, Missile, Unit: ItemUnit);
        for (int i = 0; i < 3; i++)
        {
            // The copy gives each lambda its own number. A for loop has one variable shared by its
            // closures, so capturing i directly would make a painter called after the loop see 3,
            // and Rocket would then draw its default look for all three names.
            int kind = i;
            yield return new($"rocket{i}", 256, 112, c => Rocket(c, kind), Unit: EnemyUnit);
        }
        yield return new("tank", 384, 256, Tank, Unit: EnemyUnit);
        yield return new("aircraft", 544, 224, Aircraft, Unit: EnemyUnit);
        yield return new("wire", 80, 416, Wire, Unit: EnemyUnit);
        yield return new("spikeball", 160, 160, SpikeBall, Unit: EnemyUnit);
        yield return new("box", 144, 128, RewardBox, Unit: EnemyUnit);
    }

    /// <summary>
    /// Stretches the gradient over the shape's own bounding box, so the top colour falls on its
    /// upper edge and the bottom colour on its lower edge wherever the shape sits. The vest and its
    /// plates can thus share one helper without repeating their coordinates.
    /// </summary>
    private static Paint SteelPaint(Shape s, Vector4 top, Vector4 bottom)
    {
        var b = s.Bounds;
        return Paint.Vertical(b.Y0, top, b.Y1, bottom);
    }

    private static void Rivet(Canvas c, float x, float y, float r)
    {
        // The dark disc goes first and sits slightly down and right, so only a thin crescent of it
        // shows as a shadow.
        c.Fill(new Circle(x + 0.6f, y + 0.8f, r), Rgb(0x1f232a, 0.8f));
        // The highlight centre is moved up and left by 0.4 r on both axes, about 0.57 r in total.
        // The far edge of the head is then about 1.57 r away, which is why the gradient radius is
        // 1.6 r: the darkest tone is reached right at the lower right rim.
        c.Fill(new Circle(x, y, r), Paint.Radial(x - r * 0.4f, y - r * 0.4f, r * 1.6f, Rgb(0xeef2f5), Rgb(0x7d8894)));
    }

    /// <summary>
    /// Yellow is the default for armour and vehicles; the missile and the wire call the longer
    /// overload with HotOrange instead.
    /// </summary>
    private static void HazardStripes(Canvas c, Shape band, float period, float angleShift) => HazardStripes(c, band, period, angleShift, HazardYellow);

    /// <summary>
    /// Fills the band with the colour, then lays dark slanted bars over it. The band needs no fill
    /// of its own beforehand, and one painted earlier would be hidden. Period is the horizontal
    /// distance from bar to bar and must be above zero, because the loop advances by it.
    /// </summary>
    private static void HazardStripes(Canvas c, Shape band, float period, float angleShift, Vector4 colour)
    {
        var b = band.Bounds;
        c.Fill(band, colour);
        float h = b.Y1 - b.Y0;
        // A bar is half a period wide and its lower edge is moved left by height times angleShift.
        // A band at X 14, 68 wide and 5 high, with period 10 and shift 0.8, gets bars from x = -1
        // to 89, 5 wide and leaning 4 to the left. Starting and ending outside the band avoids a
        // bare margin, and clipping with And removes the overhang.
        for (float x = b.X0 - h - period; x < b.X1 + period; x += period)
            c.Fill(new Polygon(x, b.Y0, x + period * 0.5f, b.Y0, x + period * 0.5f - h * angleShift, b.Y1, x - h * angleShift, b.Y1).And(band), Rgb(0x1d1d22));
    }

    // ---------------- armour ----------------

    private static void ArmorHelmet(Canvas c)
    {
        // The half plane keeps what lies above y = 44. The full ellipse would run down to y = 72,
        // past the bottom of the 56 high picture, so the cut turns it into a dome whose flat edge
        // is hidden behind the brim.
        var dome = new Ellipse(40, 40, 34, 32).And(new HalfPlane(0, 1, 44, (0, 0, 80, 56)));
        var brim = new RoundRect(3, 38, 74, 11, 5.5f);
        // The outline is the joined silhouette, enlarged and filled before the parts. They then
        // cover its middle and leave a rim of InkWidth outside. Joining first also means no ink
        // line runs between dome and brim; the same scheme returns in the other painters.
        c.Fill(new Union(dome, brim).Grow(InkWidth), EnemyInk);
        c.Fill(dome, Paint.Radial(28, 14, 46, Rgb(0x9aa88a), Rgb(0x4f5d3e)));
        c.Fill(brim, Paint.Vertical(38, Rgb(0x6f7d5a), 49, Rgb(0x3c4630)));
        c.Fill(new Capsule(8, 41, 72, 41, 1.2f), Rgb(0xb6c29f, 0.7f));
        // a ridge, rivets, a stencilled stripe and scuffs
        c.Fill(new Ellipse(40, 40, 34, 32).Outline(3).And(new HalfPlane(0, 1, 30, (0, 0, 80, 56))).And(new HalfPlane(-1, 0, -40, (0, 0, 80, 56))), Rgb(0x3a4430, 0.5f));
        // Clipping to the dome makes the ends of the straight bar follow its curve. The outline on
        // the next line has to use the same clipped shape, or it would stick out past the helmet.
        c.Fill(Rect(10, 24, 60, 7).And(dome), HazardYellow);
        c.Fill(Rect(10, 24, 60, 7).And(dome).Outline(1.2f), Rgb(0x2a2c20, 0.7f));
        Rivet(c, 16, 44, 2.2f); Rivet(c, 40, 44, 2.2f); Rivet(c, 64, 44, 2.2f);
        c.Fill(new Ellipse(26, 16, 12, 5).Rotate(26, 16, -25), Rgb(0xffffff, 0.5f), soft: 2);
        c.Fill(new Capsule(50, 14, 58, 20, 0.8f), Rgb(0x2c3324, 0.6f));
    }

    private static void ArmorVest(Canvas c)
    {
        var vest = new Polygon(10, 8, 30, 4, 36, 16, 60, 16, 66, 4, 86, 8, 90, 66, 48, 76, 6, 66).Grow(2f);
        c.Fill(vest.Grow(InkWidth), EnemyInk);
        c.Fill(vest, SteelPaint(vest, Rgb(0x5f6d7c), Rgb(0x37404b)));
        // two chest plates and a belly plate
        var left = new RoundRect(14, 20, 32, 24, 5);
        var right = new RoundRect(50, 20, 32, 24, 5);
        var belly = new RoundRect(14, 47, 68, 20, 6);
        foreach (var plate in new Shape[] { left, right, belly })
        {
            c.Fill(plate.Grow(1.5f), Rgb(0x23282f));
            c.Fill(plate, SteelPaint(plate, Rgb(0x9aa8b6), Rgb(0x5a6673)));
            // Taking away a copy moved by (2, 2) leaves a sliver about 2 wide along the top and
            // left edges, which reads as light from the upper left. Negative offsets, as on the
            // tank turret, leave the lower right edge instead.
            c.Fill(plate.Minus(new Offset(plate, 2, 2)), Rgb(0xffffff, 0.35f), blend: Blend.Atop);
        }
        HazardStripes(c, Rect(14, 58, 68, 5).And(belly), 10, 0.8f);
        Rivet(c, 18, 24, 1.8f); Rivet(c, 42, 24, 1.8f); Rivet(c, 54, 24, 1.8f); Rivet(c, 78, 24, 1.8f);
        // shoulder straps
        c.Fill(new RoundRect(14, 4, 16, 8, 3), Rgb(0x2b3038));
        c.Fill(new RoundRect(66, 4, 16, 8, 3), Rgb(0x2b3038));
        c.Fill(new Ellipse(30, 28, 9, 3.5f).Rotate(30, 28, -15), Rgb(0xffffff, 0.45f), soft: 2);
    }

    private static void ArmorShield(Canvas c)
    {
        // Edge and face are the same rounded box, with the edge placed 8 further right. The face
        // is painted over it, so only a strip from about x = 60 to 68 stays visible and gives the
        // shield its thickness.
        var edge = new RoundRect(14, 4, 54, 112, 14);
        var face = new RoundRect(6, 4, 54, 112, 14);
        c.Fill(new Union(edge, face).Grow(InkWidth), EnemyInk);
        c.Fill(edge, Rgb(0x2d333b));
        c.Fill(face, Paint.Linear(6, 4, Rgb(0x7f8c9a), 60, 116, Rgb(0x3e4753)));
        c.Fill(face.Outline(5), Rgb(0x2a3038));
        // a smoked window at the top
        var window = new RoundRect(14, 14, 38, 30, 7);
        c.Fill(window.Grow(1.5f), Rgb(0x1b1f25));
        c.Fill(window, Paint.Vertical(14, Rgb(0x6fa8c8, 0.95f), 44, Rgb(0x2b4f66, 0.95f)));
        c.Fill(new Capsule(20, 36, 34, 18, 2.2f).And(window), Rgb(0xffffff, 0.55f));
        // stripes and bolts
        HazardStripes(c, Rect(10, 56, 46, 9), 12, 0.8f);
        c.Fill(Rect(10, 56, 46, 9).Outline(1.4f), Rgb(0x1b1f25));
        c.Fill(new RoundRect(14, 74, 38, 30, 6), Rgb(0x4d5864));
        c.Fill(new RoundRect(14, 74, 38, 30, 6).Outline(1.5f), Rgb(0x262c33));
        Rivet(c, 12, 12, 2); Rivet(c, 54, 12, 2); Rivet(c, 12, 108, 2); Rivet(c, 54, 108, 2);
        c.Fill(new Circle(33, 89, 7), HazardRed);
        c.Fill(new Circle(33, 89, 7).Outline(1.6f), Rgb(0x3a0c10));
        c.Fill(new Circle(31, 87, 2.2f), Rgb(0xffffff, 0.6f));
    }

    private static void ArmorPlateHeavy(Canvas c)
    {
        var chest = new Polygon(24, 14, 88, 14, 96, 56, 76, 82, 36, 82, 16, 56).Grow(3f);
        var padL = new Ellipse(20, 22, 18, 16);
        var padR = new Ellipse(92, 22, 18, 16);
        c.Fill(new Union(chest, new Union(padL, padR)).Grow(InkWidth), EnemyInk);
        // The right pad is painted before the chest and the left pad after it, so the chest
        // overlaps one shoulder and the other overlaps the chest. That order alone turns the plate
        // slightly to one side; moving either call flattens it.
        c.Fill(padR, Paint.Radial(86, 14, 26, Rgb(0x7b8592), Rgb(0x353b44)));
        c.Fill(chest, SteelPaint(chest, Rgb(0x6e7884), Rgb(0x2f353d)));
        c.Fill(chest.Minus(new Offset(chest, 3, 3)), Rgb(0xffffff, 0.3f), blend: Blend.Atop);
        // layered bands and a red crest
        for (int i = 0; i < 2; i++)
        {
            float y = 52 + i * 12;
            c.Fill(Rect(10, y, 92, 3).And(chest), Rgb(0x1f242a));
            c.Fill(Rect(10, y + 3, 92, 1.5f).And(chest), Rgb(0x8f99a5));
        }
        HazardStripes(c, Rect(0, 72, 112, 7).And(chest), 10, 0.8f);
        var crest = new Polygon(56, 22, 70, 30, 66, 46, 56, 50, 46, 46, 42, 30);
        c.Fill(crest.Grow(1.8f), Rgb(0x1a0d10));
        c.Fill(crest, Paint.Vertical(22, Rgb(0xff5a5a), 50, Rgb(0xa8141c)));
        c.Fill(new Capsule(50, 30, 56, 27, 1.4f), Rgb(0xffffff, 0.6f));
        c.Fill(padL, Paint.Radial(14, 14, 26, Rgb(0x9aa4b0), Rgb(0x454c56)));
        c.Fill(padL.Outline(2f), Rgb(0x1f242a));
        // The points cover both pads as well as the chest, so this loop has to follow the left
        // pad, which would otherwise paint over its rivets.
        foreach (var (x, y) in new[] { (14f, 18f), (26f, 14f), (22f, 30f), (98f, 18f), (86f, 14f), (90f, 30f), (30f, 20f), (82f, 20f) })
            Rivet(c, x, y, 2.1f);
    }

    // ---------------- weapons (muzzle to the left) ----------------

    private static void WeaponPistol(Canvas c)
    {
        var slide = new RoundRect(6, 7, 62, 13, 3);
        var frame = new Polygon(14, 18, 66, 18, 66, 22, 60, 22, 70, 36, 56, 38, 48, 24, 30, 24, 26, 28, 14, 24);
        c.Fill(new Union(slide, frame).Grow(InkWidth), EnemyInk);
        // The frame begins at y = 18 while the slide, painted later, reaches down to y = 20. This
        // overlap of 2 hides the joint, so no background can show between them.
        c.Fill(frame, Rgb(0x2f3238));
        c.Fill(new Polygon(52, 24, 60, 23, 68, 35, 58, 36).Grow(0.5f), Rgb(0x5b3a26));
        c.Fill(new Circle(38, 27, 4.5f).Outline(2), Rgb(0x202227));
        c.Fill(slide, Paint.Vertical(7, Rgb(0x8d97a2), 20, Rgb(0x4b525b)));
        c.Fill(Rect(8, 8, 58, 2.5f), Rgb(0xffffff, 0.4f));
        // Grooves start at x = 50 and step by 3.2, so the fifth runs from 62.8 to 64.2 and stays
        // inside the slide, which ends at 68. They are not clipped, so more grooves or a larger
        // step would run off the metal.
        for (int i = 0; i < 5; i++) c.Fill(Rect(50 + i * 3.2f, 10, 1.4f, 8), Rgb(0x353a41));
        c.Fill(Rect(2, 10, 6, 7), Rgb(0x1a1b1f));
        c.Fill(Rect(10, 4.5f, 4, 3), Rgb(0x2f3238));
    }

    private static void WeaponShotgun(Canvas c)
    {
        var barrel = new RoundRect(2, 9, 76, 7, 3);
        var pump = new RoundRect(14, 17, 30, 8, 4);
        var body = new RoundRect(58, 8, 22, 17, 3);
        var stock = new Polygon(78, 10, 108, 14, 110, 30, 96, 32, 80, 24);
        var grip = new Polygon(72, 22, 82, 22, 86, 34, 76, 34);
        // A Union joins two shapes, hence the nesting. The order inside it does not matter,
        // because the result serves only as the silhouette for the outline.
        var all = new Union(new Union(barrel, pump), new Union(new Union(body, stock), grip));
        c.Fill(all.Grow(InkWidth), EnemyInk);
        c.Fill(stock, Paint.Linear(78, 10, Rgb(0xb0703c), 110, 32, Rgb(0x6b3f1f)));
        c.Fill(grip, Rgb(0x7a4a26));
        c.Fill(barrel, Paint.Vertical(9, Rgb(0x9aa3ad), 16, Rgb(0x4b525b)));
        c.Fill(body, Paint.Vertical(8, Rgb(0x6f7883), 25, Rgb(0x343940)));
        c.Fill(pump, Rgb(0x3b2a20));
        for (int i = 0; i < 5; i++) c.Fill(Rect(18 + i * 5, 18, 2, 6), Rgb(0x261a13));
        c.Fill(Rect(4, 10, 70, 1.6f), Rgb(0xffffff, 0.45f));
        c.Fill(new Capsule(84, 16, 104, 19, 1.2f), Rgb(0xffffff, 0.3f));
    }

    private static void WeaponLauncher(Canvas c)
    {
        var tube = new RoundRect(14, 12, 118, 22, 8);
        // The smooth union melts the pointed front into the round body, where a plain one would
        // leave a crease. The warhead is painted after the tube and so hides the tube's left end.
        var warhead = new SmoothUnion(new Ellipse(16, 23, 14, 12), new Polygon(2, 23, 14, 12, 14, 34), 4);
        var grip = new Polygon(70, 32, 82, 32, 86, 48, 74, 48);
        var grip2 = new Polygon(40, 32, 50, 32, 50, 44, 40, 44);
        var sight = new RoundRect(56, 4, 16, 9, 2);
        var all = new Union(new Union(tube, warhead), new Union(new Union(grip, grip2), sight));
        c.Fill(all.Grow(InkWidth), EnemyInk);
        c.Fill(grip, Rgb(0x2e3226));
        c.Fill(grip2, Rgb(0x2e3226));
        c.Fill(sight, Rgb(0x2e3226));
        c.Fill(new Circle(64, 8, 2.2f), Rgb(0xff4a3a));
        c.Fill(tube, Paint.Vertical(12, Rgb(0x8c9a5e), 34, Rgb(0x4a5530)));
        c.Fill(Rect(26, 12, 6, 22).And(tube), Rgb(0x3a4224));
        c.Fill(Rect(112, 12, 6, 22).And(tube), Rgb(0x3a4224));
        HazardStripes(c, Rect(88, 12, 20, 22).And(tube), 8, 0.6f);
        c.Fill(Rect(16, 15, 112, 3), Rgb(0xffffff, 0.3f));
        c.Fill(warhead, Paint.Radial(10, 18, 18, Rgb(0xffb45a), Rgb(0xd2521c)));
        c.Fill(new Circle(10, 18, 3), Rgb(0xffffff, 0.6f));
        // The tube ends at x = 132, so a dark ellipse centred there and painted last looks like
        // its open rear.
        c.Fill(new Ellipse(132, 23, 4, 10), Rgb(0x1a1c16));
    }

    // ---------------- shots (facing right) ----------------

    private static void ShotPistol(Canvas c)
    {
        float cy = c.Height / 2f;
        // a red bolt with a white-hot head, a dark rim so it reads on light floors and a red glow on dark ones
        var bolt = new Capsule(14, cy, 66, cy, 2.5f, 8.5f);
        // The shots have no EnemyInk outline; HotRim takes that role around the bolt. The blurred
        // fills come first so that the rim and the bolt stay sharp on top of them.
        c.Fill(new Ellipse(56, cy, 26, 16), Rgb(0xff2a10, 0.45f), soft: 12);
        // The trail fades in from alpha 0 at x = 2 to 0.8 at x = 60, under the bolt. The two y
        // values of the gradient are equal, which makes it run purely sideways. The radius also
        // grows from 1.5 to 6, so the tail is both thin and faint.
        c.Fill(new Capsule(2, cy, 60, cy, 1.5f, 6f), Paint.Linear(2, 0, Rgb(0xff2a10, 0f), 60, 0, Rgb(0xff3a14, 0.8f)), soft: 3);
        c.Fill(bolt.Grow(2f), HotRim);
        c.Fill(bolt, Paint.Linear(14, 0, HotRed, 66, 0, HotOrange));
        c.Fill(new Ellipse(64, cy, 10, 5.5f), HotCore);
        c.Fill(new Ellipse(66, cy - 1, 4, 2.2f), Rgb(0xffffff));
    }

    private static void ShotLauncher(Canvas c)
    {
        // bx is the centre of the grenade, and its shell, band, tip and sparkle are placed
        // relative to it. The trails start at fixed x values and end near bx, so moving bx
        // lengthens or shortens them.
        float cy = c.Height / 2f, bx = 92;
        // red glow and a burning red-orange trail
        c.Fill(new Circle(bx, cy, 34), Rgb(0xff2a10, 0.45f), soft: 20);
        c.Fill(new Capsule(8, cy, bx - 8, cy, 3f, 13f), Paint.Linear(8, 0, Rgb(0xff2a10, 0f), bx - 8, 0, Rgb(0xff4a14, 0.9f)), soft: 5);
        c.Fill(new Capsule(36, cy, bx - 6, cy, 2f, 8f), Paint.Linear(36, 0, Rgb(0xff8a4a, 0f), bx - 6, 0, HotCore), soft: 3);
        // the grenade: red shell with a dark band and a white-hot tip
        var shell = new Ellipse(bx, cy, 17, 14);
        c.Fill(shell.Grow(2.5f), HotRim);
        c.Fill(shell, Paint.Radial(bx - 2, cy - 6, 22, Rgb(0xff6a4a), Rgb(0xb81410)));
        c.Fill(Rect(bx - 6, cy - 16, 5, 32).And(shell), Rgb(0x3a1010));
        // The clip keeps the hot tip inside the shell, so the dark rim around it stays whole.
        c.Fill(new Ellipse(bx + 10, cy - 1, 6, 8).And(shell), HotCore);
        c.Fill(new Ellipse(bx - 4, cy - 7, 6, 3), Rgb(0xffffff, 0.7f), soft: 1.5f);
        c.Fill(Star(bx + 20, cy - 12, 8, 2.5f, 4, 0), HotCore);
    }

    private static void Missile(Canvas c)
    {
        float cy = c.Height / 2f;
        // exhaust to the right, red-hot
        c.Fill(new Ellipse(218, cy, 40, 24), Rgb(0xff2a10, 0.5f), soft: 18);
        // The flame starts at x = 190, just inside the body, which ends at 192 and is painted
        // later. The overlap hides the blurred start of the flame. It narrows from radius 11 to 2
        // and fades to nothing at x = 250.
        c.Fill(new Capsule(190, cy, 250, cy, 11, 2), Paint.Linear(190, 0, HotOrange, 250, 0, Rgb(0xff2a10, 0f)), soft: 3);
        c.Fill(new Capsule(190, cy, 228, cy, 6, 1.5f), Rgb(0xffffff, 0.9f), soft: 2);
        // fins, body and nose
        var finTop = new Polygon(150, cy - 12, 182, cy - 12, 196, cy - 34, 178, cy - 34);
        var finBot = new Polygon(150, cy + 12, 182, cy + 12, 196, cy + 34, 178, cy + 34);
        var body = new RoundRect(40, cy - 15, 152, 30, 9);
        // The missile points left, unlike the two shots above. The nose reaches x = 48 while the
        // body starts at 40, and it is painted after the body, so it covers the body's rounded
        // left corners.
        var nose = new Polygon(8, cy, 44, cy - 15, 48, cy - 15, 48, cy + 15, 44, cy + 15).Grow(2);
        var all = new Union(new Union(finTop, finBot), new Union(body, nose));
        HotGlow(c, all, 8f, 0.4f);
        c.Fill(all.Grow(InkWidth), EnemyInk);
        c.Fill(finTop, Rgb(0xb02026));
        c.Fill(finBot, Rgb(0x8a161c));
        c.Fill(body, Paint.Vertical(cy - 15, Rgb(0xe8edf2), cy + 15, Rgb(0x8a96a3)));
        c.Fill(nose, Paint.Vertical(cy - 15, Rgb(0xff6a5a), cy + 15, Rgb(0xa8141c)));
        HazardStripes(c, Rect(60, cy - 15, 22, 30).And(body), 9, 0.6f, HotOrange);
        c.Fill(Rect(150, cy - 15, 8, 30).And(body), Rgb(0x4a525d));
        c.Fill(new RoundRect(46, cy - 11, 140, 4, 2), Rgb(0xffffff, 0.7f));
        c.Fill(new Capsule(18, cy - 5, 36, cy - 11, 2), Rgb(0xffffff, 0.55f));
        c.Fill(new Circle(110, cy, 4), HazardRed);
    }

    // ---------------- rockets, tank, aircraft ----------------

    private static void Rocket(Canvas c, int kind)
    {
        // Half of the 112 height given in the catalogue; the fins and the body are mirrored around
        // it.
        float cy = 56;
        // Kinds 0 and 1 have their own colours and length, and any other number gets the third
        // set. The switch further down splits the cases the same way, so a new kind needs an entry
        // in both, and in the radius choice below.
        var (bodyTop, bodyBottom, nose, fin, flame, len) = kind switch
        {
            0 => (Rgb(0xf4f6f8), Rgb(0xa9b4c0), Rgb(0xe8363d), Rgb(0xc0262e), Rgb(0xffb43a), 150f),
            1 => (Rgb(0xffd24a), Rgb(0xd08a10), Rgb(0x2a2a30), Rgb(0x2a2a30), Rgb(0xff8a2a), 168f),
            _ => (Rgb(0x5a626e), Rgb(0x252a31), Rgb(0xd41c24), Rgb(0x8a141a), Rgb(0x7ad8ff), 180f),
        };
        // x0 is the reference for the nose and x1 for the tail. For kinds 0, 1 and 2, x1 is 172,
        // 190 and 202, and the body radius r is 18, 21 and 24. The largest fins reach y = 10 and
        // 102, which leaves room for the outline within the height of 112.
        float x0 = 22, x1 = x0 + len, r = kind == 0 ? 18 : kind == 1 ? 21 : 24;
        // flame and glow behind
        c.Fill(new Ellipse(x1 + 22, cy, 36, r * 1.2f), WithA(flame, 0.45f), soft: 16);
        // The flame ends at x = 252 for the three kinds, near the edge of the 256 wide picture, so
        // a longer rocket gets a shorter flame: about 84, 66 and 54 units.
        c.Fill(new Capsule(x1 - 4, cy, 252, cy, r * 0.75f, 2), Paint.Linear(x1, 0, Mix(flame, Rgb(0xffffff), 0.5f), 252, 0, WithA(flame, 0f)), soft: 3);
        c.Fill(new Capsule(x1 - 4, cy, x1 + 30, cy, r * 0.4f, 1.5f), Rgb(0xffffff, 0.95f), soft: 2);
        var finTop = new Polygon(x1 - 42, cy - r + 2, x1 - 6, cy - r + 2, x1 + 8, cy - r - 22, x1 - 14, cy - r - 22);
        var finBot = new Polygon(x1 - 42, cy + r - 2, x1 - 6, cy + r - 2, x1 + 8, cy + r + 22, x1 - 14, cy + r + 22);
        var body = new RoundRect(x0 + 26, cy - r, len - 26, r * 2, r * 0.5f);
        // The ellipse alone would reach x0 + 60, deep into the body. The half plane cuts the nose
        // off at x0 + 36, which gives a straight joint and still overlaps the body, which starts
        // at x0 + 26.
        var tip = new SmoothUnion(new Ellipse(x0 + 30, cy, 30, r), new Polygon(x0 - 6, cy, x0 + 30, cy - r * 0.8f, x0 + 30, cy + r * 0.8f), 10).And(new HalfPlane(1, 0, x0 + 36, (0, 0, 256, 112)));
        var nozzle = new RoundRect(x1 - 6, cy - r * 0.7f, 14, r * 1.4f, 3);
        var all = new Union(new Union(finTop, finBot), new Union(new Union(body, tip), nozzle));
        c.Fill(all.Grow(InkWidth), EnemyInk);
        c.Fill(finTop, fin);
        c.Fill(finBot, Shade(fin, 0.75f));
        c.Fill(nozzle, Rgb(0x3a3f47));
        c.Fill(body, Paint.Vertical(cy - r, bodyTop, cy + r, bodyBottom));
        c.Fill(tip, Paint.Vertical(cy - r, Shade(nose, 1.25f), cy + r, Shade(nose, 0.7f)));
        // Hides the cut edge of the nose: the line covers x0 + 34 to x0 + 37, and the cut is at x0
        // + 36. Move both together.
        c.Fill(Rect(x0 + 34, cy - r, 3, r * 2).And(body), EnemyInk);
        switch (kind)
        {
            case 0:
                // a porthole and a red band
                c.Fill(Rect(x1 - 56, cy - r, 12, r * 2).And(body), HazardRed);
                c.Fill(new Circle(x0 + 72, cy - 2, 8).Grow(2.5f), EnemyInk);
                c.Fill(new Circle(x0 + 72, cy - 2, 8), Paint.Radial(x0 + 69, cy - 5, 10, Rgb(0xbfeaff), Rgb(0x3a88c8)));
                c.Fill(new Circle(x0 + 69, cy - 5, 2.5f), Rgb(0xffffff, 0.85f));
                break;
            case 1:
                HazardStripes(c, Rect(x0 + 50, cy - r, 60, r * 2).And(body), 14, 0.7f);
                c.Fill(Rect(x0 + 50, cy - r, 60, r * 2).And(body).Outline(1.5f), EnemyInk);
                Rivet(c, x1 - 30, cy - 8, 2.5f); Rivet(c, x1 - 30, cy + 8, 2.5f);
                break;
            // Besides kind 2 this takes any other value, in step with the discard arm of the
            // colour switch.
            default:
                // shark teeth on the nose, glowing red seams
                var mouth = new Polygon(x0 + 6, cy + 4, x0 + 34, cy + 2, x0 + 34, cy + 16, x0 + 16, cy + 12).And(tip);
                c.Fill(mouth, Rgb(0x1a0608));
                for (int i = 0; i < 4; i++)
                {
                    // Teeth start at x = 34, 40, 46 and 52, are 5 wide and so leave gaps of 1.
                    // They hang from just above the middle of the mouth and are clipped to the
                    // nose, so they cannot spill past its outline.
                    float tx = x0 + 12 + i * 6;
                    c.Fill(new Polygon(tx, cy + 3, tx + 5, cy + 3, tx + 2.5f, cy + 9).And(tip), Rgb(0xffffff));
                }
                c.Fill(new Circle(x0 + 22, cy - 7, 4), Rgb(0xffe0e0));
                c.Fill(new Circle(x0 + 21, cy - 7, 2.2f), Rgb(0x1a0608));
                for (int i = 0; i < 3; i++)
                {
                    float sx = x0 + 66 + i * 34;
                    c.Fill(Rect(sx, cy - r, 4, r * 2).And(body), Rgb(0xff3a3a));
                    c.Fill(Rect(sx - 3, cy - r, 10, r * 2).And(body), Rgb(0xff3a3a, 0.3f), soft: 4, blend: Blend.Atop);
                }
                break;
        }
        // Runs from x0 + 40 to x1 - 16, whatever the length. It is fainter on the dark rocket, and
        // being painted after the markings, it lies over them like gloss.
        c.Fill(new RoundRect(x0 + 40, cy - r + 4, len - 56, 4, 2), Rgb(0xffffff, kind == 2 ? 0.25f : 0.6f));
        c.Fill(new Capsule(x0 + 8, cy - r * 0.3f, x0 + 26, cy - r * 0.75f, 2.5f), Rgb(0xffffff, 0.5f));
    }

    private static void Tank(Canvas c)
    {
        var olive = Rgb(0x6f7d48);
        // treads
        var tread = new RoundRect(30, 178, 330, 64, 32);
        c.Fill(tread.Grow(InkWidth), EnemyInk);
        c.Fill(tread, Rgb(0x2b2d31));
        for (int i = 0; i < 22; i++)
        {
            // The last of the 22 cleats runs from x = 355 to 361, while the tread ends at 360 and
            // has round ends. The clip therefore trims the outer cleats along the curve.
            float x = 40 + i * 15;
            c.Fill(Rect(x, 178, 6, 6).And(tread), Rgb(0x4a4d54));
            c.Fill(Rect(x, 236, 6, 6).And(tread), Rgb(0x4a4d54));
        }
        for (int i = 0; i < 6; i++)
        {
            // Wheels stand 50 apart with radius 21, from x = 70 to 320, which leaves 8 between
            // them. Their tops at y = 189 lie just under the hull, whose lower edge is at 188.
            float wx = 70 + i * 50;
            c.Fill(new Circle(wx, 210, 21), Rgb(0x1a1b1e));
            c.Fill(new Circle(wx, 210, 18), Paint.Radial(wx - 6, 204, 24, Rgb(0x8a929c), Rgb(0x3f454d)));
            c.Fill(new Circle(wx, 210, 7), Rgb(0x2a2d32));
            Rivet(c, wx, 210, 3);
        }
        // hull with a sloped front
        var hull = new Polygon(14, 150, 60, 118, 350, 118, 372, 146, 362, 186, 40, 186).Grow(2);
        // Hull, barrel and turret get their own outline just before their fill, rather than one
        // joint silhouette. The ink then falls on the parts behind and keeps a dark line where
        // they overlap.
        c.Fill(hull.Grow(InkWidth), EnemyInk);
        c.Fill(hull, Paint.Vertical(118, Rgb(0x8a9a5a), 186, Rgb(0x4a5530)));
        c.Fill(new Polygon(14, 150, 60, 118, 76, 118, 30, 152).Grow(1), Rgb(0xffffff, 0.25f));
        c.Fill(Rect(30, 170, 330, 5).And(hull), Rgb(0x3a4224));
        HazardStripes(c, Rect(40, 156, 120, 12), 16, 0.7f);
        c.Fill(Rect(40, 156, 120, 12).Outline(1.5f), EnemyInk);
        for (int i = 0; i < 7; i++) Rivet(c, 180 + i * 26, 140, 2.6f);
        // turret and barrel pointing left
        var barrel = new RoundRect(6, 84, 150, 16, 6);
        var muzzle = new RoundRect(2, 79, 26, 26, 5);
        // The barrel runs on to x = 156, well behind the turret painted next, so the turret's
        // outline closes the joint.
        c.Fill(new Union(barrel, muzzle).Grow(InkWidth), EnemyInk);
        c.Fill(barrel, Paint.Vertical(84, Rgb(0x8f9c64), 100, Rgb(0x48532f)));
        c.Fill(muzzle, Paint.Vertical(79, Rgb(0x606b44), 105, Rgb(0x2f3620)));
        c.Fill(Rect(10, 86, 140, 3), Rgb(0xffffff, 0.3f));
        var turret = new Polygon(124, 118, 136, 64, 170, 48, 290, 48, 318, 72, 322, 118).Grow(4);
        c.Fill(turret.Grow(InkWidth), EnemyInk);
        c.Fill(turret, Paint.Radial(180, 56, 180, Rgb(0x9aab66), olive));
        // A copy moved up and left by 6 is taken away, which leaves the lower right edge. Filled
        // dark, it becomes the shaded side, the reverse of the light edge on the armour plates.
        c.Fill(turret.Minus(new Offset(turret, -6, -6)), Rgb(0x3f4828, 0.8f), blend: Blend.Atop);
        // hatch, periscope, antenna, warning light and a star
        c.Fill(new RoundRect(210, 30, 56, 22, 8).Grow(InkWidth), EnemyInk);
        c.Fill(new RoundRect(210, 30, 56, 22, 8), Paint.Vertical(30, Rgb(0x8a9a5a), 52, Rgb(0x4a5530)));
        c.Fill(new Capsule(300, 52, 336, 4, 2), EnemyInk);
        c.Fill(new Circle(336, 6, 5).Grow(2), EnemyInk);
        c.Fill(new Circle(336, 6, 5), HazardRed);
        // This glow is painted over the lamp, not behind it, so the lamp is tinted as well as its
        // surroundings.
        c.Fill(new Circle(336, 6, 12), Rgb(0xff3030, 0.35f), soft: 8);
        c.Fill(new RoundRect(150, 58, 30, 16, 4), Rgb(0x2a2f1e));
        c.Fill(new RoundRect(154, 62, 22, 8, 3), Paint.Vertical(62, Rgb(0x9ad8ff), 70, Rgb(0x3a78a8)));
        var star = Star(250, 88, 16, 7);
        c.Fill(star.Grow(2), EnemyInk);
        c.Fill(star, HazardYellow);
        c.Fill(new Ellipse(190, 62, 34, 6).Rotate(190, 62, -6), Rgb(0xffffff, 0.3f), soft: 4);
    }

    private static void Aircraft(Canvas c)
    {
        var hullTop = Rgb(0xc6d0da);
        var hullBottom = Rgb(0x6a7682);
        // far wing and tail plane behind
        var farWing = new Polygon(240, 96, 330, 96, 372, 40, 338, 40);
        // The far wing has its own outline and comes first, so the fuselage covers its root. The
        // near wing is painted after the fuselage details for the opposite effect.
        c.Fill(farWing.Grow(InkWidth), EnemyInk);
        c.Fill(farWing, Rgb(0x7d8894));
        // engine glow at the tail
        c.Fill(new Ellipse(520, 116, 30, 26), Rgb(0xff8a2a, 0.5f), soft: 16);
        c.Fill(new Capsule(490, 116, 540, 116, 12, 3), Paint.Linear(490, 0, Rgb(0xfff0b0), 540, 0, Rgb(0xff6a1a, 0f)), soft: 3);
        // fuselage: long body with a pointed nose to the left
        var body = new SmoothUnion(new RoundRect(90, 84, 410, 64, 30), new Ellipse(92, 118, 84, 30), 20);
        var tail = new Polygon(420, 90, 478, 90, 520, 18, 486, 18);
        var nozzle = new RoundRect(488, 98, 22, 36, 6);
        var all = new Union(new Union(body, tail), nozzle);
        c.Fill(all.Grow(InkWidth), EnemyInk);
        // The foot of the tail fin reaches y = 90, inside the body, whose top is near 84. Painting
        // the body afterwards hides the straight lower edge.
        c.Fill(tail, Paint.Vertical(18, Rgb(0xd9e0e6), 90, Rgb(0x8894a0)));
        c.Fill(new Polygon(486, 18, 520, 18, 506, 44, 474, 44).And(tail), HazardRed);
        c.Fill(nozzle, Rgb(0x3a3f47));
        c.Fill(body, Paint.Vertical(84, hullTop, 148, hullBottom));
        // A copy raised by 6 is taken away, so a dark strip about 6 high is left along the belly.
        c.Fill(body.Minus(new Offset(body, 0, -6)), Rgb(0x4a545e), blend: Blend.Atop);
        // cockpit glass
        var glass = new SmoothUnion(new Ellipse(110, 96, 46, 18), new Ellipse(80, 106, 20, 12), 10).And(body.Grow(6));
        // The glass was clipped to the body enlarged by 6, so the canopy bulges past the hull by
        // no more than that. The outline is grown from the clipped shape and follows it.
        c.Fill(glass.Grow(2.5f), EnemyInk);
        c.Fill(glass, Paint.Vertical(80, Rgb(0x9ae0ff), 116, Rgb(0x2a6a9a)));
        c.Fill(new Capsule(92, 92, 130, 86, 3), Rgb(0xffffff, 0.7f));
        // red stripe, panel lines, bomb bay, markings
        c.Fill(Rect(160, 118, 330, 9).And(body), HazardRed);
        for (int i = 0; i < 5; i++) c.Fill(Rect(200 + i * 60, 88, 2, 56).And(body), Rgb(0x5a6570, 0.6f));
        var bay = new RoundRect(230, 138, 110, 18, 6);
        c.Fill(bay.Grow(InkWidth), EnemyInk);
        c.Fill(bay, Rgb(0x3a4048));
        for (int i = 0; i < 3; i++)
        {
            // Centres are at x = 254, 286 and 318, on the bay's lower edge at y = 156, so the
            // bombs hang half out of it.
            var bomb = new Ellipse(254 + i * 32, 156, 11, 7);
            c.Fill(bomb.Grow(2), EnemyInk);
            c.Fill(bomb, Paint.Vertical(149, Rgb(0x6a7480), 163, Rgb(0x2a3038)));
            // The yellow band starts 8 right of the bomb's centre and ends at its right tip, 11
            // from the centre. It uses the same step of 32 as the bombs, and both numbers must
            // stay equal.
            c.Fill(Rect(262 + i * 32, 150, 3, 12).And(bomb), HazardYellow);
        }
        var badge = new Circle(400, 112, 13);
        c.Fill(badge.Grow(2), EnemyInk);
        c.Fill(badge, HazardYellow);
        c.Fill(Star(400, 112, 9, 4), HazardRed);
        // near wing in front, swept back toward the viewer
        var wing = new Polygon(210, 122, 320, 122, 372, 204, 318, 206);
        // The wing is painted after the bay and the bombs and covers them where they overlap; the
        // engine pod then goes on top of the wing.
        c.Fill(wing.Grow(InkWidth), EnemyInk);
        c.Fill(wing, Paint.Linear(210, 122, Rgb(0xd9e0e6), 372, 204, Rgb(0x7d8894)));
        c.Fill(new Polygon(318, 206, 372, 204, 360, 186, 308, 188).And(wing), HazardRed);
        var pod = new RoundRect(250, 158, 70, 20, 10);
        c.Fill(pod.Grow(InkWidth), EnemyInk);
        c.Fill(pod, Paint.Vertical(158, Rgb(0x9aa5b0), 178, Rgb(0x4a545e)));
        c.Fill(new Ellipse(252, 168, 6, 9), Rgb(0x1f232a));
        c.Fill(new Capsule(110, 140, 60, 134, 2), Rgb(0xffffff, 0.35f));
        c.Fill(new Circle(526, 22, 5), Rgb(0xff3a3a));
        c.Fill(new Circle(526, 22, 12), Rgb(0xff3a3a, 0.35f), soft: 8);
    }

    // ---------------- wire, spike ball, box ----------------

    private static void Wire(Canvas c)
    {
        float cx = 40;
        // a clamp with hazard stripes at the top
        var clamp = new RoundRect(14, 0, 52, 34, 6);
        c.Fill(clamp.Grow(InkWidth), EnemyInk);
        // The stripe helper fills the clamp itself, so only the outline is painted before it.
        HazardStripes(c, clamp, 12, 0.8f, HotOrange);
        c.Fill(new RoundRect(24, 30, 32, 14, 4).Grow(InkWidth), EnemyInk);
        c.Fill(new RoundRect(24, 30, 32, 14, 4), Paint.Vertical(30, Rgb(0x5a626e), 44, Rgb(0x2a2f36)));
        // the sagging cable
        Vector2 Point(float t) => new(cx + MathF.Sin(t * MathF.PI * 1.3f) * 7, 44 + t * 300);
        // Starts as null because a Union needs two shapes, and the first piece has nothing to
        // join. The loop runs 16 times, so the value is set once it ends, which is what the
        // null-forgiving marks below rely on.
        Shape? cable = null;
        for (int i = 0; i < 16; i++)
        {
            // Neighbouring pieces share an end point, and the round ends of the capsules close the
            // bends. Point runs from (40, 44) at t = 0 to about (34.3, 344) at t = 1, swinging
            // right to x = 47 on the way, so a piece drops 18.75.
            var a = Point(i / 16f); var b = Point((i + 1) / 16f);
            Shape seg = new Capsule(a.X, a.Y, b.X, b.Y, 7);
            cable = cable is null ? seg : new Union(cable, seg);
        }
        HotGlow(c, cable!, 7f, 0.3f);
        c.Fill(cable!.Grow(InkWidth), EnemyInk);
        c.Fill(cable!, Rgb(0x26282d));
        // Leaves a lit strip just right of the middle. Across a cable of radius 7, the copy moved
        // by -2.5 ends at +4.5 and the one moved by -5 ends at +2, so what remains spans +2 to
        // +4.5 and follows the bends.
        c.Fill(new Offset(cable!, -2.5f, 0).And(cable!).Minus(new Offset(cable!, -5f, 0)), Rgb(0x5a5f68), blend: Blend.Atop);
        // red and orange warning tape wrapped around it
        foreach (var (t, col) in new[] { (0.22f, HazardRed), (0.5f, HotOrange), (0.78f, HazardRed) })
        {
            var p = Point(t);
            // The rectangle is 24 wide, more than the cable, so the cable's own outline shapes the
            // sides. Enlarging that by 1.5 makes the tape stand out slightly, as if wrapped
            // around.
            var tape = Rect(p.X - 12, p.Y - 7, 24, 14).And(cable!.Grow(1.5f));
            c.Fill(tape, col);
            c.Fill(Rect(p.X - 12, p.Y - 1, 24, 2).And(tape), Shade(col, 0.7f));
        }
        // frayed copper end and sparks
        var end = Point(1f);
        for (int i = -2; i <= 2; i++)
        {
            // The five strands spread by -10 to 10 and are 12, 15, 18, 15 and 12 long, so the
            // middle one hangs lowest.
            float dx = i * 5, len = 18 - MathF.Abs(i) * 3;
            c.Fill(new Capsule(end.X, end.Y, end.X + dx, end.Y + len, 1.8f), Rgb(0xe08a3a));
        }
        // The centre of the sparks lies 22 below the cable end, at y = 366. The glow, the stars
        // and the streaks are placed around this point, so they move with the cable.
        float sy = end.Y + 22;
        c.Fill(new Circle(end.X, sy, 32), Rgb(0xff2a10, 0.5f), soft: 22);
        c.Fill(Star(end.X, sy, 22, 6, 6, -10), HotOrange);
        c.Fill(Star(end.X, sy, 12, 4, 4, 20), HotCore);
        foreach (var (dx, dy, r) in new[] { (-22f, 26f, 5f), (20f, 18f, 6f), (14f, 40f, 4f), (-14f, 44f, 4f), (26f, -6f, 3.5f) })
            c.Fill(Star(end.X + dx, sy + dy, r * 1.8f, r * 0.5f, 4, 10), Rgb(0xff8a50));
        for (int i = 0; i < 3; i++)
        {
            // Angles of -0.6, 0 and 0.6 radians, counted from straight down: sine goes to x and
            // cosine to y, so the middle streak falls vertically.
            float a = -0.6f + i * 0.6f;
            c.Fill(new Capsule(end.X, sy, end.X + MathF.Sin(a) * 30, sy + MathF.Cos(a) * 30, 1.4f, 0.6f), Rgb(0xffffff, 0.9f));
        }
    }

    private static void SpikeBall(Canvas c)
    {
        float cx = 80, cy = 80;
        // Ten points with outer radius 70 and inner radius 38. The start angle of -90 puts the
        // first spike at the top, because y grows downwards.
        Shape spikes = Star(cx, cy, 70, 38, 10, -90);
        HotGlow(c, spikes, 5f, 0.45f);
        c.Fill(spikes.Grow(InkWidth), EnemyInk);
        c.Fill(spikes, Paint.Radial(cx - 24, cy - 24, 100, Rgb(0x8a929c), Rgb(0x2a2e34)));
        // each spike gets a lit edge
        for (int i = 0; i < 10; i++)
        {
            // Repeats the angles of the star: 36 degrees is 360 / 10, starting at -90. For i = 0
            // the point tx, ty is (80, 14). If the star's count or start angle changes, this line
            // must follow, or the lights slip off the spikes.
            float a = (-90 + i * 36) * MathF.PI / 180f;
            float tx = cx + MathF.Cos(a) * 66, ty = cy + MathF.Sin(a) * 66;
            // Starts at radius 44, under the ball of radius 46 painted later, so no gap shows at
            // the foot of the spike. It ends at 66, short of the tip at 70.
            c.Fill(new Capsule(cx + MathF.Cos(a) * 44, cy + MathF.Sin(a) * 44, tx, ty, 2.2f, 0.6f), Rgb(0xd9e0e6, 0.6f));
            c.Fill(new Circle(tx, ty, 4.5f), HotOrange, soft: 2);
        }
        var ball = new Circle(cx, cy, 46);
        c.Fill(ball.Grow(InkWidth), EnemyInk);
        c.Fill(ball, Paint.Radial(cx - 16, cy - 18, 66, Rgb(0x5d6570), Rgb(0x16181c)));
        // red band with studs and a glowing core slit
        c.Fill(Rect(cx - 46, cy - 6, 92, 12).And(ball), HazardRed);
        c.Fill(Rect(cx - 46, cy - 6, 92, 12).And(ball).Outline(1.6f), Rgb(0x3a0a0c));
        for (int i = 0; i < 5; i++) Rivet(c, cx - 34 + i * 17, cy, 2.6f);
        var eye = new Ellipse(cx, cy - 22, 14, 6);
        // Three nested sizes, largest first: a blurred glow, a dark rim and then the slit itself.
        // In any other order the larger shape would cover the smaller.
        c.Fill(eye.Grow(6), Rgb(0xff2a2a, 0.35f), soft: 8);
        c.Fill(eye.Grow(2), Rgb(0x2a0608));
        c.Fill(eye, Paint.Radial(cx, cy - 22, 14, Rgb(0xffd0a0), Rgb(0xe8202a)));
        c.Fill(new Ellipse(cx - 20, cy - 28, 12, 7).Rotate(cx - 20, cy - 28, -35), Rgb(0xffffff, 0.45f), soft: 3);
    }

    private static void RewardBox(Canvas c)
    {
        // golden glow behind
        c.Fill(new Ellipse(72, 70, 70, 60), Rgb(0xffd24a, 0.35f), soft: 28);
        var top = new Polygon(22, 40, 48, 22, 124, 22, 122, 40);
        var front = new RoundRect(16, 38, 108, 80, 8);
        var side = new Polygon(122, 40, 124, 22, 134, 30, 132, 104, 124, 116);
        var all = new Union(new Union(top, front), side);
        c.Fill(all.Grow(InkWidth), EnemyInk);
        c.Fill(side, Paint.Vertical(22, Rgb(0x9a5a22), 116, Rgb(0x5a3210)));
        c.Fill(top, Paint.Vertical(22, Rgb(0xffc46a), 40, Rgb(0xd88a36)));
        // The front is painted after the lid and the side and starts at y = 38, while the lid ends
        // at 40, so it covers both seams.
        c.Fill(front, Paint.Vertical(38, Rgb(0xe8a04a), 118, Rgb(0xa8601e)));
        // planks
        for (int i = 1; i < 3; i++) c.Fill(Rect(16, 38 + i * 26.6f, 108, 2.5f).And(front), Rgb(0x7a4214, 0.7f));
        // golden corner bands
        foreach (float x in new[] { 16f, 106f })
        {
            // The bands are 18 wide at x = 16 and 106, so the second ends at 124, exactly the
            // right edge of the front. The clip rounds their outer corners like those of the box.
            var bandV = Rect(x, 38, 18, 80).And(front);
            c.Fill(bandV, Paint.Linear(x, 38, Rgb(0xfff0a0), x + 18, 118, Rgb(0xd89a1a)));
            c.Fill(bandV.Outline(1.5f), Rgb(0x7a4a06));
            Rivet(c, x + 9, 48, 2.5f); Rivet(c, x + 9, 108, 2.5f);
        }
        // a ribbon and a big star emblem
        c.Fill(Rect(62, 22, 16, 96).And(all), Paint.Vertical(22, Rgb(0xff6a8a), 118, Rgb(0xd62a52)));
        // Clipped to the whole box like the fill before it, so that the ribbon runs over lid and
        // front as one strip and its outline matches.
        c.Fill(Rect(62, 22, 16, 96).And(all).Outline(1.5f), Rgb(0x7a1030));
        var bowL = new Ellipse(58, 18, 14, 8).Rotate(58, 18, -20);
        var bowR = new Ellipse(82, 18, 14, 8).Rotate(82, 18, 20);
        // One dark shape goes behind both loops of the bow, so no line separates them; the knot
        // painted later covers the place where they meet.
        c.Fill(new Union(bowL, bowR).Grow(2.5f), Rgb(0x5a0a22));
        c.Fill(bowL, Rgb(0xff6a8a));
        c.Fill(bowR, Rgb(0xff6a8a));
        c.Fill(new Circle(70, 22, 6).Grow(2), Rgb(0x5a0a22));
        c.Fill(new Circle(70, 22, 6), Rgb(0xffa0b4));
        var star = Star(70, 76, 22, 10);
        c.Fill(star.Grow(3f), Rgb(0x7a4a06));
        c.Fill(star, Paint.Linear(52, 58, Rgb(0xfff6b0), 88, 96, Rgb(0xf2a81e)));
        c.Fill(Star(70, 76, 10, 4.5f), Rgb(0xffffff, 0.6f));
        // A gloss on the lid that stops at x = 60, just short of the ribbon at 62, so it brightens
        // only the wood.
        c.Fill(new Polygon(22, 40, 48, 22, 60, 22, 30, 40), Rgb(0xffffff, 0.35f));
        // sparkles
        foreach (var (x, y, r) in new[] { (14f, 22f, 9f), (132f, 12f, 7f), (136f, 72f, 6f), (8f, 94f, 5f) })
            c.Fill(Star(x, y, r, r * 0.25f, 4, 0), Rgb(0xffffff));
    }
}

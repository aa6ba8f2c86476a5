/*
 * Paints the enemy sprites: people in three body kinds, dogs and dog riders, each in an idle, run
 * and hit version, plus one floor ring. EnemyPictures yields the list of Picture entries, and each
 * figure entry holds a painter that runs against a Canvas. A painter picks colours and gear from a
 * look, proportions from a build and joint angles from a pose, then PaintHuman or PaintDog lays
 * the parts down from back to front and returns the head centre in pixels. Finish needs that head
 * centre to place the run and hit effects, and the pale rim is added last. Coordinates start in
 * figure units with up negative, and Figure turns them into pixels.
 */
using System.Numerics;
using static LarvaLab.Desktop.Art.Draw;

namespace LarvaLab.Desktop.Art;

/// <summary>
/// Enemies: lab staff and soldiers as chunky cartoon figures facing left, built from limbs on a pose. Looks 0–1
/// are harmless staff in white coats; later looks wear darker uniforms and more gear.
/// </summary>
internal static partial class Pictures
{
    /// <summary>Pixels per world unit for enemies and the larger hazards.</summary>
    public const float EnemyUnit = 160f;
    /// <summary>Giants are big on screen already; a little less detail keeps the bake quick.</summary>
    public const float GiantUnit = 140f;

    /// <summary>
    /// The numeric order matters: EnemyPictures casts 0, 1 and 2 to this type and indexes
    /// EnemyStates with the same number. A new state needs the same position in both and a higher
    /// loop limit there.
    /// </summary>
    internal enum EnemyState { Idle, Run, Hit }

    /// <summary>
    /// These words become the suffix of each picture name, for example enemyNormal0_idle or
    /// enemyDog3_hit, so changing one renames pictures.
    /// </summary>
    internal static readonly string[] EnemyStates = ["idle", "run", "hit"];

    /// <summary>
    /// Selects the build, pose, canvas size and scale, and also switches details inside LookFor and
    /// PaintHuman, so a new kind has to be considered in all of them.
    /// </summary>
    private enum HumanKind { Normal, Fat, Giant }

    private enum Hat { Hair, Bald, SurgicalCap, PeakedCap, Beret, FieldCap, Bandana, Balaclava, OfficerCap }

    /// <summary>
    /// Shared by people and dogs. The poses pair Scream with running and Ouch with being hit;
    /// Charge covers the rest and is the only face whose mouth and brows also depend on Temper.
    /// </summary>
    private enum Face { Charge, Scream, Ouch }

    private static readonly Vector4 EnemyInk = Rgb(0x1f1d26);
    /// <summary>
    /// Measured in pixels and added after scaling, so parts drawn at scale 1.5 and at scale 2.78
    /// get an equally thick outline.
    /// </summary>
    private const float InkWidth = 3.2f;
    /// <summary>
    /// Used for coats, their sleeves and the dog's vest, so a change here keeps them matched.
    /// </summary>
    private static readonly Vector4 CoatWhite = Rgb(0xf3f6f9);
    /// <summary>A pale rim round every figure, so a crowd stays a row of figures and not one dark clump.</summary>
    private static readonly Vector4 FigureRim = Rgb(0xe6edf4, 0.85f);
    private const float FigureRimWidth = 3.6f;

    /// <summary>
    /// Returns a painter that runs paint first and calls RimBehind afterwards, so the rim is
    /// applied to the complete picture, including the drops, speed lines or star that Finish adds.
    /// </summary>
    private static Action<Canvas> Rimmed(Action<Canvas> paint) => c =>
    {
        paint(c);
        c.RimBehind(FigureRimWidth, FigureRim);
    };

    /// <summary>
    /// Yields 97 entries: one ring, 8 looks × 3 states × 3 body kinds = 72 people, and 4 looks × 3
    /// states × 2 = 24 dogs and riders. It is a lazy iterator, so nothing is built until it is
    /// enumerated.
    /// </summary>
    private static IEnumerable<Picture> EnemyPictures()
    {
        yield return new("edibleRing", 192, 80, EdibleRing, Unit: 128f);
        for (int l = 0; l < 8; l++)
            for (int s = 0; s < 3; s++)
            {
                // The painters below capture this copy because a for loop has one shared l. A
                // painter run after the loop would otherwise see l as 8, which LookFor would treat
                // as its default look.
                int look = l;
                var state = (EnemyState)s;
                string st = EnemyStates[s];
                yield return new($"enemyNormal{l}_{st}", 144, 184, Rimmed(c => HumanEnemy(c, HumanKind.Normal, look, state)), Unit: EnemyUnit);
                yield return new($"enemyFat{l}_{st}", 200, 200, Rimmed(c => HumanEnemy(c, HumanKind.Fat, look, state)), Unit: EnemyUnit);
                yield return new($"enemyGiant{l}_{st}", 266, 336, Rimmed(c => HumanEnemy(c, HumanKind.Giant, look, state)), Unit: GiantUnit);
                // Dogs and riders have only looks 0 to 3, while people have 0 to 7.
                if (l < 4)
                {
                    yield return new($"enemyDog{l}_{st}", 192, 120, Rimmed(c => DogEnemy(c, look, state)), Unit: EnemyUnit);
                    yield return new($"enemyRider{l}_{st}", 240, 216, Rimmed(c => RiderEnemy(c, look, state)), Unit: EnemyUnit);
                }
            }
    }

    /// <summary>The floor ring of an enemy the creature can swallow: a bright green glow, nothing like danger.</summary>
    private static void EdibleRing(Canvas c)
    {
        // On a canvas 192 wide and 80 high this gives centre (96, 40) and radii 86 and 32. The
        // margins of 10 and 8 pixels leave room for the outlines and their soft edges.
        float cx = c.Width / 2f, cy = c.Height / 2f, rx = c.Width / 2f - 10, ry = c.Height / 2f - 8;
        var ring = new Ellipse(cx, cy, rx, ry);
        c.Fill(ring, Rgb(0x5dff8a, 0.22f), soft: 10);
        // The outlines narrow from 14 to 10 to 6 on the same ellipse, so the order matters: each
        // later band covers the middle of the one before and leaves its border showing.
        c.Fill(ring.Outline(14), Rgb(0x3dff7a, 0.5f), soft: 8);
        c.Fill(ring.Outline(10f), Rgb(0x13502a, 0.9f));
        c.Fill(ring.Outline(6f), Rgb(0x8dffae));
        // Clipping to the upper half of the canvas puts the thin highlight on the far arc of the
        // ring only.
        c.Fill(new Ellipse(cx, cy, rx, ry).Outline(1.6f).And(Rect(0, 0, c.Width, cy)), Rgb(0xeafff0, 0.9f));
    }

    // ---------------- looks ----------------

    private sealed class HumanLook
    {
        /// <summary>
        /// Defaults that LookFor overwrites per look. A coat is painted in CoatWhite whatever Top
        /// holds, and Inner shows only through the coat's open front.
        /// </summary>
        public Vector4 Top = CoatWhite, Inner = Rgb(0x8ec5e8), Pants = Rgb(0x5a6b7d), Shoes = Rgb(0x3b3b44);
        public Vector4 Skin = Rgb(0xf2c9a0), Hair = Rgb(0x7a4b2a), HatColour = Rgb(0x5fc2b4), Accent = Rgb(0xd9534f);
        /// <summary>
        /// Left at zero by default, which gives W = 0; Arm reads that as bare hands and uses Skin
        /// instead.
        /// </summary>
        public Vector4 Gloves;
        /// <summary>
        /// Some flags act only in one branch of PaintHuman: Tie and Pens need Coat, while Badge,
        /// Medals, Pouches, AmmoBelt and ShoulderPads are drawn only without it. Mask also
        /// suppresses the mouth, Mustache and Beard.
        /// </summary>
        public bool Coat, Glasses, Mask, Goggles, Visor, AmmoBelt, Pouches, Epaulettes, Armband, Camo, FacePaint;
        public bool Tie, Badge, Mustache, Beard, EyePatch, Scar, ShoulderPads, Boots, Pens, Medals;
        public Hat Hat = Hat.Hair;
        /// <summary>0 friendly … 3 furious: brows and mouth.</summary>
        public int Temper;
    }

    private static readonly Vector4 SkinLight = Rgb(0xf4cda6), SkinMid = Rgb(0xdca36e), SkinTan = Rgb(0xb57a4f), SkinDark = Rgb(0x87573a);

    /// <summary>
    /// Builds a new HumanLook on every call, so a caller such as RiderLookFor can alter the result
    /// without touching other figures. Within a case, the shared values come first and the per-kind
    /// lines then overwrite them.
    /// </summary>
    private static HumanLook LookFor(HumanKind kind, int l)
    {
        var k = new HumanLook();
        switch (l)
        {
            case 0:
                k.Coat = true; k.Glasses = true; k.Tie = true; k.Pens = true;
                k.Inner = Rgb(0x9cc9ea); k.Accent = Rgb(0xe0605a); k.Pants = Rgb(0x66788a);
                k.Skin = SkinLight; k.Hair = Rgb(0x8a5a32);
                if (kind == HumanKind.Fat) { k.Hat = Hat.Bald; k.Mustache = true; k.Hair = Rgb(0x9a9aa2); }
                // Goggles replace the glasses set above; without clearing Glasses both would be
                // drawn.
                if (kind == HumanKind.Giant) { k.Hat = Hat.Bald; k.Goggles = true; k.Gloves = Rgb(0xf2d14e); k.Glasses = false; }
                break;
            case 1:
                k.Coat = true; k.Inner = Rgb(0x62c6b6); k.Pants = Rgb(0x4fa99b); k.Shoes = Rgb(0xe3e8ec);
                k.Skin = SkinMid; k.Hat = Hat.SurgicalCap; k.HatColour = Rgb(0x6fd0c2); k.Mask = true; k.Gloves = Rgb(0x7db4ff);
                // Clearing Mask is what lets the beard show, because PaintHead skips beards on
                // masked faces.
                if (kind == HumanKind.Fat) { k.Mask = false; k.Beard = true; k.Hair = Rgb(0x5a3a22); k.Hat = Hat.Hair; k.Inner = Rgb(0xf0a8b8); k.Pants = Rgb(0x6a6f85); k.Shoes = Rgb(0x3b3b44); k.Glasses = true; }
                if (kind == HumanKind.Giant) { k.Mask = false; k.Beard = true; k.Hair = Rgb(0xc0602a); k.Hat = Hat.Hair; k.Gloves = Rgb(0x6fcf6a); }
                break;
            case 2:
                k.Top = Rgb(0x2f5290); k.Pants = Rgb(0x243559); k.Shoes = Rgb(0x1d1f26); k.Skin = SkinTan;
                k.Hat = Hat.PeakedCap; k.HatColour = Rgb(0x2a4577); k.Accent = Rgb(0xf4c542); k.Badge = true; k.Temper = 1;
                k.Mustache = kind != HumanKind.Normal;
                break;
            case 3:
                k.Top = Rgb(0x3f5a66); k.Pants = Rgb(0x2b3d46); k.Shoes = Rgb(0x1d1f26); k.Skin = SkinLight; k.Hair = Rgb(0x3a2a20);
                k.Hat = Hat.Beret; k.HatColour = Rgb(0xb0303f); k.Accent = Rgb(0xff8a3d); k.Armband = true; k.Boots = true;
                // With Temper 2 these glasses come out as dark lenses, whereas look 0 at Temper 0
                // gets clear ones.
                k.Glasses = true; k.Temper = 2; k.Pouches = kind == HumanKind.Giant;
                break;
            case 4:
                k.Top = Rgb(0x6f8040); k.Pants = Rgb(0x58662f); k.Shoes = Rgb(0x3c2c1f); k.Skin = SkinMid; k.Boots = true;
                k.Hat = Hat.FieldCap; k.HatColour = Rgb(0x5e6c33); k.Accent = Rgb(0xd9a441); k.AmmoBelt = true; k.Temper = 2;
                k.ShoulderPads = kind == HumanKind.Giant;
                break;
            case 5:
                k.Top = Rgb(0x5d6f3a); k.Pants = Rgb(0x4d5c30); k.Shoes = Rgb(0x2e261d); k.Skin = SkinLight; k.Boots = true; k.Camo = true;
                k.Hat = Hat.Bandana; k.HatColour = Rgb(0x3f4a25); k.Goggles = true; k.FacePaint = true; k.Pouches = true;
                k.Accent = Rgb(0xff9d2e); k.Temper = 3; k.ShoulderPads = kind == HumanKind.Giant;
                break;
            case 6:
                k.Top = Rgb(0x2d3038); k.Pants = Rgb(0x22242b); k.Shoes = Rgb(0x121317); k.Skin = SkinTan; k.Boots = true;
                k.Hat = Hat.Balaclava; k.HatColour = Rgb(0x25272e); k.Visor = true; k.Accent = Rgb(0xff3b3b); k.Armband = true;
                k.Pouches = true; k.Gloves = Rgb(0x1a1b20); k.Temper = 3; k.ShoulderPads = kind != HumanKind.Normal;
                break;
            // Takes look 7 and also any number outside 0 to 6, so an unexpected index still yields
            // a complete look.
            default:
                k.Top = Rgb(0x6a1622); k.Inner = Rgb(0x1c1c22); k.Pants = Rgb(0x1e1e25); k.Shoes = Rgb(0x111114); k.Skin = SkinDark; k.Boots = true;
                k.Hat = Hat.OfficerCap; k.HatColour = Rgb(0x1c1c22); k.Accent = Rgb(0xf5c542); k.Epaulettes = true; k.Medals = true;
                k.EyePatch = true; k.Scar = true; k.Gloves = Rgb(0x1a1b20); k.Temper = 3; k.ShoulderPads = kind == HumanKind.Giant;
                k.AmmoBelt = kind != HumanKind.Normal;
                break;
        }
        return k;
    }

    // ---------------- body and pose ----------------

    /// <summary>Proportions in figure units: feet on y = 0, up is negative, front (the face) toward −x.</summary>
    private readonly record struct Build(
        float HeadR, float HeadY, float NeckY, float HipY, float ShoulderX, float TorsoTop, float TorsoBottom,
        float Belly, float ArmLen, float ArmR, float HandR, float LegR, float FootLen, float HipX);

    /// <summary>
    /// Values follow the order of Build's parameters. Hip height sets the leg length: Normal has
    /// its hip 34 units up and Fat only 24, so Fat gets short legs under a Belly of 30. A Belly of
    /// 0 means no belly shape is added.
    /// </summary>
    private static Build BuildOf(HumanKind kind) => kind switch
    {
        HumanKind.Fat => new(18f, -79, -63, -24, 14, 19, 24, 30, 24, 6.2f, 6.4f, 7.8f, 11, 11),
        HumanKind.Giant => new(13f, -86, -73, -37, 19, 25, 16, 0, 33, 7.8f, 8.6f, 7.8f, 11, 8.5f),
        _ => new(17f, -80, -62, -34, 9, 13.5f, 14.5f, 0, 28, 4.9f, 5.3f, 5.6f, 9, 6),
    };

    /// <summary>Limb angles in degrees: 0 points down, +90 forward (toward the face), 180 up.</summary>
    private readonly record struct HumanPose(
        float Lean, float FrontThigh, float FrontShin, float BackThigh, float BackShin,
        float FrontUpper, float FrontLower, float BackUpper, float BackLower, Face Face, bool Grounded = true);

    /// <summary>
    /// Arms are tried in order, so the Giant hit pose must stay above the general hit pose. Run
    /// ignores the kind. Lean is negative when the body tips toward the face, as in running, and
    /// positive when it is knocked back.
    /// </summary>
    private static HumanPose PoseOf(EnemyState state, HumanKind kind) => state switch
    {
        EnemyState.Run => new(-12, 58, -8, -40, -88, 128, 168, -128, -165, Face.Scream),
        EnemyState.Hit when kind == HumanKind.Giant => new(8, 12, 24, -16, -6, 92, 118, -38, -12, Face.Ouch),
        EnemyState.Hit => new(14, 12, 24, -16, -6, 95, 122, -70, -40, Face.Ouch),
        _ when kind == HumanKind.Giant => new(-6, 20, 2, -20, -30, 42, 88, 30, 80, Face.Charge),
        _ => new(-5, 22, 2, -22, -34, 74, 94, 58, 88, Face.Charge),
    };

    /// <summary>
    /// Turns a limb angle into a unit vector with y pointing down: 0 gives (0, 1), 90 gives (-1, 0)
    /// toward the face, and 180 gives (0, -1). Joints are found by adding multiples of it.
    /// </summary>
    private static Vector2 Dir(float deg)
    {
        float a = deg * MathF.PI / 180f;
        return new(-MathF.Sin(a), MathF.Cos(a));
    }

    /// <summary>
    /// Rotates a point about a pivot. With y down, a positive angle moves a point above the pivot
    /// toward +x: a point 40 above, turned by -12, lands about 8.3 forward and 39.1 above.
    /// </summary>
    private static Vector2 Turn(Vector2 p, Vector2 pivot, float deg)
    {
        float a = deg * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        float dx = p.X - pivot.X, dy = p.Y - pivot.Y;
        return new(pivot.X + dx * cos - dy * sin, pivot.Y + dx * sin + dy * cos);
    }

    /// <summary>Maps figure units to pixels; the upper body turns by the lean about the hip.</summary>
    private sealed class Figure(Canvas c, float ox, float oy, float s, Vector2 pivot, float lean)
    {
        public readonly Canvas C = c;
        public float S => s;
        /// <summary>
        /// For legs and feet, which must not tilt with the body. A Grow applied to the shape before
        /// this call is in figure units; one applied to the result is in pixels.
        /// </summary>
        public Shape Low(Shape d) => new Scaled(d, ox, oy, s);
        /// <summary>
        /// Rotates in figure units first and scales afterwards, since the pivot is given in figure
        /// units. A torso grown by 3 before this call gains 4.5 pixels at scale 1.5.
        /// </summary>
        public Shape Up(Shape d) => new Scaled(lean == 0 ? d : d.Rotate(pivot.X, pivot.Y, lean), ox, oy, s);
        /// <summary>
        /// Point version of Up. It has to apply the same turn and scale, or effects placed from the
        /// returned head centre would drift away from the painted head.
        /// </summary>
        public Vector2 UpPx(Vector2 d) { var p = Turn(d, pivot, lean); return new(ox + p.X * s, oy + p.Y * s); }
        public Vector2 LowPx(Vector2 d) => new(ox + d.X * s, oy + d.Y * s);
    }

    /// <summary>A part with a dark outline, a shaded lower-right rim and a soft upper-left light.</summary>
    private static void Inked(Canvas c, Shape px, Paint paint, Vector4 shadeOf, float shade = 0.78f, float light = 0.22f)
    {
        // Ink goes down first as a larger copy, so the fill on top leaves only an outline. The ink
        // of a later part also covers whatever it overlaps, which is how limbs separate from the
        // body.
        c.Fill(px.Grow(InkWidth), EnemyInk);
        c.Fill(px, paint);
        // Removing a copy shifted up and left leaves a crescent at the lower right. shadeOf is
        // passed apart from paint because paint may be something other than one flat colour. A
        // shade of 1 or a light of 0 skips that crescent.
        if (shade < 1f) c.Fill(px.Minus(new Offset(px, -4f, -3.5f)), Shade(shadeOf, shade), blend: Blend.Atop);
        if (light > 0f) c.Fill(px.Minus(new Offset(px, 2.5f, 3f)), Rgb(0xffffff, light), blend: Blend.Atop);
    }

    /// <summary>
    /// Shortcut for flat colours: the same colour serves as fill and as the base of the shadow.
    /// </summary>
    private static void Inked(Canvas c, Shape px, Vector4 col, float shade = 0.78f, float light = 0.22f) => Inked(c, px, col, col, shade, light);

    /// <summary>
    /// Combines look, build and pose, then picks origin and scale per kind. The origin sits a few
    /// pixels right of centre, on the side away from the face, and 4 pixels above the bottom edge.
    /// </summary>
    private static void HumanEnemy(Canvas c, HumanKind kind, int l, EnemyState state)
    {
        var look = LookFor(kind, l);
        var b = BuildOf(kind);
        var pose = PoseOf(state, kind);
        (float ox, float oy, float s) = kind switch
        {
            HumanKind.Fat => (c.W * 0.5f + 10, c.H - 4f, 1.72f),
            HumanKind.Giant => (c.W * 0.5f + 10, c.H - 4f, 2.78f),
            _ => (c.W * 0.5f + 6, c.H - 4f, 1.5f),
        };
        var head = PaintHuman(c, look, b, pose, ox, oy, s, kind, drawBackLeg: true);
        // The head radius is multiplied by s because Finish works in pixels. Giants get effects
        // 1.6 times larger.
        Finish(c, state, head, b.HeadR * s, kind == HumanKind.Giant ? 1.6f : 1f);
    }

    /// <summary>Flips the fleeing pose away from the creature and adds sweat, or flashes a flinch.</summary>
    private static void Finish(Canvas c, EnemyState state, Vector2 head, float headR, float k)
    {
        if (state == EnemyState.Run)
        {
            // The flip mirrors what is already painted, so the head position has to be mirrored by
            // hand: with W at 144, a head at 60 ends at 84. Drops and lines come after the flip
            // and use final positions.
            c.FlipHorizontal();
            float hx = c.W - head.X, hy = head.Y;
            SweatDrop(c, hx - headR * 1.25f, hy - headR * 0.35f, 5.5f * k, -30);
            SweatDrop(c, hx - headR * 1.55f, hy + headR * 0.35f, 4.5f * k, -60);
            SweatDrop(c, hx - headR * 0.55f, hy - headR * 1.15f, 4.5f * k, -10);
            // speed lines trailing behind
            for (int i = 0; i < 3; i++)
            {
                // Three lines at 0.45, 0.59 and 0.73 of the height, starting at x = 6, 11 and 16.
                // They sit at the left edge because the flipped figure now runs to the right.
                float y = c.H * (0.45f + i * 0.14f), x = 6 + i * 5;
                c.Fill(new Capsule(x, y, x + c.W * 0.16f, y, 1.8f * k), Rgb(0xffffff, 0.7f));
            }
        }
        else if (state == EnemyState.Hit)
        {
            // Called before the star is painted, so the star keeps its own colours.
            c.Flash(0.5f);
            // Hit figures are not flipped, so this spot below and left of the head lies on the
            // face side.
            float bx = head.X - headR * 1.6f, by = head.Y + headR * 1.6f;
            var burst = Star(bx, by, 11 * k, 4.5f * k, 6, -10);
            c.Fill(burst.Grow(2.5f), EnemyInk);
            c.Fill(burst, Rgb(0xfff2a8));
        }
    }

    private static void SweatDrop(Canvas c, float x, float y, float r, float tiltDeg)
    {
        // A circle joined to a triangle whose tip is 2.3 r above the centre: for r = 5.5 the tip
        // is 12.65 pixels up. Turning about the circle's centre tilts the tip and keeps the round
        // end in place.
        var drop = new SmoothUnion(new Circle(x, y, r), new Polygon(x - r * 0.7f, y - r * 0.3f, x + r * 0.7f, y - r * 0.3f, x, y - r * 2.3f), 1.5f)
            .Rotate(x, y, tiltDeg);
        c.Fill(drop.Grow(2f), Rgb(0x1f4a6e));
        c.Fill(drop, Paint.Radial(x - r * 0.3f, y - r * 0.2f, r * 1.6f, Rgb(0xe8f7ff), Rgb(0x7fc8f5)));
        c.Fill(new Circle(x - r * 0.3f, y - r * 0.1f, r * 0.3f), Rgb(0xffffff, 0.9f));
    }

    /// <summary>Paints one figure; returns the head centre in pixels.</summary>
    private static Vector2 PaintHuman(Canvas c, HumanLook k, Build b, HumanPose pose, float ox, float oy, float s, HumanKind kind, bool drawBackLeg, Action? betweenLegs = null)
    {
        // Pivot for the lean. Everything from the hip up turns about it, and the legs stay as
        // posed.
        var hip = new Vector2(0, b.HipY);
        // Length from hip to foot centre, less most of a foot's thickness: 34 - 4.48 = 29.52 for
        // Normal. It has to stay above zero, because Leg normalises the vector from knee to foot.
        float legLen = -b.HipY - b.LegR * 0.8f;
        var frontHip = new Vector2(-b.HipX * 0.35f, b.HipY + 2);
        var backHip = new Vector2(b.HipX * 0.6f, b.HipY + 2);
        // Both halves of a limb use absolute angles, so the shin does not inherit the thigh's.
        // Normal idle: from (-2.1, -32), 14.76 units at 22° reach the knee near (-7.6, -18.3), and
        // 14.76 more at 2° reach the foot near (-8.1, -3.6).
        var fKnee = frontHip + Dir(pose.FrontThigh) * legLen * 0.5f;
        var fFoot = fKnee + Dir(pose.FrontShin) * legLen * 0.5f;
        var bKnee = backHip + Dir(pose.BackThigh) * legLen * 0.5f;
        var bFoot = bKnee + Dir(pose.BackShin) * legLen * 0.5f;
        if (pose.Grounded)
        {
            // the lowest foot stands on the ground
            float low = MathF.Max(fFoot.Y, bFoot.Y) + b.LegR * 0.8f;
            // Normal idle has its feet at y -3.6 and -6.1; adding 4.48 to the larger gives low =
            // 0.92, so at scale 1.5 the figure rises about 1.4 pixels. This must precede the
            // Figure below, which takes oy at construction.
            oy -= low * s;
        }
        var f = new Figure(c, ox, oy, s, hip, pose.Lean);
        var frontShoulder = new Vector2(-b.ShoulderX * 0.4f, b.NeckY + b.ArmR + 1.5f);
        var backShoulder = new Vector2(b.ShoulderX * 0.75f, b.NeckY + b.ArmR + 1.5f);
        // Joints are worked out for an upright body. Up turns them later, so arm angles are
        // relative to the torso and tip with the lean.
        var fElbow = frontShoulder + Dir(pose.FrontUpper) * b.ArmLen * 0.5f;
        var fHand = fElbow + Dir(pose.FrontLower) * b.ArmLen * 0.5f;
        var bElbow = backShoulder + Dir(pose.BackUpper) * b.ArmLen * 0.5f;
        var bHand = bElbow + Dir(pose.BackLower) * b.ArmLen * 0.5f;
        var sleeve = k.Top;

        // back arm, back leg
        Arm(f, k, b, backShoulder, bElbow, bHand, sleeve, back: true);
        // RiderEnemy passes false, since it has already painted this leg behind the dog.
        if (drawBackLeg) Leg(f, k, b, backHip, bKnee, bFoot, back: true);
        // Runs between the two legs, so whatever it paints covers the back leg and is covered by
        // the front one. Null paints nothing.
        betweenLegs?.Invoke();
        Leg(f, k, b, frontHip, fKnee, fFoot, back: false);

        // torso
        float cx = -b.TorsoTop * 0.3f;
        // Used only by looks without a coat; the coat branch builds its own longer outline from
        // the same numbers, so changes to the body shape belong in both.
        Shape torso = new Polygon(-b.TorsoTop, b.NeckY + 1, b.TorsoTop * 0.92f, b.NeckY + 1, b.TorsoBottom, b.HipY + 3, -b.TorsoBottom, b.HipY + 3).Grow(3f);
        // The belly sits 5 units toward the face and hangs below the hip: for Fat its lowest point
        // is -24 - 16.5 + 27 = -13.5.
        if (b.Belly > 0) torso = new SmoothUnion(torso, new Ellipse(-5, b.HipY - b.Belly * 0.55f, b.Belly, b.Belly * 0.9f), 6);
        if (kind == HumanKind.Giant) torso = new SmoothUnion(torso, new Ellipse(-4, b.NeckY + 12, b.TorsoTop * 0.95f, 14), 6);
        if (k.Coat)
        {
            bool giant = kind == HumanKind.Giant;
            // The hem is a fraction of hip height, so it stays below the hip: -14.3 for Normal and
            // -22.9 for Giant, whose larger fraction leaves more leg in view.
            float hem = b.HipY * (giant ? 0.62f : 0.42f), flare = giant ? 3f : 6f;
            Shape coat = new Polygon(-b.TorsoTop, b.NeckY + 1, b.TorsoTop * 0.92f, b.NeckY + 1, b.TorsoBottom + flare, hem, -b.TorsoBottom - flare - 1, hem).Grow(3f);
            if (b.Belly > 0) coat = new SmoothUnion(coat, new Ellipse(-5, b.HipY - b.Belly * 0.55f, b.Belly + 1.5f, b.Belly * 0.9f + 1.5f), 6);
            if (kind == HumanKind.Giant) coat = new SmoothUnion(coat, new Ellipse(-4, b.NeckY + 12, b.TorsoTop * 0.95f, 14), 6);
            var coatPx = f.Up(coat);
            // Both built-in crescents are switched off here; the next fill draws a wider one in a
            // cool grey that suits white cloth.
            Inked(c, coatPx, CoatWhite, Rgb(0xb8c6d4), shade: 1f, light: 0f);
            c.Fill(coatPx.Minus(new Offset(coatPx, -6f, -2f)), Rgb(0xc3d0dc), blend: Blend.Atop);
            // open front showing the shirt, then the closed coat below
            float apexY = b.NeckY + (b.HipY - b.NeckY) * 0.62f;
            var opening = f.Up(new Polygon(cx - 7, b.NeckY - 1, cx + 6, b.NeckY - 1, cx - 1, apexY));
            // The shirt is clipped to the coat and the tie in turn to the opening, so neither can
            // spill past the lapels.
            c.Fill(opening.And(coatPx), k.Inner);
            if (k.Tie)
            {
                var tie = f.Up(new Polygon(cx - 1.5f, b.NeckY + 3, cx + 1.5f, b.NeckY + 3, cx + 2.2f, apexY - 4, cx - 0.5f, apexY - 1, cx - 2.8f, apexY - 4));
                c.Fill(tie.And(opening), k.Accent);
            }
            c.Fill(f.Up(new Capsule(cx - 7, b.NeckY - 1, cx - 1, apexY, 0.9f)).Grow(0.6f), EnemyInk);
            c.Fill(f.Up(new Capsule(cx + 6, b.NeckY - 1, cx - 1, apexY, 0.9f)).Grow(0.6f), EnemyInk);
            c.Fill(f.Up(new Capsule(cx - 1, apexY, cx - 3, hem + 2, 0.7f)).Grow(0.5f), Rgb(0x8d9aa8));
            for (int i = 0; i < 2; i++)
            {
                // Buttons are spaced from the opening's lowest point toward the hem. Normal has
                // apexY -44.6 and hem -14.3, which puts them at about -40.6 and -28.8.
                float by = apexY + 4 + i * (hem - apexY - 4) * 0.45f;
                c.Fill(f.Up(new Circle(cx - 4.5f, by, 1.3f)), Rgb(0x8d9aa8));
            }
            // chest pocket with pens
            float px = cx + b.TorsoTop * 0.75f, py = b.NeckY + 9;
            if (k.Pens)
            {
                // Pens go down before the pocket outline, whose top edge then crosses them so they
                // appear to stand in the pocket.
                c.Fill(f.Up(new RoundRect(px - 1.6f, py - 6, 2.4f, 8, 1)).Grow(1), EnemyInk);
                c.Fill(f.Up(new RoundRect(px - 1.6f, py - 6, 2.4f, 8, 1)), Rgb(0x3f7be0));
                c.Fill(f.Up(new RoundRect(px + 2.2f, py - 5, 2.4f, 7, 1)).Grow(1), EnemyInk);
                c.Fill(f.Up(new RoundRect(px + 2.2f, py - 5, 2.4f, 7, 1)), k.Accent);
            }
            c.Fill(f.Up(new RoundRect(px - 4, py, 10, 7, 1.5f)).Outline(1.6f), Rgb(0x9aa8b6));
            // a lab badge on the coat
            c.Fill(f.Up(new RoundRect(cx - 12, b.NeckY + 10, 6, 8, 1.2f)).Grow(1), EnemyInk);
            c.Fill(f.Up(new RoundRect(cx - 12, b.NeckY + 10, 6, 8, 1.2f)), Rgb(0xffffff));
            c.Fill(f.Up(Rect(cx - 12, b.NeckY + 10, 6, 2.5f)), Rgb(0x3fa9a0));
        }
        else
        {
            var torsoPx = f.Up(torso);
            // The torso is inked first because collar, pocket, belt and gear are all laid over it,
            // and the belt, strap and camouflage reuse its shape as a clip.
            Inked(c, torsoPx, k.Top);
            if (k.Camo) Camo(c, torsoPx, k.Top, 11);
            // collar, button line and a chest pocket
            c.Fill(f.Up(new Polygon(cx - 7, b.NeckY, cx + 0.5f, b.NeckY + 6, cx + 7, b.NeckY)).Grow(1.2f), EnemyInk);
            c.Fill(f.Up(new Polygon(cx - 7, b.NeckY, cx + 0.5f, b.NeckY + 6, cx + 7, b.NeckY)), Shade(k.Top, 1.18f));
            c.Fill(f.Up(new Capsule(cx, b.NeckY + 6, cx - 1, b.HipY - 2, 0.7f)), Shade(k.Top, 0.65f));
            float px = cx + b.TorsoTop * 0.7f, py = b.NeckY + 10;
            c.Fill(f.Up(new RoundRect(px - 4, py, 9, 8, 1.5f)), Shade(k.Top, 0.82f));
            c.Fill(f.Up(Rect(px - 4.5f, py - 0.5f, 10, 3)), Shade(k.Top, 0.7f));
            if (k.Badge)
            {
                var badge = f.Up(Star(cx - 6, b.NeckY + 11, 4.2f, 2f, 5));
                c.Fill(badge.Grow(1.3f), EnemyInk);
                c.Fill(badge, k.Accent);
            }
            if (k.Medals)
                for (int i = 0; i < 3; i++)
                {
                    // Ribbons are 2.8 wide and 3.2 apart. The medal's offset of -8.6 is the
                    // ribbon's -10 plus half its width, so the two must move together.
                    var ribbon = f.Up(Rect(cx - 10 + i * 3.2f, b.NeckY + 8, 2.8f, 4));
                    c.Fill(ribbon, i == 1 ? Rgb(0x3f7be0) : k.Accent);
                    c.Fill(f.Up(new Circle(cx - 8.6f + i * 3.2f, b.NeckY + 14, 1.6f)).Grow(0.8f), EnemyInk);
                    c.Fill(f.Up(new Circle(cx - 8.6f + i * 3.2f, b.NeckY + 14, 1.6f)), k.Accent);
                }
            // belt
            var belt = f.Up(Rect(-b.TorsoBottom - 6, b.HipY - 3, b.TorsoBottom * 2 + 12, 5.5f)).And(torsoPx.Grow(1f));
            // The rectangle reaches 6 units past TorsoBottom on each side; the clip to the torso,
            // grown by a pixel, trims it to the body.
            c.Fill(belt, Rgb(0x2a2420));
            c.Fill(f.Up(new RoundRect(cx - 3.5f, b.HipY - 3.5f, 7, 6.5f, 1.2f)).Grow(1), EnemyInk);
            c.Fill(f.Up(new RoundRect(cx - 3.5f, b.HipY - 3.5f, 7, 6.5f, 1.2f)), k.Accent);
            if (k.Pouches)
                for (int i = 0; i < 2; i++)
                {
                    var pouch = f.Up(new RoundRect(cx + 5 + i * 7.5f, b.HipY - 4.5f, 6.5f, 8, 1.5f));
                    c.Fill(pouch.Grow(1.5f), EnemyInk);
                    c.Fill(pouch, Shade(k.Top, 0.8f));
                    c.Fill(f.Up(Rect(cx + 5 + i * 7.5f, b.HipY - 4.5f, 6.5f, 2.5f)), Shade(k.Top, 0.62f));
                }
            if (k.AmmoBelt)
            {
                // Runs from the front of the neck to the back of the hip. The cartridge positions
                // below repeat these end points, so a change here must be made there too.
                var strap = f.Up(new Capsule(-b.TorsoTop * 0.6f, b.NeckY + 2, b.TorsoBottom * 0.8f, b.HipY - 4, 2.6f)).And(torsoPx.Grow(1f));
                c.Fill(strap.Grow(1.2f), EnemyInk);
                c.Fill(strap, Rgb(0x5a3e24));
                for (int i = 1; i < 6; i++)
                {
                    // Steps of one sixth, without 0 and 1, give five cartridges and keep the
                    // strap's ends bare. For Normal, i = 3 lands midway at (1.75, -49).
                    float t = i / 6f;
                    float x = -b.TorsoTop * 0.6f + (b.TorsoBottom * 0.8f + b.TorsoTop * 0.6f) * t, y = b.NeckY + 2 + (b.HipY - 4 - b.NeckY - 2) * t;
                    c.Fill(f.Up(new RoundRect(x - 1, y - 2.2f, 2, 4.4f, 1)).And(torsoPx), Rgb(0xe8b84a));
                }
            }
            if (k.ShoulderPads)
            {
                // Sits on the far shoulder. It has to follow the torso, which has already covered
                // the top of the back arm.
                var pad = f.Up(new Ellipse(backShoulder.X - 2, backShoulder.Y - 1, b.ArmR + 4, b.ArmR + 1));
                Inked(c, pad, Shade(k.Top, 0.75f));
            }
        }

        // head
        var headC = new Vector2(-1.5f, b.HeadY);
        // Giants carry the head 4 units further forward over the broad chest.
        if (kind == HumanKind.Giant) headC.X -= 4;
        // Painted after the torso so the head covers the collar, and before the front arm so that
        // a raised arm passes in front of the face.
        PaintHead(f, k, b, pose.Face, headC, b.HeadR);

        // front arm last
        Arm(f, k, b, frontShoulder, fElbow, fHand, sleeve, back: false);
        if (k.Epaulettes)
        {
            // Must come after the front arm, or the sleeve would cover it. The five fringe strands
            // spread slightly because their lower ends are spaced 1.8 apart and their upper ends
            // 1.6.
            var ep = f.Up(new Ellipse(frontShoulder.X, frontShoulder.Y - 2, b.ArmR + 2.5f, 2.6f));
            c.Fill(ep.Grow(1.4f), EnemyInk);
            c.Fill(ep, k.Accent);
            for (int i = -2; i <= 2; i++)
                c.Fill(f.Up(new Capsule(frontShoulder.X + i * 1.6f, frontShoulder.Y, frontShoulder.X + i * 1.8f, frontShoulder.Y + 3.5f, 0.6f)), k.Accent);
        }
        // Includes the lean and the ground shift made above, so callers can place effects without
        // repeating either.
        return f.UpPx(headC);
    }

    /// <summary>
    /// Scatters nine blobs over the pixel bounds of a shape and clips them to it. Callers pass a
    /// different seed per body part, so the two arms or legs do not get the same arrangement.
    /// </summary>
    private static void Camo(Canvas c, Shape area, Vector4 baseCol, int seed)
    {
        var b = area.Bounds;
        float w = b.X1 - b.X0, h = b.Y1 - b.Y0;
        for (int i = 0; i < 9; i++)
        {
            // The last argument differs for x, y and size so the three do not come from the same
            // Hash input; sharing one would tie position to size.
            float x = b.X0 + Canvas.Hash(i, seed, 3) * w, y = b.Y0 + Canvas.Hash(i, seed, 7) * h;
            // For Hash values from 0 to 1 the radius runs from 8% to 14% of the longer side, which
            // keeps spots in proportion to the part.
            float r = MathF.Max(w, h) * (0.08f + 0.06f * Canvas.Hash(i, seed, 11));
            var blob = new SmoothUnion(new Circle(x, y, r), new Circle(x + r * 0.9f, y + r * 0.4f, r * 0.7f), r * 0.5f);
            // Blobs 0, 3 and 6 are lighter than the cloth and the other six darker. Centres come
            // from the bounding box and can fall outside the shape, so the clip is needed.
            c.Fill(blob.And(area), i % 3 == 0 ? Shade(baseCol, 1.35f) : Shade(baseCol, 0.62f), blend: Blend.Atop);
        }
    }

    /// <summary>
    /// Paints trousers, boot, shoe and sole in that order through Low, so the leg ignores the lean.
    /// The back leg is darkened to set it apart from the front one.
    /// </summary>
    private static void Leg(Figure f, HumanLook k, Build b, Vector2 hip, Vector2 knee, Vector2 foot, bool back)
    {
        var c = f.C;
        var pants = back ? Shade(k.Pants, 0.82f) : k.Pants;
        // Thigh and shin are joined before inking; inked separately, an outline would cut across
        // the knee.
        var leg = f.Low(new Union(new Capsule(hip.X, hip.Y, knee.X, knee.Y, b.LegR), new Capsule(knee.X, knee.Y, foot.X, foot.Y, b.LegR * 0.95f)));
        Inked(c, leg, pants);
        if (k.Camo) Camo(c, leg, pants, back ? 5 : 6);
        var shoes = back ? Shade(k.Shoes, 0.85f) : k.Shoes;
        var dir = Vector2.Normalize(foot - knee);
        if (k.Boots)
        {
            // Runs from the foot back up the shin by 2.2 leg radii, about 12.3 of Normal's 14.8
            // units, and is slightly wider than the leg so that it covers the trousers.
            var boot = f.Low(new Capsule(foot.X, foot.Y, foot.X - dir.X * b.LegR * 2.2f, foot.Y - dir.Y * b.LegR * 2.2f, b.LegR * 1.08f));
            Inked(c, boot, shoes);
        }
        var shoe = f.Low(new Ellipse(foot.X - b.FootLen * 0.3f, foot.Y + b.LegR * 0.12f, b.FootLen * 0.78f, b.LegR * 0.78f));
        Inked(c, shoe, shoes, light: 0.3f);
        // The sole is a strip cut off by the shoe's own shape, so it follows the curve of the
        // shoe.
        c.Fill(f.Low(Rect(foot.X - b.FootLen * 1.2f, foot.Y + b.LegR * 0.5f, b.FootLen * 2f, 3)).And(shoe), Shade(shoes, 0.55f));
    }

    /// <summary>
    /// Paints sleeve, cuff, armband and hand through Up, so the arm follows the body's lean.
    /// PaintHuman calls it once before the torso and once after the head.
    /// </summary>
    private static void Arm(Figure f, HumanLook k, Build b, Vector2 shoulder, Vector2 elbow, Vector2 hand, Vector4 sleeve, bool back)
    {
        var c = f.C;
        // A coat overrides the sleeve colour that was passed in, and the back arm is darkened
        // either way.
        var col = back ? Shade(k.Coat ? CoatWhite : sleeve, 0.84f) : (k.Coat ? CoatWhite : sleeve);
        var arm = f.Up(new Union(new Capsule(shoulder.X, shoulder.Y, elbow.X, elbow.Y, b.ArmR), new Capsule(elbow.X, elbow.Y, hand.X, hand.Y, b.ArmR * 0.92f)));
        Inked(c, arm, col);
        if (k.Camo) Camo(c, arm, col, back ? 8 : 9);
        var dir = Vector2.Normalize(hand - elbow);
        // Steps back from the hand along the forearm by a little more than the hand's radius, 5.83
        // units for Normal, so the cuff shows beside the palm instead of under it.
        var cuff = hand - dir * b.HandR * 1.1f;
        if (k.Coat) c.Fill(f.Up(new Capsule(cuff.X, cuff.Y, cuff.X - dir.X * 2.5f, cuff.Y - dir.Y * 2.5f, b.ArmR * 0.95f)).And(arm), Rgb(0xd3dde6));
        if (k.Armband && !back)
        {
            var mid = shoulder + (elbow - shoulder) * 0.5f;
            var d2 = Vector2.Normalize(elbow - shoulder);
            // Perpendicular to the upper arm and twice its radius long, so the band is certain to
            // reach past both edges; the clip to the arm then gives it the sleeve's width.
            var n = new Vector2(-d2.Y, d2.X) * b.ArmR * 2f;
            var band = new Polygon(mid.X - n.X, mid.Y - n.Y, mid.X + n.X, mid.Y + n.Y, mid.X + n.X + d2.X * 3.5f, mid.Y + n.Y + d2.Y * 3.5f, mid.X - n.X + d2.X * 3.5f, mid.Y - n.Y + d2.Y * 3.5f);
            c.Fill(f.Up(band).And(arm), k.Accent);
        }
        // Gloves win when they were given a colour with some opacity; otherwise the hand takes the
        // skin colour.
        var handCol = k.Gloves.W > 0 ? k.Gloves : k.Skin;
        if (back) handCol = Shade(handCol, 0.88f);
        var palm = f.Up(new Circle(hand.X, hand.Y, b.HandR));
        Inked(c, palm, handCol, light: 0.3f);
        // a thumb toward the front
        var thumb = f.Up(new Capsule(hand.X, hand.Y, hand.X - b.HandR * 0.9f, hand.Y - b.HandR * 0.7f, b.HandR * 0.38f));
        c.Fill(thumb.Grow(2f), EnemyInk);
        c.Fill(thumb, handCol);
    }

    /// <summary>
    /// Paints the head in layers: neck, skull, hat, eyes, brows, eyewear, marks, mouth and facial
    /// hair. Each layer may cover earlier ones, so order decides what shows. Sizes are fractions of
    /// r, and h is the head centre before the lean.
    /// </summary>
    private static void PaintHead(Figure f, HumanLook k, Build b, Face face, Vector2 h, float r)
    {
        var c = f.C;
        Shape U(Shape s) => f.Up(s);
        var skin = k.Skin;
        var headShape = new Ellipse(h.X, h.Y, r * 0.97f, r);
        // neck
        Inked(c, U(new RoundRect(h.X - r * 0.28f, h.Y + r * 0.5f, r * 0.56f, r * 0.75f, r * 0.2f)), Shade(skin, 0.85f), light: 0);
        // ear behind, the head, then the nose bump
        var ear = U(new Ellipse(h.X + r * 0.42f, h.Y + r * 0.1f, r * 0.2f, r * 0.27f));
        var head = U(headShape);
        // A balaclava colours the whole head as cloth and then cuts a skin-coloured face opening,
        // so it has to be known before the hat switch further down.
        bool balaclava = k.Hat == Hat.Balaclava;
        Inked(c, head, balaclava ? k.HatColour : skin, shade: 0.84f, light: 0.25f);
        if (balaclava)
        {
            // a face opening in the knitted hood
            var hole = U(new Ellipse(h.X - r * 0.42f, h.Y + r * 0.2f, r * 0.55f, r * 0.55f)).And(head);
            c.Fill(hole.Grow(1.5f), Shade(k.HatColour, 0.6f));
            c.Fill(hole, skin);
        }
        else
        {
            // Painted over the finished head so that it lies on the near side; a balaclava covers
            // it, so that branch leaves it out.
            Inked(c, ear, skin, light: 0);
            c.Fill(U(new Ellipse(h.X + r * 0.42f, h.Y + r * 0.12f, r * 0.08f, r * 0.14f)), Shade(skin, 0.7f));
        }
        var nose = U(new Circle(h.X - r * 0.93f, h.Y + r * 0.2f, r * 0.17f));
        Inked(c, nose, skin, light: 0.3f);
        // cheek blush
        c.Fill(U(new Ellipse(h.X - r * 0.45f, h.Y + r * 0.45f, r * 0.22f, r * 0.12f)), Rgb(0xff7f7f, 0.35f), soft: 3, blend: Blend.Atop);

        // hair or headgear
        var top = U(new Ellipse(h.X + r * 0.08f, h.Y - r * 0.33f, r * 1.04f, r * 0.8f).Minus(new Ellipse(h.X - r * 0.62f, h.Y + r * 0.25f, r * 0.78f, r * 0.72f))).And(head.Grow(r * 0.08f * f.S));
        // The hair shape in top is shared by Hair, Beret and Bandana. Its clip multiplies by f.S
        // because head is already in pixels: for r = 17 at scale 1.5, hair may stand out 2.04
        // pixels.
        switch (k.Hat)
        {
            case Hat.Hair:
            {
                c.Fill(top, k.Hair);
                c.Fill(U(new Circle(h.X - r * 0.55f, h.Y - r * 0.62f, r * 0.3f)).And(head.Grow(2)), k.Hair);
                c.Fill(U(new Circle(h.X + r * 0.15f, h.Y - r * 0.95f, r * 0.25f)).Grow(2), k.Hair);
                c.Fill(top.Outline(1.6f).And(head.Grow(InkWidth)), EnemyInk);
                c.Fill(U(new Ellipse(h.X - r * 0.1f, h.Y - r * 0.7f, r * 0.35f, r * 0.12f)), Rgb(0xffffff, 0.25f), blend: Blend.Atop);
                break;
            }
            case Hat.Bald:
            {
                // Only a patch at the side keeps the hair colour; the crown gets a soft shine
                // instead.
                var side = U(new Ellipse(h.X + r * 0.5f, h.Y - r * 0.05f, r * 0.42f, r * 0.4f)).And(head);
                c.Fill(side, k.Hair);
                c.Fill(U(new Ellipse(h.X - r * 0.2f, h.Y - r * 0.68f, r * 0.34f, r * 0.16f)), Rgb(0xffffff, 0.55f), soft: 2);
                break;
            }
            case Hat.SurgicalCap:
            {
                // The four-number tuple spans 2 r either way from the head centre, enough to hold
                // the cap, whose largest radius is 1.06 r.
                var cap = U(new Ellipse(h.X + r * 0.05f, h.Y - r * 0.42f, r * 1.06f, r * 0.72f).And(new HalfPlane(0, 1, h.Y - r * 0.05f, (h.X - 2 * r, h.Y - 2 * r, h.X + 2 * r, h.Y + 2 * r))));
                Inked(c, cap, k.HatColour);
                c.Fill(U(new Capsule(h.X - r * 0.7f, h.Y - r * 0.25f, h.X + r * 0.9f, h.Y - r * 0.2f, r * 0.09f)), Shade(k.HatColour, 0.8f));
                break;
            }
            case Hat.PeakedCap:
            case Hat.FieldCap:
            case Hat.OfficerCap:
            {
                // One branch serves three caps: the officer's has a flared crown and accent band,
                // the field cap a lower crown and no emblem.
                bool officer = k.Hat == Hat.OfficerCap, field = k.Hat == Hat.FieldCap;
                float lift = officer ? r * 0.35f : 0;
                var crown = officer
                    ? U(new Polygon(h.X - r * 0.85f, h.Y - r * 0.5f, h.X + r * 0.85f, h.Y - r * 0.5f, h.X + r * 1.1f, h.Y - r * 1.35f, h.X - r * 1.05f, h.Y - r * 1.35f).Grow(r * 0.1f))
                    : U(new RoundRect(h.X - r * 0.92f, h.Y - r * (field ? 1.12f : 1.2f), r * 1.86f, r * (field ? 0.72f : 0.8f), r * 0.32f));
                // This is the cap's peak, unrelated to the Visor flag. It is inked before the
                // crown, which then hides its rear edge.
                var visor = U(new Ellipse(h.X - r * 0.98f, h.Y - r * 0.44f - lift * 0.1f, r * (field ? 0.5f : 0.62f), r * 0.14f).Rotate(h.X - r * 0.98f, h.Y - r * 0.44f, -8));
                Inked(c, visor, Shade(k.HatColour, 0.55f));
                Inked(c, crown, k.HatColour);
                if (k.Camo) Camo(c, crown, k.HatColour, 4);
                var band = U(Rect(h.X - r * 1.2f, h.Y - r * 0.62f, r * 2.4f, r * 0.18f)).And(crown);
                c.Fill(band, officer ? k.Accent : Shade(k.HatColour, 0.7f));
                if (!field)
                {
                    var emblem = U(Star(h.X - r * 0.3f, h.Y - r * (officer ? 1.0f : 0.86f), r * 0.24f, r * 0.11f));
                    c.Fill(emblem.Grow(1.2f), EnemyInk);
                    c.Fill(emblem, k.Accent);
                }
                break;
            }
            case Hat.Beret:
            {
                // Hair goes first so that it shows below the beret.
                c.Fill(top, k.Hair);
                var beret = U(new Ellipse(h.X + r * 0.1f, h.Y - r * 0.78f, r * 1.05f, r * 0.42f).Rotate(h.X, h.Y - r * 0.78f, 10));
                Inked(c, beret, k.HatColour);
                c.Fill(U(new Circle(h.X - r * 0.55f, h.Y - r * 0.78f, r * 0.13f)), k.Accent);
                break;
            }
            case Hat.Bandana:
            {
                c.Fill(top, Rgb(0x2a2118));
                var band = U(Rect(h.X - r * 1.2f, h.Y - r * 0.62f, r * 2.4f, r * 0.3f)).And(head.Grow(1.5f));
                c.Fill(band.Grow(1.2f), EnemyInk);
                c.Fill(band, k.HatColour);
                var tail = U(new Polygon(h.X + r * 0.85f, h.Y - r * 0.55f, h.X + r * 1.5f, h.Y - r * 0.25f, h.X + r * 1.35f, h.Y - r * 0.05f, h.X + r * 0.85f, h.Y - r * 0.35f));
                Inked(c, tail, k.HatColour);
                break;
            }
            case Hat.Balaclava:
                // Just a light fold line; the hood itself was painted as the head.
                c.Fill(U(new Capsule(h.X - r * 0.6f, h.Y - r * 0.55f, h.X + r * 0.6f, h.Y - r * 0.7f, r * 0.05f)), Shade(k.HatColour, 1.4f));
                break;
        }

        // eyes
        var eyeF = new Vector2(h.X - r * 0.52f, h.Y + r * 0.02f);
        // Both eyes lie left of the head centre because the face is turned toward -x, and eyeF is
        // the one nearer the nose.
        var eyeB = new Vector2(h.X - r * 0.04f, h.Y + r * 0.02f);
        float ew = r * 0.2f, eh = r * 0.27f;
        if (face == Face.Ouch)
        {
            foreach (var e in new[] { eyeF, eyeB })
            {
                // Mirrors the strokes: the front eye becomes > and the back eye <, so the pair
                // reads as squeezed shut. The exact comparison works because e is a copy of one of
                // these two values.
                float sgn = e == eyeF ? 1 : -1;
                c.Fill(U(new Capsule(e.X - ew * sgn, e.Y - eh * 0.6f, e.X + ew * sgn, e.Y, r * 0.07f)), EnemyInk);
                c.Fill(U(new Capsule(e.X + ew * sgn, e.Y, e.X - ew * sgn, e.Y + eh * 0.6f, r * 0.07f)), EnemyInk);
            }
        }
        else
        {
            // Fear enlarges the whites by a quarter and shrinks the pupils from 0.12 r to 0.07 r.
            float big = face == Face.Scream ? 1.25f : 1f;
            float pupil = face == Face.Scream ? r * 0.07f : r * 0.12f;
            foreach (var e in new[] { eyeF, eyeB })
            {
                var white = U(new Ellipse(e.X, e.Y, ew * big, eh * big));
                c.Fill(white.Grow(2f), EnemyInk);
                c.Fill(white, Rgb(0xffffff));
                c.Fill(U(new Circle(e.X - ew * 0.35f, e.Y + eh * 0.1f, pupil)).And(white), Rgb(0x1c1a22));
                c.Fill(U(new Circle(e.X - ew * 0.15f, e.Y - eh * 0.25f, pupil * 0.4f)), Rgb(0xffffff, 0.9f));
            }
        }
        // brows: raised and worried for staff and fleeing, low and angry for tough looks
        bool angry = face == Face.Charge && k.Temper >= 2;
        // When neither flag holds, as for Ouch or a charging Temper 1, the brows stay level.
        bool worried = face == Face.Scream || (face == Face.Charge && k.Temper == 0);
        foreach (var e in new[] { eyeF, eyeB })
        {
            bool inner = e == eyeB; // the inner ends of both brows point toward the nose line between the eyes
            float lift = face == Face.Scream ? eh * 0.5f : 0f;
            float y = e.Y - eh * 1.5f - lift;
            // Positive moves the inner end down, since y grows downward. With r = 17 and eh =
            // 4.59, an angry brow drops 2.5 units toward the nose and a worried one rises 2.1.
            float tiltIn = angry ? eh * 0.55f : worried ? -eh * 0.45f : 0f;
            float x0 = e.X - ew * 1.1f, x1 = e.X + ew * 1.1f;
            // the end nearer the other eye moves with the temper
            float y0 = inner ? y + tiltIn : y, y1 = inner ? y : y + tiltIn;
            // Bald and balaclava looks use ink for the brows; the others use darkened hair colour.
            c.Fill(U(new Capsule(x0, y0, x1, y1, r * (k.Temper >= 2 ? 0.1f : 0.075f))), k.Hat == Hat.Bald || k.Hat == Hat.Balaclava ? EnemyInk : Shade(k.Hair, 0.6f));
        }

        // eyewear
        if (k.Glasses && !k.Visor)
        {
            // Tough looks get filled lenses that cover the eyes; below Temper 2 only the frame is
            // drawn, so the eyes painted earlier remain visible.
            bool shades = k.Temper >= 2;
            foreach (var e in new[] { eyeF, eyeB })
            {
                var lens = U(new RoundRect(e.X - ew * 1.45f, e.Y - eh * 1.05f, ew * 2.9f, eh * 2.1f, ew * 0.8f));
                if (shades)
                {
                    c.Fill(lens.Grow(1.5f), EnemyInk);
                    c.Fill(lens, Paint.Vertical(lens.Bounds.Y0, Rgb(0x30384a), lens.Bounds.Y1, Rgb(0x10131a)));
                    c.Fill(U(new Capsule(e.X - ew * 0.8f, e.Y - eh * 0.5f, e.X - ew * 0.2f, e.Y - eh * 0.8f, r * 0.05f)), Rgb(0xffffff, 0.6f));
                }
                else c.Fill(lens.Outline(2.2f), EnemyInk);
            }
            c.Fill(U(new Capsule(eyeF.X + ew * 1.4f, eyeF.Y - eh * 0.3f, eyeB.X - ew * 1.4f, eyeB.Y - eh * 0.3f, r * 0.05f)), EnemyInk);
            c.Fill(U(new Capsule(eyeB.X + ew * 1.45f, eyeB.Y - eh * 0.3f, h.X + r * 0.4f, h.Y - r * 0.05f, r * 0.05f)), EnemyInk);
        }
        // Painted over the eyes, with the wide red glow first so that the dark frame and bright
        // lens stay sharp on top.
        if (k.Visor)
        {
            var visor = U(new RoundRect(h.X - r * 1.0f, h.Y - r * 0.3f, r * 1.35f, r * 0.55f, r * 0.22f));
            c.Fill(visor.Grow(5f), Rgb(0xff3030, 0.35f), soft: 6);
            c.Fill(visor.Grow(1.8f), EnemyInk);
            c.Fill(visor, Paint.Vertical(visor.Bounds.Y0, Rgb(0xff8a7a), visor.Bounds.Y1, Rgb(0xd41c1c)));
            c.Fill(U(new Capsule(h.X - r * 0.8f, h.Y - r * 0.12f, h.X - r * 0.2f, h.Y - r * 0.12f, r * 0.05f)), Rgb(0xffffff, 0.8f));
            c.Fill(U(new Capsule(h.X + r * 0.35f, h.Y, h.X + r * 0.95f, h.Y - r * 0.05f, r * 0.1f)), EnemyInk);
        }
        if (k.Goggles)
        {
            // pushed up on the forehead
            var strap = U(Rect(h.X - r * 1.1f, h.Y - r * 0.62f, r * 2.2f, r * 0.16f)).And(head.Grow(1.5f));
            c.Fill(strap, Rgb(0x2c2c30));
            foreach (var e in new[] { eyeF, eyeB })
            {
                // Lenses follow each eye's x but take their height from the head, which places
                // them above the brows instead of over the eyes.
                var g = U(new Circle(e.X + ew * 0.2f, h.Y - r * 0.56f, r * 0.22f));
                c.Fill(g.Grow(2.4f), EnemyInk);
                c.Fill(g.Grow(1.2f), Rgb(0x5b5f66));
                c.Fill(g, Paint.Radial(e.X, h.Y - r * 0.62f, r * 0.3f, Rgb(0xffd27a), k.Accent));
            }
        }
        // Covers the front eye, which has already been painted, so this has to stay after the eye
        // step.
        if (k.EyePatch)
        {
            c.Fill(U(new Capsule(h.X - r * 0.95f, h.Y - r * 0.55f, h.X + r * 0.75f, h.Y - r * 0.2f, r * 0.06f)), EnemyInk);
            var patch = U(new Ellipse(eyeF.X, eyeF.Y, ew * 1.35f, eh * 1.1f));
            c.Fill(patch, EnemyInk);
            c.Fill(U(new Ellipse(eyeF.X - ew * 0.3f, eyeF.Y - eh * 0.4f, ew * 0.4f, eh * 0.2f)), Rgb(0xffffff, 0.25f));
        }
        if (k.Scar)
        {
            c.Fill(U(new Capsule(eyeB.X - ew * 0.6f, eyeB.Y - eh * 1.7f, eyeB.X + ew * 0.9f, eyeB.Y + eh * 1.6f, r * 0.06f)), Rgb(0xc0606a));
            for (int i = 0; i < 3; i++)
            {
                // Stitches at a quarter, half and three quarters of the scar. The factors 1.5 and
                // 3.3 are the scar's extent: from -0.6 to 0.9 in ew and from -1.7 to 1.6 in eh.
                float t = 0.25f + i * 0.25f;
                float x = eyeB.X - ew * 0.6f + ew * 1.5f * t, y = eyeB.Y - eh * 1.7f + eh * 3.3f * t;
                c.Fill(U(new Capsule(x - ew * 0.35f, y + eh * 0.1f, x + ew * 0.35f, y - eh * 0.1f, r * 0.04f)), Rgb(0xc0606a));
            }
        }
        if (k.FacePaint)
            for (int i = 0; i < 2; i++)
                c.Fill(U(new Capsule(h.X - r * 0.72f + i * r * 0.2f, h.Y + r * 0.38f, h.X - r * 0.34f + i * r * 0.2f, h.Y + r * 0.38f, r * 0.06f)), Rgb(0x2f3a1c, 0.9f));

        // mouth
        var m = new Vector2(h.X - r * 0.52f, h.Y + r * 0.56f);
        // The mask replaces the mouth entirely, so a masked figure shows its expression only
        // through eyes and brows.
        if (k.Mask)
        {
            var mask = U(new Polygon(h.X - r * 1.02f, h.Y + r * 0.25f, h.X + r * 0.3f, h.Y + r * 0.25f, h.X + r * 0.2f, h.Y + r * 0.85f, h.X - r * 0.5f, h.Y + r * 0.98f, h.X - r * 0.95f, h.Y + r * 0.75f).Grow(r * 0.05f));
            Inked(c, mask, Rgb(0xbfe6f2), light: 0);
            c.Fill(U(new Capsule(h.X - r * 0.9f, h.Y + r * 0.45f, h.X + r * 0.15f, h.Y + r * 0.45f, r * 0.03f)), Rgb(0x8bb9c8));
            c.Fill(U(new Capsule(h.X - r * 0.85f, h.Y + r * 0.65f, h.X + r * 0.1f, h.Y + r * 0.65f, r * 0.03f)), Rgb(0x8bb9c8));
            c.Fill(U(new Capsule(h.X + r * 0.2f, h.Y + r * 0.35f, h.X + r * 0.42f, h.Y + r * 0.1f, r * 0.04f)), Rgb(0xe8f6fb));
        }
        else
        {
            // Case order matters: Temper 3 must be tested before Temper 1 or the gritted teeth
            // would never be chosen. A charging Temper 0 falls through to the smile.
            switch (face)
            {
                case Face.Scream:
                {
                    var mouth = U(new Ellipse(m.X, m.Y + r * 0.05f, r * 0.24f, r * 0.28f));
                    c.Fill(mouth.Grow(2f), EnemyInk);
                    c.Fill(mouth, Rgb(0x6e1a2a));
                    c.Fill(U(new Ellipse(m.X, m.Y + r * 0.26f, r * 0.16f, r * 0.1f)).And(mouth), Rgb(0xff8a96));
                    break;
                }
                case Face.Ouch:
                {
                    var mouth = U(new RoundRect(m.X - r * 0.28f, m.Y - r * 0.08f, r * 0.56f, r * 0.24f, r * 0.1f));
                    c.Fill(mouth.Grow(2f), EnemyInk);
                    c.Fill(mouth, Rgb(0xffffff));
                    c.Fill(U(Rect(m.X - r * 0.3f, m.Y + r * 0.02f, r * 0.6f, r * 0.035f)), EnemyInk);
                    break;
                }
                case Face.Charge when k.Temper >= 3:
                {
                    // gritted teeth
                    var mouth = U(new RoundRect(m.X - r * 0.26f, m.Y - r * 0.08f, r * 0.5f, r * 0.2f, r * 0.06f));
                    c.Fill(mouth.Grow(2f), EnemyInk);
                    c.Fill(mouth, Rgb(0xffffff));
                    // Two dividers at thirds of the 0.5 r wide mouth leave three teeth.
                    for (int i = 1; i < 3; i++) c.Fill(U(Rect(m.X - r * 0.26f + i * r * 0.166f, m.Y - r * 0.08f, r * 0.03f, r * 0.2f)), EnemyInk);
                    break;
                }
                case Face.Charge when k.Temper >= 1:
                    // The arc's centre lies below the mouth, so the line bends down at the ends;
                    // the smile further down puts its centre above.
                    c.Fill(U(Arc(m.X, m.Y + r * 0.3f, r * 0.26f, r * 0.08f, 230, 310)), EnemyInk);
                    break;
                default:
                    // a nervous little smile
                    c.Fill(U(Arc(m.X, m.Y - r * 0.18f, r * 0.2f, r * 0.08f, 30, 150)), EnemyInk);
                    break;
            }
        }
        if (k.Mustache && !k.Mask)
        {
            var stache = U(new SmoothUnion(new Ellipse(m.X - r * 0.16f, m.Y - r * 0.18f, r * 0.2f, r * 0.1f), new Ellipse(m.X + r * 0.16f, m.Y - r * 0.18f, r * 0.2f, r * 0.1f), 2));
            c.Fill(stache.Grow(1.5f), EnemyInk);
            c.Fill(stache, k.Hat == Hat.Bald ? k.Hair : Shade(k.Hair, 0.9f));
        }
        if (k.Beard && !k.Mask)
        {
            // Clipped to the head grown by 12% of its radius, so it juts out only a little. The
            // beard follows the mouth, so an ellipse is cut out to keep the mouth's middle in
            // view.
            var beard = U(new Ellipse(h.X - r * 0.2f, h.Y + r * 0.62f, r * 0.75f, r * 0.45f).And(headShape.Grow(r * 0.12f)).Minus(new Ellipse(m.X, m.Y + r * 0.02f, r * 0.22f, r * 0.12f)));
            c.Fill(beard, k.Hair);
            c.Fill(beard.Outline(1.5f).And(head.Grow(InkWidth)), EnemyInk);
        }
    }

    // ---------------- dogs ----------------

    private sealed class DogLook
    {
        /// <summary>
        /// Defaults describe a friendly pale dog; DogLookFor and RiderDogFor override only what
        /// differs.
        /// </summary>
        public Vector4 Coat = Rgb(0xe9c48e), Patch = Rgb(0x8a5528), Belly = Rgb(0xfbf1e0), Collar = Rgb(0x3f8be0), Nose = Rgb(0x2a2024);
        /// <summary>
        /// Temper counts only from 2 upward for dogs, where it brings bared teeth and lowered
        /// brows. Points puts the Belly colour on the lower legs and above the eye, and it
        /// suppresses the round back patch.
        /// </summary>
        public bool FloppyEars = true, Vest, Spikes, Armour, RedEyes, Saddle, Points, Tag = true;
        public int Temper;
    }

    /// <summary>
    /// Creates a new look per call. Look 0 is the defaults plus a vest, and the last arm serves
    /// look 3 and any other number.
    /// </summary>
    private static DogLook DogLookFor(int l) => l switch
    {
        0 => new DogLook { Vest = true },
        1 => new DogLook { Coat = Rgb(0xa8683a), Patch = Rgb(0x6a3c1e), Belly = Rgb(0xf3e2c8), Collar = Rgb(0xe04a4a), Temper = 0 },
        2 => new DogLook { Coat = Rgb(0xc9914e), Patch = Rgb(0x2b2220), Belly = Rgb(0xe6c08a), Collar = Rgb(0x2b2b30), FloppyEars = false, Saddle = true, Temper = 2, Tag = false },
        _ => new DogLook { Coat = Rgb(0x2c2a30), Patch = Rgb(0x2c2a30), Belly = Rgb(0xa4642e), Collar = Rgb(0x7a1e26), FloppyEars = false, Spikes = true, Armour = true, RedEyes = true, Points = true, Temper = 3, Tag = false },
    };

    private readonly record struct DogPose(float Tilt, Vector2 FrontNear, Vector2 FrontFar, Vector2 BackNear, Vector2 BackFar, float TailDeg, Face Face);

    /// <summary>
    /// A foot's y below 21 means it is lifted and anything from 21 up means it is planted, as
    /// DogLeg works out; so in the hit pose all four paws stand.
    /// </summary>
    private static DogPose DogPoseOf(EnemyState state) => state switch
    {
        // feet relative to their shoulders / hips, in dog units
        EnemyState.Run => new(-4, new(-14, 20), new(-6, 22), new(14, 20), new(8, 22), 200, Face.Scream),
        EnemyState.Hit => new(10, new(-6, 22), new(2, 22), new(6, 22), new(12, 21), 120, Face.Ouch),
        _ => new(-3, new(-16, 19), new(-8, 22), new(16, 18), new(8, 22), 130, Face.Charge),
    };

    private static void DogEnemy(Canvas c, int l, EnemyState state)
    {
        var head = PaintDog(c, DogLookFor(l), DogPoseOf(state), c.W * 0.5f + 4, c.H - 4f, 1.75f, collarTag: true);
        // The head radius of 12 dog units times the scale of 1.75 gives 21 pixels. The scale is
        // repeated from the call above, so both must change together.
        Finish(c, state, head, 12 * 1.75f, 0.9f);
    }

    /// <summary>A dog in side view facing left, feet on (ox, oy); returns the head centre in pixels.</summary>
    private static Vector2 PaintDog(Canvas c, DogLook d, DogPose p, float ox, float oy, float s, bool collarTag)
    {
        float groundY = 0;
        // The body tilts about this point, at shoulder and hip height. RiderEnemy repeats the same
        // pivot for the seat and blanket, so they must stay equal.
        var pivot = new Vector2(0, -30);
        var f = new Figure(c, ox, oy, s, pivot, p.Tilt);
        Shape U(Shape x) => f.Up(x);
        var shoulder = new Vector2(-18, -30);
        var hip = new Vector2(18, -30);
        float legR = 4.2f;

        // Local so that it can share the figure, look and tilt. Far legs are painted before the
        // body and near legs after it, which is why it is called in two pairs.
        void DogLeg(Vector2 top, Vector2 rel, bool far)
        {
            // Still in dog units despite the name. Only the top of the leg is turned by the tilt,
            // so it stays joined to the body while the foot keeps to level ground; the result is
            // therefore drawn with Low.
            var topPx = Turn(top, pivot, p.Tilt);
            var foot = new Vector2(top.X + rel.X, groundY - legR * 0.9f);
            // Each unit short of 21 raises the foot by 1.2: a y of 19 lifts it 2.4, from -3.78 to
            // -6.18, while 21 and 22 both leave it on the ground.
            if (rel.Y < 21) foot.Y -= (21 - rel.Y) * 1.2f;
            // Starts halfway between hip and foot and bends the joint: front legs, whose top has a
            // negative x, bend backward by 2.5 and hind legs forward by 3.5.
            var knee = (topPx + foot) * 0.5f + new Vector2(top.X < 0 ? 2.5f : -3.5f, 0);
            var col = far ? Shade(d.Coat, 0.75f) : d.Coat;
            var leg = f.Low(new Union(new Capsule(topPx.X, topPx.Y, knee.X, knee.Y, legR * 1.35f, legR), new Capsule(knee.X, knee.Y, foot.X, foot.Y, legR * 0.9f)));
            Inked(c, leg, col);
            if (d.Points) c.Fill(f.Low(Rect(foot.X - 8, foot.Y - 7, 16, 12)).And(leg), Shade(d.Belly, far ? 0.8f : 1f));
            var paw = f.Low(new Ellipse(foot.X - 2, foot.Y + 1, legR * 1.35f, legR * 0.95f));
            Inked(c, paw, far ? Shade(d.Belly, 0.8f) : d.Belly, light: 0.3f);
        }

        // tail behind
        var tailBase = new Vector2(32, -36);
        // Uses the same angle sense as the limbs. While running, 200 points up and slightly back,
        // so the tip is near (37.5, -51).
        var tailTip = tailBase + Dir(p.TailDeg) * 16;
        var tail = U(new Capsule(tailBase.X, tailBase.Y, tailTip.X, tailTip.Y, 3.6f, 2.2f));
        Inked(c, tail, d.Coat);
        // The far legs are offset by a few units from the near ones so that both pairs can be
        // seen.
        DogLeg(shoulder + new Vector2(4, 0), p.FrontFar, far: true);
        DogLeg(hip + new Vector2(-3, 0), p.BackFar, far: true);

        // body
        var body = U(new SmoothUnion(new Ellipse(6, -33, 29, 13.5f), new Ellipse(-16, -34, 15, 15.5f), 8));
        Inked(c, body, d.Coat);
        c.Fill(U(new Ellipse(-6, -23, 24, 7)).And(body), d.Belly, blend: Blend.Atop);
        // At most one back marking is drawn: a saddle wins, and a dog with Points but no saddle
        // gets none.
        if (d.Saddle) c.Fill(U(new Ellipse(10, -44, 24, 9)).And(body), d.Patch, blend: Blend.Atop);
        else if (!d.Points) c.Fill(U(new Circle(14, -42, 8)).And(body), d.Patch, blend: Blend.Atop);
        if (d.Vest)
        {
            // a tiny lab coat
            var vest = U(new Ellipse(-4, -33, 17, 13.5f)).And(body.Grow(1.5f));
            // The outline is clipped to the body's own ink width, so the vest cannot thicken the
            // dog's silhouette.
            c.Fill(vest.Grow(1.5f).And(body.Grow(InkWidth)), EnemyInk);
            c.Fill(vest, CoatWhite);
            c.Fill(U(new Capsule(-10, -45, -13, -22, 0.8f)).And(vest), Rgb(0x9aa8b6));
            c.Fill(U(new RoundRect(-2, -38, 7, 8, 1.5f)).And(vest), Rgb(0x3fa9a0));
        }
        if (d.Armour)
        {
            var plate = U(new RoundRect(-16, -48, 38, 17, 6)).And(body.Grow(2f));
            c.Fill(plate.Grow(1.5f), EnemyInk);
            c.Fill(plate, Paint.Vertical(plate.Bounds.Y0, Rgb(0x6a7380), plate.Bounds.Y1, Rgb(0x3c434d)));
            for (int i = 0; i < 4; i++) c.Fill(U(new Circle(-11 + i * 10, -44, 1.4f)), Rgb(0xb9c2cc));
            c.Fill(U(Rect(-16, -36, 38, 2.5f)).And(plate), Rgb(0xd23a3a));
        }
        // Near legs come after vest and armour, so they pass in front of both.
        DogLeg(hip + new Vector2(2, 0), p.BackNear, far: false);
        DogLeg(shoulder, p.FrontNear, far: false);

        // head
        var hc = new Vector2(-30, -46);
        var skull = new Ellipse(hc.X, hc.Y, 11.5f, 10.5f);
        var snout = new RoundRect(hc.X - 20, hc.Y - 3, 16, 10, 5);
        var headShape = U(new SmoothUnion(skull, snout, 4));
        if (!d.FloppyEars)
        {
            // The far upright ear has to precede the head, which covers its base. Floppy-eared
            // dogs show only the near ear.
            var earB = U(new Polygon(hc.X + 1, hc.Y - 6, hc.X + 9, hc.Y - 6, hc.X + 8, hc.Y - 20).Grow(1.2f));
            Inked(c, earB, Shade(d.Patch, 0.85f));
        }
        Inked(c, headShape, d.Coat);
        c.Fill(U(new RoundRect(hc.X - 20, hc.Y + 1, 14, 6, 3)).And(headShape), d.Belly, blend: Blend.Atop);
        if (d.Points) c.Fill(U(new Circle(hc.X - 5, hc.Y - 4, 2.2f)), d.Belly);
        // collar
        var collar = U(new Capsule(hc.X + 7, hc.Y - 4, hc.X + 2, hc.Y + 11, 3.2f));
        Inked(c, collar, d.Collar, light: 0.2f);
        if (d.Spikes)
            for (int i = 0; i < 3; i++)
            {
                // Follows the collar line: the factors -5 and 15 are its change in x and y, so t =
                // 0.5 gives (4.5, 3.5) from the head centre. Move the collar and these must
                // follow.
                float t = 0.2f + i * 0.3f;
                var at = new Vector2(hc.X + 7 - 5 * t, hc.Y - 4 + 15 * t);
                var spike = U(new Polygon(at.X + 1, at.Y - 2.5f, at.X + 1, at.Y + 2.5f, at.X + 8, at.Y));
                c.Fill(spike.Grow(1.2f), EnemyInk);
                c.Fill(spike, Rgb(0xd5dbe2));
            }
        // Needs both the look's own flag and the caller's consent; riders' dogs never show a tag
        // because RiderEnemy passes false.
        if (d.Tag && collarTag)
        {
            var tag = U(new Circle(hc.X + 2, hc.Y + 14, 3));
            c.Fill(tag.Grow(1.5f), EnemyInk);
            c.Fill(tag, Rgb(0xf4c542));
        }
        // ear
        var ear = d.FloppyEars
            ? U(new Ellipse(hc.X + 5, hc.Y + 2, 5, 10).Rotate(hc.X + 5, hc.Y - 6, p.Face == Face.Scream ? -40 : 12))
            : U(new Polygon(hc.X - 2, hc.Y - 6, hc.X + 7, hc.Y - 5, hc.X + 4, hc.Y - 22).Grow(1.2f).Rotate(hc.X + 2, hc.Y - 6, p.Face == Face.Scream ? 45 : 0));
        // Painted after head and collar so the near ear overlaps them. Its angle was chosen from
        // the face, which folds the ear differently while fleeing.
        Inked(c, ear, d.FloppyEars ? d.Patch : d.Coat);
        if (!d.FloppyEars) c.Fill(U(new Polygon(hc.X + 0.5f, hc.Y - 7, hc.X + 5, hc.Y - 7, hc.X + 3.5f, hc.Y - 17)).Rotate(0, 0, 0).And(ear), Rgb(0xe39a9a));
        // nose
        var nose = U(new Ellipse(hc.X - 20, hc.Y - 1.5f, 3.6f, 3f));
        c.Fill(nose.Grow(1.2f), EnemyInk);
        c.Fill(nose, d.Nose);
        c.Fill(U(new Circle(hc.X - 21, hc.Y - 2.5f, 1)), Rgb(0xffffff, 0.7f));
        // mouth
        switch (p.Face)
        {
            case Face.Scream:
            {
                // The tongue goes down before the mouth line, which then crosses its root so it
                // seems to hang out of the mouth.
                var tongue = U(new Ellipse(hc.X - 10, hc.Y + 10, 3.6f, 6));
                c.Fill(tongue.Grow(1.5f), EnemyInk);
                c.Fill(tongue, Rgb(0xff7f91));
                c.Fill(U(new Capsule(hc.X - 19, hc.Y + 5, hc.X - 5, hc.Y + 5, 0.9f)), EnemyInk);
                break;
            }
            case Face.Ouch:
                c.Fill(U(new Capsule(hc.X - 18, hc.Y + 5, hc.X - 6, hc.Y + 3, 0.9f)), EnemyInk);
                break;
            // Only ill-tempered dogs bare their teeth; a charging dog below Temper 2 falls to the
            // default and pants with its tongue out.
            case Face.Charge when d.Temper >= 2:
            {
                var mouth = U(new Polygon(hc.X - 19, hc.Y + 3, hc.X - 5, hc.Y + 2, hc.X - 8, hc.Y + 8, hc.X - 17, hc.Y + 8));
                c.Fill(mouth.Grow(1.3f), EnemyInk);
                c.Fill(mouth, Rgb(0x7a1f2c));
                for (int i = 0; i < 3; i++)
                {
                    float tx = hc.X - 17.5f + i * 4;
                    c.Fill(U(new Polygon(tx, hc.Y + 3, tx + 2.6f, hc.Y + 3, tx + 1.3f, hc.Y + 6.5f)), Rgb(0xffffff));
                }
                break;
            }
            default:
            {
                c.Fill(U(Arc(hc.X - 12, hc.Y + 1, 5, 1.6f, 30, 150)), EnemyInk);
                var tongue = U(new Ellipse(hc.X - 11, hc.Y + 8, 2.6f, 3.6f));
                c.Fill(tongue.Grow(1.3f), EnemyInk);
                c.Fill(tongue, Rgb(0xff8a9a));
                break;
            }
        }
        // eye
        var eye = new Vector2(hc.X - 7, hc.Y - 3);
        if (p.Face == Face.Ouch)
        {
            c.Fill(U(new Capsule(eye.X - 2.5f, eye.Y - 2.5f, eye.X + 2, eye.Y, 0.9f)), EnemyInk);
            c.Fill(U(new Capsule(eye.X + 2, eye.Y, eye.X - 2.5f, eye.Y + 2.5f, 0.9f)), EnemyInk);
        }
        else
        {
            float big = p.Face == Face.Scream ? 1.25f : 1f;
            var white = U(new Ellipse(eye.X, eye.Y, 3.4f * big, 4f * big));
            c.Fill(white.Grow(1.4f), EnemyInk);
            c.Fill(white, d.RedEyes ? Rgb(0xffd0c8) : Rgb(0xffffff));
            c.Fill(U(new Circle(eye.X - 1, eye.Y + 0.4f, p.Face == Face.Scream ? 1.1f : 2f)).And(white), d.RedEyes ? Rgb(0xe01e1e) : Rgb(0x1c1a22));
            c.Fill(U(new Circle(eye.X - 0.4f, eye.Y - 1.4f, 0.8f)), Rgb(0xffffff, 0.9f));
            if (d.RedEyes) c.Fill(white.Grow(3f), Rgb(0xff2020, 0.25f), soft: 4);
            // Scream is tested first, so even an angry dog looks frightened when it flees.
            float browTilt = p.Face == Face.Scream ? -2.5f : d.Temper >= 2 ? 2.5f : 0;
            // The front end moves by a fifth of the tilt and the rear end by all of it, the other
            // way. A tilt of 2.5 gives -5.5 in front and -8.5 behind, a brow sloping down to the
            // nose; -2.5 gives -6.5 and -3.5, a drooping one.
            c.Fill(U(new Capsule(eye.X - 3.5f, eye.Y - 6 + browTilt * 0.2f, eye.X + 3.5f, eye.Y - 6 - browTilt, 0.9f)), EnemyInk);
        }
        return f.UpPx(hc);
    }

    // ---------------- riders ----------------

    private static HumanLook RiderLookFor(int l)
    {
        // Riders borrow the armed human looks: 0 to 3 become 4 to 7. The changes below touch only
        // this new instance.
        var k = LookFor(HumanKind.Normal, l switch { 0 => 4, 1 => 5, 2 => 6, _ => 7 });
        if (l == 0) k.Hat = Hat.FieldCap;
        k.Boots = true;
        return k;
    }

    /// <summary>
    /// Looks 1 and 3 reuse the walking dogs 2 and 3 unchanged, so editing those in DogLookFor also
    /// alters these mounts.
    /// </summary>
    private static DogLook RiderDogFor(int l) => l switch
    {
        0 => new DogLook { Coat = Rgb(0xa8683a), Patch = Rgb(0x6a3c1e), Belly = Rgb(0xf3e2c8), Collar = Rgb(0x4d5a2a), Temper = 2, Tag = false },
        1 => DogLookFor(2),
        2 => new DogLook { Coat = Rgb(0x3a3a40), Patch = Rgb(0x1e1e22), Belly = Rgb(0x6a6a72), Collar = Rgb(0xd23a3a), FloppyEars = false, Temper = 3, Tag = false, Armour = true },
        _ => DogLookFor(3),
    };

    /// <summary>
    /// Idle and hit stack far leg, dog, blanket and rider, in that order, so the rider appears to
    /// straddle the dog. Running takes a separate path with no dog.
    /// </summary>
    private static void RiderEnemy(Canvas c, int l, EnemyState state)
    {
        var look = RiderLookFor(l);
        var b = BuildOf(HumanKind.Normal);
        if (state == EnemyState.Run)
        {
            // thrown off: on foot and fleeing
            var onFoot = PaintHuman(c, look, b, PoseOf(EnemyState.Run, HumanKind.Normal), c.W * 0.5f + 6, c.H - 4f, 1.55f, HumanKind.Normal, drawBackLeg: true);
            // 1.55 is the scale used in the call above; the two must agree for the sweat drops to
            // sit round the head.
            Finish(c, state, onFoot, b.HeadR * 1.55f, 1f);
            return;
        }
        bool hit = state == EnemyState.Hit;
        float ds = 2.1f, dox = c.W * 0.5f + 4, doy = c.H - 4f;
        var dogPose = DogPoseOf(state);
        var dog = RiderDogFor(l);
        // the rider sits on the dog's back; the far leg hangs behind the dog
        var seat = Turn(new Vector2(6, -44), new Vector2(0, -30), dogPose.Tilt);
        float s = 1.5f;
        // Puts the rider's hip on the seat. HipY is negative, so subtracting it moves the origin
        // down: idle has seat.Y about -44.3, so hoy is doy - 93 + 51 = doy - 42, and the hip 51
        // pixels above that lands at doy - 93.
        float hox = dox + seat.X * ds, hoy = doy + seat.Y * ds - b.HipY * s;
        // Grounded has to be false here; otherwise PaintHuman would move the rider until a foot
        // met the origin and lift the hip off the seat.
        var pose = hit
            ? new HumanPose(14, 80, 10, 70, 5, 128, 160, -75, -40, Face.Ouch, Grounded: false)
            : new HumanPose(-16, 82, 8, 72, 4, 78, 96, 64, 90, Face.Charge, Grounded: false);
        // far leg first, behind the dog
        var legOnly = new HumanLook { Pants = Shade(look.Pants, 0.85f), Shoes = look.Shoes, Camo = look.Camo, Boots = true };
        // Repeats PaintHuman's back-leg geometry, because that leg must be painted before the dog.
        // If the formulas there change, these lines must match or the leg will no longer meet the
        // hip.
        var backHip = new Vector2(b.HipX * 0.6f, b.HipY + 2);
        float legLen = -b.HipY - b.LegR * 0.8f;
        var bKnee = backHip + Dir(pose.BackThigh) * legLen * 0.5f;
        var bFoot = bKnee + Dir(pose.BackShin) * legLen * 0.5f;
        // The lean is 0 because Leg draws only through Low. legOnly sets the four fields Leg
        // reads: trousers, shoes, camouflage and boots.
        Leg(new Figure(c, hox, hoy, s, new Vector2(0, b.HipY), 0), legOnly, b, backHip, bKnee, bFoot, back: true);
        PaintDog(c, dog, dogPose, dox, doy, ds, collarTag: false);
        // a saddle blanket
        var blanket = new Scaled(new RoundRect(-6, -48, 26, 12, 4).Rotate(0, -30, dogPose.Tilt), dox, doy, ds);
        // Placed with the dog's scale and tilt and painted before the rider, whose near leg and
        // seat then cover part of it.
        Inked(c, blanket, look.Accent, light: 0.15f);
        c.Fill(new Scaled(Rect(-6, -39, 26, 2).Rotate(0, -30, dogPose.Tilt), dox, doy, ds).And(blanket), Shade(look.Accent, 0.6f));
        var head = PaintHuman(c, look, b, pose, hox, hoy, s, HumanKind.Normal, drawBackLeg: false);
        // Idle needs no finishing. For a hit, the star is placed from the rider's head, and
        // PaintDog's returned position goes unused.
        if (hit) Finish(c, state, head, b.HeadR * s, 1f);
    }
}

/*
 * Paints the wall pieces, floor tiles and floor decals of the four zones and lists them as Picture
 * entries. ZonePictures pairs each id with a painter. Wall entries go through TallWall, which runs
 * a zone's painters and optional furniture from back to front and moves the canvas transform
 * between them. The painters keep no state of their own: they share only the Canvas, and wall
 * painters rely on TallWall having set its origin and scale. Patterns that must run on across
 * neighbouring pieces are spaced by whole fractions of the width, and props are drawn outline
 * first, then body, then details.
 */
using System.Numerics;
using static LarvaLab.Desktop.Art.Draw;

namespace LarvaLab.Desktop.Art;

/// <summary>
/// The lab's zones: for each, a ceiling band, wall panels, a skirting, wall furniture, floor tiles, and the decals
/// that lie on the floors. A wall piece is a ceiling band over a panel of <see cref="WallPanelHeight"/> pixels with
/// furniture drawn in a 512-wide frame scaled to fit; every piece of a zone shares its ceiling, panel and skirting,
/// so any two sit side by side.
/// </summary>
internal static partial class Pictures
{
    /// <summary>
    /// Zone painters read c.Width and adapt to a change here. Furniture uses fixed coordinates in
    /// its 512-wide frame, so TallWall rescales it instead: at 470 the factor is 458 / 512, about
    /// 0.894.
    /// </summary>
    public const int WallPictureWidth = 470;
    public const int WallPictureHeight = 691;
    /// <summary>
    /// Furniture stands on y = 414, which is this height less FootHeight (448 - 34), and panel
    /// painters switch materials at fixed heights such as 300 or 320. Those numbers have to move
    /// along with either constant.
    /// </summary>
    public const int WallPanelHeight = 448;
    /// <summary>
    /// Works out at 691 - 448 = 243. Beams and lamps are placed from this value, but ducts, trusses
    /// and cables sit at fixed heights, so a much lower ceiling would lose them behind the panel,
    /// which is painted afterwards.
    /// </summary>
    public const int WallCeilingHeight = WallPictureHeight - WallPanelHeight;
    /// <summary>Height of the skirting at the foot of the panel.</summary>
    private const float FootHeight = 34f;

    /// <summary>
    /// Ceiling and Lights work in whole-picture coordinates, while Panel and Foot take y = 0 as the
    /// top of the panel. A painter put in the wrong slot would therefore draw 243 pixels too high
    /// or too low.
    /// </summary>
    private sealed record ZoneStyle(Action<Canvas> Ceiling, Action<Canvas> Panel, Action<Canvas> Foot, Action<Canvas> Lights);

    /// <summary>
    /// WallPicture captures the style object, not the field, so ZonePictures must run after these
    /// fields have been initialised. The colours inside the lambdas are worked out only when the
    /// wall is painted.
    /// </summary>
    private static readonly ZoneStyle Lab = new(LabCeiling, WallBase, c => HazardFoot(c, Rgb(0xb89c4a), Rgb(0x2f343c)), c => Lamps(c, Rgb(0xdff4ff), 0.10f));
    private static readonly ZoneStyle Storage = new(StorageCeiling, StoragePanel, StorageFoot, c => Lamps(c, Rgb(0xffe9c0), 0.11f));
    private static readonly ZoneStyle Security = new(SecurityCeiling, SecurityPanel, SecurityFoot, c => Lamps(c, Rgb(0xcfe0ff), 0.08f));
    private static readonly ZoneStyle Hangar = new(HangarCeiling, HangarPanel, c => HazardFoot(c, Rgb(0xa89448), Rgb(0x2e3028)), c => Lamps(c, Rgb(0xf4f0d8), 0.12f));

    /// <summary>
    /// The style and furniture are bound into one paint action here. Null furniture is allowed and
    /// gives the bare wall of the zone, as the "wallPlain" entries do.
    /// </summary>
    private static Picture WallPicture(string id, ZoneStyle style, Action<Canvas>? furniture) =>
        new(id, WallPictureWidth, WallPictureHeight, c => TallWall(c, style, furniture), Tiles: true, Unit: SceneryUnit);

    /// <summary>
    /// Takes its size in scene units and turns it into whole pixels, so a decal's painter should
    /// measure from c.Width and c.Height. Rounding each side separately can shift the proportions
    /// by a fraction of a pixel.
    /// </summary>
    private static Picture Decal(string id, float width, float height, Action<Canvas> paint) =>
        new(id, (int)MathF.Round(width * SceneryUnit), (int)MathF.Round(height * SceneryUnit), paint, Unit: SceneryUnit);

    /// <summary>
    /// Variants of a floor share one painter and differ by a flag, so the plain and the detailed
    /// tile have the same base and can be mixed on one floor. The ids are plain strings and must
    /// stay in step with whatever asks for them.
    /// </summary>
    private static IEnumerable<Picture> ZonePictures() =>
    [
        WallPicture("wallBack", Lab, WallCabinet),
        WallPicture("wallTank", Lab, WallTank),
        WallPicture("wallPipes", Lab, WallPipes),
        WallPicture("wallShelf", Lab, WallShelf),
        WallPicture("wallScreen", Lab, WallScreen),
        WallPicture("wallPlainLab", Lab, null),
        WallPicture("wallRack", Storage, WallRack),
        WallPicture("wallCrates", Storage, WallCrates),
        WallPicture("wallBarrels", Storage, WallBarrels),
        WallPicture("wallShutter", Storage, WallShutter),
        WallPicture("wallPlainStorage", Storage, null),
        WallPicture("wallLockers", Security, WallLockers),
        WallPicture("wallCell", Security, WallCell),
        WallPicture("wallMonitors", Security, WallMonitors),
        WallPicture("wallBlastDoor", Security, WallBlastDoor),
        WallPicture("wallPlainSecurity", Security, null),
        WallPicture("wallHangarDoor", Hangar, WallHangarDoor),
        WallPicture("wallMissiles", Hangar, WallMissiles),
        WallPicture("wallAmmo", Hangar, WallAmmo),
        WallPicture("wallFuel", Hangar, WallFuel),
        WallPicture("wallPlainHangar", Hangar, null),
        new("floorTileVent", 256, 256, FloorTileVent, Tiles: true, Unit: SceneryUnit),
        new("floorConcrete", 256, 256, c => FloorConcrete(c, false), Tiles: true, Unit: SceneryUnit),
        new("floorConcreteJoint", 256, 256, c => FloorConcrete(c, true), Tiles: true, Unit: SceneryUnit),
        new("floorGrate", 256, 256, c => FloorGrate(c, false), Tiles: true, Unit: SceneryUnit),
        new("floorGratePanel", 256, 256, c => FloorGrate(c, true), Tiles: true, Unit: SceneryUnit),
        new("floorHangar", 256, 256, c => FloorHangar(c, false), Tiles: true, Unit: SceneryUnit),
        new("floorHangarBolt", 256, 256, c => FloorHangar(c, true), Tiles: true, Unit: SceneryUnit),
        Decal("decalDrain", 0.9f, 0.42f, DecalDrain),
        Decal("decalCable", 2.6f, 0.5f, DecalCable),
        Decal("decalStain", 1.3f, 0.55f, c => DecalBlob(c, Rgb(0x1c2628, 0.28f), 11)),
        Decal("decalLight", 3.4f, 1.5f, c => DecalLight(c, Rgb(0xf2fbff), 0.22f)),
        Decal("decalBlueLight", 3.2f, 1.4f, c => DecalLight(c, Rgb(0x9cc4ff), 0.22f)),
        Decal("decalGoo", 1.1f, 0.45f, DecalGoo),
        Decal("decalScuff", 1.6f, 0.4f, DecalScuff),
        Decal("decalLane", 2.0f, 0.2f, DecalLane),
        Decal("decalArrow", 1.2f, 0.55f, DecalArrow),
        Decal("decalGrate", 1.4f, 0.55f, DecalGrate),
        Decal("decalHazard", 2.4f, 0.36f, DecalHazard),
        Decal("decalTyre", 3.0f, 0.5f, DecalTyre),
        Decal("decalOil", 1.5f, 0.55f, DecalOil),
        Decal("decalStencil", 1.6f, 0.6f, DecalStencil),
    ];

    // ---- the wall piece ----

    private static void TallWall(Canvas c, ZoneStyle z, Action<Canvas>? furniture)
    {
        // The ceiling is painted before any SetTransform call, so it counts on the canvas arriving
        // with its origin at the top left and a scale of 1.
        z.Ceiling(c);
        // From here y = 0 is the top of the panel, at picture row 243. Panel painters fill their
        // whole area, so they also cover anything the ceiling painter let run below that row.
        c.SetTransform(0, WallCeilingHeight, 1f);
        z.Panel(c);
        if (furniture is not null)
        {
            // Leaves at least 6 pixels free on either side and never enlarges: a piece 524 or more
            // wide keeps furniture at full size, while 470 gives 458 / 512 = 0.894.
            float s = MathF.Min(1f, (c.Width - 12f) / 512f);
            // Centres the frame and keeps its foot on the floor. With s = 0.894 the origin is x =
            // 6 and y = 243 + 47.25 = 290.25, so frame row 448 lands on 290.25 + 400.75 = 691, the
            // bottom of the picture.
            c.SetTransform((c.Width - 512 * s) / 2f, WallCeilingHeight + WallPanelHeight * (1f - s), s);
            furniture(c);
        }
        // Back to full scale, and after the furniture on purpose. Shrunk feet at frame row 414
        // land near picture row 660.6, just below the skirting's top at 657, so the skirting hides
        // their lower edge and nothing seems to float.
        c.SetTransform(0, WallCeilingHeight, 1f);
        z.Foot(c);
        // Lamps measures from the top of the whole picture, so the panel offset has to be undone
        // first. Light comes after all solid parts because it must fall on ceiling, furniture and
        // skirting alike.
        c.SetTransform(0, 0, 1f);
        z.Lights(c);
        // Grain comes last so that it covers the finished picture, light included, and gives the
        // separate layers one common texture.
        c.Grain(0.04f, 32, 48, 5);
    }

    /// <summary>Soft cones of light from the two ceiling lamps of a piece down the wall.</summary>
    private static void Lamps(Canvas c, Vector4 light, float strength)
    {
        // These are the same quarter points that LampFixtures and the hangar floodlights use, and
        // the three must be changed together. Lamps half a width apart (235 pixels) also keep that
        // spacing from one piece to the next.
        float[] xs = [c.Width * 0.25f, c.Width * 0.75f];
        foreach (float x in xs)
        {
            // 243 - 52 = 191, exactly the lower edge of the housing drawn by LampFixtures (187 +
            // 4) and inside the lens of the hangar floodlight (186 to 194).
            float top = WallCeilingHeight - 52;
            var cone = new Polygon(x - 18, top, x + 18, top, x + 110, c.Height - 40, x - 110, c.Height - 40);
            // The cone starts at 1.6 times the given strength, for example 0.16 alpha for 0.10,
            // and reaches zero at row 651. That is 6 pixels above the skirting, so the light has
            // no visible lower edge.
            c.Fill(cone, Paint.Vertical(top, WithA(light, strength * 1.6f), c.Height - 40, WithA(light, 0f)), soft: 30);
            // A small, nearly opaque ellipse makes the lit bulb, and the wider, soft one after it
            // adds the glow around it.
            c.Fill(new Ellipse(x, top + 4, 24, 7), WithA(light, 0.9f));
            c.Fill(new Ellipse(x, top + 4, 44, 16), WithA(light, 0.25f), soft: 14);
        }
    }

    /// <summary>Diagonal warning stripes along the foot of the wall.</summary>
    private static void HazardFoot(Canvas c, Vector4 stripe, Vector4 back)
    {
        // Coordinates are relative to the panel: the skirting fills 414 to 448, the last 34 rows.
        float w = c.Width, top = WallPanelHeight - FootHeight;
        c.Fill(Rect(0, top, w, FootHeight), back);
        var band = Rect(0, top + 5, w, FootHeight - 10);
        // Eight whole periods fit the width (58.75 pixels each at 470), so the stripes continue
        // unbroken into the next piece. Any count that is not whole would show a jump at each
        // join.
        float period = w / 8f, hh = FootHeight - 10;
        // The range runs past both ends because stripes lean left by 24 pixels. The one at i = 8
        // starts at the right edge, 470, yet its foot reaches back to 446 and completes the
        // pattern there.
        for (int i = -1; i <= 9; i++)
        {
            float x = i * period;
            // Each stripe is half a period wide, so stripe and gap are equal. Clipping to the band
            // keeps the 5-pixel borders above and below free.
            c.Fill(new Polygon(x, top + 5, x + period * 0.5f, top + 5, x + period * 0.5f - hh, top + 5 + hh, x - hh, top + 5 + hh).And(band), stripe);
        }
        c.Fill(Rect(0, top, w, 4), Shade(back, 1.9f));
        c.Fill(Rect(0, top, w, 1.5f), Shade(back, 2.4f));
        c.Fill(Rect(0, WallPanelHeight - 5, w, 5), Shade(back, 1.3f));
    }

    /// <summary>Two ceiling lamps hanging from a beam, in the 0..<see cref="WallCeilingHeight"/> band.</summary>
    private static void LampFixtures(Canvas c, Vector4 housing)
    {
        float[] xs = [c.Width * 0.25f, c.Width * 0.75f];
        foreach (float x in xs)
        {
            // 243 - 56 = 187. The shade's lower edge at y + 4 is where the light cone of Lamps
            // begins, so this offset and the 52 used there belong together.
            float y = WallCeilingHeight - 56;
            c.Fill(new Capsule(x, 120, x, y - 8, 2f), Shade(housing, 0.7f));
            // The grown, darker copy goes first; the part of it left showing round the housing
            // becomes a 2-pixel outline. Filled the other way round it would hide the housing.
            c.Fill(new Polygon(x - 30, y + 4, x + 30, y + 4, x + 18, y - 12, x - 18, y - 12).Grow(2), Shade(housing, 0.6f));
            c.Fill(new Polygon(x - 30, y + 4, x + 30, y + 4, x + 18, y - 12, x - 18, y - 12), housing);
        }
    }

    /// <summary>An I-beam across the whole piece at the top of the wall.</summary>
    private static void CeilingBeam(Canvas c, float y, float h, Vector4 steel)
    {
        // Callers pass y and h so that y + h equals WallCeilingHeight, which lets the beam's lower
        // edge meet the top of the panel.
        float w = c.Width;
        c.Fill(Rect(0, y, w, h), steel);
        c.Fill(Rect(0, y, w, 5), Shade(steel, 1.25f));
        c.Fill(Rect(0, y + h - 6, w, 6), Shade(steel, 0.7f));
        for (int i = 0; i < 10; i++)
        {
            // Bolts sit in the middle of ten equal shares, so the first and last are half a step
            // (23.5 pixels) from the edges. Two pieces side by side then keep the full 47-pixel
            // step across the join.
            float rx = (i + 0.5f) * w / 10f;
            c.Fill(new Circle(rx, y + h * 0.5f, 3.2f), Shade(steel, 0.72f));
            c.Fill(new Circle(rx - 0.8f, y + h * 0.5f - 0.8f, 2.1f), Shade(steel, 1.3f));
        }
        c.Fill(Rect(0, y + h, w, 10), Rgb(0x000000, 0.25f), soft: 8);
    }

    private static void LabCeiling(Canvas c)
    {
        // The things that cross this ceiling either run off both sides or are placed by fractions
        // of the width; a detail at a free position would still repeat, but nothing crossing an
        // edge would line up.
        float w = c.Width, h = WallCeilingHeight;
        c.Fill(Rect(0, 0, w, h), Paint.Vertical(0, Rgb(0x343c46), h, Rgb(0x46505c)));
        // ceiling panels with seams
        for (int i = 0; i <= 4; i++) c.Fill(Rect(i * w / 4 - 1.5f, 0, 3, 110), Rgb(0x2c333c));
        c.Fill(Rect(0, 108, w, 3), Rgb(0x2c333c));
        // a long duct and a cable tray
        c.Fill(new RoundRect(-20, 26, w + 40, 52, 20), Rgb(0x2b323a));
        // The duct starts 20 pixels outside the picture and ends 20 beyond it, which puts its
        // rounded ends out of sight, so it reads as one pipe through all pieces. The slightly
        // larger dark shape before it is the outline.
        c.Fill(new RoundRect(-20, 28, w + 40, 46, 18), Paint.Vertical(28, Rgb(0x7a8794), 74, Rgb(0x55616d)));
        c.Fill(Rect(-20, 36, w + 40, 4), Rgb(0x93a0ab, 0.6f));
        // Odd eighths of the width put clamps a quarter apart, with an eighth left at either end,
        // so the spacing also holds across a join.
        float[] clamps = [w * 0.125f, w * 0.375f, w * 0.625f, w * 0.875f];
        foreach (float x in clamps) c.Fill(new RoundRect(x - 6, 24, 12, 56, 3), Rgb(0x4a5561));
        c.Fill(Rect(0, 136, w, 8), Rgb(0x3a434d));
        for (int i = 0; i < 3; i++)
        {
            // The rows are 128, 123 and 118. Cables are 7 pixels thick and 5 apart, so each one
            // overlaps the cable below it by 2 pixels and the bundle shows no gaps.
            float y = 128 - i * 5;
            Vector4 col = i switch { 0 => Rgb(0x4b6a74), 1 => Rgb(0x5b5f74), _ => Rgb(0x44505c) };
            c.Fill(new Capsule(-10, y, w + 10, y, 3.5f), col);
        }
        LampFixtures(c, Rgb(0x66727e));
        CeilingBeam(c, h - 34, 34, Rgb(0x5b6773));
    }

    // ---- storage halls ----

    private static void StorageCeiling(Canvas c)
    {
        float w = c.Width, h = WallCeilingHeight;
        c.Fill(Rect(0, 0, w, h), Paint.Vertical(0, Rgb(0x36332f), h, Rgb(0x4a4640)));
        // a lattice truss: two chords and diagonals with a period of half a piece
        var steel = Rgb(0x6d6a62);
        c.Fill(Rect(0, 40, w, 10), steel);
        c.Fill(Rect(0, 134, w, 10), steel);
        // Each pass draws one V, down over an eighth of the width and up over the next, so the
        // lattice repeats every quarter (117.5 pixels). The fifth starts at the right edge and
        // adds only its rounded end, matching the start of the next piece.
        for (int i = 0; i <= 4; i++)
        {
            float x = i * w / 4f;
            c.Fill(new Capsule(x, 48, x + w / 8f, 136, 3.5f), Shade(steel, 0.85f));
            c.Fill(new Capsule(x + w / 8f, 136, x + w / 4f, 48, 3.5f), Shade(steel, 0.85f));
        }
        c.Fill(Rect(0, 40, w, 3), Shade(steel, 1.3f));
        c.Fill(Rect(0, 134, w, 3), Shade(steel, 1.3f));
        // skylight glow between the chords
        c.Fill(Rect(0, 0, w, 36), Rgb(0x8d8a80, 0.25f));
        LampFixtures(c, Rgb(0x7b7466));
        CeilingBeam(c, h - 30, 30, Rgb(0x6a665d));
    }

    private static void StoragePanel(Canvas c)
    {
        float w = c.Width, h = WallPanelHeight;
        c.Fill(Rect(0, 0, w, h), Paint.Vertical(0, Rgb(0x6a655c), h, Rgb(0x5e5a52)));
        // concrete blocks, half a block staggered per row, four to a piece
        float bw = w / 4f, bh = 46f;
        var joint = Rgb(0x514d46);
        // Rows start at 0, 46 and so on to 276. The seventh reaches down to 322, and the painted
        // lower band from 300 covers the excess, so it has to be drawn after the blocks.
        for (int row = 0; row * bh < 300; row++)
        {
            float y = row * bh;
            c.Fill(Rect(0, y - 1.5f, w, 3), joint);
            // Odd rows shift by 58.75 pixels. In even rows a joint falls on each picture edge,
            // half inside at either side, so two neighbours together make one full 3-pixel joint.
            float off = row % 2 == 0 ? 0 : bw / 2f;
            for (int i = -1; i <= 4; i++) c.Fill(Rect(off + i * bw - 1.5f, y, 3, bh), joint);
        }
        // a painted lower band and a guard rail
        c.Fill(Rect(0, 300, w, h - 300), Paint.Vertical(300, Rgb(0x565d5a), h, Rgb(0x4c524f)));
        c.Fill(Rect(0, 296, w, 6), Rgb(0x8a8f86));
        c.Fill(new RoundRect(-10, 330, w + 20, 16, 6), Rgb(0x3c3f3e));
        c.Fill(new RoundRect(-10, 331, w + 20, 12, 5), Paint.Vertical(331, Rgb(0x8c8f8c), 343, Rgb(0x5e6260)));
        // Posts stand in the middle of each quarter and end at 340 + 74 = 414, the top of the
        // skirting.
        for (int i = 0; i < 4; i++) c.Fill(new RoundRect((i + 0.5f) * bw - 5, 340, 10, 74, 3), Rgb(0x4d504f));
    }

    private static void StorageFoot(Canvas c)
    {
        float w = c.Width, top = WallPanelHeight - FootHeight;
        c.Fill(Rect(0, top, w, FootHeight), Rgb(0x34332f));
        c.Fill(Rect(0, top, w, 4), Rgb(0x77746c));
        // Dash and gap are both a twentieth of the width (23.5 pixels), so ten pairs fit exactly
        // and the line stays even from piece to piece.
        for (int i = 0; i < 10; i++) c.Fill(Rect(i * w / 10f + 8, top + 15, w / 20f, 5), Rgb(0xc8c6bc, 0.55f));
    }

    private static void Box(Canvas c, float x, float y, float w, float h, Vector4 col, bool tape = true)
    {
        // x and y give the top left corner, so to stand a box on a shelf the caller passes shelf
        // height minus h. The outline adds 2 pixels outside the given size, which neighbouring
        // boxes must leave room for.
        var box = new RoundRect(x, y, w, h, 3);
        c.Fill(box.Grow(2), WallLine);
        c.Fill(box, Paint.Vertical(y, Shade(col, 1.08f), y + h, Shade(col, 0.9f)));
        if (tape) c.Fill(Rect(x + w / 2 - 5, y, 10, h * 0.45f), Shade(col, 1.25f));
        c.Fill(Rect(x + 6, y + h - 18, w * 0.35f, 8), Rgb(0xe6e0d2, 0.55f));
    }

    private static void WallRack(Canvas c)
    {
        // Back to front: shelves, then goods, then posts. The posts come last because they stand
        // in front of the shelf ends.
        var upright = Rgb(0x566a82);
        var beam = Rgb(0x6e7d8c);
        float[] levels = [150, 290];
        foreach (float y in levels)
        {
            c.Fill(new RoundRect(40, y, 432, 14, 2).Grow(1.5f), WallLine);
            c.Fill(new RoundRect(40, y, 432, 14, 2), beam);
        }
        // boxes on the upper level, a wrapped pallet on the lower
        Box(c, 60, 86, 90, 64, Rgb(0x8f7a5e));
        Box(c, 156, 100, 70, 50, Rgb(0x9b8868));
        Box(c, 232, 70, 110, 80, Rgb(0x86735a));
        Box(c, 350, 96, 100, 54, Rgb(0x978264));
        c.Fill(new RoundRect(70, 274, 372, 16, 2), Rgb(0x7d6b52));
        // The wrapped load ends at 188 + 86 = 274, the top of its pallet, and the pallet ends at
        // 290, the top of the lower shelf. Clipping the wrap's bands to this shape keeps them
        // inside its rounded corners.
        var wrap = new RoundRect(80, 188, 352, 86, 10);
        c.Fill(wrap.Grow(2), WallLine);
        c.Fill(wrap, Rgb(0x8a8878));
        for (int i = 0; i < 4; i++) c.Fill(Rect(84, 196 + i * 20, 344, 6).And(wrap), Rgb(0xd8dccf, 0.3f));
        c.Fill(new RoundRect(100, 200, 6, 64, 3), Rgb(0xffffff, 0.25f));
        c.Fill(new RoundRect(70, 404, 372, 12, 2), Rgb(0x6e5e48));
        Box(c, 90, 344, 120, 60, Rgb(0x8f7a5e));
        Box(c, 300, 334, 130, 70, Rgb(0x8a775c));
        float[] posts = [40, 458];
        foreach (float x in posts)
        {
            // Posts reach 20 + 398 = 418, 4 below the floor line of the furniture frame, and the
            // skirting painted later hides the rest.
            c.Fill(new RoundRect(x - 2, 20, 18, 398, 3).Grow(1.5f), WallLine);
            c.Fill(new RoundRect(x - 2, 20, 18, 398, 3), upright);
            for (int i = 0; i < 14; i++) c.Fill(new RoundRect(x + 4, 34 + i * 27, 6, 10, 2), Shade(upright, 0.7f));
        }
    }

    private static void Crate(Canvas c, float x, float y, float w, float h, Vector4 wood)
    {
        // Planks are marked by three seams at the quarter heights, then the four edge boards cover
        // the seam ends, and the brace goes last, from one inner corner of the 10-pixel frame to
        // the other.
        var crate = new RoundRect(x, y, w, h, 3);
        c.Fill(crate.Grow(2.5f), WallLine);
        c.Fill(crate, wood);
        for (int i = 1; i < 4; i++) c.Fill(Rect(x, y + i * h / 4 - 1, w, 2).And(crate), Shade(wood, 0.82f));
        c.Fill(new RoundRect(x, y, w, 10, 3), Shade(wood, 1.12f));
        c.Fill(new RoundRect(x, y + h - 10, w, 10, 3), Shade(wood, 0.9f));
        c.Fill(new RoundRect(x, y, 10, h, 3), Shade(wood, 1.05f));
        c.Fill(new RoundRect(x + w - 10, y, 10, h, 3), Shade(wood, 0.92f));
        c.Fill(new Capsule(x + 10, y + 10, x + w - 10, y + h - 10, 4.5f), Shade(wood, 1.1f));
    }

    private static void WallCrates(Canvas c)
    {
        var wood = Rgb(0x8c7656);
        // The stack is built from the floor up: 296 + 118 = 414, then 174 + 120 = 294, then 66 +
        // 106 = 172. The 2-pixel steps between rows leave room for part of the outlines. Small
        // changes of shade keep equal crates apart.
        Crate(c, 40, 296, 140, 118, wood);
        Crate(c, 186, 296, 140, 118, Shade(wood, 0.95f));
        Crate(c, 332, 296, 140, 118, Shade(wood, 1.04f));
        Crate(c, 110, 174, 140, 120, Shade(wood, 1.02f));
        Crate(c, 258, 174, 140, 120, Shade(wood, 0.93f));
        Crate(c, 190, 66, 120, 106, wood);
        // stencilled marks
        c.Fill(new RoundRect(124, 226, 48, 14, 2), Rgb(0x3c3428, 0.45f));
        c.Fill(new RoundRect(300, 340, 60, 16, 2), Rgb(0x3c3428, 0.45f));
        Extinguisher(c, 470, 414);
    }

    private static void Drum(Canvas c, float cx, float bottom, float r, float h, Vector4 col)
    {
        // Takes the centre and the bottom edge, so drums stack by passing the top of the lower
        // layer as the new bottom.
        var drum = new RoundRect(cx - r, bottom - h, 2 * r, h, 8);
        c.Fill(drum.Grow(2.5f), WallLine);
        // The gradient runs sideways from light to dark, which makes the flat rectangle look
        // round. The hoops at a third and two thirds of the height are clipped to the body so they
        // don't stick out.
        c.Fill(drum, Paint.Linear(cx - r, 0, Shade(col, 1.2f), cx + r, 0, Shade(col, 0.7f)));
        c.Fill(Rect(cx - r, bottom - h * 0.33f - 3, 2 * r, 6).And(drum), Shade(col, 0.6f));
        c.Fill(Rect(cx - r, bottom - h * 0.66f - 3, 2 * r, 6).And(drum), Shade(col, 0.6f));
        c.Fill(new Ellipse(cx, bottom - h + 4, r - 4, 6), Shade(col, 1.35f));
        c.Fill(new RoundRect(cx - r + 8, bottom - h + 14, 6, h - 28, 3), Rgb(0xffffff, 0.16f));
    }

    private static void WallBarrels(Canvas c)
    {
        c.Fill(new RoundRect(36, 396, 300, 18, 2).Grow(1.5f), WallLine);
        c.Fill(new RoundRect(36, 396, 300, 18, 2), Rgb(0x7d6b52));
        // Drums stand on the pallet at 396, and the upper layer stands on 396 - 118 = 278. Upper
        // centres lie midway between lower ones, such as 135 between 84 and 186.
        Drum(c, 84, 396, 42, 118, Rgb(0x56708a));
        Drum(c, 186, 396, 42, 118, Rgb(0x5f7560));
        Drum(c, 288, 396, 42, 118, Rgb(0x56708a));
        Drum(c, 135, 278, 42, 118, Rgb(0x6c6f78));
        Drum(c, 237, 278, 42, 118, Rgb(0x5f7560));
        GasBottles(c, 380, 414);
        WallSign(c, 420, 120);
    }

    private static void WallShutter(Canvas c)
    {
        var frame = new RoundRect(40, 40, 432, 374, 6);
        c.Fill(frame.Grow(3), WallLine);
        c.Fill(frame, Rgb(0x55585a));
        var door = new RoundRect(58, 74, 396, 340, 2);
        c.Fill(door, Rgb(0x7b7e7d));
        // Seventeen slats of 20 pixels fill the door exactly, 74 + 340 = 414. A dark line with a
        // light one below it makes each slat look bent outwards.
        for (int i = 0; i < 17; i++)
        {
            float y = 74 + i * 20;
            c.Fill(Rect(58, y, 396, 3), Rgb(0x5b5e5e));
            c.Fill(Rect(58, y + 3, 396, 3), Rgb(0x939694));
        }
        // The roller housing is painted after the slats because it overlaps the top of the door by
        // 4 pixels and hides the line there.
        c.Fill(new RoundRect(40, 40, 432, 38, 6), Rgb(0x5f6264));
        c.Fill(new RoundRect(48, 48, 416, 6, 3), Rgb(0x7b7e80));
        c.Fill(new RoundRect(230, 386, 52, 12, 4), Rgb(0x454848));
        // the bay number
        c.Fill(new RoundRect(206, 120, 100, 70, 6), Rgb(0xd6d3c8, 0.8f));
        c.Fill(new RoundRect(224, 132, 14, 46, 3), Rgb(0x3a3a36));
        c.Fill(new RoundRect(250, 132, 38, 14, 3), Rgb(0x3a3a36));
        c.Fill(new RoundRect(274, 132, 14, 46, 3), Rgb(0x3a3a36));
        c.Fill(new RoundRect(250, 164, 38, 14, 3), Rgb(0x3a3a36));
    }

    // ---- security wing ----

    private static void SecurityCeiling(Canvas c)
    {
        float w = c.Width, h = WallCeilingHeight;
        c.Fill(Rect(0, 0, w, h), Paint.Vertical(0, Rgb(0x262c38), h, Rgb(0x363f4e)));
        // a grid of ceiling panels with light slots
        for (int i = 0; i <= 4; i++) c.Fill(Rect(i * w / 4 - 2, 0, 4, 150), Rgb(0x1e232c));
        c.Fill(Rect(0, 74, w, 4), Rgb(0x1e232c));
        c.Fill(Rect(0, 148, w, 4), Rgb(0x1e232c));
        for (int i = 0; i < 4; i++) c.Fill(new RoundRect(i * w / 4 + 20, 100, w / 4 - 40, 12, 6), Rgb(0xc9dcff, 0.45f));
        // a camera on an arm in the middle of the piece
        float cx = w / 2;
        c.Fill(new RoundRect(cx - 14, 152, 28, 10, 3), Rgb(0x4a5262));
        c.Fill(new Capsule(cx, 160, cx - 10, 180, 4), Rgb(0x4a5262));
        c.Fill(new RoundRect(cx - 44, 176, 52, 22, 8).Grow(2), Rgb(0x1e232c));
        c.Fill(new RoundRect(cx - 44, 176, 52, 22, 8), Rgb(0x7a8496));
        c.Fill(new Circle(cx - 44, 187, 7), Rgb(0x2a3040));
        c.Fill(new Circle(cx - 46, 185, 2.5f), Rgb(0x9fc4ff));
        LampFixtures(c, Rgb(0x566072));
        CeilingBeam(c, h - 32, 32, Rgb(0x48505e));
    }

    private static void SecurityPanel(Canvas c)
    {
        float w = c.Width, h = WallPanelHeight;
        c.Fill(Rect(0, 0, w, h), Paint.Vertical(0, Rgb(0x4a5464), h, Rgb(0x434c5a)));
        for (int i = 0; i <= 4; i++)
        {
            float x = i * w / 4f;
            c.Fill(Rect(x - 2, 0, 4, h), Rgb(0x3a4250));
            // The light edge lies just right of the dark groove. For the last groove it falls
            // outside the picture, and the next piece supplies it at its own left edge.
            c.Fill(Rect(x + 2, 0, 2, h), Rgb(0x5a6575));
        }
        // a blue band at eye height and padded panels below
        c.Fill(Rect(0, 168, w, 26), Rgb(0x3e5678));
        c.Fill(Rect(0, 168, w, 3), Rgb(0x6683aa));
        c.Fill(Rect(0, 191, w, 3), Rgb(0x2e3e56));
        for (int i = 0; i < 4; i++)
        {
            float x = i * w / 4f;
            // Pads keep 12 pixels from the grooves on either side and end at row 400, above the
            // skirting at 414. The smaller, lighter one on top leaves a 2-pixel rim.
            c.Fill(new RoundRect(x + 12, 300, w / 4f - 24, 100, 8), Rgb(0x3e4653));
            c.Fill(new RoundRect(x + 14, 302, w / 4f - 28, 96, 7), Rgb(0x48515f));
        }
    }

    private static void SecurityFoot(Canvas c)
    {
        float w = c.Width, top = WallPanelHeight - FootHeight;
        c.Fill(Rect(0, top, w, FootHeight), Rgb(0x272c36));
        c.Fill(Rect(0, top, w, 4), Rgb(0x59647a));
        c.Fill(Rect(0, top + 14, w, 5), Rgb(0x86c8e0, 0.75f));
        // The soft glow is centred on the strip: both have their middle at top + 16.5, so moving
        // one means moving the other.
        c.Fill(Rect(0, top + 10, w, 13), Rgb(0x86c8e0, 0.18f), soft: 6);
    }

    private static void WallLockers(Canvas c)
    {
        var metal = Rgb(0x5a6a80);
        for (int i = 0; i < 4; i++)
        {
            // A step of 106 for 100-pixel doors leaves 6 between them. The two 2.5-pixel outlines
            // use 5 of that, so a thin slit of wall remains visible.
            float x = 48 + i * 106;
            var door = new RoundRect(x, 60, 100, 330, 4);
            c.Fill(door.Grow(2.5f), WallLine);
            c.Fill(door, Paint.Linear(x, 0, Shade(metal, 1.1f), x + 100, 0, Shade(metal, 0.9f)));
            for (int v = 0; v < 5; v++) c.Fill(new RoundRect(x + 22, 84 + v * 12, 56, 5, 2.5f), Shade(metal, 0.65f));
            c.Fill(new RoundRect(x + 80, 210, 8, 40, 4), Rgb(0x38404c));
            c.Fill(new RoundRect(x + 16, 300, 68, 22, 3), Rgb(0xd2d6dc, 0.5f));
        }
        // a bench
        c.Fill(new RoundRect(70, 356, 372, 16, 4).Grow(1.5f), WallLine);
        c.Fill(new RoundRect(70, 356, 372, 16, 4), Rgb(0x7c6a58));
        c.Fill(new RoundRect(96, 372, 12, 42, 3), Rgb(0x3a424c));
        c.Fill(new RoundRect(404, 372, 12, 42, 3), Rgb(0x3a424c));
    }

    private static void WallCell(Canvas c)
    {
        var frame = new RoundRect(56, 50, 400, 364, 6);
        c.Fill(frame.Grow(3), WallLine);
        c.Fill(frame, Rgb(0x3b4250));
        // The dark interior and the cot come before the bars, so that the bars cross in front of
        // them. The cross rails and the lock follow, as they sit on the bars.
        c.Fill(new RoundRect(74, 70, 364, 344, 2), Paint.Vertical(70, Rgb(0x232833), 414, Rgb(0x1b1f28)));
        // a cot inside
        c.Fill(new RoundRect(96, 330, 200, 26, 4), Rgb(0x444b58));
        c.Fill(new RoundRect(100, 318, 190, 16, 6), Rgb(0x5d6470));
        for (int i = 0; i < 11; i++)
        {
            // Eleven bars run from x = 90 to 430, inside the opening of 74 to 438. The 8-pixel bar
            // over a 10-pixel dark one leaves an edge of 1 pixel at each side.
            float x = 90 + i * 34;
            c.Fill(new RoundRect(x - 5, 70, 10, 344, 5), Rgb(0x1a1e26));
            c.Fill(new RoundRect(x - 4, 70, 8, 344, 4), Paint.Linear(x - 4, 0, Rgb(0x9aa4b4), x + 4, 0, Rgb(0x5e6878)));
        }
        c.Fill(new RoundRect(74, 150, 364, 10, 3), Rgb(0x6e7888));
        c.Fill(new RoundRect(74, 300, 364, 10, 3), Rgb(0x6e7888));
        c.Fill(new RoundRect(370, 220, 30, 40, 4), Rgb(0x4c5462));
        c.Fill(new Circle(385, 232, 4), Rgb(0x7fd29a));
        c.Fill(new RoundRect(200, 18, 112, 30, 4), Rgb(0xc9ced6, 0.75f));
        for (int i = 0; i < 3; i++) c.Fill(new RoundRect(214 + i * 32, 26, 22, 14, 2), Rgb(0x3a404a));
    }

    private static void WallMonitors(Canvas c)
    {
        c.Fill(new RoundRect(40, 40, 432, 250, 8).Grow(3), WallLine);
        c.Fill(new RoundRect(40, 40, 432, 250, 8), Rgb(0x2e3440));
        for (int j = 0; j < 2; j++)
            for (int i = 0; i < 3; i++)
            {
                // Screens of 128 by 102 on a step of 138 by 114 leave gaps of 10 and 12. The last
                // one ends at x = 460 and y = 272, inside the casing (472 and 290).
                float x = 56 + i * 138, y = 56 + j * 114;
                var screen = new RoundRect(x, y, 128, 102, 5);
                c.Fill(screen, Paint.Radial(x + 64, y + 50, 90, Rgb(0x4f7e96), Rgb(0x2b4454)));
                // a grainy corridor seen from above
                c.Fill(new Polygon(x + 40, y + 8, x + 88, y + 8, x + 120, y + 96, x + 8, y + 96).And(screen), Rgb(0x8fc0d0, 0.18f));
                // The shape moves with the screen's column and row so the six views differ. In the
                // first column of the second row it lies at x + 50, y + 50 instead of x + 64, y +
                // 60.
                c.Fill(new Circle(x + 64 + (i - 1) * 14, y + 60 - j * 10, 7), Rgb(0xc6e6ee, 0.35f));
                for (int k = 0; k < 6; k++) c.Fill(Rect(x, y + 8 + k * 16, 128, 2).And(screen), Rgb(0xffffff, 0.05f));
                c.Fill(new RoundRect(x + 6, y + 6, 22, 6, 2), Rgb(0xcfe8f0, 0.45f));
            }
        // the desk with controls
        c.Fill(new Polygon(30, 310, 482, 310, 498, 344, 14, 344), Rgb(0x5b6474));
        c.Fill(Rect(24, 344, 464, 70), Rgb(0x454d5a));
        // Lamps 0, 3 and 6 are green and the rest blue, which breaks up the row without any random
        // input.
        for (int i = 0; i < 8; i++) c.Fill(new Circle(80 + i * 24, 326, 5), i % 3 == 0 ? Rgb(0x7fd29a) : Rgb(0x8aa4c8));
        c.Fill(new RoundRect(320, 318, 120, 16, 4), Rgb(0x363c48));
        c.Fill(new Capsule(360, 326, 380, 318, 4), Rgb(0x8a94a4));
    }

    private static void WallBlastDoor(Canvas c)
    {
        var frame = new RoundRect(60, 30, 392, 384, 12);
        c.Fill(frame.Grow(3), WallLine);
        c.Fill(frame, Rgb(0x4a5260));
        // dull warning chevrons round the frame
        var ring = new RoundRect(60, 30, 392, 384, 12).Minus(new RoundRect(84, 54, 344, 360, 8));
        for (int i = -8; i < 16; i++)
        {
            float x = 60 + i * 40;
            // Stripes move 400 pixels right over a drop of 400, a slope of 45 degrees, and are 20
            // wide on a step of 40. Clipping to the ring keeps them off the middle.
            c.Fill(new Polygon(x, 30, x + 20, 30, x + 420, 430, x + 400, 430).And(ring), Rgb(0xa8944c, 0.8f));
        }
        float cx = 256, cy = 228;
        c.Fill(new Circle(cx, cy, 150).Grow(4), WallLine);
        c.Fill(new Circle(cx, cy, 150), Paint.Radial(cx - 40, cy - 40, 200, Rgb(0x8893a2), Rgb(0x5a6372)));
        c.Fill(new Circle(cx, cy, 120).Outline(6), Rgb(0x4e5664));
        for (int i = 0; i < 12; i++)
        {
            // Twelve bolts, 30 degrees apart, sit at radius 136, between the groove at 120 and the
            // rim at 150.
            float a = i * MathF.PI / 6;
            c.Fill(new Circle(cx + MathF.Cos(a) * 136, cy + MathF.Sin(a) * 136, 6), Rgb(0x4a525f));
        }
        // the wheel
        c.Fill(new Circle(cx, cy, 54).Outline(10), Rgb(0x3e4654));
        for (int i = 0; i < 3; i++)
        {
            // Each capsule goes through the centre from rim to rim, so three of them, 60 degrees
            // apart, give six arms. The 0.3 radians turn the wheel a little off the axes, and the
            // hub drawn later covers the crossing.
            float a = i * MathF.PI / 3 + 0.3f;
            c.Fill(new Capsule(cx - MathF.Cos(a) * 54, cy - MathF.Sin(a) * 54, cx + MathF.Cos(a) * 54, cy + MathF.Sin(a) * 54, 5), Rgb(0x3e4654));
        }
        c.Fill(new Circle(cx, cy, 16), Rgb(0x6a7380));
        c.Fill(new RoundRect(404, 200, 30, 50, 4), Rgb(0x363c48));
        c.Fill(new Circle(419, 214, 5), Rgb(0x7fd29a));
        // The remainder picks the column and whole-number division the row, so i = 0 to 3 fills a
        // two by two keypad.
        for (int i = 0; i < 4; i++) c.Fill(new RoundRect(410 + (i % 2) * 10, 226 + (i / 2) * 10, 8, 7, 2), Rgb(0x8a94a4));
    }

    // ---- military hangar ----

    private static void HangarCeiling(Canvas c)
    {
        float w = c.Width, h = WallCeilingHeight;
        c.Fill(Rect(0, 0, w, h), Paint.Vertical(0, Rgb(0x2c2e28), h, Rgb(0x41433a)));
        // a heavy truss girder
        var steel = Rgb(0x63665a);
        c.Fill(Rect(0, 30, w, 16), steel);
        c.Fill(Rect(0, 150, w, 16), steel);
        // One bay is half a width (235 pixels), and the third pass starts at the right edge. It
        // adds the left half of a post there, which joins the half that the next piece shows at x
        // = 0.
        for (int i = 0; i <= 2; i++)
        {
            float x = i * w / 2f;
            c.Fill(new Capsule(x, 44, x + w / 4f, 152, 5), Shade(steel, 0.85f));
            c.Fill(new Capsule(x + w / 4f, 152, x + w / 2f, 44, 5), Shade(steel, 0.85f));
            c.Fill(new RoundRect(x - 5, 44, 10, 108, 3), Shade(steel, 0.8f));
        }
        c.Fill(Rect(0, 30, w, 4), Shade(steel, 1.3f));
        c.Fill(Rect(0, 150, w, 4), Shade(steel, 1.3f));
        // floodlights
        float[] xs = [w * 0.25f, w * 0.75f];
        foreach (float x in xs)
        {
            c.Fill(new RoundRect(x - 26, 170, 52, 24, 5).Grow(2), Rgb(0x1e201a));
            c.Fill(new RoundRect(x - 26, 170, 52, 24, 5), Rgb(0x55584c));
            c.Fill(new RoundRect(x - 20, 186, 40, 8, 3), Rgb(0xf4f0d8, 0.9f));
        }
        CeilingBeam(c, h - 30, 30, Rgb(0x5a5d50));
    }

    private static void HangarPanel(Canvas c)
    {
        float w = c.Width, h = WallPanelHeight;
        c.Fill(Rect(0, 0, w, h), Paint.Vertical(0, Rgb(0x5f6150), h, Rgb(0x54574a)));
        // corrugated sheet: ribs twenty to a piece
        for (int i = 0; i < 20; i++)
        {
            // Twenty ribs at 23.5 pixels fill the width. In each step a light ridge of 6 and a
            // dark groove of 4 leave some base colour between them, so the last rib never touches
            // the edge.
            float x = i * w / 20f;
            c.Fill(Rect(x, 0, 6, 320), Rgb(0x707360, 0.8f));
            c.Fill(Rect(x + 8, 0, 4, 320), Rgb(0x484a3d, 0.8f));
        }
        c.Fill(Rect(0, 320, w, h - 320), Paint.Vertical(320, Rgb(0x4c4f43), h, Rgb(0x44473c)));
        // This rail spans 316 to 324 and covers the line at 320 where the ribs stop and the lower
        // sheet starts.
        c.Fill(Rect(0, 316, w, 8), Rgb(0x7a7d6a));
        c.Fill(Rect(0, 150, w, 6), Rgb(0x4a4c40));
    }

    private static void StencilDigit(Canvas c, float x, float y, float s, int digit, Vector4 paint)
    {
        // seven segments: top, top-left, top-right, middle, bottom-left, bottom-right, bottom
        int[] masks = [0b1110111, 0b0010010, 0b1011101, 0b1011011, 0b0111010, 0b1101011, 0b1101111, 0b1010010, 0b1111111, 0b1111011];
        // A number above 9 is reduced to its last digit, so longer numbers need one call per
        // digit. A negative digit gives a negative index and throws.
        int m = masks[digit % 10];
        // x and y are the top left of the stroke centres, and s is the length of one stroke. Ink
        // goes 0.22 s further on each side, so s = 60 gives a digit about 86 wide and 146 high.
        float t = s * 0.22f;
        (float X0, float Y0, float X1, float Y1)[] seg =
        [
            (0, 0, 1, 0), (0, 0, 0, 1), (1, 0, 1, 1), (0, 1, 1, 1), (0, 1, 0, 2), (1, 1, 1, 2), (0, 2, 1, 2),
        ];
        int[] bit = [0, 1, 2, 3, 4, 5, 6];
        for (int i = 0; i < 7; i++)
        {
            // Shifting by 6 - i brings the bit of stroke i to the lowest place, so stroke 0 uses
            // the leftmost of the seven bits.
            if ((m >> (6 - bit[i]) & 1) == 0) continue;
            var (x0, y0, x1, y1) = seg[i];
            c.Fill(new Capsule(x + x0 * s, y + y0 * s, x + x1 * s, y + y1 * s, t), paint);
        }
    }

    private static void WallHangarDoor(Canvas c)
    {
        var door = new RoundRect(36, 30, 440, 384, 4);
        c.Fill(door.Grow(3), WallLine);
        c.Fill(door, Rgb(0x65684f));
        for (int i = 0; i < 11; i++) c.Fill(new RoundRect(48 + i * 40, 40, 14, 364, 4), Rgb(0x747860));
        // a broad band of dull chevrons
        var band = Rect(36, 300, 440, 56);
        c.Fill(band, Rgb(0x2e3028));
        // Each stripe moves 56 pixels right over the band's 56 rows. Starting left of the door
        // fills the lower left corner: the stripe at i = -1 begins at -4 and reaches 52 at the
        // bottom. The band clips the rest.
        for (int i = -2; i < 14; i++)
        {
            float x = 36 + i * 40;
            c.Fill(new Polygon(x, 300, x + 20, 300, x + 76, 356, x + 56, 356).And(band), Rgb(0xa89448));
        }
        StencilDigit(c, 170, 110, 60, 0, Rgb(0xd9d6c2, 0.75f));
        StencilDigit(c, 270, 110, 60, 7, Rgb(0xd9d6c2, 0.75f));
        // The lintel goes on last, covering rows 30 to 50 and with them the upper ends of the
        // ribs, which start at 40.
        c.Fill(new RoundRect(36, 30, 440, 20, 4), Rgb(0x55584a));
    }

    private static void RackMissile(Canvas c, float x, float y, float length, float r)
    {
        // x is the tail, y the centre line and x + length the tip. The body's round end reaches
        // 1.5 r short of the tip, and the nose starts 2.6 r short of it, so the nose, painted
        // later, hides that end.
        var body = new Capsule(x + r, y, x + length - r * 2.5f, y, r);
        c.Fill(body.Grow(2.5f), WallLine);
        c.Fill(body, Paint.Vertical(y - r, Rgb(0x7a7f64), y + r, Rgb(0x555a44)));
        var nose = new Polygon(x + length - r * 2.6f, y - r, x + length, y, x + length - r * 2.6f, y + r);
        c.Fill(nose.Grow(2.5f), WallLine);
        c.Fill(nose, Rgb(0x8d9290));
        // Fins reach 2.2 r from the centre line, or 48.4 pixels for r = 22. This sets the room a
        // missile needs above and below, well beyond the body itself.
        c.Fill(new Polygon(x + r * 0.5f, y - r, x + r * 2.5f, y - r, x + r * 0.5f, y - r * 2.2f), Rgb(0x5a5e4a));
        c.Fill(new Polygon(x + r * 0.5f, y + r, x + r * 2.5f, y + r, x + r * 0.5f, y + r * 2.2f), Rgb(0x5a5e4a));
        c.Fill(Rect(x + length * 0.55f, y - r, 8, 2 * r).And(body), Rgb(0xc8c4a6, 0.7f));
    }

    private static void WallMissiles(Canvas c)
    {
        var rack = Rgb(0x4e5044);
        float[] posts = [70, 442];
        foreach (float x in posts)
        {
            c.Fill(new RoundRect(x - 9, 60, 18, 354, 3).Grow(1.5f), WallLine);
            c.Fill(new RoundRect(x - 9, 60, 18, 354, 3), rack);
        }
        // Rows 100 apart just fit fins that take 2 x 48.4 = 96.8 pixels. A larger r or a closer
        // spacing would make neighbouring rows overlap.
        float[] rows = [112, 212, 312];
        foreach (float y in rows)
        {
            c.Fill(new RoundRect(50, y + 24, 412, 10, 2), Shade(rack, 1.2f));
            // With x = 84 and length 340 the missile ends at 424, between the inner sides of the
            // posts at 79 and 433. Its underside at y + 22 lies 2 pixels above the shelf.
            RackMissile(c, 84, y, 340, 22);
        }
        c.Fill(new RoundRect(180, 370, 150, 36, 4), Rgb(0x3e4036));
        c.Fill(new RoundRect(190, 378, 130, 8, 3), Rgb(0xc8c4a6, 0.55f));
    }

    private static void AmmoCrate(Canvas c, float x, float y, float w, float h)
    {
        // Handle and bolts are placed from the middle and the sides, so they follow any size,
        // whereas lid strip and marking keep fixed heights and need a crate tall enough for them.
        var box = new RoundRect(x, y, w, h, 4);
        c.Fill(box.Grow(2.5f), WallLine);
        c.Fill(box, Paint.Vertical(y, Rgb(0x6a7052), y + h, Rgb(0x565b42)));
        c.Fill(new RoundRect(x + 6, y + 6, w - 12, 8, 3), Rgb(0x7c8262));
        c.Fill(new RoundRect(x + w / 2 - 16, y + h / 2 - 6, 32, 12, 3), Rgb(0x3f4232));
        c.Fill(Rect(x + 10, y + h - 22, w * 0.5f, 6), Rgb(0xd9d6c2, 0.6f));
        c.Fill(new Circle(x + 12, y + h / 2, 4), Rgb(0x3f4232));
        c.Fill(new Circle(x + w - 12, y + h / 2, 4), Rgb(0x3f4232));
    }

    private static void WallAmmo(Canvas c)
    {
        AmmoCrate(c, 40, 330, 150, 84);
        AmmoCrate(c, 196, 330, 150, 84);
        // The last crate is 120 wide instead of 150, so that the bottom row ends at 472. The upper
        // row ends at 242 + 84 = 326, which leaves 4 pixels for the outlines.
        AmmoCrate(c, 352, 330, 120, 84);
        AmmoCrate(c, 90, 242, 150, 84);
        AmmoCrate(c, 246, 242, 150, 84);
        // a tarp thrown over the top crate
        var tarp = new Polygon(150, 240, 190, 150, 300, 140, 350, 170, 360, 242);
        c.Fill(tarp.Grow(2.5f), WallLine);
        c.Fill(tarp, Rgb(0x5d6a52));
        c.Fill(new Capsule(200, 156, 260, 232, 3), Rgb(0x4a5542));
        c.Fill(new Capsule(300, 146, 320, 236, 3), Rgb(0x4a5542));
        StencilDigit(c, 60, 80, 36, 4, Rgb(0xd9d6c2, 0.6f));
        StencilDigit(c, 110, 80, 36, 2, Rgb(0xd9d6c2, 0.6f));
    }

    private static void WallFuel(Canvas c)
    {
        float cx = 256, cy = 220;
        // The round ends add the radius, so the tank covers 36 to 476 across and 116 to 324 down.
        // Bands are drawn oversized and clipped to this shape, which makes them follow its curve.
        var tank = new Capsule(140, cy, 372, cy, 104);
        c.Fill(tank.Grow(3), WallLine);
        c.Fill(tank, Paint.Vertical(cy - 110, Rgb(0x8a8d7a), cy + 110, Rgb(0x5e614e)));
        c.Fill(Rect(30, cy - 14, 452, 28).And(tank), Rgb(0x4e5142));
        c.Fill(Rect(200, cy - 110, 12, 220).And(tank), Rgb(0x6e7160));
        c.Fill(Rect(300, cy - 110, 12, 220).And(tank), Rgb(0x6e7160));
        c.Fill(new RoundRect(150, cy - 84, 220, 12, 6), Rgb(0xffffff, 0.12f));
        // supports and a pipe with a valve
        float[] feet = [150, 362];
        foreach (float x in feet)
        {
            // The supports' tops at row 310 lie above the tank's underside at 324. Painting them
            // after the tank with that overlap leaves no gap between the two.
            c.Fill(new Polygon(x - 30, 414, x + 30, 414, x + 16, cy + 90, x - 16, cy + 90).Grow(2), WallLine);
            c.Fill(new Polygon(x - 30, 414, x + 30, 414, x + 16, cy + 90, x - 16, cy + 90), Rgb(0x4e5044));
        }
        // The pipe's centre line starts at 330, but its round end of radius 9 reaches up to 321
        // and so joins the tank's underside.
        c.Fill(new Capsule(cx, cy + 110, cx, 396, 9), Rgb(0x4a4c40));
        c.Fill(new Capsule(cx, 396, 470, 396, 9), Rgb(0x4a4c40));
        c.Fill(new Circle(cx, 350, 20).Outline(6), Rgb(0x5d6a52));
        c.Fill(new Circle(400, 160, 24), Rgb(0x3e4036));
        c.Fill(new Circle(400, 160, 19), Rgb(0xc4c2b0));
        c.Fill(new Capsule(400, 160, 410, 148, 2.4f), Rgb(0x3e4036));
    }

    // ---- floors ----

    private static void FloorTileVent(Canvas c)
    {
        // The common tile goes down first and the vent covers its middle. All positions here
        // assume the 256 by 256 size given in ZonePictures.
        FloorTile(c);
        var vent = new RoundRect(70, 86, 116, 84, 8);
        c.Fill(vent.Grow(3), Rgb(0x2d4a50));
        c.Fill(vent, Rgb(0x1e3236));
        for (int i = 0; i < 6; i++) c.Fill(new RoundRect(78, 94 + i * 12.5f, 100, 6, 3), Rgb(0x5b8a90));
        float[] bx = [64, 192];
        foreach (float x in bx) foreach (float y in new[] { 80f, 176f }) c.Fill(new Circle(x, y, 4), Rgb(0x7fb3b6));
    }

    /// <summary>A joint line round a floor tile, half of it along each edge.</summary>
    private static void SplitSeam(Canvas c, float half, Vector4 colour)
    {
        // Two tiles together show a joint of twice half, for example 4 pixels for 2. It is called
        // after the base texture, so specks near the edge can't break the line.
        float w = c.Width, h = c.Height;
        c.Fill(Rect(0, 0, w, half), colour);
        c.Fill(Rect(0, h - half, w, half), colour);
        c.Fill(Rect(0, 0, half, h), colour);
        c.Fill(Rect(w - half, 0, half, h), colour);
    }

    private static void FloorConcrete(Canvas c, bool patched)
    {
        float w = c.Width, h = c.Height;
        c.Fill(Rect(0, 0, w, h), Rgb(0x78756d));
        // aggregate speckles, placed on a tiling lattice
        for (int j = 0; j < 16; j++)
            for (int i = 0; i < 16; i++)
            {
                // The hash takes only the cell and a fixed salt, so the plain and the patched tile
                // carry the same specks. k sets both height and colour: the light specks, with k
                // above 0.5, lie more than 7 pixels down in their cell.
                float k = Canvas.Hash(i, j, 7), r = 1.2f + Canvas.Hash(i, j, 8) * 2.2f;
                float x = i * 16 + Canvas.Hash(i, j, 9) * 14, y = j * 16 + k * 14;
                c.Fill(new Circle(x, y, r), k > 0.5f ? Rgb(0x8d8a82, 0.8f) : Rgb(0x67645c, 0.8f));
            }
        // saw-cut joints at the slab's edges
        SplitSeam(c, 1.5f, Rgb(0x4f4c46));
        if (patched)
        {
            c.Fill(new RoundRect(60, 120, 110, 70, 6), Rgb(0x736f67, 0.8f), soft: 3);
            for (int i = 0; i < 8; i++)
            {
                // Each crack piece starts 12 pixels to the right of the last, at a height of its
                // own from the sine, which makes the line jagged. The last one ends at x = 246, so
                // the crack stays inside the tile.
                float x0 = 150 + i * 12, y0 = 40 + MathF.Sin(i * 1.7f) * 12 + i * 8;
                c.Fill(new Capsule(x0, y0, x0 + 12, y0 + 8 + MathF.Sin(i) * 4, 1.2f), Rgb(0x4a4741));
            }
        }
        c.Grain(0.07f, 16, 16, 19);
    }

    private static void FloorGrate(Canvas c, bool panel)
    {
        float w = c.Width, h = c.Height;
        c.Fill(Rect(0, 0, w, h), Rgb(0x3c4552));
        // diamond plate: raised bars in alternating tilts on a lattice that repeats at the tile's edges
        for (int j = 0; j < 8; j++)
            for (int i = 0; i < 8; i++)
            {
                float cx = i * 32 + 16, cy = j * 32 + 16;
                // The tilt flips like a chessboard. Eight cells is an even number, so the last
                // cell of one tile and the first of the next also differ, and the pattern goes on
                // across the joint.
                float tilt = (i + j) % 2 == 0 ? 6f : -6f;
                // With the radius, a bar reaches 12.4 pixels from the middle of its 32-pixel cell,
                // so no bar touches the tile's edge.
                c.Fill(new Capsule(cx - 9, cy + tilt, cx + 9, cy - tilt, 3.4f), Rgb(0x5a6676));
                c.Fill(new Capsule(cx - 9, cy + tilt - 1.5f, cx + 9, cy - tilt - 1.5f, 1.6f), Rgb(0x7b889a, 0.8f));
            }
        // the seam is split over opposite edges so tiles meet in one even line
        SplitSeam(c, 2f, Rgb(0x262c35));
        if (panel)
        {
            var plate = new RoundRect(48, 48, 160, 160, 8);
            c.Fill(plate.Grow(3), Rgb(0x262c35));
            c.Fill(plate, Paint.Vertical(48, Rgb(0x56606e), 208, Rgb(0x48515e)));
            // Screws sit 14 pixels in from the plate's sides (48 + 14 and 208 - 14); the same two
            // values serve as both x and y for the four corners.
            float[] at = [62, 194];
            foreach (float x in at) foreach (float y in at)
            {
                c.Fill(new Circle(x, y, 6), Rgb(0x2e343e));
                c.Fill(new Circle(x - 1, y - 1, 4.5f), Rgb(0x8a96a6));
            }
            c.Fill(new RoundRect(96, 120, 64, 16, 4), Rgb(0x3a424e));
        }
        c.Grain(0.05f, 16, 16, 23);
    }

    private static void FloorHangar(Canvas c, bool ring)
    {
        float w = c.Width, h = c.Height;
        c.Fill(Rect(0, 0, w, h), Rgb(0x5c5e54));
        for (int j = 0; j < 20; j++)
            for (int i = 0; i < 20; i++)
            {
                float k = Canvas.Hash(i, j, 31);
                // Low values leave the cell empty, values from 0.55 to 0.8 give a dark speck, and
                // higher ones a light speck. Raising the limit thins out the dark specks first.
                if (k < 0.55f) continue;
                c.Fill(new Circle(i * 12.8f + Canvas.Hash(i, j, 32) * 12, j * 12.8f + Canvas.Hash(i, j, 33) * 12, 1.5f), k > 0.8f ? Rgb(0x74766a, 0.8f) : Rgb(0x46483f, 0.8f));
            }
        SplitSeam(c, 2.5f, Rgb(0x3e4038));
        if (ring)
        {
            c.Fill(new Circle(128, 128, 26), Rgb(0x3e4038));
            c.Fill(new Circle(128, 128, 20), Rgb(0x6e7064));
            c.Fill(new Circle(128, 128, 12).Outline(5), Rgb(0x9a9c8e));
            c.Fill(new Circle(128, 128, 5), Rgb(0x3e4038));
        }
        c.Grain(0.08f, 16, 16, 29);
    }

    // ---- decals ----

    private static void DecalDrain(Canvas c)
    {
        float w = c.Width, h = c.Height, cx = w / 2, cy = h / 2;
        c.Fill(new Ellipse(cx, cy, w / 2 - 3, h / 2 - 3), Rgb(0x263035, 0.9f));
        c.Fill(new Ellipse(cx, cy, w / 2 - 3, h / 2 - 3).Outline(4), Rgb(0x8aa0a6, 0.7f));
        // The bars are clipped to an ellipse smaller than the rim, so they end inside the rim
        // although they are painted after it.
        var inner = new Ellipse(cx, cy, w / 2 - 10, h / 2 - 9);
        for (int i = -6; i <= 6; i++) c.Fill(Rect(cx + i * 8 - 2, 0, 4, h).And(inner), Rgb(0x5d7076, 0.9f));
    }

    private static void DecalCable(Canvas c)
    {
        float w = c.Width, h = c.Height;
        Vector4[] cols = [Rgb(0x20262c), Rgb(0x3b5a6e)];
        for (int k = 0; k < 2; k++)
        {
            // Reset for each cable, so the first point only records a position and the second
            // cable isn't tied to the end of the first. The 41 points give 40 short pieces.
            Vector2? last = null;
            for (int i = 0; i <= 40; i++)
            {
                float t = i / 40f;
                // 6.3 is close to a full turn, so a cable makes about one wave over its length.
                // The second is shifted by 1.3 radians and lies 10 pixels lower on average, so the
                // two cross unevenly.
                float x = 8 + t * (w - 16), y = h * 0.5f + MathF.Sin(t * 6.3f + k * 1.3f) * h * 0.22f + (k - 0.5f) * 10;
                if (last is { } p)
                {
                    c.Fill(new Capsule(p.X, p.Y + 4, x, y + 4, 5f), Rgb(0x000000, 0.18f));
                    c.Fill(new Capsule(p.X, p.Y, x, y, 4.5f), cols[k]);
                    c.Fill(new Capsule(p.X, p.Y - 2, x, y - 2, 1.4f), Shade(cols[k], 1.8f));
                }
                last = new Vector2(x, y);
            }
        }
        c.Fill(new RoundRect(w * 0.45f, h * 0.5f - 10, 22, 20, 4), Rgb(0x4a5561));
    }

    private static void DecalBlob(Canvas c, Vector4 colour, int seed)
    {
        float w = c.Width, h = c.Height;
        Shape blob = new Ellipse(w * 0.5f, h * 0.5f, w * 0.3f, h * 0.3f);
        for (int i = 0; i < 6; i++)
        {
            // Positions and radii are shares of the decal's size. A hash of 0.5, for instance,
            // puts a lobe at the centre with a radius of 14% of the width. The seed alone decides
            // the outline, so each caller passes its own.
            float x = w * (0.2f + 0.6f * Canvas.Hash(i, seed, 1)), y = h * (0.3f + 0.4f * Canvas.Hash(i, seed, 2));
            // Each lobe is merged into one shape before filling. Separate fills of a half-clear
            // colour would show darker patches wherever lobes overlap.
            blob = new SmoothUnion(blob, new Ellipse(x, y, w * (0.08f + 0.12f * Canvas.Hash(i, seed, 3)), h * (0.12f + 0.15f * Canvas.Hash(i, seed, 4))), 10);
        }
        c.Fill(blob, colour, soft: 6);
        // A second fill, 6 pixels smaller and at 0.6 of the alpha, makes the middle denser than
        // the edge.
        c.Fill(blob.Grow(-6), WithA(colour, colour.W * 0.6f), soft: 8);
    }

    private static void DecalLight(Canvas c, Vector4 light, float strength)
    {
        float w = c.Width, h = c.Height;
        for (int i = 0; i < 5; i++)
        {
            float k = 1f - i * 0.18f;
            // Five ellipses shrink from full size to 0.28 and lie on top of each other, so the
            // light builds up towards the centre. With strength 0.22 each adds an alpha of about
            // 0.1.
            c.Fill(new Ellipse(w / 2, h / 2, w * 0.48f * k, h * 0.46f * k), WithA(light, strength * 0.45f), soft: 30 * k);
        }
    }

    private static void DecalGoo(Canvas c)
    {
        DecalBlob(c, Rgb(0x5fa86e, 0.55f), 5);
        c.Fill(new Ellipse(c.Width * 0.4f, c.Height * 0.4f, 10, 4), Rgb(0xd8f5dc, 0.6f));
    }

    private static void DecalScuff(Canvas c)
    {
        float w = c.Width, h = c.Height;
        for (int i = 0; i < 7; i++)
        {
            // The fixed salts make the marks the same each time. Start, length and slant come from
            // separate hashes, so strokes vary independently of one another.
            float y = h * (0.2f + 0.6f * Canvas.Hash(i, 3, 1)), x0 = w * 0.6f * Canvas.Hash(i, 3, 2);
            c.Fill(new Capsule(x0, y, x0 + w * (0.2f + 0.3f * Canvas.Hash(i, 3, 3)), y + (Canvas.Hash(i, 3, 4) - 0.5f) * 8, 1.5f), Rgb(0x1a1e20, 0.22f), soft: 2);
        }
    }

    private static void DecalLane(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // Dashes are 28 pixels apart. The 24 left at the right end and the 4 at the left also add
        // up to 28, so decals laid end to end form one even line.
        for (int i = 0; i < 3; i++) c.Fill(new RoundRect(4 + i * w / 3f, 4, w / 3f - 28, h - 8, 2), Rgb(0xe8e6dc, 0.55f));
    }

    private static void DecalArrow(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // The points go round from the shaft's upper left corner, out to the head, to the tip and
        // back. The shaft takes the middle 30% of the height and meets the head at 60% of the
        // width.
        var arrow = new Polygon(8, h * 0.35f, w * 0.6f, h * 0.35f, w * 0.6f, 6, w - 8, h / 2, w * 0.6f, h - 6, w * 0.6f, h * 0.65f, 8, h * 0.65f);
        c.Fill(arrow, Rgb(0xe8e6dc, 0.5f));
    }

    private static void DecalGrate(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var plate = new RoundRect(4, 4, w - 8, h - 8, 6);
        c.Fill(plate, Rgb(0x20252c, 0.9f));
        for (int i = 0; i < 14; i++) c.Fill(Rect(10 + i * (w - 20) / 14f, 8, 4, h - 16).And(plate), Rgb(0x56606c));
        // The rim is painted last so that it lies over the bars where they come close to it.
        c.Fill(plate.Outline(3), Rgb(0x6a7686));
    }

    private static void DecalHazard(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var band = new RoundRect(2, 2, w - 4, h - 4, 2);
        c.Fill(band, Rgb(0x2a2c26, 0.7f));
        for (int i = -1; i < 14; i++)
        {
            // Stripes are placed in pixels, not by width: 12 wide on a step of 24, the last
            // starting at 312. A wider decal needs a higher limit in the loop.
            float x = i * 24;
            c.Fill(new Polygon(x, 2, x + 12, 2, x + 12 + h, h - 2, x + h, h - 2).And(band), Rgb(0xb8a24e, 0.6f));
        }
    }

    private static void DecalTyre(Canvas c)
    {
        float w = c.Width, h = c.Height;
        for (int k = 0; k < 2; k++)
        {
            float y = h * (0.3f + k * 0.4f);
            for (int i = 0; i < 30; i++)
            {
                float x = 10 + i * (w - 20) / 30f;
                // Alpha swings between 0.06 and 0.26, so marks fade without vanishing or turning
                // negative. Adding k shifts the second track by one radian, so the two don't fade
                // in step.
                c.Fill(new RoundRect(x, y - 6, (w - 20) / 30f - 4, 12, 2), Rgb(0x1c1d18, 0.16f + 0.1f * MathF.Sin(i * 0.4f + k)), soft: 2);
            }
        }
    }

    private static void DecalOil(Canvas c)
    {
        DecalBlob(c, Rgb(0x181a16, 0.45f), 17);
        float w = c.Width, h = c.Height;
        // Two thin rings of different tint share a centre slightly up and left of the blob's, the
        // second a little larger, and lie over the stain like a film of colour.
        c.Fill(new Ellipse(w * 0.45f, h * 0.45f, w * 0.14f, h * 0.1f).Outline(3), Rgb(0x7a6aa8, 0.18f), soft: 3);
        c.Fill(new Ellipse(w * 0.45f, h * 0.45f, w * 0.18f, h * 0.14f).Outline(3), Rgb(0x5aa088, 0.15f), soft: 3);
    }

    private static void DecalStencil(Canvas c)
    {
        float h = c.Height;
        var paint = Rgb(0xe4e2d6, 0.42f);
        c.Fill(new Polygon(10, 12, 36, 12, 56, h / 2, 36, h - 12, 10, h - 12, 30, h / 2), paint);
        // Digits have a fixed size: with s = 28 their ink runs from about row 8 to row 76,
        // whatever the decal's height, while the chevron stretches with h.
        StencilDigit(c, 80, 14, 28, 3, paint);
        StencilDigit(c, 130, 14, 28, 1, paint);
    }
}

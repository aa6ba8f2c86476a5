/*
 * Builds the catalogue of card art and creature parts as pictures that pair an id and a pixel size
 * with a paint routine. CardPictures lists them lazily, and a picture is painted when its routine
 * is later run on a canvas. Painters layer shapes back to front: usually a grown silhouette in
 * dark ink, then the colour fills, then highlights. Card pictures start with Backdrop, directly or
 * through WithLarva, and reuse the body-part painters by moving the canvas transform, which they
 * must put back before drawing in card coordinates again. State lives in the canvas, so painters
 * share nothing but constants.
 */
using System.Numerics;
using static LarvaLab.Desktop.Art.Draw;

namespace LarvaLab.Desktop.Art;

/// <summary>The mutation cards: the body parts they grow (by level), the puffed-up body, the booster trail, and the card panel.</summary>
internal static partial class Pictures
{
    /// <summary>
    /// Backdrop, the registered size of the cardPic entries and the strip in PicMeatRain follow
    /// these two numbers, but the card pictures themselves place shapes with literal coordinates
    /// meant for 420 by 330. Changing the size here does not rescale them, and the window in
    /// CardFrame is sized to match as well.
    /// </summary>
    private const int CardPicW = 420, CardPicH = 330;
    private static readonly Vector4 ChitinInk = Rgb(0x241a2c);

    /// <summary>
    /// Selects the palette in KindColours; the frame's geometry is the same for the four kinds.
    /// </summary>
    private enum CardKind { Body, Companion, Summon, Bonus }

    /// <summary>
    /// As an iterator, this runs no further than the caller enumerates, and yielding a picture does
    /// not paint it. The paint lambdas run later, so whatever they capture must still hold the
    /// right value by then.
    /// </summary>
    private static IEnumerable<Picture> CardPictures()
    {
        for (int l = 0; l < 4; l++)
        {
            // The copy matters: a for loop has one shared variable, so lambdas capturing l would
            // see 4 once the loop had ended and paint the wrong level. The id is safe with l
            // because its string is built at once.
            int level = l;
            yield return new($"carapace{l}", 200, 124, c => Carapace(c, level), Unit: CreatureUnit);
            yield return new($"hedgehog{l}", 260, 160, c => HedgehogBack(c, level), Unit: CreatureUnit);
        }
        // These parts have three levels, 0 to 2, against four for the shell and the spines above.
        // SyringePart clamps to a three-entry table, so a fourth level here would repeat the last
        // serum colour.
        for (int l = 0; l < 3; l++)
        {
            int level = l;
            yield return new($"syringe{l}", 160, 80, c => SyringePart(c, level), Unit: CreatureUnit);
            yield return new($"rottenMaggot{l}", 290, 200, c => RottenSkin(c, level), Unit: CreatureUnit);
            yield return new($"magnetPart{l}", 100, 100, c => MagnetPart(c, level), Unit: CreatureUnit);
        }
        yield return new("puff", 340, 300, PuffedUp, Unit: CreatureUnit);
        yield return new("boosterEffect", 480, 220, BoosterTrail, Unit: CreatureUnit);
        yield return new("iconPuff", 128, 128, IconPuff);
        // A band 14 wide centred on radius 96 reaches from 89 to 103, which just fits the 105
        // pixels between the centre and the edge.
        yield return new("puffGaugeRing", 210, 210, c => c.Fill(new Circle(105, 105, 96).Outline(14), IconWhite));

        yield return new("cardFrameBody", 500, 720, c => CardFrame(c, CardKind.Body));
        yield return new("cardFrameCompanion", 500, 720, c => CardFrame(c, CardKind.Companion));
        yield return new("cardFrameSummon", 500, 720, c => CardFrame(c, CardKind.Summon));
        yield return new("cardFrameBonus", 500, 720, c => CardFrame(c, CardKind.Bonus));
        yield return new("cardGlow", 588, 808, CardGlow);
        yield return new("cardDestroyed", 500, 720, CardDestroyed);

        (string Id, Action<Canvas> Paint)[] pics =
        [
            ("cardPicCarapace", c => WithLarva(c, 0.95f, 75, 70, (l, t) => OnLarva(l, t, Carapace, 2, 6, 2, 1.05f))),
            ("cardPicMetabolism", PicMetabolism),
            ("cardPicAppetite", PicAppetite),
            ("cardPicLearner", PicLearner),
            ("cardPicGoldNose", PicGoldNose),
            ("cardPicUnicorn", c => WithLarva(c, 0.95f, 70, 100, (l, _) => PicHorn(l))),
            ("cardPicHedgehog", c => WithLarva(c, 0.95f, 75, 90, (l, t) => OnLarva(l, t, HedgehogBack, 3, -10, -40, 1f), behind: true)),
            ("cardPicTongue", PicTongue),
            ("cardPicSyringe", PicSyringe),
            ("cardPicScarab", PicScarab),
            ("cardPicRotten", c => WithLarva(c, 0.95f, 75, 80, (l, t) => OnLarva(l, t, RottenSkin, 2, -15, -14, 1f))),
            ("cardPicThirdEye", PicThirdEye),
            ("cardPicMagnet", PicMagnet),
            ("cardPicOverseer", PicOverseer),
            ("cardPicInfestor", PicInfestor),
            ("cardPicTeratoma", c => PicOrbiters(c, false)),
            ("cardPicSpineRing", c => PicOrbiters(c, true)),
            ("cardPicMother", PicMother),
            ("cardPicMeatRain", PicMeatRain),
            ("cardPicRevive", PicRevive),
            ("cardPicPuffRefill", PicPuffRefill),
        ];
        // The foreach variables are fresh on each pass and paint is handed over directly, so no
        // local copy is needed here, unlike in the loops above.
        foreach (var (id, paint) in pics) yield return new(id, CardPicW, CardPicH, paint);
    }

    // ------------------------------------------------------------------ helpers

    /// <summary>A shape with the game's dark outline.</summary>
    private static void Inked(Canvas c, Shape s, Paint fill, Vector4 ink, float width = 4f)
    {
        // The grown shape goes down first and the fill covers its middle, leaving a rim as wide as
        // the growth. In the other order the ink would hide the fill. The painters below repeat
        // this pattern by hand.
        c.Fill(s.Grow(width), ink);
        c.Fill(s, fill);
    }

    /// <summary>The card picture's backdrop: a soft glow of the card's colour behind the subject.</summary>
    private static void Backdrop(Canvas c, uint inner, uint outer)
    {
        // This covers the whole card picture, so it has to be the first thing painted; called
        // later it would wipe out the subject.
        c.Fill(new RoundRect(0, 0, CardPicW, CardPicH, 28), Paint.Radial(CardPicW / 2f, CardPicH * 0.45f, 260, Rgb(inner), Rgb(outer)));
        for (int i = 0; i < 7; i++)
        {
            // Position and size depend on nothing but the index, so the specks fall in the same
            // places each time the picture is painted.
            float x = 30 + (Canvas.Hash(i, 3, 11) * 360), y = 25 + Canvas.Hash(i, 7, 13) * 280;
            c.Fill(new Circle(x, y, 3 + Canvas.Hash(i, 1, 5) * 5), Rgb(0xffffff, 0.12f), soft: 3);
        }
    }

    /// <summary>
    /// Draws the grub at a scale with its top-left corner at (x, y), and what it wears (in the grub's pixels,
    /// under the transform <c>t</c> = (x, y, scale)), in front of it or behind it.
    /// </summary>
    private static void WithLarva(Canvas c, float scale, float x, float y, Action<Canvas, Vector3>? wear, bool behind = false)
    {
        // The backdrop is laid here, so a picture that uses this helper adds its extras afterwards
        // and does not call Backdrop itself.
        Backdrop(c, 0x6a3346, 0x23121b);
        // The grub is drawn a tenth larger than the scale passed in: 0.95 gives 1.045, so its 260
        // by 180 pixels cover about 272 by 188. The shadow's centre follows k, while its radii
        // follow the plain scale.
        float k = scale * 1.1f;
        c.Fill(new Ellipse(x + 130 * k, y + 178 * k, 130 * scale, 16 * scale), Rgb(0x000000, 0.35f), soft: 10);
        // the grub paints on a clear canvas of its own: its shading only lands where it is drawn
        const float pad = 100f;
        var sub = new Canvas(260 + 2 * (int)pad, 180 + 2 * (int)pad);
        // The same offset and scale that are set on the sub-canvas, handed to the wear callback so
        // that OnLarva can work from them and restore them.
        var t = new Vector3(pad, pad, 1f);
        sub.SetTransform(pad, pad, 1f);
        // Behind means painted before the grub, which then covers the roots of the part; the
        // hedgehog card uses this for its spines.
        if (behind) wear?.Invoke(sub, t);
        Larva(sub, LarvaFace.Normal);
        if (!behind) wear?.Invoke(sub, t);
        // Moving back by the scaled padding puts the grub's own corner, not the canvas corner, at
        // (x, y). With x 75 and k 1.045 the sub-canvas starts at -29.5, and its pixel 100 lands on
        // 75.
        c.Draw(sub, x - pad * k, y - pad * k, k);
        // Release has to come after the Draw that reads the sub-canvas.
        sub.Release();
    }

    /// <summary>The grub alone at a scale with its top-left corner at (x, y).</summary>
    private static void LarvaAt(Canvas c, float x, float y, float scale, LarvaFace face)
    {
        // There is no padding because nothing is worn, and the scale is used as given, without the
        // extra tenth that WithLarva adds.
        var sub = new Canvas(260, 180);
        Larva(sub, face);
        c.Draw(sub, x, y, scale);
        sub.Release();
    }

    /// <summary>Paints a body part onto the grub with its top-left corner at (x, y) of the grub's pixels.</summary>
    private static void OnLarva(Canvas c, Vector3 t, Action<Canvas, int> part, int level, float x, float y, float scale)
    {
        // The whole transform is worked out afresh from t rather than added to the current one.
        // For the carapace card, t (100, 100, 1) with offset (6, 2) and scale 1.05 gives (106,
        // 102, 1.05).
        c.SetTransform(t.X + x * t.Z, t.Y + y * t.Z, t.Z * scale);
        part(c, level);
        // Puts the grub's transform back so that whatever is painted next, the grub included,
        // lands in its own pixels.
        c.SetTransform(t.X, t.Y, t.Z);
    }

    // ------------------------------------------------------------------ body parts

    /// <summary>A domed shell of overlapping plates on the back; more plates, spikes and a richer colour by level.</summary>
    private static void Carapace(Canvas c, int level)
    {
        (uint Light, uint Dark)[] tones = [(0x9fb36a, 0x4f6a2c), (0xc79a52, 0x6e4620), (0x8f8fd8, 0x3c3a7a), (0xffd45c, 0x9a5a10)];
        // The clamp keeps a level outside 0 to 3 from indexing past the table; it guards the
        // colours alone, as the spike and plate counts below use the raw level.
        var (light, dark) = tones[Math.Clamp(level, 0, 3)];
        // An ellipse cut flat at y 108, so the shell has a straight lower edge to rest on the
        // back.
        var dome = new Ellipse(100, 104, 92, 86).And(new HalfPlane(0, 1, 108, (0, 0, 200, 124)));
        // A speck outside the picture that gives the unions below something to start from. At
        // level 0 no spike is added and this is all the spike shape holds, so nothing shows. Other
        // painters here seed their unions the same way.
        Shape spikes = new Circle(-100, -100, 0.1f);
        // Gives 0, 3, 4 and 5 spikes for levels 0 to 3.
        int spikeCount = level >= 1 ? 2 + level : 0;
        for (int i = 0; i < spikeCount; i++)
        {
            // The half step centres the spikes in their arc. With three of them the angles are
            // 0.3, 0.5 and 0.7 of pi, so the middle one points straight up, from y 30 to y 4,
            // while the dome's top is at y 18.
            float a = MathF.PI * (0.2f + 0.6f * (i + 0.5f) / spikeCount);
            float bx = 100 - MathF.Cos(a) * 80, by = 104 - MathF.Sin(a) * 74;
            float tx = 100 - MathF.Cos(a) * 108, ty = 104 - MathF.Sin(a) * 100;
            spikes = new Union(spikes, new Polygon(bx - 9, by + 4, tx, ty, bx + 9, by + 4));
        }
        c.Fill(new Union(dome, spikes).Grow(4.5f), ChitinInk);
        // The spikes are filled before the dome, which hides their bases.
        c.Fill(spikes, Paint.Vertical(0, Rgb(0xfff6dc), 60, Rgb(dark)));
        c.Fill(dome, Paint.Radial(80, 40, 120, Rgb(light), Rgb(dark)));
        // plate seams, back to front
        int plates = 3 + level;
        for (int i = 1; i < plates; i++)
        {
            float x = 100 + (i - plates / 2f) * (170f / plates);
            c.Fill(new Ellipse(x + 60, 110, 64, 92).Outline(4).And(dome.Grow(-3)), Rgb(0x000000, 0.28f), blend: Blend.Atop);
        }
        c.Fill(new Ellipse(78, 44, 46, 12).Rotate(78, 44, -12), Rgb(0xffffff, 0.5f), soft: 4);
        if (level >= 3) c.Fill(dome.Outline(5).And(new HalfPlane(0, 1, 100, (0, 0, 200, 124))), Rgb(0xfff3a0, 0.9f), blend: Blend.Atop);
    }

    /// <summary>A fan of spines on the back: more, longer and darker-tipped by level.</summary>
    private static void HedgehogBack(Canvas c, int level)
    {
        // Levels 0 to 3 give 7, 9, 11 and 13 spines. The count is odd, so one stands upright in
        // the middle, and it is above 1, which the division by count - 1 below relies on.
        int count = 7 + 2 * level;
        float length = 92 + 12 * level;
        Shape all = new Circle(-100, -100, 0.1f);
        var spines = new List<Shape>();
        for (int i = 0; i < count; i++)
        {
            // Runs from 0.12 to 0.88 of pi, ends included, fanning the spines from low on the left
            // to low on the right.
            float a = MathF.PI * (0.12f + 0.76f * i / (count - 1));
            float bx = 130 - MathF.Cos(a) * 60, by = 150 - MathF.Sin(a) * 24;
            // Tips spread 40 further sideways than upwards, which makes a wide, flattened fan. At
            // level 0 the middle spine runs from y 126 up to y 58.
            float tx = 130 - MathF.Cos(a) * (length + 40), ty = 150 - MathF.Sin(a) * length;
            // An offset across the spine's direction, taken to both sides of its base point to
            // give the base its width.
            var nx = -MathF.Sin(a) * 15; var ny = MathF.Cos(a) * 6;
            var s = new Polygon(bx - nx, by - ny, tx, ty, bx + nx, by + ny);
            spines.Add(s);
            all = new Union(all, s);
        }
        // The ink goes under the whole union in one go, so the fan gets an outer rim with no dark
        // lines between overlapping spines.
        c.Fill(all.Grow(3.5f), Rgb(0x2a1a14));
        uint tip = level >= 2 ? 0x3b1d10u : 0x7a4a2au;
        // The gradient runs upwards, from pale at y 150 to the tip colour one spine length above
        // it, so longer spines stretch it.
        foreach (var s in spines) c.Fill(s, Paint.Vertical(150, Rgb(0xfff0d8), 150 - length, Rgb(tip)));
    }

    /// <summary>A syringe stuck in the back; its serum glows greener, bluer, then violet by level.</summary>
    private static void SyringePart(Canvas c, int level)
    {
        uint[] serum = [0x7dff6a, 0x4fd8ff, 0xd36bff];
        // The parts are laid out level and then turned by the same angle about the same point,
        // which keeps them lined up. A new part needs the same Rotate call.
        float cx = 80, cy = 40, rot = 24;
        var barrel = new RoundRect(30, 28, 80, 24, 8).Rotate(cx, cy, rot);
        var liquid = new RoundRect(52, 32, 56, 16, 5).Rotate(cx, cy, rot);
        var plunger = new Union(new RoundRect(10, 31, 24, 18, 3), new RoundRect(4, 24, 8, 32, 3)).Rotate(cx, cy, rot);
        var needle = new Polygon(108, 37, 150, 40, 108, 43).Rotate(cx, cy, rot);
        var all = new Union(new Union(barrel, plunger), needle);
        c.Fill(all.Grow(3.5f), ChitinInk);
        c.Fill(needle, Paint.Linear(108, 0, Rgb(0xf2f6f8), 150, 0, Rgb(0x9aa6b0)));
        c.Fill(plunger, Rgb(0xd8dee4));
        c.Fill(barrel, Rgb(0xe8f4f8, 0.85f));
        // Painted over the translucent barrel, then overlaid by the tick marks and the glint, so
        // the liquid seems to sit inside the glass.
        c.Fill(liquid, Paint.Radial(80, 40, 40, Rgb(0xffffff), Rgb(serum[Math.Clamp(level, 0, 2)])));
        for (int i = 0; i < 3; i++) c.Fill(Rect(60 + i * 14, 30, 2.5f, 8).Rotate(cx, cy, rot), Rgb(0x24323a, 0.6f));
        c.Fill(new RoundRect(38, 30, 60, 5, 2.5f).Rotate(cx, cy, rot), Rgb(0xffffff, 0.7f));
        // The glow lies over the finished syringe and widens with level, to radius 22 at level 1
        // and 26 at level 2; level 0 has none.
        if (level >= 1) c.Fill(new Circle(72, 40, 18 + level * 4), WithA(Rgb(serum[Math.Clamp(level, 0, 2)]), 0.25f), soft: 14);
    }

    /// <summary>The rotting shell that shows while the rotten maggot makes the creature untouchable.</summary>
    private static void RottenSkin(Canvas c, int level)
    {
        // Stretches coordinates given for the 260 pixel wide grub to this 290 pixel wide picture.
        float k = 290f / 260f;
        (float X, float Y, float Rx, float Ry)[] seg = [(38, 124, 25, 23), (74, 116, 33, 35), (114, 107, 39, 45), (156, 100, 41, 52), (202, 90, 50, 60)];
        Shape body = new Circle(-100, -100, 0.1f);
        // The skin is 4 pixels fatter than the scaled segment and sits 5 higher. The last entry,
        // the head, lands at about (225, 95) with radii near 60 and 71.
        foreach (var s in seg) body = new Union(body, new Ellipse(s.X * k, s.Y * k - 5, s.Rx * k + 4, s.Ry * k + 4));
        // Greens darken and grow more opaque by level; the last arm takes level 2 and any other
        // value.
        var green = level switch { 0 => Rgb(0x9fc25a, 0.78f), 1 => Rgb(0x7fa843, 0.82f), _ => Rgb(0x5f8a3a, 0.86f) };
        c.Fill(body.Grow(3), Rgb(0x2a3414, 0.85f));
        c.Fill(body, Paint.Radial(150, 60, 200, Rgb(0xd4e68a, 0.8f), green));
        // Gives 6, 10 and 14 spots for levels 0 to 2, and their possible size grows too. Both
        // draws are cut to the body, so a spot near the edge does not spill past it.
        int spots = 6 + level * 4;
        for (int i = 0; i < spots; i++)
        {
            float x = 40 + Canvas.Hash(i, 2, 31) * 220, y = 70 + Canvas.Hash(i, 5, 17) * 90;
            float r = 5 + Canvas.Hash(i, 9, 3) * (6 + level * 2);
            c.Fill(new Circle(x, y, r).And(body), Rgb(0x4a5a1e, 0.7f), soft: 2, blend: Blend.Atop);
            c.Fill(new Circle(x - r * 0.3f, y - r * 0.3f, r * 0.35f).And(body), Rgb(0xe8f0a0, 0.5f), blend: Blend.Atop);
        }
        // a sick, half-shut eye and a drooping mouth on the head
        var eye = new Ellipse(236, 86, 18, 20);
        c.Fill(eye.Grow(3), Rgb(0x2a3414));
        c.Fill(eye, Rgb(0xf2f0c8));
        c.Fill(new Circle(242, 92, 8).And(eye), Rgb(0x3a2a1a));
        // The upper lid covers the top of the eye and pupil, so it has to follow them.
        c.Fill(new Ellipse(236, 74, 20, 12).And(eye.Grow(1)), Rgb(0x7fa843));
        c.Fill(Arc(252, 140, 14, 4, 200, 340), Rgb(0x2a3414));
        // stink wisps
        for (int i = 0; i < 2 + level; i++)
        {
            float x = 70 + i * 60;
            c.Fill(Arc(x, 40, 16, 5, 200, 340), Rgb(0xb8d46a, 0.8f), soft: 2);
            c.Fill(Arc(x + 10, 18, 12, 4, 20, 160), Rgb(0xb8d46a, 0.6f), soft: 2);
        }
    }

    /// <summary>A horseshoe magnet on the head; bigger with sparks, then charged violet by level.</summary>
    private static void MagnetPart(Canvas c, int level)
    {
        uint body = level >= 2 ? 0x8a5cffu : 0xe8404fu;
        // Sizes are multiples of s, which is 0.8, 0.9 and 1.0 for levels 0 to 2, so the magnet
        // grows about its centre at (50, 52).
        float s = 0.8f + 0.1f * level;
        var (cx, cy) = (50f, 52f);
        // The band straddles the circle's edge, spanning 21 to 39 times s from the centre, and is
        // cut to its upper half. The legs use the same two distances, so changing the radius or
        // the width here means moving them as well.
        var shoe = new Circle(cx, cy, 30 * s).Outline(18 * s).And(new HalfPlane(0, 1, cy, (0, 0, 100, 100)));
        // Starting a pixel above the cut lets the leg overlap the arch and leaves no gap at the
        // join.
        var legL = new RoundRect(cx - 39 * s, cy - 1, 18 * s, 22 * s, 2);
        var legR = new RoundRect(cx + 21 * s, cy - 1, 18 * s, 22 * s, 2);
        var tipL = new RoundRect(cx - 39 * s, cy + 20 * s, 18 * s, 12 * s, 2);
        var tipR = new RoundRect(cx + 21 * s, cy + 20 * s, 18 * s, 12 * s, 2);
        var all = new Union(new Union(shoe, legL), new Union(legR, new Union(tipL, tipR)));
        c.Fill(all.Grow(4), ChitinInk);
        c.Fill(new Union(shoe, new Union(legL, legR)), Paint.Linear(20, 10, Rgb(body), 80, 90, Shade(Rgb(body), 0.6f)));
        c.Fill(new Union(tipL, tipR), Paint.Vertical(cy + 20 * s, Rgb(0xf4f8fa), cy + 32 * s, Rgb(0x9aa6b0)));
        c.Fill(Arc(cx, cy, 30 * s, 4, 200, 250), Rgb(0xffffff, 0.6f));
        if (level >= 1)
            for (int i = 0; i < 2 + level; i++)
            {
                // Negative angles lie above the centre because y grows downwards. Level 1 spreads
                // three sparks from 0.15 to 0.85 of pi and level 2 four; the divisor is at least 2
                // inside this branch.
                float a = -MathF.PI * (0.15f + 0.7f * i / (1 + level));
                float x = cx + MathF.Cos(a) * 46, y = cy + 10 + MathF.Sin(a) * 46;
                c.Fill(Star(x, y, 7, 2.5f, 4, 0), Rgb(0xfff3a0));
            }
    }

    /// <summary>The creature blown up round like a puffer, with spikes and a startled face.</summary>
    private static void PuffedUp(Canvas c)
    {
        var ball = new Circle(166, 150, 120);
        Shape spikes = new Circle(-100, -100, 0.1f);
        for (int i = 0; i < 16; i++)
        {
            float a = i / 16f * MathF.PI * 2f;
            float bx = 166 + MathF.Cos(a) * 112, by = 150 + MathF.Sin(a) * 112;
            // The reach is 146 sideways but 140 up and down, so the tips stay between y 10 and y
            // 290 and leave room for the ink in a picture 300 high.
            float tx = 166 + MathF.Cos(a) * 146, ty = 150 + MathF.Sin(a) * 140;
            float nx = -MathF.Sin(a) * 11, ny = MathF.Cos(a) * 11;
            spikes = new Union(spikes, new Polygon(bx - nx, by - ny, tx, ty, bx + nx, by + ny));
        }
        var antenna = new Capsule(200, 40, 228, 8, 4, 3);
        var bulb = new Circle(232, 6, 9);
        c.Fill(new Union(new Union(ball, spikes), new Union(antenna, bulb)).Grow(5), LarvaInk);
        // The spike bases sit 8 pixels inside the ball, so the spikes are filled first and the
        // ball covers their ends.
        c.Fill(spikes, Rgb(0xf6c3b2));
        c.Fill(antenna, Rgb(0xf6c3b2));
        c.Fill(bulb, Paint.Radial(229, 3, 10, Rgb(0xffb0b8), Rgb(0xf07e8e)));
        c.Fill(ball, Paint.Radial(130, 100, 170, Rgb(0xffeadc), Rgb(0xeb9a8e)));
        // stretched-skin sheen and segment lines curving round the ball
        for (int i = 0; i < 3; i++) c.Fill(new Ellipse(166 - 40 + i * 40, 150, 70, 118).Outline(3).And(ball.Grow(-4)), Rgb(0xd98580, 0.5f), blend: Blend.Atop);
        c.Fill(new Ellipse(120, 80, 52, 22).Rotate(120, 80, -25), Rgb(0xffffff, 0.55f), soft: 6);
        c.Fill(new Ellipse(270, 178, 18, 10), Rgb(0xff7f8f, 0.6f), soft: 4, blend: Blend.Atop);
        // eye and a puffed "o" mouth
        var eye = new Ellipse(240, 120, 28, 32);
        c.Fill(eye.Grow(4), LarvaInk);
        c.Fill(eye, Rgb(0xffffff));
        c.Fill(new Circle(250, 124, 14).And(eye), Rgb(0x241722));
        c.Fill(new Circle(254, 116, 5), Rgb(0xffffff));
        var mouth = new Ellipse(272, 188, 12, 14);
        c.Fill(mouth.Grow(4), LarvaInk);
        c.Fill(mouth, Rgb(0x8a2638));
    }

    /// <summary>A jet of flame and speed streaks trailing to the left.</summary>
    private static void BoosterTrail(Canvas c)
    {
        for (int i = 0; i < 6; i++)
        {
            float y = 30 + i * 32 + Canvas.Hash(i, 1, 4) * 10;
            float x0 = 10 + Canvas.Hash(i, 2, 9) * 120;
            // The streak starts fully transparent at its left end and brightens towards x 400, so
            // its ragged starting point does not show as an edge.
            c.Fill(new Capsule(x0, y, 400, y, 2, 5), Paint.Linear(x0, 0, Rgb(0xffffff, 0f), 400, 0, Rgb(0xffffff, 0.7f)), soft: 2);
        }
        (float Len, float R, uint Col, float A)[] layers = [(430, 62, 0xff5a2a, 0.55f), (360, 46, 0xff9a2e, 0.8f), (270, 30, 0xffd84a, 0.95f), (180, 16, 0xfffbe0, 1f)];
        // The table goes from the widest, reddest layer to the thin, near-white core, and this
        // order keeps the core on top.
        foreach (var (len, r, col, a) in layers)
        {
            // The right end stops one radius short of 470, so the layers share the same front
            // however wide they are. The 430 long layer tapers back to x 40.
            var flame = new Capsule(470 - len, 110, 470 - r, 110, 2, r);
            c.Fill(flame, Paint.Linear(470 - len, 0, Rgb(col, 0f), 470, 0, Rgb(col, a)), soft: 6);
        }
    }

    /// <summary>
    /// A simpler puffer than PuffedUp, with ten spikes whose bases lie inside the ball and under
    /// it. It doubles as the subject of the PicPuffRefill card, so a change here alters both
    /// pictures.
    /// </summary>
    private static void IconPuff(Canvas c)
    {
        var ball = new Circle(64, 66, 40);
        Shape spikes = new Circle(-100, -100, 0.1f);
        for (int i = 0; i < 10; i++)
        {
            float a = i / 10f * MathF.PI * 2f;
            float nx = -MathF.Sin(a) * 6, ny = MathF.Cos(a) * 6;
            spikes = new Union(spikes, new Polygon(64 + MathF.Cos(a) * 36 - nx, 66 + MathF.Sin(a) * 36 - ny,
                64 + MathF.Cos(a) * 56, 66 + MathF.Sin(a) * 56, 64 + MathF.Cos(a) * 36 + nx, 66 + MathF.Sin(a) * 36 + ny));
        }
        // The shadow is the silhouette moved 3 down, and has to be laid before the ink and the
        // fills.
        c.Fill(new Offset(new Union(ball, spikes), 0, 3).Grow(2), IconShadow, soft: 6);
        c.Fill(new Union(ball, spikes).Grow(3), LarvaInk);
        c.Fill(spikes, Rgb(0xffd6c8));
        c.Fill(ball, Paint.Radial(52, 50, 56, Rgb(0xffeadc), Rgb(0xeb9a8e)));
        c.Fill(new Circle(80, 58, 10).Grow(2), LarvaInk);
        c.Fill(new Circle(80, 58, 10), Rgb(0xffffff));
        c.Fill(new Circle(83, 59, 5), Rgb(0x241722));
        c.Fill(new Ellipse(86, 82, 6, 7), LarvaInk);
        c.Fill(new Ellipse(48, 48, 14, 7).Rotate(48, 48, -30), Rgb(0xffffff, 0.6f), soft: 2);
    }

    // ------------------------------------------------------------------ the panel

    private static (uint Light, uint Mid, uint Dark) KindColours(CardKind kind) => kind switch
    {
        CardKind.Body => (0xff8a9a, 0x8a2a44, 0x2a0f1a),
        CardKind.Companion => (0x4fe0c8, 0x16706a, 0x062522),
        CardKind.Summon => (0xb58cff, 0x4c2a8a, 0x160b30),
        _ => (0xffc85a, 0x8a5a14, 0x2e1d06),
    };

    /// <summary>A card: a coloured rim, a dark face, a window for the picture and a plate for the name.</summary>
    private static void CardFrame(Canvas c, CardKind kind)
    {
        // The last arm of KindColours serves Bonus and any undefined value, so the lookup does not
        // throw.
        var (light, mid, dark) = KindColours(kind);
        var outer = new RoundRect(6, 6, 488, 708, 40);
        c.Fill(outer.Grow(4), Rgb(0x000000, 0.6f), soft: 6);
        c.Fill(outer, Paint.Linear(0, 0, Rgb(light), 500, 720, Rgb(mid)));
        // The face is inset 14 pixels from the outer rectangle on each side, and what remains
        // uncovered is the coloured rim.
        var face = new RoundRect(20, 20, 460, 680, 30);
        c.Fill(face, Paint.Vertical(20, Shade(Rgb(mid), 0.55f), 700, Rgb(dark)));
        // picture window
        var window = new RoundRect(36, 42, 428, 338, 26);
        c.Fill(window.Grow(5), Rgb(light, 0.9f));
        c.Fill(window, Rgb(0x0b0d12));
        // name plate
        var plate = new RoundRect(34, 394, 432, 132, 22);
        c.Fill(plate, Paint.Vertical(394, Shade(Rgb(mid), 0.9f), 526, Shade(Rgb(mid), 0.6f)));
        c.Fill(plate.Outline(3), Rgb(light, 0.7f));
        // explanation area and a sheen across the top
        c.Fill(new RoundRect(40, 540, 420, 150, 18), Rgb(0x000000, 0.25f));
        // The sheen comes after the window and the plate so that it crosses them as well, and is
        // cut to the face to stay off the rim.
        c.Fill(new Polygon(20, 20, 300, 20, 120, 300, 20, 300).And(face), Rgb(0xffffff, 0.06f), blend: Blend.Atop);
        // corner studs
        foreach (var (x, y) in new[] { (34f, 34f), (466f, 34f), (34f, 686f), (466f, 686f) })
        {
            c.Fill(new Circle(x, y, 9), ChitinInk);
            c.Fill(new Circle(x, y, 6), Paint.Radial(x - 2, y - 2, 7, Rgb(0xffffff), Rgb(light)));
        }
    }

    /// <summary>
    /// The picture is 88 larger than a card in both directions, leaving a 44 pixel margin that puts
    /// the card's corner at (44, 44). The glow has to fit in that margin.
    /// </summary>
    private static void CardGlow(Canvas c)
    {
        for (int i = 0; i < 5; i++)
        {
            // Rings grow from 10 to 34 pixels beyond the card while their opacity falls from 0.32
            // to 0.12, and the corner radius grows along with them to keep the curves parallel.
            float g = 10 + i * 6;
            c.Fill(new RoundRect(44 - g, 44 - g, 500 + 2 * g, 720 + 2 * g, 44 + g).Outline(10), Rgb(0xfff0a8, 0.32f - i * 0.05f), soft: 14);
        }
        c.Fill(new RoundRect(40, 40, 508, 728, 44).Outline(8), Rgb(0xffffff, 0.95f), soft: 3);
    }

    /// <summary>A card torn in two, scorched and struck out.</summary>
    private static void CardDestroyed(Canvas c)
    {
        var card = new RoundRect(20, 20, 460, 680, 34);
        // A jagged line across the middle, closed round the whole lower part of the picture. It is
        // wider than the card, so the cut goes right through from side to side.
        var tear = new Polygon(0, 330, 90, 360, 150, 320, 230, 380, 300, 330, 370, 390, 430, 340, 500, 370, 500, 720, 0, 720);
        var top = card.Minus(tear).Rotate(250, 200, -6);
        // Shrinking the cutting shape by 6 takes a strip off the torn edge; the shift and the
        // opposite turn then pull the lower half away from the upper one.
        var bottom = new Offset(card.And(tear.Grow(-6)), 10, 30).Rotate(250, 520, 5);
        foreach (var half in new[] { top, bottom })
        {
            c.Fill(half.Grow(5), Rgb(0x0a0a0c, 0.85f));
            c.Fill(half, Paint.Radial(250, 360, 420, Rgb(0x4a4650), Rgb(0x1c1a20)));
            // The scorching is blended onto what is already painted, so it must follow the half's
            // own fill.
            c.Fill(half.Outline(16), Rgb(0x140806, 0.7f), soft: 10, blend: Blend.Atop);
            c.Fill(half.Outline(6), Rgb(0xff7a2a, 0.45f), soft: 4, blend: Blend.Atop);
        }
        // The cross is drawn after the loop, so it strikes through both halves.
        var cross = new Union(new Capsule(150, 250, 350, 470, 22), new Capsule(350, 250, 150, 470, 22));
        c.Fill(cross.Grow(5), Rgb(0x2a0608, 0.9f));
        c.Fill(cross, Paint.Linear(150, 250, Rgb(0xff5a5a), 350, 470, Rgb(0xb01828)));
    }

    // ------------------------------------------------------------------ card pictures

    private static void PicMetabolism(Canvas c)
    {
        Backdrop(c, 0x6a5a24, 0x201a08);
        // an hourglass whose sand runs red and slow
        var glass = new Union(new Polygon(150, 60, 270, 60, 214, 165, 270, 270, 150, 270, 206, 165), new Circle(210, 165, 8));
        c.Fill(new Union(new RoundRect(130, 40, 160, 24, 8), new RoundRect(130, 266, 160, 24, 8)).Grow(4), ChitinInk);
        c.Fill(glass.Grow(5), ChitinInk);
        c.Fill(glass, Rgb(0xdff4ff, 0.35f));
        c.Fill(new Polygon(176, 110, 244, 110, 212, 160, 208, 160), Rgb(0xe8404f));
        c.Fill(new Polygon(166, 262, 254, 262, 230, 228, 190, 228), Rgb(0xe8404f));
        // The falling stream ends at y 226 with a radius of 2.5, just touching the pile that
        // starts at y 228.
        c.Fill(new Capsule(210, 165, 210, 226, 2.5f), Rgb(0xff7a85));
        // The end caps are inked before the glass but coloured after it, so they cover the rims of
        // the glass where the two overlap by 4 pixels.
        c.Fill(new Union(new RoundRect(130, 40, 160, 24, 8), new RoundRect(130, 266, 160, 24, 8)), Paint.Vertical(40, Rgb(0xd9a45a), 290, Rgb(0x7a4a1a)));
        c.Fill(new Capsule(168, 80, 190, 120, 4), Rgb(0xffffff, 0.5f));
        SmallHeart(c, 330, 90, 1.2f);
    }

    /// <summary>
    /// Laid out around (x, y), the point midway between the two lobes, with its tip at 38 times s
    /// below. Ink, blending and gradient stay in fixed pixels, so a larger heart has a relatively
    /// thinner rim.
    /// </summary>
    private static void SmallHeart(Canvas c, float x, float y, float s)
    {
        var heart = new SmoothUnion(new SmoothUnion(new Circle(x - 14 * s, y, 16 * s), new Circle(x + 14 * s, y, 16 * s), 3),
            new Polygon(x - 28 * s, y + 8 * s, x + 28 * s, y + 8 * s, x, y + 38 * s), 6);
        c.Fill(heart.Grow(4), Rgb(0x4a0d18));
        c.Fill(heart, Paint.Linear(x - 20, y - 16, Rgb(0xff6b7d), x + 20, y + 36, Rgb(0xd61e3c)));
        c.Fill(new Ellipse(x - 14 * s, y - 4 * s, 6 * s, 4 * s), Rgb(0xffffff, 0.7f), soft: 2);
    }

    /// <summary>
    /// Here r is half the length of an arm, and an arm is 0.64 times r thick: with r 38 the sign is
    /// 76 across with bars about 24 thick.
    /// </summary>
    private static void PlusSign(Canvas c, float x, float y, float r, uint col)
    {
        var plus = new Union(new RoundRect(x - r, y - r * 0.32f, 2 * r, r * 0.64f, r * 0.2f), new RoundRect(x - r * 0.32f, y - r, r * 0.64f, 2 * r, r * 0.2f));
        c.Fill(plus.Grow(4), ChitinInk);
        c.Fill(plus, Rgb(col));
    }

    private static void PicAppetite(Canvas c)
    {
        Backdrop(c, 0x6a3a24, 0x200e08);
        c.SetTransform(90, 40, 1.75f);
        Drumstick(c);
        // Without this reset the plus sign would be moved and enlarged with the drumstick; its x
        // of 320 would land at 650, outside the picture.
        c.SetTransform(0, 0, 1f);
        PlusSign(c, 320, 90, 38, 0x5bd65b);
    }

    private static void PicLearner(Canvas c)
    {
        Backdrop(c, 0x4a3080, 0x140a28);
        for (int i = 0; i < 3; i++)
        {
            // Each gem is 60 further right and 55 higher than the one before, climbing from (150,
            // 230) to (270, 120).
            float x = 150 + i * 60, y = 230 - i * 55;
            var gem = new Polygon(x, y - 40, x + 34, y, x, y + 40, x - 34, y);
            c.Fill(gem.Grow(4), ChitinInk);
            c.Fill(gem, Paint.Linear(x - 30, y - 40, Rgb(0xd8c4ff), x + 30, y + 40, Rgb(0x7a4ae8)));
            c.Fill(new Polygon(x, y - 40, x + 34, y, x, y).Grow(-3), Rgb(0xffffff, 0.3f));
        }
        var arrow = new Union(new Polygon(330, 60, 380, 120, 350, 120, 350, 200, 310, 200, 310, 120, 280, 120), new Circle(-10, -10, 0.1f));
        c.Fill(arrow.Grow(4), ChitinInk);
        c.Fill(arrow, Paint.Vertical(60, Rgb(0xfff3a0), 200, Rgb(0xffb238)));
    }

    private static void PicGoldNose(Canvas c)
    {
        Backdrop(c, 0x6a5018, 0x221804);
        (float X, float Y, float R)[] coins = [(140, 230, 56), (250, 240, 60), (200, 160, 58), (310, 150, 44)];
        foreach (var (x, y, r) in coins)
        {
            // Brings the point (64, 64) passed to Coin close to (x, y) and scales by r. With r 60
            // the scale is 1.07, and the point lands about 4 pixels right of x and below y. Each
            // pass sets the full transform, so one reset after the loop is enough.
            c.SetTransform(x - r * 1.07f, y - r * 1.07f, r / 60f * 1.07f);
            Coin(c, 64, 64, 60);
        }
        c.SetTransform(0, 0, 1f);
        c.Fill(Star(110, 90, 26, 8, 4, 0), Rgb(0xfffbe0));
        c.Fill(Star(350, 250, 18, 6, 4, 0), Rgb(0xfffbe0));
    }

    /// <summary>
    /// Coordinates are the grub's own pixels, so this has to run as a wear callback under the
    /// transform WithLarva sets. The negative y values reach into the padding above the grub.
    /// </summary>
    private static void PicHorn(Canvas c)
    {
        var horn = new Polygon(196, 44, 250, -46, 222, 52);
        c.Fill(horn.Grow(4), LarvaInk);
        c.Fill(horn, Paint.Linear(200, 50, Rgb(0xfff6e0), 250, -40, Rgb(0xffc8f0)));
        for (int i = 0; i < 4; i++)
        {
            // Bands sit at 0.2, 0.38, 0.56 and 0.74 of the way from the middle of the base to the
            // tip, and their half width shrinks from 8 to 2.6 as the horn narrows.
            float t = 0.2f + i * 0.18f;
            float x = 209 + (250 - 209) * t, y = 48 + (-46 - 48) * t;
            c.Fill(new Capsule(x - 10 * (1 - t), y + 4, x + 10 * (1 - t), y - 6, 2).And(horn), Rgb(0xd88ab8, 0.8f), blend: Blend.Atop);
        }
    }

    private static void PicTongue(Canvas c)
    {
        // Passing null draws the grub with nothing on; the tongue is then painted straight onto
        // the card, in card coordinates.
        WithLarva(c, 0.9f, 20, 80, null);
        // The two pieces meet at (320, 150) with the same radius of 8, so the bend shows no step.
        var tongue = new Union(new Capsule(250, 185, 320, 150, 10, 8), new Capsule(320, 150, 372, 170, 8, 10));
        c.Fill(tongue.Grow(4), LarvaInk);
        c.Fill(tongue, Paint.Linear(250, 185, Rgb(0xff8a98), 372, 170, Rgb(0xe0506a)));
        c.SetTransform(330, 110, 0.7f);
        Drumstick(c);
        c.SetTransform(0, 0, 1f);
    }

    private static void PicSyringe(Canvas c)
    {
        Backdrop(c, 0x2a5a6a, 0x081a20);
        c.SetTransform(40, 50, 2.2f);
        SyringePart(c, 1);
        c.SetTransform(0, 0, 1f);
        // Speed lines that get shorter and fainter going down: 100, 80 and 60 long, at opacity
        // 0.6, 0.45 and 0.3.
        for (int i = 0; i < 3; i++) c.Fill(new Capsule(40, 230 + i * 24, 140 - i * 20, 230 + i * 24, 5), Rgb(0xffffff, 0.6f - i * 0.15f));
    }

    /// <summary>
    /// The beetle is built upright, head above the shell, and each piece is turned about the
    /// shell's centre, so the parts keep their places at any angle.
    /// </summary>
    private static void Beetle(Canvas c, float x, float y, float s, float rot)
    {
        var shell = new Ellipse(x, y, 46 * s, 56 * s).Rotate(x, y, rot);
        var head = new Ellipse(x, y - 58 * s, 26 * s, 18 * s).Rotate(x, y, rot);
        Shape legs = new Circle(-10, -10, 0.1f);
        for (int i = -1; i <= 1; i++)
            for (int side = -1; side <= 1; side += 2)
                legs = new Union(legs, new Capsule(x + side * 36 * s, y + i * 26 * s, x + side * 66 * s, y + i * 34 * s + 8 * s, 4 * s).Rotate(x, y, rot));
        c.Fill(new Union(new Union(shell, head), legs).Grow(4), ChitinInk);
        c.Fill(legs, Rgb(0x2a3a4a));
        c.Fill(head, Rgb(0x1f6a6a));
        c.Fill(shell, Paint.Radial(x - 14 * s, y - 24 * s, 70 * s, Rgb(0x7af0c8), Rgb(0x0f6a5a)));
        c.Fill(new Capsule(x, y - 50 * s, x, y + 54 * s, 2.5f * s).Rotate(x, y, rot), Rgb(0x073a30));
        c.Fill(new Ellipse(x - 18 * s, y - 22 * s, 10 * s, 20 * s).Rotate(x, y, rot), Rgb(0xffffff, 0.45f), soft: 3);
    }

    private static void PicScarab(Canvas c)
    {
        Backdrop(c, 0x1e5a50, 0x061a16);
        Beetle(c, 150, 180, 1.25f, 60);
        Beetle(c, 300, 120, 0.8f, 70);
        for (int i = 0; i < 3; i++) c.Fill(new Capsule(20, 220 + i * 22, 80, 200 + i * 22, 4), Rgb(0xffffff, 0.4f));
    }

    private static void Eyeball(Canvas c, float x, float y, float r, uint iris)
    {
        var eye = new Circle(x, y, r);
        c.Fill(eye.Grow(5), ChitinInk);
        c.Fill(eye, Paint.Radial(x - r * 0.3f, y - r * 0.3f, r * 1.4f, Rgb(0xffffff), Rgb(0xe0d2d8)));
        for (int i = 0; i < 5; i++)
        {
            // Steps of 1.3 radians take five veins nearly once round the eye. The inner end is
            // turned another 0.2, which makes the vein slant instead of pointing at the centre.
            float a = i * 1.3f;
            c.Fill(new Capsule(x + MathF.Cos(a) * r * 0.95f, y + MathF.Sin(a) * r * 0.95f, x + MathF.Cos(a + 0.2f) * r * 0.55f, y + MathF.Sin(a + 0.2f) * r * 0.55f, 1.5f).And(eye), Rgb(0xe04050, 0.6f));
        }
        // The iris is shifted right by a quarter of the radius, so the eye looks to the right. It
        // reaches 0.73 of the radius, stays inside the white and covers the inner ends of veins
        // beneath it.
        c.Fill(new Circle(x + r * 0.25f, y, r * 0.48f), Paint.Radial(x + r * 0.25f, y, r * 0.5f, Rgb(iris), Shade(Rgb(iris), 0.5f)));
        c.Fill(new Circle(x + r * 0.3f, y, r * 0.22f), Rgb(0x120a10));
        c.Fill(new Circle(x + r * 0.15f, y - r * 0.2f, r * 0.12f), Rgb(0xffffff));
    }

    private static void PicThirdEye(Canvas c)
    {
        Backdrop(c, 0x4a2a6a, 0x160a20);
        Eyeball(c, 170, 165, 82, 0xb86bff);
        var shot = new Circle(340, 165, 26);
        c.Fill(new Capsule(250, 165, 340, 165, 6, 20), Rgb(0xd8a0ff, 0.5f), soft: 10);
        c.Fill(shot.Grow(10), Rgb(0xd8a0ff, 0.4f), soft: 12);
        c.Fill(shot, Paint.Radial(334, 160, 28, Rgb(0xffffff), Rgb(0xb86bff)));
    }

    private static void PicMagnet(Canvas c)
    {
        Backdrop(c, 0x6a2430, 0x200810);
        c.SetTransform(110, 60, 2.3f);
        MagnetPart(c, 1);
        c.SetTransform(0, 0, 1f);
        (float X, float Y)[] coins = [(60, 260), (350, 250), (330, 80)];
        foreach (var (x, y) in coins)
        {
            c.SetTransform(x - 26, y - 26, 0.42f);
            Coin(c, 64, 64, 60);
            // The reset is inside the loop because the streak on the next line is in card
            // coordinates. It runs 30 percent of the way towards (210, 200): from (60, 260) it
            // ends at (105, 242).
            c.SetTransform(0, 0, 1f);
            c.Fill(new Capsule(x, y, x + (210 - x) * 0.3f, y + (200 - y) * 0.3f, 3), Rgb(0xffffff, 0.35f));
        }
    }

    private static void PicOverseer(Canvas c)
    {
        Backdrop(c, 0x1e4a5a, 0x06141a);
        var beam = new Polygon(200, 150, 420, 110, 420, 250, 200, 170);
        c.Fill(beam, Paint.Linear(200, 0, Rgb(0xff5a7a, 0.9f), 420, 0, Rgb(0xff5a7a, 0.2f)), soft: 4);
        c.Fill(new Polygon(200, 156, 420, 160, 420, 200, 200, 164), Rgb(0xfff0f4, 0.9f), soft: 3);
        // a fleshy floating eye with little wings of tissue
        var wingL = new Ellipse(90, 120, 44, 18).Rotate(90, 120, -30);
        var wingR = new Ellipse(150, 90, 40, 16).Rotate(150, 90, 40);
        c.Fill(new Union(wingL, wingR).Grow(4), ChitinInk);
        c.Fill(new Union(wingL, wingR), Rgb(0xd88a9a));
        // The eye reaches x 214 and is painted after the beams, so it covers their blunt ends at x
        // 200.
        Eyeball(c, 150, 160, 64, 0xff4a6a);
        c.Fill(new Ellipse(150, 290, 70, 12), Rgb(0x000000, 0.35f), soft: 10);
    }

    private static void PicInfestor(Canvas c)
    {
        Backdrop(c, 0x3a5a24, 0x101a08);
        var blob = new SmoothUnion(new Ellipse(160, 190, 90, 70), new Circle(200, 130, 50), 20);
        Shape tentacles = new Circle(-10, -10, 0.1f);
        // Tentacles start at y 240, where the blob painted over them hides their tops, and thin
        // from radius 12 to 6.
        for (int i = 0; i < 4; i++) tentacles = new Union(tentacles, new Capsule(100 + i * 36, 240, 84 + i * 40, 300, 12, 6));
        c.Fill(new Union(blob, tentacles).Grow(4), ChitinInk);
        c.Fill(tentacles, Rgb(0x8ab04a));
        c.Fill(blob, Paint.Radial(150, 140, 140, Rgb(0xc8e87a), Rgb(0x5a8a2a)));
        for (int i = 0; i < 3; i++) c.Fill(new Circle(160 + i * 34, 170 + (i % 2) * 20, 10), Rgb(0x3a5a1a), blend: Blend.Atop);
        Eyeball(c, 214, 122, 22, 0xffd84a);
        for (int i = 0; i < 3; i++)
        {
            float x = 290 + i * 40, y = 110 - i * 16;
            var worm = new Capsule(x - 14, y + 6, x + 14, y - 6, 8, 6);
            c.Fill(worm.Grow(3), ChitinInk);
            c.Fill(worm, Rgb(0xe8f0a0));
        }
    }

    private static void PicOrbiters(Canvas c, bool spines)
    {
        WithLarva(c, 0.8f, 95, 95, null);
        // The three places below are typed in to lie near this ellipse and are not computed from
        // it, so moving the ring means moving them too.
        c.Fill(new Ellipse(210, 180, 170, 110).Outline(4), Rgb(0xffffff, 0.35f));
        (float X, float Y)[] at = [(330, 100), (90, 110), (220, 292)];
        foreach (var (x, y) in at)
        {
            if (spines)
            {
                var spine = new Polygon(x - 34, y + 10, x + 38, y - 4, x - 30, y - 14);
                c.Fill(spine.Grow(4), Rgb(0x2a1a14));
                c.Fill(spine, Paint.Linear(x - 34, y, Rgb(0xfff0d8), x + 38, y, Rgb(0x7a4a2a)));
            }
            else
            {
                var lump = new SmoothUnion(new Circle(x, y, 26), new Circle(x + 18, y - 12, 16), 8);
                c.Fill(lump.Grow(4), MeatInk);
                c.Fill(lump, Paint.Radial(x - 8, y - 10, 40, Rgb(0xffb0a0), Rgb(0xc85a5a)));
                c.Fill(new Circle(x + 6, y + 6, 5), Rgb(0x8a2a3a), blend: Blend.Atop);
                c.Fill(new Circle(x - 10, y - 12, 6), Rgb(0xffffff, 0.5f), soft: 2);
            }
        }
    }

    private static void PicMother(Canvas c)
    {
        Backdrop(c, 0x4a2a6a, 0x140820);
        // The big grub covers x -20 to 370 and y 20 to 290. The small one, 130 by 90, is drawn
        // second so that it stands in front.
        LarvaAt(c, -20, 20, 1.5f, LarvaFace.Eat);
        LarvaAt(c, 30, 215, 0.5f, LarvaFace.Normal);
    }

    private static void PicMeatRain(Canvas c)
    {
        Backdrop(c, 0x6a2a30, 0x200a0c);
        c.Fill(Rect(0, 0, CardPicW, 30), Rgb(0x2a3038));
        (float X, float Y, int Kind)[] drops = [(40, 40, 0), (180, 120, 1), (300, 30, 2), (90, 190, 2), (250, 200, 0), (330, 150, 1)];
        foreach (var (x, y, kind) in drops)
        {
            c.Fill(new Capsule(x + 40, y - 30, x + 40, y + 20, 3), Rgb(0xffffff, 0.3f));
            // Food painters draw in their own pixels, so the transform places and shrinks them. It
            // is reset before the next pass, whose streak uses card coordinates.
            c.SetTransform(x, y, 0.62f);
            if (kind == 0) Drumstick(c); else if (kind == 1) Steak(c); else Ham(c);
            c.SetTransform(0, 0, 1f);
        }
    }

    private static void PicRevive(Canvas c)
    {
        Backdrop(c, 0x6a5a30, 0x201a08);
        var wingL = new SmoothUnion(new Ellipse(130, 150, 70, 34).Rotate(130, 150, -20), new Ellipse(120, 180, 56, 24).Rotate(120, 180, -10), 10);
        // A mirror of the left wing about x 210, the middle of the card: centres at equal
        // distances and opposite angles. Change the two together.
        var wingR = new SmoothUnion(new Ellipse(290, 150, 70, 34).Rotate(290, 150, 20), new Ellipse(300, 180, 56, 24).Rotate(300, 180, 10), 10);
        c.Fill(new Union(wingL, wingR).Grow(4), Rgb(0x6a5a3a));
        c.Fill(new Union(wingL, wingR), Paint.Vertical(110, Rgb(0xffffff), 210, Rgb(0xe0d8c8)));
        SmallHeart(c, 210, 150, 2.6f);
        c.Fill(new Ellipse(210, 60, 60, 16).Outline(8), Rgb(0xfff3a0));
    }

    private static void PicPuffRefill(Canvas c)
    {
        Backdrop(c, 0x1e5a6a, 0x061a20);
        // At this scale the icon's ball is centred near (219, 162), close to the centre of the arc
        // drawn around it.
        c.SetTransform(110, 50, 1.7f);
        IconPuff(c);
        c.SetTransform(0, 0, 1f);
        c.Fill(Arc(210, 165, 140, 14, 200, 330), Rgb(0x4fe0c8));
        // The arc ends at 330 degrees, about (331, 95), which falls inside this arrowhead;
        // changing the arc's end or radius means moving it.
        c.Fill(new Polygon(322, 60, 360, 110, 300, 110), Rgb(0x4fe0c8));
        var bolt = new Polygon(360, 170, 330, 230, 352, 230, 336, 290, 386, 214, 362, 214, 380, 170);
        c.Fill(bolt.Grow(4), ChitinInk);
        c.Fill(bolt, Rgb(0xffe45c));
    }
}

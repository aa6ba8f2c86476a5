/*
 * Paints the shop icons, upgrade icons, reward box, cards, gold piles and hats from simple shapes
 * in fixed pixel coordinates, with y growing downward. ProgressionPictures yields the entries, and
 * their delegates call the painters here or reuse ones such as IconHeart, Coin and Drumstick. Most
 * painters work back to front: a grown silhouette in dark ink, then the coloured parts, then
 * highlights, so the order of the fills matters. A hat number is split by ShopHat into a theme,
 * which HatShapes turns into shapes, while LookOf picks its colours.
 */
using System.Numerics;
using static LarvaLab.Desktop.Art.Draw;

namespace LarvaLab.Desktop.Art;

/// <summary>The shop and the reward boxes: upgrade icons, locks, the closed box, box cards and gold piles.</summary>
internal static partial class Pictures
{
    /// <summary>
    /// The outline colour of the icons and hats here. Painters fill a shape grown by a few pixels
    /// with it first, and the part left uncovered by the real shape becomes the outline.
    /// </summary>
    private static readonly Vector4 ShopInk = Rgb(0x1d2a33);

    /// <summary>
    /// An iterator that yields descriptions and paints nothing itself. The delegates run after the
    /// loop has moved on, so they must not depend on loop variables that change.
    /// </summary>
    private static IEnumerable<Picture> ProgressionPictures()
    {
        yield return new("iconShop", 128, 128, IconShop);
        yield return new("iconClose", 128, 128, IconClose);
        yield return new("iconLock", 128, 128, IconLock);
        yield return new("iconNoAds", 128, 128, IconNoAds);
        // The badge is painted after the heart so that it lies on top; the head start icon below
        // is built the same way.
        yield return new("upgradeMaxHealth", 128, 128, c => { IconHeart(c); Badge(c, PlusGlyph()); });
        yield return new("upgradeDecay", 128, 128, UpgradeDecay);
        yield return new("upgradeArmor", 128, 128, UpgradeArmor);
        yield return new("upgradeMeatHealth", 128, 128, UpgradeMeatHealth);
        yield return new("upgradeEvolution", 128, 128, UpgradeEvolution);
        yield return new("upgradeHeadStart", 128, 128, c => { IconDistance(c); Badge(c, UpGlyph()); });
        yield return new("upgradeGold", 128, 128, UpgradeGold);
        yield return new("upgradePuffSize", 128, 128, UpgradePuffSize);
        yield return new("upgradePuffTime", 128, 128, UpgradePuffTime);
        yield return new("upgradePuffCount", 128, 128, UpgradePuffCount);
        // The corners end 1 + 40 = 41 px from the picture's edge, inside the Slice of 44. A larger
        // radius needs a larger Slice.
        yield return new("uiWearButton", 128, 128, c => c.Fill(new RoundRect(1, 1, 126, 126, 40), Paint.Vertical(0, Rgb(0x5fe0d2), 128, Rgb(0x23a99c))), Slice: 44);
        yield return new("uiEquippedButton", 128, 128, c => c.Fill(new RoundRect(1, 1, 126, 126, 40), Paint.Vertical(0, Rgb(0xffd36b), 128, Rgb(0xf59e0b))), Slice: 44);
        yield return new("boxClosed", 256, 256, BoxClosed);
        yield return new("boxCardBack", 256, 360, BoxCardBack, Slice: 40);
        // The three card faces share one painter and differ in two colours, so a new reward kind
        // needs another line with a light and a frame colour.
        yield return new("boxCardGold", 256, 360, c => BoxCardFace(c, Rgb(0xffe08a), Rgb(0xf2a81e)), Slice: 40);
        yield return new("boxCardItem", 256, 360, c => BoxCardFace(c, Rgb(0x9fe9df), Rgb(0x2ec4b6)), Slice: 40);
        yield return new("boxCardHat", 256, 360, c => BoxCardFace(c, Rgb(0xd7b8ff), Rgb(0x8b5cf6)), Slice: 40);
        yield return new("goldPileSmall", 192, 192, c => GoldPile(c, 0));
        yield return new("goldPileMedium", 192, 192, c => GoldPile(c, 1));
        yield return new("goldPileLarge", 192, 192, c => GoldPile(c, 2));
        for (int h = 0; h < HatCount; h++)
        {
            // A copy for this pass of the loop. The lambda captures the variable and not its
            // value, so with h itself, hats painted after the loop would be drawn as number 75,
            // the value that ended it.
            int hat = h;
            yield return new("hat" + h, 160, 160, c => ShopHat(c, hat));
        }
    }

    /// <summary>A shop front: a striped awning over a counter.</summary>
    private static void IconShop(Canvas c)
    {
        var awning = new RoundRect(14, 22, 100, 36, 10);
        var counter = new RoundRect(24, 54, 80, 56, 8);
        // Awning and counter are joined before growing, so the ink runs around the whole shop and
        // leaves no dark seam where the two overlap between y 54 and 58.
        c.Fill(new Union(awning, counter).Grow(5), ShopInk);
        c.Fill(counter, Paint.Vertical(54, Rgb(0xf4f1ea), 110, Rgb(0xc9cfd4)));
        c.Fill(new RoundRect(40, 70, 24, 40, 4), Rgb(0x2ec4b6));
        c.Fill(new RoundRect(72, 70, 22, 20, 4), Rgb(0x8ff0e4));
        c.Fill(awning, Rgb(0xffffff));
        // Steps by two, so red stripes start at x 14, 54 and 94 and the white awning shows between
        // them. The last ends at 114, the awning's right edge, and the cut with the awning keeps
        // its round corners.
        for (int i = 0; i < 5; i += 2) c.Fill(Rect(14 + i * 20, 22, 20, 36).And(awning), Rgb(0xe8505b), blend: Blend.Atop);
        c.Fill(new Ellipse(40, 30, 14, 4), Rgb(0xffffff, 0.5f), soft: 2);
    }

    private static void IconClose(Canvas c)
    {
        var cross = new Union(new Capsule(40, 40, 88, 88, 9), new Capsule(88, 40, 40, 88, 9));
        WhiteGlyph(c, cross);
    }

    /// <summary>A padlock: a steel shackle over a golden body with a keyhole.</summary>
    private static void IconLock(Canvas c)
    {
        // The radius of 28 is half the width of 56, which makes the top of the shackle a half
        // circle.
        var shackle = new RoundRect(36, 14, 56, 70, 28).Outline(11);
        var body = new RoundRect(22, 54, 84, 64, 14);
        c.Fill(new Union(shackle, body).Grow(5), ShopInk);
        // The steel is cut at y 60 while the body starts at y 54. The 6 px of overlap are hidden
        // when the body is painted next, so no gap shows between them.
        c.Fill(shackle.And(Rect(0, 0, 128, 60)), Paint.Linear(30, 10, Rgb(0xeef3f5), 100, 60, Rgb(0x8a98a3)));
        c.Fill(body, Paint.Linear(22, 54, Rgb(0xffe27a), 106, 118, Rgb(0xd88a12)));
        c.Fill(new Union(new Circle(64, 80, 9), new Polygon(58, 82, 70, 82, 67, 102, 61, 102)), Rgb(0x5a3200));
        c.Fill(new Ellipse(40, 64, 10, 4), Rgb(0xffffff, 0.6f), soft: 2);
    }

    /// <summary>A screen crossed out: no more adverts.</summary>
    private static void IconNoAds(Canvas c)
    {
        var screen = new RoundRect(18, 28, 92, 66, 10);
        c.Fill(screen.Grow(5), ShopInk);
        c.Fill(screen, Paint.Vertical(28, Rgb(0x8ff0e4), 94, Rgb(0x2ec4b6)));
        c.Fill(new Polygon(56, 46, 56, 76, 80, 61), Rgb(0xffffff));
        var ring = new Circle(64, 64, 50).Outline(10);
        var bar = new Capsule(30, 30, 98, 98, 5);
        // Ring and bar get their own ink edge over the finished screen, which separates the red
        // sign from the picture behind it.
        c.Fill(new Union(ring, bar).Grow(3), ShopInk);
        c.Fill(new Union(ring, bar), Rgb(0xe8505b));
    }

    /// <summary>Slower health loss: a heart with a clock hand.</summary>
    private static void UpgradeDecay(Canvas c)
    {
        IconHeart(c);
        // The radii 25 and 21 leave a 4 px dark rim around the clock face, which covers the lower
        // right of the heart.
        c.Fill(new Circle(98, 98, 25), BadgeInk);
        c.Fill(new Circle(98, 98, 21), Rgb(0xf4f1ea));
        // Both hands start at the centre of the face, 98, 98: one points straight up to y 84, the
        // other to the right and slightly down.
        c.Fill(new Union(new Capsule(98, 98, 98, 84, 3), new Capsule(98, 98, 108, 100, 3)), ShopInk);
    }

    /// <summary>Armour: a steel shield with a rivet line.</summary>
    private static void UpgradeArmor(Canvas c)
    {
        // The plate ends at y 68 and the point starts at y 56, so they overlap by 12 px; the
        // smooth join rounds the corner where their sides meet.
        var shield = new SmoothUnion(new RoundRect(22, 16, 84, 52, 10), new Polygon(22, 56, 106, 56, 64, 118), 6);
        c.Fill(shield.Grow(5), ShopInk);
        c.Fill(shield, Paint.Linear(20, 16, Rgb(0xe6ecf0), 106, 118, Rgb(0x7d8b96)));
        // Shrinking the shield by 12 before taking its outline gives an inner line that follows
        // the edge, whatever the shape of the shield.
        c.Fill(shield.Grow(-12).Outline(4), Rgb(0xffffff, 0.45f));
        c.Fill(new RoundRect(58, 26, 12, 76, 6), Rgb(0x2ec4b6));
        c.Fill(new Ellipse(42, 34, 10, 5), Rgb(0xffffff, 0.7f), soft: 2);
    }

    /// <summary>More health from meat: a drumstick with a plus.</summary>
    private static void UpgradeMeatHealth(Canvas c)
    {
        // Drumstick is drawn for a 154 px square. At 0.86 that is about 132 px, so it nearly fits
        // the 128 px icon, and the small negative offset spreads the surplus over both sides.
        c.SetTransform(-4, -4, 0.86f);
        Drumstick(c);
        // The transform stays set on the canvas, so it has to be put back before the badge, which
        // would otherwise be shrunk and shifted with the meat.
        c.SetTransform(0, 0, 1f);
        Badge(c, PlusGlyph());
    }

    /// <summary>More evolution points: a violet helix of experience.</summary>
    private static void UpgradeEvolution(Canvas c)
    {
        Shape? helix = null;
        for (int i = 0; i < 6; i++)
        {
            float y = 18 + i * 17;
            // The sine makes the rungs widen, narrow and flip like a twisting ladder. For i = 1 dx
            // is about 23, and for i = 4 about -25, which swaps the ends so that the rung slopes
            // the other way.
            float dx = MathF.Sin(i * 1.1f) * 26;
            Shape rung = new Capsule(64 - dx, y, 64 + dx, y + 6, 5);
            helix = helix is null ? rung : new Union(helix, rung);
        }
        // Two arcs bulge in opposite directions: the one centred at x 44 reaches right to about
        // 90, the one centred at 84 reaches left to about 38.
        var strands = new Union(Arc(44, 64, 46, 6, -60, 60), Arc(84, 64, 46, 6, 120, 240));
        // The loop has run six times by now, so helix is set and the null-forgiving mark holds. If
        // the count could become zero, this would pass a null shape.
        var all = new Union(helix!, strands);
        c.Fill(all.Grow(4), ShopInk);
        c.Fill(all, Paint.Linear(30, 10, Rgb(0xd7b8ff), 100, 120, Rgb(0x8b5cf6)));
        Badge(c, UpGlyph());
    }

    /// <summary>More gold collected: a coin over a small pile.</summary>
    private static void UpgradeGold(Canvas c)
    {
        // The heap comes first because the big coin covers its top: the highest small coin is
        // centred at y 65.5, while the big one reaches down to y 84.
        GoldPileShape(c, 64, 104, 0.55f, 1);
        Coin(c, 60, 50, 34);
        Badge(c, UpGlyph());
    }

    /// <summary>
    /// A cloud of three circles and a flat rounded base. Offsets, radii and blend widths are
    /// multiplied by k, so the form stays the same at any scale; it spans about 98 k by 76 k, from
    /// cx - 48 k to cx + 50 k.
    /// </summary>
    private static Shape PuffCloud(float cx, float cy, float k) => new SmoothUnion(
        new SmoothUnion(new Circle(cx - 24 * k, cy + 8 * k, 24 * k), new Circle(cx + 2 * k, cy - 12 * k, 30 * k), 8 * k),
        new SmoothUnion(new Circle(cx + 28 * k, cy + 6 * k, 22 * k), new RoundRect(cx - 42 * k, cy + 6 * k, 90 * k, 28 * k, 14 * k), 8 * k), 8 * k);

    /// <summary>
    /// Paints the cloud with outline and highlight. Position and scale are arguments, so the three
    /// puff icons can share it and add their own symbols.
    /// </summary>
    private static void Puff(Canvas c, float cx, float cy, float k)
    {
        var cloud = PuffCloud(cx, cy, k);
        // The 5 px of ink are not multiplied by k, so small and large clouds get equally heavy
        // outlines.
        c.Fill(cloud.Grow(5), ShopInk);
        c.Fill(cloud, Paint.Linear(cx - 30, cy - 40, Rgb(0xffffff), cx + 20, cy + 40, Rgb(0xb9e7f0)));
        c.Fill(new Ellipse(cx - 8 * k, cy - 20 * k, 14 * k, 8 * k).Rotate(cx, cy, -20), Rgb(0xffffff, 0.9f), soft: 3);
    }

    /// <summary>A bigger puff: the cloud between two outward arrows.</summary>
    private static void UpgradePuffSize(Canvas c)
    {
        Puff(c, 64, 58, 0.9f);
        // The two triangles mirror each other about x 64, with tips at 8 and 120 pointing outward.
        // Move a point on one side and its partner must move to 128 minus that x.
        var arrows = new Union(new Polygon(8, 108, 30, 96, 22, 120), new Polygon(120, 108, 98, 96, 106, 120));
        c.Fill(arrows.Grow(3), ShopInk);
        c.Fill(arrows, Rgb(0xffb238));
    }

    /// <summary>A longer puff: the cloud with an hourglass badge.</summary>
    private static void UpgradePuffTime(Canvas c)
    {
        Puff(c, 60, 54, 0.85f);
        c.Fill(new Circle(98, 98, 25), BadgeInk);
        c.Fill(new Circle(98, 98, 21), Paint.Linear(98, 77, Rgb(0x6ee89a), 98, 119, BadgeGreen));
        // Two triangles meet tip to tip at 98, 98, the centre of the badge, and form the
        // hourglass.
        c.Fill(new Union(new Polygon(88, 86, 108, 86, 98, 98), new Polygon(88, 110, 108, 110, 98, 98)), Rgb(0xffffff));
    }

    /// <summary>More puff charges: two clouds stacked.</summary>
    private static void UpgradePuffCount(Canvas c)
    {
        // The smaller cloud goes first, so the larger one and its ink edge lie over it and read as
        // nearer.
        Puff(c, 76, 40, 0.6f);
        Puff(c, 52, 70, 0.75f);
        Badge(c, PlusGlyph());
    }

    /// <summary>The closed reward box: a crate with a gold band and a question mark.</summary>
    private static void BoxClosed(Canvas c)
    {
        var lid = new RoundRect(22, 52, 212, 60, 14);
        var crate = new RoundRect(34, 100, 188, 132, 14);
        c.Fill(new Ellipse(128, 236, 100, 14), Rgb(0x000000, 0.35f), soft: 8);
        c.Fill(new Union(lid, crate).Grow(7), Rgb(0x2a1606));
        c.Fill(crate, Paint.Vertical(100, Rgb(0xb8743a), 232, Rgb(0x7a4418)));
        // Plank gaps at y 120, 150, 180 and 210, cut to the crate so they stay inside its sides.
        for (int i = 0; i < 4; i++) c.Fill(Rect(34, 120 + i * 30, 188, 3).And(crate), Rgb(0x5a300e, 0.7f));
        c.Fill(lid, Paint.Vertical(52, Rgb(0xd08a4c), 112, Rgb(0x935222)));
        // The upright and the cross strip are joined, then cut to the box outline, so the gold
        // follows the rounded corners. It is painted after crate and lid because it runs over
        // both.
        var band = new Union(Rect(110, 52, 36, 180), Rect(22, 76, 212, 14)).And(new Union(lid, crate));
        c.Fill(band, Paint.Linear(110, 0, Rgb(0xffe27a), 146, 0, Rgb(0xd88a12)));
        c.Fill(new RoundRect(100, 128, 56, 64, 12).Grow(4), Rgb(0x2a1606));
        c.Fill(new RoundRect(100, 128, 56, 64, 12), Paint.Linear(100, 128, Rgb(0xffe27a), 156, 192, Rgb(0xd88a12)));
        // The arc runs from 180 degrees over the top to 400, that is 40 degrees past a full turn,
        // and ends near 137, 158, where the short stem takes over. The dot sits apart below.
        var mark = new Union(Arc(128, 150, 12, 6, 180, 400), new Union(new Capsule(134, 160, 128, 168, 3), new Circle(128, 180, 4)));
        c.Fill(mark, Rgb(0x5a3200));
        c.Fill(new Ellipse(70, 66, 26, 6), Rgb(0xffffff, 0.35f), soft: 3);
        // sparkles
        c.Fill(Star(40, 30, 14, 4, 4, 0), Rgb(0xfff3a8));
        c.Fill(Star(216, 36, 10, 3, 4, 0), Rgb(0xfff3a8));
    }

    /// <summary>The back of a box card: a violet lab pattern with a question mark in the middle.</summary>
    private static void BoxCardBack(Canvas c)
    {
        // The corner ends 4 + 30 = 34 px from the picture's edge, inside the Slice of 40 used for
        // the cards. BoxCardFace uses the same rectangle, so back and face have the same outline.
        var card = new RoundRect(4, 4, 248, 352, 30);
        c.Fill(card, Rgb(0x120d24));
        c.Fill(card.Grow(-6), Paint.Linear(0, 0, Rgb(0x5b3fc4), 256, 360, Rgb(0x2a1a6e)));
        // The stripes lean 200 px to the right on their way down, so they must start far to the
        // left: the first goes from x -176 at the top to 24 at the bottom and fills the lower left
        // corner.
        for (int i = -4; i < 8; i++)
            c.Fill(new Capsule(i * 44, 0, i * 44 + 200, 360, 3).And(card.Grow(-14)), Rgb(0xffffff, 0.08f));
        c.Fill(card.Grow(-16).Outline(4), Rgb(0xffd35c, 0.8f));
        c.Fill(new Circle(128, 180, 58), Rgb(0x120d24, 0.55f));
        var mark = new Union(Arc(128, 160, 26, 12, 180, 400), new Union(new Capsule(140, 182, 128, 200, 6), new Circle(128, 226, 8)));
        c.Fill(mark, Rgb(0xffd35c));
    }

    /// <summary>A revealed card: a light face framed in the reward kind's colour.</summary>
    private static void BoxCardFace(Canvas c, Vector4 light, Vector4 frame)
    {
        var card = new RoundRect(4, 4, 248, 352, 30);
        // The full card in a darkened frame colour becomes the rim. The panels shrunk by 6 and
        // then 18 cover its inside and leave nested borders.
        c.Fill(card, Shade(frame, 0.45f));
        c.Fill(card.Grow(-6), Paint.Vertical(0, light, 360, frame));
        c.Fill(card.Grow(-18), Paint.Radial(128, 150, 200, Rgb(0xffffff), Mix(light, Rgb(0xffffff), 0.4f)));
        c.Fill(card.Grow(-18).Outline(3), Rgb(0xffffff, 0.7f));
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays stand 30 degrees apart. Each is 0.2 radians wide, a little over a third
            // of the 0.52 radian spacing, and starts at 128, 150, the centre of the radial glow.
            // The cut keeps the 160 px rays off the frame.
            float a = i * MathF.PI / 6;
            c.Fill(new Polygon(128, 150, 128 + 160 * MathF.Cos(a - 0.1f), 150 + 160 * MathF.Sin(a - 0.1f), 128 + 160 * MathF.Cos(a + 0.1f), 150 + 160 * MathF.Sin(a + 0.1f)).And(card.Grow(-18)),
                WithA(light, 0.35f));
        }
    }

    /// <summary>A pile of coins; size 0, 1, 2 gives a few coins, a heap and a mound with a sack.</summary>
    private static void GoldPile(Canvas c, int size)
    {
        c.Fill(new Ellipse(96, 176, 74, 10), Rgb(0x000000, 0.3f), soft: 6);
        GoldPileShape(c, 96, 170, 1f, size);
    }

    /// <summary>
    /// Stacks rows of coins from the bottom up, centred on cx and standing on baseY, with k scaling
    /// the lengths. UpgradeGold uses it at 0.55 without the ground shadow that GoldPile adds.
    /// </summary>
    private static void GoldPileShape(Canvas c, float cx, float baseY, float k, int size)
    {
        int rows = size + 2;
        float r = 20 * k;
        for (int row = 0; row < rows; row++)
        {
            // Rows shrink by one coin as they rise: size 0 gives 2 + 1 coins, size 1 gives 3 + 2 +
            // 1, and size 2, with its extra coin per row, 5 + 4 + 3 + 2.
            int count = rows - row + (size == 2 ? 1 : 0);
            float y = baseY - r - row * r * 1.25f;
            // Half the row's width to the left of cx, at 1.9 r per coin. With r = 20 the five-coin
            // row reaches from x 0 to 192, the full width of the large picture, so a longer row
            // would be cut off.
            float x0 = cx - (count - 1) * r * 0.95f;
            for (int i = 0; i < count; i++) Coin(c, x0 + i * r * 1.9f, y, r);
        }
        // The sack is painted after the coins so that it stands in front of the right side of the
        // mound, and its own coin goes on last.
        if (size == 2)
        {
            var sack = new SmoothUnion(new Ellipse(cx + 40 * k, baseY - 52 * k, 34 * k, 38 * k), new RoundRect(cx + 28 * k, baseY - 110 * k, 24 * k, 26 * k, 8 * k), 8 * k);
            c.Fill(sack.Grow(4), Rgb(0x3a2410));
            c.Fill(sack, Paint.Linear(cx, baseY - 120 * k, Rgb(0xd9b27a), cx + 80 * k, baseY, Rgb(0x9a6a34)));
            c.Fill(new Capsule(cx + 26 * k, baseY - 86 * k, cx + 54 * k, baseY - 86 * k, 4 * k), Rgb(0x5a3a18));
            Coin(c, cx + 40 * k, baseY - 48 * k, 16 * k);
        }
        c.Fill(Star(cx - 30 * k, baseY - rows * r * 1.4f, 12 * k, 3 * k, 4, 0), Rgb(0xfff3a8));
    }

    // ---------------- hats ----------------

    private const int HatCount = 75, FirstGoldHat = 38;

    /// <summary>The colours of one hat: its cloth or metal from dark to light, a trim and a gem.</summary>
    private readonly record struct HatLook(Vector4 Dark, Vector4 Main, Vector4 Light, Vector4 Trim, Vector4 Gem, bool Precious);

    /// <summary>
    /// Picks colours by hat number, 0 to 74. Numbers below 38 are plain and the rest precious, and
    /// the two question mark hats, 37 and 74, have looks of their own.
    /// </summary>
    private static HatLook LookOf(int hat)
    {
        Vector4 gold = Rgb(0xf2b320), goldDark = Rgb(0xb8720c), goldLight = Rgb(0xffe98a);
        // This test must come first: 74 would otherwise take the gold look, since (74 - 38) % 3 is
        // 0, and 37 the plain blue one.
        if (hat is 37 or 74)
            return new HatLook(Rgb(0x2a1a4e), Rgb(0x5b3fc4), Rgb(0x9b7bff), hat == 74 ? gold : Rgb(0x2ec4b6), Rgb(0xffd35c), hat == 74);
        // Colours count from 38 here, while shapes count from 0 in ShopHat. Hat 39 is therefore
        // the first crown, 39 / 3 = 13 with remainder 0, in platinum, because (39 - 38) % 3 is 1.
        if (hat >= FirstGoldHat)
        {
            // each precious set: a gold one with a ruby, a platinum one with a diamond and an orchid one with an amethyst
            return ((hat - FirstGoldHat) % 3) switch
            {
                0 => new HatLook(goldDark, gold, goldLight, Rgb(0xfff3c0), Rgb(0xe8283a), true),
                1 => new HatLook(Rgb(0x7d8ca3), Rgb(0xd4dfec), Rgb(0xffffff), Rgb(0xfff3c0), Rgb(0xbff4ff), true),
                _ => new HatLook(Rgb(0x8a3f7a), Rgb(0xe29ad2), Rgb(0xffd8f2), Rgb(0xfff3c0), Rgb(0xa855f7), true),
            };
        }
        // Reached by hats 0 to 36: the remainder gives red, blue or green in the same order as the
        // shape variants.
        return (hat % 3) switch
        {
            0 => new HatLook(Rgb(0x8e1f2e), Rgb(0xe2434f), Rgb(0xff8b8f), Rgb(0xf4f1ea), Rgb(0xffd35c), false),
            1 => new HatLook(Rgb(0x1b3f8f), Rgb(0x3b7be8), Rgb(0x8ab8ff), Rgb(0xf4f1ea), Rgb(0xffd35c), false),
            _ => new HatLook(Rgb(0x136b3a), Rgb(0x27b865), Rgb(0x7ee6a6), Rgb(0xf4f1ea), Rgb(0xffd35c), false),
        };
    }

    /// <summary>A hat: the shape of its set's theme, in the colours of its place in the set; gold hats shine.</summary>
    private static void ShopHat(Canvas c, int hat)
    {
        var look = LookOf(hat);
        // Three hats in a row share a theme, so 75 hats give themes 0 to 24, and the remainder is
        // the variant. Hat 41 is theme 13, variant 2.
        int theme = hat / 3;
        var (body, trim, extra) = HatShapes(theme, hat % 3);
        var all = new Union(body, trim);
        // The extra part has to join the silhouette before the ink is filled, or a horn or pompom
        // would have no outline.
        if (extra is not null) all = new Union(all, extra);
        c.Fill(new Ellipse(80, 148, 56, 8), Rgb(0x000000, 0.25f), soft: 5);
        c.Fill(all.Grow(5), ShopInk);
        c.Fill(body, Paint.Linear(30, 20, look.Light, 130, 150, look.Dark));
        c.Fill(body.Grow(-6).Outline(3), WithA(look.Light, 0.5f));
        // Precious hats take a fixed cream to gold gradient in place of look.Trim, so their bands
        // match across gold, platinum and orchid.
        c.Fill(trim, Paint.Vertical(60, look.Precious ? Rgb(0xfff6cf) : look.Trim, 150, look.Precious ? Rgb(0xe0a526) : Shade(look.Trim, 0.8f)));
        if (extra is not null) c.Fill(extra, Paint.Linear(40, 20, look.Light, 120, 140, look.Main));
        // The question mark replaces no part of the hat; it is laid over the body and trim, with
        // its own thin ink edge.
        if (hat is 37 or 74)
        {
            var mark = new Union(Arc(80, 72, 14, 7, 180, 400), new Union(new Capsule(87, 85, 80, 96, 4), new Circle(80, 110, 5)));
            c.Fill(mark.Grow(2), ShopInk);
            c.Fill(mark, Rgb(0xffd35c));
        }
        // a gem on the trim, and for gold hats a shine and sparkles
        var gem = new Polygon(80, 108, 90, 118, 80, 130, 70, 118);
        // Plain hats get the gem on the third variant, precious ones on each variant. Theme 19 is
        // left out because a halo hangs near y 58 and has no band at y 108 to 130 to hold a gem.
        if ((look.Precious || hat % 3 == 2) && theme != 19)
        {
            c.Fill(gem.Grow(2), ShopInk);
            c.Fill(gem, Paint.Linear(72, 108, Mix(look.Gem, Rgb(0xffffff), 0.5f), 88, 130, look.Gem));
            c.Fill(new Circle(77, 114, 2.5f), Rgb(0xffffff, 0.9f));
        }
        // Cutting the highlight to the body matters for narrow hats: at y 60 the party cone begins
        // near x 61, right of the highlight's centre at 56.
        c.Fill(new Ellipse(56, 60, 14, 6).Rotate(56, 60, -30).And(body), Rgb(0xffffff, look.Precious ? 0.7f : 0.45f), soft: 3);
        if (look.Precious)
        {
            c.Fill(Star(130, 30, 14, 3.5f, 4, 0), Rgb(0xfff7c2));
            c.Fill(Star(28, 50, 9, 2.5f, 4, 0), Rgb(0xfff7c2));
            c.Fill(Star(118, 92, 7, 2, 4, 0), Rgb(0xffffff, 0.9f));
        }
    }

    /// <summary>The body, the trim band and an optional extra part of a theme's hat, in a 160 px square; the brim sits near the bottom.</summary>
    private static (Shape Body, Shape Trim, Shape? Extra) HatShapes(int theme, int variant)
    {
        // The variant adds 0, 6 or 12 px. Subtracted from a y it raises a tip, as y grows
        // downward. Themes that don't use it, such as the cap, have one shape for their three
        // hats.
        float v = variant * 6f;
        switch (theme)
        {
            case 0: // cap
                // The ellipse alone would reach y 146; the cut at y 112 leaves a dome with a flat
                // lower edge, which the brim covers. Other domes below are made the same way.
                return (new Ellipse(80, 100, 52, 46).And(Rect(0, 0, 160, 112)), new Ellipse(112, 114, 44, 10), new Circle(80, 54, 7));
            case 1: // beanie
                // The dome's top is at 48 - v and the pompom's lower edge at 54 - v, so they
                // overlap by 6 px in each variant.
                return (new Ellipse(80, 104, 50, 56 + v).And(Rect(0, 0, 160, 116)), new RoundRect(26, 104, 108, 26, 12), new Circle(80, 40 - v, 14));
            case 2: // top hat
                // The top rises by v and the height grows by v, so the lower edge stays at y 122
                // behind the brim.
                return (new RoundRect(46, 22 - v, 68, 100 + v, 10), new Union(new Ellipse(80, 132, 64, 12), Rect(46, 98, 68, 16)), null);
            case 3: // party cone
                return (new Polygon(80, 10, 122, 132, 38, 132).Grow(2), new Union(new Capsule(50, 100, 110, 92, 6), new Capsule(44, 124, 116, 124, 7)), new Circle(80, 12, 12));
            case 4: // chef hat
                return (new SmoothUnion(new Union(new Circle(56, 58, 28), new Circle(104, 58, 28)), new Circle(80, 42 - v, 32), 10).Or(new RoundRect(48, 60, 64, 54, 8)),
                    new RoundRect(44, 106, 72, 26, 8), null);
            case 5: // hard hat
                return (new Ellipse(80, 104, 50, 50).And(Rect(0, 0, 160, 112)), new RoundRect(16, 106, 128, 18, 9), new RoundRect(72, 52, 16, 54, 6));
            case 6: // cowboy hat
                return (new SmoothUnion(new RoundRect(48, 48, 64, 70, 22), new Ellipse(80, 60, 30, 14), 8), new Union(new Ellipse(80, 124, 74, 14), Rect(48, 100, 64, 12)), null);
            case 7: // bowler
                return (new Ellipse(80, 100, 44, 50 + v).And(Rect(0, 0, 160, 114)), new Union(new Ellipse(80, 122, 60, 10), Rect(38, 100, 84, 12)), null);
            case 8: // beret
                return (new Ellipse(76, 92, 64, 30).Rotate(76, 92, -8), new RoundRect(34, 110, 92, 16, 8), new Capsule(80, 62, 86, 52, 4));
            case 9: // fez
                // Here v shortens the tassel, which ends at y 96, 90 or 84.
                return (new Polygon(52, 130, 108, 130, 98, 46, 62, 46).Grow(3), new RoundRect(50, 108, 60, 14, 6), new Capsule(80, 46, 116, 96 - v, 3));
            case 10: // propeller cap
                return (new Ellipse(80, 104, 50, 46).And(Rect(0, 0, 160, 116)), new RoundRect(28, 108, 104, 16, 8),
                    new Union(new Ellipse(56, 36, 26, 7), new Union(new Ellipse(104, 36, 26, 7), Rect(77, 36, 6, 24))));
            case 11: // wizard hat
                // Adding v lowers the tip, so later wizard hats are shorter, with tips at y 8, 14
                // and 20.
                return (new Polygon(88, 8 + v, 120, 118, 40, 118).Grow(3), new Ellipse(80, 126, 70, 12), Star(78, 80, 14, 6));
            case 12: // goggles on a band
                // The rims are discs with holes of the same radius as the lenses, 15, so the
                // lenses passed as the extra part fill them exactly.
                return (new RoundRect(20, 84, 120, 22, 11), new Union(new Circle(56, 94, 24), new Circle(104, 94, 24)).Minus(new Union(new Circle(56, 94, 15), new Circle(104, 94, 15))),
                    new Union(new Circle(56, 94, 15), new Circle(104, 94, 15)));
            case 13: // crown
                // The middle spike and its ball both use v, so the ball stays on the tip as the
                // spike grows.
                return (new Polygon(30, 130, 30, 48, 55, 82, 80, 30 - v, 105, 82, 130, 48, 130, 130), new RoundRect(26, 108, 108, 24, 6),
                    new Union(new Circle(30, 46, 8), new Union(new Circle(80, 28 - v, 9), new Circle(130, 46, 8))));
            case 14: // tiara
                return (new Polygon(36, 126, 58, 84, 80, 54 - v, 102, 84, 124, 126, 104, 114, 80, 104, 56, 114), new Capsule(30, 126, 130, 126, 7), new Circle(80, 52 - v, 10));
            case 15: // viking helmet
                return (new Ellipse(80, 110, 48, 52).And(Rect(0, 0, 160, 120)), new RoundRect(28, 108, 104, 18, 8),
                    new Union(new Polygon(36, 92, 8, 40 - v, 22, 96), new Polygon(124, 92, 152, 40 - v, 138, 96)));
            case 16: // knight helm
                return (new RoundRect(38, 34, 84, 104, 38), new Union(Rect(44, 84, 72, 8), Rect(76, 40, 8, 96)), new Polygon(80, 34, 96, 6 - v, 64, 12));
            case 17: // pharaoh headdress
                return (new SmoothUnion(new Ellipse(80, 74, 46, 44), new Polygon(36, 80, 124, 80, 140, 146, 20, 146), 10),
                    new Union(new Union(Rect(20, 104, 120, 8), Rect(22, 126, 116, 8)), Rect(34, 80, 92, 8)), new Polygon(80, 36, 88, 54, 72, 54));
            case 18: // samurai helmet
                return (new Ellipse(80, 100, 50, 44).And(Rect(0, 0, 160, 112)), new Union(new Polygon(16, 110, 144, 110, 128, 132, 32, 132), new Capsule(46, 118, 114, 118, 4)),
                    new Union(new Capsule(80, 62, 40, 16 - v, 5), new Capsule(80, 62, 120, 16 - v, 5)));
            case 19: // halo: the later ones narrower and thicker, with a diamond or a star floating above
            {
                // From variant 0 to 2 the ring's half width goes 54, 48, 42 and its half height
                // 20, 22, 24, while the body's outline goes 9, 11, 13. The trim is a thin line on
                // the same ellipse.
                var ring = new Ellipse(80, 58, 54 - v, 20 + v / 3f);
                Shape? top = variant switch
                {
                    1 => new Polygon(80, 16, 92, 30, 80, 44, 68, 30),
                    2 => Star(80, 28, 16, 6, 5, -90),
                    _ => null,
                };
                return (ring.Outline(9 + v / 3f), ring.Outline(3), top);
            }
            case 20: // laurel wreath
            {
                Shape leaves = new Ellipse(80, 112, 62, 22).Outline(5);
                for (int i = 0; i < 7; i++)
                {
                    // The angles run from 200 to 344 degrees, over the upper side of the ring.
                    // Each pass adds a leaf and its mirror image at 160 - x with the tilt
                    // reversed, 14 leaves in all.
                    float a = (200 + i * 24) * MathF.PI / 180f;
                    float x = 80 + 62 * MathF.Cos(a), y = 112 + 22 * MathF.Sin(a);
                    leaves = new Union(leaves, new Ellipse(x, y - 6, 7, 13).Rotate(x, y - 6, i * 24 - 80));
                    leaves = new Union(leaves, new Ellipse(160 - x, y - 6, 7, 13).Rotate(160 - x, y - 6, 80 - i * 24));
                }
                return (leaves, new Circle(80, 134, 8), null);
            }
            case 21: // space helmet
                return (new Circle(80, 82, 58), new RoundRect(30, 126, 100, 16, 8), new Ellipse(84, 80, 38, 30 + v * 0.5f));
            case 22: // pirate tricorn
                return (new SmoothUnion(new Polygon(14, 104, 80, 40 - v, 146, 104, 80, 124), new Ellipse(80, 80, 40, 30), 10), new Capsule(22, 104, 138, 104, 5),
                    new Union(new Circle(80, 82, 11), new Union(new Capsule(68, 96, 92, 70, 3), new Capsule(68, 70, 92, 96, 3))));
            case 23: // sombrero
                return (new SmoothUnion(new Ellipse(80, 72, 28, 44), new Ellipse(80, 124, 76, 16), 8), new Capsule(54, 104, 106, 104, 6), new Ellipse(80, 124, 76, 16).Outline(4));
            // Theme 24 ends up here, and so would higher themes if HatCount grew without a new
            // case.
            default: // dragon horns on a band
                return (new Union(new Polygon(50, 110, 22, 20 - v, 62, 96), new Polygon(110, 110, 138, 20 - v, 98, 96)), new RoundRect(24, 104, 112, 22, 11),
                    new Union(new Polygon(66, 104, 80, 78, 94, 104), new Circle(80, 112, 8)));
        }
    }
}

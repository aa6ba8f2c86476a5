/*
 * Reads the baked pixels to judge the pictures themselves. Sprites lists ids with their world
 * sizes, and two theories share those rows, one for detail and one for proportions. Other tests
 * compare enemy pictures with each other through Difference, check that the title is opaque, and
 * bake a small picture whole and in bands. Pixel does the reading for all of them, and all but the
 * band test share one baked set.
 */
using LarvaLab.Desktop.Art;

namespace LarvaLab.Desktop.Tests.Rendering;

/// <summary>Every sprite id the game's content asks for is painted, with the proportions the content draws it at.</summary>
public sealed class SpriteIdTests
{
    /// <summary>
    /// Baking is costly next to reading, so it happens once, on first use, for all rows of the
    /// theories.
    /// </summary>
    private static readonly Lazy<BakedArt> Baked = new(() => BakedArt.Bake());

    /// <summary>
    /// These words are the endings of the enemy ids, as in enemyDog0_run, so they must match the
    /// painted names exactly.
    /// </summary>
    private static readonly string[] States = ["idle", "run", "hit"];

    /// <summary>Id and world size (width × height) as the game content uses them.</summary>
    public static TheoryData<string, float, float> Sprites()
    {
        var data = new TheoryData<string, float, float>();
        // Adds one row for each look and state, all with the same size: 8 looks give 24 rows.
        void Enemy(string kind, int looks, float w, float h)
        {
            for (int l = 0; l < looks; l++)
                foreach (var s in States) data.Add($"enemy{kind}{l}_{s}", w, h);
        }
        Enemy("Normal", 8, 0.9f, 1.15f);
        Enemy("Fat", 8, 1.25f, 1.25f);
        Enemy("Dog", 4, 1.2f, 0.75f);
        Enemy("Giant", 8, 1.9f, 2.4f);
        Enemy("Rider", 4, 1.5f, 1.35f);
        data.Add("armorHelmet", 0.5f, 0.35f);
        data.Add("armorVest", 0.6f, 0.5f);
        data.Add("armorShield", 0.45f, 0.75f);
        data.Add("armorPlateHeavy", 0.7f, 0.55f);
        data.Add("weaponPistol", 0.5f, 0.25f);
        data.Add("weaponShotgun", 0.7f, 0.24f);
        data.Add("weaponLauncher", 0.85f, 0.32f);
        data.Add("shotPistol", 0.32f, 0.16f);
        data.Add("shotLauncher", 0.5f, 0.26f);
        data.Add("missile", 1.0f, 0.34f);
        for (int i = 0; i < 3; i++) data.Add($"rocket{i}", 1.6f, 0.7f);
        data.Add("tank", 2.4f, 1.6f);
        data.Add("aircraft", 3.4f, 1.4f);
        data.Add("wire", 0.5f, 2.6f);
        data.Add("spikeball", 1.0f, 1.0f);
        data.Add("box", 0.9f, 0.8f);
        data.Add("cageBars", 1.8f, 1.6f);
        data.Add("titleScreen", 16f, 9f);
        data.Add("edibleRing", 1.5f, 0.62f);
        var stage = LarvaLab.Game.Content.GameContent.Default;
        // Wall sizes are worked out from the scene's own numbers, so a change to the background is
        // followed here. A wall's width is the jump divided by the number of pieces in it.
        foreach (var zone in stage.Zones.zones)
            foreach (var wall in zone.walls.Append(zone.wallPlain)) data.Add(wall, stage.Scene.background.wallJump / stage.Scene.background.wallPieces, stage.Scene.background.wallTop - stage.Scene.background.wallBottom);
        return data;
    }

    private static (byte R, byte G, byte B, byte A) Pixel(BakedArt art, ArtSprite s, int x, int y)
    {
        var page = art.Pages[s.Page];
        // A page holds rows of PageWidth pixels with four bytes each, and the sprite's corner on
        // the page is added to x and y, which count from the sprite's own corner.
        int i = (((int)s.Y + y) * art.PageWidth + (int)s.X + x) * 4;
        return (page[i], page[i + 1], page[i + 2], page[i + 3]);
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void The_id_has_a_painted_picture_with_detail(string id, float width, float height)
    {
        var art = Baked.Value;
        Assert.True(art.Sprites.TryGetValue(id, out var s), $"no picture for {id}");
        int painted = 0, total = (int)s.Width * (int)s.Height;
        // Both start at the opposite end, so the first painted pixel sets them. With nothing
        // painted the span is negative, but the share check fails before that.
        int minLum = 255, maxLum = 0;
        var colours = new HashSet<int>();
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
            {
                var p = Pixel(art, s, x, y);
                // Pixels less than half opaque count neither as painted nor towards brightness and
                // colours, so soft edges can't pass for detail.
                if (p.A < 128) continue;
                painted++;
                // Weights green most and blue least, roughly as the eye does; the weights add up
                // to 10, so the result stays within 0 to 255.
                int lum = (p.R * 3 + p.G * 6 + p.B) / 10;
                minLum = Math.Min(minLum, lum);
                maxLum = Math.Max(maxLum, lum);
                // Keeps the top five bits of each channel, so near shades count as one colour: 200
                // and 207 both become 25.
                colours.Add((p.R >> 3) << 10 | (p.G >> 3) << 5 | (p.B >> 3));
            }
        Assert.True(painted > total / 20, $"{id}: only {painted} of {total} pixels painted");
        Assert.True(maxLum - minLum > 80, $"{id}: brightness only spans {minLum}..{maxLum}");
        Assert.True(colours.Count > 40, $"{id}: only {colours.Count} colours");
        // The rows are shared with the proportions test, so this method has to accept the sizes
        // without needing them.
        _ = width; _ = height;
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void The_picture_has_the_proportions_it_is_drawn_at(string id, float width, float height)
    {
        var s = Baked.Value.Sprites[id];
        double drawn = width / height, painted = s.Width / s.Height;
        // Allows two percent for rounding to whole pixels. The title at 16 × 9 is drawn at 1.778,
        // so its picture may lie between about 1.742 and 1.813.
        Assert.InRange(painted / drawn, 0.98, 1.02);
    }

    [Theory]
    [InlineData("Normal", 8)]
    [InlineData("Fat", 8)]
    [InlineData("Dog", 4)]
    [InlineData("Giant", 8)]
    [InlineData("Rider", 4)]
    public void States_and_looks_of_an_enemy_are_different_pictures(string kind, int looks)
    {
        var art = Baked.Value;
        for (int l = 0; l < looks; l++)
        {
            for (int a = 0; a < States.Length; a++)
                for (int b = a + 1; b < States.Length; b++)
                {
                    double d = Difference(art, $"enemy{kind}{l}_{States[a]}", $"enemy{kind}{l}_{States[b]}");
                    Assert.True(d > 0.1, $"{kind}{l}: {States[a]} and {States[b]} differ in only {d:P0} of their pixels");
                }
            // Each look is compared only with the one before it, so the first has no partner.
            if (l > 0)
            {
                double d = Difference(art, $"enemy{kind}{l - 1}_idle", $"enemy{kind}{l}_idle");
                Assert.True(d > 0.05, $"{kind}: looks {l - 1} and {l} differ in only {d:P0} of their pixels");
            }
        }
    }

    /// <summary>Share of pixels painted in either picture whose colour differs clearly.</summary>
    private static double Difference(BakedArt art, string idA, string idB)
    {
        var a = art.Sprites[idA];
        var b = art.Sprites[idB];
        // The loops use the same x and y for both pictures, which makes sense only at equal sizes.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differ = 0, painted = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = Pixel(art, a, x, y);
                var q = Pixel(art, b, x, y);
                // Skips what is nearly clear in both, or the empty surround would water down the
                // share.
                if (p.A < 64 && q.A < 64) continue;
                painted++;
                int dist = Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) + Math.Abs(p.A - q.A);
                // Alpha is part of the sum, so a pixel with alpha 64 in one picture and 0 in the
                // other differs by its alpha alone.
                if (dist > 60) differ++;
            }
        // Two blank pictures give 0, which fails the callers' lower limits.
        return painted == 0 ? 0 : (double)differ / painted;
    }

    [Fact]
    public void The_title_illustration_covers_the_whole_screen()
    {
        var art = Baked.Value;
        var s = art.Sprites["titleScreen"];
        // Every third pixel each way is enough to find a gap of three pixels or more, at a ninth
        // of the work.
        for (int y = 0; y < s.Height; y += 3)
            for (int x = 0; x < s.Width; x += 3)
                Assert.Equal(255, Pixel(art, s, x, y).A);
    }

    [Fact]
    public void A_picture_painted_in_bands_matches_the_same_picture_painted_whole()
    {
        // The gradients and shapes run across band borders, and Atop and Erase depend on what is
        // already painted below, so a band that starts from the wrong state would show.
        static void Painter(Canvas c)
        {
            c.Fill(new RoundRect(4, 4, 120, 150, 20), Paint.Vertical(0, Draw.Rgb(0x336699), 160, Draw.Rgb(0xffcc00)));
            c.Fill(new Circle(64, 80, 40), Paint.Radial(50, 60, 50, Draw.Rgb(0xffffff), Draw.Rgb(0xcc2244)), soft: 6);
            c.Fill(new Capsule(10, 150, 118, 10, 5), Draw.Rgb(0x112233), blend: Blend.Atop);
            c.Fill(new Ellipse(64, 80, 30, 12), Draw.Rgb(0x000000), blend: Blend.Erase, opacity: 0.5f);
        }
        var whole = BakedArt.Bake([new Picture("p", 128, 160, Painter)], 512);
        // 160 rows don't divide evenly by 7, so bands of unequal height are covered too.
        var banded = BakedArt.Bake([new Picture("p", 128, 160, Painter, Bands: 7)], 512);
        var a = whole.Sprites["p"];
        var b = banded.Sprites["p"];
        int off = 0;
        for (int y = 0; y < 160; y++)
            for (int x = 0; x < 128; x++)
            {
                var p = Pixel(whole, a, x, y);
                var q = Pixel(banded, b, x, y);
                // A total of 4 over the four channels is let through as rounding.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) + Math.Abs(p.A - q.A) > 4) off++;
            }
        Assert.Equal(0, off);
    }
}

/*
 * Checks that art baked for a smaller window is the full-size art shrunk, and that each scale step
 * keeps its own cache. ForWindow picks the step; ReadOrBake then takes that step's cache file or
 * bakes and writes it. The later tests bake a fixed set of pictures at full size and at smaller
 * steps, then compare rectangles, pixels, covered area and tile edges. Those bakes are static and
 * shared between tests, while the cache files live in a directory made for each test.
 */
using LarvaLab.Desktop.Art;

namespace LarvaLab.Desktop.Tests.Rendering;

public sealed class ArtScaleTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"art-scale-{Guid.NewGuid():N}");

    public ArtScaleTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080, rounded up to a step and capped
    /// at 1. 1000×720 gives min(0.521, 0.667) = 0.521, just above 0.5, so it takes 2/3. 1281×721
    /// gives 0.6672, just above 2/3, so it takes 5/6. 480×270 gives 0.25 and takes the lowest step,
    /// 1/3.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2560, 1440, 1f)]
    [InlineData(3840, 2160, 1f)]
    [InlineData(2560, 1080, 1f)]      // wide: the 16:9 area is 1920 across
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(1280, 1024, 2f / 3f)] // tall: the 16:9 area is 1280×720
    [InlineData(1281, 721, 5f / 6f)]  // a pixel past a step takes the next
    [InlineData(1366, 768, 5f / 6f)]
    [InlineData(1600, 900, 5f / 6f)]
    [InlineData(1000, 720, 2f / 3f)]
    [InlineData(960, 540, 0.5f)]
    [InlineData(640, 360, 1f / 3f)]
    [InlineData(480, 270, 1f / 3f)]   // the smallest window
    public void A_window_takes_the_first_step_at_or_above_its_own_scale(int width, int height, float step)
    {
        Assert.Equal(step, ArtScale.ForWindow(width, height));
    }

    /// <summary>
    /// If two steps shared a file they would overwrite each other, and if they shared a key one
    /// could be read as the other. The last line checks that the same input gives the same key
    /// again.
    /// </summary>
    [Fact]
    public void Every_step_has_a_cache_file_and_key_of_its_own()
    {
        var names = ArtScale.Steps.Select(ArtCache.FileNameFor).ToList();
        var keys = ArtScale.Steps.Select(s => ArtCache.CurrentKey(2048, s)).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(ArtCache.CurrentKey(2048, 2f / 3f), ArtCache.CurrentKey(2048, 2f / 3f));
    }

    /// <summary>
    /// Picks pictures by id and keeps the MissingId picture whether it was asked for or not.
    /// </summary>
    private static IReadOnlyList<Picture> Some(params string[] ids) =>
        [.. Pictures.All().Where(p => p.Id == BakedArt.MissingId || ids.Contains(p.Id))];

    private static readonly IReadOnlyList<Picture> Small = Some("coin", "uiRound", "floorTile");

    /// <summary>
    /// Starts loading the cache of one step, then takes the result or bakes the three small
    /// pictures. ReadFromCache on the returned art tells which of the two happened.
    /// </summary>
    private BakedArt ReadOrBake(float scale) => ArtAtlas.ReadOrBake(ArtAtlas.StartLoading(_dir, scale), null, Small);

    private string FileOf(float scale) => Path.Combine(_dir, ArtCache.FileNameFor(scale));

    [Fact]
    public void A_bake_is_cached_for_its_step_and_read_back_at_that_step()
    {
        var first = ReadOrBake(0.5f);
        Assert.False(first.ReadFromCache);
        // The file must be there as soon as the call returns, because the next call relies on it.
        Assert.True(File.Exists(FileOf(0.5f)));
        var again = ReadOrBake(0.5f);
        Assert.True(again.ReadFromCache);
        Assert.Equal(0.5f, again.Scale);
        Assert.Equal(first.Sprites.OrderBy(p => p.Key), again.Sprites.OrderBy(p => p.Key));
        for (int p = 0; p < first.Pages.Count; p++) Assert.Equal(first.Pages[p], again.Pages[p]);
        // another step does not take it
        var other = ReadOrBake(2f / 3f);
        Assert.False(other.ReadFromCache);
        Assert.Equal(2f / 3f, other.Scale);
    }

    public static TheoryData<string> Damages => new() { "another step's file", "flipped pixel", "cut short", "empty" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_cache_of_another_step_or_damaged_is_baked_again_and_rewritten(string damage)
    {
        float step = 2f / 3f;
        // Both steps are cached first, so that the first case can put a complete and undamaged
        // file of step 1/2 under the name for step 2/3. It has to be refused for what it holds,
        // since its name looks right.
        ReadOrBake(0.5f);
        ReadOrBake(step);
        var bytes = File.ReadAllBytes(FileOf(step));
        switch (damage)
        {
            case "another step's file": bytes = File.ReadAllBytes(FileOf(0.5f)); break;
            case "flipped pixel": bytes[^40] ^= 0x20; break;
            case "cut short": bytes = bytes[..(bytes.Length / 2)]; break;
            case "empty": bytes = []; break;
        }
        File.WriteAllBytes(FileOf(step), bytes);
        var baked = ReadOrBake(step);
        Assert.False(baked.ReadFromCache);
        Assert.Equal(step, baked.Scale);
        // The coin must have the width of a canvas of 128 units at this step, so the art really
        // was painted at 2/3 and not taken from the file of the other step.
        Assert.Equal(Canvas.PixelsFor(128, step), (int)baked.Sprites["coin"].Width);
        Assert.True(ReadOrBake(step).ReadFromCache, "the cache was not written again");
    }

    private static readonly string[] Ids = ["larvaBody", "enemyNormal0_run", "cardPicCarapace", "titleScreen", "uiRound", "uiBarFrame", "floorTile", "wallBack", "coin", "shadow"];
    private static readonly Lazy<BakedArt> Whole = new(() => BakedArt.Bake(Some(Ids), 2048));

    public static TheoryData<string, float> IdsAndSteps()
    {
        var data = new TheoryData<string, float>();
        foreach (var id in Ids)
            foreach (float step in new[] { 1f / 3f, 2f / 3f, 5f / 6f })
                data.Add(id, step);
        return data;
    }

    /// <summary>
    /// One bake per step, shared by the theory cases. The float keys match because the callers
    /// write the steps as the same expressions, such as 2f / 3f, which give the same bits.
    /// </summary>
    private static readonly Dictionary<float, BakedArt> ByStep = [];

    private static BakedArt At(float step)
    {
        // Baking inside the lock makes a second caller wait for the first bake instead of starting
        // the same one again.
        lock (ByStep)
        {
            if (!ByStep.TryGetValue(step, out var art)) ByStep[step] = art = BakedArt.Bake(Some(Ids), 2048, step);
            return art;
        }
    }

    [Theory]
    [MemberData(nameof(IdsAndSteps))]
    public void Sprite_rectangles_and_nine_slice_corners_shrink_by_the_step(string id, float step)
    {
        var full = Whole.Value.Sprites[id];
        var small = At(step).Sprites[id];
        // whole pixels, within a pixel of the exact size (a tile is scaled to whole pixels across), so a picture
        // keeps its shape when drawn at its canvas size
        Assert.Equal(small.Width, MathF.Round(small.Width));
        // A picture 100 pixels wide may be 66 or 67 wide at step 2/3, where the exact size is
        // 66.67.
        Assert.InRange(small.Width, full.Width * step - 1f, full.Width * step + 1f);
        Assert.InRange(small.Height, full.Height * step - 1f, full.Height * step + 1f);
        // the corners keep their share of the picture, so they land at the same canvas size
        float corner = full.Slice * small.Width / full.Width;
        // The corner is scaled by the width actually reached, not by the step: a slice of 24 on a
        // picture that went from 100 to 67 pixels should be 16.08, give or take half a pixel.
        Assert.InRange(small.Slice, corner - 0.5f, corner + 0.5f);
        Assert.Equal(full.Opaque, small.Opaque);
    }

    /// <summary>
    /// Returns the colour multiplied by alpha. Without that, the colour stored in a see-through
    /// pixel would count in averages and differences although it is never seen.
    /// </summary>
    private static (float A, float R, float G, float B) Texel(BakedArt art, ArtSprite s, int x, int y)
    {
        int i = (((int)s.Y + y) * art.PageWidth + (int)s.X + x) * 4;
        var p = art.Pages[s.Page];
        float a = p[i + 3] / 255f;
        return (a, p[i] / 255f * a, p[i + 1] / 255f * a, p[i + 2] / 255f * a);
    }

    /// <summary>
    /// Painted at half size, every picture is its full-size self shrunk: outlines, rims, figures painted on
    /// canvases of their own and the title's bands all follow the scale.
    /// </summary>
    [Theory]
    [MemberData(nameof(HalfIds))]
    public void A_picture_painted_at_half_size_is_the_full_picture_shrunk(string id)
    {
        var full = Whole.Value;
        var half = At(0.5f);
        var f = full.Sprites[id];
        var h = half.Sprites[id];
        int off = 0, n = (int)h.Width * (int)h.Height;
        for (int y = 0; y < (int)h.Height; y++)
            for (int x = 0; x < (int)h.Width; x++)
            {
                float a = 0, r = 0, g = 0, b = 0;
                for (int k = 0; k < 4; k++)
                {
                    // The low bit of k steps across and the high bit steps down, so the four
                    // values of k visit the 2 by 2 block of full-size pixels that one half-size
                    // pixel stands for.
                    var t = Texel(full, f, 2 * x + (k & 1), 2 * y + (k >> 1));
                    a += t.A / 4; r += t.R / 4; g += t.G / 4; b += t.B / 4;
                }
                var q = Texel(half, h, x, y);
                // The differences of all four channels are added up, so a pixel counts as off when
                // they exceed 0.25 together.
                if (MathF.Abs(q.A - a) + MathF.Abs(q.R - r) + MathF.Abs(q.G - g) + MathF.Abs(q.B - b) > 0.25f) off++;
            }
        double fullArea = 0, halfArea = 0;
        // Both sums count alpha in half-size pixels: four full-size pixels make one, hence the
        // division by 4. The loop runs over twice the half-size rectangle, so both sums cover the
        // same region.
        for (int y = 0; y < 2 * (int)h.Height; y++)
            for (int x = 0; x < 2 * (int)h.Width; x++) fullArea += Texel(full, f, x, y).A / 4;
        for (int y = 0; y < (int)h.Height; y++)
            for (int x = 0; x < (int)h.Width; x++) halfArea += Texel(half, h, x, y).A;
        // thin lines and rims round the other way at half size: a few pixels differ, the covered area hardly
        Assert.True(off <= n / 10, $"{id}: {off} of {n} pixels differ from the full picture shrunk");
        // This catches a shape that is too thick or too thin throughout, even where few single
        // pixels are far enough off to be counted above.
        Assert.InRange(halfArea / fullArea, 0.96, 1.04);
    }

    /// <summary>
    /// wallBack is left out of this comparison; the test of smaller tiles below checks its edges at
    /// step 2/3.
    /// </summary>
    public static TheoryData<string> HalfIds() => [.. Ids.Where(id => id != "wallBack")];

    [Theory]
    [InlineData("floorTile", true)]
    [InlineData("floorTile", false)]
    [InlineData("wallBack", false)]
    public void A_tile_painted_smaller_still_repeats_and_wraps_into_its_padding(string id, bool vertical)
    {
        // At 2/3 a tile's exact size may fall between whole pixels. Its edges and padding match
        // only if the painting is fitted to the rounded size, which the checks made at full size
        // cannot show.
        var art = At(2f / 3f);
        ArtBakeTests.AssertRepeats(art, id, vertical);
        var s = art.Sprites[id];
        // the column left of the tile is its last one
        var page = art.Pages[s.Page];
        // Every seventh row is enough of a sample, and it is checked for each case, whichever
        // direction the case compares.
        for (int y = 0; y < s.Height; y += 7)
        {
            int left = (((int)s.Y + y) * art.PageWidth + (int)s.X - 1) * 4;
            int right = (((int)s.Y + y) * art.PageWidth + (int)(s.X + s.Width) - 1) * 4;
            Assert.Equal(page.AsSpan(right, 4).ToArray(), page.AsSpan(left, 4).ToArray());
        }
    }

    [Theory]
    [InlineData(1f / 3f)]
    [InlineData(2f / 3f)]
    [InlineData(5f / 6f)]
    public void Bands_of_a_smaller_picture_meet_without_a_seam(float step)
    {
        // Each fill would show a badly placed band in its own way. The gradients shift if a band
        // paints with the wrong offset, the soft circle is cut off if a band ignores shapes
        // reaching in from its neighbour, and the diagonal capsule crosses most of the height.
        // Atop paints only where something is already there, so the order of fills must hold
        // within each band.
        static void Painter(Canvas c)
        {
            c.Fill(new RoundRect(4, 4, 120, 150, 20), Paint.Vertical(0, Draw.Rgb(0x336699), 160, Draw.Rgb(0xffcc00)));
            c.Fill(new Circle(64, 80, 40), Paint.Radial(50, 60, 50, Draw.Rgb(0xffffff), Draw.Rgb(0xcc2244)), soft: 6);
            c.Fill(new Capsule(10, 150, 118, 10, 5), Draw.Rgb(0x112233), blend: Blend.Atop);
        }
        var whole = BakedArt.Bake([new Picture("p", 128, 160, Painter)], 512, step);
        // Seven bands do not divide the 160 units evenly, so each is about 22.9 units high and the
        // cuts run through the shapes.
        var banded = BakedArt.Bake([new Picture("p", 128, 160, Painter, Bands: 7)], 512, step);
        var a = whole.Sprites["p"];
        var b = banded.Sprites["p"];
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int off = 0;
        for (int y = 0; y < (int)a.Height; y++)
            for (int x = 0; x < (int)a.Width; x++)
            {
                var p = Texel(whole, a, x, y);
                var q = Texel(banded, b, x, y);
                // Allows a rounding difference of about one level of 255 per channel. No pixel at
                // all may differ by more, since a seam would be a whole row of them.
                if (MathF.Abs(p.A - q.A) + MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B) > 4f / 255f) off++;
            }
        Assert.Equal(0, off);
    }
}

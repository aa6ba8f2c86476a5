/*
 * Checks when a frame may skip clearing its background, and how the bars beside the picture are
 * laid out. Covered gets the boxes of a frame and an area in pixels, and may say yes only if
 * opaque boxes that are really drawn fill every pixel; a wrong yes would let old pixels show
 * through. The cases pair a list of boxes with the expected answer. The last test counts window
 * pixels to show that bars and picture area fit together exactly.
 */
using LarvaLab.Desktop.Rendering;

namespace LarvaLab.Desktop.Tests.Rendering;

public sealed class ClearSkipTests
{
    /// <summary>
    /// Makes a box that is drawn and opaque; cases that need another kind change Covers or Draw
    /// afterwards.
    /// </summary>
    private static Renderer.CoverBox Tile(float x0, float y0, float x1, float y1) =>
        new() { X0 = x0, Y0 = y0, X1 = x1, Y1 = y1, Covers = true, Draw = true };

    /// <summary>A floor of square tiles from (<paramref name="left"/>, <paramref name="top"/>) to past the area's far corner.</summary>
    private static List<Renderer.CoverBox> Floor(PixelSpan area, float left, float top, float size)
    {
        var tiles = new List<Renderer.CoverBox>();
        for (int row = 0; top + row * size < area.Y1; row++)
            for (int col = 0; left + col * size < area.X1; col++)
            {
                // each corner summed on its own, as the renderer places them: neighbours' edges differ in the last bits
                float x = left + col * size * 1.0000001f, y = top + row * size;
                tiles.Add(Tile(x, y, x + size, y + size));
            }
        return tiles;
    }

    /// <summary>
    /// Window and Letterboxed have to stand above Cases: static fields are set in the order they
    /// are written, and Cases copies both while it is built.
    /// </summary>
    private static readonly PixelSpan Window = new(0, 0, 1280, 720);
    // 1280×800: bars of 40 pixels above and below
    private static readonly PixelSpan Letterboxed = new(0, 40, 1280, 760);

    /// <summary>
    /// A pixel counts as covered when its centre is inside a box. The last row has its centre at
    /// 719.5, so a tile ending at 719.4 misses it and one ending at 719.6 fills it. In the floors
    /// that start at -10, a row has 9 tiles, so f[7] lies in the top row from x = 998 to 1142. A
    /// hidden tile does no harm there if a later one fills its place, but a blended one does.
    /// </summary>
    private static readonly Dictionary<string, (PixelSpan Area, Func<PixelSpan, List<Renderer.CoverBox>> Boxes, bool Covered)> Cases = new()
    {
        ["a floor of tiles over the whole window"] = (Window, a => Floor(a, -247.99725f, -165.6f, 144f), true),
        ["a floor over the picture area between bars"] = (Letterboxed, a => Floor(a, -100.25f, 40f, 144f), true),
        ["a floor over the whole window, letterboxed"] = (Letterboxed, a => Floor(a, -100.25f, 0f, 144f), true),
        ["a floor that starts a row below the top"] = (Window, a => Floor(a, -247.99725f, 3f, 144f), false),
        ["a floor shaken a pixel to the right"] = (Window, a => Floor(a, 1f, -10f, 144f), false),
        ["a floor with one tile gone"] = (Window, a => { var f = Floor(a, -10f, -10f, 144f); f.RemoveAt(f.Count / 2); return f; }, false),
        ["a floor with one tile hidden under a later one"] = (Window, a => { var f = Floor(a, -10f, -10f, 144f); f[7] = f[7] with { Draw = false }; f.Add(f[7] with { Draw = true }); return f; }, true),
        ["a floor with one tile drawn blended"] = (Window, a => { var f = Floor(a, -10f, -10f, 144f); f[7] = f[7] with { Covers = false }; return f; }, false),
        ["two halves that meet on a pixel edge"] = (Window, _ => [Tile(-5, -5, 640, 725), Tile(640, -5, 1285, 725)], true),
        ["two halves a column apart"] = (Window, _ => [Tile(-5, -5, 640, 725), Tile(641, -5, 1285, 725)], false),
        // the column whose centre lies on both edges may be left to either or neither: the clear stays
        ["two halves that meet on a pixel centre"] = (Window, _ => [Tile(-5, -5, 640.5f, 725), Tile(640.5f, -5, 1285, 725)], false),
        ["one tile that ends above the last row's centres"] = (Window, _ => [Tile(0, 0, 1280, 719.4f)], false),
        ["one tile that ends past the last row's centres"] = (Window, _ => [Tile(0, 0, 1280, 719.6f)], true),
        ["one tile over all of it"] = (Window, _ => [Tile(-0.4f, -0.4f, 1280.4f, 720.4f)], true),
        ["nothing"] = (Window, _ => [], false),
    };

    public static TheoryData<string> Names => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void The_clear_is_left_out_only_where_opaque_tiles_fill_every_pixel(string name)
    {
        var (area, boxes, covered) = Cases[name];
        Assert.Equal(covered, new ClearSkip().Covered([.. boxes(area)], area));
    }

    /// <summary>
    /// The order of the calls is the point of the test. If boxes of the big floor were left over,
    /// they would fill the gap of the next one, and if the gap were left over, the full floor would
    /// fail.
    /// </summary>
    [Fact]
    public void The_same_instance_answers_each_frame_afresh()
    {
        var skip = new ClearSkip();
        var full = Floor(Window, -10f, -10f, 144f);
        var gap = Floor(Window, -10f, -10f, 144f);
        gap.RemoveAt(3);
        // far more tiles than its first buffers hold, then fewer again
        var many = Floor(Window, -10f, -10f, 20f);
        Assert.True(many.Count > 1024);
        Assert.True(skip.Covered([.. many], Window));
        Assert.False(skip.Covered([.. gap], Window));
        Assert.True(skip.Covered([.. full], Window));
    }

    /// <summary>
    /// 1280×800 leaves 40 rows above and below the picture, and 2560×1080 leaves 320 columns on
    /// each side. 1001×1000 leaves about 437 rows, an odd number that two equal bars cannot share.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]   // above and below
    [InlineData(2560, 1080)]  // left and right
    [InlineData(1366, 768)]   // a one-pixel bar on the right
    [InlineData(1001, 1000)]
    public void The_bars_and_the_picture_area_tile_the_window(int ww, int wh)
    {
        var vp = Viewport.FromWindow(ww, wh);
        Span<PixelSpan> bars = stackalloc PixelSpan[4];
        int n = Renderer.Bars(vp, bars);
        var parts = new List<PixelSpan> { Renderer.PictureArea(vp) };
        for (int i = 0; i < n; i++) parts.Add(bars[i]);
        // every pixel of the window in exactly one part
        var hits = new int[ww * wh];
        foreach (var p in parts)
        {
            // An empty part would add nothing to the counts and go unnoticed, so it is refused
            // here.
            Assert.False(p.IsEmpty);
            for (int y = p.Y0; y < p.Y1; y++)
                for (int x = p.X0; x < p.X1; x++) hits[y * ww + x]++;
        }
        // A count of 0 is a gap between the parts and a count of 2 an overlap.
        Assert.All(hits, h => Assert.Equal(1, h));
        bool letterboxed = vp.Width < ww || vp.Height < wh;
        // Bars must be reported exactly when the picture is smaller than the window, so a window
        // it fills gets none.
        Assert.Equal(letterboxed, n > 0);
    }
}

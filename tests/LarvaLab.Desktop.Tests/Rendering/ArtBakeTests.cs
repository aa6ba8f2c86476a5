/*
 * Bakes the game's whole art once and checks the resulting atlas pixel by pixel. The tests share
 * the one lazy bake and find pixels through a sprite's page and rectangle. They check that sprites
 * are painted and lie apart, that tiles and wall pieces join without a seam, that padding repeats
 * the opposite edge, and that the Opaque flag is right. AssertRepeats is also called by the tests
 * of smaller scales.
 */
using LarvaLab.Desktop.Art;

namespace LarvaLab.Desktop.Tests.Rendering;

public sealed class ArtBakeTests
{
    /// <summary>
    /// Static, because xUnit builds a new instance of the class for each test and would otherwise
    /// bake again each time.
    /// </summary>
    private static readonly Lazy<BakedArt> Baked = new(() => BakedArt.Bake());

    public static TheoryData<string> Ids => new()
    {
        "floorTile", "wallBack", "wallTank", "wallPipes", "wallShelf", "wallScreen", "wallPlainLab", "wallRack", "wallLockers", "wallHangarDoor",
        "floorConcrete", "floorGrate", "floorHangar", "decalLight", "decalCable",
        "larvaBody", "larvaBodyEat", "larvaDead", "shadow", "meat0", "meat1", "meat2", "coin", "levelFlag",
        "iconGold", "iconDistance", "iconHeart", "iconPause", "iconMusic", "iconSound", "iconStar",
        "uiRound", "uiBarFrame", "titleLogo",
    };

    /// <summary>
    /// Reads one pixel by its position inside the sprite. Pages are rows of PageWidth pixels with
    /// four bytes each: for a sprite at (10, 20) on a page 2048 wide, pixel (3, 2) starts at byte
    /// (22 * 2048 + 13) * 4 = 180276.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(BakedArt art, ArtSprite s, int x, int y)
    {
        var page = art.Pages[s.Page];
        int i = (((int)s.Y + y) * art.PageWidth + (int)s.X + x) * 4;
        return (page[i], page[i + 1], page[i + 2], page[i + 3]);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_sprite_id_is_painted(string id)
    {
        var art = Baked.Value;
        Assert.True(art.Sprites.TryGetValue(id, out var s));
        int painted = 0, total = (int)s.Width * (int)s.Height;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                if (Pixel(art, s, x, y).A > 0) painted++;
        // More than a twentieth of the rectangle must have some alpha: a 100 by 100 sprite needs
        // at least 501 such pixels. This catches an empty or nearly empty painting and still lets
        // thin shapes pass.
        Assert.True(painted > total / 20, $"{id}: only {painted} of {total} pixels painted");
    }

    [Fact]
    public void Sprites_do_not_overlap_in_the_atlas()
    {
        var list = Baked.Value.Sprites.Values.ToList();
        for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
            {
                var a = list[i]; var b = list[j];
                if (a.Page != b.Page) continue;
                // Two rectangles are apart if one ends at or before the start of the other on
                // either axis; touching edges are no overlap.
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{a} overlaps {b}");
            }
    }

    [Theory]
    [InlineData("floorTile", true)]
    [InlineData("floorTile", false)]
    [InlineData("wallBack", false)]
    [InlineData("wallPlainHangar", false)]
    [InlineData("floorGrate", true)]
    [InlineData("floorHangar", false)]
    public void Tiles_repeat_without_a_visible_edge(string id, bool vertical) => AssertRepeats(Baked.Value, id, vertical);

    /// <summary>An opaque tile whose opposite edges match closely, so it repeats without a visible seam.</summary>
    internal static void AssertRepeats(BakedArt art, string id, bool vertical)
    {
        var s = art.Sprites[id];
        // With vertical set, the top row is compared with the bottom row, n being the width;
        // otherwise the left column is compared with the right one, n being the height.
        int n = vertical ? (int)s.Width : (int)s.Height;
        int last = (vertical ? (int)s.Height : (int)s.Width) - 1;
        double diff = 0;
        for (int k = 0; k < n; k++)
        {
            var a = vertical ? Pixel(art, s, k, 0) : Pixel(art, s, 0, k);
            var b = vertical ? Pixel(art, s, k, last) : Pixel(art, s, last, k);
            Assert.Equal(255, a.A);
            diff += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
        }
        // The sum covers three colour channels, so 24 on average means about 8 levels out of 255
        // in each.
        Assert.True(diff / n < 24, $"{id}: opposite edges differ by {diff / n:0.0} on average");
    }

    /// <summary>
    /// Pairs each wall of a zone with that zone's plain wall, read from the game's content, so a
    /// wall added to a zone is tested without a change here.
    /// </summary>
    public static TheoryData<string, string> ZoneWalls()
    {
        var data = new TheoryData<string, string>();
        foreach (var zone in LarvaLab.Game.Content.GameContent.Default.Zones.zones)
            foreach (var wall in zone.walls) data.Add(zone.wallPlain, wall);
        return data;
    }

    [Theory]
    [MemberData(nameof(ZoneWalls))]
    public void Wall_pieces_share_their_edges_so_any_two_sit_side_by_side(string plain, string id)
    {
        var art = Baked.Value;
        var a = art.Sprites[plain];
        var b = art.Sprites[id];
        Assert.Equal(a.Height, b.Height);
        // Only the two outermost columns on each side are compared. Pieces that match the plain
        // wall there also match each other, so comparing with one piece is enough for all pairs
        // within a zone.
        foreach (int x in new[] { 0, 1, (int)a.Width - 2, (int)a.Width - 1 })
            for (int y = 0; y < a.Height; y++)
                Assert.Equal(Pixel(art, a, x, y), Pixel(art, b, x, y));
    }

    [Fact]
    public void A_tiling_picture_wraps_into_its_padding_so_filtering_matches_at_seams()
    {
        var art = Baked.Value;
        var s = art.Sprites["floorTile"];
        var page = art.Pages[s.Page];
        for (int y = 0; y < s.Height; y += 17)
        {
            // Filtering at the left edge of a tile also samples the pixel beside it. That pixel
            // has to be the tile's own last column, or a line would show where two copies meet.
            int left = (((int)s.Y + y) * art.PageWidth + (int)s.X - 1) * 4;       // just outside the left edge
            int right = (((int)s.Y + y) * art.PageWidth + (int)(s.X + s.Width) - 1) * 4; // last column
            Assert.Equal(page.AsSpan(right, 4).ToArray(), page.AsSpan(left, 4).ToArray());
        }
    }

    /// <summary>
    /// The false cases matter most: a sprite wrongly marked opaque would be drawn without blending
    /// and show its see-through pixels as solid.
    /// </summary>
    [Theory]
    [InlineData("floorTile", true)]
    [InlineData("wallBack", true)]
    [InlineData("coin", false)]
    [InlineData("larvaBody", false)]
    public void Only_tiles_without_a_see_through_pixel_may_skip_blending(string id, bool opaque)
    {
        Assert.Equal(opaque, Baked.Value.Sprites[id].Opaque);
    }
}

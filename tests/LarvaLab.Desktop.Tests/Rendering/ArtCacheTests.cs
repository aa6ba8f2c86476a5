/*
 * Saves a small bake to a cache file and checks that it loads back unchanged, and that a file
 * which is damaged, stale or absent gives null and a reason instead of an exception. The file is
 * tied to a key, which the caller must pass again on loading. Each test works in a temporary
 * directory of its own, made in the constructor and removed in Dispose. The class is unsafe
 * because a loaded page is handed out as a pointer.
 */
using LarvaLab.Desktop.Art;

namespace LarvaLab.Desktop.Tests.Rendering;

public sealed unsafe class ArtCacheTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"art-cache-{Guid.NewGuid():N}");
    private string CachePath => Path.Combine(_dir, ArtCache.FileNameFor(1f));

    /// <summary>
    /// Small pictures that still vary what a cache must keep: a tile, a slice, half opacity and
    /// more than one page. Two blocks of 400 pixels do not fit side by side or one above the other
    /// on a page of 512, so the second needs another page. The fill of "tile" reaches past its
    /// canvas on all sides, so no soft edge is left inside and the sprite comes out opaque.
    /// </summary>
    private static BakedArt SmallBake() => BakedArt.Bake(
    [
        new Picture(BakedArt.MissingId, 16, 16, c => c.Fill(new RoundRect(0, 0, 16, 16, 0), Draw.Rgb(0xff00ff))),
        new Picture("tile", 32, 32, c => c.Fill(new RoundRect(-1, -1, 34, 34, 0), Draw.Rgb(0x446688)), Tiles: true),
        new Picture("dot", 40, 30, c => c.Fill(new Circle(20, 15, 12), Draw.Rgb(0x3399dd)), Slice: 6f),
        new Picture("bar", 300, 20, c => c.Fill(new Capsule(10, 10, 290, 10, 8), Draw.Rgb(0xffee00), opacity: 0.5f)),
        new Picture("block", 400, 400, c => c.Fill(new Ellipse(200, 200, 190, 120), Draw.Rgb(0x22aa44))),
        new Picture("block2", 400, 400, c => c.Fill(new Ellipse(200, 200, 120, 190), Draw.Rgb(0xaa2244))),
    ], 512);

    public ArtCacheTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failed one, so a directory that
        // cannot be deleted is left behind.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_saved_bake_comes_back_with_the_same_sprites_and_pixels()
    {
        var baked = SmallBake();
        // Makes sure the page loop below really compares a second page.
        Assert.Equal(2, baked.Pages.Count);
        Assert.True(baked.Sprites["tile"].Opaque);
        Assert.False(baked.Sprites["dot"].Opaque);
        ArtCache.Save(CachePath, 42, baked);
        using var cached = ArtCache.TryLoad(CachePath, 42, out string why);
        Assert.True(cached is not null, why);
        Assert.Equal(baked.PageWidth, cached.PageWidth);
        Assert.Equal(baked.PageHeights, cached.PageHeights);
        // Sorted by id, since the order in which a dictionary lists its entries is not guaranteed.
        Assert.Equal(baked.Sprites.OrderBy(p => p.Key), cached.Sprites.OrderBy(p => p.Key));
        for (int p = 0; p < baked.Pages.Count; p++)
            Assert.True(new ReadOnlySpan<byte>(cached.Page(p), baked.Pages[p].Length).SequenceEqual(baked.Pages[p]), $"page {p} differs");
    }

    public static TheoryData<string> Damages => new() { "truncated", "flipped pixel", "flipped table", "empty", "garbage", "other key", "longer" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_stale_cache_is_refused_without_throwing(string damage)
    {
        ArtCache.Save(CachePath, 42, SmallBake());
        var bytes = File.ReadAllBytes(CachePath);
        ulong key = 42;
        // Each case changes one thing. "garbage" keeps the length, so the size alone cannot give
        // it away, and its fixed seed gives the same bytes on each run. "other key" leaves the
        // file intact and asks for 43 where 42 was saved.
        switch (damage)
        {
            case "truncated": bytes = bytes[..(bytes.Length - 100)]; break;
            case "flipped pixel": bytes[^50] ^= 0x10; break;
            case "flipped table": bytes[40] ^= 0x01; break;
            case "empty": bytes = []; break;
            case "garbage": new Random(1).NextBytes(bytes); break;
            case "other key": key = 43; break;
            case "longer": bytes = [.. bytes, 0, 0, 0, 0]; break;
        }
        File.WriteAllBytes(CachePath, bytes);
        using var cached = ArtCache.TryLoad(CachePath, key, out string why);
        Assert.Null(cached);
        Assert.NotEmpty(why);
    }

    [Fact]
    public void A_cache_cut_short_after_its_check_throws_an_IO_error_for_the_lost_page()
    {
        var baked = SmallBake();
        ArtCache.Save(CachePath, 42, baked);
        using var cached = ArtCache.TryLoad(CachePath, 42, out string why);
        Assert.True(cached is not null, why);
        // The file is shortened while the loaded cache is still alive, hence the sharing mode.
        // Half of the last page's length is cut off the end, so page 0 stays whole and must still
        // read correctly.
        using (var cut = new FileStream(CachePath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
            cut.SetLength(cut.Length - baked.Pages[^1].Length / 2);
        Assert.True(new ReadOnlySpan<byte>(cached.Page(0), baked.Pages[0].Length).SequenceEqual(baked.Pages[0]));
        // The loss shows only when the page is asked for, so a caller of Page has to be ready for
        // an IOException even after TryLoad succeeded.
        Assert.ThrowsAny<IOException>(() => cached.Page(baked.Pages.Count - 1));
    }

    [Fact]
    public void No_cache_file_is_no_cache()
    {
        Assert.Null(ArtCache.TryLoad(CachePath, 1, out string why));
        Assert.NotEmpty(why);
    }

    /// <summary>
    /// Equal input must give an equal key, or no cache would ever be accepted; another page size
    /// must change it, or pages of the wrong size would be.
    /// </summary>
    [Fact]
    public void The_key_follows_the_page_size()
    {
        Assert.Equal(ArtCache.CurrentKey(2048), ArtCache.CurrentKey(2048));
        Assert.NotEqual(ArtCache.CurrentKey(2048), ArtCache.CurrentKey(1024));
    }
}

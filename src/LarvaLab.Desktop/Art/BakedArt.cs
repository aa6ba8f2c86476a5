using System.Collections.Concurrent;
using System.Diagnostics;

namespace LarvaLab.Desktop.Art;

/// <summary>
/// One picture in the atlas: its page and source rectangle in pixels. <see cref="Slice"/> &gt; 0 marks a
/// picture drawn as nine pieces (corners of that many source pixels keep their shape when stretched).
/// <see cref="Opaque"/> marks a tiling picture without a see-through pixel (its padding is wrapped, so it is
/// opaque to the edge): it may be drawn without blending.
/// </summary>
public readonly record struct ArtSprite(int Page, float X, float Y, float Width, float Height, float Slice = 0f, bool Opaque = false);

/// <summary>
/// A picture to paint: its id, pixel size, and whether it repeats seamlessly (tiles). A large picture may be
/// painted in <paramref name="Bands"/> horizontal strips at once; its painter then must not depend on the
/// canvas size. <paramref name="Before"/> is work the painter needs done first; each runs as a job of its own
/// ahead of the pictures.
/// </summary>
internal sealed record Picture(string Id, int Width, int Height, Action<Canvas> Paint, bool Tiles = false, float Slice = 0f, float Unit = 1f, int Bands = 1, Action[]? Before = null);

/// <summary>Every picture painted into RGBA pages in memory; no window needed.</summary>
public sealed class BakedArt
{
    public const string MissingId = "__missing";
    private const int Padding = 4;

    private readonly Dictionary<string, ArtSprite> _sprites;

    private BakedArt(int pageWidth, int[] pageHeights, byte[][] pages, Dictionary<string, ArtSprite> sprites, float scale, double ms, bool fromCache = false)
    {
        PageWidth = pageWidth; PageHeights = pageHeights; Pages = pages; _sprites = sprites; Scale = scale; BakeMilliseconds = ms; ReadFromCache = fromCache;
    }

    /// <summary>Read from the cache file rather than painted.</summary>
    public bool ReadFromCache { get; }

    /// <summary>Atlas pixels per picture pixel (a picture's pixels are those of the 1920×1080 canvas).</summary>
    public float Scale { get; }

    public int PageWidth { get; }
    public IReadOnlyList<int> PageHeights { get; }
    /// <summary>Straight-alpha RGBA8 pixels per page, rows top to bottom.</summary>
    public IReadOnlyList<byte[]> Pages { get; }
    public IReadOnlyDictionary<string, ArtSprite> Sprites => _sprites;
    public double BakeMilliseconds { get; }

    /// <summary>Every picture, painted at <paramref name="scale"/> of its size (one of <see cref="ArtScale.Steps"/>).</summary>
    public static BakedArt Bake(int pageSize = 2048, float scale = 1f) => Bake(Pictures.All(), pageSize, scale, Stopwatch.StartNew());

    internal static BakedArt Bake(IReadOnlyList<Picture> pictures, int pageSize, float scale = 1f) => Bake(pictures, pageSize, scale, Stopwatch.StartNew());

    /// <summary>A checked cache's pages read into memory (off the GL thread); throws an <see cref="IOException"/> when a page no longer reads.</summary>
    public static unsafe BakedArt FromCache(CachedArt cached, float scale)
    {
        var pages = new byte[cached.PageHeights.Length][];
        for (int p = 0; p < pages.Length; p++)
        {
            pages[p] = new byte[cached.PageWidth * cached.PageHeights[p] * 4];
            new ReadOnlySpan<byte>(cached.Page(p), pages[p].Length).CopyTo(pages[p]);
        }
        return new BakedArt(cached.PageWidth, [.. cached.PageHeights], pages, cached.Sprites, scale, 0, fromCache: true);
    }

    /// <summary>
    /// The scale one picture is painted at: the bake's, except that a tile is scaled to whole pixels across, so
    /// it still repeats seamlessly.
    /// </summary>
    internal static float PictureScale(Picture picture, float scale) =>
        scale == 1f || !picture.Tiles || picture.Width <= 0 ? scale : (float)Canvas.PixelsFor(picture.Width, scale) / picture.Width;

    private static BakedArt Bake(IReadOnlyList<Picture> pictures, int pageSize, float scale, Stopwatch watch)
    {
        var sizes = new (int, int)[pictures.Count];
        var scales = new float[pictures.Count];
        for (int i = 0; i < sizes.Length; i++)
        {
            scales[i] = PictureScale(pictures[i], scale);
            sizes[i] = (Canvas.PixelsFor(pictures[i].Width, scales[i]), Canvas.PixelsFor(pictures[i].Height, scales[i]));
        }
        var slots = AtlasPacker.Pack(sizes, pageSize, Padding, out int pageCount);
        var heights = new int[pageCount];
        foreach (var s in slots) heights[s.Page] = Math.Max(heights[s.Page], s.Y + s.Height + Padding);
        for (int p = 0; p < pageCount; p++) heights[p] = (heights[p] + 3) / 4 * 4;
        var pages = new byte[pageCount][];
        for (int p = 0; p < pageCount; p++) pages[p] = new byte[pageSize * heights[p] * 4];

        // one job per picture or band: preparations first, then the largest pictures so the long ones do not
        // finish last, then the bands, which are short and may wait for their preparations
        var jobs = new List<(int Order, long Size, Action Run)>();
        for (int i = 0; i < pictures.Count; i++)
        {
            var pic = pictures[i];
            var slot = slots[i];
            float k = scales[i];
            foreach (var before in pic.Before ?? []) jobs.Add((0, 0, AtScale(scale, before)));
            int bands = Math.Max(pic.Bands, 1);
            int step = (pic.Height + bands - 1) / bands;
            for (int y = 0; y < pic.Height; y += step)
            {
                int y0 = y, y1 = Math.Min(pic.Height, y + step);
                // a band's rows of the atlas: the bands of a smaller picture still meet without a gap
                int row0 = y0 == 0 ? 0 : Canvas.PixelsFor(y0, k), row1 = y1 == pic.Height ? slot.Height : Canvas.PixelsFor(y1, k);
                if (row1 <= row0) continue;
                jobs.Add((bands > 1 ? 2 : 1, (long)slot.Width * (row1 - row0), AtScale(k, () =>
                {
                    var canvas = new Canvas(pic.Width, y1 - y0, pic.Unit, k, slot.Width, row1 - row0, 0f, -row0);
                    pic.Paint(canvas);
                    canvas.CopyTo(pages[slot.Page], pageSize, slot.X, slot.Y + row0);
                    canvas.Release();
                })));
            }
        }
        jobs.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Size.CompareTo(a.Size));
        // the canvases' pixels come from a pool of this bake's own: nothing stays held once the bake is done
        var pool = new BakePool();
        Canvas.Pool = pool;
        try
        {
            Parallel.ForEach(Partitioner.Create(0, jobs.Count, 1), range =>
            {
                for (int j = range.Item1; j < range.Item2; j++) jobs[j].Run();
            });
        }
        finally
        {
            Canvas.Pool = System.Buffers.ArrayPool<float>.Shared;
            pool.Close();
        }
        for (int i = 0; i < pictures.Count; i++)
        {
            if (!pictures[i].Tiles) continue;
            if (scale != 1f) Seal(pages[slots[i].Page], pageSize, slots[i]);
            WrapPadding(pages[slots[i].Page], pageSize, slots[i]);
        }

        var sprites = new Dictionary<string, ArtSprite>(pictures.Count, StringComparer.Ordinal);
        for (int i = 0; i < pictures.Count; i++)
        {
            var s = slots[i];
            bool opaque = pictures[i].Tiles && AllOpaque(pages[s.Page], pageSize, s);
            sprites[pictures[i].Id] = new ArtSprite(s.Page, s.X, s.Y, s.Width, s.Height, pictures[i].Slice * scales[i], opaque);
        }
        return new BakedArt(pageSize, heights, pages, sprites, scale, watch.Elapsed.TotalMilliseconds);
    }

    /// <summary>A job whose canvases (the picture's and any it paints first) are at <paramref name="scale"/>.</summary>
    private static Action AtScale(float scale, Action job) => () =>
    {
        Canvas.AmbientScale = scale;
        try { job(); }
        finally { Canvas.AmbientScale = 0f; }
    };

    private static bool AllOpaque(byte[] page, int stride, AtlasSlot s)
    {
        for (int y = 0; y < s.Height; y++)
        {
            int row = ((s.Y + y) * stride + s.X) * 4 + 3;
            for (int x = 0; x < s.Width; x++)
                if (page[row + x * 4] != 255) return false;
        }
        return true;
    }

    /// <summary>
    /// Makes a smaller tile opaque where it nearly is: shapes that meet on a fraction of a pixel leave seams a
    /// little see-through, which the full-size tile, painted on whole pixels, does not have.
    /// </summary>
    private static void Seal(byte[] page, int stride, AtlasSlot s)
    {
        const byte nearly = 224;
        for (int y = 0; y < s.Height; y++)
        {
            int row = ((s.Y + y) * stride + s.X) * 4 + 3;
            for (int x = 0; x < s.Width; x++)
                if (page[row + x * 4] < nearly) return;
        }
        for (int y = 0; y < s.Height; y++)
        {
            int row = ((s.Y + y) * stride + s.X) * 4 + 3;
            for (int x = 0; x < s.Width; x++) page[row + x * 4] = 255;
        }
    }

    /// <summary>Fills the padding of a tiling picture with its opposite edge so filtering at the seams matches.</summary>
    private static void WrapPadding(byte[] page, int stride, AtlasSlot s)
    {
        for (int y = -Padding; y < s.Height + Padding; y++)
            for (int x = -Padding; x < s.Width + Padding; x++)
            {
                if (x >= 0 && x < s.Width && y >= 0 && y < s.Height) continue;
                int sx = ((x % s.Width) + s.Width) % s.Width, sy = ((y % s.Height) + s.Height) % s.Height;
                int from = ((s.Y + sy) * stride + s.X + sx) * 4, to = ((s.Y + y) * stride + s.X + x) * 4;
                for (int c = 0; c < 4; c++) page[to + c] = page[from + c];
            }
    }
}

/// <summary>
/// Pixel buffers lent to one bake's canvases and handed back between pictures; closed when the bake ends,
/// after which it holds nothing (a canvas kept for later keeps only its own buffer).
/// </summary>
internal sealed class BakePool : System.Buffers.ArrayPool<float>
{
    private readonly List<float[]> _free = [];
    private bool _closed;

    public override float[] Rent(int minimumLength)
    {
        lock (_free)
        {
            int best = -1;
            for (int i = 0; i < _free.Count; i++)
                if (_free[i].Length >= minimumLength && (best < 0 || _free[i].Length < _free[best].Length)) best = i;
            if (best >= 0)
            {
                var array = _free[best];
                _free[best] = _free[^1];
                _free.RemoveAt(_free.Count - 1);
                return array;
            }
        }
        return new float[minimumLength];
    }

    public override void Return(float[] array, bool clearArray = false)
    {
        if (clearArray) Array.Clear(array);
        lock (_free)
            if (!_closed && array.Length > 0) _free.Add(array);
    }

    public void Close()
    {
        lock (_free)
        {
            _closed = true;
            _free.Clear();
        }
    }
}

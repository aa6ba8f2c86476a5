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

    private BakedArt(int pageWidth, int[] pageHeights, byte[][] pages, Dictionary<string, ArtSprite> sprites, double ms)
    {
        PageWidth = pageWidth; PageHeights = pageHeights; Pages = pages; _sprites = sprites; BakeMilliseconds = ms;
    }

    public int PageWidth { get; }
    public IReadOnlyList<int> PageHeights { get; }
    /// <summary>Straight-alpha RGBA8 pixels per page, rows top to bottom.</summary>
    public IReadOnlyList<byte[]> Pages { get; }
    public IReadOnlyDictionary<string, ArtSprite> Sprites => _sprites;
    public double BakeMilliseconds { get; }

    public static BakedArt Bake(int pageSize = 2048) => Bake(Pictures.All(), pageSize, Stopwatch.StartNew());

    internal static BakedArt Bake(IReadOnlyList<Picture> pictures, int pageSize) => Bake(pictures, pageSize, Stopwatch.StartNew());

    private static BakedArt Bake(IReadOnlyList<Picture> pictures, int pageSize, Stopwatch watch)
    {
        var sizes = new (int, int)[pictures.Count];
        for (int i = 0; i < sizes.Length; i++) sizes[i] = (pictures[i].Width, pictures[i].Height);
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
            foreach (var before in pic.Before ?? []) jobs.Add((0, 0, before));
            int bands = Math.Max(pic.Bands, 1);
            int step = (pic.Height + bands - 1) / bands;
            for (int y = 0; y < pic.Height; y += step)
            {
                int y0 = y, y1 = Math.Min(pic.Height, y + step);
                jobs.Add((bands > 1 ? 2 : 1, (long)pic.Width * (y1 - y0), () =>
                {
                    var canvas = new Canvas(pic.Width, y1 - y0, pic.Unit);
                    if (y0 > 0) canvas.SetTransform(0, -y0, 1f);
                    pic.Paint(canvas);
                    canvas.CopyTo(pages[slot.Page], pageSize, slot.X, slot.Y + y0);
                    canvas.Release();
                }));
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
            if (pictures[i].Tiles) WrapPadding(pages[slots[i].Page], pageSize, slots[i]);

        var sprites = new Dictionary<string, ArtSprite>(pictures.Count, StringComparer.Ordinal);
        for (int i = 0; i < pictures.Count; i++)
        {
            var s = slots[i];
            bool opaque = pictures[i].Tiles && AllOpaque(pages[s.Page], pageSize, s);
            sprites[pictures[i].Id] = new ArtSprite(s.Page, s.X, s.Y, s.Width, s.Height, pictures[i].Slice, opaque);
        }
        return new BakedArt(pageSize, heights, pages, sprites, watch.Elapsed.TotalMilliseconds);
    }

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

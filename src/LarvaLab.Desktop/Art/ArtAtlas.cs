using LarvaLab.Engine.Services;
using Raylib_cs;

namespace LarvaLab.Desktop.Art;

/// <summary>
/// The game's pictures as GPU textures: every sprite id painted at start-up into atlas pages.
/// Create after the raylib window exists; dispose before it closes.
/// </summary>
public sealed unsafe class ArtAtlas : IDisposable
{
    private readonly Texture2D[] _pages;
    private readonly IReadOnlyDictionary<string, ArtSprite> _sprites;
    private readonly ArtSprite _missing;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly ILog? _log;
    private bool _disposed;

    public ArtAtlas(BakedArt baked, ILog? log = null)
        : this(baked.Sprites, baked.Pages.Count, log)
    {
        for (int p = 0; p < _pages.Length; p++)
            fixed (byte* data = baked.Pages[p]) _pages[p] = Upload(data, baked.PageWidth, baked.PageHeights[p]);
        BakeMilliseconds = baked.BakeMilliseconds;
    }

    /// <summary>Uploads the cached pages one after the other; a page that no longer reads throws an <see cref="IOException"/>.</summary>
    public ArtAtlas(CachedArt cached, ILog? log = null)
        : this(cached.Sprites, cached.PageHeights.Length, log)
    {
        try
        {
            for (int p = 0; p < _pages.Length; p++) _pages[p] = Upload(cached.Page(p), cached.PageWidth, cached.PageHeights[p]);
        }
        catch (IOException)
        {
            Dispose();
            throw;
        }
    }

    private ArtAtlas(IReadOnlyDictionary<string, ArtSprite> sprites, int pages, ILog? log)
    {
        _log = log;
        _sprites = sprites;
        _missing = sprites[BakedArt.MissingId];
        _pages = new Texture2D[pages];
    }

    /// <summary>
    /// One page as a texture. Pictures are painted at about the size they are drawn, so plain bilinear
    /// filtering without mipmaps is enough and keeps uploading and sampling cheap.
    /// </summary>
    private static Texture2D Upload(byte* data, int width, int height)
    {
        var image = new Image
        {
            Data = data,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Paints every picture and uploads it.</summary>
    public static ArtAtlas Create(ILog? log = null) => Create(StartLoading(null), log);

    /// <summary>
    /// Starts reading the cache file in <paramref name="cacheFolder"/> (none when null) on another thread, so
    /// it runs while the window opens; <see cref="Create(PendingArt, ILog?)"/> takes the result.
    /// </summary>
    public static PendingArt StartLoading(string? cacheFolder)
    {
        const int pageSize = 2048;
        ulong key = ArtCache.CurrentKey(pageSize);
        string? path = cacheFolder is null ? null : Path.Combine(cacheFolder, ArtCache.FileName);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var read = path is null
            ? Task.FromResult<(CachedArt?, string)>((null, "no cache folder"))
            : Task.Run(() => (ArtCache.TryLoad(path, key, out string why), why));
        return new PendingArt(pageSize, key, path, read, watch);
    }

    /// <summary>
    /// The art from the cache when it was there and whole; otherwise paints every picture, uploads it and
    /// writes the cache for the next start. The pixels in memory are let go once they are on the GPU.
    /// </summary>
    public static ArtAtlas Create(PendingArt pending, ILog? log = null)
    {
        var (cached, why) = pending.Read.GetAwaiter().GetResult();
        if (cached is not null)
        {
            using (cached)
            {
                try
                {
                    var fromCache = new ArtAtlas(cached, log);
                    log?.Info($"art: {cached.Sprites.Count} pictures on {cached.PageHeights.Length} page(s) from the cache in {pending.Watch.ElapsedMilliseconds} ms");
                    return fromCache;
                }
                catch (IOException e)
                {
                    why = $"the cache could not be read: {e.Message}";
                }
            }
        }
        var art = BakeAndSave(pending.PageSize, pending.Key, pending.Path, why, log);
        // the bake's pages and pixel buffers are garbage now: give the memory back at once
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return art;
    }

    private static ArtAtlas BakeAndSave(int pageSize, ulong key, string? path, string why, ILog? log)
    {
        var baked = BakedArt.Bake(pageSize);
        var art = new ArtAtlas(baked, log);
        log?.Info($"art: {baked.Sprites.Count} pictures on {baked.Pages.Count} page(s) painted in {baked.BakeMilliseconds:0} ms ({why})");
        if (path is not null)
        {
            try { ArtCache.Save(path, key, baked); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Warn($"art: the cache could not be written to {path}: {e.Message}");
            }
        }
        return art;
    }

    public double BakeMilliseconds { get; }

    public IEnumerable<string> Ids => _sprites.Keys;

    public bool Has(string id) => _sprites.ContainsKey(id);

    public Texture2D Page(int index) => _pages[index];

    /// <summary>The picture for an id; an unknown id gets the magenta placeholder and one warning.</summary>
    public ArtSprite Get(string id)
    {
        if (_sprites.TryGetValue(id, out var sprite)) return sprite;
        if (_warned.Add(id)) _log?.Warn($"art: no picture for sprite id '{id}'");
        return _missing;
    }

    public bool TryGet(string id, out ArtSprite sprite) => _sprites.TryGetValue(id, out sprite);

    public Rectangle Source(string id)
    {
        var s = Get(id);
        return new Rectangle(s.X, s.Y, s.Width, s.Height);
    }

    /// <summary>Writes every sprite as &lt;id&gt;.png into <paramref name="folder"/>, read back from the GPU pages.</summary>
    public bool WriteGallery(string folder, ILog log)
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"gallery: {folder} cannot be made: {e.Message}");
            return false;
        }
        var pages = new Image[_pages.Length];
        for (int p = 0; p < pages.Length; p++) pages[p] = Raylib.LoadImageFromTexture(_pages[p]);
        int written = 0;
        foreach (var (id, s) in _sprites)
        {
            var picture = Raylib.ImageFromImage(pages[s.Page], new Rectangle(s.X, s.Y, s.Width, s.Height));
            if (Raylib.ExportImage(picture, Path.Combine(folder, id + ".png"))) written++;
            Raylib.UnloadImage(picture);
        }
        foreach (var image in pages) Raylib.UnloadImage(image);
        if (written < _sprites.Count) log.Error($"gallery: {_sprites.Count - written} of {_sprites.Count} pictures could not be written to {folder}");
        else log.Info($"gallery: {written} pictures written to {folder}");
        return written == _sprites.Count;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!Raylib.IsWindowReady()) return;
        foreach (var t in _pages) Raylib.UnloadTexture(t);
    }
}

/// <summary>A cache read under way (see <see cref="ArtAtlas.StartLoading"/>).</summary>
public sealed record PendingArt(int PageSize, ulong Key, string? Path, Task<(CachedArt? Art, string Why)> Read, System.Diagnostics.Stopwatch Watch);

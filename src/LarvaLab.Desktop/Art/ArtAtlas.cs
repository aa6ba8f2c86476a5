using LarvaLab.Engine.Services;
using Raylib_cs;

namespace LarvaLab.Desktop.Art;

/// <summary>
/// The game's pictures as GPU textures: every sprite id painted at start-up into atlas pages.
/// Create after the raylib window exists; dispose before it closes.
/// </summary>
public sealed unsafe class ArtAtlas : IDisposable
{
    private const int PageSize = 2048;
    /// <summary>Rows of a page a larger bake uploads per frame while the smaller art is still drawn.</summary>
    private const int RowsPerFrame = 256;

    private Texture2D[] _pages;
    private IReadOnlyDictionary<string, ArtSprite> _sprites;
    private ArtSprite _missing, _dot;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly ILog? _log;
    private bool _disposed;
    private Growth? _growth;
    /// <summary>A scale whose art could not be made; it is not asked for again.</summary>
    private float _refused;

    public ArtAtlas(BakedArt baked, ILog? log = null)
        : this(baked.Sprites, baked.Pages.Count, baked.Scale, log)
    {
        for (int p = 0; p < _pages.Length; p++)
            fixed (byte* data = baked.Pages[p]) _pages[p] = Upload(data, baked.PageWidth, baked.PageHeights[p]);
        BakeMilliseconds = baked.BakeMilliseconds;
    }

    /// <summary>Uploads the cached pages one after the other; a page that no longer reads throws an <see cref="IOException"/>.</summary>
    public ArtAtlas(CachedArt cached, float scale, ILog? log = null)
        : this(cached.Sprites, cached.PageHeights.Length, scale, log)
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

    private ArtAtlas(IReadOnlyDictionary<string, ArtSprite> sprites, int pages, float scale, ILog? log)
    {
        _log = log;
        TakeSprites(sprites);
        _pages = new Texture2D[pages];
        Scale = scale;
    }

    /// <summary>The sprite table in use, with the stand-in for a missing picture and the particle dot.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_sprites))]
    private void TakeSprites(IReadOnlyDictionary<string, ArtSprite> sprites)
    {
        _sprites = sprites;
        _missing = sprites[BakedArt.MissingId];
        _dot = sprites.TryGetValue(DotId, out var dot) ? dot : _missing;
    }

    /// <summary>The soft dot particles are drawn with when their effect names no picture.</summary>
    public const string DotId = "particleDot";

    /// <summary>
    /// Atlas pixels per picture pixel: the sprite rectangles are in atlas pixels, so a picture drawn into a
    /// rectangle of canvas units keeps its size at every scale.
    /// </summary>
    public float Scale { get; private set; }

    /// <summary>The particle dot's picture (see <see cref="DotId"/>).</summary>
    public ArtSprite Dot => _dot;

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
        Filter(texture);
        return texture;
    }

    private static void Filter(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    /// <summary>Paints every picture and uploads it.</summary>
    public static ArtAtlas Create(ILog? log = null) => Create(StartLoading(null), log);

    /// <summary>
    /// Starts reading the cache file of <paramref name="scale"/> in <paramref name="cacheFolder"/> (none when
    /// null) on another thread, so it runs while the window opens; <see cref="Create(PendingArt, ILog?)"/> takes the result.
    /// </summary>
    public static PendingArt StartLoading(string? cacheFolder, float scale = 1f)
    {
        ulong key = ArtCache.CurrentKey(PageSize, scale);
        string? path = cacheFolder is null ? null : Path.Combine(cacheFolder, ArtCache.FileNameFor(scale));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var read = path is null
            ? Task.FromResult<(CachedArt?, string)>((null, "no cache folder"))
            : Task.Run(() => (ArtCache.TryLoad(path, key, out string why), why));
        return new PendingArt(PageSize, scale, key, path, read, watch);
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
                    var fromCache = new ArtAtlas(cached, pending.Scale, log);
                    log?.Info($"art: {cached.Sprites.Count} pictures on {cached.PageHeights.Length} page(s) at {pending.Scale:0.###} from the cache in {pending.Watch.ElapsedMilliseconds} ms");
                    return fromCache;
                }
                catch (IOException e)
                {
                    why = $"the cache could not be read: {e.Message}";
                }
            }
        }
        var art = new ArtAtlas(BakeAndSave(pending.PageSize, pending.Scale, pending.Key, pending.Path, why, log), log);
        GiveBack();
        return art;
    }

    /// <summary>The bake's pages and pixel buffers are garbage once uploaded: gives the memory back at once.</summary>
    private static void GiveBack()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>
    /// The pages of a cache read under way, in memory, when it was there and whole; otherwise painted (every
    /// picture, or <paramref name="pictures"/>) and written to the cache. Needs no window, so it may run on any thread.
    /// </summary>
    internal static BakedArt ReadOrBake(PendingArt pending, ILog? log, IReadOnlyList<Picture>? pictures = null)
    {
        var (cached, why) = pending.Read.GetAwaiter().GetResult();
        if (cached is not null)
        {
            using (cached)
            {
                try { return BakedArt.FromCache(cached, pending.Scale); }
                catch (IOException e) { why = $"the cache could not be read: {e.Message}"; }
            }
        }
        return BakeAndSave(pending.PageSize, pending.Scale, pending.Key, pending.Path, why, log, pictures);
    }

    /// <summary>Paints at <paramref name="scale"/> and writes the cache; safe on any thread (no GL).</summary>
    private static BakedArt BakeAndSave(int pageSize, float scale, ulong key, string? path, string why, ILog? log, IReadOnlyList<Picture>? pictures = null)
    {
        var baked = BakedArt.Bake(pictures ?? Pictures.All(), pageSize, scale);
        log?.Info($"art: {baked.Sprites.Count} pictures on {baked.Pages.Count} page(s) at {scale:0.###} painted in {baked.BakeMilliseconds:0} ms ({why})");
        if (path is not null)
        {
            try
            {
                ArtCache.Save(path, key, baked);
                string old = Path.Combine(Path.GetDirectoryName(path)!, ArtCache.OldFileName);
                if (File.Exists(old)) File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Warn($"art: the cache could not be written to {path}: {e.Message}");
            }
        }
        return baked;
    }

    /// <summary>
    /// Keeps the art fit for a window of this size, once a frame: when it needs a larger scale than the
    /// atlas has, that art is read from its cache or painted on another thread, then uploaded a few rows a
    /// frame, and the textures are swapped once all are there (the art in use is drawn meanwhile). A smaller
    /// window keeps the larger art. True on the frame the new art takes over.
    /// </summary>
    public bool Follow(int windowWidth, int windowHeight, string? cacheFolder)
    {
        if (_disposed) return false;
        if (_growth is null)
        {
            float want = ArtScale.ForWindow(windowWidth, windowHeight);
            if (want > Scale && want != _refused) _growth = new Growth(StartLoading(cacheFolder, want), _log);
            return false;
        }
        if (!_growth.Ready) return false;
        if (_growth.Failed)
        {
            // art that cannot be made at the larger scale: the smaller one stays, and is not asked again
            _refused = _growth.Scale;
            _growth = null;
            return false;
        }
        if (!_growth.UploadSome(RowsPerFrame)) return false;
        var grown = _growth;
        _growth = null;
        // the frame before has been presented: nothing waits to be drawn with the old pages
        foreach (var t in _pages) Raylib.UnloadTexture(t);
        _pages = grown.Textures;
        TakeSprites(grown.Art!.Sprites);
        Scale = grown.Scale;
        grown.Release();
        _log?.Info($"art: now at {Scale:0.###} for a {windowWidth}×{windowHeight} window");
        // the pages read or painted are garbage now; collected in the background, without a pause
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        return true;
    }

    /// <summary>Art at a larger scale on its way: read or painted on another thread, then uploaded in strips on this one.</summary>
    private sealed class Growth
    {
        private readonly Task<BakedArt?> _work;
        private int _page, _row;

        public Growth(PendingArt pending, ILog? log)
        {
            Scale = pending.Scale;
            _work = Task.Run(() =>
            {
                try { return ReadOrBake(pending, log); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException or ArgumentException)
                {
                    log?.Warn($"art: no art at {pending.Scale:0.###}: {e.Message}");
                    return null;
                }
            });
        }

        public float Scale { get; }
        public bool Ready => _work.IsCompleted;
        public bool Failed => _work.IsFaulted || _work.Result is null;
        public BakedArt? Art => _work.Result;
        public Texture2D[] Textures { get; private set; } = [];

        /// <summary>Uploads up to <paramref name="rows"/> rows; true once every page is on the GPU.</summary>
        public bool UploadSome(int rows)
        {
            var art = _work.Result!;
            if (Textures.Length == 0) Textures = new Texture2D[art.Pages.Count];
            while (rows > 0 && _page < Textures.Length)
            {
                int width = art.PageWidth, height = art.PageHeights[_page];
                if (_row == 0)
                {
                    uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
                    Textures[_page] = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    Filter(Textures[_page]);
                }
                int n = Math.Min(rows, height - _row);
                fixed (byte* data = art.Pages[_page])
                    Rlgl.UpdateTexture(Textures[_page].Id, 0, _row, width, n, PixelFormat.UncompressedR8G8B8A8, data + (long)_row * width * 4);
                _row += n;
                rows -= n;
                if (_row == height) { _page++; _row = 0; }
            }
            return _page == Textures.Length;
        }

        /// <summary>Lets go of the pixels in memory once they are on the GPU.</summary>
        public void Release() => Textures = [];

        /// <summary>Frees what a growth that did not take over has on the GPU.</summary>
        public void Abandon()
        {
            foreach (var t in Textures) if (t.Id != 0) Raylib.UnloadTexture(t);
            Textures = [];
        }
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
        _growth?.Abandon();
    }
}

/// <summary>A cache read under way (see <see cref="ArtAtlas.StartLoading"/>).</summary>
public sealed record PendingArt(int PageSize, float Scale, ulong Key, string? Path, Task<(CachedArt? Art, string Why)> Read, System.Diagnostics.Stopwatch Watch);

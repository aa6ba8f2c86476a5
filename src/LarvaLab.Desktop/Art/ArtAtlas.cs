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
    {
        _log = log;
        _sprites = baked.Sprites;
        _missing = baked.Sprites[BakedArt.MissingId];
        _pages = new Texture2D[baked.Pages.Count];
        for (int p = 0; p < _pages.Length; p++)
        {
            fixed (byte* data = baked.Pages[p])
            {
                var image = new Image
                {
                    Data = data,
                    Width = baked.PageWidth,
                    Height = baked.PageHeights[p],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                _pages[p] = Raylib.LoadTextureFromImage(image);
            }
            Raylib.GenTextureMipmaps(ref _pages[p]);
            Raylib.SetTextureFilter(_pages[p], TextureFilter.Trilinear);
            Raylib.SetTextureWrap(_pages[p], TextureWrap.Clamp);
        }
        BakeMilliseconds = baked.BakeMilliseconds;
    }

    /// <summary>Paints every picture and uploads it.</summary>
    public static ArtAtlas Create(ILog? log = null)
    {
        var baked = BakedArt.Bake();
        var art = new ArtAtlas(baked, log);
        log?.Info($"art: {baked.Sprites.Count} pictures on {baked.Pages.Count} page(s) in {baked.BakeMilliseconds:0} ms");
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

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!Raylib.IsWindowReady()) return;
        foreach (var t in _pages) Raylib.UnloadTexture(t);
    }
}

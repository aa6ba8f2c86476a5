using System.Numerics;
using System.Text;
using Raylib_cs;

namespace LarvaLab.Desktop.Fonts;

/// <summary>
/// The game's one font: the baked atlas (Chinese, Hangul, Latin incl. Romanian) as a texture with bilinear filtering.
/// Create it after the raylib window exists and dispose it before the window closes.
/// Sizes are line heights in pixels (raylib's fontSize); the glyphs were baked at <see cref="BakedSize"/> and scale.
/// </summary>
public sealed unsafe class GameFont : IDisposable
{
    private readonly TextLayout _layout;
    private Font _font;
    private bool _disposed;

    private GameFont(GlyphTable table, Texture2D texture)
    {
        Table = table;
        _layout = new TextLayout(table);
        _font = BuildFont(table, texture);
    }

    /// <summary>Where the build puts the baked files: next to the program, in Fonts/baked.</summary>
    public static string DefaultBakedDir => Path.Combine(AppContext.BaseDirectory, "Fonts", "baked");

    /// <summary>Loads atlas.png and glyphs.bin from a folder. Needs the raylib window (a GL context).</summary>
    public static GameFont Load(string bakedDir) => Load(bakedDir, ReadAtlas(bakedDir));

    /// <summary>
    /// Decodes atlas.png of a folder into memory; needs no window, so it may run while the window opens. An
    /// image without data when the file is missing or does not decode.
    /// </summary>
    public static Image ReadAtlas(string bakedDir)
    {
        string atlasPath = Path.Combine(bakedDir, GlyphTable.AtlasFileName);
        return File.Exists(atlasPath) ? Raylib.LoadImage(atlasPath) : default;
    }

    /// <summary>Loads glyphs.bin from a folder and uploads its decoded <paramref name="atlas"/> (let go of here). Needs the raylib window.</summary>
    public static GameFont Load(string bakedDir, Image atlas)
    {
        string tablePath = Path.Combine(bakedDir, GlyphTable.TableFileName);
        string atlasPath = Path.Combine(bakedDir, GlyphTable.AtlasFileName);
        if (!File.Exists(tablePath) || !File.Exists(atlasPath))
        {
            if (atlas.Data != null) Raylib.UnloadImage(atlas);
            throw new FileNotFoundException($"Baked font missing in {bakedDir} (run: dotnet run --project tools/FontBake)");
        }
        var table = GlyphTable.Load(tablePath);

        var texture = atlas.Data == null ? default : Raylib.LoadTextureFromImage(atlas);
        if (atlas.Data != null) Raylib.UnloadImage(atlas);
        if (texture.Id == 0) throw new InvalidDataException($"Could not load {atlasPath} as a texture.");
        if (texture.Width != table.AtlasWidth || texture.Height != table.AtlasHeight)
        {
            Raylib.UnloadTexture(texture);
            throw new InvalidDataException(
                $"{atlasPath} is {texture.Width}x{texture.Height}, the glyph table expects {table.AtlasWidth}x{table.AtlasHeight}.");
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new GameFont(table, texture);
    }

    /// <summary>Loads from <see cref="DefaultBakedDir"/>.</summary>
    public static GameFont LoadDefault() => Load(DefaultBakedDir);

    /// <summary>A raylib font over the same atlas, for code that wants DrawTextEx/MeasureTextEx.</summary>
    public Font Font => _font;

    public float BakedSize => Table.BakedSize;

    public GlyphTable Table { get; }

    public TextLayout Layout => _layout;

    public bool Has(int codepoint) => Table.Has(codepoint);

    /// <summary>Distance between baselines of consecutive lines.</summary>
    public float LineHeight(float size) => _layout.LineHeight(size);

    /// <summary>Width of the widest line and height of all lines ('\n' breaks a line).</summary>
    public Vector2 Measure(string text, float size, float spacing = 0) => _layout.Measure(text, size, spacing);

    /// <summary>Lines that fit <paramref name="maxWidth"/>; cached per text, so calling it every frame is cheap.</summary>
    public IReadOnlyList<string> Wrap(string text, float size, float maxWidth, float spacing = 0) =>
        _layout.Wrap(text, size, maxWidth, spacing);

    /// <summary>
    /// Draws text with its top-left at <paramref name="position"/>. '\n' starts a new line; a codepoint that was not
    /// baked draws as '?'.
    /// </summary>
    public void Draw(string text, Vector2 position, float size, Color color, float spacing = 0)
    {
        if (_disposed || string.IsNullOrEmpty(text) || size <= 0) return;
        float scale = size / Table.BakedSize;
        float pad = Table.Padding;
        var texture = _font.Texture;
        var pen = position;
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            Rune.DecodeFromUtf16(rest, out Rune rune, out int used);
            rest = rest[used..];
            if (rune.Value == '\n')
            {
                position.Y += _layout.LineHeight(size);
                pen = position;
                continue;
            }
            int index = _layout.GlyphIndexFor(rune.Value);
            if (index == TextLayout.NoGlyph) continue;
            if (index == TextLayout.MissingBox)
            {
                float w = _layout.BakedAdvanceOf(index) * scale;
                Raylib.DrawRectangleLinesEx(new Rectangle(pen.X + w * 0.15f, pen.Y + size * 0.2f, w * 0.7f, size * 0.6f),
                    MathF.Max(1, size / 24), color);
                pen.X += w + spacing;
                continue;
            }
            ref readonly var g = ref Table[index];
            if (g.HasPixels)
            {
                var source = new Rectangle(g.X - pad, g.Y - pad, g.Width + 2 * pad, g.Height + 2 * pad);
                var target = new Rectangle(pen.X + (g.OffsetX - pad) * scale, pen.Y + (g.OffsetY - pad) * scale,
                    (g.Width + 2 * pad) * scale, (g.Height + 2 * pad) * scale);
                Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0, color);
            }
            pen.X += g.Advance * scale + spacing;
        }
    }

    /// <summary>Draws text so that the middle of its measured box is at <paramref name="center"/>.</summary>
    public void DrawCentered(string text, Vector2 center, float size, Color color, float spacing = 0)
    {
        var extent = Measure(text, size, spacing);
        Draw(text, center - extent / 2, size, color, spacing);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Raylib.IsWindowReady())
        {
            Raylib.UnloadFont(_font); // frees texture, recs and glyph array
        }
        else
        {
            // The GL context is gone with the window; only the CPU arrays can still be freed.
            Raylib.MemFree(_font.Recs);
            Raylib.MemFree(_font.Glyphs);
        }
        _font = default;
    }

    private static Font BuildFont(GlyphTable table, Texture2D texture)
    {
        int count = table.Count;
        var font = new Font
        {
            BaseSize = table.BakedSize,
            GlyphCount = count,
            GlyphPadding = table.Padding,
            Texture = texture,
            Recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle))),
            Glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo))),
        };
        for (int i = 0; i < count; i++)
        {
            var g = table[i];
            font.Recs[i] = new Rectangle(g.X, g.Y, g.Width, g.Height);
            font.Glyphs[i] = new GlyphInfo
            {
                Value = g.Codepoint,
                OffsetX = g.OffsetX,
                OffsetY = g.OffsetY,
                AdvanceX = g.Advance,
                Image = default, // pixels live in the texture only
            };
        }
        return font;
    }
}

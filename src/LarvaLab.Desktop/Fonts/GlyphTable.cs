using System.Text;

namespace LarvaLab.Desktop.Fonts;

/// <summary>One baked glyph: where it sits in the atlas and how it is placed on the line (pixels at the baked size).</summary>
/// <param name="Codepoint">Unicode scalar value.</param>
/// <param name="X">Left of the glyph bitmap in the atlas.</param>
/// <param name="Y">Top of the glyph bitmap in the atlas.</param>
/// <param name="Width">Bitmap width; 0 for glyphs without pixels (spaces).</param>
/// <param name="Height">Bitmap height; 0 for glyphs without pixels.</param>
/// <param name="OffsetX">Bitmap left relative to the pen position.</param>
/// <param name="OffsetY">Bitmap top relative to the top of the line.</param>
/// <param name="Advance">Pen advance after the glyph.</param>
public readonly record struct BakedGlyph(
    int Codepoint, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int Advance)
{
    public bool HasPixels => Width > 0 && Height > 0;
}

/// <summary>
/// The glyph table written next to the atlas by the font bake. Plain C#, no native code, so it can be read headless.
/// Layout (little endian): magic "LLGT", version, baked size, baseline, padding, atlas width, atlas height,
/// glyph count, then per glyph codepoint (int32) and seven int16 fields. Glyphs are sorted by codepoint.
/// </summary>
public sealed class GlyphTable
{
    public const string AtlasFileName = "atlas.png";
    public const string TableFileName = "glyphs.bin";

    private const uint Magic = 0x54474C4C; // "LLGT"
    private const int Version = 1;

    private readonly BakedGlyph[] _glyphs;
    private readonly Dictionary<int, int> _indexByCodepoint;

    public GlyphTable(int bakedSize, int baseline, int padding, int atlasWidth, int atlasHeight, IEnumerable<BakedGlyph> glyphs)
    {
        if (bakedSize <= 0) throw new ArgumentOutOfRangeException(nameof(bakedSize));
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(padding));
        if (atlasWidth <= 0 || atlasHeight <= 0) throw new ArgumentOutOfRangeException(nameof(atlasWidth));
        BakedSize = bakedSize;
        Baseline = baseline;
        Padding = padding;
        AtlasWidth = atlasWidth;
        AtlasHeight = atlasHeight;
        _glyphs = glyphs.OrderBy(g => g.Codepoint).ToArray();
        _indexByCodepoint = new Dictionary<int, int>(_glyphs.Length);
        for (int i = 0; i < _glyphs.Length; i++)
        {
            if (!_indexByCodepoint.TryAdd(_glyphs[i].Codepoint, i))
                throw new InvalidDataException($"Glyph U+{_glyphs[i].Codepoint:X4} appears twice.");
        }
        FallbackIndex = IndexOf('?');
    }

    /// <summary>Pixel height the glyphs were rasterized for (the line cell height at scale 1).</summary>
    public int BakedSize { get; }

    /// <summary>Distance from the top of the line to the baseline, at the baked size.</summary>
    public int Baseline { get; }

    /// <summary>Empty pixels kept around every bitmap in the atlas so bilinear sampling never picks up a neighbour.</summary>
    public int Padding { get; }

    public int AtlasWidth { get; }
    public int AtlasHeight { get; }

    /// <summary>Glyphs sorted by codepoint.</summary>
    public IReadOnlyList<BakedGlyph> Glyphs => _glyphs;

    public int Count => _glyphs.Length;

    /// <summary>Index of '?', used for codepoints that were not baked; -1 when the table lacks it.</summary>
    public int FallbackIndex { get; }

    public bool Has(int codepoint) => _indexByCodepoint.ContainsKey(codepoint);

    /// <summary>Index into <see cref="Glyphs"/>, or -1.</summary>
    public int IndexOf(int codepoint) => _indexByCodepoint.TryGetValue(codepoint, out int i) ? i : -1;

    public ref readonly BakedGlyph this[int index] => ref _glyphs[index];

    public static GlyphTable Load(string path)
    {
        using var stream = File.OpenRead(path);
        return Read(stream);
    }

    public static GlyphTable Read(Stream stream)
    {
        using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        try
        {
            if (reader.ReadUInt32() != Magic) throw new InvalidDataException("Not a glyph table.");
            int version = reader.ReadInt32();
            if (version != Version) throw new InvalidDataException($"Glyph table version {version}, expected {Version}.");
            int bakedSize = reader.ReadInt32();
            int baseline = reader.ReadInt32();
            int padding = reader.ReadInt32();
            int width = reader.ReadInt32();
            int height = reader.ReadInt32();
            int count = reader.ReadInt32();
            if (count < 0 || count > 1_000_000) throw new InvalidDataException($"Bad glyph count {count}.");
            var glyphs = new BakedGlyph[count];
            for (int i = 0; i < count; i++)
            {
                glyphs[i] = new BakedGlyph(reader.ReadInt32(),
                    reader.ReadUInt16(), reader.ReadUInt16(), reader.ReadUInt16(), reader.ReadUInt16(),
                    reader.ReadInt16(), reader.ReadInt16(), reader.ReadInt16());
            }
            return new GlyphTable(bakedSize, baseline, padding, width, height, glyphs);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("Glyph table is truncated.", e);
        }
    }

    public void Write(Stream stream)
    {
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        writer.Write(Magic);
        writer.Write(Version);
        writer.Write(BakedSize);
        writer.Write(Baseline);
        writer.Write(Padding);
        writer.Write(AtlasWidth);
        writer.Write(AtlasHeight);
        writer.Write(_glyphs.Length);
        foreach (var g in _glyphs)
        {
            writer.Write(g.Codepoint);
            writer.Write(checked((ushort)g.X));
            writer.Write(checked((ushort)g.Y));
            writer.Write(checked((ushort)g.Width));
            writer.Write(checked((ushort)g.Height));
            writer.Write(checked((short)g.OffsetX));
            writer.Write(checked((short)g.OffsetY));
            writer.Write(checked((short)g.Advance));
        }
    }
}

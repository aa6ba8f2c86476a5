/*
 * Parses the big-endian tables of a font file to answer which characters a face has and how wide
 * they are. ReadAll builds one SfntFace per face, and the constructor indexes the face's tables,
 * then reads names, metrics and the character map. Has and AdvanceUnits go through the lookup
 * chosen by ReadCmap, where glyph 0 means the character is missing. ToStandalone copies one face
 * out of a collection for consumers that expect a single font.
 */
using System.Buffers.Binary;
using System.Text;

namespace FontBake;

/// <summary>
/// Reads what the bake needs from an OpenType/TrueType file or one face of a collection (.ttc):
/// family names, vertical metrics, character map, and the face as a standalone font file.
/// </summary>
internal sealed class SfntFace
{
    /// <summary>
    /// The whole file, shared by the faces of a collection. Table offsets count from its start, not
    /// from the face.
    /// </summary>
    private readonly byte[] _file;
    private readonly int _faceOffset;
    private readonly Dictionary<string, (int Offset, int Length)> _tables = new();
    /// <summary>
    /// Number of full entries in hmtx, not the number of glyphs.
    /// </summary>
    private readonly int _horizontalMetrics;
    private readonly Func<int, long> _cmap;

    /// <summary>
    /// Order matters: the table directory must be filled before ReadNames, Table and ReadCmap use
    /// it, and Index is set early because Table's error message shows it.
    /// </summary>
    private SfntFace(byte[] file, int faceOffset, int index)
    {
        _file = file;
        _faceOffset = faceOffset;
        Index = index;
        int numTables = U16(faceOffset + 4);
        for (int i = 0; i < numTables; i++)
        {
            // A 12-byte header precedes 16-byte records, with the table's offset at byte 8 of a
            // record and its length at byte 12. Record 2 starts 44 bytes into the face.
            int rec = faceOffset + 12 + 16 * i;
            string tag = Encoding.ASCII.GetString(file, rec, 4);
            _tables[tag] = ((int)U32(rec + 8), (int)U32(rec + 12));
        }
        Names = ReadNames();
        int head = Table("head").Offset;
        UnitsPerEm = U16(head + 18);
        int hhea = Table("hhea").Offset;
        Ascent = S16(hhea + 4);
        Descent = S16(hhea + 6);
        _horizontalMetrics = U16(hhea + 34);
        _cmap = ReadCmap();
    }

    public int Index { get; }

    /// <summary>Family names (name IDs 1 and 16) in every encoding the file carries.</summary>
    public IReadOnlyList<string> Names { get; }

    public int UnitsPerEm { get; }

    /// <summary>hhea ascender and descender: what stb_truetype scales a pixel height by.</summary>
    public int Ascent { get; }
    public int Descent { get; }

    public bool Has(int codepoint) => _cmap(codepoint) != 0;

    /// <summary>Advance width of a codepoint's glyph in font units (hmtx), 0 when the face lacks it.</summary>
    public int AdvanceUnits(int codepoint)
    {
        long glyph = _cmap(codepoint);
        if (glyph == 0) return 0;
        int hmtx = Table("hmtx").Offset;
        // Glyphs beyond the last full entry share its advance: with 3 entries, glyph 10 uses entry
        // 2, at hmtx + 8.
        int entry = (int)Math.Min(glyph, _horizontalMetrics - 1);
        return U16(hmtx + 4 * entry);
    }

    public static IReadOnlyList<SfntFace> ReadAll(byte[] file)
    {
        if (file.Length < 12) throw new InvalidDataException("Font file too short.");
        if (Encoding.ASCII.GetString(file, 0, 4) != "ttcf") return [new SfntFace(file, 0, 0)];
        // A collection stores its face count at byte 8 and the face offsets from byte 12, so the
        // offset of face 2 is at byte 20.
        int count = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8));
        var faces = new SfntFace[count];
        for (int i = 0; i < count; i++)
            faces[i] = new SfntFace(file, (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12 + 4 * i)), i);
        return faces;
    }

    /// <summary>This face as a standalone font file: its table directory and tables, re-offset.</summary>
    public byte[] ToStandalone()
    {
        // A plain font already stands alone; the same array is returned, not a copy.
        if (_faceOffset == 0 && Encoding.ASCII.GetString(_file, 0, 4) != "ttcf") return _file;
        int numTables = U16(_faceOffset + 4);
        int headerSize = 12 + 16 * numTables;
        long total = headerSize;
        for (int i = 0; i < numTables; i++) total += Align4((int)U32(_faceOffset + 12 + 16 * i + 12));
        var output = new byte[total];
        // Tags, checksums and lengths carry over unchanged; the loop below rewrites only the
        // offsets.
        Array.Copy(_file, _faceOffset, output, 0, headerSize);
        int at = headerSize;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + 16 * i;
            int offset = (int)U32(_faceOffset + rec + 8);
            int length = (int)U32(_faceOffset + rec + 12);
            Array.Copy(_file, offset, output, at, length);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(rec + 8), (uint)at);
            // Tables start on 4-byte boundaries; the gap keeps the zeros of the new array.
            at += Align4(length);
        }
        return output;
    }

    /// <summary>
    /// Rounds up to a multiple of 4: 5 becomes 8, and 8 stays 8.
    /// </summary>
    private static int Align4(int n) => (n + 3) & ~3;

    private (int Offset, int Length) Table(string tag) =>
        _tables.TryGetValue(tag, out var t) ? t : throw new InvalidDataException($"Font face {Index} has no '{tag}' table.");

    private List<string> ReadNames()
    {
        var names = new List<string>();
        // A face without names is still usable and returns an empty list, whereas Table would
        // throw.
        if (!_tables.TryGetValue("name", out var name)) return names;
        int count = U16(name.Offset + 2);
        int strings = name.Offset + U16(name.Offset + 4);
        for (int i = 0; i < count; i++)
        {
            int rec = name.Offset + 6 + 12 * i;
            int platform = U16(rec), nameId = U16(rec + 6), length = U16(rec + 8), offset = U16(rec + 10);
            if (nameId != 1 && nameId != 16) continue;
            var bytes = _file.AsSpan(strings + offset, length);
            // Platform 1 names use one byte per character and are read as Latin-1; the others are
            // read as big-endian UTF-16.
            names.Add(platform == 1 ? Encoding.Latin1.GetString(bytes) : Encoding.BigEndianUnicode.GetString(bytes));
        }
        return names;
    }

    private Func<int, long> ReadCmap()
    {
        int cmap = Table("cmap").Offset;
        int count = U16(cmap + 2);
        int format12 = -1, format4 = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(rec), encoding = U16(rec + 2);
            int sub = cmap + (int)U32(rec + 4);
            // Accepts platform 0, or platform 3 with encoding 1 (Basic Multilingual Plane) or 10
            // (full Unicode).
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(sub);
            if (format == 12 && format12 < 0) format12 = sub;
            if (format == 4 && format4 < 0) format4 = sub;
        }
        // Format 12 is preferred because it reaches beyond U+FFFF; format 4 can't, so its lookup
        // answers 0 there.
        if (format12 >= 0) return cp => Format12Glyph(format12, cp);
        if (format4 >= 0) return cp => cp <= 0xFFFF ? Format4Glyph(format4, cp) : 0;
        throw new InvalidDataException($"Font face {Index} has no Unicode character map.");
    }

    private long Format12Glyph(int sub, int cp)
    {
        long groups = U32(sub + 12);
        long lo = 0, hi = groups - 1;
        // Binary search, which relies on groups being sorted by codepoint. In a group starting at
        // 0x4E00 with glyph 500, 0x4E05 maps to 505.
        while (lo <= hi)
        {
            long mid = (lo + hi) / 2;
            int g = sub + 16 + (int)mid * 12;
            long start = U32(g), end = U32(g + 4);
            if (cp < start) hi = mid - 1;
            else if (cp > end) lo = mid + 1;
            else return U32(g + 8) + (cp - start);
        }
        return 0;
    }

    private int Format4Glyph(int sub, int cp)
    {
        int segCount = U16(sub + 6) / 2;
        // Four parallel arrays follow the 14-byte header; the extra 2 skips a padding word between
        // ends and starts.
        int ends = sub + 14, starts = ends + 2 * segCount + 2, deltas = starts + 2 * segCount, ranges = deltas + 2 * segCount;
        for (int s = 0; s < segCount; s++)
        {
            // Segments are sorted by end, so the first one reaching cp is the only candidate; if
            // it starts after cp, the character falls in a gap.
            if (U16(ends + 2 * s) < cp) continue;
            int start = U16(starts + 2 * s);
            if (start > cp) return 0;
            int delta = S16(deltas + 2 * s);
            int rangeAt = ranges + 2 * s;
            int rangeOffset = U16(rangeAt);
            // Glyph arithmetic is modulo 65536: codepoint 65 with delta -29 gives 36.
            if (rangeOffset == 0) return (cp + delta) & 0xFFFF;
            // The range offset counts bytes from its own position: with offset 8 and cp two past
            // start, the glyph is read at rangeAt + 12.
            int glyph = U16(rangeAt + rangeOffset + 2 * (cp - start));
            // A stored 0 means missing and must not be shifted by delta into a real glyph.
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_file.AsSpan(at));
    private short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_file.AsSpan(at));
    /// <summary>
    /// Returned as long so that values above int.MaxValue stay positive.
    /// </summary>
    private long U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_file.AsSpan(at));
}

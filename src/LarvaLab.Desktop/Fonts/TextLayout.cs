using System.Numerics;
using System.Text;

namespace LarvaLab.Desktop.Fonts;

/// <summary>
/// Measuring and line wrapping over a baked glyph table. Plain C# (no raylib), so it runs headless.
/// Sizes are line heights in pixels, the same meaning as raylib's fontSize.
/// </summary>
public sealed class TextLayout
{
    public const float DefaultLineSpacing = 1.2f;
    private const int MaxCachedWraps = 512;

    private readonly GlyphTable _table;
    private readonly int _spaceIndex;
    private readonly Dictionary<WrapKey, string[]> _wraps = new();

    public TextLayout(GlyphTable table, float lineSpacing = DefaultLineSpacing)
    {
        _table = table;
        _spaceIndex = table.IndexOf(' ');
        LineSpacing = lineSpacing;
    }

    public GlyphTable Table => _table;

    /// <summary>Distance between baselines of consecutive lines, as a multiple of the size.</summary>
    public float LineSpacing { get; }

    public float LineHeight(float size) => size * LineSpacing;

    /// <summary>Result of <see cref="GlyphIndexFor"/> for characters that take no room (controls such as '\r', joiners).</summary>
    public const int NoGlyph = -1;

    /// <summary>Result of <see cref="GlyphIndexFor"/> when neither the codepoint nor '?' was baked: draw an empty box.</summary>
    public const int MissingBox = -2;

    /// <summary>
    /// The glyph to draw for a codepoint: its own, '?' when it was not baked, or <see cref="NoGlyph"/> /
    /// <see cref="MissingBox"/>. A tab is drawn as a space.
    /// </summary>
    public int GlyphIndexFor(int codepoint)
    {
        if (codepoint == '\t' && _spaceIndex >= 0) return _spaceIndex;
        if (codepoint < 0x20 || codepoint is >= 0x7F and < 0xA0 || codepoint is >= 0xFE00 and <= 0xFE0F
            || codepoint is 0x200B or 0x200C or 0x200D or 0x2060 or 0xFEFF) return NoGlyph;
        int index = _table.IndexOf(codepoint);
        if (index >= 0) return index;
        return _table.FallbackIndex >= 0 ? _table.FallbackIndex : MissingBox;
    }

    /// <summary>Pen advance for a glyph index from <see cref="GlyphIndexFor"/>, at the baked size.</summary>
    public float BakedAdvanceOf(int glyphIndex) => glyphIndex switch
    {
        >= 0 => _table[glyphIndex].Advance,
        MissingBox => _table.BakedSize * 0.5f,
        _ => 0,
    };

    /// <summary>Width of one line (newlines are not treated specially here).</summary>
    public float MeasureLine(ReadOnlySpan<char> line, float size, float spacing = 0)
    {
        float scale = size / _table.BakedSize;
        float width = 0;
        int glyphs = 0;
        while (!line.IsEmpty)
        {
            Rune.DecodeFromUtf16(line, out Rune rune, out int used);
            line = line[used..];
            int index = GlyphIndexFor(rune.Value);
            if (index == NoGlyph) continue;
            width += BakedAdvanceOf(index) * scale;
            glyphs++;
        }
        return glyphs > 1 ? width + spacing * (glyphs - 1) : width;
    }

    /// <summary>Size of a text that may hold '\n': the widest line, and the first line's size plus one line height per further line.</summary>
    public Vector2 Measure(string? text, float size, float spacing = 0)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        var rest = text.AsSpan();
        float width = 0;
        int lines = 1;
        while (true)
        {
            int newline = rest.IndexOf('\n');
            var line = newline < 0 ? rest : rest[..newline];
            width = Math.Max(width, MeasureLine(line, size, spacing));
            if (newline < 0) break;
            rest = rest[(newline + 1)..];
            lines++;
        }
        return new Vector2(width, size + (lines - 1) * LineHeight(size));
    }

    /// <summary>
    /// Splits a text into lines no wider than <paramref name="maxWidth"/>: Latin breaks at spaces, Chinese and Korean
    /// between any two characters (never before closing or after opening punctuation), a word longer than a line is
    /// cut, '\n' always breaks. Results are cached per text and size, so calling this every frame does not allocate.
    /// </summary>
    public IReadOnlyList<string> Wrap(string? text, float size, float maxWidth, float spacing = 0)
    {
        text ??= "";
        var key = new WrapKey(text, size, maxWidth, spacing);
        if (_wraps.TryGetValue(key, out var cached)) return cached;
        if (_wraps.Count >= MaxCachedWraps) _wraps.Clear();
        var lines = WrapUncached(text, size, maxWidth, spacing);
        _wraps[key] = lines;
        return lines;
    }

    private string[] WrapUncached(string text, float size, float maxWidth, float spacing)
    {
        var lines = new List<string>();
        int paragraphStart = 0;
        while (true)
        {
            int newline = text.IndexOf('\n', paragraphStart);
            int end = newline < 0 ? text.Length : newline;
            int trimmedEnd = end > paragraphStart && text[end - 1] == '\r' ? end - 1 : end;
            WrapParagraph(text, paragraphStart, trimmedEnd, size, maxWidth, spacing, lines);
            if (newline < 0) break;
            paragraphStart = newline + 1;
        }
        return lines.ToArray();
    }

    private void WrapParagraph(string text, int start, int end, float size, float maxWidth, float spacing, List<string> lines)
    {
        float scale = size / _table.BakedSize;
        int lineStart = start;
        int breakAt = -1;   // the line may end here (exclusive)
        int resumeAt = -1;  // and the next one then starts here, after the spaces
        float width = 0;
        int glyphs = 0;
        int previous = -1;
        int i = start;
        while (i < end)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out Rune rune, out int used);
            int cp = rune.Value;
            int index = GlyphIndexFor(cp);
            if (index == NoGlyph)
            {
                i += used;
                continue;
            }
            float advance = BakedAdvanceOf(index) * scale;
            if (IsBreakSpace(cp))
            {
                // Spaces may hang past the edge; the break goes before the first of them.
                if (!IsBreakSpace(previous) && i > lineStart) breakAt = i;
                resumeAt = i + used;
                width += (glyphs > 0 ? spacing : 0) + advance;
                glyphs++;
                previous = cp;
                i += used;
                continue;
            }

            if (i > lineStart && previous >= 0 && !IsBreakSpace(previous) && CanBreakBetween(previous, cp))
            {
                breakAt = i;
                resumeAt = i;
            }

            float next = width + (glyphs > 0 ? spacing : 0) + advance;
            if (next > maxWidth && glyphs > 0 && HasInk(text, lineStart, i))
            {
                if (breakAt > lineStart)
                {
                    lines.Add(text[lineStart..breakAt].TrimEnd());
                    lineStart = resumeAt;
                }
                else
                {
                    lines.Add(text[lineStart..i].TrimEnd());
                    lineStart = i;
                }
                breakAt = -1;
                width = MeasureLine(text.AsSpan(lineStart, i - lineStart), size, spacing);
                glyphs = CountGlyphs(text.AsSpan(lineStart, i - lineStart));
                continue; // look at this character again on the new line
            }

            width = next;
            glyphs++;
            previous = cp;
            i += used;
        }
        lines.Add(text[lineStart..end].TrimEnd());
    }

    private static bool HasInk(string text, int from, int to)
    {
        for (int i = from; i < to; i++)
            if (!char.IsWhiteSpace(text[i])) return true;
        return false;
    }

    private int CountGlyphs(ReadOnlySpan<char> span)
    {
        int count = 0;
        while (!span.IsEmpty)
        {
            Rune.DecodeFromUtf16(span, out Rune rune, out int used);
            span = span[used..];
            if (GlyphIndexFor(rune.Value) != NoGlyph) count++;
        }
        return count;
    }

    private static bool IsBreakSpace(int cp) => cp is ' ' or '\t' or 0x3000;

    /// <summary>Whether a line may end between two adjacent non-space characters.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (IsClosing(after) || IsOpening(before)) return false;
        return IsCjk(before) || IsCjk(after);
    }

    /// <summary>Han, kana, Hangul and full-width forms: a line may break on either side of them.</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x1100 and <= 0x11FF      // Hangul jamo
            or >= 0x2E80 and <= 0x303F     // CJK radicals, symbols and punctuation
            or >= 0x3040 and <= 0x30FF     // kana
            or >= 0x3130 and <= 0x318F     // Hangul compatibility jamo
            or >= 0x3400 and <= 0x4DBF     // Han extension A
            or >= 0x4E00 and <= 0x9FFF     // Han
            or >= 0xAC00 and <= 0xD7AF     // Hangul syllables
            or >= 0xF900 and <= 0xFAFF     // Han compatibility
            or >= 0xFF00 and <= 0xFFEF     // full-width forms
            or >= 0x20000 and <= 0x3FFFF;  // Han extensions B and later

    private static bool IsClosing(int cp) =>
        cp is '!' or '?' or ',' or '.' or ':' or ';' or ')' or ']' or '}' or '%' or '\u2019' or '\u201D' or '\u2026'
            or '\u3001' or '\u3002' or '\u3009' or '\u300B' or '\u300D' or '\u300F' or '\u3011' or '\u3015' or '\u30FB'
            or '\uFF01' or '\uFF09' or '\uFF0C' or '\uFF0E' or '\uFF1A' or '\uFF1B' or '\uFF1F' or '\uFF3D' or '\uFF5D' or '\uFF5E';

    private static bool IsOpening(int cp) =>
        cp is '(' or '[' or '{' or '\u2018' or '\u201C'
            or '\u3008' or '\u300A' or '\u300C' or '\u300E' or '\u3010' or '\u3014' or '\uFF08' or '\uFF3B' or '\uFF5B';

    private readonly record struct WrapKey(string Text, float Size, float MaxWidth, float Spacing);
}

/*
 * Checks how TextLayout wraps, measures and substitutes glyphs. Most tests build a layout over the
 * synthetic table from MonoTable, so expected widths can be counted by hand as 10 px per character
 * at size 10. One test repeats the wrapping rules on real sentences with the table baked in the
 * repository, where advances are not uniform enough to list the lines, so it checks properties of
 * the result instead.
 */
using System.Numerics;
using System.Text;
using LarvaLab.Desktop.Fonts;

namespace LarvaLab.Desktop.Tests.Fonts;

public class TextLayoutTests
{
    // Every glyph advances 10 px at the baked size of 10, so at size 10 a 35 px line holds 3 characters.
    private const string Alphabet = "abcdefghijklmnopqrstuvwxyz .!?，。幼虫实验室按住上升松开下沉最高记录누르면오르고";

    /// <summary>
    /// Distinct is needed because 르 and 오 occur twice in Alphabet and the table should hold one
    /// glyph per codepoint. Leaving out '?' takes away the fallback glyph, which forces the missing
    /// box.
    /// </summary>
    private static GlyphTable MonoTable(bool withQuestionMark = true) =>
        new(10, 8, 0, 64, 64,
            Alphabet.EnumerateRunes().Select(r => r.Value).Where(cp => withQuestionMark || cp != '?').Distinct()
                .Select(cp => new BakedGlyph(cp, 1, 1, cp == ' ' ? 0 : 4, cp == ' ' ? 0 : 4, 0, 2, 10)));

    /// <summary>
    /// A line exactly as wide as the limit still fits. In "按住上升，松开下沉" at 40 px four glyphs fit, but
    /// the fifth is '，', so 升 moves down with it and the second line is again four glyphs, 40 px.
    /// </summary>
    [Theory]
    [InlineData("幼虫实验室", 30, new[] { "幼虫实", "验室" })]
    [InlineData("按住上升，松开下沉", 40, new[] { "按住上", "升，松开", "下沉" })] // never starts a line with '，'
    [InlineData("最高记录!", 40, new[] { "最高记", "录!" })]                    // nor with '!'
    [InlineData("누르면오르고", 40, new[] { "누르면오", "르고" })]
    [InlineData("누르면 오르고", 40, new[] { "누르면", "오르고" })]
    [InlineData("hold to rise", 50, new[] { "hold", "to", "rise" })]
    [InlineData("hold to rise", 80, new[] { "hold to", "rise" })]
    [InlineData("hold   to", 40, new[] { "hold", "to" })]                    // the spaces at a break vanish
    [InlineData("abcdefgh", 30, new[] { "abc", "def", "gh" })]               // a word longer than the line is cut
    [InlineData("ab\n\ncd", 100, new[] { "ab", "", "cd" })]
    [InlineData("a", 1, new[] { "a" })]                                     // one glyph wider than the line still shows
    [InlineData("", 100, new[] { "" })]
    public void WrapBreaksChineseAndKoreanAnywhereAndLatinAtSpaces(string text, float maxWidth, string[] expected)
    {
        var layout = new TextLayout(MonoTable());
        Assert.Equal(expected, layout.Wrap(text, 10, maxWidth));
    }

    [Fact]
    public void Wrap_scales_with_size_and_spacing()
    {
        var layout = new TextLayout(MonoTable());
        // Size 20 doubles the advance to 20 px, so 60 px hold three glyphs.
        Assert.Equal(["幼虫实", "验室"], layout.Wrap("幼虫实验室", 20, 60));
        // 3 glyphs with 5 px spacing: 30 + 10 = 40 > 35, so only 2 fit.
        Assert.Equal(["幼虫", "实验", "室"], layout.Wrap("幼虫实验室", 10, 35, spacing: 5));
    }

    [Fact]
    public void Wrap_of_the_same_text_returns_the_cached_lines()
    {
        var layout = new TextLayout(MonoTable());
        var first = layout.Wrap("hold to rise", 10, 50);
        // Same compares references, so the cached list itself must come back. The width has to be
        // part of the cache key, or the 80 px call would get the 50 px lines.
        Assert.Same(first, layout.Wrap("hold to rise", 10, 50));
        Assert.NotSame(first, layout.Wrap("hold to rise", 10, 80));
    }

    [Fact]
    public void Real_texts_wrap_into_lines_that_fit_and_lose_only_the_breaking_spaces()
    {
        var layout = new TextLayout(RepoFiles.BakedTable);
        string[] texts =
        [
            "Ține apăsat mouse-ul, Space sau Sus ca să urci",
            "按住鼠标、空格或上方向键上升",
            "마우스, 스페이스 또는 위쪽 키를 누르면 올라가요",
        ];
        foreach (string text in texts)
        {
            const float size = 36, maxWidth = 300;
            var lines = layout.Wrap(text, size, maxWidth);
            Assert.True(lines.Count > 1, text);
            foreach (string line in lines)
                Assert.True(layout.MeasureLine(line, size) <= maxWidth + 0.01f, $"'{line}' is wider than {maxWidth}");
            // Wrapping drops spaces at breaks but keeps those inside a line, so both sides are
            // compared without spaces; another lost, doubled or moved character fails here.
            Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        }
    }

    [Fact]
    public void Measure_adds_spacing_between_glyphs_and_line_height_per_extra_line()
    {
        var layout = new TextLayout(MonoTable());
        // Two advances of 20 plus one gap of 3 give 43; there is no gap after the last glyph.
        Assert.Equal(new Vector2(43, 20), layout.Measure("ab", 20, spacing: 3));
        Assert.Equal(new Vector2(30, 10 + layout.LineHeight(10)), layout.Measure("ab\nabc", 10));
        Assert.Equal(new Vector2(0, 10), layout.Measure("", 10));
    }

    [Fact]
    public void Missing_codepoints_take_the_room_of_their_fallback()
    {
        var withFallback = new TextLayout(MonoTable());
        // The emoji is two UTF-16 chars but one codepoint, so it adds one fallback advance: 10 +
        // 10, not 30.
        Assert.Equal(20, withFallback.Measure("a\U0001F600", 10).X);          // drawn as '?'
        Assert.Equal(withFallback.GlyphIndexFor('?'), withFallback.GlyphIndexFor(0x1F600));

        var withoutFallback = new TextLayout(MonoTable(withQuestionMark: false));
        Assert.Equal(TextLayout.MissingBox, withoutFallback.GlyphIndexFor(0x1F600));
        Assert.Equal(15, withoutFallback.Measure("a\U0001F600", 10).X);       // an empty box half a line wide
    }

    [Fact]
    public void Control_characters_take_no_room_but_tabs_do_as_spaces()
    {
        var layout = new TextLayout(MonoTable());
        Assert.Equal(20, layout.Measure("a\r\u200Bb", 10).X);
        Assert.Equal(30, layout.Measure("a\tb", 10).X);
    }
}

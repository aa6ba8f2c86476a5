/*
 * Checks how LabelLayout sizes, wraps, caches and places text. The tests measure with Mono, whose
 * characters are all half the size wide, so expected widths can be worked out by hand and no font
 * is needed. Layout chooses the size and the lines, and Place then turns a finished layout and a
 * box into the position of one line.
 */
using LarvaLab.Desktop.Rendering;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Desktop.Tests.Rendering;

public sealed class LabelLayoutTests
{
    /// <summary>Every character is half the size wide; wraps at spaces greedily.</summary>
    private sealed class Mono : ITextMeasure
    {
        /// <summary>
        /// Counts the calls to Wrap, which lets the cache test see whether a layout was worked out
        /// again.
        /// </summary>
        public int Wraps;
        public float LineHeight(float size) => size * 1.2f;
        public float LineWidth(string line, float size) => line.Length * size * 0.5f;
        public IReadOnlyList<string> Wrap(string text, float size, float maxWidth)
        {
            Wraps++;
            var lines = new List<string>();
            var line = "";
            foreach (var word in text.Split(' '))
            {
                var next = line.Length == 0 ? word : line + " " + word;
                // The test for an empty line lets a single word wider than maxWidth stand on its
                // own line instead of adding an empty one before it.
                if (line.Length > 0 && LineWidth(next, size) > maxWidth) { lines.Add(line); line = word; }
                else line = next;
            }
            lines.Add(line);
            return lines;
        }
    }

    [Fact]
    public void Text_that_fits_keeps_its_size()
    {
        var laid = new LabelLayout(new Mono()).Layout("hello", 40, 200, 60, wrap: false, shrink: true);
        Assert.Equal(40f, laid.Size);
        Assert.Equal(["hello"], laid.Lines);
        // Five characters at half of 40 each.
        Assert.Equal(100f, laid.Widths[0]);
    }

    [Theory]
    [InlineData("a long line of text", 40, 200, 100)]  // too wide
    [InlineData("two\nlines", 40, 400, 60)]             // too tall
    public void Overflowing_single_lines_shrink_until_they_fit(string text, float size, float w, float h)
    {
        // At 40 the first text is 19 × 20 = 380 wide in a box of 200, and the second has two lines
        // of height 48 in a box of 60.
        var laid = new LabelLayout(new Mono()).Layout(text, size, w, h, wrap: false, shrink: true);
        Assert.True(laid.Size < size);
        Assert.All(laid.Widths, lw => Assert.True(lw <= w + 0.5f));
        Assert.True(laid.Height <= h + 0.5f);
        // Bounds the shrinking from below: the first text needs a size of about 21, so ending
        // under 12 would be far too small.
        Assert.True(laid.Size > size * 0.3f);
    }

    [Fact]
    public void Without_shrinking_the_text_overflows_at_its_size()
    {
        var laid = new LabelLayout(new Mono()).Layout("a long line of text", 40, 200, 100, wrap: false, shrink: false);
        Assert.Equal(40f, laid.Size);
        Assert.True(laid.Widths[0] > 200);
    }

    [Fact]
    public void Wrapped_text_that_is_too_tall_shrinks_and_rewraps()
    {
        const string text = "one two three four five six seven eight nine ten";
        var laid = new LabelLayout(new Mono()).Layout(text, 40, 300, 100, wrap: true, shrink: true);
        // At 40 a line holds 15 characters, which makes four lines, too tall for 100. A smaller
        // size fits more words on a line, so the text has to be wrapped again.
        Assert.True(laid.Size < 40f);
        Assert.True(laid.Height <= 100.5f);
        Assert.All(laid.Widths, lw => Assert.True(lw <= 300.5f));
        // Joining the lines gives the text back, so no word was lost or repeated.
        Assert.Equal(text, string.Join(" ", laid.Lines));
    }

    [Fact]
    public void Layouts_are_cached_per_text_and_box()
    {
        var mono = new Mono();
        var layout = new LabelLayout(mono);
        var first = layout.Layout("one two three", 40, 120, 400, wrap: true, shrink: true);
        var again = layout.Layout("one two " + "three", 40, 120, 400, wrap: true, shrink: true);
        Assert.Same(first, again);
        // The three lines fit the height of 400 at full size, so the first layout wraps once and
        // the second call adds nothing.
        Assert.Equal(1, mono.Wraps);
        // The width belongs to the cache key, as another width can break the lines elsewhere.
        Assert.NotSame(first, layout.Layout("one two three", 40, 160, 400, wrap: true, shrink: true));
    }

    [Theory]
    [InlineData(TextAlign.Left, TextVAlign.Top, 10, 20)]
    [InlineData(TextAlign.Center, TextVAlign.Middle, 60, 50)]
    [InlineData(TextAlign.Right, TextVAlign.Bottom, 110, 80)]
    public void Lines_are_placed_by_the_alignment(TextAlign align, TextVAlign valign, float x, float y)
    {
        var laid = new LabelLayout(new Mono()).Layout("abcd", 20, 200, 80, wrap: false, shrink: false); // 40 wide, 20 high
        // The box leaves 140 - 40 = 100 across and 80 - 20 = 60 down. Centring adds half of each
        // to the corner (10, 20), giving (60, 50); right and bottom add all of it, giving (110,
        // 80).
        var (lx, ly) = LabelLayout.Place(laid, 0, new UiRect(10, 20, 140, 80), align, valign);
        Assert.Equal(x, lx, 3);
        Assert.Equal(y, ly, 3);
    }
}

/*
 * Checks the committed glyph table against its atlas image and tests the table's binary format.
 * The first tests load both through RepoFiles and TestPng and look at rectangles, pixels and
 * vertical alignment; one compares the copy in the build output with the committed files. The
 * remaining tests write small made-up tables to memory and read them back whole, cut short or with
 * a wrong start.
 */
using System.Text;
using LarvaLab.Desktop.Fonts;

namespace LarvaLab.Desktop.Tests.Fonts;

public class GlyphTableTests
{
    [Fact]
    public void Baked_rectangles_lie_inside_the_atlas_with_their_padding_and_never_overlap()
    {
        var table = RepoFiles.BakedTable;
        var (width, height, _) = TestPng.ReadAlpha(Path.Combine(RepoFiles.BakedDir, GlyphTable.AtlasFileName));
        // Rectangles are in atlas pixels, so every later check relies on the table and the image
        // agreeing on the size.
        Assert.Equal((table.AtlasWidth, table.AtlasHeight), (width, height));

        int p = table.Padding;
        // Sorting by Y is what lets the pair loop below stop early. Glyphs without pixels occupy
        // no atlas space and are left out.
        var placed = table.Glyphs.Where(g => g.HasPixels).OrderBy(g => g.Y).ThenBy(g => g.X).ToList();
        foreach (var g in placed)
        {
            Assert.True(g.X - p >= 0 && g.Y - p >= 0 && g.X + g.Width + p <= width && g.Y + g.Height + p <= height,
                $"U+{g.Codepoint:X4} at {g.X},{g.Y} {g.Width}x{g.Height} leaves the {width}x{height} atlas");
        }
        for (int i = 0; i < placed.Count; i++)
        {
            // Ends at the first glyph whose padded top reaches the padded bottom of glyph i; all
            // later ones start at least as low. With padding 2, a glyph at Y 10 and height 20
            // reaches 32, so one at Y 34 ends the loop. Pairs that get here already overlap
            // vertically, so only X is left to test.
            for (int j = i + 1; j < placed.Count && placed[j].Y - p < placed[i].Y + placed[i].Height + p; j++)
            {
                var (a, b) = (placed[i], placed[j]);
                // Strict comparisons, so padded rectangles may touch edge to edge.
                bool overlap = a.X - p < b.X + b.Width + p && b.X - p < a.X + a.Width + p;
                Assert.False(overlap, $"U+{a.Codepoint:X4} and U+{b.Codepoint:X4} share atlas pixels");
            }
        }
    }

    [Fact]
    public void Visible_glyphs_have_ink_in_their_rectangle_and_nothing_in_their_padding()
    {
        var table = RepoFiles.BakedTable;
        var (width, _, alpha) = TestPng.ReadAlpha(Path.Combine(RepoFiles.BakedDir, GlyphTable.AtlasFileName));
        int p = table.Padding;
        var problems = new List<string>();
        foreach (var g in table.Glyphs)
        {
            // Whitespace follows the opposite rule: no pixels, but still a width to move the pen.
            bool blank = Rune.IsWhiteSpace(new Rune(g.Codepoint));
            if (blank)
            {
                if (g.HasPixels) problems.Add($"U+{g.Codepoint:X4} is a space but has pixels");
                if (g.Advance <= 0) problems.Add($"U+{g.Codepoint:X4} is a space without width");
                continue;
            }
            if (!g.HasPixels) { problems.Add($"U+{g.Codepoint:X4} has no rectangle"); continue; }
            if (g.Advance <= 0) problems.Add($"U+{g.Codepoint:X4} has no advance");

            bool ink = false, bleed = false;
            // Covers the rectangle grown by the padding on all sides. Alpha is row-major with one
            // byte per pixel.
            for (int y = g.Y - p; y < g.Y + g.Height + p; y++)
            {
                for (int x = g.X - p; x < g.X + g.Width + p; x++)
                {
                    bool inside = x >= g.X && x < g.X + g.Width && y >= g.Y && y < g.Y + g.Height;
                    byte a = alpha[y * width + x];
                    // One pixel above half opacity is enough ink, while a single non-zero pixel in
                    // the padding counts as bleed, since filtered sampling could pick it up.
                    if (inside) ink |= a > 128;
                    else bleed |= a != 0;
                }
            }
            if (!ink) problems.Add($"U+{g.Codepoint:X4} rectangle is empty in the atlas");
            if (bleed) problems.Add($"U+{g.Codepoint:X4} padding is not empty");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Chinese_and_hangul_sit_on_the_latin_baseline()
    {
        var table = RepoFiles.BakedTable;
        var h = table[table.IndexOf('H')];
        // H stands flat on the line, so its bottom edge shows where the baseline really falls; one
        // pixel of rounding is allowed.
        Assert.InRange(h.OffsetY + h.Height, table.Baseline - 1, table.Baseline + 1);
        float latinMiddle = h.OffsetY + h.Height / 2f;

        var cjk = table.Glyphs.Where(g => g.Codepoint is >= 0x4E00 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF).ToList();
        Assert.NotEmpty(cjk);
        foreach (var g in cjk)
        {
            Assert.InRange(g.OffsetY, -2, table.BakedSize);
            Assert.InRange(g.OffsetY + g.Height, 0, table.BakedSize + 2);
        }
        // Single characters differ in height, so only their mean middle is compared with that of
        // H, within a tenth of the baked size (7.2 pixels at size 72).
        float cjkMiddle = cjk.Average(g => g.OffsetY + g.Height / 2f);
        Assert.InRange(cjkMiddle, latinMiddle - table.BakedSize * 0.1f, latinMiddle + table.BakedSize * 0.1f);
    }

    [Fact]
    public void Build_output_carries_the_bake_next_to_the_program()
    {
        string dir = GameFont.DefaultBakedDir;
        foreach (string name in new[] { GlyphTable.AtlasFileName, GlyphTable.TableFileName })
        {
            string shipped = Path.Combine(dir, name);
            Assert.True(File.Exists(shipped), $"{shipped} missing from the build output");
            // Compared byte for byte, so an outdated copy fails as well as a missing one.
            Assert.Equal(File.ReadAllBytes(Path.Combine(RepoFiles.BakedDir, name)), File.ReadAllBytes(shipped));
        }
    }

    [Fact]
    public void Write_then_read_keeps_every_field()
    {
        // Deliberately out of code point order, with a code point above U+FFFF, negative values
        // and a glyph without pixels.
        var glyphs = new[]
        {
            new BakedGlyph('?', 3, 4, 20, 30, -1, 12, 22),
            new BakedGlyph(0x1F600, 40, 2, 7, 8, 0, -3, 9),
            new BakedGlyph(' ', 0, 0, 0, 0, 0, 0, 17),
        };
        var table = new GlyphTable(72, 57, 2, 512, 256, glyphs);
        using var stream = new MemoryStream();
        table.Write(stream);
        stream.Position = 0;
        var read = GlyphTable.Read(stream);

        Assert.Equal((72, 57, 2, 512, 256), (read.BakedSize, read.Baseline, read.Padding, read.AtlasWidth, read.AtlasHeight));
        // Reading gives the glyphs back in code point order, whatever order they were passed in.
        Assert.Equal(glyphs.OrderBy(g => g.Codepoint), read.Glyphs);
        Assert.Equal(read.IndexOf('?'), read.FallbackIndex);
        Assert.True(read.Has(0x1F600));
        Assert.False(read.Has('A'));
    }

    [Theory]
    [InlineData(0)]   // empty
    [InlineData(20)]  // header cut short
    [InlineData(-1)]  // last glyph cut short
    public void TruncatedTableIsRejected(int keep)
    {
        var table = new GlyphTable(72, 57, 2, 64, 64, [new BakedGlyph('a', 2, 2, 5, 5, 0, 0, 6), new BakedGlyph('b', 9, 2, 5, 5, 0, 0, 6)]);
        using var full = new MemoryStream();
        table.Write(full);
        byte[] bytes = full.ToArray();
        // A negative keep means all but the last three bytes, which cuts into the final glyph
        // record.
        int length = keep >= 0 ? keep : bytes.Length - 3;
        // The stream exposes only the first length bytes, so the reader meets a real end of data.
        Assert.Throws<InvalidDataException>(() => GlyphTable.Read(new MemoryStream(bytes, 0, length)));
    }

    [Fact]
    public void Wrong_magic_is_rejected()
    {
        // The zeros after the PNG-like start make the input longer than the truncated cases above.
        Assert.Throws<InvalidDataException>(() => GlyphTable.Read(new MemoryStream(Encoding.ASCII.GetBytes("\x89PNG\r\n\x1a\n0000000000000000000000000000"))));
    }
}

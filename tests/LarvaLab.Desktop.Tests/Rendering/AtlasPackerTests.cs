/*
 * Checks the packer that places rectangles on atlas pages, either on as many pages of a fixed size
 * as needed or on one page that grows. Slots come back in the order of the sizes passed in,
 * whatever order they were placed in, and so the tests compare slots and sizes by index.
 */
using LarvaLab.Desktop.Art;

namespace LarvaLab.Desktop.Tests.Rendering;

public sealed class AtlasPackerTests
{
    [Fact]
    public void Packed_rectangles_keep_their_padding_apart_and_stay_on_the_page()
    {
        var sizes = new List<(int, int)>();
        // The fixed seed gives the same sizes on each run. Sides run from 8 to 299, so 60
        // rectangles cover about 1.4 million pixels on average, more than the 1.05 million of one
        // page.
        var rng = new Random(3);
        for (int i = 0; i < 60; i++) sizes.Add((rng.Next(8, 300), rng.Next(8, 300)));
        var slots = AtlasPacker.Pack(sizes, 1024, 4, out int pages);
        Assert.True(pages >= 2);
        for (int i = 0; i < slots.Length; i++)
        {
            var a = slots[i];
            Assert.Equal(sizes[i], (a.Width, a.Height));
            Assert.True(a.X >= 4 && a.Y >= 4 && a.X + a.Width + 4 <= 1024 && a.Y + a.Height + 4 <= 1024);
            Assert.InRange(a.Page, 0, pages - 1);
            for (int j = i + 1; j < slots.Length; j++)
            {
                var b = slots[j];
                if (a.Page != b.Page) continue;
                // Each rectangle has 4 pixels of padding of its own, so neighbours lie at least 8
                // apart, while 4 are enough towards the page edge.
                bool apart = a.X + a.Width + 8 <= b.X || b.X + b.Width + 8 <= a.X || a.Y + a.Height + 8 <= b.Y || b.Y + b.Height + 8 <= a.Y;
                Assert.True(apart, $"{a} is too close to {b}");
            }
        }
    }

    [Fact]
    public void A_picture_larger_than_a_page_is_refused()
    {
        // One rectangle that is too wide fails the whole call, although the other would fit.
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack([(100, 100), (2000, 10)], 1024, 2, out _));
    }

    [Fact]
    public void One_page_grows_until_everything_fits_and_empty_glyphs_take_no_room()
    {
        var sizes = new List<(int, int)> { (0, 0), (0, 12) };
        for (int i = 0; i < 400; i++) sizes.Add((20 + i % 7, 24 + i % 5));
        var slots = AtlasPacker.PackOnePage(sizes, 1, 256, 8192, out int width, out int height);
        // The width doubles before the height, so the page is square or twice as wide as high.
        // With padding the 400 glyphs need about 280,000 pixels, more than 512×512 = 262,144, so
        // the page is at least 1024×512.
        Assert.True(width >= 256 && height >= 256 && (width == height || width == 2 * height));
        // the page before the last doubling was too small
        Assert.Throws<InvalidOperationException>(() => AtlasPacker.PackOnePage(sizes, 1, 256, width <= height ? height / 2 : width / 2, out _, out _));
        Assert.Equal(new AtlasSlot(0, 0, 0, 0, 0), slots[0]);
        Assert.Equal(new AtlasSlot(0, 0, 0, 0, 12), slots[1]);
        // Starts at 2, because the two empty glyphs sit at (0, 0), inside the padding, and would
        // fail the check.
        for (int i = 2; i < slots.Length; i++)
        {
            var a = slots[i];
            Assert.Equal(0, a.Page);
            Assert.True(a.X >= 1 && a.Y >= 1 && a.X + a.Width + 1 <= width && a.Y + a.Height + 1 <= height, $"{a} leaves the {width}x{height} page");
        }
    }

    [Fact]
    public void Equal_rectangles_keep_the_order_they_were_given()
    {
        // The rectangle 30 wide is placed first although it is passed last, so the equal ones
        // follow at 30, 40 and 50. A sort that is not stable, such as Array.Sort, needs the index
        // as a tie-break to keep them in order.
        var slots = AtlasPacker.Pack([(10, 10), (10, 10), (10, 10), (30, 10)], 256, 0, out _);
        // tallest first, then widest, then in the order given
        Assert.Equal([0, 30, 40, 50], slots.Select(s => s.X).Order().ToArray());
        Assert.Equal(0, slots[3].X);
        Assert.True(slots[0].X < slots[1].X && slots[1].X < slots[2].X);
    }
}

using LarvaLab.Desktop.Art;

namespace LarvaLab.Desktop.Tests.Rendering;

public sealed class AtlasPackerTests
{
    [Fact]
    public void Packed_rectangles_keep_their_padding_apart_and_stay_on_the_page()
    {
        var sizes = new List<(int, int)>();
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
                bool apart = a.X + a.Width + 8 <= b.X || b.X + b.Width + 8 <= a.X || a.Y + a.Height + 8 <= b.Y || b.Y + b.Height + 8 <= a.Y;
                Assert.True(apart, $"{a} is too close to {b}");
            }
        }
    }

    [Fact]
    public void A_picture_larger_than_a_page_is_refused()
    {
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack([(100, 100), (2000, 10)], 1024, 2, out _));
    }
}

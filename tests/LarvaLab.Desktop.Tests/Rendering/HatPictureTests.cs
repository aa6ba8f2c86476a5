using LarvaLab.Desktop.Art;
using LarvaLab.Game.Content;

namespace LarvaLab.Desktop.Tests.Rendering;

/// <summary>The hat pictures: each of the seventy-five is told apart from every other at a glance.</summary>
public sealed class HatPictureTests
{
    /// <summary>The least mean difference two hats may have over the pixels either covers (0 to 255 per channel, summed).</summary>
    private const double LeastDifference = 30;

    [Fact]
    public void Every_hat_picture_differs_clearly_from_every_other()
    {
        var art = BakedArt.Bake();
        var hats = GameContent.Default.Hats.hats;
        var pixels = new byte[hats.Length][];
        for (int h = 0; h < hats.Length; h++) pixels[h] = Pixels(art, art.Sprites[hats[h].hatSprite]);
        double least = double.MaxValue;
        string pair = "";
        for (int a = 0; a < hats.Length; a++)
            for (int b = a + 1; b < hats.Length; b++)
            {
                Assert.Equal(pixels[a].Length, pixels[b].Length);
                long sum = 0;
                int covered = 0;
                for (int i = 0; i < pixels[a].Length; i += 4)
                {
                    if (pixels[a][i + 3] == 0 && pixels[b][i + 3] == 0) continue;
                    covered++;
                    for (int c = 0; c < 4; c++) sum += Math.Abs(pixels[a][i + c] - pixels[b][i + c]);
                }
                double mean = (double)sum / Math.Max(1, covered);
                if (mean < least) (least, pair) = (mean, $"hats {a} and {b}");
            }
        Assert.True(least >= LeastDifference, $"{pair} differ by only {least:0.00} per pixel");
    }

    /// <summary>A sprite's pixels, colour weighted by coverage, so the transparent surround counts as nothing.</summary>
    private static byte[] Pixels(BakedArt art, ArtSprite s)
    {
        var page = art.Pages[s.Page];
        var result = new byte[(int)s.Width * (int)s.Height * 4];
        int k = 0;
        for (int y = 0; y < (int)s.Height; y++)
            for (int x = 0; x < (int)s.Width; x++)
            {
                int i = (((int)s.Y + y) * art.PageWidth + (int)s.X + x) * 4;
                int alpha = page[i + 3];
                for (int c = 0; c < 3; c++) result[k++] = (byte)(page[i + c] * alpha / 255);
                result[k++] = (byte)alpha;
            }
        return result;
    }
}

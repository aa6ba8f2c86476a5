using System.Numerics;
using LarvaLab.Desktop.Rendering;
using Raylib_cs;

namespace LarvaLab.Desktop.Tests.Rendering;

public sealed class SmoothShapesTests
{
    // corner radii and pushes as a shadowed panel gets them from 720p up to an 8K window
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(12f, 13f)]
    [InlineData(40f, 52f)]
    [InlineData(90f, 104f)]
    [InlineData(400f, 200f)]
    public void A_contour_fits_its_buffer_and_lies_on_the_pushed_outline(float radius, float push)
    {
        var rect = new Rectangle(100, 50, 1000, 900);
        int seg = SmoothShapes.CornerSegments(radius + push);
        var points = new Vector2[SmoothShapes.MaxPoints];
        int n = SmoothShapes.Contour(points, rect, radius, push, seg);

        Assert.Equal(4 * (seg + 1), n);
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            // distance from the inner rectangle (the rounded one shrunk by its radius) is radius + push
            float dx = MathF.Max(MathF.Max(rect.X + radius - p.X, p.X - (rect.X + rect.Width - radius)), 0f);
            float dy = MathF.Max(MathF.Max(rect.Y + radius - p.Y, p.Y - (rect.Y + rect.Height - radius)), 0f);
            Assert.Equal(radius + push, MathF.Sqrt(dx * dx + dy * dy), 2f);
        }
    }

    [Fact]
    public void The_largest_corner_still_fits()
    {
        int seg = SmoothShapes.CornerSegments(100_000f);
        Assert.Equal(SmoothShapes.MaxCornerSegments, seg);
        var points = new Vector2[SmoothShapes.MaxPoints];
        Assert.Equal(SmoothShapes.MaxPoints, SmoothShapes.Contour(points, new Rectangle(0, 0, 8000, 4000), 500f, 300f, seg));
    }
}

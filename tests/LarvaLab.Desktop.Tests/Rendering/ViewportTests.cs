/*
 * Checks the mapping between window pixels and a fixed 1920×1080 canvas. Each test builds a
 * viewport from a window size with FromWindow, then examines the drawing area or the points
 * converted through it. Between them they cover the area's size and placement, conversion in both
 * directions, pointers outside the area and windows with no usable size.
 */
using System.Numerics;
using LarvaLab.Desktop.Rendering;

namespace LarvaLab.Desktop.Tests.Rendering;

public sealed class ViewportTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1000, 1000, 0, 219, 1000, 562)]   // bars above and below
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]  // bars left and right
    [InlineData(1366, 768, 0, 0, 1365, 768)]      // not exactly 16:9: whole pixels, a one-pixel bar
    [InlineData(481, 270, 0, 0, 480, 270)]
    public void Area_is_the_largest_centred_16_by_9_rectangle(int ww, int wh, float x, float y, float w, float h)
    {
        // For 1000×1000 the full width gives a height of 562.5, cut to 562, and the 438 spare rows
        // split into 219 above and below. A single spare column, as with 1366×768, leaves X at 0.
        var vp = Viewport.FromWindow(ww, wh);
        Assert.Equal(x, vp.X);
        Assert.Equal(y, vp.Y);
        Assert.Equal(w, vp.Width);
        Assert.Equal(h, vp.Height);
        Assert.True(vp.X + vp.Width <= ww && vp.Y + vp.Height <= wh);
        Assert.Equal(vp.Width / 1920f, vp.Scale, 5);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    [InlineData(2560, 1080)]
    [InlineData(800, 1400)]
    public void Window_and_canvas_points_map_both_ways(int ww, int wh)
    {
        var vp = Viewport.FromWindow(ww, wh);
        Assert.Equal(Vector2.Zero, vp.WindowToCanvas(new Vector2(vp.X, vp.Y)));
        var far = vp.WindowToCanvas(new Vector2(vp.X + vp.Width, vp.Y + vp.Height));
        Assert.Equal(1920f, far.X, 2);
        Assert.Equal(1080f, far.Y, 2);
        // Converting there and back goes through a float scale, so points are compared to two
        // decimals.
        foreach (var p in new[] { new Vector2(960, 540), new Vector2(40, 1040), new Vector2(1700, 90) })
        {
            var back = vp.WindowToCanvas(vp.CanvasToWindow(p));
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);
        }
    }

    [Fact]
    public void A_pointer_over_a_bar_is_kept_at_the_canvas_edge()
    {
        var vp = Viewport.FromWindow(2560, 1080); // 320 px bars left and right
        Assert.False(vp.Contains(new Vector2(100, 500)));
        Assert.True(vp.Contains(new Vector2(1280, 500)));
        // The plain conversion does not clamp: at scale 1, x = 100 becomes 100 - 320 = -220.
        Assert.True(vp.WindowToCanvas(new Vector2(100, 500)).X < 0);
        var clamped = vp.WindowToCanvasClamped(new Vector2(100, 500));
        Assert.Equal(0f, clamped.X);
        Assert.Equal(500f, clamped.Y, 2);
        Assert.Equal(1920f, vp.WindowToCanvasClamped(new Vector2(2500, 2000)).X);
        Assert.Equal(1080f, vp.WindowToCanvasClamped(new Vector2(2500, 2000)).Y);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 300)]
    public void A_collapsed_window_still_gives_a_usable_area(int ww, int wh)
    {
        // A zero-sized area would give a zero scale to divide by, hence the minimum of one pixel.
        var vp = Viewport.FromWindow(ww, wh);
        Assert.True(vp.Width >= 1 && vp.Height >= 1);
        Assert.False(float.IsNaN(vp.WindowToCanvas(new Vector2(1, 1)).X));
    }
}

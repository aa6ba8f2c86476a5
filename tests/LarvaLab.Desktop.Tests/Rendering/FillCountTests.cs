/*
 * Draws two frames of a 100 by 50 window into one FillCount, then checks its averages through
 * PerFrame, TotalPerFrame and the JSON. BeginFrame opens each frame with the window size, and the
 * Add calls after it belong to that frame.
 */
using System.Text.Json;
using LarvaLab.Desktop.Rendering;
using Raylib_cs;

namespace LarvaLab.Desktop.Tests.Rendering;

public sealed class FillCountTests
{
    [Fact]
    public void Layers_are_counted_inside_the_clip_as_window_fills_per_frame_largest_first()
    {
        var fills = new FillCount();
        var clip = new Rectangle(0, 0, 100, 50);
        for (int frame = 0; frame < 2; frame++)
        {
            fills.BeginFrame(100, 50);
            fills.Add("floor", new Rectangle(-20, -20, 200, 200), clip);     // the whole window once
            fills.Add("sprite", new Rectangle(90, 40, 20, 20), clip);        // a 10×10 corner inside
            fills.Add("off screen", new Rectangle(100, 0, 30, 30), clip);    // touches the edge only
            if (frame == 0) fills.Add("veil", new Rectangle(0, 0, 100, 25), clip);  // half the window, every other frame
        }
        Assert.Equal(1.0, fills.PerFrame("floor"), 6);
        Assert.Equal(100.0 / 5000, fills.PerFrame("sprite"), 6);
        // Half a window in frame 0 and nothing in frame 1 averages to 0.5 / 2 = 0.25.
        Assert.Equal(0.25, fills.PerFrame("veil"), 6);
        Assert.Equal(0, fills.PerFrame("off screen"));
        // The sum over the layers: 1 + 0.25 + 0.02 + 0.
        Assert.Equal(1.27, fills.TotalPerFrame(), 6);
        using var json = JsonDocument.Parse(fills.ToJson());
        var layers = json.RootElement.GetProperty("layers").EnumerateObject().Select(p => p.Name).ToArray();
        // Order follows the fill, not the calls to Add, and a layer that filled nothing is left
        // out.
        Assert.Equal(["floor", "veil", "sprite"], layers);
        Assert.Equal(2, json.RootElement.GetProperty("frames").GetInt32());
    }
}

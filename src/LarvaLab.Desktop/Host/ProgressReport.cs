using LarvaLab.Game.Shell;
using ScottPlot;
using SkiaSharp;

namespace LarvaLab.Desktop.Host;

/// <summary>
/// A picture of a simulated player's progress: the distance of each run with the best so far and the gate
/// distances, the gate level reached, and the gold held and earned, one panel above the other, run by run.
/// </summary>
internal static class ProgressReport
{
    public const int Width = 1600, Height = 1200;

    /// <summary>The best distance up to and including each run.</summary>
    public static double[] BestSoFar(IReadOnlyList<RunReport> runs)
    {
        var best = new double[runs.Count];
        double b = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            b = Math.Max(b, runs[i].Distance);
            best[i] = b;
        }
        return best;
    }

    /// <summary>A plot drawn on its own and put into the picture at a height: a plot clears what it draws on.</summary>
    private static void Panel(SKCanvas canvas, Plot plot, int y, int height)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, height));
        plot.Render(surface);
        using var image = surface.Snapshot();
        canvas.DrawImage(image, 0, y);
    }

    /// <summary>Draws the runs into a PNG file; gates are the distances of the gates, in order.</summary>
    public static void Write(string path, IReadOnlyList<RunReport> runs, IReadOnlyList<float> gates, string title)
    {
        double[] x = new double[runs.Count];
        double[] distance = new double[runs.Count], gate = new double[runs.Count];
        double[] held = new double[runs.Count], earned = new double[runs.Count];
        for (int i = 0; i < runs.Count; i++)
        {
            x[i] = runs[i].Run;
            distance[i] = runs[i].Distance;
            gate[i] = runs[i].GateLevel;
            held[i] = runs[i].TotalGold;
            earned[i] = runs[i].Gold;
        }

        var top = new Plot();
        top.Title(title);
        var d = top.Add.ScatterPoints(x, distance);
        d.LegendText = "distance";
        d.MarkerSize = 4;
        var best = top.Add.ScatterLine(x, BestSoFar(runs));
        best.LegendText = "best so far";
        best.LineWidth = 2;
        foreach (float g in gates)
        {
            var line = top.Add.HorizontalLine(g);
            line.LinePattern = LinePattern.Dashed;
            line.LineWidth = 1;
            line.Color = Colors.Gray.WithAlpha(0.6);
        }
        top.YLabel("metres");
        top.ShowLegend(Alignment.UpperLeft);

        var middle = new Plot();
        var steps = middle.Add.Scatter(x, gate);
        steps.ConnectStyle = ConnectStyle.StepHorizontal;
        steps.MarkerSize = 0;
        steps.LineWidth = 2;
        steps.LegendText = "gate level";
        middle.YLabel("gate level");
        middle.Axes.SetLimitsY(-0.5, gates.Count + 0.5);
        middle.ShowLegend(Alignment.UpperLeft);

        var bottom = new Plot();
        var h = bottom.Add.ScatterLine(x, held);
        h.LegendText = "gold held after the run";
        h.LineWidth = 2;
        var e = bottom.Add.ScatterPoints(x, earned);
        e.LegendText = "gold earned in the run";
        e.MarkerSize = 3;
        bottom.YLabel("gold");
        bottom.XLabel("run");
        bottom.ShowLegend(Alignment.UpperLeft);

        foreach (var p in new[] { top, middle, bottom })
        {
            p.Axes.SetLimitsX(0, Math.Max(1, runs.Count) + 1);
            // runs and gate levels are whole numbers
            p.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        }
        middle.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };

        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        int topHeight = Height * 46 / 100, middleHeight = Height * 22 / 100;
        Panel(canvas, top, 0, topHeight);
        Panel(canvas, middle, topHeight, middleHeight);
        Panel(canvas, bottom, topHeight + middleHeight, Height - topHeight - middleHeight);
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        png.SaveTo(file);
    }
}

/*
 * Checks how FrameStats turns frame timings into percentiles and a JSON summary. Timings get in by
 * two ways: Add takes finished numbers, which makes the expected percentiles exact, while
 * BeginFrame, Mark and EndFrame measure real time, so those tests accept a range. The first
 * measured frame is kept apart as the launch time and is not counted among the frames.
 */
using System.Text.Json;
using LarvaLab.Desktop.Rendering;

namespace LarvaLab.Desktop.Tests.Rendering;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(50, 50)]
    [InlineData(95, 95)]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    [InlineData(0, 1)]
    public void Percentiles_are_by_nearest_rank(double percent, double expected)
    {
        // 1..100 shuffled
        var values = Enumerable.Range(1, 100).Select(i => (double)i).OrderBy(v => (v * 37) % 101).ToArray();
        // The values arrive out of order, so Percentile has to rank them itself. With 100 values,
        // 95 percent is rank 95, which holds the value 95; 0 percent would be rank 0 and is raised
        // to the first.
        Assert.Equal(expected, FrameStats.Percentile(values, values.Length, percent));
    }

    [Fact]
    public void The_summary_holds_every_part_and_keeps_growing_past_its_capacity()
    {
        var stats = new FrameStats(capacity: 16);
        // Only the last frame has a present time of 50, so that one outlier may show in the
        // maximum but not in p99.
        for (int i = 1; i <= 200; i++) stats.Add(frameMs: i, stepMs: i * 0.1, drawListMs: 0.01, rendererMs: 1, presentMs: i == 200 ? 50 : 2, cpuMs: i * 3);
        using var json = JsonDocument.Parse(stats.ToJson(peakMemoryBytes: 300L * 1024 * 1024));
        var root = json.RootElement;
        Assert.Equal(200, root.GetProperty("frames").GetInt32());
        Assert.Equal(300, root.GetProperty("peakMemoryMiB").GetDouble());
        var frame = root.GetProperty("frame");
        // Of 200 frames the median is rank 100, p95 rank 190 and p99 rank 198, and frame i lasted
        // i ms.
        Assert.Equal(100, frame.GetProperty("median").GetDouble());
        Assert.Equal(190, frame.GetProperty("p95").GetDouble());
        Assert.Equal(198, frame.GetProperty("p99").GetDouble());
        Assert.Equal(200, frame.GetProperty("max").GetDouble());
        Assert.Equal(10, root.GetProperty("step").GetProperty("median").GetDouble(), 3);
        Assert.Equal(2, root.GetProperty("present").GetProperty("p99").GetDouble());
        Assert.Equal(50, root.GetProperty("present").GetProperty("max").GetDouble());
        Assert.Equal(300, root.GetProperty("cpu").GetProperty("median").GetDouble());
        Assert.Equal(594, root.GetProperty("cpu").GetProperty("p99").GetDouble());
        foreach (var part in new[] { "drawList", "renderer" }) Assert.True(root.TryGetProperty(part, out _), part);
    }

    [Fact]
    public void The_first_timed_frame_is_the_launch_not_a_frame()
    {
        var stats = new FrameStats(processStart: DateTime.Now.AddSeconds(-2));
        // A negative launch time means that no frame has ended yet.
        Assert.True(stats.LaunchMilliseconds < 0);
        for (int i = 0; i < 3; i++)
        {
            stats.BeginFrame();
            stats.Mark(FramePart.Step);
            stats.EndFrame();
        }
        Assert.InRange(stats.LaunchMilliseconds, 1900, 60_000);
        // Three frames ran, and the first went to the launch time.
        Assert.Equal(2, stats.Count);
    }

    [Fact]
    public void A_frame_keeps_the_processor_time_spent_in_it()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 2; i++)
        {
            stats.BeginFrame();
            // the first frame is the launch; the second burns at least 20 ms of processor time
            var until = Environment.CpuUsage.TotalTime + TimeSpan.FromMilliseconds(i == 1 ? 20 : 0);
            // Spins instead of sleeping, because a sleeping thread uses no processor time.
            while (Environment.CpuUsage.TotalTime < until) { }
            stats.EndFrame();
        }
        using var json = JsonDocument.Parse(stats.ToJson(0));
        // Only the second frame is counted, so the median is that frame's own time.
        Assert.InRange(json.RootElement.GetProperty("cpu").GetProperty("median").GetDouble(), 20, 60_000);
    }
}

using System.Diagnostics;
using System.Text.Json;

namespace LarvaLab.Desktop.Rendering;

/// <summary>The parts of a drawn frame that are timed.</summary>
public enum FramePart { Step, DrawList, Renderer, Present }

/// <summary>
/// Times of every drawn frame and of its parts, summarised at exit as one JSON object: frame count,
/// median, 95th and 99th percentile and maximum in milliseconds, launch to first frame and peak memory.
/// Beside the wall time each frame keeps the processor time the whole process spent in it (every thread,
/// a software renderer's too), which a machine busy with other work inflates far less.
/// Recording is a few stores into arrays that grow by doubling.
/// </summary>
public sealed class FrameStats
{
    private const int PartCount = 4;
    private readonly long _processStartTicks;
    private double[] _frames;
    private double[] _cpu;
    private double[][] _parts;
    private int _count;
    private long _frameStart, _partStart;
    private TimeSpan _cpuStart;
    private readonly long[] _partTicks = new long[PartCount];
    private double _launchMs = -1;

    /// <param name="capacity">frames expected (more are kept too)</param>
    /// <param name="processStart">when the process started, for the launch time; now when not known</param>
    public FrameStats(int capacity = 4096, DateTime? processStart = null)
    {
        capacity = Math.Max(capacity, 16);
        _frames = new double[capacity];
        _cpu = new double[capacity];
        _parts = new double[PartCount][];
        for (int p = 0; p < PartCount; p++) _parts[p] = new double[capacity];
        var started = processStart ?? DateTime.Now;
        _processStartTicks = Stopwatch.GetTimestamp() - (long)((DateTime.Now - started).TotalSeconds * Stopwatch.Frequency);
    }

    public int Count => _count;

    /// <summary>Milliseconds from the process start to the end of the first frame; negative before it.</summary>
    public double LaunchMilliseconds => _launchMs;

    public void BeginFrame()
    {
        _cpuStart = Environment.CpuUsage.TotalTime;
        _frameStart = _partStart = Stopwatch.GetTimestamp();
        Array.Clear(_partTicks);
    }

    /// <summary>Ends the running part: the time since the last mark counts to <paramref name="part"/>.</summary>
    public void Mark(FramePart part)
    {
        long now = Stopwatch.GetTimestamp();
        _partTicks[(int)part] += now - _partStart;
        _partStart = now;
    }

    public void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (_launchMs < 0)
        {
            // the first frame carries the start-up; it is the launch figure, not a frame time
            _launchMs = Ms(now - _processStartTicks);
            return;
        }
        if (_count == _frames.Length) Grow();
        _frames[_count] = Ms(now - _frameStart);
        _cpu[_count] = (Environment.CpuUsage.TotalTime - _cpuStart).TotalMilliseconds;
        for (int p = 0; p < PartCount; p++) _parts[p][_count] = Ms(_partTicks[p]);
        _count++;
    }

    /// <summary>One frame with given times, for tests and for hosts that time frames themselves.</summary>
    public void Add(double frameMs, double stepMs, double drawListMs, double rendererMs, double presentMs, double cpuMs = 0)
    {
        if (_count == _frames.Length) Grow();
        _frames[_count] = frameMs;
        _cpu[_count] = cpuMs;
        _parts[0][_count] = stepMs; _parts[1][_count] = drawListMs; _parts[2][_count] = rendererMs; _parts[3][_count] = presentMs;
        _count++;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private void Grow()
    {
        Array.Resize(ref _frames, _frames.Length * 2);
        Array.Resize(ref _cpu, _frames.Length);
        for (int p = 0; p < PartCount; p++) Array.Resize(ref _parts[p], _frames.Length);
    }

    /// <summary>The nearest-rank percentile (0 to 100) of the first <paramref name="count"/> values, which it sorts.</summary>
    public static double Percentile(double[] values, int count, double percent)
    {
        if (count == 0) return 0;
        Array.Sort(values, 0, count);
        int rank = (int)Math.Ceiling(percent / 100.0 * count);
        return values[Math.Clamp(rank - 1, 0, count - 1)];
    }

    /// <summary>The summary as one JSON object on one line.</summary>
    public string ToJson(long peakMemoryBytes)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", _count);
            json.WriteNumber("launchMs", Math.Round(Math.Max(_launchMs, 0), 1));
            json.WriteNumber("peakMemoryMiB", Math.Round(peakMemoryBytes / (1024.0 * 1024.0), 1));
            Summary(json, "frame", _frames);
            Summary(json, "step", _parts[(int)FramePart.Step]);
            Summary(json, "drawList", _parts[(int)FramePart.DrawList]);
            Summary(json, "renderer", _parts[(int)FramePart.Renderer]);
            Summary(json, "present", _parts[(int)FramePart.Present]);
            Summary(json, "cpu", _cpu);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Summary(Utf8JsonWriter json, string name, double[] values)
    {
        var sorted = new double[_count];
        Array.Copy(values, sorted, _count);
        json.WriteStartObject(name);
        json.WriteNumber("median", Round(Percentile(sorted, _count, 50)));
        json.WriteNumber("p95", Round(Percentile(sorted, _count, 95)));
        json.WriteNumber("p99", Round(Percentile(sorted, _count, 99)));
        json.WriteNumber("max", Round(_count == 0 ? 0 : sorted[_count - 1]));
        json.WriteEndObject();
    }

    private static double Round(double ms) => Math.Round(ms, 3);

    /// <summary>Writes the summary with this process's peak memory; false (and the reason) when the file cannot be written.</summary>
    public bool Write(string path, out string? error)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var self = Process.GetCurrentProcess();
            File.WriteAllText(full, ToJson(self.PeakWorkingSet64) + "\n");
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }
}

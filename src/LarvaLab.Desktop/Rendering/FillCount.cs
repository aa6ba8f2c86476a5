using System.Text.Json;
using Raylib_cs;

namespace LarvaLab.Desktop.Rendering;

/// <summary>
/// A debug count of the pixels each layer of a frame covers, summed over frames and written as window fills
/// per frame (1 = the whole window once). On a software renderer the cost of a frame follows this figure.
/// Areas are those of the quads sent (clipped to the scissor box), not of the pixels that end up visible.
/// </summary>
public sealed class FillCount
{
    private readonly Dictionary<string, double> _pixels = new(StringComparer.Ordinal);
    private int _frames;
    private double _windowPixels = 1;

    public int Frames => _frames;

    public void BeginFrame(int windowWidth, int windowHeight)
    {
        _frames++;
        _windowPixels = Math.Max(1.0, (double)windowWidth * windowHeight);
    }

    /// <summary>Pixels of <paramref name="area"/> inside <paramref name="clip"/>, counted to <paramref name="layer"/>.</summary>
    public void Add(string layer, Rectangle area, Rectangle clip)
    {
        double w = Math.Min(area.X + area.Width, clip.X + clip.Width) - Math.Max(area.X, clip.X);
        double h = Math.Min(area.Y + area.Height, clip.Y + clip.Height) - Math.Max(area.Y, clip.Y);
        if (w > 0 && h > 0) Add(layer, w * h);
    }

    public void Add(string layer, double pixels)
    {
        if (pixels <= 0) return;
        _pixels[layer] = _pixels.GetValueOrDefault(layer) + pixels;
    }

    /// <summary>Window fills per frame of one layer.</summary>
    public double PerFrame(string layer) =>
        _frames == 0 ? 0 : _pixels.GetValueOrDefault(layer) / _windowPixels / _frames;

    /// <summary>Window fills per frame of all layers together.</summary>
    public double TotalPerFrame()
    {
        double sum = 0;
        foreach (var v in _pixels.Values) sum += v;
        return _frames == 0 ? 0 : sum / _windowPixels / _frames;
    }

    /// <summary>The layers, largest first, with their window fills per frame, as one JSON object.</summary>
    public string ToJson()
    {
        var layers = _pixels.Keys.ToList();
        layers.Sort((a, b) => PerFrame(b).CompareTo(PerFrame(a)));
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", _frames);
            json.WriteNumber("fillsPerFrame", Math.Round(TotalPerFrame(), 3));
            json.WriteStartObject("layers");
            foreach (var layer in layers) json.WriteNumber(layer, Math.Round(PerFrame(layer), 4));
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    public bool Write(string path, out string? error)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(full, ToJson() + "\n");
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

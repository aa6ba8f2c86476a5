using LarvaLab.Engine.Ui;

namespace LarvaLab.Desktop.Rendering;

/// <summary>A label's text laid out in canvas pixels: the size after shrinking, its lines and their widths.</summary>
public sealed class LaidOutText
{
    public LaidOutText(float size, float lineHeight, string[] lines, float[] widths)
    {
        Size = size; LineHeight = lineHeight; Lines = lines; Widths = widths;
    }

    public float Size { get; }
    public float LineHeight { get; }
    public string[] Lines { get; }
    public float[] Widths { get; }
    public float Height => Lines.Length == 0 ? 0 : Size + (Lines.Length - 1) * LineHeight;
}

/// <summary>What the layout needs from a font (sizes are line heights in pixels).</summary>
public interface ITextMeasure
{
    float LineHeight(float size);
    float LineWidth(string line, float size);
    IReadOnlyList<string> Wrap(string text, float size, float maxWidth);
}

/// <summary>
/// Lays label text into its rectangle: lines broken at '\n' (and wrapped to the width when asked), shrunk to
/// fit when it would overflow. Results are cached by text, size, box and mode, so a steady frame allocates nothing.
/// </summary>
public sealed class LabelLayout
{
    private const int MaxCached = 1024;
    private const float MinSize = 6f;
    private readonly ITextMeasure _measure;
    private readonly Dictionary<Key, LaidOutText> _cache = new();

    public LabelLayout(ITextMeasure measure) { _measure = measure; }

    private readonly record struct Key(string Text, float Size, float Width, float Height, bool Wrap, bool Shrink);

    public int CachedCount => _cache.Count;

    public LaidOutText Layout(string text, float size, float width, float height, bool wrap, bool shrink)
    {
        var key = new Key(text, size, width, height, wrap, shrink);
        if (_cache.TryGetValue(key, out var laid)) return laid;
        if (_cache.Count >= MaxCached) _cache.Clear();
        laid = Compute(text, size, width, height, wrap, shrink);
        _cache[key] = laid;
        return laid;
    }

    private LaidOutText Compute(string text, float size, float width, float height, bool wrap, bool shrink)
    {
        var laid = Lay(text, size, width, wrap);
        if (!shrink || Fits(laid, width, height)) return laid;
        if (!wrap)
        {
            // width and height both grow linearly with the size
            float widest = 0;
            foreach (var w in laid.Widths) widest = MathF.Max(widest, w);
            float k = 1f;
            if (widest > width && widest > 0) k = MathF.Min(k, width / widest);
            if (laid.Height > height && laid.Height > 0) k = MathF.Min(k, height / laid.Height);
            return Lay(text, MathF.Max(MinSize, size * k * 0.999f), width, false);
        }
        float s = size;
        while (s > MinSize)
        {
            s = MathF.Max(MinSize, s * 0.94f);
            laid = Lay(text, s, width, true);
            if (Fits(laid, width, height)) break;
        }
        return laid;
    }

    private static bool Fits(LaidOutText laid, float width, float height)
    {
        if (laid.Height > height + 0.5f) return false;
        foreach (var w in laid.Widths) if (w > width + 0.5f) return false;
        return true;
    }

    private LaidOutText Lay(string text, float size, float width, bool wrap)
    {
        string[] lines;
        if (wrap)
        {
            var wrapped = _measure.Wrap(text, size, MathF.Max(width, 1f));
            lines = new string[wrapped.Count];
            for (int i = 0; i < lines.Length; i++) lines[i] = wrapped[i];
        }
        else lines = text.Replace("\r", "").Split('\n');
        var widths = new float[lines.Length];
        for (int i = 0; i < lines.Length; i++) widths[i] = _measure.LineWidth(lines[i], size);
        return new LaidOutText(size, _measure.LineHeight(size), lines, widths);
    }

    /// <summary>Left of a line and top of the block inside a rectangle for the label's alignment.</summary>
    public static (float X, float Y) Place(LaidOutText laid, int line, UiRect rect, TextAlign align, TextVAlign valign)
    {
        float w = laid.Widths[line];
        float x = align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.Right - w,
            _ => rect.X + (rect.Width - w) * 0.5f,
        };
        float top = valign switch
        {
            TextVAlign.Top => rect.Y,
            TextVAlign.Bottom => rect.Bottom - laid.Height,
            _ => rect.Y + (rect.Height - laid.Height) * 0.5f,
        };
        return (x, top + line * laid.LineHeight);
    }
}

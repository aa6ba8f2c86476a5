namespace LarvaLab.Desktop.Rendering;

/// <summary>
/// The pixels an axis-aligned quad fills: those whose centre lies inside it, as half-open column and row ranges.
/// A rasteriser snaps corners to a fraction of a pixel, so a centre within <see cref="Slack"/> of an edge may go
/// either way: <see cref="Touched"/> counts such a pixel in, <see cref="Filled"/> leaves it out.
/// </summary>
internal readonly record struct PixelSpan(int X0, int Y0, int X1, int Y1)
{
    /// <summary>Well above the snapping of a corner (a 256th of a pixel) and the rounding of its sums.</summary>
    internal const float Slack = 1f / 64f;

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    /// <summary>Every pixel the quad may fill.</summary>
    public static PixelSpan Touched(float x0, float y0, float x1, float y1) => new(
        First(x0 - Slack), First(y0 - Slack), First(x1 + Slack), First(y1 + Slack));

    /// <summary>The pixels the quad surely fills.</summary>
    public static PixelSpan Filled(float x0, float y0, float x1, float y1) => new(
        First(x0 + Slack), First(y0 + Slack), First(x1 - Slack), First(y1 - Slack));

    /// <summary>Whether the two share a pixel.</summary>
    public bool Meets(PixelSpan o) => !IsEmpty && !o.IsEmpty && o.X0 < X1 && X0 < o.X1 && o.Y0 < Y1 && Y0 < o.Y1;

    /// <summary>Whether every pixel of <paramref name="o"/> is one of these.</summary>
    public bool Holds(PixelSpan o) => o.IsEmpty || (!IsEmpty && X0 <= o.X0 && o.X1 <= X1 && Y0 <= o.Y0 && o.Y1 <= Y1);

    /// <summary>The first pixel whose centre lies at or past <paramref name="edge"/>.</summary>
    private static int First(float edge) => (int)MathF.Ceiling(edge - 0.5f);
}

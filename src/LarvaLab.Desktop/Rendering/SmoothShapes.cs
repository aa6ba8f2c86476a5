using System.Numerics;
using Raylib_cs;

namespace LarvaLab.Desktop.Rendering;

/// <summary>
/// Antialiased rounded rectangles, rings, soft shadows and pie slices from triangles with a thin
/// feathered rim (alpha fades to zero across about one pixel). No allocation: contours live in fixed buffers.
/// </summary>
internal static class SmoothShapes
{
    internal const int MaxCornerSegments = 24;
    /// <summary>A contour has four corners of up to <see cref="MaxCornerSegments"/> + 1 points each.</summary>
    internal const int MaxPoints = 4 * (MaxCornerSegments + 1);
    private static readonly Vector2[] Inner = new Vector2[MaxPoints + 1];
    private static readonly Vector2[] Outer = new Vector2[MaxPoints + 1];
    private static readonly Vector2[] Extra = new Vector2[MaxPoints + 1];

    internal static int CornerSegments(float radius) => Math.Clamp((int)(radius * 0.35f) + 2, 2, MaxCornerSegments);

    /// <summary>Outline of a rounded rectangle pushed out by <paramref name="d"/> pixels (in when negative).</summary>
    internal static int Contour(Span<Vector2> into, Rectangle r, float radius, float d, int seg)
    {
        float rad = MathF.Max(radius + d, 0f);
        float x0 = r.X + radius, x1 = r.X + r.Width - radius, y0 = r.Y + radius, y1 = r.Y + r.Height - radius;
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float cx = corner is 0 or 3 ? x1 : x0, cy = corner is 0 or 1 ? y1 : y0;
            // corners clockwise on screen: bottom right, bottom left, top left, top right
            float a0 = corner * MathF.PI * 0.5f;
            for (int i = 0; i <= seg; i++)
            {
                float a = a0 + i * (MathF.PI * 0.5f) / seg;
                into[n++] = new Vector2(cx + MathF.Cos(a) * rad, cy + MathF.Sin(a) * rad);
            }
        }
        return n;
    }

    private static float ClampRadius(Rectangle r, float radius) => Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);

    public static void FillRoundedRect(Rectangle r, float radius, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        radius = ClampRadius(r, radius);
        int seg = CornerSegments(radius);
        int n = Contour(Inner, r, radius, -0.5f, seg);
        Contour(Outer, r, radius, 0.5f, seg);
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        Rlgl.CheckRenderBatchLimit(n * 9);
        Rlgl.Begin(DrawModeTriangles);
        Fan(center, Inner, n, color);
        Band(Inner, color, Outer, WithAlpha(color, 0), n);
        Rlgl.End();
    }

    /// <summary>A border along the inside of the rectangle's edge.</summary>
    public static void StrokeRoundedRect(Rectangle r, float radius, float width, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || width <= 0 || color.A == 0) return;
        radius = ClampRadius(r, radius);
        int seg = CornerSegments(radius);
        width = MathF.Min(width, MathF.Min(r.Width, r.Height) * 0.5f);
        int n = Contour(Outer, r, radius, 0.5f, seg);
        Contour(Inner, r, radius, -0.5f, seg);
        Contour(Extra, r, radius, -width + 0.5f, seg);
        var clear = WithAlpha(color, 0);
        Rlgl.CheckRenderBatchLimit(n * 18);
        Rlgl.Begin(DrawModeTriangles);
        Band(Inner, color, Outer, clear, n);
        Band(Extra, color, Inner, color, n);
        Contour(Outer, r, radius, -width - 0.5f, seg);
        Band(Outer, clear, Extra, color, n);
        Rlgl.End();
    }

    /// <summary>A soft shadow: full strength inside, fading out over <paramref name="blur"/> pixels past the edge.</summary>
    public static void Shadow(Rectangle r, float radius, float blur, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        radius = ClampRadius(r, radius);
        int seg = CornerSegments(radius + blur);
        int n = Contour(Inner, r, radius, -blur * 0.5f, seg);
        Contour(Extra, r, radius, blur * 0.25f, seg);
        Contour(Outer, r, radius, blur, seg);
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var mid = WithAlpha(color, (byte)(color.A * 0.4f));
        Rlgl.CheckRenderBatchLimit(n * 15);
        Rlgl.Begin(DrawModeTriangles);
        Fan(center, Inner, n, color);
        Band(Inner, color, Extra, mid, n);
        Band(Extra, mid, Outer, WithAlpha(color, 0), n);
        Rlgl.End();
    }

    /// <summary>
    /// A slice of the ellipse inside <paramref name="r"/>: from 12 o'clock, clockwise, <paramref name="amount"/>
    /// of the full turn, with a soft rim along the curve.
    /// </summary>
    public static void FillPie(Rectangle r, float amount, Color color)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || color.A == 0) return;
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        var c = new Vector2(r.X + rx, r.Y + ry);
        int steps = Math.Clamp((int)(MathF.Max(rx, ry) * amount * 0.6f) + 8, 8, MaxPoints);
        for (int i = 0; i <= steps; i++)
        {
            float a = -MathF.PI * 0.5f + amount * MathF.Tau * i / steps;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Inner[i] = c + new Vector2(dir.X * (rx - 0.5f), dir.Y * (ry - 0.5f));
            Outer[i] = c + new Vector2(dir.X * (rx + 0.5f), dir.Y * (ry + 0.5f));
        }
        Rlgl.CheckRenderBatchLimit(steps * 9);
        Rlgl.Begin(DrawModeTriangles);
        var clear = WithAlpha(color, 0);
        for (int i = 0; i < steps; i++)
        {
            Vertex(c, color); Vertex(Inner[i + 1], color); Vertex(Inner[i], color);
            Vertex(Inner[i], color); Vertex(Inner[i + 1], color); Vertex(Outer[i + 1], clear);
            Vertex(Inner[i], color); Vertex(Outer[i + 1], clear); Vertex(Outer[i], clear);
        }
        Rlgl.End();
    }

    private const int DrawModeTriangles = (int)DrawMode.Triangles;

    private static Color WithAlpha(Color c, byte a) => new(c.R, c.G, c.B, a);

    private static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // triangles are wound counter-clockwise on screen (y down) so raylib's culling keeps them
    private static void Fan(Vector2 center, Vector2[] ring, int n, Color color)
    {
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vertex(center, color); Vertex(ring[j], color); Vertex(ring[i], color);
        }
    }

    private static void Band(Vector2[] a, Color ca, Vector2[] b, Color cb, int n)
    {
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vertex(a[i], ca); Vertex(a[j], ca); Vertex(b[j], cb);
            Vertex(a[i], ca); Vertex(b[j], cb); Vertex(b[i], cb);
        }
    }
}

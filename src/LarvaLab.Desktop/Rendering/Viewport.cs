using System.Numerics;

namespace LarvaLab.Desktop.Rendering;

/// <summary>
/// The 16:9 area of the window the game draws into (black bars around it) and the mapping between
/// window pixels and the 1920×1080 UI canvas.
/// </summary>
public readonly struct Viewport
{
    public const float CanvasWidth = 1920f;
    public const float CanvasHeight = 1080f;

    /// <summary>Left, top, width and height of the drawn area in window pixels.</summary>
    public readonly float X, Y, Width, Height;
    public readonly int WindowWidth, WindowHeight;

    private Viewport(int windowWidth, int windowHeight, float x, float y, float width, float height)
    {
        WindowWidth = windowWidth; WindowHeight = windowHeight;
        X = x; Y = y; Width = width; Height = height;
    }

    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale => Width / CanvasWidth;

    /// <summary>The largest 16:9 area centred in the window, on whole pixels.</summary>
    public static Viewport FromWindow(int windowWidth, int windowHeight)
    {
        int ww = Math.Max(windowWidth, 1), wh = Math.Max(windowHeight, 1);
        float w, h;
        if (ww * CanvasHeight >= wh * CanvasWidth) { h = wh; w = MathF.Round(wh * CanvasWidth / CanvasHeight); }
        else { w = ww; h = MathF.Round(ww * CanvasHeight / CanvasWidth); }
        w = Math.Max(w, 1f); h = Math.Max(h, 1f);
        float x = MathF.Floor((ww - w) * 0.5f), y = MathF.Floor((wh - h) * 0.5f);
        return new Viewport(ww, wh, x, y, w, h);
    }

    public Vector2 WindowToCanvas(Vector2 window) =>
        new((window.X - X) * CanvasWidth / Width, (window.Y - Y) * CanvasHeight / Height);

    /// <summary>Like <see cref="WindowToCanvas"/> but kept on the canvas (a pointer over a black bar sits at its edge).</summary>
    public Vector2 WindowToCanvasClamped(Vector2 window)
    {
        var c = WindowToCanvas(window);
        return new Vector2(Math.Clamp(c.X, 0f, CanvasWidth), Math.Clamp(c.Y, 0f, CanvasHeight));
    }

    public Vector2 CanvasToWindow(Vector2 canvas) =>
        new(X + canvas.X * Width / CanvasWidth, Y + canvas.Y * Height / CanvasHeight);

    /// <summary>Whether a window point lies inside the drawn area (not on a bar).</summary>
    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}

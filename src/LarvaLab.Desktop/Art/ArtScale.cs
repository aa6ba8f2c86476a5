using LarvaLab.Desktop.Rendering;

namespace LarvaLab.Desktop.Art;

/// <summary>
/// The sizes the art is baked at: the pictures are drawn for the 1920×1080 canvas, and a smaller window gets
/// them painted smaller, at the first step at or above its own scale, so the atlas holds no more pixels than
/// the window can show. A few fixed steps keep the number of cached bakes small.
/// </summary>
public static class ArtScale
{
    private static readonly float[] AllSteps = [1f / 3f, 0.5f, 2f / 3f, 5f / 6f, 1f];

    /// <summary>The steps, smallest first; the last is the canvas's own size.</summary>
    public static IReadOnlyList<float> Steps => AllSteps;

    /// <summary>
    /// The step for a window of this many pixels: the drawn 16:9 area over the canvas, rounded up to a step.
    /// Asked once a frame, so it allocates nothing.
    /// </summary>
    public static float ForWindow(int width, int height)
    {
        var viewport = Viewport.FromWindow(width, height);
        float scale = viewport.Width / Viewport.CanvasWidth;
        for (int i = 0; i < AllSteps.Length; i++)
            // a window of exactly a step's size (1280×720 is 2/3) takes that step
            if (AllSteps[i] >= scale - 1e-4f) return AllSteps[i];
        return 1f;
    }

    /// <summary>The step as a whole number for file names and logs: thousandths (667 for 2/3).</summary>
    public static int Thousandths(float step) => (int)MathF.Round(step * 1000f);
}

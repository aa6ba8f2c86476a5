namespace LarvaLab.Game.Presentation;

/// <summary>Easing curves of the screen animations; each takes and gives a progress 0..1.</summary>
public static class Ease
{
    /// <summary>Rises past 1 and settles back: a pop.</summary>
    public static float OutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = Math.Clamp(t, 0f, 1f) - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    /// <summary>Fast at first, gentle at the end.</summary>
    public static float OutCubic(float t)
    {
        float u = 1f - Math.Clamp(t, 0f, 1f);
        return 1f - u * u * u;
    }

    /// <summary>Up and down once over the progress: 0 at both ends, 1 in the middle.</summary>
    public static float Bump(float t) => MathF.Sin(Math.Clamp(t, 0f, 1f) * MathF.PI);
}

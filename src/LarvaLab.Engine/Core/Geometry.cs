/*
 * Turns 2D vectors about the origin.
 */
using System.Numerics;

namespace LarvaLab.Engine.Core;

public static class Geometry
{
    /// <summary>Rotates a vector counter-clockwise by degrees.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        // Zero returns v exactly, without trigonometry.
        if (degrees == 0f) return v;
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        // At 90 degrees, (1, 0) becomes about (0, 1).
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}

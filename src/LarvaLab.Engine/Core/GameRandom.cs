using System.Numerics;

namespace LarvaLab.Engine.Core;

/// <summary>
/// The one random source of a world. Real ranges include both ends; integer ranges exclude the upper end
/// and give the lower one when both are equal.
/// </summary>
public sealed class GameRandom
{
    private const int Steps = 1 << 24;
    private Random _random;

    public GameRandom(int seed) { _random = new Random(seed); Seed = seed; }

    /// <summary>Draws from the given source (tests force its extreme draws).</summary>
    internal GameRandom(Random source) { _random = source; }

    public int Seed { get; private set; }

    public void Reseed(int seed) { _random = new Random(seed); Seed = seed; }

    /// <summary>A value in [0, 1], both ends included.</summary>
    public float Value => _random.Next(Steps + 1) / (float)Steps;

    /// <summary>A real number in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        float t = Value;
        if (t <= 0f) return min;
        if (t >= 1f) return max;
        // rounding may step just past an end
        float v = min + (max - min) * t;
        return Math.Clamp(v, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A non-negative integer, for seeding other generators.</summary>
    public int NextSeed() => _random.Next();

    /// <summary>A point inside the unit sphere (rejection sampling).</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }
}

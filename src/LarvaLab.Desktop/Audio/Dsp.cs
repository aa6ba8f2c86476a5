/*
 * Supplies the per-sample parts that the effect and music renderers multiply and sum: noise,
 * oscillators, a filter and envelopes. Rng, Osc and Svf are mutable structs that carry state from
 * one call to the next, so a caller keeps each in a local, field or array element and passes it on
 * by ref; a copy would go on separately from the same state. Env is stateless and works from the
 * seconds since the note began.
 */
namespace LarvaLab.Desktop.Audio;

/// <summary>Small deterministic noise source (xorshift32); each clip seeds its own.</summary>
internal struct Rng
{
    private uint _s;

    /// <summary>
    /// Xorshift maps zero to zero for ever, so a zero seed is swapped for a fixed non-zero one.
    /// </summary>
    public Rng(uint seed) => _s = seed == 0 ? 0x9E3779B9u : seed;

    public static Rng For(string id, uint salt = 0) => new(Hash(id) ^ (salt * 0x85EBCA6Bu));

    /// <summary>FNV-1a: stable across runs, unlike string.GetHashCode.</summary>
    public static uint Hash(string text)
    {
        uint h = 2166136261u;
        foreach (char c in text) { h ^= c; h *= 16777619u; }
        return h;
    }

    public uint Next()
    {
        uint x = _s;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        return _s = x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Unit() => (Next() >> 8) * (1.0 / 16777216.0);

    /// <summary>Uniform in [-1, 1).</summary>
    public float Bipolar() => (float)(Unit() * 2.0 - 1.0);

    /// <summary>
    /// Unit stays below 1, so the result runs from 0 to n - 1: with n = 4, 0.99 gives 3.
    /// </summary>
    public int Below(int n) => (int)(Unit() * n);
}

internal enum Shape { Sine, Triangle, Square, Saw }

internal enum FilterMode { Low, Band, High }

/// <summary>Phase-accumulating oscillator with polyBLEP edges on square and saw.</summary>
internal struct Osc
{
    private double _phase;

    public Osc(double phase) => _phase = phase;

    public float Next(double freq, Shape shape, double sampleRate, double pulseWidth = 0.5)
    {
        // Keeps the step under half a cycle, the most a sampled wave can carry.
        double dt = Math.Clamp(freq / sampleRate, 0.0, 0.49);
        double t = _phase;
        double v = shape switch
        {
            Shape.Sine => Math.Sin(2.0 * Math.PI * t),
            Shape.Triangle => t < 0.5 ? 4.0 * t - 1.0 : 3.0 - 4.0 * t,
            Shape.Square => (t < pulseWidth ? 1.0 : -1.0) + Blep(t, dt) - Blep(Frac(t + 1.0 - pulseWidth), dt),
            _ => 2.0 * t - 1.0 - Blep(t, dt),
        };
        _phase = Frac(t + dt);
        return (float)v;
    }

    private static double Frac(double x) => x - Math.Floor(x);

    /// <summary>
    /// Smooths a jump over one step on each side of the wrap. At t = 0 it returns -1, so the saw's
    /// -1 becomes 0, the middle of its drop from 1 to -1.
    /// </summary>
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1.0; }
        if (t > 1.0 - dt) { t = (t - 1.0) / dt; return t * t + t + t + 1.0; }
        return 0;
    }
}

/// <summary>Topology-preserving state-variable filter; stays stable while its cutoff sweeps.</summary>
internal struct Svf
{
    private double _ic1, _ic2;

    public float Process(float x, double cutoff, double q, FilterMode mode, double sampleRate)
    {
        // The tangent below shoots up towards half the sample rate, so the cutoff stops at 0.45 of
        // it.
        double fc = Math.Clamp(cutoff, 10.0, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * fc / sampleRate);
        double k = 1.0 / Math.Max(q, 0.05);
        double a1 = 1.0 / (1.0 + g * (g + k)), a2 = g * a1, a3 = g * a2;
        double v3 = x - _ic2;
        double v1 = a1 * _ic1 + a2 * v3;
        double v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return (float)(mode switch { FilterMode.Low => v2, FilterMode.Band => v1, _ => x - k * v1 - v2 });
    }
}

internal static class Env
{
    /// <summary>Linear attack, then exponential decay with time constant <paramref name="decay"/> (≤ 0: hold).</summary>
    public static double Perc(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        // Reached only with a positive attack, so it cannot divide by zero.
        if (t < attack) return t / attack;
        return decay <= 0 ? 1.0 : Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Cosine fade over the last <paramref name="fade"/> seconds before <paramref name="end"/>.</summary>
    public static double Tail(double t, double end, double fade)
    {
        double left = end - t;
        if (left <= 0) return 0;
        if (left >= fade) return 1;
        return 0.5 - 0.5 * Math.Cos(Math.PI * left / fade);
    }

    /// <summary>Exponential glide from f0 to f1 over <paramref name="dur"/> seconds.</summary>
    public static double Glide(double f0, double f1, double t, double dur)
        => dur <= 0 ? f1 : f0 * Math.Pow(f1 / f0, Math.Clamp(t / dur, 0.0, 1.0));

    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);
}

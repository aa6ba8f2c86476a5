using LarvaLab.Desktop.Audio;

namespace LarvaLab.Desktop.Tests.Audio;

public sealed class LimiterTests
{
    private static float[] Stereo(int frames, Func<int, float> left, Func<int, float> right)
    {
        var s = new float[frames * 2];
        for (int i = 0; i < frames; i++) { s[2 * i] = left(i); s[2 * i + 1] = right(i); }
        return s;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (float x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    [Theory]
    [InlineData(1.0f)]     // just over the ceiling
    [InlineData(1.6f)]     // a pile-up of effects
    [InlineData(4.0f)]     // far over
    public void Never_lets_a_sample_pass_the_ceiling(float loudness)
    {
        var limiter = new Limiter(48000, Limiter.DefaultCeiling);
        var rng = new Random(5);
        // bursts of noise and clicks over a tone, fed in blocks of the size raylib mixes
        var s = Stereo(48000,
            i => loudness * (0.6f * MathF.Sin(i * 0.05f) + ((i / 3000) % 2 == 0 ? (float)(rng.NextDouble() * 2 - 1) * 0.5f : 0f)),
            i => loudness * (i % 4800 == 0 ? 1f : 0.5f * MathF.Sin(i * 0.031f)));
        for (int at = 0; at < s.Length; at += 1800) limiter.ProcessStereo(s.AsSpan(at, Math.Min(1800, s.Length - at)));
        Assert.True(Peak(s) <= Limiter.DefaultCeiling + 1e-6f, $"peak {Peak(s)}");
        Assert.True(Peak(s) < MathF.Pow(10f, -1f / 20f));
    }

    [Fact]
    public void Leaves_a_quiet_mix_as_it_was_only_later()
    {
        var limiter = new Limiter(48000, Limiter.DefaultCeiling);
        var input = Stereo(4800, i => 0.5f * MathF.Sin(i * 0.07f), i => -0.4f * MathF.Sin(i * 0.05f));
        var output = (float[])input.Clone();
        limiter.ProcessStereo(output);
        int lag = limiter.Latency;
        for (int i = 0; i + lag < 4800; i++)
        {
            Assert.Equal(input[2 * i], output[2 * (i + lag)], 5);
            Assert.Equal(input[2 * i + 1], output[2 * (i + lag) + 1], 5);
        }
        Assert.Equal(1f, limiter.Gain, 5);
    }

    [Fact]
    public void Eases_down_before_a_peak_and_recovers_after_it()
    {
        var limiter = new Limiter(48000, Limiter.DefaultCeiling);
        // a quiet tone with one loud click in the middle
        var s = Stereo(48000, i => i == 12000 ? 2f : 0.3f * MathF.Sin(i * 0.02f), i => 0f);
        limiter.ProcessStereo(s);
        int at = 12000 + limiter.Latency;
        Assert.InRange(MathF.Abs(s[2 * at]), Limiter.DefaultCeiling * 0.98f, Limiter.DefaultCeiling + 1e-6f);
        // no step: the gain falls over the look-ahead instead of jumping in one sample
        float before = MathF.Abs(s[2 * (at - 2)] / (0.3f * MathF.Sin((12000 - 2) * 0.02f)));
        Assert.InRange(before, 0.4f, 0.999f);
        // and half a second later the tone is back to full level
        Assert.Equal(1f, limiter.Gain, 2);
    }
}

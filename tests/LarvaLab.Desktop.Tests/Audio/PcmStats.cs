namespace LarvaLab.Desktop.Tests.Audio;

/// <summary>Measurements on 16-bit PCM used by the audio tests.</summary>
internal static class PcmStats
{
    public static int Peak(short[] s) => s.Length == 0 ? 0 : s.Max(x => Math.Abs((int)x));

    public static double Rms(short[] s, int from = 0, int to = -1)
    {
        if (to < 0) to = s.Length;
        double sum = 0;
        for (int i = from; i < to; i++) sum += (double)s[i] * s[i];
        return to > from ? Math.Sqrt(sum / (to - from)) : 0;
    }

    /// <summary>Sign changes per second of a mono signal: a rough measure of how bright it is.</summary>
    public static double ZeroCrossingsPerSecond(short[] s, int rate)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if ((s[i] >= 0) != (s[i - 1] >= 0)) n++;
        return n * (double)rate / s.Length;
    }

    /// <summary>
    /// How far the jump from the last frame back to the first stands out from the loop's own sample-to-sample steps:
    /// the jump divided by the 99th percentile of the steps inside the loop, worst channel.
    /// </summary>
    public static double SeamRatio(short[] interleaved, int channels)
    {
        int frames = interleaved.Length / channels;
        double worst = 0;
        for (int c = 0; c < channels; c++)
        {
            var steps = new int[frames - 1];
            for (int i = 1; i < frames; i++) steps[i - 1] = Math.Abs(interleaved[i * channels + c] - interleaved[(i - 1) * channels + c]);
            Array.Sort(steps);
            double typical = Math.Max(1, steps[(int)(steps.Length * 0.99)]);
            int seam = Math.Abs(interleaved[c] - interleaved[(frames - 1) * channels + c]);
            worst = Math.Max(worst, seam / typical);
        }
        return worst;
    }
}

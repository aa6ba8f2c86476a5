namespace LarvaLab.Desktop.Audio;

/// <summary>A mono float buffer that effect recipes paint layers into, then finish into 16-bit PCM.</summary>
internal sealed class EffectBuilder
{
    public const int Rate = SoundSynth.EffectSampleRate;
    private const double EdgeFade = 0.004;

    private readonly float[] _s;
    private Rng _rng;

    public EffectBuilder(string id, double seconds)
    {
        _s = new float[(int)Math.Ceiling(seconds * Rate)];
        _rng = Rng.For(id);
    }

    public double Seconds => (double)_s.Length / Rate;

    /// <summary>A tone gliding from f0 to f1 with a percussive envelope; optional vibrato (depth as a frequency ratio).</summary>
    public void Tone(double start, double dur, double f0, double f1, Shape shape, double attack, double decay, double amp,
        double vibHz = 0, double vibDepth = 0, double pulseWidth = 0.5)
    {
        var osc = new Osc(0);
        int i0 = Index(start), n = Count(start, dur);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double f = Env.Glide(f0, f1, t, dur);
            if (vibHz > 0) f *= 1.0 + vibDepth * Math.Sin(2 * Math.PI * vibHz * t);
            double e = Env.Perc(t, attack, decay) * Env.Tail(t, dur, Math.Min(EdgeFade, dur / 4));
            _s[i0 + i] += (float)(amp * e * osc.Next(f, shape, Rate, pulseWidth));
        }
    }

    /// <summary>Noise through a state-variable filter whose cutoff glides from c0 to c1.</summary>
    public void Noise(double start, double dur, FilterMode mode, double c0, double c1, double q, double attack, double decay, double amp)
    {
        var svf = new Svf();
        int i0 = Index(start), n = Count(start, dur);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double e = Env.Perc(t, attack, decay) * Env.Tail(t, dur, Math.Min(EdgeFade, dur / 4));
            float x = svf.Process(_rng.Bipolar(), Env.Glide(c0, c1, t, dur), q, mode, Rate);
            _s[i0 + i] += (float)(amp * e * x);
        }
    }

    /// <summary>Two-operator FM bell: bright strike that mellows as the modulation index decays.</summary>
    public void Bell(double start, double dur, double freq, double amp, double decay = 0.25, double ratio = 3.5, double index = 2.0)
    {
        int i0 = Index(start), n = Count(start, dur);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double mod = index * Math.Exp(-t / (decay * 0.4)) * Math.Sin(2 * Math.PI * freq * ratio * t);
            double e = Env.Perc(t, 0.0015, decay) * Env.Tail(t, dur, Math.Min(EdgeFade, dur / 4));
            _s[i0 + i] += (float)(amp * e * Math.Sin(2 * Math.PI * freq * t + mod));
        }
    }

    /// <summary>Filters a stretch of the buffer in place; the cutoff glides and may wobble with an LFO.</summary>
    public void Filter(double start, double dur, FilterMode mode, double c0, double c1, double q, double lfoHz = 0, double lfoDepth = 0)
    {
        var svf = new Svf();
        int i0 = Index(start), n = Count(start, dur);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double c = Env.Glide(c0, c1, t, dur);
            if (lfoHz > 0) c *= 1.0 + lfoDepth * Math.Sin(2 * Math.PI * lfoHz * t);
            _s[i0 + i] = svf.Process(_s[i0 + i], c, q, mode, Rate);
        }
    }

    /// <summary>Multiplies a stretch by a sine tremolo between 1 − depth and 1.</summary>
    public void Tremolo(double start, double dur, double hz, double depth)
    {
        int i0 = Index(start), n = Count(start, dur);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            _s[i0 + i] *= (float)(1.0 - depth * (0.5 + 0.5 * Math.Sin(2 * Math.PI * hz * t)));
        }
    }

    /// <summary>DC block, optional tanh drive, trims the silent tail, fades the edges and scales the peak to <paramref name="level"/>.</summary>
    public short[] Finish(double level, double drive = 0)
    {
        float[] s = _s;
        // One-pole DC blocker at about 20 Hz.
        double r = 1.0 - 2 * Math.PI * 20.0 / Rate, prevX = 0, prevY = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double y = s[i] - prevX + r * prevY;
            prevX = s[i]; prevY = y; s[i] = (float)y;
        }
        float peak = Peak(s, s.Length);
        if (peak <= 0) return new short[s.Length];
        if (drive > 0)
        {
            double norm = Math.Tanh(drive);
            for (int i = 0; i < s.Length; i++) s[i] = (float)(Math.Tanh(drive * s[i] / peak) / norm * peak);
        }
        int end = s.Length;
        float floor = peak * 0.001f; // −60 dB
        while (end > 1 && Math.Abs(s[end - 1]) < floor) end--;
        end = Math.Min(s.Length, end + Rate / 500);
        int fadeIn = Rate / 2000, fadeOut = Math.Min(end / 4, (int)(Rate * EdgeFade));
        for (int i = 0; i < fadeIn && i < end; i++) s[i] *= (float)i / fadeIn;
        for (int i = 0; i < fadeOut; i++) s[end - 1 - i] *= (float)i / fadeOut;
        peak = Peak(s, end);
        double gain = peak > 0 ? level * 32767.0 / peak : 0;
        var pcm = new short[end];
        for (int i = 0; i < end; i++) pcm[i] = (short)Math.Clamp(Math.Round(s[i] * gain), -32767, 32767);
        return pcm;
    }

    private static float Peak(float[] s, int n)
    {
        float p = 0;
        for (int i = 0; i < n; i++) p = Math.Max(p, Math.Abs(s[i]));
        return p;
    }

    private int Index(double start) => Math.Clamp((int)Math.Round(start * Rate), 0, _s.Length);

    private int Count(double start, double dur) => Math.Clamp((int)Math.Round(dur * Rate), 0, _s.Length - Index(start));
}

namespace LarvaLab.Desktop.Audio;

/// <summary>
/// A look-ahead peak limiter for the final stereo mix: it never lets a sample pass <see cref="Ceiling"/>, and it
/// gets there gently. The gain each frame needs is held over the look-ahead, eased in by a moving average (so it
/// is already down when the peak arrives) and let back up slowly. The output lags the input by the look-ahead.
/// No allocation after construction; one instance per stream, called from the audio thread only.
/// </summary>
public sealed class Limiter
{
    /// <summary>−1.5 dBFS: a little under the −1 dBFS the mix must stay below.</summary>
    public static readonly float DefaultCeiling = MathF.Pow(10f, -1.5f / 20f);

    private readonly int _look;
    private readonly float _release;
    private readonly float[] _delayL, _delayR, _need, _held;
    private int _pos;
    private float _released = 1f;
    private float _heldSum;

    /// <param name="sampleRate">frames per second of the stream</param>
    /// <param name="ceiling">the highest absolute sample value let out</param>
    /// <param name="lookAheadSeconds">how early the gain starts to drop before a peak</param>
    /// <param name="releaseSeconds">time constant of the gain coming back up</param>
    public Limiter(int sampleRate, float ceiling, float lookAheadSeconds = 0.0015f, float releaseSeconds = 0.12f)
    {
        Ceiling = ceiling;
        _look = Math.Max(2, (int)MathF.Round(sampleRate * lookAheadSeconds));
        _release = 1f - MathF.Exp(-1f / (sampleRate * releaseSeconds));
        _delayL = new float[_look];
        _delayR = new float[_look];
        _need = new float[_look];
        _held = new float[_look];
        Array.Fill(_need, 1f);
        Array.Fill(_held, 1f);
        _heldSum = _look;
    }

    public float Ceiling { get; }

    /// <summary>Frames the output lags the input by.</summary>
    public int Latency => _look - 1;

    /// <summary>The gain applied to the last frame (1 = untouched).</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>The lowest gain applied so far.</summary>
    public float DeepestGain { get; private set; } = 1f;

    /// <summary>Share of the frames so far that were turned down by more than 0.1 dB.</summary>
    public double WorkingShare => _frames == 0 ? 0 : (double)_working / _frames;

    private long _frames, _working;

    /// <summary>Limits interleaved stereo samples in place.</summary>
    public void ProcessStereo(Span<float> samples)
    {
        int frames = samples.Length / 2;
        for (int f = 0; f < frames; f++)
        {
            float l = samples[2 * f], r = samples[2 * f + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float need = peak > Ceiling ? Ceiling / peak : 1f;
            int p = _pos;
            _need[p] = need;
            // the lowest gain any frame in the look-ahead window needs, released slowly towards 1
            float lowest = need;
            for (int k = 0; k < _look; k++) if (_need[k] < lowest) lowest = _need[k];
            _released += (1f - _released) * _release;
            if (lowest < _released) _released = lowest;
            // the average over the window: already at or under what the oldest frame needs
            _heldSum += _released - _held[p];
            _held[p] = _released;
            float gain = MathF.Min(_heldSum / _look, 1f);
            // the oldest frame leaves the delay line
            int oldest = (p + 1) % _look;
            float outL = _delayL[oldest] * gain, outR = _delayR[oldest] * gain;
            _delayL[p] = l;
            _delayR[p] = r;
            _pos = oldest;
            // rounding in the running sum must never let a sample through
            samples[2 * f] = Math.Clamp(outL, -Ceiling, Ceiling);
            samples[2 * f + 1] = Math.Clamp(outR, -Ceiling, Ceiling);
            Gain = gain;
            _frames++;
            if (gain < 0.9886f) _working++;
            if (gain < DeepestGain) DeepestGain = gain;
        }
    }
}

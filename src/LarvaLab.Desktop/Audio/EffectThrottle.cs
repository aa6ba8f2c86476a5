namespace LarvaLab.Desktop.Audio;

/// <summary>
/// Decides how loud and at what pitch each effect start plays, so effects that fire many times a second stay
/// distinct: a clip started again within <see cref="MinGapSeconds"/> is dropped, each start is quieter by how many
/// of the same clip sounded just before it, and the busy clips wander a little in pitch. Pure bookkeeping on the
/// game thread; no allocation once every clip has been seen.
/// </summary>
public sealed class EffectThrottle
{
    /// <summary>Two starts of one clip closer than this sound as one louder click: the second is dropped.</summary>
    public const float MinGapSeconds = 0.035f;
    /// <summary>How fast the memory of recent starts fades (time constant).</summary>
    public const float MemorySeconds = 0.25f;
    /// <summary>
    /// The gain stage of the effects: each clip is mastered near full scale, so two at once would clip; at this
    /// level a few overlap cleanly and the limiter only catches the rare pile-up.
    /// </summary>
    public const float Headroom = 0.7f;
    /// <summary>Largest pitch change of a varied clip, as a ratio either way (about a semitone).</summary>
    public const float PitchSpread = 0.06f;

    /// <summary>Clips that can fire many times a second.</summary>
    private static readonly HashSet<string> Varied = new(StringComparer.Ordinal)
    {
        "pickGold", "eatMeat", "enemyAttacked0", "enemyAttacked1", "enemyAttacked2",
        "pistol0", "pistol1", "pistol2", "playerShoot", "launcher", "tongue", "explosion",
    };

    private readonly Dictionary<string, Track> _tracks = new(StringComparer.Ordinal);
    private double _now;
    private uint _seed;

    public EffectThrottle(uint seed = 0x2545F491u) => _seed = seed == 0 ? 1u : seed;

    /// <summary>True for clips that get a pitch of their own at every start.</summary>
    public static bool IsVaried(string clip) => Varied.Contains(clip);

    /// <summary>Advances the clock by real time.</summary>
    public void Advance(float seconds)
    {
        if (seconds > 0f) _now += seconds;
    }

    /// <summary>
    /// A start of <paramref name="clip"/> asked for at <paramref name="volume"/>: false when it is dropped; otherwise
    /// the volume and pitch to play it at.
    /// </summary>
    public bool Start(string clip, float volume, out float playVolume, out float pitch)
    {
        playVolume = 0f;
        pitch = 1f;
        if (!_tracks.TryGetValue(clip, out var t)) t = new Track { Last = double.NegativeInfinity };
        double since = _now - t.Last;
        if (since < MinGapSeconds) return false;
        // recent starts, each fading with time: 0 for a clip not heard lately, about 2 for ten a second
        float recent = t.Recent * MathF.Exp(-(float)since / MemorySeconds);
        playVolume = volume * Headroom / MathF.Sqrt(1f + recent);
        if (Varied.Contains(clip)) pitch = 1f + PitchSpread * (2f * NextUnit() - 1f);
        t.Recent = recent + 1f;
        t.Last = _now;
        _tracks[clip] = t;
        return true;
    }

    private float NextUnit()
    {
        uint x = _seed;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _seed = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private struct Track
    {
        public double Last;
        public float Recent;
    }
}

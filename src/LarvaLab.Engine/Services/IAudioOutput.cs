namespace LarvaLab.Engine.Services;

/// <summary>
/// Sound output: one music player and one player of overlapping one-shot effects. Clips are named by id;
/// the host makes the sound for each id. Unknown ids play nothing. Volumes are 0..1.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Sets the music clip (stops what plays). Loops until stopped.</summary>
    void SetMusic(string clipId);
    /// <summary>Starts the set music clip after <paramref name="delaySeconds"/> of real time.</summary>
    void PlayMusic(float delaySeconds = 0f);
    void StopMusic();
    bool MusicPlaying { get; }
    string MusicClip { get; }
    float MusicVolume { get; set; }

    /// <summary>Plays a clip once on top of whatever plays, at <c>EffectVolume × volumeScale</c>.</summary>
    void PlayEffect(string clipId, float volumeScale = 1f);
    float EffectVolume { get; set; }

    /// <summary>Advances pending starts and streams; called once per engine frame with real time.</summary>
    void Update(float realDeltaSeconds);
}

/// <summary>Silent output that still keeps the player state, for tests, the simulator and machines without a device.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private float _startDelay = -1f;
    public string MusicClip { get; private set; } = "";
    public bool MusicPlaying { get; private set; }
    public float MusicVolume { get; set; } = 1f;
    public float EffectVolume { get; set; } = 1f;

    /// <summary>Effects played so far, with the volume they played at (for tests).</summary>
    public List<(string Clip, float Volume)> Played { get; } = new();
    public bool RecordEffects { get; set; }

    public void SetMusic(string clipId) { MusicClip = clipId ?? ""; MusicPlaying = false; _startDelay = -1f; }
    public void PlayMusic(float delaySeconds = 0f)
    {
        if (delaySeconds <= 0f) { MusicPlaying = true; _startDelay = -1f; }
        else _startDelay = delaySeconds;
    }
    public void StopMusic() { MusicPlaying = false; _startDelay = -1f; }

    public void PlayEffect(string clipId, float volumeScale = 1f)
    {
        if (RecordEffects) Played.Add((clipId, EffectVolume * volumeScale));
    }

    public void Update(float realDeltaSeconds)
    {
        if (_startDelay < 0f) return;
        _startDelay -= realDeltaSeconds;
        if (_startDelay <= 0f) { _startDelay = -1f; MusicPlaying = true; }
    }
}

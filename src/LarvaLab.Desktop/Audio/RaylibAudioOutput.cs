using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LarvaLab.Engine.Services;
using Raylib_cs;

namespace LarvaLab.Desktop.Audio;

/// <summary>
/// Sound through raylib. Opens the audio device once; without a device it behaves exactly like
/// <see cref="SilentAudioOutput"/> and loads nothing. With one, clips are synthesized in the background
/// (<see cref="SoundBank"/>) and loaded into raylib as they arrive; an effect asked for before its clip is ready is
/// skipped, music asked for early starts once its loop is ready. Call every method from the game thread.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Effects loaded per <see cref="Update"/> while the bank fills, so start-up does not hitch.</summary>
    private const int LoadsPerUpdate = 8;
    /// <summary>Music buffer per half, in frames (100 ms at 48 kHz): survives a slow frame without a gap.</summary>
    private const int MusicBufferFrames = 4800;

    private static readonly Dictionary<string, int> VoiceCounts = new()
    {
        ["pistol0"] = 8, ["pistol1"] = 8, ["pistol2"] = 8, ["playerShoot"] = 8, ["pickGold"] = 8, ["eatMeat"] = 6,
        ["enemyAttacked0"] = 6, ["enemyAttacked1"] = 6, ["enemyAttacked2"] = 6, ["explosion"] = 6, ["flipCard"] = 6,
    };
    private const int DefaultVoices = 4;

    /// <summary>Limits raylib's final mix; raylib calls it on its audio thread, so it lives in a static.</summary>
    private static readonly Limiter MixLimiter = new(SoundSynth.EffectSampleRate, Limiter.DefaultCeiling);
    private static bool _limiterAttached;

    private readonly SilentAudioOutput _state = new();
    private readonly EffectThrottle _throttle = new();
    private readonly ILog _log;
    private readonly SoundBank? _bank;
    private readonly bool _ownsBank;
    private readonly bool _ownsDevice;
    private readonly Dictionary<string, EffectVoices> _effects = new();
    private readonly HashSet<string> _failed = new();
    private readonly Dictionary<string, LoadedMusic> _music = new();
    private LoadedMusic? _current;
    private bool _musicRunning;
    private bool _disposed;

    /// <summary>Opens the device (if not yet open). <paramref name="bank"/>: clips to use; by default all are synthesized.</summary>
    public RaylibAudioOutput(ILog log, SoundBank? bank = null)
    {
        _log = log;
        AlsaQuiet.Install();
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.InitAudioDevice();
            _ownsDevice = true;
        }
        DeviceReady = Raylib.IsAudioDeviceReady();
        if (!DeviceReady)
        {
            _log.Info("audio: no output device; sound is off");
            return;
        }
        _bank = bank ?? SoundBank.StartAll();
        _ownsBank = bank is null;
        if (!_limiterAttached)
        {
            Raylib.AttachAudioMixedProcessor(&LimitMix);
            _limiterAttached = true;
        }
        _log.Info("audio: device open");
    }

    /// <summary>False when no audio device could be opened: every call is then silent bookkeeping.</summary>
    public bool DeviceReady { get; private set; }

    /// <summary>Effects loaded into raylib so far.</summary>
    public int LoadedEffectCount => _effects.Count;

    /// <summary>True while a music stream is actually playing in raylib (not just asked for).</summary>
    public bool MusicStreaming => _musicRunning;

    public string MusicClip => _state.MusicClip;
    public bool MusicPlaying => _state.MusicPlaying;

    public float MusicVolume
    {
        get => _state.MusicVolume;
        set
        {
            _state.MusicVolume = Clamp01(value);
            if (DeviceReady && _current is not null) Raylib.SetMusicVolume(_current.Music, _state.MusicVolume);
        }
    }

    public float EffectVolume
    {
        get => _state.EffectVolume;
        set => _state.EffectVolume = Clamp01(value);
    }

    public void SetMusic(string clipId)
    {
        StopStream();
        _state.SetMusic(clipId);
        _current = null;
        Reconcile();
    }

    public void PlayMusic(float delaySeconds = 0f)
    {
        _state.PlayMusic(delaySeconds);
        Reconcile();
    }

    public void StopMusic()
    {
        _state.StopMusic();
        Reconcile();
    }

    public void PlayEffect(string clipId, float volumeScale = 1f)
    {
        _state.PlayEffect(clipId, volumeScale);
        if (!DeviceReady || clipId is null) return;
        if (!_effects.TryGetValue(clipId, out var voices))
        {
            voices = TryLoadEffect(clipId);
            if (voices is null) return;
        }
        float volume = Clamp01(_state.EffectVolume * volumeScale);
        if (volume <= 0f) return;
        if (!_throttle.Start(clipId, volume, out volume, out float pitch)) return;
        var voice = voices.Next();
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void Update(float realDeltaSeconds)
    {
        _state.Update(realDeltaSeconds);
        _throttle.Advance(realDeltaSeconds);
        if (!DeviceReady || _bank is null) return;
        int budget = LoadsPerUpdate;
        if (_effects.Count + _failed.Count < SoundSynth.EffectIds.Count)
            foreach (string id in _bank.ReadyEffects)
            {
                if (budget == 0) break;
                if (_effects.ContainsKey(id) || _failed.Contains(id)) continue;
                TryLoadEffect(id);
                budget--;
            }
        Reconcile();
        if (_musicRunning && _current is not null) Raylib.UpdateMusicStream(_current.Music);
    }

    /// <summary>Same as <see cref="Dispose"/>.</summary>
    public void Close() => Dispose();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (DeviceReady)
        {
            StopStream();
            foreach (var v in _effects.Values) v.Unload();
            _effects.Clear();
            foreach (var m in _music.Values) Raylib.UnloadMusicStream(m.Music);
            _music.Clear(); // the pinned WAV bytes can go only after the stream is unloaded
            _current = null;
            if (_ownsDevice)
            {
                if (_limiterAttached) Raylib.DetachAudioMixedProcessor(&LimitMix);
                _limiterAttached = false;
                Raylib.CloseAudioDevice();
            }
            DeviceReady = false;
        }
        if (_ownsBank) _bank?.Dispose();
    }

    // ---- Music ----

    /// <summary>Makes raylib's stream match the asked-for state: playing the set clip or not.</summary>
    private void Reconcile()
    {
        if (!DeviceReady) return;
        bool want = _state.MusicPlaying && _state.MusicClip.Length > 0;
        if (want && !_musicRunning)
        {
            _current ??= TryLoadMusic(_state.MusicClip);
            if (_current is null) return;
            Raylib.StopMusicStream(_current.Music); // rewinds
            Raylib.SetMusicVolume(_current.Music, _state.MusicVolume);
            Raylib.PlayMusicStream(_current.Music);
            Raylib.UpdateMusicStream(_current.Music);
            _musicRunning = true;
        }
        else if (!want && _musicRunning) StopStream();
    }

    private void StopStream()
    {
        if (_musicRunning && _current is not null) Raylib.StopMusicStream(_current.Music);
        _musicRunning = false;
    }

    private LoadedMusic? TryLoadMusic(string id)
    {
        if (_music.TryGetValue(id, out var loaded)) return loaded;
        if (_failed.Contains(id) || _bank is null || !_bank.TryGetMusic(id, out var clip)) return null;
        byte[] wav = Wav.Pinned(clip);
        Raylib.SetAudioStreamBufferSizeDefault(MusicBufferFrames);
        Music music = Raylib.LoadMusicStreamFromMemory(".wav", wav);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsAudioStreamValid(music.Stream) || music.FrameCount == 0)
        {
            _log.Warn($"audio: music '{id}' could not be loaded");
            _failed.Add(id);
            return null;
        }
        music.Looping = true;
        loaded = new LoadedMusic(music, wav);
        _music[id] = loaded;
        return loaded;
    }

    // ---- Effects ----

    private EffectVoices? TryLoadEffect(string id)
    {
        if (_failed.Contains(id) || _bank is null || !_bank.TryGetEffect(id, out var clip)) return null;
        Sound source;
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            source = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        if (!Raylib.IsSoundValid(source))
        {
            _log.Warn($"audio: effect '{id}' could not be loaded");
            _failed.Add(id);
            return null;
        }
        int count = VoiceCounts.GetValueOrDefault(id, DefaultVoices);
        var voices = new List<Sound>(count) { source };
        for (int i = 1; i < count; i++)
        {
            var alias = Raylib.LoadSoundAlias(source);
            if (Raylib.IsSoundValid(alias)) voices.Add(alias);
        }
        var loaded = new EffectVoices(voices.ToArray());
        _effects[id] = loaded;
        return loaded;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames) => MixLimiter.ProcessStereo(new Span<float>(buffer, (int)frames * 2));

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>One sound and its aliases; a play takes the next idle one, or the oldest when all are busy.</summary>
    private sealed class EffectVoices(Sound[] voices)
    {
        private int _next;

        public Sound Next()
        {
            int pick = _next;
            for (int k = 0; k < voices.Length; k++)
            {
                int i = (_next + k) % voices.Length;
                if (!Raylib.IsSoundPlaying(voices[i])) { pick = i; break; }
            }
            _next = (pick + 1) % voices.Length;
            return voices[pick];
        }

        public void Unload()
        {
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
    }

    /// <summary>A music stream with the WAV bytes it reads from; the bytes are pinned and must outlive the stream.</summary>
    private sealed class LoadedMusic(Music music, byte[] bytes)
    {
        public readonly Music Music = music;
        public readonly byte[] Bytes = bytes;
    }
}

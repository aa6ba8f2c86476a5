/*
 * PlayOneRun turns a headless, seeded game run into a list of timed effect starts, either as the
 * game asked for them or as EffectThrottle lets them through. Mix then renders such a list, plus
 * the looping music, into one interleaved stereo buffer. One test sends that buffer through the
 * Limiter and checks the peak and how much of the time it works; the other compares the
 * unthrottled and throttled lists of the same seed. A run touches static game state and resets it
 * at its end, and the shared xUnit collection keeps these tests from running in parallel with
 * others of that collection.
 */
using LarvaLab.Desktop.Audio;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Shell;

namespace LarvaLab.Desktop.Tests.Audio;

/// <summary>
/// The mix of a whole run, made offline the way raylib makes it: the autopilot plays one run headless, every
/// effect start and the music are summed at the volumes and pitches the output would use (raylib's centre pan
/// gain of 0.6875 on every voice), then the mix goes through the limiter.
/// </summary>
[Collection("game statics")]
public sealed class RunMixTests
{
    private const int Rate = SoundSynth.EffectSampleRate;
    /// <summary>
    /// Integer division, exact only for rates that divide by 60, such as 44100 (735) or 48000
    /// (800). Otherwise effects would creep ahead of the frame clock.
    /// </summary>
    private const int FrameSamples = Rate / 60;
    private const float PanGain = 0.6875f;
    /// <summary>
    /// Linear amplitude of -1 dB: 10^(-1/20) is about 0.891.
    /// </summary>
    private static readonly float MinusOneDb = MathF.Pow(10f, -1f / 20f);

    /// <summary>
    /// Frame counts from 1, because the counter is raised before the effects of a step are read.
    /// Volume and Pitch are the final values Mix applies.
    /// </summary>
    private sealed record Start(long Frame, string Clip, float Volume, float Pitch);

    private static (List<Start> Starts, long Frames, float MusicVolume, string Music) PlayOneRun(bool throttled)
    {
        var audio = new SilentAudioOutput { RecordEffects = true };
        var app = new GameApp(new ServiceSet { Store = new MemoryPreferenceStore(), Log = new MemoryLog(), Audio = audio }, 3);
        var pilot = new Autopilot(app);
        var throttle = new EffectThrottle();
        var starts = new List<Start>();
        long frame = 0;
        string music = "";
        float musicVolume = 0f;
        // Stops after one finished run, or after 36000 steps (ten minutes at 60 steps a second) if
        // the pilot never finishes.
        while (pilot.Runs < 1 && frame < 60L * 60 * 10)
        {
            // The played list only grows, so remembering its length before the pilot and the game
            // act isolates the effects of this step.
            int before = audio.Played.Count;
            pilot.BeforeStep();
            app.Step();
            frame++;
            throttle.Advance(1 / 60f);
            for (int i = before; i < audio.Played.Count; i++)
            {
                var (clip, volume) = audio.Played[i];
                // Music and silent starts are dropped before the throttle sees them, so they
                // cannot affect what it decides.
                if (!SoundSynth.IsEffect(clip) || volume <= 0f) continue;
                if (!throttled) { starts.Add(new Start(frame, clip, volume, 1f)); continue; }
                if (throttle.Start(clip, volume, out float v, out float p)) starts.Add(new Start(frame, clip, v, p));
            }
            // Overwritten on each frame with music, so the last clip and volume heard stand for
            // the whole run in Mix.
            if (audio.MusicPlaying) { music = audio.MusicClip; musicVolume = audio.MusicVolume; }
        }
        GameStatics.ResetAll();
        return (starts, frame, musicVolume, music);
    }

    private static float[] Mix(List<Start> starts, long frames, float musicVolume, string music)
    {
        // Two floats per sample frame, plus three seconds of tail so that clips started near the
        // end can ring out.
        var mix = new float[(frames * FrameSamples + Rate * 3) * 2];
        var clips = new Dictionary<string, short[]>();
        foreach (var s in starts)
        {
            if (!clips.TryGetValue(s.Clip, out var pcm)) clips[s.Clip] = pcm = SoundSynth.Effect(s.Clip, out _, out _);
            long at = s.Frame * FrameSamples;
            float gain = s.Volume * PanGain / 32768f;
            for (long i = 0; ; i++)
            {
                double src = i * s.Pitch;
                int k = (int)src;
                // Both limits matter: interpolation reads k + 1, and the right channel is written
                // at the odd index. At pitch 1.5, i = 3 gives src 4.5, so x lies halfway between
                // samples 4 and 5.
                if (k + 1 >= pcm.Length || 2 * (at + i) + 1 >= mix.Length) break;
                float frac = (float)(src - k);
                float x = (pcm[k] + (pcm[k + 1] - pcm[k]) * frac) * gain;
                mix[2 * (at + i)] += x;
                mix[2 * (at + i) + 1] += x;
            }
        }
        if (music.Length > 0 && musicVolume > 0f)
        {
            var loop = SoundSynth.Music(music, out _, out _);
            float gain = musicVolume * PanGain / 32768f;
            // The index runs over interleaved values, so the loop is read as stereo at the mix
            // rate and wraps at its end.
            for (long i = 0; i < mix.Length; i++) mix[i] += loop[i % loop.Length] * gain;
        }
        return mix;
    }

    private static float Peak(float[] s)
    {
        float p = 0;
        foreach (float x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    private static string Db(float v) => $"{20 * MathF.Log10(v):0.0} dBFS";

    [Fact]
    public void A_whole_run_stays_below_minus_one_dBFS()
    {
        var (starts, frames, musicVolume, music) = PlayOneRun(throttled: true);
        Assert.True(starts.Count > 300, $"only {starts.Count} effects in a run");
        Assert.NotEqual("", music);
        var mix = Mix(starts, frames, musicVolume, music);
        // Measured now because the limiter changes the buffer in place.
        float raw = Peak(mix);
        var limiter = new Limiter(Rate, Limiter.DefaultCeiling);
        // 1800 floats are 900 stereo frames; an even block size never splits a left/right pair.
        for (int at = 0; at < mix.Length; at += 1800) limiter.ProcessStereo(mix.AsSpan(at, Math.Min(1800, mix.Length - at)));
        float limited = Peak(mix);
        Console.WriteLine($"limiter: deepest cut {20 * MathF.Log10(limiter.DeepestGain):0.0} dB, working {limiter.WorkingShare:P2} of the time");
        Console.WriteLine($"run mix: {starts.Count} effects over {frames / 60f:0} s, peak {Db(raw)} before the limiter (effects at {EffectThrottle.Headroom} headroom), {Db(limited)} after");
        Assert.True(limited < MinusOneDb, $"peak {Db(limited)}");
        // gentle: it works in short moments, not all the time (runs of other seeds have it working 0.4 to 2.6 % of the time)
        Assert.True(limiter.WorkingShare < 0.03, $"the limiter works {limiter.WorkingShare:P1} of the time");
    }

    [Fact]
    public void Busy_effects_in_a_run_are_thinned_and_quieter_than_asked()
    {
        var (plain, _, _, _) = PlayOneRun(throttled: false);
        var (thinned, _, _, _) = PlayOneRun(throttled: true);
        int CoinsIn(List<Start> s) => s.Count(x => x.Clip == "pickGold");
        Assert.True(CoinsIn(plain) > 100, "the run picked up too few coins to tell");
        Assert.True(CoinsIn(thinned) <= CoinsIn(plain));
        // coins picked in a row play softer than a lone coin and not all at one pitch
        var coins = thinned.Where(x => x.Clip == "pickGold").ToList();
        Assert.True(coins.Average(x => x.Volume) < plain.Where(x => x.Clip == "pickGold").Average(x => x.Volume) * 0.9f);
        Assert.True(coins.Select(x => x.Pitch).Distinct().Count() > coins.Count / 2);
        // no frame has two starts of one clip
        Assert.DoesNotContain(thinned.GroupBy(x => (x.Frame, x.Clip)), g => g.Count() > 1);
    }
}

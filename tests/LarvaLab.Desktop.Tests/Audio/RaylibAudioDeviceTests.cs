/*
 * Plays effects and music through RaylibAudioOutput on a real device and judges them by what
 * raylib finally mixes. Open makes the output, waits for the bank's sounds and attaches Listen,
 * which raylib calls with each mixed block. Listen gathers the peak and energy in static fields
 * under Gate, while Run and Pump keep calling Update in real time on the test's thread. Each test
 * detaches Listen in a finally block before the output and the bank are disposed.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LarvaLab.Desktop.Audio;
using LarvaLab.Engine.Services;
using Raylib_cs;

namespace LarvaLab.Desktop.Tests.Audio;

/// <summary>Runs only with a PulseAudio server to play into (a null sink works: see the audio notes).</summary>
public sealed class PulseFactAttribute : FactAttribute
{
    public PulseFactAttribute()
    {
        // Setting Skip makes xUnit report the test as skipped with this reason instead of running
        // it.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            Skip = "no audio device: set PULSE_SERVER to a PulseAudio server (e.g. a null sink) to run real playback tests";
    }
}

/// <summary>Plays through a real device and listens to raylib's final mix.</summary>
[Collection(RaylibAudioCollection.Name)]
public sealed unsafe class RaylibAudioDeviceTests
{
    /// <summary>
    /// Guards the two totals below, which the mixing callback writes while the test reads and
    /// clears them. They are static because an unmanaged callback has no instance to work on.
    /// </summary>
    private static readonly object Gate = new();
    private static float _peak;
    private static double _energy;

    /// <summary>
    /// The attribute allows the method's address to be handed to native code. Managed code can't
    /// call it directly, and an exception must not escape from it.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Listen(void* buffer, uint frames)
    {
        // Two floats per frame: the mix is read as interleaved stereo.
        var samples = new ReadOnlySpan<float>(buffer, (int)frames * 2);
        float peak = 0;
        double energy = 0;
        foreach (float s in samples) { peak = Math.Max(peak, Math.Abs(s)); energy += s * s; }
        // The block is summed in locals first, so the lock is held only for this short update.
        lock (Gate) { _peak = Math.Max(_peak, peak); _energy += energy; }
    }

    /// <summary>
    /// Clears the energy along with the peak, so it also serves to begin a new energy measurement.
    /// </summary>
    private static float TakePeak()
    {
        lock (Gate) { float p = _peak; _peak = 0; _energy = 0; return p; }
    }

    /// <summary>
    /// Reads without clearing, so TakePeak must be called before the stretch to be measured.
    /// </summary>
    private static double Energy()
    {
        lock (Gate) return _energy;
    }

    /// <summary>Calls Update for about <paramref name="seconds"/> of real time; returns the loudest mixed sample.</summary>
    private static float Run(RaylibAudioOutput audio, double seconds)
    {
        // Throws away what was heard earlier, so the result covers this stretch alone.
        TakePeak();
        Pump(audio, seconds);
        return TakePeak();
    }

    private static void Pump(RaylibAudioOutput audio, double seconds)
    {
        // The device plays in real time, so the loop follows the wall clock. Sleeps can overrun,
        // so the time counted through Update may fall behind it.
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            audio.Update(1 / 60f);
            Thread.Sleep(16);
        }
    }

    private static RaylibAudioOutput Open(MemoryLog log, SoundBank bank)
    {
        var audio = new RaylibAudioOutput(log, bank);
        Assert.True(audio.DeviceReady, "PULSE_SERVER is set but raylib opened no device");
        Assert.True(bank.WaitAll(TimeSpan.FromSeconds(60)));
        // Attached last, so a failed check above leaves no callback behind. From here the caller
        // has to detach it.
        Raylib.AttachAudioMixedProcessor(&Listen);
        return audio;
    }

    [PulseFact]
    public void Effects_play_at_the_effect_volume_and_overlap()
    {
        var log = new MemoryLog();
        using var bank = SoundBank.Start(["explosion", "click"], []);
        // Declared after the bank, so it is disposed first, while the bank still exists.
        using var audio = Open(log, bank);
        try
        {
            Assert.Equal(0f, Run(audio, 0.2), 3);                   // loads, plays nothing
            Assert.Equal(2, audio.LoadedEffectCount);

            audio.PlayEffect("click");
            float full = Run(audio, 0.3);
            Assert.True(full > 0.15f, $"peak {full}");

            audio.EffectVolume = 0.5f;
            audio.PlayEffect("click", 0.5f);                         // 0.25 of full
            float quarter = Run(audio, 0.3);
            // Effect volume 0.5 times the call's own 0.5 gives 0.25; the range leaves room on both
            // sides.
            Assert.InRange(quarter / full, 0.15f, 0.4f);

            // The same clip twice, 0.1 s apart: the second must not cut the first off, so the energies add up
            // (the second a little softer, as a quick repeat plays).
            audio.EffectVolume = 1f;
            TakePeak();
            audio.PlayEffect("explosion", 0.5f);
            Pump(audio, 1.8);
            double single = Energy();
            Assert.True(single > 0, "explosion is silent");
            TakePeak();
            audio.PlayEffect("explosion", 0.5f);
            Pump(audio, 0.1);
            audio.PlayEffect("explosion", 0.5f);
            Pump(audio, 1.8);
            double total = Energy();
            // A fresh throttle replays the same two starts to learn their volumes, so the expected
            // energy follows the throttle's tuning.
            var throttle = new EffectThrottle();
            throttle.Start("explosion", 0.5f, out float first, out _);
            throttle.Advance(0.1f);
            throttle.Start("explosion", 0.5f, out float second, out _);
            // Energy grows with the square of volume. If the second start played at 0.9 of the
            // first, the total would be 1 + 0.81 = 1.81 times a single one; a first clip cut off
            // early would fall short of that.
            double expected = 1 + (double)(second / first) * (second / first);
            Assert.InRange(total / single, expected * 0.85, expected * 1.2);

            audio.PlayEffect("no-such-clip");
            audio.EffectVolume = 0f;
            audio.PlayEffect("explosion");
            Assert.True(Run(audio, 0.5) < 0.001f);                   // muted: silent
        }
        finally { Raylib.DetachAudioMixedProcessor(&Listen); }
        Assert.Empty(log.Errors);
    }

    [PulseFact]
    public void A_pile_up_of_loud_effects_over_the_music_stays_below_minus_one_dBFS()
    {
        var log = new MemoryLog();
        string[] loud = ["explosion", "launcher", "motherMaggot", "pickGold", "eatMeat", "pistol0", "enemyAttacked1", "playerDeath"];
        using var bank = SoundBank.Start(loud, ["ingameBGM"]);
        using var audio = Open(log, bank);
        try
        {
            audio.MusicVolume = 1f;
            audio.EffectVolume = 1f;
            audio.SetMusic("ingameBGM");
            audio.PlayMusic();
            Pump(audio, 0.3);
            TakePeak();
            // everything at once, then again and again a few frames apart
            for (int round = 0; round < 6; round++)
            {
                // Eight clips in each of six rounds, about 0.05 s apart, so the rounds overlap as
                // well.
                foreach (string id in loud) audio.PlayEffect(id);
                Pump(audio, 0.05);
            }
            float peak = Run(audio, 1.0);
            // The lower bound matters: a silent mix would pass the ceiling check below.
            Assert.True(peak > 0.3f, $"the pile-up is silent ({peak})");
            // -1 dBFS is 10^(-1/20), about 0.891 of full scale.
            Assert.True(peak < MathF.Pow(10f, -1f / 20f), $"the mix peaked at {20 * MathF.Log10(peak):0.00} dBFS");
        }
        finally { Raylib.DetachAudioMixedProcessor(&Listen); }
        Assert.Empty(log.Errors);
    }

    [PulseFact]
    public void Music_starts_after_its_delay_follows_the_volume_and_stops()
    {
        var log = new MemoryLog();
        using var bank = SoundBank.Start([], ["mainBGM", "ingameBGM"]);
        using var audio = Open(log, bank);
        try
        {
            audio.MusicVolume = 1f;
            audio.SetMusic("ingameBGM");
            audio.PlayMusic(0.5f);
            Assert.True(Run(audio, 0.3) < 0.001f, "music started before its delay");
            Assert.False(audio.MusicStreaming);
            // This stretch runs from about 0.3 s to 0.9 s after the call, so it takes in the 0.5 s
            // start.
            float playing = Run(audio, 0.6);
            Assert.True(audio.MusicStreaming);
            Assert.True(playing > 0.1f, $"peak {playing}");

            audio.MusicVolume = 0f;
            Run(audio, 0.15);                                        // what was already mixed drains
            Assert.True(Run(audio, 0.3) < 0.001f, "volume 0 is not silent");

            audio.MusicVolume = 1f;
            Assert.True(Run(audio, 0.3) > 0.1f, "volume back up is silent");

            audio.SetMusic("mainBGM");
            audio.PlayMusic();
            Assert.True(Run(audio, 0.4) > 0.05f, "switching to the other loop is silent");

            audio.StopMusic();
            // Lets the sound already mixed drain before silence is measured.
            Run(audio, 0.15);
            Assert.True(Run(audio, 0.3) < 0.001f, "stopped music still sounds");
            Assert.False(audio.MusicStreaming);
        }
        finally { Raylib.DetachAudioMixedProcessor(&Listen); }
        Assert.Empty(log.Errors);
    }

    [PulseFact]
    public void Music_asked_for_before_it_is_made_starts_when_it_is_ready()
    {
        var log = new MemoryLog();
        using var bank = SoundBank.Start([], ["mainBGM"]);
        // Open is not used here because it waits for the bank, and this test needs the request to
        // come first.
        using var audio = new RaylibAudioOutput(log, bank);
        Assert.True(audio.DeviceReady);
        audio.SetMusic("mainBGM");
        audio.PlayMusic();                                           // synthesis is still running
        // MusicPlaying reports what was asked for and MusicStreaming what has really begun, so
        // they differ until the loop is ready.
        Assert.True(audio.MusicPlaying);
        Assert.False(audio.MusicStreaming);
        Assert.True(bank.WaitAll(TimeSpan.FromSeconds(60)));
        Raylib.AttachAudioMixedProcessor(&Listen);
        try
        {
            Assert.True(Run(audio, 0.5) > 0.05f);
            Assert.True(audio.MusicStreaming);
        }
        finally { Raylib.DetachAudioMixedProcessor(&Listen); }
        Assert.Empty(log.Errors);
    }
}

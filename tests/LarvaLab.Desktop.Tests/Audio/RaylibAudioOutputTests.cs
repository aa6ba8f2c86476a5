/*
 * Tests RaylibAudioOutput without needing a sound card. One test runs a script of calls on it and
 * on SilentAudioOutput side by side, comparing the player state after every step, then calls it
 * again after closing. The other points the process's stderr at a temporary file while an output
 * is opened and closed, then searches the text. The collection defined here keeps these tests
 * apart from others that use the process-wide device.
 */
using System.Runtime.InteropServices;
using LarvaLab.Desktop.Audio;
using LarvaLab.Engine.Services;

namespace LarvaLab.Desktop.Tests.Audio;

/// <summary>raylib's audio device is process-wide: these tests never run at the same time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibAudioCollection
{
    /// <summary>
    /// A constant shared by the definition and its members, so the names can't drift apart. A new
    /// test class that opens the device should join it.
    /// </summary>
    public const string Name = "raylib audio device";
}

[Collection(RaylibAudioCollection.Name)]
public class RaylibAudioOutputTests
{
    /// <summary>
    /// The same script of calls on the silent output and on the raylib one: after every step the player state must
    /// match, nothing may throw and nothing may be logged as an error. On a machine without a sound card (the normal
    /// case here) the raylib output must also stay unloaded.
    /// </summary>
    [Fact]
    public void Follows_the_silent_player_state_through_a_session_without_errors()
    {
        var log = new MemoryLog();
        var silent = new SilentAudioOutput();
        var audio = new RaylibAudioOutput(log);
        // The steps share one player, so each builds on the state left by those before it. The 1 s
        // delay, for example, runs out across two updates: 0.5 + 0.6 = 1.1 s.
        var steps = new (string Name, Action<IAudioOutput> Do)[]
        {
            ("set menu music", a => a.SetMusic("mainBGM")),
            ("play after 1 s", a => a.PlayMusic(1f)),
            ("0.5 s later", a => a.Update(0.5f)),
            ("effect", a => a.PlayEffect("click")),
            ("quiet effect", a => a.PlayEffect("pickGold", 0.4f)),
            ("unknown effect", a => a.PlayEffect("no-such-clip")),
            ("1.1 s later", a => a.Update(0.6f)),
            ("music volume", a => a.MusicVolume = 0.3f),
            ("effect volume", a => a.EffectVolume = 0.5f),
            ("same clip again stops it", a => a.SetMusic("mainBGM")),
            ("play now", a => a.PlayMusic()),
            ("frame", a => a.Update(1 / 60f)),
            ("switch to game music", a => a.SetMusic("ingameBGM")),
            ("play after 0.2 s", a => a.PlayMusic(0.2f)),
            ("stop before it starts", a => a.StopMusic()),
            ("0.5 s later", a => a.Update(0.5f)),
            ("play again", a => a.PlayMusic()),
            ("many effects at once", a => { for (int i = 0; i < 20; i++) a.PlayEffect("pistol0"); }),
            ("unknown music", a => a.SetMusic("no-such-music")),
            ("play unknown", a => a.PlayMusic()),
            ("frame", a => a.Update(1 / 60f)),
            ("stop", a => a.StopMusic()),
            ("muted", a => { a.MusicVolume = 0f; a.EffectVolume = 0f; a.PlayEffect("explosion"); }),
        };

        try
        {
            foreach (var (name, step) in steps)
            {
                step(silent);
                step(audio);
                // Assert.True with a message is used so that a failure names the step.
                Assert.True(silent.MusicClip == audio.MusicClip, $"{name}: clip {audio.MusicClip}, expected {silent.MusicClip}");
                Assert.True(silent.MusicPlaying == audio.MusicPlaying, $"{name}: playing {audio.MusicPlaying}");
                Assert.Equal(silent.MusicVolume, audio.MusicVolume);
                Assert.Equal(silent.EffectVolume, audio.EffectVolume);
            }
            // With a device present, loading depends on how far synthesis has got, so these counts
            // are checked only without one.
            if (!audio.DeviceReady)
            {
                Assert.Equal(0, audio.LoadedEffectCount);
                Assert.False(audio.MusicStreaming);
            }
        }
        finally
        {
            // Closed by hand rather than with using, because the calls below need the closed
            // object. The finally block closes it when a step fails too.
            audio.Dispose();
        }

        // Calls after closing stay harmless.
        audio.Update(0.1f);
        audio.PlayEffect("click");
        audio.SetMusic("mainBGM");
        audio.PlayMusic();
        // A second Dispose must also do no harm.
        audio.Dispose();
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Opening_without_a_sound_card_prints_nothing_on_stderr()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The process id keeps test runs going on at the same time from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"larvalab-audio-stderr-{Environment.ProcessId}.txt");
        string captured;
        using (var file = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.ReadWrite))
        {
            // Keeps a duplicate of the real stderr so it can be put back afterwards.
            int saved = Libc.dup(2);
            Assert.True(saved >= 0);
            // Native libraries write to descriptor 2 directly, so redirecting Console.Error would
            // not catch their messages.
            Libc.dup2((int)file.SafeFileHandle.DangerousGetHandle(), 2);
            try
            {
                // Disposed at the end of the try block, before stderr is restored, so messages
                // printed on closing are captured too.
                using var audio = new RaylibAudioOutput(new MemoryLog());
                audio.Update(0.1f);
            }
            finally
            {
                // Stderr is restored before the file closes, then the duplicate is closed so no
                // descriptor leaks.
                Libc.dup2(saved, 2);
                Libc.close(saved);
            }
        }
        captured = File.ReadAllText(path);
        // Deleted before the check, so a failing assertion leaves no file behind.
        File.Delete(path);
        Assert.DoesNotContain("ALSA lib", captured);
    }

    private static class Libc
    {
        [DllImport("libc", SetLastError = true)] public static extern int dup(int fd);
        [DllImport("libc", SetLastError = true)] public static extern int dup2(int fd, int to);
        [DllImport("libc", SetLastError = true)] public static extern int close(int fd);
    }
}

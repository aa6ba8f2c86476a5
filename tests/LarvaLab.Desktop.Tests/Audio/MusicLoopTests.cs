/*
 * Checks the synthesised music loops and the WAV bytes built from a clip. The loop tests take
 * their samples from Loop, which synthesises each id once and shares the array, and measure them
 * with PcmStats for length, level, stereo width, the seam and the rate of onsets. The header test
 * needs no synthesis: it reads a six-sample clip back byte by byte.
 */
using System.Buffers.Binary;
using LarvaLab.Desktop.Audio;

namespace LarvaLab.Desktop.Tests.Audio;

public class MusicLoopTests
{
    /// <summary>
    /// Static, because xUnit makes a new instance of the class for each test. The arrays are
    /// shared, so a test must copy before changing samples.
    /// </summary>
    private static readonly Dictionary<string, short[]> Cache = new();

    private static short[] Loop(string id)
    {
        // The lock is held during synthesis too, so a second caller waits for the result instead
        // of making it again.
        lock (Cache)
        {
            if (!Cache.TryGetValue(id, out var pcm)) Cache[id] = pcm = SoundSynth.Music(id, out _, out _);
            return pcm;
        }
    }

    [Theory]
    [InlineData("mainBGM")]
    [InlineData("ingameBGM")]
    public void Loops_are_stereo_16_to_30_seconds_audible_and_unclipped(string id)
    {
        // Synthesised directly because the cache keeps the samples but not the rate or channel
        // count.
        SoundSynth.Music(id, out int rate, out int channels);
        short[] pcm = Loop(id);

        Assert.Equal(2, channels);
        Assert.Equal(0, pcm.Length % 2);
        Assert.InRange(pcm.Length / 2 / (double)rate, 16.0, 30.0);
        Assert.True(PcmStats.Rms(pcm) > 32767 * 0.08, $"rms {PcmStats.Rms(pcm):F0}");
        Assert.InRange(PcmStats.Peak(pcm), 32767 * 0.5, 32767 * 0.97);
        Assert.DoesNotContain(pcm, x => x is >= 32767 or <= -32767);

        // Really stereo: the sides differ.
        long differing = 0;
        // Steps frame by frame, left against right. A gap above 300, about 1% of full scale,
        // counts as different.
        for (int i = 0; i < pcm.Length; i += 2) if (Math.Abs(pcm[i] - pcm[i + 1]) > 300) differing++;
        Assert.True(differing > pcm.Length / 2 / 10, "left and right are (nearly) the same");
    }

    [Theory]
    [InlineData("mainBGM")]
    [InlineData("ingameBGM")]
    public void Loops_join_without_a_click(string id)
    {
        Assert.InRange(PcmStats.SeamRatio(Loop(id), 2), 0, 1.5);
    }

    [Fact]
    public void The_seam_check_catches_a_loop_cut_mid_note()
    {
        // The same music cut 0.3 s short no longer lines up with its start.
        short[] full = Loop("ingameBGM");
        // Both amounts taken off are a multiple of two samples, so the cut still ends on a whole
        // frame and the channels stay in their places.
        short[] cut = full[..(full.Length - 2 * (int)(0.3 * SoundSynth.MusicSampleRate) - 2 * 37)];
        Assert.True(PcmStats.SeamRatio(cut, 2) > 1.5);
    }

    [Fact]
    public void The_in_game_loop_is_busier_than_the_menu_loop()
    {
        // Count sharp onsets (drum hits, plucks): rises of the short-term level by a factor of two.
        static int Onsets(short[] pcm)
        {
            const int window = 480; // 10 ms
            int count = 0;
            // Starting at the largest value keeps the first window from counting as an onset.
            double previous = double.MaxValue;
            for (int start = 0; start + window <= pcm.Length; start += window)
            {
                double level = PcmStats.Rms(pcm, start, start + window);
                // The floor of 1000 keeps a doubling near silence, such as 10 to 30, from
                // counting.
                if (level > previous * 2 && level > 1000) count++;
                previous = level;
            }
            return count;
        }
        // The lengths in seconds are written out here, so they must follow any change to the
        // loops.
        double mainPerSecond = Onsets(Loop("mainBGM")) / 20.0, ingamePerSecond = Onsets(Loop("ingameBGM")) / 30.0;
        Assert.True(ingamePerSecond > mainPerSecond * 1.3, $"in game {ingamePerSecond:F2}/s, menu {mainPerSecond:F2}/s");
    }

    [Fact]
    public void Music_wav_header_describes_the_samples()
    {
        var clip = new PcmClip("t", [1, -2, 3, -4, 32767, -32767], 48000, 2);
        byte[] wav = Wav.Pinned(clip);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size itself.
        Assert.Equal((uint)wav.Length - 8, BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(wav.AsSpan(20)));        // PCM
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(wav.AsSpan(22)));        // channels
        Assert.Equal(48000u, BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(48000u * 4, BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(28))); // bytes per second
        Assert.Equal(4, BinaryPrimitives.ReadUInt16LittleEndian(wav.AsSpan(32)));        // bytes per frame
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        // Six samples of two bytes make 12, and they start right after this field, at byte 44.
        Assert.Equal(12u, BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(40)));
        var samples = new short[6];
        for (int i = 0; i < 6; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i));
        Assert.Equal(clip.Samples, samples);
    }
}

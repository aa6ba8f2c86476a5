/*
 * Checks the synthesized clips as data: which ids exist, how long and loud each effect is, how it
 * starts and ends, and how clips compare with one another. Most tests ask SoundSynth for the
 * samples of an id and measure them with PcmStats, so no audio device is involved. The last tests
 * cover repeatability, parallel synthesis through SoundBank, and the refusal of unknown ids.
 */
using LarvaLab.Desktop.Audio;

namespace LarvaLab.Desktop.Tests.Audio;

public class SoundSynthTests
{
    /// <summary>
    /// A new effect id has to be added here and given a length row in the theory below, since that
    /// theory covers only the ids it lists.
    /// </summary>
    private static readonly string[] ExpectedEffects =
    [
        "click", "error", "buy", "success", "playerDeath", "booster0", "booster1", "booster2", "boxOpen", "menuChange",
        "start0", "start1", "pistol0", "pistol1", "pistol2", "launcher", "rocketStart0", "rocketStart1", "barricadePass",
        "enemyAttacked0", "enemyAttacked1", "enemyAttacked2", "reborn", "tongue", "flipCard", "itemUse", "motherMaggot",
        "playerShoot", "explosion", "eatMeat", "result0", "result1", "rottenMaggot", "syringe", "laser", "charge",
        "pickGold", "airSupport",
    ];

    [Fact]
    public void The_game_s_clip_ids_are_exactly_the_ones_offered()
    {
        // Both sides are sorted, so only the set of ids counts and not the order in which
        // SoundSynth lists them. A duplicated id would still fail.
        Assert.Equal(ExpectedEffects.Order(), SoundSynth.EffectIds.Order());
        Assert.Equal(new[] { "ingameBGM", "mainBGM" }, SoundSynth.MusicIds.Order());
    }

    // Lengths in seconds: interface blips stay very short, jingles and big events may ring longer.
    [Theory]
    [InlineData("click", 0.02, 0.1)]
    [InlineData("menuChange", 0.05, 0.25)]
    [InlineData("flipCard", 0.05, 0.2)]
    [InlineData("playerShoot", 0.05, 0.25)]
    [InlineData("pistol0", 0.08, 0.35)]
    [InlineData("pistol1", 0.08, 0.35)]
    [InlineData("pistol2", 0.08, 0.35)]
    [InlineData("enemyAttacked0", 0.08, 0.35)]
    [InlineData("enemyAttacked1", 0.08, 0.35)]
    [InlineData("enemyAttacked2", 0.08, 0.35)]
    [InlineData("eatMeat", 0.1, 0.45)]
    [InlineData("tongue", 0.1, 0.45)]
    [InlineData("error", 0.15, 0.5)]
    [InlineData("pickGold", 0.15, 0.6)]
    [InlineData("syringe", 0.15, 0.6)]
    [InlineData("booster2", 0.15, 0.6)]
    [InlineData("launcher", 0.2, 0.8)]
    [InlineData("buy", 0.25, 0.9)]
    [InlineData("itemUse", 0.25, 0.9)]
    [InlineData("barricadePass", 0.25, 0.9)]
    [InlineData("booster0", 0.25, 0.9)]
    [InlineData("start1", 0.25, 1.0)]
    [InlineData("laser", 0.25, 1.0)]
    [InlineData("rottenMaggot", 0.3, 1.0)]
    [InlineData("boxOpen", 0.3, 1.0)]
    [InlineData("success", 0.4, 1.2)]
    [InlineData("start0", 0.4, 1.2)]
    [InlineData("charge", 0.4, 1.2)]
    [InlineData("booster1", 0.4, 1.4)]
    [InlineData("rocketStart0", 0.4, 1.4)]
    [InlineData("rocketStart1", 0.4, 1.4)]
    [InlineData("playerDeath", 0.5, 1.6)]
    [InlineData("motherMaggot", 0.5, 1.6)]
    [InlineData("result0", 0.6, 2.0)]
    [InlineData("explosion", 0.6, 2.0)]
    [InlineData("airSupport", 0.6, 2.0)]
    [InlineData("reborn", 0.6, 2.0)]
    [InlineData("result1", 0.8, 2.5)]
    public void Every_effect_is_short_audible_unclipped_and_starts_at_once(string id, double minSeconds, double maxSeconds)
    {
        short[] pcm = SoundSynth.Effect(id, out int rate, out int channels);

        Assert.Equal(1, channels);
        Assert.Contains(rate, new[] { 44100, 48000 });
        // Samples divided by rate gives seconds only because the clip was just checked to be mono.
        double seconds = (double)pcm.Length / rate;
        Assert.InRange(seconds, minSeconds, maxSeconds);

        int peak = PcmStats.Peak(pcm);
        // In sample values the peak must lie between about 9830 and 31784.
        Assert.InRange(peak, 32767 * 0.3, 32767 * 0.97);                 // loud enough, headroom left
        // A peak alone could be one lone spike; the RMS floor of about 1638 demands energy over
        // the whole clip.
        Assert.True(PcmStats.Rms(pcm) > 32767 * 0.05, $"{id} is nearly silent (rms {PcmStats.Rms(pcm):F0})");
        Assert.DoesNotContain(pcm, x => x is >= 32767 or <= -32767);     // nothing pinned at full scale

        // No click where the sound starts or ends: both edges begin and end near zero.
        Assert.InRange(Math.Abs((int)pcm[0]), 0, 330);
        // The cast to int comes first because Math.Abs on a short throws for -32768. The limit of
        // 330 is about one percent of full scale.
        Assert.InRange(Math.Abs((int)pcm[^1]), 0, 330);

        // Fast attack: a fifth of the peak within 25 ms.
        int onset = Array.FindIndex(pcm, x => Math.Abs((int)x) >= peak / 5);
        // The search always finds an index, since the peak sample itself passes the threshold. At
        // 44100 Hz, 25 ms is about 1102 samples.
        Assert.InRange(onset * 1000.0 / rate, 0, 25);
    }

    [Fact]
    public void Every_effect_sounds_different_from_every_other()
    {
        // Hashes the raw bytes of each clip and keeps only hashes shared by two or more ids, so a
        // failure names the ids that sound alike. Only exact copies are caught, not near ones.
        var byContent = SoundSynth.EffectIds
            .GroupBy(id => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(
                System.Runtime.InteropServices.MemoryMarshal.AsBytes(SoundSynth.Effect(id, out _, out _).AsSpan()))))
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(", ", g));
        Assert.Empty(byContent);
    }

    [Theory]
    [InlineData("explosion", "click")]        // low rumble against a high tick
    [InlineData("enemyAttacked0", "pickGold")] // thud against a chime
    [InlineData("motherMaggot", "laser")]
    [InlineData("launcher", "syringe")]
    public void Low_sounds_are_darker_than_bright_ones(string low, string bright)
    {
        short[] a = SoundSynth.Effect(low, out int rate, out _);
        short[] b = SoundSynth.Effect(bright, out _, out _);
        // Zero crossings stand in for brightness: the bright clip must cross more than twice as
        // often per second. Both are measured at the rate of the low clip, so the two need the
        // same sample rate.
        Assert.True(PcmStats.ZeroCrossingsPerSecond(a, rate) * 2 < PcmStats.ZeroCrossingsPerSecond(b, rate),
            $"{low} should be much darker than {bright}");
    }

    [Theory]
    [InlineData("explosion")]
    [InlineData("enemyAttacked1")]
    [InlineData("pistol0")]
    public void Impacts_fall_off(string id)
    {
        short[] pcm = SoundSynth.Effect(id, out _, out _);
        int third = pcm.Length / 3;
        // The last third must have less than a quarter of the first third's RMS, a drop of about
        // 12 dB. The remainder of the division falls into the last slice: 100 samples compare 0 to
        // 33 with 66 to 100.
        Assert.True(PcmStats.Rms(pcm, 2 * third, pcm.Length) * 4 < PcmStats.Rms(pcm, 0, third), $"{id} does not decay");
    }

    [Theory]
    [InlineData("eatMeat")]
    [InlineData("booster1")]
    [InlineData("mainBGM")]
    public void Synthesis_is_deterministic(string id)
    {
        // The generator is chosen by id because Effect refuses music ids and Music refuses effect
        // ids.
        short[] first = SoundSynth.IsMusic(id) ? SoundSynth.Music(id, out _, out _) : SoundSynth.Effect(id, out _, out _);
        short[] second = SoundSynth.IsMusic(id) ? SoundSynth.Music(id, out _, out _) : SoundSynth.Effect(id, out _, out _);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Clips_made_in_parallel_equal_clips_made_one_by_one()
    {
        // The reference clips are finished before the bank starts, so they are made without any
        // parallel work going on.
        var sequential = SoundSynth.EffectIds.ToDictionary(id => id, id => SoundSynth.Effect(id, out _, out _));
        using var bank = SoundBank.Start(SoundSynth.EffectIds, []);
        // The time limit turns a stuck worker into a failed test instead of a hanging one.
        Assert.True(bank.WaitAll(TimeSpan.FromSeconds(60)));
        // Checked before the clips, so a failure recorded by the bank shows up as such and not as
        // a missing id.
        Assert.Empty(bank.Failures);
        foreach (string id in SoundSynth.EffectIds)
        {
            Assert.True(bank.TryGetEffect(id, out var clip), id);
            Assert.Equal(sequential[id], clip.Samples);
        }
    }

    /// <summary>
    /// Covers an empty id, a wrong-case id (lookup is case-sensitive) and a music id passed to the
    /// effect side.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Click")]
    [InlineData("mainBGM")]
    public void Unknown_effect_ids_are_refused(string id)
        => Assert.Throws<ArgumentException>(() => SoundSynth.Effect(id, out _, out _));

    [Fact]
    public void Unknown_music_ids_are_refused()
        => Assert.Throws<ArgumentException>(() => SoundSynth.Music("click", out _, out _));
}

/*
 * Checks how EffectThrottle decides whether a clip may start, and at what volume and pitch. Each
 * test drives its own throttle by hand: Start asks for one clip, and Advance moves the time on, so
 * nothing waits on a real clock. The state under test builds up from call to call, so the order of
 * the calls matters.
 */
using LarvaLab.Desktop.Audio;

namespace LarvaLab.Desktop.Tests.Audio;

public sealed class EffectThrottleTests
{
    [Fact]
    public void A_clip_started_again_at_once_is_dropped_and_a_lone_start_is_untouched()
    {
        var t = new EffectThrottle();
        Assert.True(t.Start("click", 0.8f, out float v, out float pitch));
        Assert.Equal(0.8f * EffectThrottle.Headroom, v);
        Assert.Equal(1f, pitch);                                   // not a busy clip: no pitch change
        Assert.False(t.Start("click", 0.8f, out _, out _));        // same frame
        t.Advance(EffectThrottle.MinGapSeconds / 2);
        Assert.False(t.Start("click", 0.8f, out _, out _));
        Assert.True(t.Start("error", 0.8f, out v, out _));         // another clip is not held back
        Assert.Equal(0.8f * EffectThrottle.Headroom, v);
        t.Advance(5f);
        Assert.True(t.Start("click", 0.8f, out v, out _));         // long after: full volume again
        Assert.Equal(0.8f * EffectThrottle.Headroom, v, 3);
    }

    [Fact]
    public void Coins_picked_many_times_a_second_get_quieter_and_vary_in_pitch()
    {
        var t = new EffectThrottle();
        var volumes = new List<float>();
        var pitches = new HashSet<float>();
        // Thirty starts at ten a second. Every one must be accepted, so the 0.1 s step has to stay
        // clear of the gap that drops repeats.
        for (int i = 0; i < 30; i++)
        {
            Assert.True(t.Start("pickGold", 0.4f, out float v, out float p));
            volumes.Add(v);
            pitches.Add(p);
            Assert.InRange(p, 1f - EffectThrottle.PitchSpread, 1f + EffectThrottle.PitchSpread);
            t.Advance(0.1f);
        }
        float lone = 0.4f * EffectThrottle.Headroom;
        Assert.Equal(lone, volumes[0]);
        // With the lone volume taken as 1, the last start has to land between 0.4 and 0.7.
        Assert.True(volumes[^1] < lone * 0.7f, $"tenth-second coins still at {volumes[^1]}");
        Assert.True(volumes[^1] > lone * 0.4f, "coins fade out too far to be heard");
        Assert.True(pitches.Count > 20, "pitches repeat");
    }
}

/*
 * Checks calls scheduled by method name on a component: when they run, how they repeat and what
 * cancels them. Each test schedules calls on a probe, steps the world and reads the journal, where
 * "d.ping" marks a call that ran. Delays are in scaled game time, at 60 frames to the second, so
 * the expected values are frame counts.
 */
namespace LarvaLab.Engine.Tests;

public class DelayedCallTests
{
    /// <summary>
    /// At full speed 0.1 s takes 6 frames, and at half speed 12. A zero delay still waits for the
    /// next step. With time stopped the call never comes due, and FramesUntil gives -1 at its
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.1f, 1f, 6)]
    [InlineData(0.1f, 0.5f, 12)]
    [InlineData(0f, 1f, 1)]
    [InlineData(0.1f, 0f, -1)]
    public void Invoke_runs_after_the_delay_in_game_time(float delay, float timeScale, int frames)
    {
        using var t = new TestWorld();
        var p = t.Add("d");
        t.World.Time.TimeScale = timeScale;

        p.Invoke(nameof(Probe.Ping), delay);

        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        Assert.Equal(frames, t.FramesUntil("d.ping", limit: 200));
        Assert.Equal(frames > 0 ? 1 : 0, t.Journal.Count("d.ping"));
        Assert.Equal(frames < 0, p.IsInvoking(nameof(Probe.Ping)));
    }

    [Fact]
    public void Deactivation_drops_pending_calls()
    {
        using var t = new TestWorld();
        var p = t.Add("d");
        p.Invoke(nameof(Probe.Ping), 0.1f);
        p.InvokeRepeating(nameof(Probe.Answer), 0.1f, 0.1f);
        t.World.Step(2);

        // Only 2 of the 6 frames have passed, so both calls are still pending here. Activating the
        // object again must not bring them back.
        p.GameObject.SetActive(false);
        Assert.False(p.IsInvoking(nameof(Probe.Ping)));
        p.GameObject.SetActive(true);
        t.World.Step(60);

        Assert.Equal(0, t.Journal.Count("d.ping") + t.Journal.Count("d.answer"));
        Assert.False(p.IsInvoking(nameof(Probe.Answer)));
    }

    [Fact]
    public void Cancel_invoke_by_name_keeps_the_others()
    {
        using var t = new TestWorld();
        var p = t.Add("d");
        var other = t.AddTo(p.GameObject, "o");
        p.Invoke(nameof(Probe.Ping), 0.1f);
        p.Invoke(nameof(Probe.Answer), 0.1f);
        other.Invoke(nameof(Probe.Ping), 0.1f);

        // Cancelling is limited to one component and one method: Answer on the same probe and Ping
        // on its neighbour on the same object both stay scheduled.
        p.CancelInvoke(nameof(Probe.Ping));

        Assert.False(p.IsInvoking(nameof(Probe.Ping)));
        Assert.True(p.IsInvoking(nameof(Probe.Answer)));
        Assert.True(other.IsInvoking(nameof(Probe.Ping)));
        t.World.Step(10);
        Assert.Equal(0, t.Journal.Count("d.ping"));
        Assert.Equal(1, t.Journal.Count("o.ping"));

        other.Invoke(nameof(Probe.Ping), 0.1f);
        other.CancelInvoke();
        t.World.Step(10);
        Assert.Equal(1, t.Journal.Count("o.ping"));
    }

    [Fact]
    public void Repeating_call_runs_after_the_delay_then_every_period_until_cancelled()
    {
        using var t = new TestWorld();
        var p = t.Add("d");
        var frames = new List<long>();
        p.Hook = (_, step) => { if (step == "ping") frames.Add(t.World.Time.FrameCount); };

        p.InvokeRepeating(nameof(Probe.Ping), 0.1f, 0.2f);
        t.World.Step(60);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        p.CancelInvoke(nameof(Probe.Ping));
        t.World.Step(60);

        // The first run comes after 0.1 s, at frame 6, and the rest follow every 0.2 s, or 12
        // frames. The next would be frame 66, which the cancel at 60 prevents.
        Assert.Equal(new long[] { 6, 18, 30, 42, 54 }, frames);
    }

    [Theory]
    [InlineData("Nope")]
    [InlineData("Take")]
    public void Unknown_or_unfit_method_name_fails_clearly(string name)
    {
        using var t = new TestWorld();
        var p = t.Add("d");

        // A bad name must fail when the call is scheduled, not when it comes due, and must leave
        // nothing pending.
        var e = Assert.ThrowsAny<Exception>(() => p.Invoke(name, 1f));

        Assert.Contains(name, e.Message);
        Assert.Contains(nameof(Probe), e.Message);
        Assert.False(p.IsInvoking(name));
    }

    [Fact]
    public void Method_with_a_result_can_be_invoked()
    {
        using var t = new TestWorld();
        var p = t.Add("d");

        p.Invoke(nameof(Probe.Answer), 0f);
        t.World.Step(3);

        Assert.Equal(1, t.Journal.Count("d.answer"));
    }
}

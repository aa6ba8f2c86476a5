using LarvaLab.Engine.Timing;

namespace LarvaLab.Engine.Tests;

public class ReusableRoutineTests
{
    /// <summary>Counts up to <see cref="Frames"/>, one a frame, writing each count to the journal.</summary>
    private sealed class Counter : ReusableRoutine
    {
        public Probe Owner = null!;
        public string Tag = "";
        public int Frames;
        public bool ThrowAtTwo;
        private int count;

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            if (Step == 0) { count = 0; Step = 1; }
            if (count == Frames) { Owner.Journal.Add($"{Tag}-end"); return false; }
            count++;
            if (ThrowAtTwo && count == 2) throw new InvalidOperationException("two");
            Owner.Journal.Add($"{Tag}{count}");
            return true;
        }
    }

    private static Counter Start(Probe p, RoutinePool<Counter> pool, string tag, int frames, out Routine handle, bool throwAtTwo = false)
    {
        var c = pool.Get();
        c.Owner = p;
        c.Tag = tag;
        c.Frames = frames;
        c.ThrowAtTwo = throwAtTwo;
        handle = p.StartRoutine(c);
        return c;
    }

    [Fact]
    public void A_finished_routine_is_handed_out_again_and_runs_from_its_first_step()
    {
        using var t = new TestWorld();
        var p = t.Add("r");
        var pool = new RoutinePool<Counter>();
        var first = Start(p, pool, "a", 2, out var h1);
        t.World.Step(3);
        Assert.True(h1.Finished);
        t.Journal.Clear();

        var second = Start(p, pool, "b", 3, out _);
        t.World.Step(4);

        Assert.Same(first, second);
        Assert.Equal(1, pool.Made);
        Assert.Equal(new[] { "b1", "b2", "b3", "b-end" }, t.Journal.Lines.Where(l => l.StartsWith('b')));
    }

    [Fact]
    public void Routines_of_one_kind_running_together_each_get_their_own()
    {
        using var t = new TestWorld();
        var p = t.Add("r");
        var pool = new RoutinePool<Counter>();
        var a = Start(p, pool, "a", 2, out _);
        var b = Start(p, pool, "b", 2, out _);
        t.World.Step(3);

        Assert.NotSame(a, b);
        Assert.Equal(1, t.Journal.Count("a-end"));
        Assert.Equal(1, t.Journal.Count("b-end"));
        // both ended, so the next start takes the first made
        Assert.Same(a, Start(p, pool, "c", 1, out _));
    }

    public enum Ending { Stopped, StoppedAll, Deactivated, Threw }

    [Theory]
    [InlineData(Ending.Stopped)]
    [InlineData(Ending.StoppedAll)]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.Threw)]
    public void A_routine_ended_half_way_starts_again_from_the_beginning(Ending ending)
    {
        using var t = new TestWorld { ErrorsExpected = ending == Ending.Threw };
        var p = t.Add("r");
        var pool = new RoutinePool<Counter>();
        var c = Start(p, pool, "a", 5, out var h, throwAtTwo: ending == Ending.Threw);
        t.World.Step(1);
        switch (ending)
        {
            case Ending.Stopped: p.StopRoutine(h); break;
            case Ending.StoppedAll: p.StopAllRoutines(); break;
            case Ending.Deactivated: p.GameObject.SetActive(false); t.World.Step(); p.GameObject.SetActive(true); break;
        }
        Assert.False(c.Running);
        t.Journal.Clear();

        Assert.Same(c, Start(p, pool, "b", 2, out _));
        t.World.Step(3);

        Assert.Equal(new[] { "b1", "b2", "b-end" }, t.Journal.Lines.Where(l => l.StartsWith('b')));
        Assert.Equal(0, t.Journal.Count("a-end"));
    }

    [Fact]
    public void A_stale_handle_neither_stops_nor_reports_the_routine_that_reuses_its_record()
    {
        using var t = new TestWorld();
        var p = t.Add("r");
        var old = p.StartRoutine(p.Steps("old", Wait.Frame));
        t.World.Step(2);
        Assert.True(old.Finished);

        // the ended routine's record serves the next start
        var now = p.StartRoutine(p.Steps("now", Wait.Frame, Wait.Frame));
        Assert.False(now.Finished);
        Assert.True(old.Finished);
        p.StopRoutine(old);
        t.World.Step(3);

        Assert.Equal(1, t.Journal.Count("r.now-end"));
        Assert.True(now.Finished);
    }

    [Fact]
    public void A_stopped_routine_restarted_in_the_same_frame_keeps_running()
    {
        using var t = new TestWorld();
        var p = t.Add("r");
        var pool = new RoutinePool<Counter>();
        var c = Start(p, pool, "a", 5, out var h);
        p.StopRoutine(h);
        Assert.Same(c, Start(p, pool, "b", 3, out var h2));
        t.World.Step(4);

        Assert.True(h2.Finished);
        Assert.Equal(1, t.Journal.Count("b-end"));
        Assert.Equal(1, pool.Made);
    }

    [Fact]
    public void Default_handle_reads_finished_and_stopping_it_does_nothing()
    {
        using var t = new TestWorld();
        var p = t.Add("r");
        p.StartRoutine(p.Steps("w", Wait.Frame));
        Routine none = default;
        p.StopRoutine(none);
        t.World.Step(2);

        Assert.True(none.Finished);
        Assert.Equal(1, t.Journal.Count("r.w-end"));
    }
}

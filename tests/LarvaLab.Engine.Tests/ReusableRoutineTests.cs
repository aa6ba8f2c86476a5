/*
 * Checks that routine objects and the records behind their handles can be used again without
 * carrying anything over from the run before. Start takes a Counter from a probe and runs it, the
 * world is stepped until the run ends or is cut off, and the next Start shows whether the same
 * object comes back. An ended object is free again only once the world has finished a frame's
 * routines, so the tests step between an end and the reuse they expect. The journal lines show
 * what each run did.
 */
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

        /// <summary>
        /// One call handles one count, and the call after the last count writes the end line and
        /// returns false. Frames = 2 therefore gives "a1", "a2" and "a-end" over three calls.
        /// </summary>
        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            // Clears the count left by an earlier run. Without this, a run cut off at count 2 and
            // restarted with Frames = 2 would end at once, writing neither "b1" nor "b2".
            if (Step == 0) { count = 0; Step = 1; }
            if (count == Frames) { Owner.Journal.Add($"{Tag}-end"); return false; }
            count++;
            if (ThrowAtTwo && count == 2) throw new InvalidOperationException("two");
            Owner.Journal.Add($"{Tag}{count}");
            return true;
        }
    }

    /// <summary>
    /// Fills the fields before starting, because the first step runs inside StartRoutine and
    /// already needs Owner and the limits. All four are written each time, so a reused object
    /// cannot act on values from its last run.
    /// </summary>
    private static Counter Start(Probe p, string tag, int frames, out Routine handle, bool throwAtTwo = false)
    {
        var c = p.TakeRoutine<Counter>();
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
        var first = Start(p, "a", 2, out var h1);
        // "a1" is written at the start, "a2" in the first frame and "a-end" in the second; the
        // third frame is spare.
        t.World.Step(3);
        Assert.True(h1.Finished);
        t.Journal.Clear();

        var second = Start(p, "b", 3, out _);
        t.World.Step(4);

        Assert.Same(first, second);
        Assert.Equal(new[] { "b1", "b2", "b3", "b-end" }, t.Journal.Lines.Where(l => l.StartsWith('b')));
    }

    [Fact]
    public void Routines_of_one_kind_running_together_each_get_their_own()
    {
        using var t = new TestWorld();
        var p = t.Add("r");
        var a = Start(p, "a", 2, out _);
        var b = Start(p, "b", 2, out _);
        t.World.Step(3);

        Assert.NotSame(a, b);
        Assert.Equal(1, t.Journal.Count("a-end"));
        Assert.Equal(1, t.Journal.Count("b-end"));
        // both ended, so the next start takes one of them
        var c = Start(p, "c", 1, out _);
        Assert.True(ReferenceEquals(c, a) || ReferenceEquals(c, b));
    }

    public enum Ending { Stopped, StoppedAll, Deactivated, Threw }

    [Theory]
    [InlineData(Ending.Stopped)]
    [InlineData(Ending.StoppedAll)]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.Threw)]
    public void A_routine_ended_half_way_starts_again_from_the_beginning(Ending ending)
    {
        // The throwing case logs an error, which would otherwise fail the test when the world is
        // disposed.
        using var t = new TestWorld { ErrorsExpected = ending == Ending.Threw };
        var p = t.Add("r");
        var c = Start(p, "a", 5, out var h, throwAtTwo: ending == Ending.Threw);
        t.World.Step(1);
        // Threw needs no case here: count 1 ran at the start and count 2 threw in the frame just
        // stepped.
        switch (ending)
        {
            case Ending.Stopped: p.StopRoutine(h); break;
            case Ending.StoppedAll: p.StopAllRoutines(); break;
            case Ending.Deactivated: p.GameObject.SetActive(false); break;
        }
        Assert.False(c.Running);
        // the world takes it back at the end of the frame's routines
        t.World.Step();
        // Needed after Deactivated, since a routine does not start on an inactive object.
        p.GameObject.SetActive(true);
        t.Journal.Clear();

        Assert.Same(c, Start(p, "b", 2, out _));
        t.World.Step(3);

        Assert.Equal(new[] { "b1", "b2", "b-end" }, t.Journal.Lines.Where(l => l.StartsWith('b')));
        Assert.Equal(0, t.Journal.Count("a-end"));
    }

    [Fact]
    public void An_ended_routine_serves_the_next_start_of_its_kind_by_another_component()
    {
        using var t = new TestWorld();
        var a = t.Add("a");
        var b = t.Add("b");
        var first = Start(a, "x", 1, out _);
        t.World.Step(2);

        Assert.Same(first, Start(b, "y", 1, out _));
        t.World.Step(2);
        Assert.Equal(1, t.Journal.Count("y-end"));
        // another world keeps its own
        using var other = new TestWorld();
        Assert.NotSame(first, Start(other.Add("c"), "z", 1, out _));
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
        // The old handle refers to a record that is in use again. If it were matched by record
        // alone, this would stop the new routine and its end line would be missing.
        p.StopRoutine(old);
        t.World.Step(3);

        Assert.Equal(1, t.Journal.Count("r.now-end"));
        Assert.True(now.Finished);
    }

    [Fact]
    public void A_routine_stopped_and_started_again_in_the_same_frame_runs_on_another_object()
    {
        using var t = new TestWorld();
        var p = t.Add("r");
        var c = Start(p, "a", 5, out var h);
        p.StopRoutine(h);
        // the stopped one is still the record's until the frame's routines are done
        Assert.NotSame(c, Start(p, "b", 3, out var h2));
        t.World.Step(4);

        Assert.True(h2.Finished);
        Assert.Equal(1, t.Journal.Count("b-end"));
    }

    [Fact]
    public void Default_handle_reads_finished_and_stopping_it_does_nothing()
    {
        using var t = new TestWorld();
        var p = t.Add("r");
        // A live routine gives a wrongly matched default handle something to stop, which a missing
        // end line would show.
        p.StartRoutine(p.Steps("w", Wait.Frame));
        Routine none = default;
        p.StopRoutine(none);
        t.World.Step(2);

        Assert.True(none.Finished);
        Assert.Equal(1, t.Journal.Count("r.w-end"));
    }
}

/*
 * Checks when routines start, resume and end. A probe runs its Steps iterator, which writes one
 * journal line before each wait and an end line after the last, so counting frames until the end
 * line measures the wait. The other tests end routines by handle, by component, by deactivating or
 * removing the object, or by an exception, and run a second routine beside them to show that it is
 * left alone.
 */
using LarvaLab.Engine.Timing;

namespace LarvaLab.Engine.Tests;

public class RoutineTests
{
    [Fact]
    public void Routine_runs_at_once_up_to_its_first_wait()
    {
        using var t = new TestWorld();
        var p = t.Add("r");
        // Drops the create and enable lines, leaving only what the routine writes.
        t.Journal.Clear();

        p.StartRoutine(p.Steps("step", Wait.Frame));

        Assert.Equal(new[] { "r.step" }, t.Journal.Lines);
        Assert.Equal(1, t.World.RunningRoutines);
    }

    public enum Kind { Frame, Game, Real }

    /// <summary>
    /// The counts follow from 60 frames a second: 0.1 s takes 6 frames, or 12 at half speed, where
    /// a frame adds half as much game time. With time stopped a game wait does not end, so the
    /// search gives up with -1, while a real-time wait still takes 6. A wait of zero seconds still
    /// costs one frame.
    /// </summary>
    [Theory]
    [InlineData(Kind.Frame, 0f, 1f, 1)]
    [InlineData(Kind.Game, 0.1f, 1f, 6)]
    [InlineData(Kind.Real, 0.1f, 1f, 6)]
    [InlineData(Kind.Game, 0.5f, 1f, 30)]
    [InlineData(Kind.Game, 0.1f, 0.5f, 12)]
    [InlineData(Kind.Game, 0f, 1f, 1)]
    [InlineData(Kind.Game, 0.1f, 0f, -1)]
    [InlineData(Kind.Real, 0.1f, 0f, 6)]
    [InlineData(Kind.Frame, 0f, 0f, 1)]
    public void Wait_resumes_after_the_right_number_of_frames(Kind kind, float seconds, float timeScale, int frames)
    {
        var wait = kind switch { Kind.Frame => Wait.Frame, Kind.Game => Wait.Seconds(seconds), _ => Wait.Realtime(seconds) };
        // Starts the routine once from outside a frame and once from within a frame step; both
        // must resume after the same count.
        foreach (bool fromFrameStep in new[] { false, true })
        {
            using var t = new TestWorld();
            t.World.Time.TimeScale = timeScale;
            var p = t.Add("r");
            t.World.Step(3);
            int startFrame = 0;
            if (fromFrameStep)
            {
                p.Hook = (probe, step) =>
                {
                    // The hook is called for each step the probe notes, including the routine's
                    // own "w", so the name is checked first. The flag then keeps later frames from
                    // starting a second routine.
                    if (step != "frame" || startFrame != 0) return;
                    startFrame = 1;
                    probe.StartRoutine(probe.Steps("w", wait));
                };
                t.World.Step();
            }
            else p.StartRoutine(p.Steps("w", wait));

            Assert.Equal(frames, t.FramesUntil("r.w-end", limit: 200));
        }
    }

    [Fact]
    public void Game_time_wait_stands_still_while_time_is_stopped_and_goes_on_after()
    {
        using var t = new TestWorld();
        var p = t.Add("r");
        p.StartRoutine(p.Steps("w", Wait.Seconds(0.1f)));
        t.World.Step(3);
        t.World.Time.TimeScale = 0f;
        t.World.Step(100);
        Assert.Equal(0, t.Journal.Count("r.w-end"));

        t.World.Time.TimeScale = 1f;

        // 3 of the 6 frames passed before time stopped, so 3 remain; the 100 stopped frames count
        // for nothing.
        Assert.Equal(3, t.FramesUntil("r.w-end"));
    }

    [Fact]
    public void Stop_all_routines_stops_only_that_components_routines()
    {
        using var t = new TestWorld();
        var a = t.Add("a");
        // Both probes sit on one object, so stopping by object instead of by component would also
        // end "z".
        var b = t.AddTo(a.GameObject, "b");
        a.StartRoutine(a.Steps("x", Wait.Frame));
        a.StartRoutine(a.Steps("y", Wait.Frame));
        b.StartRoutine(b.Steps("z", Wait.Frame));

        a.StopAllRoutines();
        t.World.Step();

        Assert.Equal(0, t.Journal.Count("a.x-end") + t.Journal.Count("a.y-end"));
        Assert.Equal(1, t.Journal.Count("b.z-end"));
    }

    [Fact]
    public void Stop_routine_stops_that_one_only()
    {
        using var t = new TestWorld();
        var a = t.Add("a");
        var x = a.StartRoutine(a.Steps("x", Wait.Frame));
        a.StartRoutine(a.Steps("y", Wait.Frame));

        a.StopRoutine(x);
        t.World.Step();

        Assert.True(x.Finished);
        Assert.Equal(0, t.Journal.Count("a.x-end"));
        Assert.Equal(1, t.Journal.Count("a.y-end"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deactivating_or_removing_the_object_ends_its_routines(bool remove)
    {
        using var t = new TestWorld();
        var p = t.Add("r");
        var other = t.Add("other");
        var routine = p.StartRoutine(p.Steps("w", Wait.Seconds(0.05f)));
        other.StartRoutine(other.Steps("w", Wait.Seconds(0.05f)));

        if (remove) t.World.Destroy(p.GameObject);
        else p.GameObject.SetActive(false);
        t.World.Step(10);
        // Active again for 10 more frames, so a routine that had only been paused would finish and
        // be noticed.
        if (!remove) { p.GameObject.SetActive(true); t.World.Step(10); }

        Assert.True(routine.Finished);
        Assert.Equal(0, t.Journal.Count("r.w-end"));
        Assert.Equal(1, t.Journal.Count("other.w-end"));
        Assert.Equal(0, t.World.RunningRoutines);
    }

    [Fact]
    public void Routine_on_an_inactive_object_does_not_start()
    {
        using var t = new TestWorld();
        var p = t.Add("r");
        p.GameObject.SetActive(false);
        t.Journal.Clear();

        // Not even the part before the first wait may run, so the journal has to stay empty.
        var r = p.StartRoutine(p.Steps("w", Wait.Frame));
        t.World.Step(3);

        Assert.True(r.Finished);
        Assert.Empty(t.Journal.Lines);
    }

    [Fact]
    public void Exception_in_a_routine_is_logged_and_ends_only_that_routine()
    {
        using var t = new TestWorld { ErrorsExpected = true };
        var p = t.Add("Thrower");
        // Yields once before failing, so the exception comes out in the world's step and not
        // inside StartRoutine.
        static IEnumerator<Wait> Failing() { yield return Wait.Frame; throw new InvalidOperationException("bad step"); }
        var bad = p.StartRoutine(Failing());
        p.StartRoutine(p.Steps("ok", Wait.Frame, Wait.Frame));

        t.World.Step(3);

        Assert.True(bad.Finished);
        Assert.Equal(1, t.Journal.Count("Thrower.ok-end"));
        Assert.Contains(t.Log.Errors, e => e.Contains("Thrower") && e.Contains("bad step"));
    }
}

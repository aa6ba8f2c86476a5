/*
 * Checks which lifecycle steps a component gets, and when: create, enable, first, frame, disable
 * and remove. Probes write these to the journal as "name.step", and most tests compare the whole
 * list, so an extra or repeated step fails as well. Create and enable run as soon as an object
 * becomes active, first and frame run inside World.Step, and removals wait for the end of the
 * step. Templates hold back the wake-up steps until their build function has finished.
 */
using System.Numerics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;

namespace LarvaLab.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Builds a parent with two probes and a child with one. The child can be switched off after
    /// its probe is added, because no creation step runs while the template is still being built.
    /// </summary>
    private static Template Pair(TestWorld t, bool childActive = true) => new("pair", w =>
    {
        var parent = w.CreateObject("parent");
        parent.AddComponent(new Probe(t.Journal, "p1"));
        parent.AddComponent(new Probe(t.Journal, "p2"));
        var child = w.CreateObject("child", parent);
        child.AddComponent(new Probe(t.Journal, "c"));
        child.SetActive(childActive);
        return parent;
    });

    [Fact]
    public void Instantiate_runs_creation_and_enable_steps_before_returning_and_first_runs_in_the_next_frame()
    {
        using var t = new TestWorld();
        var obj = t.World.Instantiate(Pair(t), new Vector3(3, 4, 0));

        // Each object completes create on all its components before enable on any, and the parent
        // is finished before its child starts.
        Assert.Equal(new[] { "p1.create", "p2.create", "p1.enable", "p2.enable", "c.create", "c.enable" }, t.Journal.Lines);
        Assert.Equal(new Vector3(3, 4, 0), obj.Position);
        t.Journal.Clear();

        t.World.Step();

        // All first runs come before any frame step, across both objects.
        Assert.Equal(new[] { "p1.first", "p2.first", "c.first", "p1.frame", "p2.frame", "c.frame" }, t.Journal.Lines);
    }

    [Fact]
    public void Creation_steps_see_the_whole_template_built()
    {
        using var t = new TestWorld();
        GameObject? seen = null;
        var template = new Template("seeing", w =>
        {
            var first = w.CreateObject("first");
            // The hook is attached after AddComponent returns, so it can catch "create" only
            // because that step waits for the build to end. By then "last" exists and can be
            // found.
            first.AddComponent(new Probe(t.Journal, "first")).Hook = (p, step) => { if (step == "create") seen = w.Find("last"); };
            w.CreateObject("last").AddComponent(new Probe(t.Journal, "last"));
            return first;
        });

        t.World.Instantiate(template, Vector3.Zero);

        Assert.NotNull(seen);
    }

    [Fact]
    public void Pooled_object_gets_only_its_enable_step_when_used_again()
    {
        using var t = new TestWorld();
        var p = t.Add("pooled");
        t.World.Step();
        p.GameObject.SetActive(false);
        t.World.Step();
        p.GameObject.SetActive(true);
        t.World.Step();

        // Create and first are missing from the second round, so a component that is reused must
        // reset its state in its enable step. The step taken while hidden adds nothing.
        Assert.Equal(new[]
        {
            "pooled.create", "pooled.enable", "pooled.first", "pooled.frame",
            "pooled.disable",
            "pooled.enable", "pooled.frame",
        }, t.Journal.Lines);
    }

    [Fact]
    public void Object_deactivated_before_its_first_run_gets_it_when_active_again()
    {
        using var t = new TestWorld();
        var p = t.Add("early");
        // Create and enable have already run by now, but the first run is still owed. It must be
        // kept for later and then given only once, which is why two steps follow.
        p.GameObject.SetActive(false);
        t.World.Step();
        Assert.Equal(0, t.Journal.Count("early.first"));

        p.GameObject.SetActive(true);
        t.World.Step();
        t.World.Step();

        Assert.Equal(1, t.Journal.Count("early.first"));
    }

    [Fact]
    public void Object_created_inactive_gets_its_creation_step_on_first_activation()
    {
        using var t = new TestWorld();
        var parent = t.World.Instantiate(Pair(t, childActive: false), Vector3.Zero);
        var child = parent.FindChild("child")!;
        t.World.Step();
        Assert.DoesNotContain(t.Journal.Lines, l => l.StartsWith("c."));

        // Create and enable run inside this call, before it returns. The first run still waits for
        // the next step.
        child.SetActive(true);
        Assert.Equal(new[] { "c.create", "c.enable" }, t.Journal.Lines.Where(l => l.StartsWith("c.")));
        t.World.Step();

        Assert.Equal(new[] { "c.create", "c.enable", "c.first", "c.frame" }, t.Journal.Lines.Where(l => l.StartsWith("c.")));
    }

    [Fact]
    public void Object_under_inactive_parent_wakes_with_its_parent()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("parent");
        parent.SetActive(false);
        // The child is itself active, but its inactive parent keeps it from waking, so not even
        // its creation step runs until the parent is switched on.
        t.Add("child", parent: parent);
        Assert.Empty(t.Journal.Lines);

        parent.SetActive(true);

        Assert.Equal(new[] { "child.create", "child.enable" }, t.Journal.Lines);
    }

    [Fact]
    public void Component_added_to_an_existing_object_while_a_template_is_built_still_wakes()
    {
        using var t = new TestWorld();
        var holder = t.World.CreateObject("holder");
        var template = new Template("adds", w =>
        {
            // The holder is outside the object that the template returns, so waking only the
            // returned tree would miss this component.
            holder.AddComponent(new Probe(t.Journal, "added"));
            return w.CreateObject("made");
        });

        t.World.Instantiate(template, Vector3.Zero);
        t.World.Step();

        Assert.Equal(new[] { "added.create", "added.enable", "added.first", "added.frame" }, t.Journal.Lines);
    }

    [Fact]
    public void Removal_runs_disable_then_remove_at_the_end_of_the_frame()
    {
        using var t = new TestWorld();
        var victim = t.Add("victim");
        var child = t.Add("kid", parent: victim.GameObject);
        var killer = t.Add("killer");
        t.World.Step();
        killer.Hook = (_, step) => { if (step == "frame") t.World.Destroy(victim.GameObject); };
        t.Journal.Clear();

        t.World.Step();

        // The victim and its child were created before the killer, so they have already run their
        // frame steps when it strikes. At the end of the step the child goes before its parent,
        // each with disable and then remove.
        Assert.Equal(new[] { "victim.frame", "kid.frame", "killer.frame", "kid.disable", "kid.remove", "victim.disable", "victim.remove" }, t.Journal.Lines);
        Assert.True(victim.GameObject.Destroyed);
        Assert.True(child.GameObject.Destroyed);
        Assert.DoesNotContain(victim.GameObject, t.World.Objects);
        t.Journal.Clear();
        t.World.Step();
        Assert.Equal(new[] { "killer.frame" }, t.Journal.Lines);
    }

    [Fact]
    public void Child_of_a_removed_object_stops_at_once()
    {
        using var t = new TestWorld();
        var parent = t.Add("parent");
        var kid = t.Add("kid", parent: parent.GameObject);
        // A delay of 0.02 s is a little over one frame, so this call would come due in the second
        // step, the one in which the parent is destroyed.
        kid.Invoke(nameof(Probe.Ping), 0.02f);
        kid.StartRoutine(kid.Steps("tick", Wait.Frame, Wait.Frame));
        t.World.Step();
        parent.Hook = (_, step) => { if (step == "frame") t.World.Destroy(parent.GameObject); };
        t.Journal.Clear();

        t.World.Step();

        // The kid's frame step, pending call and routine are all absent. Destroying the parent
        // stops the child's work at once, although its disable and remove steps wait for the end
        // of the frame.
        Assert.Equal(new[] { "parent.frame", "kid.disable", "kid.remove", "parent.disable", "parent.remove" }, t.Journal.Lines);
    }

    [Fact]
    public void Delayed_removal_waits_for_game_time()
    {
        using var t = new TestWorld();
        var p = t.Add("later");
        t.World.Destroy(p.GameObject, 0.5f);

        // Half a second of game time is 30 frames at 60 to the second.
        Assert.Equal(30, t.FramesUntil("later.remove"));
    }

    [Fact]
    public void Object_removed_during_its_creation_step_gets_no_enable_or_disable_step()
    {
        using var t = new TestWorld();
        var template = new Template("selfish", w =>
        {
            var o = w.CreateObject("selfish");
            o.AddComponent(new Probe(t.Journal, "s")).Hook = (p, step) => { if (step == "create") w.Destroy(p.GameObject); };
            return o;
        });

        t.World.Instantiate(template, Vector3.Zero);
        t.World.Step();

        // An object that was never enabled gets no disable step either, so the two stay paired.
        // Remove still runs, as it pairs with create.
        Assert.Equal(new[] { "s.create", "s.remove" }, t.Journal.Lines);
    }

    [Fact]
    public void Disabling_a_component_stops_its_frame_step_and_enabling_gives_no_second_first_run()
    {
        using var t = new TestWorld();
        var p = t.Add("c");
        t.World.Step();
        p.Enabled = false;
        t.World.Step();
        p.Enabled = true;
        t.World.Step();

        // Disable and enable each run once for the switch, while the step taken in between adds no
        // frame line.
        Assert.Equal(new[] { "c.create", "c.enable", "c.first", "c.frame", "c.disable", "c.enable", "c.frame" }, t.Journal.Lines);
    }

    [Fact]
    public void Exception_in_one_step_is_logged_with_the_object_name_and_the_frame_goes_on()
    {
        using var t = new TestWorld { ErrorsExpected = true };
        var bad = t.Add("Troublemaker");
        t.Add("after");
        bad.Hook = (_, step) => { if (step == "frame") throw new InvalidOperationException("boom"); };
        t.World.Step();
        t.World.Step();

        // "after" was created later than the failing probe, so its two frame lines show that the
        // exception did not cut either frame short.
        Assert.Equal(2, t.Journal.Count("after.frame"));
        var errors = t.Log.Errors.ToList();
        // One error per step also shows that the failing component is not switched off: it runs,
        // and throws, again in the second step.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("Troublemaker", e));
        Assert.All(errors, e => Assert.Contains("boom", e));
    }
}

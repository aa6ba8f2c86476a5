/*
 * Pins down the order of work inside one world step and when newly made or newly woken objects
 * join in. Probes write each of their steps to a shared journal, and the tests compare its lines
 * with an exact list. Hooks create, wake or destroy objects in the middle of a frame to show which
 * effects wait. The journal is cleared after setup where creation lines would get in the way.
 */
using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Engine.Tests;

public class FrameOrderTests
{
    [Fact]
    public void One_step_runs_contacts_input_first_runs_frames_delayed_calls_routines_then_removals_and_load()
    {
        using var t = new TestWorld();
        var w = t.World;
        w.RegisterScene(0, _ => { });
        w.RegisterScene(1, world => world.CreateObject("next").AddComponent(new Probe(t.Journal, "next")));
        w.LoadScene(0);

        // Created first, so it leads the first runs and the frame steps. It has no collider, so it
        // adds no contact lines.
        var doomed = t.Add("doomed", new Vector3(50, 0, 0));
        var a = t.Add("a");
        a.GameObject.AddComponent<CircleCollider>();
        var b = t.Add("b", new Vector3(0.5f, 0, 0));
        b.GameObject.AddComponent<CircleCollider>();
        var button = w.CreateObject("button").AddComponent<Button>();
        button.AddHandler(() => t.Journal.Add("click"));

        a.StartRoutine(a.Steps("routine", Wait.Frame));
        a.Invoke(nameof(Probe.Ping), 0f);
        w.Ui.QueueClick(button);
        // b is the last probe to run its frame step, and it asks for both a removal and a scene
        // load. The delayed call and the routine of a still finish first, since both requests wait
        // for the end of the step.
        b.Hook = (p, step) =>
        {
            if (step != "frame") return;
            w.Destroy(doomed.GameObject);
            w.LoadScene(1);
        };
        t.Journal.Clear();

        w.Step();

        // The object destroyed by request goes before the rest of the old scene, and the new scene
        // is built only after the old one is gone. Its probe gets its first run in the following
        // step.
        Assert.Equal(new[]
        {
            "a.contact:b", "b.contact:a",
            "click",
            "doomed.first", "a.first", "b.first",
            "doomed.frame", "a.frame", "b.frame",
            "a.ping",
            "a.routine-end",
            "doomed.disable", "doomed.remove",
            "a.disable", "a.remove", "b.disable", "b.remove",
            "next.create", "next.enable",
        }, t.Journal.Lines);
        Assert.Equal(1, w.SceneIndex);

        t.Journal.Clear();
        w.Step();
        Assert.Equal(new[] { "next.first", "next.frame" }, t.Journal.Lines);
    }

    [Fact]
    public void Each_frame_steps_follow_component_creation_order_not_object_order()
    {
        using var t = new TestWorld();
        var first = t.Add("x");
        t.Add("y");
        // x2 sits on the first object but is added after y, so it must run last.
        t.AddTo(first.GameObject, "x2");
        t.World.Step();
        t.Journal.Clear();

        t.World.Step();

        Assert.Equal(new[] { "x.frame", "y.frame", "x2.frame" }, t.Journal.Lines);
    }

    [Fact]
    public void Object_made_during_each_frame_steps_gets_its_first_run_next_frame_before_its_first_frame()
    {
        using var t = new TestWorld();
        var spawner = t.Add("spawner");
        int frame = 0;
        // The spawn happens during the second step, so by the end of that step the new object has
        // been created and enabled but has not run.
        spawner.Hook = (_, step) => { if (step == "frame" && ++frame == 2) t.Add("spawned"); };
        t.World.Step();
        t.World.Step();
        Assert.Equal(new[] { "spawned.create", "spawned.enable" }, t.Journal.Lines.Where(l => l.StartsWith("spawned")));

        t.World.Step();

        Assert.Equal(new[] { "spawned.create", "spawned.enable", "spawned.first", "spawned.frame" },
            t.Journal.Lines.Where(l => l.StartsWith("spawned")));
    }

    [Fact]
    public void Object_activated_during_each_frame_steps_waits_for_its_first_run_before_its_first_frame()
    {
        using var t = new TestWorld();
        var manager = t.Add("manager");
        var sleeper = t.Add("sleeper");
        sleeper.GameObject.SetActive(false);
        t.World.Step();
        // The manager runs before the sleeper in creation order, so the sleeper could still be
        // reached in the same frame. It must wait all the same, because it has not had its first
        // run.
        manager.Hook = (_, step) => { if (step == "frame") sleeper.GameObject.SetActive(true); };
        t.Journal.Clear();

        t.World.Step();
        t.World.Step();

        Assert.Equal(new[] { "sleeper.enable", "sleeper.first", "sleeper.frame" }, t.Journal.Lines.Where(l => l.StartsWith("sleeper")));
    }
}

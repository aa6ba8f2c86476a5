/*
 * Checks what a scene load removes, what it keeps and when it happens. Scenes registers two
 * builders that each make a Keeper, which marks its object to survive loads, and a plain Probe,
 * which goes with its scene. A load asked for during a frame waits for the end of that frame,
 * while one asked for between frames runs at once. The tests read the order of events from the
 * shared journal, where the number in a label tells which scene built the component.
 */
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;

namespace LarvaLab.Engine.Tests;

public class SceneTests
{
    /// <summary>Keeps one instance across loads: a copy built by a later scene removes itself.</summary>
    private sealed class Keeper : Probe
    {
        public Keeper(Journal journal, string label) : base(journal, label) { }

        protected internal override void OnCreate()
        {
            // Noted first, so a copy that removes itself still leaves a create line in the
            // journal.
            base.OnCreate();
            foreach (var o in World.Objects)
            {
                if (o == GameObject || o.Destroyed) continue;
                // Leaves before KeepOnLoad is reached, so a copy is not marked to survive as well.
                if (o.GetComponent<Keeper>() is not null) { World.Destroy(GameObject); return; }
            }
            World.KeepOnLoad(GameObject);
        }
    }

    private static void Scenes(TestWorld t)
    {
        for (int i = 0; i < 2; i++)
        {
            // Copied because the builders run after the loop, when a shared i would be 2 and both
            // scenes' labels would end in 2.
            int index = i;
            t.World.RegisterScene(index, w =>
            {
                w.CreateObject("keeper").AddComponent(new Keeper(t.Journal, "keeper" + index));
                w.CreateObject("local").AddComponent(new Probe(t.Journal, "local" + index));
            });
        }
    }

    [Fact]
    public void Load_requested_in_a_frame_happens_at_its_end_and_removes_what_does_not_survive()
    {
        using var t = new TestWorld();
        Scenes(t);
        t.World.LoadScene(0);
        // Gets the first-run steps over with, so the list below starts with plain frame steps.
        t.World.Step();
        var local = t.World.Find("local")!.GetComponent<Probe>()!;
        local.Hook = (p, step) => { if (step == "frame") p.World.LoadScene(1); };
        local.Invoke(nameof(Probe.Ping), 0f);
        t.Journal.Clear();

        t.World.Step();

        // The frame is finished before the load, so the delayed ping still runs after the hook has
        // asked for scene 1. Then local0 is removed, and only after that is the new scene built.
        // keeper1 has no enable line because it removed itself in OnCreate.
        Assert.Equal(new[]
        {
            "keeper0.frame", "local0.frame", "local0.ping", "local0.disable", "local0.remove",
            "keeper1.create", "keeper1.remove", "local1.create", "local1.enable",
        }, t.Journal.Lines);
        Assert.Equal(1, t.World.SceneIndex);
        Assert.True(local.GameObject.Destroyed);
        var keepers = t.World.Objects.Where(o => o.GetComponent<Keeper>() is not null).ToList();
        Assert.Single(keepers);
        Assert.Equal("keeper0", keepers[0].GetComponent<Keeper>()!.Label);
        Assert.Equal(new[] { "keeper", "local" }, t.World.Objects.Select(o => o.Name));

        t.Journal.Clear();
        t.World.Step();
        // First-run steps come before the frame steps of all components, so "local1.first"
        // precedes even the older keeper's frame.
        Assert.Equal(new[] { "local1.first", "keeper0.frame", "local1.frame" }, t.Journal.Lines);
    }

    [Fact]
    public void Survivor_keeps_its_routines_and_delayed_calls_across_loads()
    {
        using var t = new TestWorld();
        Scenes(t);
        t.World.LoadScene(0);
        var keeper = t.World.Find("keeper")!.GetComponent<Keeper>()!;
        var local = t.World.Find("local")!.GetComponent<Probe>()!;
        // The two waits take 6 frames each and only 3 pass before the load, so the end line can
        // come only if the routine goes on in scene 1. The local routine also needs 6 and is cut
        // off.
        keeper.StartRoutine(keeper.Steps("tick", Wait.Seconds(0.1f), Wait.Realtime(0.1f)));
        keeper.Invoke(nameof(Probe.Ping), 0.2f);
        local.StartRoutine(local.Steps("tick", Wait.Seconds(0.1f)));
        local.Invoke(nameof(Probe.Ping), 0.2f);
        t.World.Step(3);

        t.World.LoadScene(1);
        t.World.Step(20);
        t.World.LoadScene(0);
        t.World.Step(20);

        Assert.Equal(1, t.Journal.Count("keeper0.tick-end"));
        Assert.Equal(1, t.Journal.Count("keeper0.ping"));
        Assert.Equal(0, t.Journal.Count("local0.tick-end") + t.Journal.Count("local0.ping"));
        Assert.Equal(3, t.World.SceneLoads);
        Assert.Equal(new[] { "keeper", "local" }, t.World.Objects.Select(o => o.Name));
    }

    [Fact]
    public void Load_outside_a_frame_happens_at_once_and_first_runs_come_with_the_next_frame()
    {
        using var t = new TestWorld();
        Scenes(t);

        t.World.LoadScene(0);

        Assert.Equal(new[] { "keeper0.create", "keeper0.enable", "local0.create", "local0.enable" }, t.Journal.Lines);
        t.World.Step();
        Assert.Equal(new[] { "keeper0.first", "local0.first", "keeper0.frame", "local0.frame" }, t.Journal.Lines.Skip(4));
    }

    [Fact]
    public void Unknown_scene_index_fails()
    {
        using var t = new TestWorld();
        Assert.Throws<ArgumentOutOfRangeException>(() => t.World.LoadScene(7));
    }

    [Fact]
    public void Objects_made_while_the_old_scene_is_removed_do_not_leak_into_the_new_one()
    {
        using var t = new TestWorld();
        Scenes(t);
        t.World.LoadScene(0);
        var local = t.World.Find("local")!.GetComponent<Probe>()!;
        // Acts while the old scene is being taken down, so the debris appears after the removal
        // has begun.
        local.Hook = (p, step) => { if (step == "remove") p.World.CreateObject("debris"); };

        t.World.LoadScene(1);

        Assert.Null(t.World.FindIncludingInactive("debris"));
    }

    [Fact]
    public void Survivors_that_touch_are_not_reported_again_after_a_load()
    {
        using var t = new TestWorld();
        Scenes(t);
        t.World.LoadScene(0);
        var keeper = t.World.Find("keeper")!;
        keeper.AddComponent<Physics.CircleCollider>();
        var friend = t.Add("friend");
        friend.GameObject.AddComponent<Physics.CircleCollider>();
        t.World.KeepOnLoad(friend.GameObject);
        t.World.Step(2);

        t.World.LoadScene(1);
        t.World.Step(2);

        // Four frames of touching with a load in the middle must give one contact line on each
        // side; contact state lost in the load would give two.
        Assert.Equal(1, t.Journal.Count("friend.contact:keeper"));
        Assert.Equal(1, t.Journal.Count("keeper0.contact:friend"));
    }
}

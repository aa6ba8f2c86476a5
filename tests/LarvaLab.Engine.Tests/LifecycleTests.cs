using System.Numerics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;

namespace LarvaLab.Engine.Tests;

public class LifecycleTests
{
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
    public void InstantiateRunsCreationAndEnableStepsBeforeReturningAndFirstRunsInTheNextFrame()
    {
        using var t = new TestWorld();
        var obj = t.World.Instantiate(Pair(t), new Vector3(3, 4, 0));

        Assert.Equal(new[] { "p1.create", "p2.create", "p1.enable", "p2.enable", "c.create", "c.enable" }, t.Journal.Lines);
        Assert.Equal(new Vector3(3, 4, 0), obj.Position);
        t.Journal.Clear();

        t.World.Step();

        Assert.Equal(new[] { "p1.first", "p2.first", "c.first", "p1.frame", "p2.frame", "c.frame" }, t.Journal.Lines);
    }

    [Fact]
    public void CreationStepsSeeTheWholeTemplateBuilt()
    {
        using var t = new TestWorld();
        GameObject? seen = null;
        var template = new Template("seeing", w =>
        {
            var first = w.CreateObject("first");
            first.AddComponent(new Probe(t.Journal, "first")).Hook = (p, step) => { if (step == "create") seen = w.Find("last"); };
            w.CreateObject("last").AddComponent(new Probe(t.Journal, "last"));
            return first;
        });

        t.World.Instantiate(template, Vector3.Zero);

        Assert.NotNull(seen);
    }

    [Fact]
    public void PooledObjectGetsOnlyItsEnableStepWhenUsedAgain()
    {
        using var t = new TestWorld();
        var p = t.Add("pooled");
        t.World.Step();
        p.GameObject.SetActive(false);
        t.World.Step();
        p.GameObject.SetActive(true);
        t.World.Step();

        Assert.Equal(new[]
        {
            "pooled.create", "pooled.enable", "pooled.first", "pooled.frame",
            "pooled.disable",
            "pooled.enable", "pooled.frame",
        }, t.Journal.Lines);
    }

    [Fact]
    public void ObjectDeactivatedBeforeItsFirstRunGetsItWhenActiveAgain()
    {
        using var t = new TestWorld();
        var p = t.Add("early");
        p.GameObject.SetActive(false);
        t.World.Step();
        Assert.Equal(0, t.Journal.Count("early.first"));

        p.GameObject.SetActive(true);
        t.World.Step();
        t.World.Step();

        Assert.Equal(1, t.Journal.Count("early.first"));
    }

    [Fact]
    public void ObjectCreatedInactiveGetsItsCreationStepOnFirstActivation()
    {
        using var t = new TestWorld();
        var parent = t.World.Instantiate(Pair(t, childActive: false), Vector3.Zero);
        var child = parent.FindChild("child")!;
        t.World.Step();
        Assert.DoesNotContain(t.Journal.Lines, l => l.StartsWith("c."));

        child.SetActive(true);
        Assert.Equal(new[] { "c.create", "c.enable" }, t.Journal.Lines.Where(l => l.StartsWith("c.")));
        t.World.Step();

        Assert.Equal(new[] { "c.create", "c.enable", "c.first", "c.frame" }, t.Journal.Lines.Where(l => l.StartsWith("c.")));
    }

    [Fact]
    public void ObjectUnderInactiveParentWakesWithItsParent()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("parent");
        parent.SetActive(false);
        t.Add("child", parent: parent);
        Assert.Empty(t.Journal.Lines);

        parent.SetActive(true);

        Assert.Equal(new[] { "child.create", "child.enable" }, t.Journal.Lines);
    }

    [Fact]
    public void ComponentAddedToAnExistingObjectWhileATemplateIsBuiltStillWakes()
    {
        using var t = new TestWorld();
        var holder = t.World.CreateObject("holder");
        var template = new Template("adds", w =>
        {
            holder.AddComponent(new Probe(t.Journal, "added"));
            return w.CreateObject("made");
        });

        t.World.Instantiate(template, Vector3.Zero);
        t.World.Step();

        Assert.Equal(new[] { "added.create", "added.enable", "added.first", "added.frame" }, t.Journal.Lines);
    }

    [Fact]
    public void RemovalRunsDisableThenRemoveAtTheEndOfTheFrame()
    {
        using var t = new TestWorld();
        var victim = t.Add("victim");
        var child = t.Add("kid", parent: victim.GameObject);
        var killer = t.Add("killer");
        t.World.Step();
        killer.Hook = (_, step) => { if (step == "frame") t.World.Destroy(victim.GameObject); };
        t.Journal.Clear();

        t.World.Step();

        Assert.Equal(new[] { "victim.frame", "kid.frame", "killer.frame", "kid.disable", "kid.remove", "victim.disable", "victim.remove" }, t.Journal.Lines);
        Assert.True(victim.GameObject.Destroyed);
        Assert.True(child.GameObject.Destroyed);
        Assert.DoesNotContain(victim.GameObject, t.World.Objects);
        t.Journal.Clear();
        t.World.Step();
        Assert.Equal(new[] { "killer.frame" }, t.Journal.Lines);
    }

    [Fact]
    public void ChildOfARemovedObjectStopsAtOnce()
    {
        using var t = new TestWorld();
        var parent = t.Add("parent");
        var kid = t.Add("kid", parent: parent.GameObject);
        kid.Invoke(nameof(Probe.Ping), 0.02f);
        kid.StartRoutine(kid.Steps("tick", Wait.Frame, Wait.Frame));
        t.World.Step();
        parent.Hook = (_, step) => { if (step == "frame") t.World.Destroy(parent.GameObject); };
        t.Journal.Clear();

        t.World.Step();

        Assert.Equal(new[] { "parent.frame", "kid.disable", "kid.remove", "parent.disable", "parent.remove" }, t.Journal.Lines);
    }

    [Fact]
    public void DelayedRemovalWaitsForGameTime()
    {
        using var t = new TestWorld();
        var p = t.Add("later");
        t.World.Destroy(p.GameObject, 0.5f);

        Assert.Equal(30, t.FramesUntil("later.remove"));
    }

    [Fact]
    public void ObjectRemovedDuringItsCreationStepGetsNoEnableOrDisableStep()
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

        Assert.Equal(new[] { "s.create", "s.remove" }, t.Journal.Lines);
    }

    [Fact]
    public void DisablingAComponentStopsItsFrameStepAndEnablingGivesNoSecondFirstRun()
    {
        using var t = new TestWorld();
        var p = t.Add("c");
        t.World.Step();
        p.Enabled = false;
        t.World.Step();
        p.Enabled = true;
        t.World.Step();

        Assert.Equal(new[] { "c.create", "c.enable", "c.first", "c.frame", "c.disable", "c.enable", "c.frame" }, t.Journal.Lines);
    }

    [Fact]
    public void ExceptionInOneStepIsLoggedWithTheObjectNameAndTheFrameGoesOn()
    {
        using var t = new TestWorld { ErrorsExpected = true };
        var bad = t.Add("Troublemaker");
        t.Add("after");
        bad.Hook = (_, step) => { if (step == "frame") throw new InvalidOperationException("boom"); };
        t.World.Step();
        t.World.Step();

        Assert.Equal(2, t.Journal.Count("after.frame"));
        var errors = t.Log.Errors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("Troublemaker", e));
        Assert.All(errors, e => Assert.Contains("boom", e));
    }
}

using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Timing;

namespace LarvaLab.Engine.Tests;

/// <summary>Shared record of lifecycle steps, in the order they ran.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = new();
    public void Add(string line) => Lines.Add(line);
    public void Clear() => Lines.Clear();
    public int Count(string line) => Lines.Count(l => l == line);
    public override string ToString() => string.Join(", ", Lines);
}

/// <summary>Writes "label.step" for every lifecycle step; <see cref="Hook"/> lets a test act inside a step.</summary>
public class Probe : Component
{
    public Probe(Journal journal, string label) { Journal = journal; Label = label; }

    public Journal Journal { get; }
    public string Label { get; }
    public Action<Probe, string>? Hook { get; set; }
    public List<Collider> Contacts { get; } = new();

    private void Note(string step)
    {
        Journal.Add($"{Label}.{step}");
        Hook?.Invoke(this, step);
    }

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnFirstRun() => Note("first");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnRemove() => Note("remove");
    protected internal override void OnContact(Collider other)
    {
        Contacts.Add(other);
        Note("contact:" + other.Name);
    }

    public void Ping() => Note("ping");
    public int Answer() { Note("answer"); return 42; }
    public void Take(int value) => Note("take" + value);

    /// <summary>Notes "label.tag" once for every step of the routine, the first before any wait.</summary>
    public IEnumerator<Wait> Steps(string tag, params Wait[] waits)
    {
        foreach (var w in waits)
        {
            Note(tag);
            yield return w;
        }
        Note(tag + "-end");
    }
}

/// <summary>A world with an in-memory log; disposing it fails the test on any logged error.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(int seed = 1)
    {
        Log = new MemoryLog();
        World = new World(new ServiceSet { Log = Log }, seed);
    }

    public World World { get; }
    public MemoryLog Log { get; }
    public Journal Journal { get; } = new();
    public bool ErrorsExpected { get; set; }

    public Probe Add(string name, Vector3 position = default, GameObject? parent = null)
    {
        var obj = World.CreateObject(name, parent);
        obj.Position = position;
        return obj.AddComponent(new Probe(Journal, name));
    }

    public Probe AddTo(GameObject obj, string label) => obj.AddComponent(new Probe(Journal, label));

    /// <summary>Steps until the journal holds the line, returning the number of frames, or -1 after <paramref name="limit"/>.</summary>
    public int FramesUntil(string line, int limit = 600)
    {
        for (int i = 1; i <= limit; i++)
        {
            World.Step();
            if (Journal.Lines.Contains(line)) return i;
        }
        return -1;
    }

    public void Dispose()
    {
        if (!ErrorsExpected) Assert.Empty(Log.Errors);
    }
}

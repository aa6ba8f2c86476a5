namespace LarvaLab.Engine.Scenes;

/// <summary>A recipe for objects: <see cref="World.Instantiate(Template, System.Numerics.Vector3)"/> builds a fresh copy.</summary>
public sealed class Template
{
    private readonly Func<World, GameObject> _build;

    public Template(string name, Func<World, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build(World world) => _build(world);
}

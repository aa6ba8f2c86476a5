using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Platform;

/// <summary>Templates and resources loaded by path ("Utilities/Toast"), kept on the platform object for the whole process.</summary>
public sealed class TemplateShelf : Component
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _resources = new(StringComparer.Ordinal);

    public void AddResource(string name, object resource) => _resources[name] = resource;

    /// <summary>A resource by name, or null when there is none of that kind.</summary>
    public static T? Resource<T>(World world, string name) where T : class =>
        world.Find(PlatformLayer.ObjectName)?.GetComponent<TemplateShelf>() is { } shelf && shelf._resources.TryGetValue(name, out var r) ? r as T : null;

    public void Add(string path, Template template) => _templates[path] = template;

    /// <summary>The template at a path, or null when there is none.</summary>
    public static Template? Load(World world, string path) =>
        world.Find(PlatformLayer.ObjectName)?.GetComponent<TemplateShelf>() is { } shelf && shelf._templates.TryGetValue(path, out var t) ? t : null;
}

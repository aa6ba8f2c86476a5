using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Stage;

/// <summary>Every template the spawner, the pools and the run controller use, built from the content files.</summary>
public sealed class SpawnSet
{
    /// <summary>The templates of each spawn kind, by the kind's name.</summary>
    public required IReadOnlyDictionary<string, Template[]> kinds;
    public required Template coin, smallMeat, bigMeat, projectile0, projectile1, missile, box;
    /// <summary>Explosion kinds: 0 tank, 1 rocket and missile, 2 explosive shot.</summary>
    public required Template[] explosions;

    /// <summary>The templates of a spawn kind by its name.</summary>
    public Template[] Kind(string name) =>
        kinds.TryGetValue(name, out var templates) ? templates : throw new ArgumentOutOfRangeException(nameof(name), name, "not a spawn kind");
}

using System.Globalization;

namespace LarvaLab.Game.Content;

// Records of the stage's look: the zones of the lab (content/zones.json) and the cue on edible enemies
// (content/enemies.json). Every key is required: a missing one stops the start with the file and the key.

/// <summary>The ring on the floor round an enemy the creature can swallow whole (content/enemies.json).</summary>
public sealed class EdibleCueTuning
{
    public required string sprite { get; init; }
    /// <summary>Size in the shadow's units (a shadow is one unit wide at its enemy's width).</summary>
    public required float[] size { get; init; }
    public required int sortingOrder { get; init; }
    public required string colour { get; init; }
    public required float pulseSpeed { get; init; }
    public required float minAlpha { get; init; }
}

/// <summary>One part of the lab, from a distance on until the next zone's.</summary>
public sealed class ZoneRecord
{
    public required string name { get; init; }
    /// <summary>Metres at which the zone begins.</summary>
    public required float from { get; init; }
    /// <summary>Pictures of the back wall pieces.</summary>
    public required string[] walls { get; init; }
    /// <summary>The plain wall that continues the row past its ends.</summary>
    public required string wallPlain { get; init; }
    /// <summary>Floor tiles; a picture listed more often is laid more often.</summary>
    public required string[] floors { get; init; }
    /// <summary>Decals on the floor, keys of the decal table; listed more often, laid more often.</summary>
    public required string[] decals { get; init; }
    /// <summary>Colour grade multiplied into the zone's walls, floor and decals.</summary>
    public required string grade { get; init; }
}

public sealed class ZonesFile
{
    /// <summary>Metres over which one zone's look fades into the next at a border.</summary>
    public required float blendMetres { get; init; }
    /// <summary>Every decal picture with its size in world units.</summary>
    public required Dictionary<string, float[]> decals { get; init; }
    public required ZoneRecord[] zones { get; init; }
}

/// <summary>Checks the stage's look against what the scene builder and the scroller need.</summary>
public static class StageValidation
{
    public const string ZonesFileName = "zones.json";

    public static void Validate(ZonesFile zones, SpawnerFile spawner, EnemiesFile enemies)
    {
        const string f = ZonesFileName;
        var cue = enemies.edibleCue;
        const string ef = SpawnValidation.EnemiesFileName;
        if (cue.size.Length != 2 || cue.size[0] <= 0 || cue.size[1] <= 0) Fail(ef, "edibleCue.size", "must be a size of 2 numbers above 0");
        SpawnValidation.Colour(ef, "edibleCue.colour", cue.colour);
        if (cue.minAlpha is < 0 or > 1) Fail(ef, "edibleCue.minAlpha", "must be 0 to 1");
        if (zones.blendMetres < 0) Fail(f, "blendMetres", "must not be negative");
        foreach (var (id, size) in zones.decals)
            if (size.Length != 2 || size[0] <= 0 || size[1] <= 0) Fail(f, $"decals.{id}", "must be a size of 2 numbers above 0");
        if (zones.zones.Length == 0) Fail(f, "zones", "needs at least one zone");
        var borders = BandBorders(spawner);
        for (int i = 0; i < zones.zones.Length; i++)
        {
            var z = zones.zones[i];
            string entry = $"zones[{i}]";
            if (string.IsNullOrWhiteSpace(z.name)) Fail(f, entry + ".name", "needs a name");
            entry = $"zones[{i}] ({z.name})";
            if (i == 0 && z.from != 0) Fail(f, entry + ".from", "the first zone must begin at 0 m");
            if (i > 0 && z.from <= zones.zones[i - 1].from) Fail(f, entry + ".from", "must be larger than the zone before it");
            if (i > 0 && !borders.Contains(z.from))
                Fail(f, entry + ".from", $"{z.from.ToString(CultureInfo.InvariantCulture)} m is not a border of any enemy band in {SpawnValidation.SpawnerFileName}");
            if (i > 0 && z.from - zones.zones[i - 1].from < zones.blendMetres)
                Fail(f, entry + ".from", "the zone before it is shorter than blendMetres");
            if (z.walls.Length == 0) Fail(f, entry + ".walls", "needs at least one wall picture");
            if (z.floors.Length == 0) Fail(f, entry + ".floors", "needs at least one floor picture");
            if (string.IsNullOrWhiteSpace(z.wallPlain)) Fail(f, entry + ".wallPlain", "needs a picture");
            for (int d = 0; d < z.decals.Length; d++)
                if (!zones.decals.ContainsKey(z.decals[d]))
                    Fail(f, $"{entry}.decals[{d}]", $"'{z.decals[d]}' is not in the decal table");
            SpawnValidation.Colour(f, entry + ".grade", z.grade);
        }
    }

    /// <summary>Every distance at which some spawn kind changes its band.</summary>
    public static HashSet<float> BandBorders(SpawnerFile spawner)
    {
        var set = new HashSet<float>();
        foreach (var band in spawner.bands.Values) foreach (float d in band.distance) set.Add(d);
        return set;
    }

    private static void Fail(string file, string entry, string problem) => throw new ContentException(file, entry, problem);
}

using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Content;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Scenes;

/// <summary>
/// The spawn kinds by name: where each kind's records sit in the content and which builder makes a template of
/// one. It holds a row for each of <see cref="Spawner.Kinds"/>; a new kind is a content entry and a row here.
/// </summary>
public static class SpawnKinds
{
    public abstract class Row(string file)
    {
        /// <summary>The content file that holds the kind's records.</summary>
        public string File { get; } = file;

        /// <summary>The kind's records in the content, one per template.</summary>
        public abstract Array Records(GameContent content);

        internal abstract Template[] Build(SpawnTemplates builder, GameContent content, string kind);
    }

    private sealed class Row<T>(string file, Func<GameContent, T[]> records, Func<SpawnTemplates, T, string, Template> build) : Row(file)
    {
        public override Array Records(GameContent content) => records(content);

        internal override Template[] Build(SpawnTemplates builder, GameContent content, string kind) =>
            Array.ConvertAll(records(content), r => build(builder, r, kind));
    }

    private static Row<EnemyRecord> Enemies(Func<GameContent, EnemyRecord[]> records) => new(SpawnValidation.EnemiesFileName, records, (b, r, _) => b.Enemy(r));

    private const string Hazards = SpawnValidation.HazardsFileName;

    private static readonly Dictionary<string, Row> Table = new()
    {
        ["normalEnemy"] = Enemies(c => c.Enemies.normalEnemy),
        ["fatEnemy"] = Enemies(c => c.Enemies.fatEnemy),
        ["dogEnemy"] = Enemies(c => c.Enemies.dogEnemy),
        ["giantEnemy"] = Enemies(c => c.Enemies.giantEnemy),
        ["rocket"] = new Row<RocketRecord>(Hazards, c => c.Hazards.rocket, (b, r, _) => b.Rocket(r)),
        ["tank"] = new Row<TankRecord>(Hazards, c => c.Hazards.tank, (b, r, _) => b.Tank(r)),
        ["airSupport"] = new Row<AirSupportRecord>(Hazards, c => c.Hazards.airSupport, (b, r, _) => b.AirSupport(r)),
        ["wire"] = new Row<HazardRecord>(Hazards, c => c.Hazards.wire, (b, r, kind) => b.Hazard(r, kind)),
        ["spikeball"] = new Row<HazardRecord>(Hazards, c => c.Hazards.spikeball, (b, r, kind) => b.Hazard(r, kind)),
    };

    /// <summary>The row of a spawn kind.</summary>
    public static Row Of(string kind) =>
        Table.TryGetValue(kind, out var row) ? row : throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a spawn kind");

    /// <summary>The names that have a row.</summary>
    public static IEnumerable<string> Names => Table.Keys;

    /// <summary>The enemy records of a kind, or null when the kind is not made of enemies.</summary>
    public static EnemyRecord[]? EnemyRecords(GameContent content, string kind) =>
        Table.TryGetValue(kind, out var row) ? row.Records(content) as EnemyRecord[] : null;
}

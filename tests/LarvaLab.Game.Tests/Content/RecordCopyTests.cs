/*
 * Checks by reflection that the record types marked with CopiedOntoAttribute fit the types they
 * are copied onto, and that loaded content values really reach live components. The first test
 * compares names and types without starting a game, the second copies a deliberately unmatched
 * record and expects an exception, and the scene test reads component fields in a GameHarness.
 * RecordCopy's own helpers list the members, so a new record or member is covered without editing
 * a list here.
 */
using System.Reflection;
using LarvaLab.Game.Content;
using LarvaLab.Game.Enemies;
using LarvaLab.Game.Run;
using LarvaLab.Game.Scenes;

namespace LarvaLab.Game.Tests;

public class RecordCopyTests
{
    /// <summary>
    /// Scans only the game assembly, so the private Misspelt record below, which carries the same
    /// attribute in the test assembly, does not get in.
    /// </summary>
    private static IEnumerable<Type> CopiedRecords() =>
        typeof(GameContent).Assembly.GetTypes().Where(t => t.GetCustomAttribute<CopiedOntoAttribute>() is not null);

    [Fact]
    public void Every_copied_record_member_lands_on_a_field_of_the_same_name_and_type()
    {
        var records = CopiedRecords().ToList();
        // With an empty scan the loop would find no problems and the test would pass; these two
        // known records rule that out.
        Assert.Contains(typeof(RunTuning), records);
        Assert.Contains(typeof(EnemyRecord), records);
        var problems = new List<string>();
        foreach (var record in records)
        {
            var targets = RecordCopy.TargetsOf(record);
            foreach (var member in RecordCopy.CopiedMembers(record))
            {
                // A record can have several targets. A member needs a landing place on at least
                // one of them, but each place it does land on must accept its type.
                var landing = targets.Select(t => RecordCopy.Find(t, member.Name)).Where(m => m is not null).ToList();
                if (landing.Count == 0) problems.Add($"{record.Name}.{member.Name} has no field on {string.Join("/", targets.Select(t => t.Name))}");
                foreach (var m in landing)
                    if (!RecordCopy.Convertible(member.PropertyType, RecordCopy.TypeOf(m!)))
                        problems.Add($"{record.Name}.{member.Name} is {member.PropertyType.Name}, the field is {RecordCopy.TypeOf(m!).Name}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_member_without_a_field_stops_the_copy_with_its_name()
    {
        var e = Assert.Throws<InvalidOperationException>(() => RecordCopy.Of(new Misspelt { moveSped = 3f }));
        Assert.Contains("Misspelt.moveSped", e.Message);
        Assert.Contains("GameManager", e.Message);
    }

    [CopiedOnto(typeof(GameManager))]
    private sealed class Misspelt
    {
        public required float moveSped { get; set; }
    }

    [Fact]
    public void The_scene_carries_the_loaded_tuning_on_its_components()
    {
        using var h = new GameHarness();
        var c = h.App.Content;
        var gm = h.Run;
        foreach (var member in RecordCopy.CopiedMembers(typeof(RunTuning)))
        {
            // GetField without flags finds public fields only, so a tuning field must stay public
            // on GameManager.
            var field = typeof(GameManager).GetField(member.Name)!;
            var expected = member.GetValue(c.Tuning.run);
            if (expected is float[] a) Assert.Equal(a, (float[])field.GetValue(gm)!);
            else Assert.Equal(expected, field.GetValue(gm));
        }
        var spawner = gm.spawner ?? h.World.Find("Spawner")!.GetComponent<Stage.Spawner>()!;
        Assert.Equal(c.Spawner.coinDropTime, spawner.coinDropTime);
        foreach (var kind in Stage.Spawner.Kinds)
            Assert.Equal(c.Spawner.bands[kind.Name].rate, (float[])typeof(Stage.Spawner).GetField(kind.Name + "SpawnRate")!.GetValue(spawner)!);

        // an enemy built from its template carries every copied member of its record
        var record = c.Enemies.fatEnemy[21];
        var enemy = h.World.Instantiate(spawner.fatEnemy[21], new System.Numerics.Vector3(30f, 0f, 0f)).GetComponent<Enemy>()!;
        foreach (var member in RecordCopy.CopiedMembers(typeof(EnemyRecord)))
            Assert.Equal(member.GetValue(record), typeof(Enemy).GetField(member.Name)!.GetValue(enemy));
    }

    [Fact]
    public void The_spawn_table_has_a_row_for_each_of_the_spawners_kinds()
    {
        // Both sides are sorted, so order is free, while a missing, extra or doubled name fails.
        Assert.Equal(Stage.Spawner.Kinds.Select(k => k.Name).Order(), SpawnKinds.Names.Order());
    }
}

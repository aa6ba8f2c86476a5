/*
 * Checks how the background is dressed as the distance grows, against the default game content
 * rather than hand-made zones. Two tests start a run, set the distance by hand, step some frames
 * and compare the sprite ids of named background objects with the lists in the zone's record.
 * Another needs no harness and compares the zone starts with the enemy band borders. The last
 * plays one seed twice, with the look switched off and on, and compares what was spawned.
 */
using LarvaLab.Engine.Rendering;
using LarvaLab.Game.Content;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Tests;

public class ZoneLookTests
{
    private static ZoneLook Look(GameHarness h) => h.World.Find("BG")!.GetComponent<ZoneLook>()!;

    private static HashSet<string> WallsOf(ZoneRecord z) => [.. z.walls];

    /// <summary>
    /// The list is filled once, so a test can keep the same renderers and read their current
    /// sprites again after later frames.
    /// </summary>
    private static List<SpriteRenderer> Named(GameHarness h, string name) =>
        h.World.Objects.Where(o => o.Name == name).Select(o => o.GetComponent<SpriteRenderer>()!).ToList();

    [Fact]
    public void Zone_borders_are_borders_of_the_enemy_bands()
    {
        var c = GameContent.Default;
        var borders = StageValidation.BandBorders(c.Spawner);
        Assert.True(c.Zones.zones.Length >= 4, "the lab should change at least three times");
        // The first zone has no zone before it and is skipped; each later start must equal a band
        // border exactly.
        foreach (var z in c.Zones.zones.Skip(1)) Assert.Contains(z.from, borders);
    }

    public static TheoryData<int> ZoneIndexes()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < GameContent.Default.Zones.zones.Length; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(ZoneIndexes))]
    public void A_run_begun_inside_a_zone_shows_that_zone_everywhere(int zone)
    {
        var zones = GameContent.Default.Zones;
        var record = zones.zones[zone];
        // well inside the zone: past the blend and the view of the border behind
        float at = record.from + zones.blendMetres + 40f;
        using var h = new GameHarness();
        h.StartRun();
        h.Run.invincibleState = true;
        h.Run.distance = at;
        h.Step(2);
        Assert.Equal(zone, Look(h).CurrentZone);
        var walls = Named(h, "Wall");
        Assert.All(walls, w => Assert.Contains(w.Sprite!.Id, WallsOf(record)));
        Assert.All(Named(h, "WallEnd"), e => Assert.Equal(record.wallPlain, e.Sprite!.Id));
        Assert.All(Named(h, "FloorTile"), t => Assert.Contains(t.Sprite!.Id, record.floors));
        // Decals with a disabled renderer are left out. The check for a non-empty list is needed
        // because Assert.All passes on an empty one.
        var decals = Named(h, "FloorDecal").Where(d => d.Enabled).ToList();
        Assert.NotEmpty(decals);
        Assert.All(decals, d => Assert.Contains(d.Sprite!.Id, record.decals));
        var grade = LarvaLab.Engine.Core.Color4.Hex(record.grade);
        Assert.All(walls, w => Assert.Equal(grade.B, w.Tint.B, 3));
    }

    [Fact]
    public void Scrolling_across_a_border_brings_in_the_next_zone_piece_by_piece()
    {
        var zones = GameContent.Default.Zones.zones;
        using var h = new GameHarness();
        h.StartRun();
        h.Run.invincibleState = true;
        // just before the second zone's border comes into view
        h.Run.distance = zones[1].from - 80f;
        h.Step(2);
        var first = WallsOf(zones[0]);
        var second = WallsOf(zones[1]);
        var walls = Named(h, "Wall");
        Assert.All(walls, w => Assert.Contains(w.Sprite!.Id, first));
        bool mixed = false;
        // A wall counts as turned once its sprite id is in the second zone's set, so an id shared
        // by both zones would count too early. With 10 walls, a count of 1 to 9 sets mixed and 10
        // ends the wait.
        Assert.True(h.StepUntil(() =>
        {
            int seconds = walls.Count(w => second.Contains(w.Sprite!.Id));
            if (seconds > 0 && seconds < walls.Count) mixed = true;
            return seconds == walls.Count;
        }, 60 * 40), "the wall never turned into the next zone");
        Assert.True(mixed, "the zones changed all at once instead of piece by piece");
        Assert.Equal(1, Look(h).CurrentZone);
    }

    [Fact]
    public void Dressing_the_background_draws_no_game_random_numbers()
    {
        // the same seed with and without the zone look must spawn the same world
        string Spawns(bool dressed)
        {
            using var h = new GameHarness(seed: 7);
            Look(h).Enabled = dressed;
            h.StartRun();
            h.Run.invincibleState = true;
            h.StepSeconds(30f);
            // The two tags form one pattern, so the active check applies to both. Names and
            // positions are joined in world order, and a single extra random draw by the look
            // could shift later spawns and change the text.
            return string.Join(";", h.World.Objects.Where(o => o.Tag is "Edible" or "Hazard" && o.ActiveInHierarchy)
                .Select(o => $"{o.Name}@{o.Position.X:0.00},{o.Position.Y:0.00}"));
        }
        Assert.Equal(Spawns(false), Spawns(true));
    }
}

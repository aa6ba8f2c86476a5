using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Tests;

/// <summary>
/// A second spawner in the real game scene with hand-made arrays: templates that make plain objects named
/// after their kind and index, spawn points whose height is their index, and bands chosen per test. The scene's
/// own spawner is never started, and the distance is set by hand.
/// </summary>
internal sealed class SpawnerRig : IDisposable
{
    public readonly GameHarness H;
    public readonly Spawner S;

    public SpawnerRig(Action<Spawner>? setup = null, float speed = 8f)
    {
        H = new GameHarness();
        var obj = H.World.CreateObject("TestSpawner");
        S = obj.AddComponent<Spawner>();
        S.spawnRight = new Vector3[Spawner.SpawnPointCount];
        for (int i = 0; i < S.spawnRight.Length; i++) S.spawnRight[i] = new Vector3(11f, i, 0f);
        S.box = new Template("TestBox", w => w.CreateObject("TestBox"));
        setup?.Invoke(S);
        H.Step(); // first run builds the band routines
        GameManager.playerMoveSpeed = speed;
    }

    public GameManager Gm => H.Run;

    public static Template[] Templates(string kind, int count)
    {
        var t = new Template[count];
        for (int i = 0; i < count; i++)
        {
            string name = $"{kind}#{i}";
            t[i] = new Template(name, w => w.CreateObject(name));
        }
        return t;
    }

    /// <summary>Gives one kind bands 0..n with the given borders and spacings, and templates for every index it draws.</summary>
    public static void Bands(Spawner s, SpawnKind kind, float[] distance, float[] rate)
    {
        var templates = Templates(kind.Name, kind.HighestTemplate + 1);
        typeof(Spawner).GetField(kind.Name)!.SetValue(s, templates);
        typeof(Spawner).GetField(kind.Name + "SpawnDistance")!.SetValue(s, distance);
        typeof(Spawner).GetField(kind.Name + "SpawnRate")!.SetValue(s, rate);
    }

    /// <summary>Borders 0, step, 2 step, … for every band of the kind, and the same spacing everywhere.</summary>
    public static void EvenBands(Spawner s, SpawnKind kind, float step, float rate)
    {
        var d = new float[kind.Bands + 1];
        for (int i = 0; i < d.Length; i++) d[i] = i * step;
        var r = new float[kind.Bands];
        Array.Fill(r, rate);
        Bands(s, kind, d, r);
    }

    /// <summary>Objects placed so far by a kind: (template index, spawn point index).</summary>
    public List<(int Template, int Point)> Spawned(string kind)
    {
        var list = new List<(int, int)>();
        foreach (var o in H.World.Objects)
        {
            if (!o.Name.StartsWith(kind + "#", StringComparison.Ordinal)) continue;
            list.Add((int.Parse(o.Name.AsSpan(kind.Length + 1)), (int)MathF.Round(o.Position.Y)));
        }
        return list;
    }

    public int Count(string name)
    {
        int n = 0;
        foreach (var o in H.World.Objects) if (o.Name == name && o.ActiveInHierarchy) n++;
        return n;
    }

    public List<GameObject> ActiveCoins()
    {
        var list = new List<GameObject>();
        foreach (var o in H.World.Objects) if (o.Name == "Coin" && o.ActiveInHierarchy) list.Add(o);
        return list;
    }

    /// <summary>A seed whose first draws satisfy <paramref name="wanted"/>.</summary>
    public static int SeedWhere(Func<GameRandom, bool> wanted)
    {
        for (int seed = 1; seed < 100000; seed++)
            if (wanted(new GameRandom(seed))) return seed;
        throw new InvalidOperationException("no seed found");
    }

    public void Dispose() => H.Dispose();
}

public class SpawnerTests
{
    private static SpawnKind Kind(string name) => Array.Find(Spawner.Kinds, k => k.Name == name)!;

    // ------------------------------------------------------------------ bands

    [Theory]
    // kind, band, distance offset from that band's lower border → band whose templates come
    [InlineData("normalEnemy", 2, 0f, 2)]
    [InlineData("normalEnemy", 2, -0.01f, 1)]
    [InlineData("normalEnemy", 4, 0f, 4)]
    [InlineData("giantEnemy", 1, 0f, 1)]
    [InlineData("giantEnemy", 1, -0.01f, 0)]
    [InlineData("dogEnemy", 1, 0f, 1)]
    [InlineData("dogEnemy", 4, -0.01f, 3)]
    public void A_distance_on_a_border_belongs_to_the_upper_band(string kindName, int band, float offset, int expectedBand)
    {
        var kind = Kind(kindName);
        using var rig = new SpawnerRig(s => SpawnerRig.EvenBands(s, kind, 100f, 0.01f));
        rig.Gm.distance = band * 100f + offset;
        rig.S.Invoke(kind.Selection, 0f);
        rig.H.Step(240);
        var spawned = rig.Spawned(kindName);
        Assert.True(spawned.Count >= 20, $"only {spawned.Count} spawned");
        var (lo, hi) = kind.Templates[expectedBand];
        Assert.All(spawned, s => Assert.InRange(s.Template, lo, hi));
    }

    [Fact]
    public void A_band_runs_once_and_the_next_band_follows_a_second_after_the_distance_leaves()
    {
        var kind = Kind("normalEnemy");
        using var rig = new SpawnerRig(s => SpawnerRig.EvenBands(s, kind, 100f, 0.01f));
        rig.Gm.distance = 150f;
        rig.S.Invoke(kind.Selection, 0f);
        rig.H.Step(60);
        Assert.All(rig.Spawned("normalEnemy"), s => Assert.InRange(s.Template, 0, 2));

        rig.Gm.distance = 250f;
        rig.H.Step(6); // the band 1 routine sees the new distance at its next test and ends
        int afterBand1 = rig.Spawned("normalEnemy").Count;
        rig.H.Step(55);
        Assert.Equal(afterBand1, rig.Spawned("normalEnemy").Count); // the 1 s gap
        rig.H.Step(120);
        var band2 = rig.Spawned("normalEnemy").Skip(afterBand1).ToList();
        Assert.NotEmpty(band2);
        Assert.All(band2, s => Assert.InRange(s.Template, 3, 7));

        // back in band 1: its routine has already run, so the kind stops for good
        rig.Gm.distance = 150f;
        rig.H.Step(30);
        int stopped = rig.Spawned("normalEnemy").Count;
        rig.H.Step(600);
        Assert.Equal(stopped, rig.Spawned("normalEnemy").Count);
    }

    [Fact]
    public void After_the_last_border_a_kind_places_nothing_more_even_back_in_its_first_band()
    {
        var kind = Kind("wire");
        using var rig = new SpawnerRig(s => SpawnerRig.EvenBands(s, kind, 100f, 0.01f));
        rig.Gm.distance = 50f;
        rig.S.StartSpawnObject();
        rig.H.Step(60);
        Assert.NotEmpty(rig.Spawned("wire"));

        rig.Gm.distance = 600f; // the last border of six bands
        rig.H.Step(120);
        int stopped = rig.Spawned("wire").Count;
        rig.H.Step(600);
        rig.Gm.distance = 50f;
        rig.H.Step(600);
        Assert.Equal(stopped, rig.Spawned("wire").Count);
    }

    [Fact]
    public void A_kind_waits_for_its_first_border_and_checks_every_half_second()
    {
        var kind = Kind("tank");
        using var rig = new SpawnerRig(s => SpawnerRig.Bands(s, kind,
            [40, 100, 200, 300, 400, 500, 600, 700, 800], [0.01f, 1, 1, 1, 1, 1, 1, 1]));
        rig.Gm.distance = 39.9f;
        rig.S.StartSpawnObject();
        rig.H.Step(120);
        Assert.Empty(rig.Spawned("tank"));
        rig.Gm.distance = 40f;
        rig.H.Step(30 + 1 + 6); // at most half a second to notice, then the first spacing
        Assert.NotEmpty(rig.Spawned("tank"));
    }

    [Fact]
    public void A_started_band_places_its_first_object_from_its_own_ranges_even_if_the_distance_moved_on()
    {
        var kind = Kind("giantEnemy");
        using var rig = new SpawnerRig(s => SpawnerRig.EvenBands(s, kind, 100f, 10f));
        rig.Gm.distance = 150f;
        rig.S.Invoke(kind.Selection, 0f);
        rig.H.Step(2);
        rig.Gm.distance = 250f; // band 2 while band 1's first spacing runs
        rig.H.Step(6 * 20);
        var first = Assert.Single(rig.Spawned("giantEnemy"));
        Assert.InRange(first.Template, 1, 3);
    }

    // ------------------------------------------------------------------ spacing in travel

    [Theory]
    // scroll speed, window of the spacing factor, spacing → steps of 0.1 s until the spawn
    [InlineData(8f, 0.97f, 1.03f, 10f, 13)]
    [InlineData(8f, 0.49f, 0.55f, 10f, 7)]
    [InlineData(4f, 0.97f, 1.03f, 10f, 25)]
    [InlineData(16f, 0.97f, 1.03f, 10f, 7)]
    public void Spacing_is_counted_in_travel(float speed, float factorLow, float factorHigh, float spacing, int steps)
    {
        var kind = Kind("normalEnemy");
        using var rig = new SpawnerRig(s => SpawnerRig.EvenBands(s, kind, 1000f, spacing), speed);
        int seed = SpawnerRig.SeedWhere(r => r.Range(0.5f, 1.5f) is var f && f > factorLow && f < factorHigh);
        rig.Gm.distance = 10f;
        rig.H.World.Random.Reseed(seed);
        rig.S.Invoke(kind.Selection, 0f);
        // the selection runs in the next frame and starts counting; each step waits 6 frames
        rig.H.Step(1 + steps * 6 - 1);
        Assert.Empty(rig.Spawned("normalEnemy"));
        rig.H.Step();
        Assert.Single(rig.Spawned("normalEnemy"));
    }

    [Fact]
    public void Nothing_is_placed_while_the_world_stands_still()
    {
        var kind = Kind("fatEnemy");
        using var rig = new SpawnerRig(s => SpawnerRig.EvenBands(s, kind, 1000f, 2f), speed: 0f);
        rig.Gm.distance = 10f;
        rig.S.Invoke(kind.Selection, 0f);
        rig.H.Step(60 * 20);
        Assert.Empty(rig.Spawned("fatEnemy"));
        GameManager.playerMoveSpeed = 8f;
        rig.H.Step(60);
        Assert.NotEmpty(rig.Spawned("fatEnemy"));
    }

    // ------------------------------------------------------------------ spawn points

    [Theory]
    [InlineData("normalEnemy", 0, 10)]
    [InlineData("fatEnemy", 0, 10)]
    [InlineData("dogEnemy", 0, 10)]
    [InlineData("giantEnemy", 0, 10)]
    [InlineData("rocket", 2, 8)]
    [InlineData("tank", 2, 8)]
    [InlineData("airSupport", 12, 12)]
    [InlineData("wire", 1, 9)]
    [InlineData("spikeball", 2, 7)]
    public void Each_kind_uses_exactly_its_spawn_points(string kindName, int first, int last)
    {
        var kind = Kind(kindName);
        using var rig = new SpawnerRig(s => SpawnerRig.EvenBands(s, kind, 100000f, 0.01f));
        rig.Gm.distance = 10f;
        rig.S.Invoke(kind.Selection, 0f);
        rig.H.Step(6 * 250);
        var points = rig.Spawned(kindName).Select(s => s.Point).ToHashSet();
        Assert.Equal(Enumerable.Range(first, last - first + 1), points.Order());
    }

    [Fact]
    public void The_band_selections_write_their_diagnostic_lines()
    {
        using var rig = new SpawnerRig(s =>
        {
            SpawnerRig.EvenBands(s, Kind("normalEnemy"), 100f, 1f);
            SpawnerRig.EvenBands(s, Kind("dogEnemy"), 100f, 1f);
        });
        rig.Gm.distance = 123.4f;
        rig.S.Invoke("normalEnemySpawnSetting", 0f);
        rig.S.Invoke("dogEnemySpawnSetting", 0f);
        rig.H.Step();
        var info = rig.H.Log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToList();
        Assert.Contains("123.4normalEnemyspawn", info);
        Assert.Contains("dogspawn", info);
    }

    // ------------------------------------------------------------------ coins

    [Theory]
    // gold drop rate modifier → 0.05 s steps to the first coin, for a base factor in (0.82, 0.98) and coinDropTime 2
    [InlineData(0f, 5)]
    [InlineData(1f, 3)]
    public void Coin_spacing_shrinks_with_the_gold_drop_rate(float dropRate, int steps)
    {
        using var rig = new SpawnerRig();
        // StartSpawnObject draws the box chance first, then the coin factor
        int seed = SpawnerRig.SeedWhere(r => r.Value >= 0f && r.Range(0.1f, 1.9f) is var u && u > 0.82f && u < 0.98f);
        rig.Gm.multipleIncreaseGoldDropRate = dropRate;
        rig.H.World.Random.Reseed(seed);
        rig.S.StartSpawnObject();
        rig.H.Step(steps * 3 - 1);
        Assert.Empty(rig.ActiveCoins());
        rig.H.Step();
        var coin = Assert.Single(rig.ActiveCoins());
        Assert.InRange(coin.Position.Y, 0f, 10f);
        Assert.Equal(11f, coin.Position.X);
    }

    [Fact]
    public void With_the_more_gold_item_coins_are_half_as_large_again_and_stay_so_when_reused()
    {
        using var rig = new SpawnerRig();
        rig.Gm.consumableItemActivate[1] = true;
        rig.S.StartSpawnObject();
        Assert.True(rig.H.StepUntil(() => rig.ActiveCoins().Count > 0, 120));
        var enlarged = rig.ActiveCoins()[0];
        Assert.Equal(new Vector2(1.5f, 1.5f), enlarged.LocalScale);

        // back to the pool; the next coin, made without the item, is the same object and still enlarged
        foreach (var c in rig.ActiveCoins()) c.SetActive(false);
        rig.Gm.consumableItemActivate[1] = false;
        Assert.True(rig.H.StepUntil(() => rig.ActiveCoins().Count > 0, 120));
        var reused = rig.ActiveCoins()[0];
        Assert.Same(enlarged, reused);
        Assert.Equal(new Vector2(1.5f, 1.5f), reused.LocalScale);
    }

    [Fact]
    public void A_finished_run_starts_nothing()
    {
        using var rig = new SpawnerRig(s => SpawnerRig.EvenBands(s, Kind("normalEnemy"), 100f, 0.01f));
        rig.Gm.gameOver = true;
        rig.S.StartSpawnObject();
        rig.H.Step(300);
        Assert.Empty(rig.ActiveCoins());
        Assert.Empty(rig.Spawned("normalEnemy"));
    }

    // ------------------------------------------------------------------ boxes

    [Theory]
    // box checks drawn (first draw < 0.35), first tutorial done, boxes collected, probability → a box after 10.2 s
    [InlineData(true, true, 0, 1f, true)]
    [InlineData(true, false, 0, 1f, false)]
    [InlineData(true, true, 1, 1f, false)]
    [InlineData(true, true, 0, 0f, false)]
    [InlineData(false, true, 0, 1f, false)]
    public void A_box_needs_the_check_the_tutorial_the_draw_and_no_box_collected(bool checks, bool tutorialDone, int collected, float probability, bool expectBox)
    {
        using var rig = new SpawnerRig(s => s.boxSpawnProbability = probability);
        rig.H.Record.tutorial[0] = tutorialDone;
        rig.Gm.getBoxNumber = collected;
        int seed = SpawnerRig.SeedWhere(r => (r.Value < 0.35f) == checks);
        rig.H.World.Random.Reseed(seed);
        rig.S.StartSpawnObject();
        // 34 waits of 0.3 s (18 frames each) pass before the first check
        rig.H.Step(34 * 18 - 1);
        Assert.Equal(0, rig.Count("TestBox"));
        rig.H.Step();
        Assert.Equal(expectBox ? 1 : 0, rig.Count("TestBox"));
        if (!expectBox)
        {
            rig.H.Step(60 * 25);
            Assert.Equal(0, rig.Count("TestBox"));
            return;
        }
        var box = rig.H.World.Objects.First(o => o.Name == "TestBox");
        Assert.InRange(box.Position.Y, 0f, 10f);
        // collecting one ends the boxes of this run
        rig.Gm.getBoxNumber = 1;
        rig.H.Step(60 * 25);
        Assert.Equal(1, rig.Count("TestBox"));
    }
}

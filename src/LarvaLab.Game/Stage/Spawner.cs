/*
 * Places enemies, hazards, coins and a reward box ahead of the player as the run's distance grows.
 * The public template, rate, distance and spawn point arrays must be filled before the first run,
 * when one unstarted routine is built for each usable band. StartSpawnObject comes after that: it
 * starts the coin routine, sometimes the box routine, and for each kind a wait for its first
 * border. From there a kind keeps itself going: its selection method, called by name, starts the
 * band that fits the distance, and that band calls the selection again once the distance has left
 * it.
 */
using System.Globalization;
using System.Numerics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Stage;

/// <summary>The fixed band layout of one spawn kind: its band selection name, template range per band and spawn points.</summary>
public sealed record SpawnKind(string Name, string Selection, (int Start, int End)[] Templates, int PointStart, int PointEnd)
{
    public int Bands => Templates.Length;

    /// <summary>The highest template index any band of the kind draws.</summary>
    public int HighestTemplate
    {
        get
        {
            // Only the end of each range is compared, as no range in the table starts above its
            // end. The rocket kind gives 2, so its template array needs at least three entries.
            int max = 0;
            foreach (var (_, end) in Templates) max = Math.Max(max, end);
            return max;
        }
    }
}

/// <summary>
/// Fills the world during a run: nine spawn kinds placed by distance in bands, coins along the way and, in some
/// runs, a reward box. Spacing is counted in travel (scroll speed × waited time), so nothing comes while the world
/// stands still.
/// </summary>
public sealed class Spawner : Component
{
    /// <summary>The nine kinds in start order; band counts, template ranges (both ends included) and spawn points (upper end excluded).</summary>
    public static readonly SpawnKind[] Kinds =
    [
        new("normalEnemy", nameof(normalEnemySpawnSetting), [(0, 0), (0, 2), (3, 7), (8, 13), (14, 19), (14, 22), (14, 22), (14, 22)], 0, 11),
        new("fatEnemy", nameof(fatEnemySpawnSetting), [(0, 0), (0, 2), (3, 7), (8, 13), (14, 19), (14, 22), (14, 22), (14, 22)], 0, 11),
        new("dogEnemy", nameof(dogEnemySpawnSetting), [(0, 0), (1, 1), (1, 2), (1, 3), (2, 3), (2, 3), (2, 3)], 0, 11),
        new("giantEnemy", nameof(giantEnemySpawnSetting), [(0, 0), (1, 3), (4, 5), (4, 7), (5, 7), (5, 7)], 0, 11),
        new("rocket", nameof(rocketSpawnSetting), [(0, 2), (0, 2), (0, 2), (0, 2), (0, 2)], 2, 9),
        new("tank", nameof(tankSpawnSetting), [(0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0)], 2, 9),
        new("airSupport", nameof(airSupportSpawnSetting), [(0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0)], 12, 13),
        new("wire", nameof(wireSpawnSetting), [(0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0)], 1, 10),
        new("spikeball", nameof(spikeballSpawnSetting), [(0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0)], 2, 8),
    ];

    /// <summary>Spawn points the kinds use: indices 0 to 12.</summary>
    public const int SpawnPointCount = 13;

    public Template[] normalEnemy = [], fatEnemy = [], dogEnemy = [], giantEnemy = [], rocket = [], tank = [], airSupport = [], wire = [], spikeball = [];
    /// <summary>
    /// Indexed by the kinds' point ranges, so it needs SpawnPointCount entries; boxes and coins use
    /// only indices 0 to 10.
    /// </summary>
    public Vector3[] spawnRight = [];

    /// <summary>
    /// One entry per band: the average travel between two spawns, not seconds. Keep each above
    /// zero, because the wait it sets is the only place where ObjSpawn yields while it stays in a
    /// band.
    /// </summary>
    public float[] normalEnemySpawnRate = [], fatEnemySpawnRate = [], dogEnemySpawnRate = [], giantEnemySpawnRate = [], rocketSpawnRate = [],
        tankSpawnRate = [], airSupportSpawnRate = [], wireSpawnRate = [], spikeballSpawnRate = [];

    /// <summary>
    /// Band borders in run distance, rising, with one more entry than there are bands: band i
    /// covers distance[i] up to but not including distance[i + 1].
    /// </summary>
    public float[] normalEnemySpawnDistance = [], fatEnemySpawnDistance = [], dogEnemySpawnDistance = [], giantEnemySpawnDistance = [],
        rocketSpawnDistance = [], tankSpawnDistance = [], airSupportSpawnDistance = [], wireSpawnDistance = [], spikeballSpawnDistance = [];

    private GameManager? gameManager;

    /// <summary>
    /// Empty until OnFirstRun; a selection made on an empty array starts nothing.
    /// </summary>
    private BandRoutine[] normalEnemyCor = [], fatEnemyCor = [], dogEnemyCor = [], giantEnemyCor = [], rocketCor = [], tankCor = [],
        airSupportCor = [], wireCor = [], spikeballCor = [];

    public Template? box;
    /// <summary>
    /// Chance at each roll, and it counts only in runs where the box routine was started at all.
    /// </summary>
    public float boxSpawnProbability = 0.1f;
    public float boxSpawnWaitTime = 10f;
    /// <summary>
    /// Travel between coins before the random factor and the gold bonus are applied, not seconds.
    /// </summary>
    public float coinDropTime = 2f;

    /// <summary>A band routine built at first run; it can be started once.</summary>
    private sealed class BandRoutine(IEnumerator<Wait> steps)
    {
        public readonly IEnumerator<Wait> Steps = steps;
        public bool Started;
    }

    private float Distance => gameManager?.distance ?? 0f;

    protected override void OnCreate() => gameManager = GameManager.Of(World);

    protected override void OnFirstRun()
    {
        // The index into Kinds must match the arrays passed with it, here and in StartSpawnObject;
        // a mismatch would give a kind another one's templates and borders.
        normalEnemyCor = BuildBands(Kinds[0], normalEnemy, normalEnemySpawnRate, normalEnemySpawnDistance);
        fatEnemyCor = BuildBands(Kinds[1], fatEnemy, fatEnemySpawnRate, fatEnemySpawnDistance);
        dogEnemyCor = BuildBands(Kinds[2], dogEnemy, dogEnemySpawnRate, dogEnemySpawnDistance);
        giantEnemyCor = BuildBands(Kinds[3], giantEnemy, giantEnemySpawnRate, giantEnemySpawnDistance);
        rocketCor = BuildBands(Kinds[4], rocket, rocketSpawnRate, rocketSpawnDistance);
        tankCor = BuildBands(Kinds[5], tank, tankSpawnRate, tankSpawnDistance);
        airSupportCor = BuildBands(Kinds[6], airSupport, airSupportSpawnRate, airSupportSpawnDistance);
        wireCor = BuildBands(Kinds[7], wire, wireSpawnRate, wireSpawnDistance);
        spikeballCor = BuildBands(Kinds[8], spikeball, spikeballSpawnRate, spikeballSpawnDistance);
    }

    /// <summary>One band routine per band, not started; bands the arrays do not describe are left out.</summary>
    private BandRoutine[] BuildBands(SpawnKind kind, Template[] templates, float[] rate, float[] distance)
    {
        // The shortest description wins: 8 bands in the table with 6 rates and 6 borders give
        // min(8, 6, 5) = 5 bands. An empty border array gives -1, hence no bands.
        int n = Math.Min(kind.Bands, Math.Min(rate.Length, distance.Length - 1));
        if (n <= 0) return [];
        var bands = new BandRoutine[n];
        for (int i = 0; i < n; i++)
        {
            var (start, end) = kind.Templates[i];
            // Creating the iterator runs none of its body. Rate and borders are copied in here, so
            // changing those arrays later has no effect on the band.
            bands[i] = new BandRoutine(ObjSpawn(templates, start, end, kind.PointStart, kind.PointEnd, rate[i], distance[i], distance[i + 1], kind.Selection));
        }
        return bands;
    }

    public void StartSpawnObject()
    {
        if (gameManager is not null && gameManager.gameOver) return;
        if (World.Random.Value < 0.35f) StartRoutine(SpawnBox(boxSpawnProbability), nameof(SpawnBox));
        StartRoutine(SpawnGold(), nameof(SpawnGold));
        StartInit(normalEnemySpawnDistance, Kinds[0]);
        StartInit(fatEnemySpawnDistance, Kinds[1]);
        StartInit(dogEnemySpawnDistance, Kinds[2]);
        StartInit(giantEnemySpawnDistance, Kinds[3]);
        StartInit(rocketSpawnDistance, Kinds[4]);
        StartInit(tankSpawnDistance, Kinds[5]);
        StartInit(airSupportSpawnDistance, Kinds[6]);
        StartInit(wireSpawnDistance, Kinds[7]);
        StartInit(spikeballSpawnDistance, Kinds[8]);
    }

    private void StartInit(float[] distance, SpawnKind kind)
    {
        // a kind without borders has nothing to wait for
        if (distance.Length == 0) return;
        StartRoutine(InitSpawnRoutine(distance[0], kind.Selection), nameof(InitSpawnRoutine));
    }

    /// <summary>
    /// Checks the distance twice a second, then selects the first band through the method name held
    /// in the kind.
    /// </summary>
    private IEnumerator<Wait> InitSpawnRoutine(float startDistance, string functionName)
    {
        while (Distance < startDistance) yield return Wait.Seconds(0.5f);
        Invoke(functionName, 0f);
    }

    // ---- band selection, called by name ----

    private void normalEnemySpawnSetting()
    {
        World.Log.Info(Distance.ToString(CultureInfo.InvariantCulture) + "normalEnemyspawn");
        SelectBand(normalEnemySpawnDistance, normalEnemyCor);
    }

    private void fatEnemySpawnSetting() => SelectBand(fatEnemySpawnDistance, fatEnemyCor);

    private void dogEnemySpawnSetting()
    {
        World.Log.Info("dogspawn");
        SelectBand(dogEnemySpawnDistance, dogEnemyCor);
    }

    private void giantEnemySpawnSetting() => SelectBand(giantEnemySpawnDistance, giantEnemyCor);
    private void rocketSpawnSetting() => SelectBand(rocketSpawnDistance, rocketCor);
    private void tankSpawnSetting() => SelectBand(tankSpawnDistance, tankCor);
    private void airSupportSpawnSetting() => SelectBand(airSupportSpawnDistance, airSupportCor);
    private void wireSpawnSetting() => SelectBand(wireSpawnDistance, wireCor);
    private void spikeballSpawnSetting() => SelectBand(spikeballSpawnDistance, spikeballCor);

    /// <summary>Starts the routine of the band that holds the distance (band 0 when none does); a band runs once.</summary>
    private void SelectBand(float[] distance, BandRoutine[] bands)
    {
        if (bands.Length == 0) return;
        float d = Distance;
        int band = 0;
        for (int i = 0; i < bands.Length; i++)
        {
            // With borders 0, 100, 250 a distance of 120 picks band 1. At 300 nothing matches and
            // band 0 stays chosen.
            if (distance[i] <= d && d < distance[i + 1]) { band = i; break; }
        }
        var routine = bands[band];
        // An iterator cannot be run again from the start. This is also how a kind ends: past its
        // last border the choice falls back to band 0, which has already been started, so no
        // further call is scheduled.
        if (routine.Started) return;
        routine.Started = true;
        StartRoutine(routine.Steps, nameof(ObjSpawn));
    }

    private IEnumerator<Wait> ObjSpawn(Template[] spawnObj, int ObjStartNum, int ObjEndNum, int spawnStartNum, int spawnEndNum,
        float spawnRate, float spawnStartDistance, float spawnEndDistance, string functionName)
    {
        while (true)
        {
            // Checked only between spawns, so an object whose wait began inside the band may still
            // appear just past its border.
            float d = Distance;
            if (d < spawnStartDistance || d >= spawnEndDistance)
            {
                Invoke(functionName, 1f);
                yield break;
            }
            float timer = 0f;
            float factor = World.Random.Range(0.5f, 1.5f);
            while (timer < factor * spawnRate)
            {
                // Adds the travel of one 0.1 second step. At speed 5 with rate 10 and factor 1,
                // each step adds 0.5, so the spawn comes after 20 steps, about 2 seconds; at speed
                // 0 the wait stands still.
                timer += GameManager.playerMoveSpeed * 0.1f;
                yield return Wait.Seconds(0.1f);
            }
            // The template range includes its end, hence the + 1; the point range on the next line
            // already excludes its own.
            int obj = World.Random.Range(ObjStartNum, ObjEndNum + 1);
            int point = World.Random.Range(spawnStartNum, spawnEndNum);
            ObjectPooler.SpawnIn(World, spawnObj[obj], spawnRight[point]);
        }
    }

    private IEnumerator<Wait> SpawnBox(float boxProbability)
    {
        if (!FirstTutorialDone) yield break;
        while (true)
        {
            float timer = 0f;
            while (timer < boxSpawnWaitTime)
            {
                // Counts plain time, unlike the other waits, so boxes can come even while the
                // world stands still. With a wait of 10 this takes 34 steps, about 10.2 seconds.
                timer += 0.3f;
                yield return Wait.Seconds(0.3f);
            }
            float r = World.Random.Value;
            // A box comes only while the box count is zero or less; a failed roll starts another
            // full wait.
            if ((gameManager?.getBoxNumber ?? 0) <= 0 && r < boxProbability && box is not null)
                ObjectPooler.SpawnIn(World, box, spawnRight[World.Random.Range(0, 11)]);
            if (!FirstTutorialDone) yield break;
        }
    }

    /// <summary>
    /// False when there is no data record or its tutorial array is empty.
    /// </summary>
    private static bool FirstTutorialDone => DataManager.Instance is { } record && record.tutorial.Length > 0 && record.tutorial[0];

    private IEnumerator<Wait> SpawnGold()
    {
        while (true)
        {
            float timer = 0f;
            // Each point of the gold bonus multiplies the gap by 0.53: a coinDropTime of 2
            // averages 2 units of travel at bonus 0 and 1.06 at bonus 1.
            float factor = World.Random.Range(0.1f, 1.9f) * MathF.Pow(0.53f, gameManager?.multipleIncreaseGoldDropRate ?? 0f);
            while (timer < factor * coinDropTime)
            {
                timer += GameManager.playerMoveSpeed * 0.05f;
                yield return Wait.Seconds(0.05f);
            }
            var coin = ObjectPooler.current?.GetPooledCoin();
            // When no coin is available this one is skipped, and a new wait with a new factor
            // begins.
            if (coin is null) continue;
            if (gameManager is not null && gameManager.consumableItemActivate.Length > 1 && gameManager.consumableItemActivate[1])
                coin.LocalScale = new Vector2(1.5f, 1.5f);
            // The coin is a reused object, so its place and turn are set before it is shown;
            // otherwise it would appear where it was last left.
            coin.Position = spawnRight[World.Random.Range(0, 11)];
            coin.LocalRotation = 0f;
            coin.SetActive(true);
        }
    }
}

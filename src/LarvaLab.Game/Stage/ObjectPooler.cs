using System.Numerics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Enemies;

namespace LarvaLab.Game.Stage;

/// <summary>
/// A component whose creation step does more than set itself up (draws a random figure, asks for its own
/// removal): a pooled copy used again does that again here, at the moment a new copy would have been made.
/// </summary>
public interface IMadeAgain
{
    void MadeAgain();
}

/// <summary>
/// Five pools of reusable objects: coins, pistol shots, launcher shots, small and big meat; and a pool per
/// enemy template, whose objects go back to it when removed and start each use as a fresh copy would.
/// An inactive object is free; the earliest made free object is handed out first.
/// </summary>
public sealed class ObjectPooler : Component
{
    public static ObjectPooler? current;

    public Template? coin;
    public int coinPooledAmount = 1;
    private List<GameObject> coinPooledObjects = new();
    public Template? projectile0;
    public int projectile0PooledAmount = 5;
    private List<GameObject> projectile0PooledObjects = new();
    public Template? projectile1;
    public int projectile1PooledAmount = 5;
    private List<GameObject> projectile1PooledObjects = new();
    public Template? smallMeat;
    public int smallMeatPooledAmount = 1;
    private List<GameObject> smallMeatPooledObjects = new();
    public Template? bigMeat;
    public int bigMeatPooledAmount = 1;
    private List<GameObject> bigMeatPooledObjects = new();
    public bool willGrow = true;

    private readonly Dictionary<Template, List<Pooled>> spawnPools = new();

    private sealed class Pooled(GameObject obj, PooledState state)
    {
        public readonly GameObject Obj = obj;
        public readonly PooledState State = state;
    }

    internal static void ResetStatics() => current = null;

    protected override void OnCreate() => current = this;

    protected override void OnFirstRun()
    {
        coinPooledObjects = Fill(coin, coinPooledAmount);
        projectile0PooledObjects = Fill(projectile0, projectile0PooledAmount);
        projectile1PooledObjects = Fill(projectile1, projectile1PooledAmount);
        smallMeatPooledObjects = Fill(smallMeat, smallMeatPooledAmount);
        bigMeatPooledObjects = Fill(bigMeat, bigMeatPooledAmount);
    }

    private List<GameObject> Fill(Template? template, int amount)
    {
        var list = new List<GameObject>(Math.Max(amount, 4));
        if (template is null) return list;
        for (int i = 0; i < amount; i++) list.Add(Make(template));
        return list;
    }

    /// <summary>Copies the pools have made so far (a pool makes one when all of its own are in use), for tools and tests.</summary>
    public int CopiesMade { get; private set; }

    private GameObject Make(Template template)
    {
        CopiesMade++;
        var obj = World.Instantiate(template, Vector3.Zero);
        // a copy's picture arrays are made now, so its first use in play allocates nothing
        obj.GetComponent<Edible>()?.InitSortLayerOrder();
        obj.SetActive(false);
        return obj;
    }

    private GameObject? Get(List<GameObject> pool, Template? template)
    {
        for (int i = 0; i < pool.Count; i++)
            if (!pool[i].Destroyed && !pool[i].ActiveInHierarchy) return pool[i];
        if (!willGrow || template is null) return null;
        var obj = Make(template);
        pool.Add(obj);
        return obj;
    }

    public GameObject? GetPooledCoin() => Get(coinPooledObjects, coin);
    public GameObject? GetPooledProjectile0() => Get(projectile0PooledObjects, projectile0);
    public GameObject? GetPooledProjectile1() => Get(projectile1PooledObjects, projectile1);
    public GameObject? GetPooledSmallMeat() => Get(smallMeatPooledObjects, smallMeat);
    public GameObject? GetPooledBigMeat() => Get(bigMeatPooledObjects, bigMeat);

    /// <summary>
    /// A copy of <paramref name="template"/> at <paramref name="position"/>: a free one of its pool made new
    /// again (its first run comes again, with the distance of now), else a new one that joins the pool.
    /// </summary>
    public GameObject Spawn(Template template, Vector3 position)
    {
        if (!spawnPools.TryGetValue(template, out var pool)) spawnPools[template] = pool = new List<Pooled>(4);
        for (int i = 0; i < pool.Count; i++)
        {
            var p = pool[i];
            if (p.Obj.ActiveSelf) continue;
            if (!p.State.Intact) { pool.RemoveAt(i--); continue; }
            World.ReuseAsNew(p.Obj);
            // the pictures and their authored order are the same in every use: their arrays are kept
            var edible = p.Obj.GetComponent<Edible>();
            var hazard = edible is null ? p.Obj.GetComponent<Hazard>() : null;
            var renderers = edible?.spriteRenderers ?? hazard?.spriteRenderers;
            var authored = edible?.originalSortLayer ?? hazard?.originalSortLayer;
            p.State.Restore();
            if (edible is not null) { edible.spriteRenderers = renderers!; edible.originalSortLayer = authored!; }
            if (hazard is not null) { hazard.spriteRenderers = renderers!; hazard.originalSortLayer = authored!; }
            p.Obj.Position = position;
            p.Obj.SetActive(true);
            var parts = p.Obj.Components;
            for (int k = 0; k < parts.Count; k++)
                if (parts[k] is IMadeAgain again) again.MadeAgain();
            return p.Obj;
        }
        CopiesMade++;
        var obj = World.Instantiate(template, position);
        if (!obj.Destroyed)
        {
            obj.ReturnsToPool = true;
            pool.Add(new Pooled(obj, new PooledState(obj)));
        }
        return obj;
    }

    /// <summary>A copy from the scene's pool, or a plain new copy where the scene has no pool.</summary>
    public static GameObject SpawnIn(World world, Template template, Vector3 position) =>
        current is { } pool && pool.World == world && !pool.GameObject.Destroyed
            ? pool.Spawn(template, position)
            : world.Instantiate(template, position);

    /// <summary>Objects a pool holds, for tools and tests.</summary>
    public int PoolSize(string pool) => pool switch
    {
        "coin" => coinPooledObjects.Count,
        "projectile0" => projectile0PooledObjects.Count,
        "projectile1" => projectile1PooledObjects.Count,
        "smallMeat" => smallMeatPooledObjects.Count,
        "bigMeat" => bigMeatPooledObjects.Count,
        _ => 0,
    };

    /// <summary>Objects the pool of a spawned template holds, for tools and tests.</summary>
    public int PoolSize(Template template) => spawnPools.TryGetValue(template, out var pool) ? pool.Count : 0;
}

namespace LarvaLab.Game.Content;

// Records of content/enemies.json, content/hazards.json and content/spawner.json. Property names are the
// JSON keys; defaults are those of the components they fill.

/// <summary>A body family: its picture prefix (prefix + look + "_idle" / "_run" / "_hit"), looks, size and mount points.</summary>
public sealed class BodyLook
{
    public string sprite { get; set; } = "";
    public int looks { get; set; }
    public float[] size { get; set; } = [];
    /// <summary>Where armour and weapons sit, as offsets from the body's centre.</summary>
    public Dictionary<string, float[]> mounts { get; set; } = new();
    /// <summary>Weapon positions, one per weapon the body can hold.</summary>
    public float[][] hands { get; set; } = [];
}

/// <summary>An armour plate picture and the mount it sits on.</summary>
public sealed class ArmorLook
{
    public float[] size { get; set; } = [];
    public string mount { get; set; } = "";
    public int sortingOrder { get; set; } = 10;
}

/// <summary>A weapon picture and the shot pattern it stands for.</summary>
public sealed class WeaponLook
{
    public float[] size { get; set; } = [];
    public int projectileNum { get; set; }
}

public sealed class EnemyRecord
{
    public string name { get; set; } = "";
    public string body { get; set; } = "";
    public int look { get; set; }
    public int hp { get; set; } = 1;
    public string[] armor { get; set; } = [];
    public string[] weapons { get; set; } = [];
    public int projectileNum { get; set; }
    public float projectileShootDelay { get; set; } = 3f;
    public float damage { get; set; } = 10f;
    public float moveSpeed { get; set; } = 2f;
    public float leftSpeed { get; set; }
    public bool isRider { get; set; }
    public bool isGiant { get; set; }
    public bool smallMeat { get; set; }
    public int meatNumber { get; set; } = 2;
    public float recoverHealthAmount { get; set; } = 5f;
    public float increaseExpAmount { get; set; } = 1f;
    public double dropGold { get; set; } = 1;
    public bool reflectionDamagable { get; set; }
    public float reflectionDamage { get; set; } = 10f;
}

public sealed class EnemiesFile
{
    public Dictionary<string, BodyLook> bodies { get; set; } = new();
    public Dictionary<string, ArmorLook> armor { get; set; } = new();
    public Dictionary<string, WeaponLook> weapons { get; set; } = new();
    /// <summary>The ring that marks an enemy the creature can swallow whole.</summary>
    public required EdibleCueTuning edibleCue { get; init; }
    public EnemyRecord[] normalEnemy { get; set; } = [];
    public EnemyRecord[] fatEnemy { get; set; } = [];
    public EnemyRecord[] dogEnemy { get; set; } = [];
    public EnemyRecord[] giantEnemy { get; set; } = [];

    /// <summary>The templates of an enemy spawn kind by its name; null for other kinds.</summary>
    public EnemyRecord[]? Kind(string kind) => kind switch
    {
        "normalEnemy" => normalEnemy,
        "fatEnemy" => fatEnemy,
        "dogEnemy" => dogEnemy,
        "giantEnemy" => giantEnemy,
        _ => null,
    };
}

public sealed class RocketRecord
{
    public string name { get; set; } = "";
    public string sprite { get; set; } = "";
    public float[] size { get; set; } = [];
    public float moveSpeed { get; set; }
    public float explosionDamage { get; set; } = 30f;
    public float waitXPos { get; set; } = 5f;
    public float waitTime { get; set; } = 2f;
    public float shakeSpeed { get; set; } = 30f;
    public float shakeAmount { get; set; } = 0.1f;
    public float dashSpeed { get; set; } = 10f;
}

public sealed class TankRecord
{
    public string name { get; set; } = "";
    public string sprite { get; set; } = "";
    public float[] size { get; set; } = [];
    public float moveSpeed { get; set; } = 2f;
    public float damage { get; set; } = 10f;
    public float projectileShootDelay { get; set; } = 3f;
    public float explosionDamage { get; set; } = 50f;
    /// <summary>The muzzle, from the tank's centre.</summary>
    public float[] shootPoint { get; set; } = [];
}

public sealed class AirSupportRecord
{
    public string name { get; set; } = "";
    public string sprite { get; set; } = "";
    public float[] size { get; set; } = [];
    public float leftMoveSpeed { get; set; } = 2f;
    /// <summary>The hatch the enemies drop from, from the aircraft's centre.</summary>
    public float[] dropPoint { get; set; } = [];
    /// <summary>Enemy templates it drops, as "kind/index" (for example "normalEnemy/14").</summary>
    public string[] drops { get; set; } = [];
}

public sealed class HazardRecord
{
    public string name { get; set; } = "";
    public string sprite { get; set; } = "";
    public float[] size { get; set; } = [];
    /// <summary>Where the picture's centre sits above the object's place on the floor.</summary>
    public float lift { get; set; }
    public bool round { get; set; }
    public float leftMoveSpeed { get; set; } = 2f;
    public float damage { get; set; } = 5f;
    public bool upDownMovement { get; set; }
    public float upDownSpeed { get; set; } = 5f;
}

public sealed class ShotRecord
{
    public string name { get; set; } = "";
    public string sprite { get; set; } = "";
    public float[] size { get; set; } = [];
    public float moveSpeed { get; set; } = 10f;
    public bool explosionProjectile { get; set; }
}

public sealed class ShotsRecord
{
    public ShotRecord pistol { get; set; } = new();
    public ShotRecord launcher { get; set; } = new();
}

public sealed class MissileRecord
{
    public string name { get; set; } = "";
    public string sprite { get; set; } = "";
    public float[] size { get; set; } = [];
    public float moveSpeed { get; set; } = 20f;
}

/// <summary>A burst of particles for one explosion kind.</summary>
public sealed class ExplosionRecord
{
    public string name { get; set; } = "";
    public int count { get; set; } = 20;
    public float speedMin { get; set; } = 1f;
    public float speedMax { get; set; } = 4f;
    public float lifeMin { get; set; } = 0.3f;
    public float lifeMax { get; set; } = 0.7f;
    public float sizeMin { get; set; } = 0.1f;
    public float sizeMax { get; set; } = 0.3f;
    public float[] gravity { get; set; } = [0f, 0f];
    public string startColor { get; set; } = "#FFFFFF";
    public string endColor { get; set; } = "#00000000";
    public string? spriteId { get; set; }
}

public sealed class HazardsFile
{
    public RocketRecord[] rocket { get; set; } = [];
    public TankRecord[] tank { get; set; } = [];
    public AirSupportRecord[] airSupport { get; set; } = [];
    public HazardRecord[] wire { get; set; } = [];
    public HazardRecord[] spikeball { get; set; } = [];
    public ShotsRecord shots { get; set; } = new();
    public MissileRecord missile { get; set; } = new();
    /// <summary>Explosion kinds in order: 0 tank, 1 rocket and missile, 2 explosive shot.</summary>
    public ExplosionRecord[] explosions { get; set; } = [];

    /// <summary>Number of templates of a hazard spawn kind; -1 for other kinds.</summary>
    public int Count(string kind) => kind switch
    {
        "rocket" => rocket.Length,
        "tank" => tank.Length,
        "airSupport" => airSupport.Length,
        "wire" => wire.Length,
        "spikeball" => spikeball.Length,
        _ => -1,
    };
}

/// <summary>Band borders (metres, one more than bands) and mean spacings (travel, one per band) of a spawn kind.</summary>
public sealed class BandsRecord
{
    public float[] distance { get; set; } = [];
    public float[] rate { get; set; } = [];
}

public sealed class PoolsRecord
{
    public int coin { get; set; } = 1;
    public int projectile0 { get; set; } = 5;
    public int projectile1 { get; set; } = 5;
    public int smallMeat { get; set; } = 1;
    public int bigMeat { get; set; } = 1;
    public bool willGrow { get; set; } = true;
}

public sealed class CoinRecord
{
    public string sprite { get; set; } = "";
    public float size { get; set; }
    public float recoverHealthAmount { get; set; } = 5f;
    public float increaseExpAmount { get; set; } = 1f;
    public double dropGold { get; set; } = 1;
}

public sealed class MeatRecord
{
    public string[] sprites { get; set; } = [];
    public float size { get; set; }
    public double dropGold { get; set; } = 1;
    public float splitSpeed { get; set; } = 10f;
}

public sealed class BoxRecord
{
    public string sprite { get; set; } = "";
    public float[] size { get; set; } = [];
}

public sealed class SpawnerFile
{
    public float[][] spawnPoints { get; set; } = [];
    public float coinDropTime { get; set; } = 2f;
    public float boxSpawnProbability { get; set; } = 0.1f;
    public float boxSpawnWaitTime { get; set; } = 10f;
    /// <summary>Bands of each spawn kind, by the kind's name (normalEnemy … spikeball).</summary>
    public Dictionary<string, BandsRecord> bands { get; set; } = new();
    public PoolsRecord pools { get; set; } = new();
    public CoinRecord coin { get; set; } = new();
    public MeatRecord smallMeat { get; set; } = new();
    public MeatRecord bigMeat { get; set; } = new();
    public BoxRecord box { get; set; } = new();
}

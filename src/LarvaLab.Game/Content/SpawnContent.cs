using LarvaLab.Engine.Rendering;
using LarvaLab.Game.Enemies;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Content;

// Records of content/enemies.json, content/hazards.json and content/spawner.json. Property names are the
// JSON keys; every key is required. Members without [NotCopied] go onto the component fields of the same name.

/// <summary>A body family: its picture prefix (prefix + look + "_idle" / "_run" / "_hit"), looks, size and mount points.</summary>
public sealed class BodyLook
{
    public required string sprite { get; set; }
    public required int looks { get; set; }
    public required float[] size { get; set; }
    /// <summary>Where armour and weapons sit, as offsets from the body's centre.</summary>
    public required Dictionary<string, float[]> mounts { get; set; }
    /// <summary>Weapon positions, one per weapon the body can hold.</summary>
    public required float[][] hands { get; set; }
}

/// <summary>An armour plate picture and the mount it sits on.</summary>
public sealed class ArmorLook
{
    public required float[] size { get; set; }
    public required string mount { get; set; }
    public required int sortingOrder { get; set; }
}

/// <summary>A weapon picture and the shot pattern it stands for.</summary>
public sealed class WeaponLook
{
    public required float[] size { get; set; }
    public required int projectileNum { get; set; }
}

/// <summary>A shadow under an object: its width as a share of the picture's, its centre above the picture's bottom edge.</summary>
public sealed class ShadowRecord
{
    public required float width { get; set; }
    public required float lift { get; set; }
}

/// <summary>
/// The contact area and shadow of a kind of object: a box covering <see cref="hitBox"/> (width, height) of the
/// picture, or a circle whose radius is <see cref="hitRadius"/> of the picture's smaller side; one of the two.
/// </summary>
public sealed class ShapeRecord
{
    public float[]? hitBox { get; set; }
    public float? hitRadius { get; set; }
    public ShadowRecord? shadow { get; set; }
}

/// <summary>The contact box and shadow every enemy body shares.</summary>
public sealed class EnemyShapeRecord
{
    public required float[] hitBox { get; set; }
    public required ShadowRecord shadow { get; set; }
    /// <summary>A rider's body centre sits this far from half its height above the point between its two shadows.</summary>
    public required float riderLift { get; set; }
    /// <summary>A second plate on the same mount sits this share of the plate's height below the first.</summary>
    public required float armorStack { get; set; }
}

[CopiedOnto(typeof(Enemy))]
public sealed class EnemyRecord
{
    [NotCopied] public required string name { get; set; }
    [NotCopied] public required string body { get; set; }
    [NotCopied] public required int look { get; set; }
    public required int hp { get; set; }
    [NotCopied] public required string[] armor { get; set; }
    [NotCopied] public required string[] weapons { get; set; }
    public required int projectileNum { get; set; }
    public required float projectileShootDelay { get; set; }
    public required float damage { get; set; }
    public required float moveSpeed { get; set; }
    public required float leftSpeed { get; set; }
    public required bool isRider { get; set; }
    public required bool isGiant { get; set; }
    public required bool smallMeat { get; set; }
    public required int meatNumber { get; set; }
    public required float recoverHealthAmount { get; set; }
    public required float increaseExpAmount { get; set; }
    public required double dropGold { get; set; }
    public required bool reflectionDamagable { get; set; }
    public required float reflectionDamage { get; set; }
}

public sealed class EnemiesFile
{
    public required Dictionary<string, BodyLook> bodies { get; set; }
    public required Dictionary<string, ArmorLook> armor { get; set; }
    public required Dictionary<string, WeaponLook> weapons { get; set; }
    public required EnemyShapeRecord shape { get; set; }
    /// <summary>The ring that marks an enemy the creature can swallow whole.</summary>
    public required EdibleCueTuning edibleCue { get; set; }
    public required EnemyRecord[] normalEnemy { get; set; }
    public required EnemyRecord[] fatEnemy { get; set; }
    public required EnemyRecord[] dogEnemy { get; set; }
    public required EnemyRecord[] giantEnemy { get; set; }
}

[CopiedOnto(typeof(Rocket))]
public sealed class RocketRecord
{
    [NotCopied] public required string name { get; set; }
    [NotCopied] public required string sprite { get; set; }
    [NotCopied] public required float[] size { get; set; }
    public required float moveSpeed { get; set; }
    public required float explosionDamage { get; set; }
    public required float waitXPos { get; set; }
    public required float waitTime { get; set; }
    public required float shakeSpeed { get; set; }
    public required float shakeAmount { get; set; }
    public required float dashSpeed { get; set; }
}

[CopiedOnto(typeof(Tank))]
public sealed class TankRecord
{
    [NotCopied] public required string name { get; set; }
    [NotCopied] public required string sprite { get; set; }
    [NotCopied] public required float[] size { get; set; }
    public required float moveSpeed { get; set; }
    public required float damage { get; set; }
    public required float projectileShootDelay { get; set; }
    public required float explosionDamage { get; set; }
    /// <summary>The muzzle, from the tank's centre.</summary>
    [NotCopied] public required float[] shootPoint { get; set; }
}

[CopiedOnto(typeof(AirSupport))]
public sealed class AirSupportRecord
{
    [NotCopied] public required string name { get; set; }
    [NotCopied] public required string sprite { get; set; }
    [NotCopied] public required float[] size { get; set; }
    public required float leftMoveSpeed { get; set; }
    /// <summary>The hatch the enemies drop from, from the aircraft's centre.</summary>
    [NotCopied] public required float[] dropPoint { get; set; }
    /// <summary>Enemy templates it drops, as "kind/index" (for example "normalEnemy/14").</summary>
    [NotCopied] public required string[] drops { get; set; }
}

[CopiedOnto(typeof(Hazard))]
public sealed class HazardRecord
{
    [NotCopied] public required string name { get; set; }
    [NotCopied] public required string sprite { get; set; }
    [NotCopied] public required float[] size { get; set; }
    /// <summary>Where the picture's centre sits above the object's place on the floor.</summary>
    [NotCopied] public required float lift { get; set; }
    public required float leftMoveSpeed { get; set; }
    public required float damage { get; set; }
    public required bool upDownMovement { get; set; }
    public required float upDownSpeed { get; set; }
}

[CopiedOnto(typeof(Projectile))]
public sealed class ShotRecord
{
    [NotCopied] public required string name { get; set; }
    [NotCopied] public required string sprite { get; set; }
    [NotCopied] public required float[] size { get; set; }
    public required float moveSpeed { get; set; }
    public required bool explosionProjectile { get; set; }
}

public sealed class ShotsRecord
{
    public required ShotRecord pistol { get; set; }
    public required ShotRecord launcher { get; set; }
}

[CopiedOnto(typeof(TankMissile))]
public sealed class MissileRecord
{
    [NotCopied] public required string name { get; set; }
    [NotCopied] public required string sprite { get; set; }
    [NotCopied] public required float[] size { get; set; }
    public required float moveSpeed { get; set; }
}

/// <summary>A burst of particles (an explosion, the bleeding and the revive of the creature).</summary>
[CopiedOnto(typeof(ParticleEffect))]
public sealed class ParticleRecord
{
    [NotCopied] public required string name { get; set; }
    public required int count { get; set; }
    public required float speedMin { get; set; }
    public required float speedMax { get; set; }
    public required float lifeMin { get; set; }
    public required float lifeMax { get; set; }
    public required float sizeMin { get; set; }
    public required float sizeMax { get; set; }
    public required float[] gravity { get; set; }
    public required string startColor { get; set; }
    public required string endColor { get; set; }
    /// <summary>A picture per particle; dots when absent.</summary>
    public string? spriteId { get; set; }
}

public sealed class HazardsFile
{
    public required RocketRecord[] rocket { get; set; }
    public required TankRecord[] tank { get; set; }
    public required AirSupportRecord[] airSupport { get; set; }
    public required HazardRecord[] wire { get; set; }
    public required HazardRecord[] spikeball { get; set; }
    public required ShotsRecord shots { get; set; }
    public required MissileRecord missile { get; set; }
    /// <summary>Contact areas and shadows by kind: the five hazard kinds, "shot" and "missile".</summary>
    public required Dictionary<string, ShapeRecord> shapes { get; set; }
    /// <summary>Explosion kinds in order: 0 tank, 1 rocket and missile, 2 explosive shot.</summary>
    public required ParticleRecord[] explosions { get; set; }
}

/// <summary>Band borders (metres, one more than bands) and mean spacings (travel, one per band) of a spawn kind.</summary>
public sealed class BandsRecord
{
    public required float[] distance { get; set; }
    public required float[] rate { get; set; }
}

[CopiedOnto(typeof(ObjectPooler))]
public sealed class PoolsRecord
{
    public required int coinPooledAmount { get; set; }
    public required int projectile0PooledAmount { get; set; }
    public required int projectile1PooledAmount { get; set; }
    public required int smallMeatPooledAmount { get; set; }
    public required int bigMeatPooledAmount { get; set; }
    public required bool willGrow { get; set; }
}

[CopiedOnto(typeof(Edible))]
public sealed class CoinRecord
{
    [NotCopied] public required string sprite { get; set; }
    [NotCopied] public required float size { get; set; }
    /// <summary>How fast it stops after being pushed.</summary>
    [NotCopied] public required float drag { get; set; }
    [NotCopied] public required ShapeRecord shape { get; set; }
    public required float moveSpeed { get; set; }
    public required float recoverHealthAmount { get; set; }
    public required float increaseExpAmount { get; set; }
    public required double dropGold { get; set; }
}

[CopiedOnto(typeof(Edible), typeof(Meat))]
public sealed class MeatRecord
{
    [NotCopied] public required string[] sprites { get; set; }
    [NotCopied] public required float size { get; set; }
    [NotCopied] public required float drag { get; set; }
    [NotCopied] public required ShapeRecord shape { get; set; }
    public required float moveSpeed { get; set; }
    public required double dropGold { get; set; }
    public required float splitSpeed { get; set; }
}

public sealed class BoxRecord
{
    public required string sprite { get; set; }
    public required float[] size { get; set; }
    public required ShapeRecord shape { get; set; }
}

[CopiedOnto(typeof(Spawner))]
public sealed class SpawnerFile
{
    [NotCopied] public required float[][] spawnPoints { get; set; }
    public required float coinDropTime { get; set; }
    public required float boxSpawnProbability { get; set; }
    public required float boxSpawnWaitTime { get; set; }
    /// <summary>Bands of each spawn kind, by the kind's name (normalEnemy … spikeball).</summary>
    [NotCopied] public required Dictionary<string, BandsRecord> bands { get; set; }
    [NotCopied] public required PoolsRecord pools { get; set; }
    [NotCopied] public required CoinRecord coin { get; set; }
    [NotCopied] public required MeatRecord smallMeat { get; set; }
    [NotCopied] public required MeatRecord bigMeat { get; set; }
    [NotCopied] public required BoxRecord box { get; set; }
}

using LarvaLab.Game.Run;
using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Content;
using LarvaLab.Game.Enemies;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Scenes;

/// <summary>Every template the spawner, the pools and the run controller use, built from the content files.</summary>
public sealed class SpawnSet
{
    public required Template[] normalEnemy, fatEnemy, dogEnemy, giantEnemy, rocket, tank, airSupport, wire, spikeball;
    public required Template coin, smallMeat, bigMeat, projectile0, projectile1, missile, box;
    /// <summary>Explosion kinds: 0 tank, 1 rocket and missile, 2 explosive shot.</summary>
    public required Template[] explosions;

    /// <summary>The templates of a spawn kind by its name.</summary>
    public Template[] Kind(string name) => name switch
    {
        "normalEnemy" => normalEnemy,
        "fatEnemy" => fatEnemy,
        "dogEnemy" => dogEnemy,
        "giantEnemy" => giantEnemy,
        "rocket" => rocket,
        "tank" => tank,
        "airSupport" => airSupport,
        "wire" => wire,
        "spikeball" => spikeball,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "not a spawn kind"),
    };
}

/// <summary>
/// Builds templates from content records. Each object stands at its place on the floor (its height), with a
/// shadow at its feet, picture parts as children sorted so that armour covers the body and weapons are in front,
/// and a contact area a little smaller than its picture.
/// </summary>
public static class SpawnTemplates
{
    public static readonly SpriteDef ShadowSprite = new("shadow", 1f, 0.35f);

    // authored drawing orders inside one object; height sorting adds the same offset to all of them
    public const int ShadowOrder = -500;
    public const int BodyOrder = 0;
    public const int WeaponOrder = 20;
    public const int ShotOrder = 4000;
    public const int AircraftOrder = 6000;

    /// <summary>How much of a picture the contact area covers.</summary>
    public const float HitShrink = 0.8f;

    public static SpawnSet Build(GameContent content)
    {
        var e = content.Enemies;
        var h = content.Hazards;
        var s = content.Spawner;
        var run = content.Tuning.run;
        var normal = Enemies(e, e.normalEnemy);
        var fat = Enemies(e, e.fatEnemy);
        var dog = Enemies(e, e.dogEnemy);
        var giant = Enemies(e, e.giantEnemy);
        Template Drop(string reference)
        {
            int slash = reference.IndexOf('/');
            string kind = reference[..slash];
            int index = int.Parse(reference.AsSpan(slash + 1), System.Globalization.CultureInfo.InvariantCulture);
            var list = kind switch { "normalEnemy" => normal, "fatEnemy" => fat, "dogEnemy" => dog, _ => giant };
            return list[index];
        }
        var missile = Missile(h.missile);
        return new SpawnSet
        {
            normalEnemy = normal,
            fatEnemy = fat,
            dogEnemy = dog,
            giantEnemy = giant,
            rocket = Array.ConvertAll(h.rocket, Rocket),
            tank = Array.ConvertAll(h.tank, t => Tank(t, missile)),
            airSupport = Array.ConvertAll(h.airSupport, a => AirSupport(a, Array.ConvertAll(a.drops, Drop))),
            wire = Array.ConvertAll(h.wire, r => Hazard(r, "wire")),
            spikeball = Array.ConvertAll(h.spikeball, r => Hazard(r, "spikeball")),
            coin = Coin(s.coin),
            smallMeat = Meat("SmallMeat", s.smallMeat, run.minY, run.maxY),
            bigMeat = Meat("BigMeat", s.bigMeat, run.minY, run.maxY),
            projectile0 = Shot(h.shots.pistol),
            projectile1 = Shot(h.shots.launcher),
            missile = missile,
            box = Box(s.box),
            explosions = Array.ConvertAll(h.explosions, Explosion),
        };
    }

    private static Template[] Enemies(EnemiesFile e, EnemyRecord[] records) => Array.ConvertAll(records, r => Enemy(e, r));

    private static Vector2 V(float[] a) => new(a[0], a[1]);

    // ---- shared parts ----

    /// <summary>A shadow under the feet, scaled to the width it belongs to.</summary>
    private static GameObject AddShadow(World w, GameObject parent, float width, Vector3 at)
    {
        var shadow = w.CreateObject("Shadow", parent);
        shadow.LocalPosition = at;
        shadow.LocalScale = new Vector2(width, width);
        var sr = shadow.AddComponent<SpriteRenderer>();
        sr.Sprite = ShadowSprite;
        sr.SortingOrder = ShadowOrder;
        sr.Tint = new Color4(1f, 1f, 1f, 0.8f);
        return shadow;
    }

    private static GameObject AddPicture(World w, GameObject parent, string name, SpriteDef sprite, Vector3 at, int order)
    {
        var part = w.CreateObject(name, parent);
        part.LocalPosition = at;
        var sr = part.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        return part;
    }

    private static void AddBoxHit(GameObject obj, Vector2 size, Vector2 offset, float shrinkX = HitShrink, float shrinkY = HitShrink) =>
        obj.AddComponent(new BoxCollider { Size = new Vector2(size.X * shrinkX, size.Y * shrinkY), Offset = offset });

    private static void AddRoundHit(GameObject obj, float diameter, Vector2 offset) =>
        obj.AddComponent(new CircleCollider { Radius = diameter * 0.5f * HitShrink, Offset = offset });

    // ---- enemies ----

    public static Template Enemy(EnemiesFile looks, EnemyRecord r)
    {
        var body = looks.bodies[r.body];
        var size = V(body.size);
        string prefix = body.sprite + r.look.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var idle = new SpriteDef(prefix + "_idle", size.X, size.Y);
        var runaway = new SpriteDef(prefix + "_run", size.X, size.Y);
        var damaged = new SpriteDef(prefix + "_hit", size.X, size.Y);
        // a rider's shadow sits lower while mounted than on foot; its feet stand midway so both shadows meet them.
        // Everyone else stands centred on its place.
        float riderFeet = (LarvaLab.Game.Enemies.Enemy.RiderShadowMounted.Y + LarvaLab.Game.Enemies.Enemy.RiderShadowOnFoot.Y) * 0.5f;
        float bodyY = r.isRider ? riderFeet + size.Y * 0.5f - 0.03f : 0f;
        var shadowAt = r.isRider ? LarvaLab.Game.Enemies.Enemy.RiderShadowMounted : new Vector3(0f, bodyY - size.Y * 0.5f + 0.04f, 0f);
        return new Template(r.name, w =>
        {
            var o = w.CreateObject(r.name);
            o.Tag = Tags.Edible;
            var enemy = o.AddComponent<Enemy>();
            enemy.hp = r.hp;
            enemy.damage = r.damage;
            enemy.projectileShootDelay = r.projectileShootDelay;
            enemy.projectileNum = r.projectileNum;
            enemy.moveSpeed = r.moveSpeed;
            enemy.leftSpeed = r.leftSpeed;
            enemy.isRider = r.isRider;
            enemy.isGiant = r.isGiant;
            enemy.smallMeat = r.smallMeat;
            enemy.meatNumber = r.meatNumber;
            enemy.recoverHealthAmount = r.recoverHealthAmount;
            enemy.increaseExpAmount = r.increaseExpAmount;
            enemy.dropGold = r.dropGold;
            enemy.reflectionDamagable = r.reflectionDamagable;
            enemy.reflectionDamage = r.reflectionDamage;
            enemy.body_idle = idle;
            enemy.body_runaway = runaway;
            enemy.body_damaged = damaged;
            AddBoxHit(o, size, new Vector2(0f, bodyY), 0.75f, 0.85f);

            enemy.shadow = AddShadow(w, o, size.X * 0.8f, shadowAt);
            Presentation.EdibleCue.Attach(w, enemy, looks.edibleCue);
            var bodyObj = AddPicture(w, o, "Body", idle, new Vector3(0f, bodyY, 0f), BodyOrder);
            bodyObj.AddComponent<Animator>();
            enemy.body = bodyObj;
            enemy.bodySpriteRenderer = bodyObj.GetComponent<SpriteRenderer>();

            var armor = new GameObject[r.armor.Length];
            var perMount = new Dictionary<string, int>();
            for (int i = 0; i < armor.Length; i++)
            {
                var plate = looks.armor[r.armor[i]];
                var plateSize = V(plate.size);
                var mount = V(body.mounts[plate.mount]);
                // a second plate on the same mount sits below the first
                perMount.TryGetValue(plate.mount, out int stacked);
                perMount[plate.mount] = stacked + 1;
                var at = new Vector3(mount.X, mount.Y - stacked * plateSize.Y * 0.8f, 0f);
                armor[i] = AddPicture(w, bodyObj, "Armor" + i, new SpriteDef(r.armor[i], plateSize.X, plateSize.Y), at, plate.sortingOrder + stacked);
            }
            enemy.armor = armor;

            var weapons = new GameObject[r.weapons.Length];
            var guns = new GameObject[r.weapons.Length];
            for (int i = 0; i < weapons.Length; i++)
            {
                var look = looks.weapons[r.weapons[i]];
                var gunSize = V(look.size);
                var hand = V(body.hands[i]);
                weapons[i] = AddPicture(w, bodyObj, "Weapon" + i, new SpriteDef(r.weapons[i], gunSize.X, gunSize.Y),
                    new Vector3(hand.X, hand.Y, 0f), WeaponOrder + i);
                // weapons face left: the muzzle is the left end
                guns[i] = w.CreateObject("GunPoint" + i, weapons[i]);
                guns[i].LocalPosition = new Vector3(-gunSize.X * 0.5f, 0f, 0f);
            }
            enemy.weapon = weapons;
            enemy.shootPos = guns;
            return o;
        });
    }

    // ---- hazards, rockets, tanks, aircraft ----

    public static Template Rocket(RocketRecord r)
    {
        var size = V(r.size);
        var sprite = new SpriteDef(r.sprite, size.X, size.Y);
        return new Template(r.name, w =>
        {
            var o = w.CreateObject(r.name);
            o.Tag = Tags.Hazard;
            var rocket = o.AddComponent<Rocket>();
            rocket.moveSpeed = r.moveSpeed;
            rocket.explosionDamage = r.explosionDamage;
            rocket.waitXPos = r.waitXPos;
            rocket.waitTime = r.waitTime;
            rocket.shakeSpeed = r.shakeSpeed;
            rocket.shakeAmount = r.shakeAmount;
            rocket.dashSpeed = r.dashSpeed;
            AddBoxHit(o, size, Vector2.Zero, 0.85f, 0.6f);
            AddShadow(w, o, size.X * 0.8f, new Vector3(0f, -size.Y * 0.5f, 0f));
            AddPicture(w, o, "Body", sprite, Vector3.Zero, BodyOrder);
            return o;
        });
    }

    public static Template Tank(TankRecord r, Template missile)
    {
        var size = V(r.size);
        var sprite = new SpriteDef(r.sprite, size.X, size.Y);
        return new Template(r.name, w =>
        {
            var o = w.CreateObject(r.name);
            o.Tag = Tags.Hazard;
            var tank = o.AddComponent<Tank>();
            tank.moveSpeed = r.moveSpeed;
            tank.damage = r.damage;
            tank.projectileShootDelay = r.projectileShootDelay;
            tank.explosionDamage = r.explosionDamage;
            tank.missile = missile;
            AddBoxHit(o, size, Vector2.Zero, 0.85f, 0.75f);
            AddShadow(w, o, size.X * 0.85f, new Vector3(0f, -size.Y * 0.5f + 0.05f, 0f));
            AddPicture(w, o, "Body", sprite, Vector3.Zero, BodyOrder);
            var gun = w.CreateObject("ShootPos", o);
            gun.LocalPosition = new Vector3(r.shootPoint[0], r.shootPoint[1], 0f);
            tank.shootPos = gun;
            return o;
        });
    }

    public static Template AirSupport(AirSupportRecord r, Template[] drops)
    {
        var size = V(r.size);
        var sprite = new SpriteDef(r.sprite, size.X, size.Y);
        return new Template(r.name, w =>
        {
            var o = w.CreateObject(r.name);
            o.Tag = Tags.AirSupport;
            var air = o.AddComponent<AirSupport>();
            air.leftMoveSpeed = r.leftMoveSpeed;
            air.spawnEnemy = drops;
            AddBoxHit(o, size, Vector2.Zero, 0.85f, 0.7f);
            AddPicture(w, o, "Body", sprite, Vector3.Zero, AircraftOrder);
            var hatch = w.CreateObject("SpawnPos", o);
            hatch.LocalPosition = new Vector3(r.dropPoint[0], r.dropPoint[1], 0f);
            air.spawnPos = hatch;
            return o;
        });
    }

    /// <summary>A wire or spike ball: the picture stands <see cref="HazardRecord.lift"/> above its place on the floor.</summary>
    public static Template Hazard(HazardRecord r, string source)
    {
        var size = V(r.size);
        var sprite = new SpriteDef(r.sprite, size.X, size.Y);
        return new Template(r.name, w =>
        {
            var o = w.CreateObject(r.name);
            o.Tag = Tags.Hazard;
            var hazard = o.AddComponent<Hazard>();
            hazard.leftMoveSpeed = r.leftMoveSpeed;
            hazard.damage = r.damage;
            hazard.upDownMovement = r.upDownMovement;
            hazard.upDownSpeed = r.upDownSpeed;
            hazard.damageSource = source;
            var centre = new Vector2(0f, r.lift);
            if (r.round) AddRoundHit(o, MathF.Min(size.X, size.Y), centre);
            else AddBoxHit(o, size, centre, 0.6f, 0.9f);
            AddShadow(w, o, size.X * (r.round ? 0.8f : 1.2f), new Vector3(0f, r.lift - size.Y * 0.5f + 0.03f, 0f));
            AddPicture(w, o, "Body", sprite, new Vector3(0f, r.lift, 0f), BodyOrder);
            return o;
        });
    }

    // ---- shots ----

    /// <summary>A pooled enemy shot; its picture faces right at rotation 0 and turns with the shot.</summary>
    public static Template Shot(ShotRecord r)
    {
        var size = V(r.size);
        var sprite = new SpriteDef(r.sprite, size.X, size.Y);
        return new Template(r.name, w =>
        {
            var o = w.CreateObject(r.name);
            o.Tag = Tags.EnemyProjectile;
            var shot = o.AddComponent<Projectile>();
            shot.moveSpeed = r.moveSpeed;
            shot.explosionProjectile = r.explosionProjectile;
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.SortingOrder = ShotOrder;
            AddRoundHit(o, size.Y * 1.2f, Vector2.Zero);
            return o;
        });
    }

    public static Template Missile(MissileRecord r)
    {
        var size = V(r.size);
        var sprite = new SpriteDef(r.sprite, size.X, size.Y);
        return new Template(r.name, w =>
        {
            var o = w.CreateObject(r.name);
            o.Tag = Tags.EnemyProjectile;
            o.AddComponent<TankMissile>().moveSpeed = r.moveSpeed;
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.SortingOrder = ShotOrder;
            AddBoxHit(o, size, Vector2.Zero, 0.85f, 0.7f);
            return o;
        });
    }

    public static Template Explosion(ExplosionRecord r)
    {
        var start = Color4.Hex(r.startColor);
        var end = Color4.Hex(r.endColor);
        var gravity = V(r.gravity);
        return new Template(r.name, w =>
        {
            var o = w.CreateObject(r.name);
            var fx = o.AddComponent<ParticleEffect>();
            fx.Count = r.count;
            fx.SpeedMin = r.speedMin; fx.SpeedMax = r.speedMax;
            fx.LifeMin = r.lifeMin; fx.LifeMax = r.lifeMax;
            fx.SizeMin = r.sizeMin; fx.SizeMax = r.sizeMax;
            fx.StartColor = start;
            fx.EndColor = end;
            fx.Gravity = gravity;
            fx.SpriteId = r.spriteId;
            fx.PlayOnEnable = true;
            return o;
        });
    }

    // ---- pickups ----

    public static Template Coin(CoinRecord r)
    {
        var sprite = new SpriteDef(r.sprite, r.size, r.size);
        return new Template("Coin", w =>
        {
            var o = w.CreateObject("Coin");
            o.Tag = Tags.ObjectPoolEdible;
            var edible = o.AddComponent<Edible>();
            edible.coin = true;
            edible.isObjectPool = true;
            // coins lie still on the floor
            edible.moveSpeed = 0f;
            edible.recoverHealthAmount = r.recoverHealthAmount;
            edible.increaseExpAmount = r.increaseExpAmount;
            edible.dropGold = r.dropGold;
            AddRoundHit(o, r.size, Vector2.Zero);
            o.AddComponent<Body>().Drag = 4f;
            AddShadow(w, o, r.size * 0.9f, new Vector3(0f, -r.size * 0.5f, 0f));
            AddPicture(w, o, "Sprite", sprite, Vector3.Zero, BodyOrder);
            return o;
        });
    }

    public static Template Meat(string name, MeatRecord r, float minY, float maxY)
    {
        var pictures = Array.ConvertAll(r.sprites, id => new SpriteDef(id, r.size, r.size));
        return new Template(name, w =>
        {
            var o = w.CreateObject(name);
            o.Tag = Tags.ObjectPoolEdible;
            var edible = o.AddComponent<Edible>();
            edible.meat = true;
            edible.isObjectPool = true;
            edible.moveSpeed = 0f;
            edible.dropGold = r.dropGold;
            var meat = o.AddComponent<Meat>();
            meat.meatImage = pictures;
            meat.splitSpeed = r.splitSpeed;
            meat.minY = minY;
            meat.maxY = maxY;
            AddRoundHit(o, r.size, Vector2.Zero);
            o.AddComponent<Body>().Drag = 4f;
            AddShadow(w, o, r.size * 0.9f, new Vector3(0f, -r.size * 0.45f, 0f));
            var picture = AddPicture(w, o, "Sprite", pictures[0], Vector3.Zero, BodyOrder);
            meat.spriteR = picture.GetComponent<SpriteRenderer>();
            return o;
        });
    }

    public static Template Box(BoxRecord r)
    {
        var size = V(r.size);
        var sprite = new SpriteDef(r.sprite, size.X, size.Y);
        return new Template("Box", w =>
        {
            var o = w.CreateObject("Box");
            o.Tag = Tags.Box;
            AddBoxHit(o, size, Vector2.Zero, 0.85f, 0.85f);
            o.AddComponent<Box>();
            AddShadow(w, o, size.X, new Vector3(0f, -size.Y * 0.5f + 0.04f, 0f));
            var picture = AddPicture(w, o, "Sprite", sprite, Vector3.Zero, BodyOrder);
            picture.AddComponent<HeightSort>();
            return o;
        });
    }
}

/// <summary>Keeps one picture drawn by its height each frame (for objects without their own height sorting).</summary>
public sealed class HeightSort : Component
{
    public int authoredOrder;
    private SpriteRenderer? renderer;

    protected override void OnCreate()
    {
        renderer = GetComponent<SpriteRenderer>();
        if (renderer is not null) authoredOrder = renderer.SortingOrder;
    }

    protected override void OnFrame()
    {
        if (renderer is not null) renderer.SortingOrder = authoredOrder + Edible.SortOffset(GameObject.Position.Y);
    }
}

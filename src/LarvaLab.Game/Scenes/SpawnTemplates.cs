/*
 * Turns content records into templates, each a name and a function that creates one object in a
 * given world. Build is the way in: it makes the missile, then the spawner's kinds through
 * SpawnKinds, then pickups, shots and explosions, and returns them in one SpawnSet. The order
 * matters because tanks hold the missile template and aircraft look up enemy templates in the
 * dictionary being filled. What a method works out before its function is shared by the objects
 * that function creates, while components and child objects are made anew on each run.
 */
using System.Globalization;
using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Content;
using LarvaLab.Game.Enemies;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Scenes;

/// <summary>
/// Builds templates from content records. Each object stands at its place on the floor (its height), with a
/// shadow at its feet, picture parts as children sorted so that armour covers the body and weapons are in front,
/// and a contact area a little smaller than its picture. Tuning values go onto the components by
/// <see cref="RecordCopy"/>; sizes, contact areas and shadows come from the records' shapes.
/// </summary>
public sealed class SpawnTemplates
{
    private readonly GameContent content;
    /// <summary>
    /// The floor shadow's picture, sprite and tint are worked out once and used for enemies,
    /// hazards and pickups alike; only place and scale differ.
    /// </summary>
    private readonly PictureRecord shadowPicture;
    private readonly SpriteDef shadowSprite;
    private readonly Color4 shadowTint;
    private readonly DrawOrdersRecord order;
    /// <summary>
    /// Filled kind by kind during Build and read by Drop meanwhile, so it holds just the kinds
    /// built so far. The finished SpawnSet gets this same dictionary.
    /// </summary>
    private readonly Dictionary<string, Template[]> kinds = new();
    /// <summary>
    /// Null until Build has made it; Tank refuses to work before then.
    /// </summary>
    private Template? missile;

    private SpawnTemplates(GameContent content)
    {
        this.content = content;
        shadowPicture = content.Scene.floorShadow;
        shadowSprite = Sprite(shadowPicture.sprite, shadowPicture.size);
        // A shadow record without a tint gets white.
        shadowTint = shadowPicture.tint is null ? Color4.White : Color4.Hex(shadowPicture.tint);
        order = content.Scene.drawOrders;
    }

    /// <summary>Every template of the spawner, the pools and the run controller.</summary>
    public static SpawnSet Build(GameContent content)
    {
        var b = new SpawnTemplates(content);
        var h = content.Hazards;
        var s = content.Spawner;
        var run = content.Tuning.run;
        // Must come before the loop below, since the tank templates take this one as their shell.
        b.missile = b.Missile(h.missile);
        // in the spawner's order: the aircraft drops enemies of the kinds before it
        foreach (var kind in Spawner.Kinds) b.kinds[kind.Name] = SpawnKinds.Of(kind.Name).Build(b, content, kind.Name);
        return new SpawnSet
        {
            kinds = b.kinds,
            coin = b.Coin(s.coin),
            smallMeat = b.Meat("SmallMeat", s.smallMeat, run.minY, run.maxY),
            bigMeat = b.Meat("BigMeat", s.bigMeat, run.minY, run.maxY),
            projectile0 = b.Shot(h.shots.pistol),
            projectile1 = b.Shot(h.shots.launcher),
            missile = b.missile,
            box = b.Box(s.box),
            explosions = Array.ConvertAll(h.explosions, Explosion),
        };
    }

    /// <summary>
    /// Reads the first two numbers as x and y; an array with fewer than two throws.
    /// </summary>
    private static Vector2 V(float[] a) => new(a[0], a[1]);

    private static SpriteDef Sprite(string id, float[] size) => new(id, size[0], size[1]);

    /// <summary>
    /// The key must be in the content's shapes: a kind without an entry throws here, while its
    /// template is being built.
    /// </summary>
    private ShapeRecord Shape(string kind) => content.Hazards.shapes[kind];

    // ---- shared parts ----

    /// <summary>A shadow under the feet, scaled to the width it belongs to.</summary>
    private GameObject AddShadow(World w, GameObject parent, float width, Vector3 at)
    {
        var shadow = w.CreateObject("Shadow", parent);
        shadow.LocalPosition = at;
        // The width scales both axes, so a shadow for a body twice as wide is also twice as deep.
        shadow.LocalScale = new Vector2(width, width);
        var sr = shadow.AddComponent<SpriteRenderer>();
        sr.Sprite = shadowSprite;
        sr.SortingOrder = shadowPicture.sortingOrder;
        sr.Tint = shadowTint;
        return shadow;
    }

    /// <summary>The shadow of a shape under a picture of the given size whose centre is at <paramref name="centreY"/>.</summary>
    private void AddShadow(World w, GameObject parent, ShadowRecord? shadow, Vector2 size, float centreY)
    {
        // A null shadow record means no shadow. Otherwise it lies at the picture's lower edge plus
        // the lift: for a picture 2 high centred at 0 with a lift of 0.1, at -0.9.
        if (shadow is not null) AddShadow(w, parent, size.X * shadow.width, new Vector3(0f, centreY - size.Y * 0.5f + shadow.lift, 0f));
    }

    private static GameObject AddPicture(World w, GameObject parent, string name, SpriteDef sprite, Vector3 at, int order)
    {
        var part = w.CreateObject(name, parent);
        // The place is relative to the parent, so a part hung on a body moves along with it.
        part.LocalPosition = at;
        var sr = part.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        return part;
    }

    /// <summary>
    /// The shares are fractions of the picture's width and height: 0.8 and 0.9 on a picture of 2 by
    /// 3 give a box of 1.6 by 2.7.
    /// </summary>
    private static void AddBoxHit(GameObject obj, Vector2 size, Vector2 offset, float[] share) =>
        obj.AddComponent(new BoxCollider { Size = new Vector2(size.X * share[0], size.Y * share[1]), Offset = offset });

    /// <summary>The contact area of a shape: its box, or its circle on the picture's smaller side.</summary>
    private static void AddHit(GameObject obj, ShapeRecord shape, Vector2 size, Vector2 offset)
    {
        // A box wins when the shape has one. Without it hitRadius must be set, or reading its
        // value throws. The radius is a fraction of the whole smaller side, so 0.5 reaches that
        // side's edges: a 2 by 1 picture with 0.4 gets a radius of 0.4.
        if (shape.hitBox is { } box) AddBoxHit(obj, size, offset, box);
        else obj.AddComponent(new CircleCollider { Radius = MathF.Min(size.X, size.Y) * shape.hitRadius!.Value, Offset = offset });
    }

    // ---- enemies ----

    public Template Enemy(EnemyRecord r)
    {
        var looks = content.Enemies;
        var shape = looks.shape;
        var body = looks.bodies[r.body];
        var size = V(body.size);
        var copy = RecordCopy.Of(r);
        // The look number is part of the sprite name: a body sprite "x" with look 2 gives x2_idle,
        // x2_run and x2_hit, which must exist as pictures.
        string prefix = body.sprite + r.look.ToString(CultureInfo.InvariantCulture);
        var idle = new SpriteDef(prefix + "_idle", size.X, size.Y);
        var runaway = new SpriteDef(prefix + "_run", size.X, size.Y);
        var damaged = new SpriteDef(prefix + "_hit", size.X, size.Y);
        // a rider's shadow sits lower while mounted than on foot; its feet stand midway so both shadows meet them.
        // Everyone else stands centred on its place.
        float riderFeet = (Enemies.Enemy.RiderShadowMounted.Y + Enemies.Enemy.RiderShadowOnFoot.Y) * 0.5f;
        // The height of the body's centre: with feet at -1, a body 2 high and a lift of 0.1, a
        // rider's centre is at -1 + 1 + 0.1 = 0.1.
        float bodyY = r.isRider ? riderFeet + size.Y * 0.5f + shape.riderLift : 0f;
        var shadowAt = r.isRider ? Enemies.Enemy.RiderShadowMounted : new Vector3(0f, bodyY - size.Y * 0.5f + shape.shadow.lift, 0f);
        return new Template(r.name, w =>
        {
            var o = w.CreateObject(r.name);
            o.Tag = Tags.Edible;
            var enemy = o.AddComponent<Enemy>();
            // The record's values go on first, so the sprites and objects assigned below are not
            // overwritten by the copy.
            copy.Onto(enemy);
            enemy.body_idle = idle;
            enemy.body_runaway = runaway;
            enemy.body_damaged = damaged;
            // Offset by the body's height, so that a rider's contact area stays on its raised
            // picture and not at the object's origin.
            AddBoxHit(o, size, new Vector2(0f, bodyY), shape.hitBox);

            enemy.shadow = AddShadow(w, o, size.X * shape.shadow.width, shadowAt);
            Presentation.EdibleCue.Attach(w, enemy, looks.edibleCue);
            // Armour and weapons become children of this picture, not of the enemy's root, so they
            // follow the body when it moves; the shadow stays on the root.
            var bodyObj = AddPicture(w, o, "Body", idle, new Vector3(0f, bodyY, 0f), order.body);
            bodyObj.AddComponent<Animator>();
            enemy.body = bodyObj;
            enemy.bodySpriteRenderer = bodyObj.GetComponent<SpriteRenderer>();

            var armor = new GameObject[r.armor.Length];
            // Counts the plates already placed on each mount; a mount not seen yet reads as 0.
            var perMount = new Dictionary<string, int>();
            for (int i = 0; i < armor.Length; i++)
            {
                var plate = looks.armor[r.armor[i]];
                var plateSize = V(plate.size);
                var mount = V(body.mounts[plate.mount]);
                // a second plate on the same mount sits below the first
                perMount.TryGetValue(plate.mount, out int stacked);
                perMount[plate.mount] = stacked + 1;
                // A plate 0.5 high with an armorStack of 0.6 goes 0.3 below the one before it on
                // that mount. Its sorting order rises by one as well, so it is drawn over that
                // plate.
                var at = new Vector3(mount.X, mount.Y - stacked * plateSize.Y * shape.armorStack, 0f);
                armor[i] = AddPicture(w, bodyObj, "Armor" + i, new SpriteDef(r.armor[i], plateSize.X, plateSize.Y), at, plate.sortingOrder + stacked);
            }
            enemy.armor = armor;

            var weapons = new GameObject[r.weapons.Length];
            var guns = new GameObject[r.weapons.Length];
            for (int i = 0; i < weapons.Length; i++)
            {
                var look = looks.weapons[r.weapons[i]];
                var gunSize = V(look.size);
                // Weapon i goes into hand i, so the body needs at least as many hands as the
                // record has weapons.
                var hand = V(body.hands[i]);
                weapons[i] = AddPicture(w, bodyObj, "Weapon" + i, new SpriteDef(r.weapons[i], gunSize.X, gunSize.Y),
                    new Vector3(hand.X, hand.Y, 0f), order.weapon + i);
                // weapons face left: the muzzle is the left end
                guns[i] = w.CreateObject("GunPoint" + i, weapons[i]);
                guns[i].LocalPosition = new Vector3(-gunSize.X * 0.5f, 0f, 0f);
            }
            // The two arrays run in parallel: shootPos[i] is the muzzle of weapon[i] and moves
            // with it as its child.
            enemy.weapon = weapons;
            enemy.shootPos = guns;
            return o;
        });
    }

    // ---- hazards, rockets, tanks, aircraft ----

    public Template Rocket(RocketRecord r)
    {
        var size = V(r.size);
        var sprite = Sprite(r.sprite, r.size);
        var shape = Shape("rocket");
        var copy = RecordCopy.Of(r);
        return new Template(r.name, w =>
        {
            var o = w.CreateObject(r.name);
            o.Tag = Tags.Hazard;
            copy.Onto(o.AddComponent<Rocket>());
            // The contact area belongs to the tagged root object, while the picture is a child
            // that can be drawn without affecting it.
            AddHit(o, shape, size, Vector2.Zero);
            AddShadow(w, o, shape.shadow, size, 0f);
            AddPicture(w, o, "Body", sprite, Vector3.Zero, order.body);
            return o;
        });
    }

    public Template Tank(TankRecord r)
    {
        var size = V(r.size);
        var sprite = Sprite(r.sprite, r.size);
        var shape = Shape("tank");
        var copy = RecordCopy.Of(r);
        // Checked while the template is built, so a wrong build order stops at once and not when a
        // tank first fires.
        var shell = missile ?? throw new InvalidOperationException("the missile is built before the tanks");
        return new Template(r.name, w =>
        {
            var o = w.CreateObject(r.name);
            o.Tag = Tags.Hazard;
            var tank = o.AddComponent<Tank>();
            copy.Onto(tank);
            // Tanks get the template, not an object, and share the one that the SpawnSet also
            // carries.
            tank.missile = shell;
            AddHit(o, shape, size, Vector2.Zero);
            AddShadow(w, o, shape.shadow, size, 0f);
            AddPicture(w, o, "Body", sprite, Vector3.Zero, order.body);
            var gun = w.CreateObject("ShootPos", o);
            // The shoot point is measured from the tank's centre, where the picture stands too.
            gun.LocalPosition = new Vector3(r.shootPoint[0], r.shootPoint[1], 0f);
            tank.shootPos = gun;
            return o;
        });
    }

    public Template AirSupport(AirSupportRecord r)
    {
        var size = V(r.size);
        var sprite = Sprite(r.sprite, r.size);
        var shape = Shape("airSupport");
        var copy = RecordCopy.Of(r);
        // References are resolved now, not when the aircraft drops something, so the kinds they
        // name must already be in the dictionary.
        var drops = Array.ConvertAll(r.drops, Drop);
        return new Template(r.name, w =>
        {
            var o = w.CreateObject(r.name);
            o.Tag = Tags.AirSupport;
            var air = o.AddComponent<AirSupport>();
            copy.Onto(air);
            air.spawnEnemy = drops;
            AddHit(o, shape, size, Vector2.Zero);
            AddShadow(w, o, shape.shadow, size, 0f);
            // Has a sorting order of its own, apart from the one used for bodies on the floor.
            AddPicture(w, o, "Body", sprite, Vector3.Zero, order.aircraft);
            var hatch = w.CreateObject("SpawnPos", o);
            hatch.LocalPosition = new Vector3(r.dropPoint[0], r.dropPoint[1], 0f);
            air.spawnPos = hatch;
            return o;
        });
    }

    /// <summary>An enemy template named "kind/index", of a kind built before.</summary>
    private Template Drop(string reference)
    {
        // "fatEnemy/1" gives the second template of fatEnemy, since indexes start at 0. A
        // reference without a slash, with a kind not built yet or with an index past the end
        // throws.
        int slash = reference.IndexOf('/');
        int index = int.Parse(reference.AsSpan(slash + 1), CultureInfo.InvariantCulture);
        return kinds[reference[..slash]][index];
    }

    /// <summary>A wire or spike ball: the picture stands <see cref="HazardRecord.lift"/> above its place on the floor.</summary>
    public Template Hazard(HazardRecord r, string kind)
    {
        var size = V(r.size);
        var sprite = Sprite(r.sprite, r.size);
        var shape = Shape(kind);
        var copy = RecordCopy.Of(r);
        return new Template(r.name, w =>
        {
            var o = w.CreateObject(r.name);
            o.Tag = Tags.Hazard;
            var hazard = o.AddComponent<Hazard>();
            copy.Onto(hazard);
            // The kind's name serves twice: it picks the shape above and tells the hazard what to
            // report as the source of damage.
            hazard.damageSource = kind;
            // Contact area, shadow and picture take the same lift. With a lift of 1, a height of 2
            // and a shadow lift of 0.1, the shadow lies at 0.1, by the picture's lower edge.
            AddHit(o, shape, size, new Vector2(0f, r.lift));
            AddShadow(w, o, shape.shadow, size, r.lift);
            AddPicture(w, o, "Body", sprite, new Vector3(0f, r.lift, 0f), order.body);
            return o;
        });
    }

    // ---- shots ----

    /// <summary>A pooled enemy shot; its picture faces right at rotation 0 and turns with the shot.</summary>
    public Template Shot(ShotRecord r)
    {
        var size = V(r.size);
        var sprite = Sprite(r.sprite, r.size);
        var shape = Shape("shot");
        var copy = RecordCopy.Of(r);
        return new Template(r.name, w =>
        {
            var o = w.CreateObject(r.name);
            o.Tag = Tags.EnemyProjectile;
            copy.Onto(o.AddComponent<Projectile>());
            // The renderer sits on the root and not on a child, so the picture turns with the
            // shot. Shots get no shadow.
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.SortingOrder = order.shot;
            AddHit(o, shape, size, Vector2.Zero);
            return o;
        });
    }

    public Template Missile(MissileRecord r)
    {
        // Differs from Shot in its component and its shape; it is tagged and drawn in the same
        // way.
        var size = V(r.size);
        var sprite = Sprite(r.sprite, r.size);
        var shape = Shape("missile");
        var copy = RecordCopy.Of(r);
        return new Template(r.name, w =>
        {
            var o = w.CreateObject(r.name);
            o.Tag = Tags.EnemyProjectile;
            copy.Onto(o.AddComponent<TankMissile>());
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.SortingOrder = order.shot;
            AddHit(o, shape, size, Vector2.Zero);
            return o;
        });
    }

    public static Template Explosion(ParticleRecord r)
    {
        var copy = RecordCopy.Of(r);
        return new Template(r.name, w =>
        {
            var o = w.CreateObject(r.name);
            var fx = o.AddComponent<ParticleEffect>();
            copy.Onto(fx);
            // Set after the copy, so the effect plays as soon as its object is enabled, whatever
            // the record holds.
            fx.PlayOnEnable = true;
            return o;
        });
    }

    // ---- pickups ----

    public Template Coin(CoinRecord r)
    {
        // The record has one size number, so the coin is square. Its shape comes from the record
        // too, not from the shapes that hazards share.
        var sprite = new SpriteDef(r.sprite, r.size, r.size);
        var size = new Vector2(r.size, r.size);
        var copy = RecordCopy.Of(r);
        return new Template("Coin", w =>
        {
            var o = w.CreateObject("Coin");
            o.Tag = Tags.ObjectPoolEdible;
            var edible = o.AddComponent<Edible>();
            edible.coin = true;
            // Goes with the pool tag above; both mark the coin as an object that belongs to a
            // pool.
            edible.isObjectPool = true;
            copy.Onto(edible);
            AddHit(o, r.shape, size, Vector2.Zero);
            o.AddComponent<Body>().Drag = r.drag;
            AddShadow(w, o, r.shape.shadow, size, 0f);
            AddPicture(w, o, "Sprite", sprite, Vector3.Zero, order.body);
            return o;
        });
    }

    public Template Meat(string name, MeatRecord r, float minY, float maxY)
    {
        // The record needs at least one sprite, because the first is shown at the start; the whole
        // list goes to the Meat component.
        var pictures = Array.ConvertAll(r.sprites, id => new SpriteDef(id, r.size, r.size));
        var size = new Vector2(r.size, r.size);
        var copy = RecordCopy.Of(r);
        return new Template(name, w =>
        {
            var o = w.CreateObject(name);
            o.Tag = Tags.ObjectPoolEdible;
            var edible = o.AddComponent<Edible>();
            edible.meat = true;
            edible.isObjectPool = true;
            var meat = o.AddComponent<Meat>();
            // One record feeds two components: the copier's Onto is chained to put the values on
            // Edible and then on Meat.
            copy.Onto(edible).Onto(meat);
            meat.meatImage = pictures;
            // The limits come from the run's tuning, not from the record, so small and big meat
            // are given the same ones.
            meat.minY = minY;
            meat.maxY = maxY;
            AddHit(o, r.shape, size, Vector2.Zero);
            o.AddComponent<Body>().Drag = r.drag;
            AddShadow(w, o, r.shape.shadow, size, 0f);
            var picture = AddPicture(w, o, "Sprite", pictures[0], Vector3.Zero, order.body);
            // Meat gets the child's renderer so that it can change the picture there.
            meat.spriteR = picture.GetComponent<SpriteRenderer>();
            return o;
        });
    }

    public Template Box(BoxRecord r)
    {
        // The record is read here for size, sprite and shape; nothing is copied onto the Box
        // component.
        var size = V(r.size);
        var sprite = Sprite(r.sprite, r.size);
        return new Template("Box", w =>
        {
            var o = w.CreateObject("Box");
            o.Tag = Tags.Box;
            AddHit(o, r.shape, size, Vector2.Zero);
            o.AddComponent<Box>();
            AddShadow(w, o, r.shape.shadow, size, 0f);
            var picture = AddPicture(w, o, "Sprite", sprite, Vector3.Zero, order.body);
            // Placed on the picture, next to the renderer, and not on the tagged root.
            picture.AddComponent<HeightSort>();
            return o;
        });
    }
}

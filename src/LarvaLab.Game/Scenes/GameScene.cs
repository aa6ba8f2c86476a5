using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Progression;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Scenes;

/// <summary>Builds the game scene: managers, camera, background, the creature, effects and every screen.</summary>
public static class GameScene
{
    public const int Index = 1;

    public static void Build(World world, GameContent content)
    {
        var run = content.Tuning.run;
        var pt = content.Tuning.player;
        var scene = content.Scene;
        var cr = scene.creature;
        string T(string key) => content.Text(key, SaveAndLoad.languageNum);
        var ui = new UiKit(world, T);

        // survivors first: the record must exist before the save manager loads it
        world.CreateObject("DataManager").AddComponent<DataManager>();
        world.CreateObject("IAPManager").AddComponent<IAPManager>();
        world.CreateObject("SaveAndLoad").AddComponent<SaveAndLoad>().gateMaxLevel = run.gateMaxLevel;
        world.CreateObject("SoundManager").AddComponent<SoundManager>();

        var camObj = world.CreateObject("Main Camera");
        camObj.LocalPosition = At(scene.camera.position);
        RecordCopy.Of(scene.camera).Onto(camObj.AddComponent<Camera>());

        // ---- background ----
        BuildBackground(world, scene.background);
        WorldEdges.Build(world, scene.endLine);

        // ---- the creature ----
        var cage = At(pt.cagePosition);
        var playerObj = world.CreateObject("Player");
        playerObj.Tag = Tags.Player;
        playerObj.LocalPosition = cage;
        var player = playerObj.AddComponent<Player>();
        RecordCopy.Of(pt).Onto(player);
        var larva = Sprite(cr.body);
        player.face_idle = larva;
        player.face_eat = new SpriteDef(cr.eatSprite, larva.Width, larva.Height);
        playerObj.AddComponent<Engine.Physics.CircleCollider>().Radius = cr.hitRadius;
        var shadowObj = AddPicture(world, "Shadow", playerObj, cr.shadow);
        var bodyObj = world.CreateObject("Body", playerObj);
        bodyObj.AddComponent<PlayerHeightSort>();
        bodyObj.AddComponent<CreatureSquash>();
        bodyObj.AddComponent<SpriteRenderer>().Sprite = larva;
        var deadObj = AddPicture(world, "DeadSprite", playerObj, cr.dead);
        deadObj.SetActive(false);
        var skills = world.CreateObject("PlayerSkills", playerObj);
        var hatObj = AddPicture(world, "Hat", bodyObj, content.Hats.onCreature);
        var hatRenderer = hatObj.GetComponent<SpriteRenderer>()!;
        hatRenderer.Enabled = false;
        hatObj.AddComponent<HeightSort>();
        var hatAnimator = hatObj.AddComponent<Animator>();
        playerObj.SetActive(false);

        // the cage of the lobby, with the creature waiting inside
        var jail = world.CreateObject("Jail");
        jail.LocalPosition = cage;
        AddPicture(world, "JailShadow", jail, cr.shadow).GetComponent<SpriteRenderer>()!.SortingOrder = scene.cage.shadowOrder;
        AddPicture(world, "JailLarva", jail, cr.body).GetComponent<SpriteRenderer>()!.SortingOrder = scene.cage.larvaOrder;
        AddPicture(world, "JailBars", jail, scene.cage.bars);

        // ---- effects ----
        var bleed = Particles(world, scene.bleed);
        var revive = Particles(world, scene.revive);
        var flag = scene.levelFlag;
        var flagSprite = Sprite(flag.picture);
        var levelFlag = new Template("LevelFlag", w =>
        {
            var o = w.CreateObject("LevelFlag");
            o.AddComponent(new Engine.Physics.BoxCollider { Size = V(flag.hitBox), Offset = V(flag.hitOffset) });
            o.AddComponent<LevelFlag>();
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = flagSprite;
            sr.SortingOrder = flag.picture.sortingOrder;
            return o;
        });

        // ---- managers of the run ----
        var gmObj = world.CreateObject("GameManager");
        var gm = gmObj.AddComponent<GameManager>();
        RecordCopy.Of(run).Onto(gm);
        var spawnSet = SpawnTemplates.Build(content);
        BuildPools(world, content.Spawner.pools, spawnSet);
        BuildSpawner(world, content.Spawner, spawnSet);
        var cardObj = world.CreateObject("CardManager");
        var cards = cardObj.AddComponent<CardManager>();
        var shop = world.CreateObject("ShopManager").AddComponent<ShopManager>();
        shop.gameManager = gm;
        ShopData.Fill(shop, content.Upgrades, content.Hats);
        shop.playerHatSpriteRenderer = hatRenderer;
        var boxes = world.CreateObject("BoxcardManager").AddComponent<BoxcardManager>();
        boxes.gameManager = gm;
        boxes.shopManager = shop;
        RecordCopy.Of(content.Boxes).Onto(boxes);
        var locks = world.CreateObject("LockManager").AddComponent<LockManager>();
        locks.shopManager = shop;
        locks.boxcardManager = boxes;
        var startObj = world.CreateObject("StartAnimation");
        var start = startObj.AddComponent<StartAnimation>();
        start.bgMove = world.Find("BG")!.GetComponent<BGMove>();
        start.player = playerObj;
        start.gameManager = gm;
        start.jail = jail;
        start.target = At(pt.runPosition);

        gm.player = playerObj;
        gm.bodySprite = bodyObj;
        gm.shadowSprite = shadowObj;
        gm.deadSprite = deadObj;
        gm.playerSkills = skills;
        gm.hatObject = hatObj;
        gm.hatAnimator = hatAnimator;
        gm.bleedEffect = bleed;
        gm.reviveEffect = revive;
        gm.explosionEffect = spawnSet.explosions;
        gm.levelFlag = levelFlag;
        gm.startAnimation = start;
        gm.shopManager = shop;
        gm.boxcardManager = boxes;

        Screens.Build(ui, gm, cards, shop, boxes, content);
    }

    private static Vector2 V(float[] a) => new(a[0], a[1]);

    private static Vector3 At(float[] a) => new(a[0], a[1], a.Length > 2 ? a[2] : 0f);

    private static SpriteDef Sprite(PictureRecord p) =>
        p.pivot is { } pivot ? new SpriteDef(p.sprite, p.size[0], p.size[1], pivot[0], pivot[1]) : new SpriteDef(p.sprite, p.size[0], p.size[1]);

    /// <summary>A child object showing a picture at its place, order and tint.</summary>
    private static GameObject AddPicture(World world, string name, GameObject parent, PictureRecord p)
    {
        var o = world.CreateObject(name, parent);
        if (p.at is { } at) o.LocalPosition = At(at);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite(p);
        sr.SortingOrder = p.sortingOrder;
        if (p.tint is { } tint) sr.Tint = Color4.Hex(tint);
        return o;
    }

    private static ParticleEffect Particles(World world, ParticleRecord r)
    {
        var fx = world.CreateObject(r.name).AddComponent<ParticleEffect>();
        RecordCopy.Of(r).Onto(fx);
        return fx;
    }

    /// <summary>
    /// The floor is two strips as wide as the view, laid side by side, each a grid of tiles; the back wall
    /// is a row of pieces that together span the jump of a piece, so the row always covers the view.
    /// </summary>
    private static void BuildBackground(World world, BackgroundRecord b)
    {
        float stripWidth = b.stripWidth, wallWidth = b.wallJump / b.wallPieces;
        var tile = Sprite(b.floorTile);
        var bgObj = world.CreateObject("BG");
        var bg = bgObj.AddComponent<BGMove>();
        RecordCopy.Of(b).Onto(bg);
        var strips = new GameObject[2];
        for (int s = 0; s < 2; s++)
        {
            var strip = world.CreateObject("FloorStrip", bgObj);
            strip.LocalPosition = new Vector3(s * stripWidth, 0, 0);
            // an invisible part that gives the strip its width
            var bounds = strip.AddComponent<SpriteRenderer>();
            bounds.Sprite = new SpriteDef(tile.Id, stripWidth, 1f);
            bounds.Tint = Color4.Clear;
            if (s == 0) bg.floorSpriteRenderer = bounds;
            for (int col = 0; col < b.tileColumns; col++)
                for (int row = 0; row < b.tileRows; row++)
                {
                    var t = world.CreateObject("FloorTile", strip);
                    t.LocalPosition = new Vector3(-stripWidth / 2 + tile.Width * (col + 0.5f), b.wallBottom - tile.Height * (row + 0.5f), 0);
                    var sr = t.AddComponent<SpriteRenderer>();
                    sr.Sprite = tile;
                    sr.SortingOrder = b.floorTile.sortingOrder;
                }
            strips[s] = strip;
        }
        bg.floorTransform = strips;
        bg.wallSprite = Array.ConvertAll(b.walls, id => new SpriteDef(id, wallWidth, b.wallTop - b.wallBottom, 0.5f, 0f));
        var stripe = new SpriteDef(b.stripe.sprite, wallWidth * b.stripe.size[0], b.stripe.size[1]);
        var walls = new GameObject[b.wallPieces];
        for (int i = 0; i < walls.Length; i++)
        {
            var wall = world.CreateObject("Wall", bgObj);
            wall.LocalPosition = new Vector3(b.wallMinX + wallWidth * (i + 0.5f), b.wallBottom, 0);
            var sr = wall.AddComponent<SpriteRenderer>();
            sr.Sprite = bg.wallSprite[i % bg.wallSprite.Length];
            sr.SortingOrder = b.wallOrder + i;
            var st = world.CreateObject("WallStripe", wall);
            st.LocalPosition = b.stripe.at is { } at ? At(at) : Vector3.Zero;
            var ss = st.AddComponent<SpriteRenderer>();
            ss.Sprite = stripe;
            ss.SortingOrder = b.stripe.sortingOrder;
            walls[i] = wall;
        }
        bg.wallTransform = walls;
    }

    /// <summary>The five pools: coins, pistol shots, launcher shots, small and big meat.</summary>
    private static ObjectPooler BuildPools(World world, PoolsRecord pools, SpawnSet set)
    {
        var pooler = world.CreateObject("ObjectPooler").AddComponent<ObjectPooler>();
        RecordCopy.Of(pools).Onto(pooler);
        pooler.coin = set.coin;
        pooler.projectile0 = set.projectile0;
        pooler.projectile1 = set.projectile1;
        pooler.smallMeat = set.smallMeat;
        pooler.bigMeat = set.bigMeat;
        return pooler;
    }

    /// <summary>
    /// The spawner with its spawn points and, for each of its kinds, the templates and bands: the fields named
    /// after the kind ("wire", "wireSpawnRate", "wireSpawnDistance").
    /// </summary>
    private static Spawner BuildSpawner(World world, SpawnerFile file, SpawnSet set)
    {
        var spawner = world.CreateObject("Spawner").AddComponent<Spawner>();
        RecordCopy.Of(file).Onto(spawner);
        spawner.spawnRight = Array.ConvertAll(file.spawnPoints, At);
        foreach (var kind in Spawner.Kinds)
        {
            var bands = file.bands[kind.Name];
            SetKindField(spawner, kind.Name, set.Kind(kind.Name));
            SetKindField(spawner, kind.Name + "SpawnRate", bands.rate.Clone());
            SetKindField(spawner, kind.Name + "SpawnDistance", bands.distance.Clone());
        }
        spawner.box = set.box;
        return spawner;
    }

    private static void SetKindField(Spawner spawner, string field, object value) =>
        (typeof(Spawner).GetField(field) ?? throw new InvalidOperationException($"the spawner has no field {field} for its kind"))
            .SetValue(spawner, value);
}

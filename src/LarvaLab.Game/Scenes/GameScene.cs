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

    public static readonly SpriteDef FloorTile = new("floorTile", 2f, 2f);
    public static readonly SpriteDef LarvaBody = new("larvaBody", 1.3f, 0.9f);
    public static readonly SpriteDef LarvaDead = new("larvaDead", 1.3f, 0.9f);
    public static readonly SpriteDef Shadow = new("shadow", 1.1f, 0.38f);
    public static readonly SpriteDef LevelFlagSprite = new("levelFlag", 1f, 3f, 0.5f, 0f);
    public static readonly string[] WallIds = ["wallBack", "wallTank", "wallPipes", "wallShelf", "wallScreen"];

    public static void Build(World world, GameContent content)
    {
        var run = content.Tuning.run;
        var pt = content.Tuning.player;
        string T(string key) => content.Text(key, SaveAndLoad.languageNum);
        var ui = new UiKit(world, T);

        // survivors first: the record must exist before the save manager loads it
        world.CreateObject("DataManager").AddComponent<DataManager>();
        world.CreateObject("IAPManager").AddComponent<IAPManager>();
        world.CreateObject("SaveAndLoad").AddComponent<SaveAndLoad>().gateMaxLevel = run.gateMaxLevel;
        world.CreateObject("SoundManager").AddComponent<SoundManager>();

        var camObj = world.CreateObject("Main Camera");
        camObj.LocalPosition = new Vector3(0, 0, -10);
        camObj.AddComponent<Camera>().OrthographicSize = 5f;

        // ---- background ----
        BuildBackground(world);
        WorldEdges.Build(world);

        // ---- the creature ----
        var cage = new Vector3(pt.cagePosition[0], pt.cagePosition[1], 0);
        var playerObj = world.CreateObject("Player");
        playerObj.Tag = Tags.Player;
        playerObj.LocalPosition = cage;
        var player = playerObj.AddComponent<Player>();
        player.upDownSpeed = pt.upDownSpeed;
        player.maxY = pt.maxY;
        player.minY = pt.minY;
        playerObj.AddComponent<Engine.Physics.CircleCollider>().Radius = 0.45f;
        var shadowObj = world.CreateObject("Shadow", playerObj);
        shadowObj.LocalPosition = new Vector3(0, -0.45f, 0);
        var shadowSr = shadowObj.AddComponent<SpriteRenderer>();
        shadowSr.Sprite = Shadow;
        shadowSr.SortingOrder = -20000;
        var bodyObj = world.CreateObject("Body", playerObj);
        bodyObj.AddComponent<PlayerHeightSort>();
        bodyObj.AddComponent<CreatureSquash>();
        var bodySr = bodyObj.AddComponent<SpriteRenderer>();
        bodySr.Sprite = LarvaBody;
        var deadObj = world.CreateObject("DeadSprite", playerObj);
        var deadSr = deadObj.AddComponent<SpriteRenderer>();
        deadSr.Sprite = LarvaDead;
        deadSr.SortingOrder = 2000;
        deadObj.SetActive(false);
        var skills = world.CreateObject("PlayerSkills", playerObj);
        var hatObj = world.CreateObject("Hat", bodyObj);
        var hatAnimator = hatObj.AddComponent<Animator>();
        var companions = CompanionObjects.Build(world, playerObj, player, content);
        playerObj.SetActive(false);

        // the cage of the lobby, with the creature waiting inside
        var jail = world.CreateObject("Jail");
        jail.LocalPosition = cage;
        var jailShadow = world.CreateObject("JailShadow", jail);
        jailShadow.LocalPosition = new Vector3(0, -0.45f, 0);
        jailShadow.AddComponent<SpriteRenderer>().Sprite = Shadow;
        var jailLarva = world.CreateObject("JailLarva", jail);
        var jl = jailLarva.AddComponent<SpriteRenderer>();
        jl.Sprite = LarvaBody;
        jl.SortingOrder = 100;
        var bars = world.CreateObject("JailBars", jail);
        var bsr = bars.AddComponent<SpriteRenderer>();
        bsr.Sprite = new SpriteDef("cageBars", 1.8f, 1.6f);
        bsr.SortingOrder = 200;

        // ---- effects ----
        var bleedObj = world.CreateObject("BleedEffect");
        var bleed = bleedObj.AddComponent<ParticleEffect>();
        bleed.Count = 18;
        bleed.StartColor = Color4.Hex("#D7263D");
        bleed.EndColor = new Color4(0.45f, 0.02f, 0.05f, 0f);
        var reviveObj = world.CreateObject("ReviveEffect");
        var revive = reviveObj.AddComponent<ParticleEffect>();
        revive.Count = 30;
        revive.StartColor = Color4.Hex("#FFF3B0");
        revive.EndColor = new Color4(1f, 0.85f, 0.3f, 0f);
        revive.Gravity = new Vector2(0, 2f);
        var levelFlag = new Template("LevelFlag", w =>
        {
            var o = w.CreateObject("LevelFlag");
            o.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector2(0.4f, 3f), Offset = new Vector2(0f, 1.5f) });
            o.AddComponent<LevelFlag>();
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = LevelFlagSprite;
            sr.SortingOrder = 1400;
            return o;
        });

        // ---- managers of the run ----
        var gmObj = world.CreateObject("GameManager");
        var gm = gmObj.AddComponent<GameManager>();
        ApplyTuning(gm, run);
        var spawnSet = SpawnTemplates.Build(content);
        BuildPools(world, content.Spawner.pools, spawnSet);
        BuildSpawner(world, content.Spawner, spawnSet);
        var cardObj = world.CreateObject("CardManager");
        var cards = cardObj.AddComponent<CardManager>();
        var shop = world.CreateObject("ShopManager").AddComponent<ShopManager>();
        shop.gameManager = gm;
        var boxes = world.CreateObject("BoxcardManager").AddComponent<BoxcardManager>();
        boxes.gameManager = gm;
        var startObj = world.CreateObject("StartAnimation");
        var start = startObj.AddComponent<StartAnimation>();
        start.bgMove = world.Find("BG")!.GetComponent<BGMove>();
        start.player = playerObj;
        start.gameManager = gm;
        start.jail = jail;
        start.target = new Vector3(pt.runPosition[0], pt.runPosition[1], 0);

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

        Screens.Build(world, ui, gm, cards, shop);
    }

    /// <summary>
    /// The floor is two strips as wide as the view, laid side by side, each a grid of tiles; the back wall
    /// is six pieces of 22/6 units (22 in all, the jump of a piece), so the row always spans the view.
    /// </summary>
    private static void BuildBackground(World world)
    {
        const float stripWidth = 20f, wallWidth = 22f / 6f, wallTop = 6.7f, wallBottom = 3.2f;
        var bgObj = world.CreateObject("BG");
        var bg = bgObj.AddComponent<BGMove>();
        var strips = new GameObject[2];
        for (int s = 0; s < 2; s++)
        {
            var strip = world.CreateObject("FloorStrip", bgObj);
            strip.LocalPosition = new Vector3(s * stripWidth, 0, 0);
            // an invisible part that gives the strip its width
            var bounds = strip.AddComponent<SpriteRenderer>();
            bounds.Sprite = new SpriteDef("floorTile", stripWidth, 1f);
            bounds.Tint = Color4.Clear;
            if (s == 0) bg.floorSpriteRenderer = bounds;
            for (int col = 0; col < 10; col++)
                for (int row = 0; row < 5; row++)
                {
                    var tile = world.CreateObject("FloorTile", strip);
                    tile.LocalPosition = new Vector3(-stripWidth / 2 + 1f + col * 2f, wallBottom - 1f - row * 2f, 0);
                    var sr = tile.AddComponent<SpriteRenderer>();
                    sr.Sprite = FloorTile;
                    sr.SortingOrder = -30000;
                }
            strips[s] = strip;
        }
        bg.floorTransform = strips;
        bg.wallSprite = new SpriteDef[WallIds.Length];
        for (int i = 0; i < WallIds.Length; i++) bg.wallSprite[i] = new SpriteDef(WallIds[i], wallWidth, wallTop - wallBottom, 0.5f, 0f);
        var walls = new GameObject[6];
        for (int i = 0; i < walls.Length; i++)
        {
            var wall = world.CreateObject("Wall", bgObj);
            wall.LocalPosition = new Vector3(-11f + wallWidth * (i + 0.5f), wallBottom, 0);
            var sr = wall.AddComponent<SpriteRenderer>();
            sr.Sprite = bg.wallSprite[i % bg.wallSprite.Length];
            sr.SortingOrder = -29000 + i;
            var stripe = world.CreateObject("WallStripe", wall);
            stripe.LocalPosition = new Vector3(0, 0.05f, 0);
            var ss = stripe.AddComponent<SpriteRenderer>();
            ss.Sprite = new SpriteDef("wallStripe", wallWidth, 0.3f);
            ss.SortingOrder = -28000;
            walls[i] = wall;
        }
        bg.wallTransform = walls;
    }

    /// <summary>The five pools: coins, pistol shots, launcher shots, small and big meat.</summary>
    private static ObjectPooler BuildPools(World world, PoolsRecord pools, SpawnSet set)
    {
        var pooler = world.CreateObject("ObjectPooler").AddComponent<ObjectPooler>();
        pooler.coin = set.coin;
        pooler.coinPooledAmount = pools.coin;
        pooler.projectile0 = set.projectile0;
        pooler.projectile0PooledAmount = pools.projectile0;
        pooler.projectile1 = set.projectile1;
        pooler.projectile1PooledAmount = pools.projectile1;
        pooler.smallMeat = set.smallMeat;
        pooler.smallMeatPooledAmount = pools.smallMeat;
        pooler.bigMeat = set.bigMeat;
        pooler.bigMeatPooledAmount = pools.bigMeat;
        pooler.willGrow = pools.willGrow;
        return pooler;
    }

    /// <summary>The spawner with its templates, spawn points and bands.</summary>
    private static Spawner BuildSpawner(World world, SpawnerFile file, SpawnSet set)
    {
        var spawner = world.CreateObject("Spawner").AddComponent<Spawner>();
        spawner.normalEnemy = set.normalEnemy;
        spawner.fatEnemy = set.fatEnemy;
        spawner.dogEnemy = set.dogEnemy;
        spawner.giantEnemy = set.giantEnemy;
        spawner.rocket = set.rocket;
        spawner.tank = set.tank;
        spawner.airSupport = set.airSupport;
        spawner.wire = set.wire;
        spawner.spikeball = set.spikeball;
        spawner.spawnRight = Array.ConvertAll(file.spawnPoints, p => new Vector3(p[0], p[1], p.Length > 2 ? p[2] : 0f));
        (float[] Rate, float[] Distance) B(string kind) => ((float[])file.bands[kind].rate.Clone(), (float[])file.bands[kind].distance.Clone());
        (spawner.normalEnemySpawnRate, spawner.normalEnemySpawnDistance) = B("normalEnemy");
        (spawner.fatEnemySpawnRate, spawner.fatEnemySpawnDistance) = B("fatEnemy");
        (spawner.dogEnemySpawnRate, spawner.dogEnemySpawnDistance) = B("dogEnemy");
        (spawner.giantEnemySpawnRate, spawner.giantEnemySpawnDistance) = B("giantEnemy");
        (spawner.rocketSpawnRate, spawner.rocketSpawnDistance) = B("rocket");
        (spawner.tankSpawnRate, spawner.tankSpawnDistance) = B("tank");
        (spawner.airSupportSpawnRate, spawner.airSupportSpawnDistance) = B("airSupport");
        (spawner.wireSpawnRate, spawner.wireSpawnDistance) = B("wire");
        (spawner.spikeballSpawnRate, spawner.spikeballSpawnDistance) = B("spikeball");
        spawner.box = set.box;
        spawner.boxSpawnProbability = file.boxSpawnProbability;
        spawner.boxSpawnWaitTime = file.boxSpawnWaitTime;
        spawner.coinDropTime = file.coinDropTime;
        return spawner;
    }

    internal static void ApplyTuning(GameManager gm, RunTuning run)
    {
        gm.moveSpeed = run.moveSpeed;
        gm.initExp = run.initExp;
        gm.basicHealthDecreaseAmount = run.basicHealthDecreaseAmount;
        gm.healthDecreaseAmountIncreaseSpeed = run.healthDecreaseAmountIncreaseSpeed;
        gm.basicMaxHealth = run.basicMaxHealth;
        gm.basicDefensePoint = run.basicDefensePoint;
        gm.enemyDamageRate = run.enemyDamageRate;
        gm.nextGateDistance = (float[])run.nextGateDistance.Clone();
        gm.gateMaxLevel = run.gateMaxLevel;
        gm.maxY = run.maxY;
        gm.minY = run.minY;
        gm.shakeDuration = run.shakeDuration;
        gm.shakeAmount = run.shakeAmount;
        gm.decreaseFactor = run.decreaseFactor;
        gm.puffTime = run.puffTime;
        gm.maxPuffNumber = run.maxPuffNumber;
        gm.puffChargeTime = run.puffChargeTime;
        gm.boosterSpeed = run.boosterSpeed;
        gm.multipleDefencePoint = run.multipleDefencePoint;
        gm.multipleDecreaseHpDownSpeed = run.multipleDecreaseHpDownSpeed;
        gm.consumableBonusLifeRecoverAmout = run.consumableBonusLifeRecoverAmout;
    }
}

/// <summary>Keeps the creature's body drawn by its height, like every other object of the floor.</summary>
public sealed class PlayerHeightSort : Component
{
    public const float SortLayerRatio = -1000f;
    private SpriteRenderer? _renderer;

    protected override void OnCreate() => _renderer = GetComponent<SpriteRenderer>();

    protected override void OnFrame()
    {
        if (_renderer is not null) _renderer.SortingOrder = (int)(GameObject.Position.Y * SortLayerRatio);
    }
}

/*
 * Assembles the whole game scene in one pass, from the content's records to linked objects. Build
 * creates the lasting managers first, then the camera, the background, the creature and its cage,
 * the effects, the run's managers and finally the screens. Later steps take references to objects
 * made earlier, so the order of the calls is part of the wiring. Numbers come from content through
 * RecordCopy, while links between objects are assigned by hand. The small helpers at the end turn
 * picture, particle, pool and spawner records into objects and components.
 */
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

    public static void Build(World world, GameContent content, Platform.PlatformSetup? platform = null)
    {
        var run = content.Tuning.run;
        var pt = content.Tuning.player;
        var scene = content.Scene;
        var cr = scene.creature;
        // The language number is read at each call and not captured once, so a label gets the
        // language that is current when its screen is built, after SaveAndLoad has been added.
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
        StageBackground.Build(world, content);
        WorldEdges.Build(world, scene.endLine);

        // ---- the creature ----
        var cage = At(pt.cagePosition);
        var playerObj = world.CreateObject("Player");
        playerObj.Tag = Tags.Player;
        playerObj.LocalPosition = cage;
        var player = playerObj.AddComponent<Player>();
        RecordCopy.Of(pt).Onto(player);
        // One sprite definition serves as the idle face and as the body's first picture. The
        // eating face borrows its width and height, so changing faces doesn't change the drawn
        // size.
        var larva = Sprite(cr.body);
        player.face_idle = larva;
        player.face_eat = new SpriteDef(cr.eatSprite, larva.Width, larva.Height);
        playerObj.AddComponent<Engine.Physics.CircleCollider>().Radius = cr.hitRadius;
        var shadowObj = AddPicture(world, "Shadow", playerObj, cr.shadow);
        // The hat hangs under the body, while the shadow and the dead picture hang under the
        // player. The body can therefore be moved or hidden with its hat and leave the other two
        // alone.
        var bodyObj = world.CreateObject("Body", playerObj);
        bodyObj.AddComponent<PlayerHeightSort>();
        bodyObj.AddComponent<CreatureSquash>();
        bodyObj.AddComponent<SpriteRenderer>().Sprite = larva;
        var deadObj = AddPicture(world, "DeadSprite", playerObj, cr.dead);
        deadObj.SetActive(false);
        var skills = world.CreateObject("PlayerSkills", playerObj);
        var hatObj = AddPicture(world, "Hat", bodyObj, content.Hats.onCreature);
        var hatRenderer = hatObj.GetComponent<SpriteRenderer>()!;
        // Only the renderer is switched off; the hat object stays active with its animator. The
        // shop later receives this renderer, and the game manager the object and the animator.
        hatRenderer.Enabled = false;
        hatObj.AddComponent<HeightSort>();
        var hatAnimator = hatObj.AddComponent<Animator>();
        // Switched off only once its parts are attached. Until the run starts, the cage's own
        // larva picture is what the player sees.
        playerObj.SetActive(false);

        // the cage of the lobby, with the creature waiting inside
        var jail = world.CreateObject("Jail");
        jail.LocalPosition = cage;
        // AddPicture first applies the order from the creature's record. The cage then overrides
        // it, so the same shadow and body pictures can be reused here with an order that suits the
        // bars.
        AddPicture(world, "JailShadow", jail, cr.shadow).GetComponent<SpriteRenderer>()!.SortingOrder = scene.cage.shadowOrder;
        // LobbyScreen looks this object up by name to give it an idle motion and skips that when
        // it finds none, so keep the name and build the cage before the screens.
        AddPicture(world, "JailLarva", jail, cr.body).GetComponent<SpriteRenderer>()!.SortingOrder = scene.cage.larvaOrder;
        AddPicture(world, "JailBars", jail, scene.cage.bars);

        // ---- effects ----
        var bleed = Particles(world, scene.bleed);
        var revive = Particles(world, scene.revive);
        var flag = scene.levelFlag;
        var flagSprite = Sprite(flag.picture);
        // The function makes a new flag in the world it is passed, w, and not in the outer one.
        // The sprite definition is made once outside and shared by the flags.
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
        // One set of templates feeds the pools, the spawner, the manager's explosion effect and
        // the tutorial's box, so it has to be built before them.
        var spawnSet = SpawnTemplates.Build(content);
        BuildPools(world, content.Spawner.pools, spawnSet);
        BuildSpawner(world, content.Spawner, spawnSet);
        var cardObj = world.CreateObject("CardManager");
        var cards = cardObj.AddComponent<CardManager>();
        var shop = world.CreateObject("ShopManager").AddComponent<ShopManager>();
        // The managers refer to one another, so each is created first and linked afterwards. Here
        // the shop needs the game manager and the cards; the boxes then need the shop, and the
        // locks need both shop and boxes.
        shop.gameManager = gm;
        shop.cardManager = cards;
        ShopData.Fill(shop, content.Upgrades, content.Hats);
        shop.texts = content.Fixed;
        cards.panelTitle = content.Fixed.cardPanelTitle;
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
        // Needs an object named "BG" to exist by now, which is why the background is built near
        // the top; without it this line throws.
        start.bgMove = world.Find("BG")!.GetComponent<BGMove>();
        start.player = playerObj;
        start.gameManager = gm;
        start.jail = jail;
        start.target = At(pt.runPosition);

        // The game manager and the start animation point at each other, so these links wait until
        // both exist.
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

        // The companions come first because the card body parts take them as an argument.
        var companions = CompanionObjects.Build(world, playerObj, player, content);
        CardBodyParts.Build(world, content.Cards, cards, companions, gm, playerObj, bodyObj);
        // The screens bind buttons to methods of the managers and write their labels into manager
        // fields, so they follow the wiring above.
        Screens.Build(ui, gm, cards, shop, boxes, content);
        boxes.tutorialManager = TutorialScreen.Build(ui, gm, shop, boxes, spawnSet.box, content);
        // A caller that passes no platform gets the development setup.
        ServicesWiring.Build(world, ui, content, platform ?? Platform.PlatformSetup.Development);
    }

    private static Vector2 V(float[] a) => new(a[0], a[1]);

    /// <summary>
    /// Accepts two or three numbers: [3, 4] becomes (3, 4, 0) and [3, 4, 5] keeps its depth. A
    /// shorter array throws.
    /// </summary>
    private static Vector3 At(float[] a) => new(a[0], a[1], a.Length > 2 ? a[2] : 0f);

    /// <summary>
    /// The pivot is optional in the record; without one, the SpriteDef constructor that takes no
    /// pivot is used.
    /// </summary>
    private static SpriteDef Sprite(PictureRecord p) =>
        p.pivot is { } pivot ? new SpriteDef(p.sprite, p.size[0], p.size[1], pivot[0], pivot[1]) : new SpriteDef(p.sprite, p.size[0], p.size[1]);

    /// <summary>A child object showing a picture at its place, order and tint.</summary>
    private static GameObject AddPicture(World world, string name, GameObject parent, PictureRecord p)
    {
        var o = world.CreateObject(name, parent);
        // A record without a place leaves the object at its default position under the parent, and
        // one without a tint keeps the renderer's own colour.
        if (p.at is { } at) o.LocalPosition = At(at);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite(p);
        sr.SortingOrder = p.sortingOrder;
        if (p.tint is { } tint) sr.Tint = Color4.Hex(tint);
        return o;
    }

    private static ParticleEffect Particles(World world, ParticleRecord r)
    {
        // The object takes its name from the record, so renaming the effect in the content renames
        // the object too.
        var fx = world.CreateObject(r.name).AddComponent<ParticleEffect>();
        RecordCopy.Of(r).Onto(fx);
        return fx;
    }

    /// <summary>The five pools: coins, pistol shots, launcher shots, small and big meat.</summary>
    private static ObjectPooler BuildPools(World world, PoolsRecord pools, SpawnSet set)
    {
        var pooler = world.CreateObject("ObjectPooler").AddComponent<ObjectPooler>();
        // The record supplies the plain settings; the templates are objects built in code and are
        // assigned separately.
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
        // Spawn points go through At, so a point given as two numbers gets a depth of 0.
        spawner.spawnRight = Array.ConvertAll(file.spawnPoints, At);
        // Adding a kind takes three public fields on Spawner, an entry in the file's bands and a
        // template in the set, with names that agree.
        foreach (var kind in Spawner.Kinds)
        {
            var bands = file.bands[kind.Name];
            SetKindField(spawner, kind.Name, set.Kind(kind.Name));
            // Cloned so that the spawner holds its own arrays, and replacing a value in them
            // leaves the loaded content as it was.
            SetKindField(spawner, kind.Name + "SpawnRate", bands.rate.Clone());
            SetKindField(spawner, kind.Name + "SpawnDistance", bands.distance.Clone());
        }
        spawner.box = set.box;
        return spawner;
    }

    /// <summary>
    /// GetField finds public fields only and minds upper and lower case. A missing field stops the
    /// build with its name in the message, instead of leaving a kind silently without data.
    /// </summary>
    private static void SetKindField(Spawner spawner, string field, object value) =>
        (typeof(Spawner).GetField(field) ?? throw new InvalidOperationException($"the spawner has no field {field} for its kind"))
            .SetValue(spawner, value);
}

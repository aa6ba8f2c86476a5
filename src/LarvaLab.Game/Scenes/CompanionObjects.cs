/*
 * Turns the companion records into scene objects and returns them in a CompanionSet, from which
 * the card manager later takes what a card shows. Build first gives the creature its shot
 * templates, then makes the end line for shots, the tongue, horns and orbiters under the creature,
 * and last the magnet and the summons, which have no parent. The helpers follow one pattern:
 * create the object, give it a picture, copy the record onto its component, then set the
 * references a record cannot hold. Objects that take part in contacts also get a tag and a
 * collider.
 */
using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Content;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Creature.Companions;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>Hidden scene objects that the cards show. Built once per game scene, after the creature.</summary>
public sealed class CompanionSet
{
    public required GameObject tongue;              // has Tongue; starts hidden (inactive)
    public required GameObject[] unicorn;           // 3 horn objects, each with Unicorn; hidden
    public required GameObject magnet;              // has Magnet + the attraction area; hidden
    public required GameObject overseer;            // has Overseer; hidden
    public required GameObject infestor;            // has Infestor; hidden
    public required GameObject[] orbitingTeratoma;  // 3 objects, Orbit + Teratoma; hidden
    public required GameObject[] orbitingSpine;     // 3 objects, Orbit + Unicorn (they hit like the horns); hidden
    public required GameObject motherMaggot;        // has MotherMaggot; hidden; its appearance ends with DisableObject()
    public required RainOfFlesh rainOfFlesh;        // RainOfFleshStart()
    public required GameObject playerSkillSet;      // child "PlayerSkillSet" of the creature: the horns and the card body parts
}

/// <summary>
/// Builds the companions, summons and the creature's shot templates from content/companions.json.
/// Everything a card shows starts hidden.
/// </summary>
public static class CompanionObjects
{
    /// <summary>Creates the objects above (hidden), gives the creature its three shot templates, returns the set.</summary>
    public static CompanionSet Build(World world, GameObject playerObj, Player player, GameContent content)
    {
        var c = content.Companions;
        // May end up null when there is no "Body" child or it has no renderer; the parts are then
        // sorted by their own height.
        var body = playerObj.FindChild("Body")?.GetComponent<SpriteRenderer>();
        // parts and orbiters go with the creature's card parts (hidden when it dies); the tongue sits beside the
        // set that the puff hides, since it keeps working during the puff and the boosts
        var holder = playerObj.FindChild("PlayerSkills") ?? playerObj;
        // The horns go into this set, while the tongue and the orbiters are attached to the holder
        // beside it, so hiding the set leaves those visible.
        var skillSet = world.CreateObject("PlayerSkillSet", holder);

        // The templates are stored on the player and create nothing yet. Spines and third-eye
        // shots are straight shots with a contact circle; the scarab is a chaser without one.
        player.hedgehogProjectile = ShotTemplate<HedgehogProjectile>("HedgehogProjectile", c.hedgehogProjectile);
        player.scarabProjectile = ChaserTemplate<Scarab>("Scarab", c.scarab);
        player.thirdEyeProjectile = ShotTemplate<ThirdEye>("ThirdEye", c.thirdEyeProjectile);

        ShotEndLine(world, c.shotEndLine);
        var tongue = Tongue(world, holder, body, c.tongue);
        // There are as many horns as records in the content, each with its own position, whereas
        // the three orbiters of a kind share one record.
        var unicorn = new GameObject[c.unicorn.Length];
        for (int i = 0; i < unicorn.Length; i++) unicorn[i] = Horn(world, skillSet, body, c.unicorn[i], i);
        var teratoma = new GameObject[3];
        var spine = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            teratoma[i] = Orbiter(world, holder, playerObj, c.orbitingTeratoma, "OrbitingTeratoma" + i);
            teratoma[i].AddComponent<Teratoma>();
            spine[i] = Orbiter(world, holder, playerObj, c.orbitingSpine, "OrbitingSpine" + i);
            // The record already filled the Orbit inside Orbiter and now fills the Unicorn as
            // well, so its numbers serve both the movement and the hits.
            RecordCopy.Of(c.orbitingSpine).Onto(spine[i].AddComponent<Unicorn>());
        }
        return new CompanionSet
        {
            tongue = tongue,
            unicorn = unicorn,
            magnet = Magnet(world, playerObj, c.magnet),
            overseer = Overseer(world, c.overseer),
            infestor = Infestor(world, c.infestor),
            orbitingTeratoma = teratoma,
            orbitingSpine = spine,
            motherMaggot = MotherMaggot(world, player, c.motherMaggot, content.Scene.floorShadow),
            rainOfFlesh = RainOfFlesh(world, c.rainOfFlesh),
            playerSkillSet = skillSet,
        };
    }

    private static Vector2 V(float[] a) => new(a[0], a[1]);

    /// <summary>
    /// A pivotX of 0.5 is the middle of the picture's width. The tongue passes 0, so its picture
    /// extends from the object's position instead of lying around it.
    /// </summary>
    private static SpriteDef Sprite(CompanionLook l, float pivotX = 0.5f) => new(l.sprite, l.size[0], l.size[1], pivotX);

    /// <summary>
    /// The object is inactive before the caller adds anything, so its components and children are
    /// put together while it is hidden. A null parent places it at the top of the scene,
    /// independent of the creature.
    /// </summary>
    private static GameObject Hidden(World world, string name, GameObject? parent)
    {
        var o = world.CreateObject(name, parent);
        o.SetActive(false);
        return o;
    }

    private static SpriteRenderer Picture(GameObject o, SpriteDef sprite, int order)
    {
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        return sr;
    }

    /// <summary>A picture kept in front of the creature's body (or by its own height when there is no body).</summary>
    private static void SortWith(GameObject o, SpriteRenderer? body, int order)
    {
        // Callers pass the same order here and to Picture; change both, or the renderer and the
        // sorter disagree. The summons skip this step and keep the fixed order from Picture.
        var sort = o.AddComponent<CompanionSort>();
        sort.follow = body;
        sort.order = order;
    }

    // ---- on the creature ----

    private static GameObject Tongue(World world, GameObject parent, SpriteRenderer? body, TongueRecord r)
    {
        var o = Hidden(world, "Tongue", parent);
        o.LocalPosition = new Vector3(r.mouth[0], r.mouth[1], 0f);
        Picture(o, Sprite(r, pivotX: 0f), r.sortingOrder);
        SortWith(o, body, r.sortingOrder);
        var tip = world.CreateObject("TonguePoint", o);
        // The tip is drawn one order above the tongue, in the renderer and in the sorter alike. It
        // is a child of the tongue, so it appears and disappears with it.
        Picture(tip, new SpriteDef(r.tipSprite, r.tipSize[0], r.tipSize[1]), r.sortingOrder + 1);
        SortWith(tip, body, r.sortingOrder + 1);
        var tongue = o.AddComponent<Tongue>();
        RecordCopy.Of(r).Onto(tongue);
        tongue.tonguePoint = tip;
        return o;
    }

    private static GameObject Horn(World world, GameObject parent, SpriteRenderer? body, HornRecord r, int i)
    {
        var o = Hidden(world, "Unicorn" + i, parent);
        o.LocalPosition = new Vector3(r.position[0], r.position[1], 0f);
        Picture(o, Sprite(r), r.sortingOrder);
        SortWith(o, body, r.sortingOrder);
        // Contacts are tested only for pairs with a listener tag on one side, and Companion is one
        // of them; without it a horn touching something untagged would go unnoticed.
        o.Tag = Tags.Companion;
        o.AddComponent<CircleCollider>().Radius = r.contactRadius;
        RecordCopy.Of(r).Onto(o.AddComponent<Unicorn>());
        return o;
    }

    private static GameObject Orbiter(World world, GameObject parent, GameObject center, OrbiterRecord r, string name)
    {
        var o = Hidden(world, name, parent);
        Picture(o, Sprite(r), r.sortingOrder);
        // No body is passed, so an orbiter is sorted by its own height and can pass in front of
        // the creature and behind it.
        SortWith(o, null, r.sortingOrder);
        o.Tag = Tags.Companion;
        o.AddComponent<CircleCollider>().Radius = r.contactRadius;
        var orbit = o.AddComponent<Orbit>();
        RecordCopy.Of(r).Onto(orbit);
        // The parent decides when the orbiter is hidden, the centre what it circles: the creature
        // itself, not the holder it is attached to.
        orbit.center = center;
        return o;
    }

    /// <summary>
    /// The magnet object has no picture; the part seen on the creature is made in CardBodyParts,
    /// which also fetches this attraction area for the card manager. Only the affected tags are set
    /// here, since the radii and the force go to the card manager from the cards file.
    /// </summary>
    private static GameObject Magnet(World world, GameObject playerObj, MagnetRecord r)
    {
        var o = Hidden(world, "Magnet", null);
        o.AddComponent<Magnet>().playerTransform = playerObj;
        var area = o.AddComponent<AttractionArea>();
        area.AffectedTags.AddRange(r.affectedTags);
        return o;
    }

    // ---- summons ----

    private static SpriteDef[] Looks(string[] ids, float[] size) => Array.ConvertAll(ids, id => new SpriteDef(id, size[0], size[1]));

    /// <summary>
    /// Needs at least one body sprite and one laser sprite, because the first of each is shown from
    /// the start. The laser is a child with its own picture, collider and Unicorn component, so the
    /// beam does the hitting and the overseer's own object has no collider.
    /// </summary>
    private static GameObject Overseer(World world, OverseerRecord r)
    {
        var o = Hidden(world, "Overseer", null);
        o.LocalPosition = new Vector3(r.start[0], r.start[1], 0f);
        var looks = Looks(r.sprites, r.size);
        var sr = Picture(o, looks[0], r.sortingOrder);
        var l = r.laser;
        var laser = world.CreateObject("Laser", o);
        laser.Tag = Tags.Companion;
        laser.LocalPosition = new Vector3(l.offset[0], l.offset[1], 0f);
        var beams = new SpriteDef[l.sprites.Length];
        // Sprites and sizes are matched by index, so there must be a size for each beam sprite.
        // The pivot of 0 lets a beam extend from the laser's position, whatever its width.
        for (int i = 0; i < beams.Length; i++) beams[i] = new SpriteDef(l.sprites[i], l.sizes[i][0], l.sizes[i][1], 0f);
        Picture(laser, beams[0], l.sortingOrder);
        var box = laser.AddComponent(new BoxCollider { Offset = V(l.contactOffset) });
        RecordCopy.Of(l).Onto(laser.AddComponent<Unicorn>());
        // Switched off separately from its parent, so that showing the overseer does not show the
        // beam with it.
        laser.SetActive(false);
        var overseer = o.AddComponent<Overseer>();
        RecordCopy.Of(r).Onto(overseer);
        overseer.overseerSpriteR = sr;
        overseer.overseerSprite = looks;
        overseer.laser = laser;
        overseer.laserSprite = beams;
        overseer.laserBoxcollider = box;
        // Stays last: by now the laser object, its beam sprites and its collider have been handed
        // over, and the laser starts out on its first stage.
        overseer.ChangeLaser(0);
        return o;
    }

    /// <summary>
    /// Built like the overseer but with no laser, tag or collider of its own; what it sends out
    /// comes from the parasite template, a chaser that finds its target by distance.
    /// </summary>
    private static GameObject Infestor(World world, InfestorRecord r)
    {
        var o = Hidden(world, "Infestor", null);
        o.LocalPosition = new Vector3(r.start[0], r.start[1], 0f);
        var looks = Looks(r.sprites, r.size);
        var sr = Picture(o, looks[0], r.sortingOrder);
        var infestor = o.AddComponent<Infestor>();
        RecordCopy.Of(r).Onto(infestor);
        infestor.infestorSpriteR = sr;
        infestor.infestorSprite = looks;
        infestor.parasite = ChaserTemplate<Parasite>("Parasite", r.parasite);
        return o;
    }

    private static GameObject MotherMaggot(World world, Player player, MotherMaggotRecord r, PictureRecord shadowLook)
    {
        var o = Hidden(world, "MotherMaggot", null);
        o.Tag = Tags.Companion;
        // The maggot starts at the first point of its path, so an empty path throws here. The
        // start uses two of the point's numbers; the path vectors built below need all three.
        var first = r.path[0];
        o.LocalPosition = new Vector3(first[0], first[1], 0f);
        Picture(o, Sprite(r), r.sortingOrder);
        var shadow = world.CreateObject("Shadow", o);
        shadow.LocalPosition = new Vector3(r.shadowOffset[0], r.shadowOffset[1], 0f);
        // The sprite and tint are those of the scene's floor shadow, but the size comes from this
        // record. One order below the maggot keeps the shadow under it.
        var floorShadow = Picture(shadow, new SpriteDef(shadowLook.sprite, r.shadowSize[0], r.shadowSize[1]), r.sortingOrder - 1);
        if (shadowLook.tint is not null) floorShadow.Tint = Color4.Hex(shadowLook.tint);
        o.AddComponent(new BoxCollider { Size = V(r.contactSize), Offset = V(r.contactOffset) });
        var m = o.AddComponent<MotherMaggot>();
        RecordCopy.Of(r).Onto(m);
        m.player = player;
        m.path = Array.ConvertAll(r.path, p => new Vector3(p[0], p[1], p[2]));
        return o;
    }

    /// <summary>
    /// Unlike the other summons this object is not hidden, as it has no picture and is started
    /// through RainOfFleshStart. It holds a pair of marker objects for each lane.
    /// </summary>
    private static RainOfFlesh RainOfFlesh(World world, RainOfFleshRecord r)
    {
        var o = world.CreateObject("RainOfFlesh");
        var rain = o.AddComponent<RainOfFlesh>();
        RecordCopy.Of(r).Onto(rain);
        rain.startPos = new GameObject[r.lanes.Length];
        rain.dropPos = new GameObject[r.lanes.Length];
        for (int i = 0; i < r.lanes.Length; i++)
        {
            // A lane is four numbers, the start point and then the drop point: 1, 6, 1, -2 puts
            // StartPos at (1, 6) and DropPos at (1, -2). Both arrays share the lane's index.
            var lane = r.lanes[i];
            rain.startPos[i] = world.CreateObject("StartPos" + i, o);
            rain.startPos[i].LocalPosition = new Vector3(lane[0], lane[1], 0f);
            rain.dropPos[i] = world.CreateObject("DropPos" + i, o);
            rain.dropPos[i].LocalPosition = new Vector3(lane[2], lane[3], 0f);
        }
        return rain;
    }

    // ---- the creature's shots and the infestor's parasites ----

    /// <summary>The straight shots fly ahead, away from the "EndLine" behind the creature; this one ends those that hit nothing.</summary>
    private static void ShotEndLine(World world, ShotEndLineRecord r)
    {
        var o = world.CreateObject("ShotEndLine");
        o.Tag = Tags.EndLine;
        o.LocalPosition = new Vector3(r.x, 0f, 0f);
        // The box starts disabled, so it ends no shots until its collider is switched on.
        o.AddComponent(new BoxCollider { Size = V(r.size) }).Enabled = false;
        o.AddComponent<ShotEndLine>();
    }

    /// <summary>A straight shot of the creature: a spine or a third-eye shot.</summary>
    private static Template ShotTemplate<T>(string name, FlyingShotRecord r) where T : Component, new()
    {
        // Prepared once and captured by the factory, so each shot made later is filled from the
        // same copy object. The factory builds in the world it is handed as w, not in the one
        // Build was called with.
        var copy = RecordCopy.Of(r);
        return new(name, w =>
        {
            var o = w.CreateObject(name);
            o.Tag = Tags.Companion;
            copy.Onto(o.AddComponent<T>());
            Picture(o, Sprite(r), r.sortingOrder);
            o.AddComponent<CircleCollider>().Radius = r.contactRadius;
            return o;
        });
    }

    /// <summary>A homing companion; it finds its target by distance, so it needs no contact area.</summary>
    private static Template ChaserTemplate<T>(string name, ChaserRecord r) where T : Component, new()
    {
        // Set up like the straight shots, but with no tag and no collider, so a chaser cannot rely
        // on contact events to notice that it has reached its target.
        var copy = RecordCopy.Of(r);
        return new(name, w =>
        {
            var o = w.CreateObject(name);
            copy.Onto(o.AddComponent<T>());
            Picture(o, Sprite(r), r.sortingOrder);
            return o;
        });
    }
}

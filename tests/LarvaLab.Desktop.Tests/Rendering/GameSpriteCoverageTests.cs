/*
 * Compares the pictures the game refers to with those BakedArt paints. The first test starts the
 * game, collects sprite ids from the components of the scene's objects and of instantiated
 * templates, and looks each id up in the baked art. The second takes the scenery straight from the
 * game content and compares painted pixels with world size. The class shares an xUnit collection
 * with other tests that start the game, so they don't run at the same time.
 */
using LarvaLab.Desktop.Art;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Creature.Companions;
using LarvaLab.Game.Enemies;
using LarvaLab.Game.Run;
using LarvaLab.Game.Shell;
using LarvaLab.Game.Stage;

namespace LarvaLab.Desktop.Tests.Rendering;

/// <summary>Every picture the running game can ask for is painted: nothing falls back to the missing-picture box.</summary>
[Collection("game statics")]
public sealed class GameSpriteCoverageTests
{
    [Fact]
    public void Every_sprite_of_the_game_scene_and_its_templates_is_painted()
    {
        var app = new GameApp(new ServiceSet { Store = new MemoryPreferenceStore(), Log = new MemoryLog(), Audio = new SilentAudioOutput() }, 1);
        app.Step(3);
        var world = app.World;
        // A set, as many objects share a picture; ordinal sorting keeps the failure message in a
        // stable order.
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        // Filled by FromObject as it meets components that hold shot templates; those are walked
        // last, once the scene and the spawner's templates are done.
        var shotTemplates = new List<Template>();
        void FromObject(GameObject o)
        {
            var parts = new List<Component>();
            // Inactive children count too, since a part that is hidden now can be shown later and
            // needs its picture then.
            o.GetComponentsInChildren(parts, includeInactive: true);
            foreach (var c in parts)
            {
                // A component that holds sprites in fields of its own needs a case here, or the
                // pictures it swaps in later go unchecked; the renderer cases see only what is set
                // at this moment.
                switch (c)
                {
                    // The inner braces match only a value that is not null, so a renderer without
                    // a sprite adds nothing.
                    case SpriteRenderer { Sprite: { } s }: ids.Add(s.Id); break;
                    case UiImage { SpriteId: { } id }: ids.Add(id); break;
                    case ParticleEffect { SpriteId: { } pid }: ids.Add(pid); break;
                    case Enemy e:
                        foreach (var d in new[] { e.body_idle, e.body_runaway, e.body_damaged }) if (d is not null) ids.Add(d.Id);
                        break;
                    case Meat m: foreach (var d in m.meatImage) ids.Add(d.Id); break;
                    case BGMove bg: foreach (var d in bg.wallSprite) ids.Add(d.Id); break;
                    case Game.Progression.BoxcardManager b:
                        foreach (var id in b.cardBG.Concat(b.goldSprite).Concat(b.consumableItemSprite)) ids.Add(id);
                        break;
                    case Game.Progression.ShopManager shop:
                        foreach (var id in shop.wearButtonStateSprite.Concat(shop.hatSprite)) if (id is not null) ids.Add(id);
                        break;
                    case Overseer ov:
                        foreach (var d in ov.overseerSprite) ids.Add(d.Id);
                        foreach (var d in ov.laserSprite) ids.Add(d.Id);
                        break;
                    case Infestor inf:
                        foreach (var d in inf.infestorSprite) ids.Add(d.Id);
                        // Only remembered here; the shot is instantiated and walked after the
                        // count of shot templates is checked.
                        if (inf.parasite is not null) shotTemplates.Add(inf.parasite);
                        break;
                    case Player p:
                        foreach (var t in new[] { p.hedgehogProjectile, p.scarabProjectile, p.thirdEyeProjectile }) if (t is not null) shotTemplates.Add(t);
                        break;
                    case CardManager cm:
                        foreach (var d in cm.carpaceSprite.Concat(cm.hedgehogSprite).Concat(cm.syringeSprite).Concat(cm.rottenMaggotSprite).Concat(cm.magnetRealSprite)) ids.Add(d.Id);
                        break;
                    case ZoneLook look:
                        foreach (var z in look.zones)
                        {
                            foreach (var d in z.walls) ids.Add(d.Id);
                            if (z.wallPlain is not null) ids.Add(z.wallPlain.Id);
                            foreach (var d in z.floors) ids.Add(d.Id);
                            foreach (var d in z.decals) ids.Add(d.Id);
                        }
                        break;
                    case GameManager gm:
                        foreach (var id in gm.musicOnOFFSprite) ids.Add(id);
                        foreach (var id in gm.soundOnOFFSprite) ids.Add(id);
                        break;
                }
            }
        }
        foreach (var o in world.Objects.ToList()) FromObject(o);
        // A scene without a spawner stops the test here with an exception, rather than leaving the
        // enemies out unnoticed.
        var spawner = world.Find("Spawner")!.GetComponent<Spawner>()!;
        var templates = new[] { spawner.normalEnemy, spawner.fatEnemy, spawner.dogEnemy, spawner.giantEnemy, spawner.rocket, spawner.tank, spawner.airSupport, spawner.wire, spawner.spikeball }
            .SelectMany(t => t).ToList();
        if (spawner.box is not null) templates.Add(spawner.box);
        // FromObject reads the components of a live object, so each template is first instantiated
        // in the world.
        foreach (var t in templates) FromObject(world.Instantiate(t, System.Numerics.Vector3.Zero));
        Assert.Equal(4, shotTemplates.Count); // the creature's three shots and the infestor's parasite
        // Loops over a copy, because FromObject may add to shotTemplates, and changing a list
        // during its own foreach throws.
        foreach (var t in shotTemplates.ToList()) FromObject(world.Instantiate(t, System.Numerics.Vector3.Zero));
        // Guards the check below: if the walk found next to nothing, the list of missing pictures
        // would be empty and the test would pass for no reason.
        Assert.True(ids.Count > 100, $"only {ids.Count} sprite ids found");

        var art = BakedArt.Bake();
        var missing = ids.Where(id => !art.Sprites.ContainsKey(id)).ToList();
        Assert.True(missing.Count == 0, "not painted: " + string.Join(", ", missing));
    }

    /// <summary>Scenery is painted at the size it is drawn, at the scenery's pixels per unit, so no piece is blurred or squashed.</summary>
    [Fact]
    public void Zone_pictures_are_painted_at_the_size_they_are_drawn()
    {
        var content = LarvaLab.Game.Content.GameContent.Default;
        var zones = LarvaLab.Game.Scenes.StageBackground.Zones(content.Zones, content.Scene.background);
        var art = BakedArt.Bake();
        // Pixels per world unit, so a piece 2 units wide should be painted 256 pixels wide.
        float unit = 128f;
        // Zones may share a piece, and Distinct checks it once.
        foreach (var def in zones.SelectMany(z => z.walls.Append(z.wallPlain!).Concat(z.floors).Concat(z.decals)).Distinct())
        {
            var s = art.Sprites[def.Id];
            // One pixel either way is allowed for rounding to whole pixels: a piece 2 units wide
            // may have 255 to 257.
            Assert.InRange(s.Width / unit, def.Width - 1f / unit, def.Width + 1f / unit);
            Assert.InRange(s.Height / unit, def.Height - 1f / unit, def.Height + 1f / unit);
        }
    }
}

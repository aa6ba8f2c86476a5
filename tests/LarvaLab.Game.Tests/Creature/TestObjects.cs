using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Enemies;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Tests;

/// <summary>Small objects built inside a test, and a creature standing still in the real game scene.</summary>
internal static class TestObjects
{
    /// <summary>Where the creature stands during a run.</summary>
    public static Vector3 CreaturePlace
    {
        get
        {
            var at = Content.GameContent.Default.Tuning.player.runPosition;
            return new Vector3(at[0], at[1], 0f);
        }
    }

    /// <summary>The real scene with the creature let out of its cage but the run not started: nothing moves it.</summary>
    public static (GameHarness H, Player Player) StillCreature()
    {
        var h = new GameHarness();
        var obj = h.Run.player!;
        obj.SetActive(true);
        obj.Position = CreaturePlace;
        h.Step();
        return (h, obj.GetComponent<Player>()!);
    }

    public static Template EdibleTemplate(string name, string tag = "Edible", Action<Edible>? setup = null) => new(name, w =>
    {
        var o = w.CreateObject(name);
        o.Tag = tag;
        o.AddComponent<CircleCollider>().Radius = 0.3f;
        var e = o.AddComponent<Edible>();
        setup?.Invoke(e);
        return o;
    });

    public static Edible MakeEdible(World w, Vector3 at, string tag = "Edible", Action<Edible>? setup = null) =>
        w.Instantiate(EdibleTemplate("TestEdible", tag, setup), at).GetComponent<Edible>()!;

    /// <summary>An unarmed enemy with a shadow child; it has run its first step when this returns.</summary>
    public static Enemy MakeEnemy(GameHarness h, Vector3 at, int hp, Action<Enemy>? setup = null)
    {
        var obj = h.World.Instantiate(new Template("TestEnemy", w =>
        {
            var o = w.CreateObject("TestEnemy");
            o.Tag = "Edible";
            o.AddComponent<CircleCollider>().Radius = 0.3f;
            var e = o.AddComponent<Enemy>();
            e.shadow = w.CreateObject("Shadow", o);
            e.shadow.AddComponent<SpriteRenderer>();
            setup?.Invoke(e);
            return o;
        }), at);
        h.Step();
        var enemy = obj.GetComponent<Enemy>()!;
        enemy.hp = hp;
        return enemy;
    }

    /// <summary>Puts an object onto the creature; the touch is reported in the next frame.</summary>
    public static void Touch(GameHarness h, GameObject obj)
    {
        obj.Position = h.Run.player!.Position;
        h.Step();
    }

    public static int Played(GameHarness h, string clip) => h.Audio.Played.Count(p => p.Clip == clip);
}

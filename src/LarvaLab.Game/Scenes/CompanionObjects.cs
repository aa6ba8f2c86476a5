using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Content;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Creature.Companions;

namespace LarvaLab.Game.Scenes;

/// Hidden scene objects that the cards show. Built once per game scene, after the creature.
public sealed class CompanionSet
{
    public required GameObject tongue;              // has Tongue; starts hidden (inactive)
    public required GameObject[] unicorn;           // 3 horn objects, each with Unicorn; hidden
    public required GameObject magnet;              // has Magnet + the attraction area; hidden
    public required GameObject overseer;            // has Overseer; hidden
    public required GameObject infestor;            // has Infestor; hidden
    public required GameObject[] orbitingTeratoma;  // 3 objects, Orbit + Teratoma; hidden
    public required GameObject[] orbitingSpine;     // 3 objects, Orbit (+ the spine orbiters' contact rule); hidden
    public required GameObject motherMaggot;        // has MotherMaggot; hidden; its appearance ends with DisableObject()
    public required RainOfFlesh rainOfFlesh;        // RainOfFleshStart()
    public required GameObject playerSkillSet;      // child "PlayerSkillSet" of the creature: horns, tongue, body parts
}

public static class CompanionObjects
{
    /// Creates the objects above (hidden), gives the creature its three shot templates, returns the set.
    public static CompanionSet Build(World world, GameObject playerObj, Player player, GameContent content)
    {
        var skillSet = world.CreateObject("PlayerSkillSet", playerObj);
        GameObject Hidden(string name, GameObject? parent)
        {
            var o = world.CreateObject(name, parent);
            o.SetActive(false);
            return o;
        }
        var tongue = Hidden("Tongue", skillSet);
        tongue.AddComponent<Tongue>();
        var unicorn = new GameObject[3];
        for (int i = 0; i < 3; i++) { unicorn[i] = Hidden("Unicorn" + i, skillSet); unicorn[i].AddComponent<Unicorn>(); }
        var magnet = Hidden("Magnet", playerObj);
        magnet.AddComponent<Magnet>();
        magnet.AddComponent<AttractionArea>();
        var overseer = Hidden("Overseer", null);
        overseer.AddComponent<Overseer>();
        var infestor = Hidden("Infestor", null);
        infestor.AddComponent<Infestor>();
        var teratoma = new GameObject[3];
        var spine = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            teratoma[i] = Hidden("OrbitingTeratoma" + i, playerObj);
            teratoma[i].AddComponent<Orbit>();
            teratoma[i].AddComponent<Teratoma>();
            spine[i] = Hidden("OrbitingSpine" + i, playerObj);
            spine[i].AddComponent<Orbit>();
        }
        var mother = Hidden("MotherMaggot", null);
        mother.AddComponent<MotherMaggot>();
        var rain = world.CreateObject("RainOfFlesh").AddComponent<RainOfFlesh>();
        return new CompanionSet
        {
            tongue = tongue,
            unicorn = unicorn,
            magnet = magnet,
            overseer = overseer,
            infestor = infestor,
            orbitingTeratoma = teratoma,
            orbitingSpine = spine,
            motherMaggot = mother,
            rainOfFlesh = rain,
            playerSkillSet = skillSet,
        };
    }
}

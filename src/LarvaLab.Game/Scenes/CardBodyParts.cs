/*
 * Creates the picture objects that cards show on the creature, with size, offset and sorting from
 * the cards file, and stores them in the card manager and the game manager. Looks turns a card's
 * level sprites into one SpriteDef per level, and Part makes a single object that is sorted along
 * with the body's renderer. The CompanionSet has to be built first: its playerSkillSet is the
 * parent of five of the parts, and its companions are passed on from here.
 */
using System.Numerics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Content;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Creature.Cards;
using LarvaLab.Game.Creature.Companions;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>
/// The body parts the cards show on the creature (hidden until their card), the puffed-up body and the booster
/// effect of the dashes; hands the companions and summons to the card manager.
/// </summary>
internal static class CardBodyParts
{
    public static void Build(World world, CardsFile content, CardManager cards, CompanionSet set, GameManager gm, GameObject playerObj, GameObject body)
    {
        var bodyRenderer = body.GetComponent<SpriteRenderer>()!;
        var skills = set.playerSkillSet;
        // All levels get the body part's one size, so they differ in picture alone. The number is
        // the card's position in content.cards; reordering that list would give a part another
        // card's pictures.
        SpriteDef[] Looks(int card, BodyPartRecord part) =>
            Array.ConvertAll(content.cards[card].levelSprites, id => new SpriteDef(id, part.size[0], part.size[1]));
        GameObject Part(string name, string key, GameObject parent, SpriteDef? sprite, bool hidden = true)
        {
            var part = content.bodyParts[key];
            var o = world.CreateObject(name, parent);
            o.LocalPosition = new Vector3(part.offset[0], part.offset[1], 0f);
            var sr = o.AddComponent<SpriteRenderer>();
            // Without a given sprite the key doubles as the sprite id, as with "puff" and
            // "boosterEffect".
            sr.Sprite = sprite ?? new SpriteDef(key, part.size[0], part.size[1]);
            var sort = o.AddComponent<CompanionSort>();
            sort.follow = bodyRenderer;
            sort.order = part.sortAboveBody;
            if (hidden) o.SetActive(false);
            return o;
        }

        cards.player = playerObj.GetComponent<Player>();
        cards.carpaceSprite = Looks(0, content.bodyParts["carapace"]);
        // A part starts with its first look, so the card needs at least one level sprite; an empty
        // list throws here. The same holds for the four parts below.
        cards.carpace = Part("Carapace", "carapace", skills, cards.carpaceSprite[0]);
        cards.hedgehogSprite = Looks(6, content.bodyParts["hedgehog"]);
        cards.hedgehog = Part("Hedgehog", "hedgehog", skills, cards.hedgehogSprite[0]);
        cards.syringeSprite = Looks(8, content.bodyParts["syringe"]);
        cards.syringe = Part("Syringe", "syringe", skills, cards.syringeSprite[0]);
        cards.rottenMaggotSprite = Looks(10, content.bodyParts["rottenMaggot"]);
        cards.rottenMaggot = Part("RottenMaggot", "rottenMaggot", skills, cards.rottenMaggotSprite[0]);
        cards.magnetRealSprite = Looks(12, content.bodyParts["magnetPart"]);
        cards.magnetSprite = Part("MagnetPart", "magnetPart", skills, cards.magnetRealSprite[0]);
        cards.noCardGoldPerLevel = content.noCardGoldPerLevel;
        cards.magnetRadiusByLevel = content.magnetCard.radiusByLevel;
        cards.magnetRadiusPastTable = content.magnetCard.radiusPastTable;
        cards.magnetForce = content.magnetCard.force;
        cards.revivesPerCard = content.reviveCard.revivesPerCard;

        cards.tongue = set.tongue;
        cards.unicorn = set.unicorn;
        cards.magnet = set.magnet;
        cards.magnetCollider = set.magnet.GetComponent<Engine.Physics.AttractionArea>();
        cards.overseer = set.overseer;
        cards.infestor = set.infestor;
        cards.orbitingTeratoma = set.orbitingTeratoma;
        cards.orbitingSpine = set.orbitingSpine;
        cards.motherMaggot = set.motherMaggot;
        cards.rainOfFlesh = set.rainOfFlesh;

        gm.playerSkillSet = skills;
        // The puff and the booster effect are children of the creature itself and not of the skill
        // set, so switching that set off does not hide them.
        gm.puff = Part("Puff", "puff", playerObj, null);
        var booster = Part("BoosterEffect", "boosterEffect", playerObj, null);
        RecordCopy.Of(content.boosterFlicker).Onto(booster.AddComponent<BoosterFlicker>());
        gm.boosterEffect = booster;
    }
}

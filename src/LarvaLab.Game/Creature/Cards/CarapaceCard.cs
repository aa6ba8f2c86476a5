/*
 * Shows the carapace look for the card's level and sets the hit factor outright: with
 * increaseAmount 0.9, level 2 gives 0.9^3 = 0.729.
 */
namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 0: the carapace shows; every hit counts amount^(L+1) times.</summary>
public sealed class CarapaceCard : CardAbility
{
    public override bool UsesLevelSprites => true;

    public override void Apply(CardManager cards, int level)
    {
        cards.ShowPart(cards.carpace, CardAbilities.LevelSprite(cards.carpaceSprite, level));
        if (cards.Run is { } gm) gm.multipleDefencePoint = MathF.Pow(cards.cardProperty[0].increaseAmount, level + 1);
    }
}

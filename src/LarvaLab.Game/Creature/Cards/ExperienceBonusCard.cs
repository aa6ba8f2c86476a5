/*
 * Adds card 3's increaseAmount to the run's experience bonus, so repeated cards add up whatever
 * the level.
 */
namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 3: more experience from eating.</summary>
public sealed class ExperienceBonusCard : CardAbility
{
    public override void Apply(CardManager cards, int level)
    {
        if (cards.Run is { } gm) gm.multipleIncreaseAdditionalExp += cards.cardProperty[3].increaseAmount;
    }
}

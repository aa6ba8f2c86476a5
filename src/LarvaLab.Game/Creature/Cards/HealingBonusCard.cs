/*
 * Adds card 2's increaseAmount to the run's healing bonus, so repeated cards add up whatever the
 * level.
 */
namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 2: more health from eating.</summary>
public sealed class HealingBonusCard : CardAbility
{
    public override void Apply(CardManager cards, int level)
    {
        if (cards.Run is { } gm) gm.multipleIncreaseAdditionalHp += cards.cardProperty[2].increaseAmount;
    }
}

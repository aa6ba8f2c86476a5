namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 4: coins come more often (the spawner scales its coin interval by 0.53 to this power).</summary>
public sealed class GoldBonusCard : CardAbility
{
    public override void Apply(CardManager cards, int level)
    {
        if (cards.Run is { } gm) gm.multipleIncreaseGoldDropRate += cards.cardProperty[4].increaseAmount;
    }
}

namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 1: the steady drain counts amount^(L+1) times.</summary>
public sealed class DrainReductionCard : CardAbility
{
    public override void Apply(CardManager cards, int level)
    {
        if (cards.Run is { } gm) gm.multipleDecreaseHpDownSpeed = MathF.Pow(cards.cardProperty[1].increaseAmount, level + 1);
    }
}

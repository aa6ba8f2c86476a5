namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 19: one more revive.</summary>
public sealed class ReviveCard : CardAbility
{
    public override void Apply(CardManager cards, int level)
    {
        if (cards.Run is { } gm) gm.reviveNumber += 1;
    }
}

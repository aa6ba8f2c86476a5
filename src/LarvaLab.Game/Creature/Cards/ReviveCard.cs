namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 19: more revives for when health runs out.</summary>
public sealed class ReviveCard : CardAbility
{
    public override void Apply(CardManager cards, int level)
    {
        if (cards.Run is { } gm) gm.reviveNumber += cards.revivesPerCard;
    }
}

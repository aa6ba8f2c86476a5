namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 9: the scarab salvos restart with L + 1 scarabs.</summary>
public sealed class ScarabCard : CardAbility
{
    public override void Apply(CardManager cards, int level) => cards.player?.StartShootScarabProjectile(level + 1);
}

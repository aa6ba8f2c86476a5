namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 16: L + 1 spines circle the creature.</summary>
public sealed class OrbitingSpinesCard : CardAbility
{
    public override void Apply(CardManager cards, int level) => cards.PlaceOrbiters(level + 1, cards.orbitingSpine);
}

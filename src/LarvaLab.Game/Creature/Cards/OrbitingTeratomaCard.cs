namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 15: L + 1 teratomas circle the creature.</summary>
public sealed class OrbitingTeratomaCard : CardAbility
{
    public override void Apply(CardManager cards, int level) => cards.PlaceOrbiters(level + 1, cards.orbitingTeratoma);
}

namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 18: meat rains from the ceiling.</summary>
public sealed class RainOfFleshCard : CardAbility
{
    public override void Apply(CardManager cards, int level) => cards.rainOfFlesh?.RainOfFleshStart();
}

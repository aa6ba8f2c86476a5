namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 17: the mother-maggot boost starts and the mother maggot shows.</summary>
public sealed class MotherMaggotCard : CardAbility
{
    public override void Apply(CardManager cards, int level)
    {
        cards.Run?.MotherMaggotBoostStart();
        cards.motherMaggot?.SetActive(true);
    }
}

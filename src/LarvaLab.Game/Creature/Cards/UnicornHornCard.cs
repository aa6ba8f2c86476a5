namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 5: horn L shows and the other two hide; a fourth card changes nothing.</summary>
public sealed class UnicornHornCard : CardAbility
{
    public override void Apply(CardManager cards, int level)
    {
        var horns = cards.unicorn;
        if (level < 0 || level > 2 || level >= horns.Length) return;
        for (int i = 0; i < horns.Length; i++) horns[i]?.SetActive(i == level);
    }
}

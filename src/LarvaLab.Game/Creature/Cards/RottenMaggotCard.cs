namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 10: the rotten maggot's look by level and an appearance of L × 1.25 + 1.5 s; the first card starts its routine.</summary>
public sealed class RottenMaggotCard : CardAbility
{
    public override bool UsesLevelSprites => true;

    public override void Apply(CardManager cards, int level)
    {
        cards.SetPartSprite(cards.rottenMaggot, CardAbilities.LevelSprite(cards.rottenMaggotSprite, level));
        cards.SetRottenMaggot(level * 1.25f + 1.5f);
    }
}

namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 8: the syringe shows; each hit then starts a burst of (L + 1) × 5 speed that takes L × 0.2 + 0.4 off further hits.</summary>
public sealed class SyringeCard : CardAbility
{
    public override bool UsesLevelSprites => true;

    public override void Apply(CardManager cards, int level)
    {
        cards.ShowPart(cards.syringe, CardAbilities.LevelSprite(cards.syringeSprite, level));
        cards.SetSyringe((level + 1) * 5f, level * 0.2f + 0.4f);
    }
}

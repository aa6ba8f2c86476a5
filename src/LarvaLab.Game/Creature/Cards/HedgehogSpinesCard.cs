namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 6: the hedgehog back shows and the spine volleys restart with L + 1 spines.</summary>
public sealed class HedgehogSpinesCard : CardAbility
{
    public override bool UsesLevelSprites => true;

    public override void Apply(CardManager cards, int level)
    {
        cards.ShowPart(cards.hedgehog, CardAbilities.LevelSprite(cards.hedgehogSprite, level));
        cards.player?.StartShootHedgehogProjectile(level + 1);
    }
}

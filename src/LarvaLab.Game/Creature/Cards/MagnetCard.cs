namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 12: the magnet part and its attraction area show, with the radius of the level.</summary>
public sealed class MagnetCard : CardAbility
{
    public override bool UsesLevelSprites => true;

    public override void Apply(CardManager cards, int level)
    {
        cards.ShowPart(cards.magnetSprite, CardAbilities.LevelSprite(cards.magnetRealSprite, level));
        cards.magnet?.SetActive(true);
        if (cards.magnetCollider is { } area)
        {
            area.Radius = cards.MagneticRadiusOf(level);
            area.Force = cards.magnetForce;
        }
    }
}

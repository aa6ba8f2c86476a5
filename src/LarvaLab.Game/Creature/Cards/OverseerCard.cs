using LarvaLab.Game.Creature.Companions;

namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 13: the overseer shows with the laser of the level.</summary>
public sealed class OverseerCard : CardAbility
{
    public override void Apply(CardManager cards, int level)
    {
        if (cards.overseer is null) return;
        cards.overseer.SetActive(true);
        cards.overseer.GetComponent<Overseer>()?.ChangeLaser(level);
    }
}

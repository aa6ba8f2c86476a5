/*
 * Shows the infestor and shortens its launch interval as the level rises.
 */
using LarvaLab.Game.Creature.Companions;

namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 14: the infestor shows, launching every 8 × 0.6^L seconds.</summary>
public sealed class InfestorCard : CardAbility
{
    public override void Apply(CardManager cards, int level)
    {
        if (cards.infestor is null) return;
        cards.infestor.SetActive(true);
        // Gives 8 s, 4.8 s, then 2.88 s; a wait already running keeps its length.
        if (cards.infestor.GetComponent<Infestor>() is { } infestor) infestor.coolTime = 8f * MathF.Pow(0.6f, level);
    }
}

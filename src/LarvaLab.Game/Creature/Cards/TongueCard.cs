/*
 * Shows the tongue and shortens its cool time by 40% with each level.
 */
using LarvaLab.Game.Creature.Companions;

namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 7: the tongue shows, striking every 10 × 0.6^L seconds.</summary>
public sealed class TongueCard : CardAbility
{
    public override void Apply(CardManager cards, int level)
    {
        if (cards.tongue is null) return;
        cards.tongue.SetActive(true);
        // Gives 10 s at level 0, 6 s at 1 and 3.6 s at 2.
        if (cards.tongue.GetComponent<Tongue>() is { } tongue) tongue.coolTime = 10f * MathF.Pow(0.6f, level);
    }
}

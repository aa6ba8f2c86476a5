using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 20: every puff charge refilled and the charge timer reset.</summary>
public sealed class PuffRefillCard : CardAbility
{
    public override void Apply(CardManager cards, int level)
    {
        SoundManager.Instance?.ChargeSound();
        if (cards.Run is not { } gm) return;
        gm.currentPuffChargeTime = 0f;
        gm.currentPuffNumber = gm.maxPuffNumber;
        gm.SetPuffNumberText();
    }
}

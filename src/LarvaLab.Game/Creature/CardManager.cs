using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Creature;

/// <summary>
/// The mutation card deck and panel. For now it only keeps the flags other parts read; level-ups
/// are counted and no panel opens until the deck exists.
/// </summary>
public sealed class CardManager : Component
{
    public GameObject? cardPanel;
    public bool rottenMaggotInvincibile;

    /// <summary>Level-ups that would have opened the card panel.</summary>
    public int CardChoicesOffered { get; private set; }

    public bool IsCardPanelShowing => cardPanel is { ActiveSelf: true };

    public void ShuffleAndShowCard() => CardChoicesOffered++;

    /// <summary>The syringe card's effect on a hit; nothing until the cards exist.</summary>
    public void ActivateSyringe() { }
}

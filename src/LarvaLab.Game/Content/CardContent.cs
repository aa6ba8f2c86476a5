using LarvaLab.Game.Creature.Cards;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Content;

// Records of content/cards.json. Property names are the JSON keys; every key is required.

/// <summary>One mutation card: names and explanations in the four languages, its maximum, its amount and its looks.</summary>
[CopiedOnto(typeof(CardProperty))]
public sealed class CardRecord
{
    [NotCopied] public required int number { get; init; }
    public required string engName { get; init; }
    public required string korName { get; init; }
    public required string romName { get; init; }
    public required string chsName { get; init; }
    public required string engExplanation { get; init; }
    public required string korExplanation { get; init; }
    public required string romExplanation { get; init; }
    public required string chsExplanation { get; init; }
    public required int maxCardLevel { get; init; }
    public required float increaseAmount { get; init; }
    /// <summary>The body part's look by level, for the cards that show one; empty for the others.</summary>
    [NotCopied] public required string[] levelSprites { get; init; }
    /// <summary>The picture on the card in the panel and the card's frame.</summary>
    [NotCopied] public required string picture { get; init; }
    [NotCopied] public required string frame { get; init; }
}

/// <summary>A picture that sits on the creature: its size in world units, its offset from the creature and its drawing order above the body.</summary>
public sealed class BodyPartRecord
{
    public required float[] size { get; init; }
    public required float[] offset { get; init; }
    public required int sortAboveBody { get; init; }
}

/// <summary>How the card panel moves: the cards deal in, lift under the pointer, pop when picked.</summary>
[CopiedOnto(typeof(CardPanelView))]
public sealed class PanelMotionRecord
{
    public required float dimmerInSeconds { get; init; }
    public required float titleInSeconds { get; init; }
    public required float titleFromScale { get; init; }
    public required float dealStagger { get; init; }
    public required float dealSeconds { get; init; }
    public required float dealFromScale { get; init; }
    public required float hoverLift { get; init; }
    public required float hoverGlow { get; init; }
    public required float hoverSpeed { get; init; }
    public required float pickPopSeconds { get; init; }
    public required float pickScale { get; init; }
    public required float pickPop { get; init; }
    public required float pickSettleSeconds { get; init; }
    public required float pickSettle { get; init; }
    public required float pickGlow { get; init; }
    public required float pickGlowPulse { get; init; }
    public required float pickGlowSpeed { get; init; }
    public required float markerInSeconds { get; init; }
    public required float markerShrink { get; init; }
}

/// <summary>The puff button's throb while a puff is ready and its dimming while none can start.</summary>
[CopiedOnto(typeof(PuffButtonLook))]
public sealed class PuffButtonRecord
{
    public required float throb { get; init; }
    public required float throbSpeed { get; init; }
    public required float dimAlpha { get; init; }
}

/// <summary>The flutter of the booster trail.</summary>
[CopiedOnto(typeof(BoosterFlicker))]
public sealed class BoosterFlickerRecord
{
    public required float stretch { get; init; }
    public required float squeeze { get; init; }
    public required float fastSpeed { get; init; }
    public required float slowSpeed { get; init; }
}

/// <summary>The magnet card's attraction area: its radius by level (from level 0), the radius past that table, and its pull (negative pulls toward the centre).</summary>
public sealed class MagnetCardRecord
{
    public required float[] radiusByLevel { get; init; }
    public required float radiusPastTable { get; init; }
    public required float force { get; init; }
}

/// <summary>What the revive card gives each time it is taken.</summary>
public sealed class ReviveCardRecord
{
    public required int revivesPerCard { get; init; }
}

public sealed class CardsFile
{
    /// <summary>The highest level a run can reach; at every level up to it at least three cards must stay eligible.</summary>
    public required int highestReachableLevel { get; init; }
    /// <summary>Gold given per level reached when a level-up finds no card left to offer.</summary>
    public required double noCardGoldPerLevel { get; init; }
    public required CardRecord[] cards { get; init; }
    /// <summary>carapace, hedgehog, syringe, rottenMaggot, magnetPart, puff, boosterEffect.</summary>
    public required Dictionary<string, BodyPartRecord> bodyParts { get; init; }
    public required PanelMotionRecord panelMotion { get; init; }
    public required PuffButtonRecord puffButton { get; init; }
    public required BoosterFlickerRecord boosterFlicker { get; init; }
    public required MagnetCardRecord magnetCard { get; init; }
    public required ReviveCardRecord reviveCard { get; init; }
}

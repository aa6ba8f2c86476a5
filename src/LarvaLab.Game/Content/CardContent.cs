using LarvaLab.Game.Creature.Cards;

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

public sealed class CardsFile
{
    /// <summary>The highest level a run can reach; at every level up to it at least three cards must stay eligible.</summary>
    public required int highestReachableLevel { get; init; }
    /// <summary>Gold given per level reached when a level-up finds no card left to offer.</summary>
    public required double noCardGoldPerLevel { get; init; }
    public required CardRecord[] cards { get; init; }
    /// <summary>carapace, hedgehog, syringe, rottenMaggot, magnetPart, puff, boosterEffect.</summary>
    public required Dictionary<string, BodyPartRecord> bodyParts { get; init; }
}

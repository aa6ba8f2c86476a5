/*
 * Validate checks a loaded CardsFile and throws a ContentException at the first broken rule, so
 * one run reports a single problem, named by its JSON entry. It settles the card count first, then
 * each card through ValidateCard, then the body parts. ValidateEligibility follows, because its
 * arithmetic relies on maxima already known to be at least 1. The magnet and revive amounts come
 * last. Nothing is changed or returned: returning normally means that every check passed.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using LarvaLab.Game.Creature.Cards;

namespace LarvaLab.Game.Content;

/// <summary>Checks content/cards.json against what the deck, the panel and the card abilities rely on.</summary>
internal static class CardValidation
{
    public const string FileName = "cards.json";

    /// <summary>The pictures on the creature that the cards and the dashes show.</summary>
    public static readonly string[] BodyPartNames = ["carapace", "hedgehog", "syringe", "rottenMaggot", "magnetPart", "puff", "boosterEffect"];

    /// <summary>
    /// DoesNotReturn tells the compiler that code after a call is unreachable, which lets Validate
    /// use `part` without a null check after a failed lookup. It holds only while this method
    /// throws on every path.
    /// </summary>
    [DoesNotReturn]
    private static void Fail(string entry, string problem) => throw new ContentException(FileName, entry, problem);

    public static void Validate(CardsFile file)
    {
        var cards = file.cards;
        // This must come before the loop, since ValidateCard uses each index to look up
        // CardAbilities.ByNumber.
        if (cards.Length != CardAbilities.CardCount)
            Fail("cards", $"has {cards.Length} cards; the deck needs {CardAbilities.CardCount} (numbers 0 to {CardAbilities.CardCount - 1})");
        for (int i = 0; i < cards.Length; i++) ValidateCard(i, cards[i]);
        if (file.noCardGoldPerLevel < 0) Fail("noCardGoldPerLevel", "must not be negative");
        foreach (var name in BodyPartNames)
        {
            if (!file.bodyParts.TryGetValue(name, out var part)) Fail("bodyParts", $"needs an entry '{name}'");
            // The length test comes first, so a short array is reported here instead of failing on
            // an index.
            if (part.size.Length != 2 || part.size[0] <= 0 || part.size[1] <= 0) Fail($"bodyParts.{name}.size", "must be 2 numbers above 0 (width, height)");
            if (part.offset.Length != 2) Fail($"bodyParts.{name}.offset", "must be 2 numbers (x, y)");
        }
        ValidateEligibility(file);
        var magnet = file.magnetCard;
        if (magnet.radiusByLevel.Length == 0) Fail("magnetCard.radiusByLevel", "needs a radius for level 0 at least");
        // Written as !(x > 0) rather than x <= 0 so that NaN is rejected too; the two checks after
        // the loop work the same way.
        for (int i = 0; i < magnet.radiusByLevel.Length; i++)
            if (!(magnet.radiusByLevel[i] > 0)) Fail($"magnetCard.radiusByLevel[{i}]", "must be above 0");
        if (!(magnet.radiusPastTable > 0)) Fail("magnetCard.radiusPastTable", "must be above 0");
        if (!(magnet.force < 0)) Fail("magnetCard.force", "must be below 0: a negative force pulls toward the creature");
        if (file.reviveCard.revivesPerCard < 1) Fail("reviveCard.revivesPerCard", "must be at least 1");
    }

    private static void ValidateCard(int i, CardRecord c)
    {
        string at = $"cards[{i}]";
        // Number and array position must agree, because the ability lookup below and
        // ValidateEligibility identify a card by its index alone.
        if (c.number != i) Fail($"{at}.number", $"is {c.number}; cards are listed in card order, so it must be {i}");
        (string Key, string Value)[] texts =
        [
            ("engName", c.engName), ("korName", c.korName), ("romName", c.romName), ("chsName", c.chsName),
            ("engExplanation", c.engExplanation), ("korExplanation", c.korExplanation),
            ("romExplanation", c.romExplanation), ("chsExplanation", c.chsExplanation),
        ];
        foreach (var (key, value) in texts)
            if (string.IsNullOrWhiteSpace(value)) Fail($"{at}.{key}", "is empty; every card needs its name and explanation in all four languages");
        if (c.maxCardLevel < 1) Fail($"{at}.maxCardLevel", "must be at least 1");
        bool usesSprites = CardAbilities.ByNumber[i].UsesLevelSprites;
        // Spare sprites are accepted; only fewer than maxCardLevel fails.
        if (usesSprites && c.levelSprites.Length < c.maxCardLevel)
            Fail($"{at}.levelSprites", $"has {c.levelSprites.Length} sprites for maxCardLevel {c.maxCardLevel}; it needs one per level");
        if (!usesSprites && c.levelSprites.Length > 0) Fail($"{at}.levelSprites", "must be empty: this card shows no body part by level");
        for (int s = 0; s < c.levelSprites.Length; s++)
            if (!SpawnValidation.IsSpriteId(c.levelSprites[s])) Fail($"{at}.levelSprites[{s}]", $"'{c.levelSprites[s]}' is not a sprite id");
        if (!SpawnValidation.IsSpriteId(c.picture)) Fail($"{at}.picture", $"'{c.picture}' is not a sprite id");
        if (!SpawnValidation.IsSpriteId(c.frame)) Fail($"{at}.frame", $"'{c.frame}' is not a sprite id");
        // the powers of cards 0 and 1 compound: an amount of 1 or more would make hits or the drain worse
        if (i is 0 or 1 && (c.increaseAmount <= 0 || c.increaseAmount >= 1))
            Fail($"{at}.increaseAmount", $"is {c.increaseAmount.ToString(CultureInfo.InvariantCulture)}; the factor must lie between 0 and 1 so each card reduces it");
        // Only cards 2, 3 and 4 are held to this; from card 5 on, increaseAmount is not checked.
        if (i is 2 or 3 or 4 && c.increaseAmount <= 0)
            Fail($"{at}.increaseAmount", "must be above 0: the card adds it to a bonus");
    }

    /// <summary>
    /// At every level up to <see cref="CardsFile.highestReachableLevel"/> at least three cards stay eligible, even
    /// when every pick so far went to the cards with the smallest maxima, and with the mother maggot left out
    /// (it is never offered while choices are pending).
    /// </summary>
    private static void ValidateEligibility(CardsFile file)
    {
        int top = file.highestReachableLevel;
        if (top < 1) Fail("highestReachableLevel", "must be at least 1");
        // Level 1 comes without a pick, so reaching level 10 means 9 picks.
        int picks = top - 1;
        for (int pass = 0; pass < 2; pass++)
        {
            bool pending = pass == 1;
            var maxima = new List<int>();
            for (int i = 0; i < file.cards.Length; i++)
                if (!(pending && i == CardAbilities.MotherMaggotCard)) maxima.Add(file.cards[i].maxCardLevel);
            // Ascending order makes the loop below the worst case: filling the smallest maxima
            // first uses up the most cards for a given number of picks.
            maxima.Sort();
            int used = 0, exhausted = 0;
            foreach (int m in maxima)
            {
                // Later maxima are at least as large, so none of them fits either. With maxima 1,
                // 2, 5, 5, 5 and top 9, the 8 picks exhaust 1 + 2 + 5, leaving 2 cards, which
                // fails; with top 8, the 7 picks exhaust only two cards, and the 3 left pass.
                if (used + m > picks) break;
                used += m;
                exhausted++;
            }
            int left = maxima.Count - exhausted;
            if (left < 3)
                Fail("highestReachableLevel", $"at level {top} as few as {left} cards can be left to offer{(pending ? " while choices are pending" : "")}; " +
                     "the panel needs three: raise some maxCardLevel values");
        }
    }
}

/*
 * Holds the content of upgrades.json and boxes.json: shop upgrades, supply depot rows and reward
 * box settings. Once a file object is filled, its Validate walks the values in order and throws a
 * ContentException at the first bad one, naming the file, the key and the rule. List lengths are
 * checked against counts kept in DataManager and ShopManager, so adding an entry to the JSON alone
 * is refused. Validate changes nothing; it relies on small private helpers for blank texts, sprite
 * ids and hat ranges.
 */
using LarvaLab.Game.Progression;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Content;

/// <summary>One shop upgrade: its row title in the four languages, what a level adds and what it costs.</summary>
[CopiedOnto(typeof(UpgradeProperty))]
public sealed class UpgradeRecord
{
    public required string engName { get; set; }
    public required string korName { get; set; }
    public required string romName { get; set; }
    public required string chsName { get; set; }
    public required float increaseStatsAmount { get; set; }
    public required double basicPrice { get; set; }
    /// <summary>
    /// Feeds the price term that Validate limits: increasePrice * level^1.4 * increasePriceRatio /
    /// 10. Zero is allowed and makes that term 0.
    /// </summary>
    public required double increasePrice { get; set; }
    public required float increasePriceRatio { get; set; }
    /// <summary>
    /// Doubling this multiplies the price term by 2^1.4, about 2.64, so a higher maximum may need a
    /// smaller increasePrice or ratio to pass Validate.
    /// </summary>
    public required int maxLevel { get; set; }
    /// <summary>The row's picture.</summary>
    [NotCopied] public required string icon { get; set; }
}

/// <summary>The fixed texts of one row of the supply depot.</summary>
[CopiedOnto(typeof(IapProperty))]
public sealed class StoreRowRecord
{
    public required string engName { get; set; }
    public required string korName { get; set; }
    public required string romName { get; set; }
    public required string chsName { get; set; }
    public required string engExplanation { get; set; }
    public required string korExplanation { get; set; }
    public required string romExplanation { get; set; }
    public required string chsExplanation { get; set; }
    /// <summary>
    /// Prices here are display texts, one per language; Validate only asks that they are not blank
    /// and never reads them as numbers.
    /// </summary>
    public required string engPrice { get; set; }
    public required string korPrice { get; set; }
    public required string romPrice { get; set; }
    public required string chsPrice { get; set; }
}

public sealed class UpgradesFile
{
    public const string FileName = "upgrades.json";

    public required UpgradeRecord[] upgrades { get; set; }
    public required StoreRowRecord[] storeRows { get; set; }

    /// <summary>
    /// Stops at the first problem, so a file with several mistakes reports them one run at a time.
    /// Lengths are tested before entries, which keeps a wrong count from showing up as a complaint
    /// about a single row.
    /// </summary>
    public void Validate()
    {
        const string f = FileName;
        if (upgrades.Length != DataManager.UpgradeCount)
            throw new ContentException(f, "upgrades", $"has {upgrades.Length} entries; the shop has {DataManager.UpgradeCount} upgrades");
        for (int i = 0; i < upgrades.Length; i++)
        {
            var u = upgrades[i];
            string e = $"upgrades[{i}]";
            if (HasBlank(u.engName, u.korName, u.romName, u.chsName)) throw new ContentException(f, e, "needs a name in all four languages");
            if (!SpawnValidation.IsSpriteId(u.icon)) throw new ContentException(f, e + ".icon", $"'{u.icon}' is not a sprite id");
            // NaN passes a plain "below 0" test, because comparisons with NaN are false, so
            // IsFinite is asked first; it turns infinity away too.
            if (!float.IsFinite(u.increaseStatsAmount) || u.increaseStatsAmount < 0) throw new ContentException(f, e + ".increaseStatsAmount", "must be 0 or more");
            // Written as a negated comparison so that NaN is refused as well: NaN > 0 is false,
            // and the negation throws. Turning it into basicPrice <= 0 would let NaN through. The
            // next two checks follow the same pattern.
            if (!(u.basicPrice > 0)) throw new ContentException(f, e + ".basicPrice", "must be above 0");
            if (!(u.increasePrice >= 0)) throw new ContentException(f, e + ".increasePrice", "must be 0 or more");
            if (!(u.increasePriceRatio >= 0)) throw new ContentException(f, e + ".increasePriceRatio", "must be 0 or more");
            if (u.maxLevel < 1) throw new ContentException(f, e + ".maxLevel", "must be at least 1");
            // the price's floored term is a 32-bit integer: the last level must still fit
            double top = u.increasePrice * Math.Pow(u.maxLevel, 1.4) * u.increasePriceRatio / 10;
            // With increasePrice 100, maxLevel 100 and ratio 1, top is 100 * 100^1.4 / 10, about
            // 6310, far below the limit of 2147483647. Testing the last level is enough, since the
            // term does not fall as the level rises.
            if (top >= int.MaxValue) throw new ContentException(f, e + ".maxLevel", "makes the price of the last level too large");
        }
        if (storeRows.Length != ShopManager.StoreRowCount)
            throw new ContentException(f, "storeRows", $"has {storeRows.Length} entries; the supply depot has {ShopManager.StoreRowCount} rows");
        for (int i = 0; i < storeRows.Length; i++)
        {
            var r = storeRows[i];
            // All twelve texts are tested together, so the error gives the row but not which text
            // is blank.
            if (HasBlank(r.engName, r.korName, r.romName, r.chsName, r.engExplanation, r.korExplanation, r.romExplanation, r.chsExplanation,
                    r.engPrice, r.korPrice, r.romPrice, r.chsPrice))
                throw new ContentException(f, $"storeRows[{i}]", "needs a name, explanation and price in all four languages");
        }
    }

    /// <summary>
    /// Null, empty and whitespace-only texts all count as blank.
    /// </summary>
    private static bool HasBlank(params string[] texts)
    {
        foreach (var t in texts) if (string.IsNullOrWhiteSpace(t)) return true;
        return false;
    }
}

/// <summary>The reward boxes: how cards are dealt, what they show and the hat ranges by gate level.</summary>
[CopiedOnto(typeof(BoxcardManager))]
public sealed class BoxesFile
{
    public const string FileName = "boxes.json";
    /// <summary>Gate levels whose hat ranges the boundaries give.</summary>
    public const int BoundaryCount = 8;
    /// <summary>The first gold hat: boxes draw normal hats below it.</summary>
    public const int FirstGoldHat = 38;

    public required float rotationSpeed { get; set; }
    public required float goldProbability { get; set; }
    public required float consumableItemProbability { get; set; }
    public required float minimumRewardGold { get; set; }
    /// <summary>
    /// Upper bounds by gate level. The last must equal FirstGoldHat, which is itself a gold hat, so
    /// a bound reads as one past the highest hat it admits.
    /// </summary>
    public required int[] hatValueBoundary { get; set; }
    public required int[] goldHatValueBoundary { get; set; }
    public required string[] cardBG { get; set; }
    public required string[] goldSprite { get; set; }
    public required string[] consumableItemSprite { get; set; }
    public required string[] consumableItemEngName { get; set; }
    public required string[] consumableItemKorName { get; set; }
    public required string[] consumableItemRomName { get; set; }
    public required string[] consumableItemChsName { get; set; }

    /// <summary>
    /// Checks run from single numbers to lists; each list's length is settled before its entries
    /// are indexed.
    /// </summary>
    public void Validate()
    {
        const string f = FileName;
        if (!(rotationSpeed > 0)) throw new ContentException(f, "rotationSpeed", "must be above 0");
        if (!(minimumRewardGold > 0)) throw new ContentException(f, "minimumRewardGold", "must be above 0");
        // Gold 0.5 with items 0.3 passes; 0.7 with 0.4 adds up to 1.1 and fails. The negated
        // comparisons refuse NaN, which would otherwise slip past the sum test. A fault in either
        // value is reported under goldProbability.
        if (!(goldProbability >= 0) || !(consumableItemProbability >= 0) || goldProbability + consumableItemProbability > 1)
            throw new ContentException(f, "goldProbability", "and consumableItemProbability must be 0 or more and add up to at most 1");
        Boundaries("hatValueBoundary", hatValueBoundary, 1, FirstGoldHat);
        // Starts one above FirstGoldHat so that even the first gate level's range has a gold hat
        // in it. Eight rising bounds from 39 upwards need DataManager.HatCount to be at least 46,
        // or no list can pass.
        Boundaries("goldHatValueBoundary", goldHatValueBoundary, FirstGoldHat + 1, DataManager.HatCount);
        if (cardBG.Length != 4) throw new ContentException(f, "cardBG", "needs 4 pictures: face down, gold, item, hat");
        if (goldSprite.Length < 1) throw new ContentException(f, "goldSprite", "needs at least one picture");
        Sprites("cardBG", cardBG);
        Sprites("goldSprite", goldSprite);
        Sprites("consumableItemSprite", consumableItemSprite);
        int n = DataManager.ConsumableCount;
        if (consumableItemSprite.Length != n) throw new ContentException(f, "consumableItemSprite", $"needs {n} pictures, one per item");
        // Each array is paired with its property name so that one loop can report the exact key.
        // The same index means the same item in the pictures and in all four name lists.
        foreach (var (key, names) in new[] { ("consumableItemEngName", consumableItemEngName), ("consumableItemKorName", consumableItemKorName), ("consumableItemRomName", consumableItemRomName), ("consumableItemChsName", consumableItemChsName) })
        {
            if (names.Length != n) throw new ContentException(f, key, $"needs {n} names, one per item");
            for (int i = 0; i < n; i++)
                if (string.IsNullOrWhiteSpace(names[i])) throw new ContentException(f, $"{key}[{i}]", "is empty");
        }
    }

    /// <summary>A hat range's upper bounds: one per gate level, rising, within [low, high].</summary>
    private static void Boundaries(string key, int[] bounds, int low, int high)
    {
        if (bounds.Length != BoundaryCount) throw new ContentException(FileName, key, $"needs {BoundaryCount} entries, one per gate level");
        for (int i = 0; i < bounds.Length; i++)
        {
            if (bounds[i] < low || bounds[i] > high) throw new ContentException(FileName, $"{key}[{i}]", $"must lie between {low} and {high}");
            // Equal neighbours are refused too: 5, 9, 9 fails at index 2. Each gate level must
            // therefore widen the range by at least one hat.
            if (i > 0 && bounds[i] <= bounds[i - 1]) throw new ContentException(FileName, $"{key}[{i}]", "must rise");
        }
        // The length test above guarantees a last entry. For normal hats a list ending in 37 rises
        // correctly and stays in range, yet fails here.
        if (bounds[^1] != high) throw new ContentException(FileName, $"{key}[{bounds.Length - 1}]", $"must be {high}, so every hat can be won");
    }

    private static void Sprites(string key, string[] ids)
    {
        // An empty list passes, so callers that need entries check the length themselves.
        for (int i = 0; i < ids.Length; i++)
            if (!SpawnValidation.IsSpriteId(ids[i])) throw new ContentException(FileName, $"{key}[{i}]", $"'{ids[i]}' is not a sprite id");
    }
}

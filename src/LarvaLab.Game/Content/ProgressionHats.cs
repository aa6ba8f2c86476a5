/*
 * Describes the hats, the sets they form and the button looks of the equipment tab, as read from
 * hats.json. Sets refer to hats by their index in the hats array, and to upgrades by number.
 * HatsFile.Validate, called from GameContent.Validate, checks the pictures and colours first, then
 * each hat, then the sets, and throws a ContentException at the first fault. The counts come from
 * DataManager and ShopManager, so a new hat or set needs a change there as well as in the file.
 */
using LarvaLab.Game.Progression;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Content;

/// <summary>One hat: its name in the four languages, its picture, the cards it grants at the start of a run and its health bonus.</summary>
[CopiedOnto(typeof(HatProperty))]
public sealed class HatRecord
{
    public required string engName { get; set; }
    public required string korName { get; set; }
    public required string romName { get; set; }
    public required string chsName { get; set; }
    /// <summary>
    /// May be empty for a hat that grants no card. Numbers run from 0 to LastCardNumber inclusive,
    /// and the same card may appear twice.
    /// </summary>
    public required int[] cardAbilityNum { get; set; }
    public required float hpEfficient { get; set; }
    public required string hatSprite { get; set; }
}

/// <summary>A set of three hats and the upgrade its bonus raises once all three are owned.</summary>
[CopiedOnto(typeof(HatSetInfo))]
public sealed class HatSetRecord
{
    /// <summary>
    /// Three indexes into HatsFile.hats. A hat belongs to exactly one set.
    /// </summary>
    public required int[] hatNum { get; set; }
    public required int hatSetBonusNum { get; set; }
    public required float hatSetBonusAmount { get; set; }
}

/// <summary>The hats, their sets and the looks of the equipment tab.</summary>
[CopiedOnto(typeof(ShopManager))]
public sealed class HatsFile
{
    public const string FileName = "hats.json";
    /// <summary>The highest card number a hat may grant.</summary>
    public const int LastCardNumber = 20;

    /// <summary>
    /// The order matters: index 0 is the wear look, index 1 the equipped look.
    /// </summary>
    public required string[] wearButtonStateSprite { get; set; }
    public required string hatSetDisabledColor { get; set; }
    public required string hatSetActiveColor { get; set; }
    /// <summary>Where the worn hat sits on the creature in the run, and its size; its picture is the worn hat's.</summary>
    [NotCopied] public required PictureRecord onCreature { get; set; }
    [NotCopied] public required HatRecord[] hats { get; set; }
    [NotCopied] public required HatSetRecord[] sets { get; set; }

    public void Validate()
    {
        const string f = FileName;
        // Comes before the loop, which reads indexes 0 and 1 without a further test.
        if (wearButtonStateSprite.Length != 2) throw new ContentException(f, "wearButtonStateSprite", "needs 2 pictures: the wear look and the equipped look");
        for (int i = 0; i < 2; i++)
            if (!SpawnValidation.IsSpriteId(wearButtonStateSprite[i])) throw new ContentException(f, $"wearButtonStateSprite[{i}]", $"'{wearButtonStateSprite[i]}' is not a sprite id");
        SpawnValidation.Colour(f, "hatSetDisabledColor", hatSetDisabledColor);
        SpawnValidation.Colour(f, "hatSetActiveColor", hatSetActiveColor);
        if (hats.Length != DataManager.HatCount) throw new ContentException(f, "hats", $"has {hats.Length} entries; there are {DataManager.HatCount} hats");
        for (int h = 0; h < hats.Length; h++)
        {
            var hat = hats[h];
            string e = $"hats[{h}]";
            if (string.IsNullOrWhiteSpace(hat.engName) || string.IsNullOrWhiteSpace(hat.korName) || string.IsNullOrWhiteSpace(hat.romName) || string.IsNullOrWhiteSpace(hat.chsName))
                throw new ContentException(f, e, "needs a name in all four languages");
            if (!SpawnValidation.IsSpriteId(hat.hatSprite)) throw new ContentException(f, e + ".hatSprite", $"'{hat.hatSprite}' is not a sprite id");
            // Finiteness is tested apart from the sign, because NaN and positive infinity are both
            // not below 0 and would pass the second test alone.
            if (!float.IsFinite(hat.hpEfficient) || hat.hpEfficient < 0) throw new ContentException(f, e + ".hpEfficient", "must be 0 or more");
            for (int c = 0; c < hat.cardAbilityNum.Length; c++)
                if (hat.cardAbilityNum[c] < 0 || hat.cardAbilityNum[c] > LastCardNumber)
                    throw new ContentException(f, $"{e}.cardAbilityNum[{c}]", $"card {hat.cardAbilityNum[c]} is not a card number 0 to {LastCardNumber}");
        }
        if (sets.Length != ShopManager.HatSetCount) throw new ContentException(f, "sets", $"has {sets.Length} entries; there are {ShopManager.HatSetCount} hat sets");
        // Remembers for each hat the place that claimed it, so a duplicate can name both. If
        // sets[0].hatNum[1] and sets[2].hatNum[0] both hold 4, the error is at the second and says
        // hat 4 is already in the first.
        var placedIn = new string?[DataManager.HatCount];
        for (int i = 0; i < sets.Length; i++)
        {
            var set = sets[i];
            string e = $"sets[{i}]";
            if (set.hatNum.Length != 3) throw new ContentException(f, e + ".hatNum", "needs 3 hats");
            for (int j = 0; j < 3; j++)
            {
                int h = set.hatNum[j];
                string at = $"{e}.hatNum[{j}]";
                // Must precede the lookup in placedIn, which h indexes.
                if (h < 0 || h >= DataManager.HatCount) throw new ContentException(f, at, $"hat {h} is not a hat number 0 to {DataManager.HatCount - 1}");
                if (placedIn[h] is { } first) throw new ContentException(f, at, $"hat {h} is already in {first}");
                placedIn[h] = at;
            }
            if (set.hatSetBonusNum < 0 || set.hatSetBonusNum >= DataManager.UpgradeCount)
                throw new ContentException(f, e + ".hatSetBonusNum", $"{set.hatSetBonusNum} is not an upgrade 0 to {DataManager.UpgradeCount - 1}");
            if (!float.IsFinite(set.hatSetBonusAmount) || set.hatSetBonusAmount < 0) throw new ContentException(f, e + ".hatSetBonusAmount", "must be 0 or more");
        }
        // With duplicates refused above, this makes the sets cover every hat exactly once. The
        // lowest hat number left out is the one reported.
        for (int h = 0; h < placedIn.Length; h++)
            if (placedIn[h] is null) throw new ContentException(f, "sets", $"hat {h} is in no set");
    }
}

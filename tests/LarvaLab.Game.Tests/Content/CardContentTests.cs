/*
 * Checks that broken card content stops the game from loading with an error that a content editor
 * can act on. Each case breaks one value in a temporary copy of the real content folder, made by
 * ContentCopy from ContentValidationTests, and then loads that copy through GameContent.Load. The
 * load must throw a ContentException that gives the card file, the entry and the problem. The real
 * content files are only copied, so cases do not affect each other.
 */
using LarvaLab.Game.Content;

namespace LarvaLab.Game.Tests;

/// <summary>content/cards.json: what stops start-up, with file, entry and problem.</summary>
public class CardContentTests
{
    /// <summary>
    /// The new value is JSON text, so a string carries its own quotes. Entry can be more precise
    /// than path: writing [1.5, 0, 3.2] to radiusByLevel is reported at radiusByLevel[1], while
    /// removing bodyParts.puff is reported at bodyParts, because the member itself is gone.
    /// </summary>
    [Theory]
    // path, new value → entry named, words of the problem
    [InlineData("cards", "@drop-last", "cards", "the deck needs 21")]
    [InlineData("cards[6].levelSprites", "@drop-last", "cards[6].levelSprites", "one per level")]
    [InlineData("cards[12].levelSprites", "[\"magnetPart0\"]", "cards[12].levelSprites", "for maxCardLevel 3")]
    [InlineData("cards[3].levelSprites", "[\"carapace0\"]", "cards[3].levelSprites", "must be empty")]
    [InlineData("cards[9].romName", "\"\"", "cards[9].romName", "all four languages")]
    [InlineData("cards[2].number", "5", "cards[2].number", "must be 2")]
    [InlineData("cards[0].increaseAmount", "1.2", "cards[0].increaseAmount", "between 0 and 1")]
    [InlineData("cards[1].increaseAmount", "1", "cards[1].increaseAmount", "between 0 and 1")]
    [InlineData("cards[4].increaseAmount", "0", "cards[4].increaseAmount", "above 0")]
    [InlineData("cards[11].maxCardLevel", "0", "cards[11].maxCardLevel", "at least 1")]
    [InlineData("cards[5].picture", "\"card pic\"", "cards[5].picture", "not a sprite id")]
    [InlineData("bodyParts.puff", "@remove", "bodyParts", "'puff'")]
    [InlineData("bodyParts.syringe.size", "[0.8]", "bodyParts.syringe.size", "2 numbers")]
    [InlineData("highestReachableLevel", "400", "highestReachableLevel", "the panel needs three")]
    [InlineData("magnetCard.radiusByLevel", "[]", "magnetCard.radiusByLevel", "level 0")]
    [InlineData("magnetCard.radiusByLevel", "[1.5, 0, 3.2]", "magnetCard.radiusByLevel[1]", "above 0")]
    [InlineData("magnetCard.radiusPastTable", "-1", "magnetCard.radiusPastTable", "above 0")]
    [InlineData("magnetCard.force", "100", "magnetCard.force", "pulls toward")]
    [InlineData("reviveCard.revivesPerCard", "0", "reviveCard.revivesPerCard", "at least 1")]
    public void Broken_card_content_stops_with_file_entry_and_problem(string path, string value, string entry, string problem)
    {
        // The using declaration deletes the temporary folder even when an assertion fails.
        using var copy = new ContentValidationTests.ContentCopy();
        copy.Break(CardValidation.FileName, path, value);
        var e = Assert.Throws<ContentException>(() => GameContent.Load(copy.Folder));
        Assert.Equal(CardValidation.FileName, e.File);
        Assert.Equal(entry, e.Entry);
        Assert.Contains(problem, e.Problem);
    }

    [Theory]
    [InlineData("cards[7].korExplanation")]
    [InlineData("cards[20].chsName")]
    [InlineData("noCardGoldPerLevel")]
    [InlineData("magnetCard.radiusPastTable")]
    [InlineData("reviveCard.revivesPerCard")]
    public void A_missing_key_stops_start_up_naming_the_key(string path)
    {
        using var copy = new ContentValidationTests.ContentCopy();
        copy.Break(CardValidation.FileName, path, "@remove");
        var e = Assert.Throws<ContentException>(() => GameContent.Load(copy.Folder));
        Assert.Equal(CardValidation.FileName, e.File);
        // Takes the key after the last dot: "cards[7].korExplanation" gives "korExplanation".
        // Without a dot LastIndexOf returns -1, so the slice starts at 0 and keeps the whole path.
        Assert.Contains(path[(path.LastIndexOf('.') + 1)..], e.Problem);
    }
}

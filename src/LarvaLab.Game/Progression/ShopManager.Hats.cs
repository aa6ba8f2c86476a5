/*
 * Connects the hats in the progress record to the buttons, labels and bonuses of the equipment
 * tab. InitSetHatInfo gives each slot its picture and click handler, and a click goes to
 * HatEquippedButtonClicked, which records the hat, moves the equipped mark and reapplies the
 * abilities. SetHatPossess redraws the slots from ownership and decides which sets are complete;
 * IncreaseUpgradeAbilityByHatSetBonus reads that result, so it has to run afterwards and before
 * UpgradeAbilityApply. normalHatSetInfo and normalHatList run in parallel by index, and row and
 * column remember the marked button.
 */
using LarvaLab.Engine.Core;

namespace LarvaLab.Game.Progression;

/// <summary>The equipment tab: owned hats, the worn hat and the set bonuses.</summary>
public sealed partial class ShopManager
{
    private string WearText(int lang) => texts?.hatWear.For(lang) ?? "";
    private string EquippedText(int lang) => texts?.hatEquipped.For(lang) ?? "";

    /// <summary>The set and position of the hat button now marked as equipped; -1 when none.</summary>
    public (int Row, int Column) EquippedSlot => (row, column);

    private void InitSetHatInfo()
    {
        for (int i = 0; i < normalHatSetInfo.Length; i++)
        {
            if (normalHatSetInfo[i] is not { } set || normalHatList[i] is not { } list) continue;
            for (int j = 0; j < 3; j++)
            {
                // Declared inside the loop so that each handler captures its own hat number;
                // capturing j instead would leave them all seeing its final value, 3.
                int h = set.hatNum[j];
                if (list.hatImage[j] is { } image) image.SpriteId = hatSprite[h];
                list.equippedButton[j]?.AddHandler(() => HatEquippedButtonClicked(h));
            }
        }
    }

    private void HatEquippedButtonClicked(int hatNumber)
    {
        // The call that finds the flag false is silent and sets it, so the calls after it click.
        if (notPlaySFXFirst) Sound?.ClickSound();
        notPlaySFXFirst = true;
        int lang = Language;
        // The old button must be reset before CheckCurrentRowColumn overwrites row and column, or
        // its position would be lost.
        if (row >= 0) SetWearLook(row, column, 0, WearText(lang));
        Record.wearHatNumber = hatNumber;
        if (hatNumber >= 0)
        {
            if (playerHatUIImage is not null)
            {
                playerHatUIImage.SpriteId = hatSprite[hatNumber];
                playerHatUIImage.Color = Color4.White;
            }
            // The new sprite takes over the size and pivot of the one already on the renderer, so
            // a renderer without a sprite has nothing to copy and is left as it is.
            if (playerHatSpriteRenderer is { Sprite: { } look } && hatSprite[hatNumber] is { } id)
            {
                playerHatSpriteRenderer.Sprite = new Engine.Rendering.SpriteDef(id, look.Width, look.Height, look.PivotX, look.PivotY);
                playerHatSpriteRenderer.Enabled = true;
            }
        }
        CheckCurrentRowColumn(hatNumber);
        if (row >= 0) SetWearLook(row, column, 1, EquippedText(lang));
        UpgradeAbilityApply();
        SetUpgradeExplanationText();
    }

    /// <summary>
    /// look picks the button picture, 0 to wear and 1 equipped, and the caller passes the matching
    /// text.
    /// </summary>
    private void SetWearLook(int i, int j, int look, string text)
    {
        if (normalHatList[i] is not { } list) return;
        if (list.equippedButton[j]?.GameObject.GetComponent<Engine.Ui.UiImage>() is { } image) image.SpriteId = wearButtonStateSprite[look];
        if (list.equippedText[j] is { } label)
        {
            if (Language == 3) label.Font = arialFont;
            label.Text = text;
        }
    }

    private void CheckCurrentRowColumn(int hatNumber)
    {
        // Searches by hat number and stops at the first slot that holds it.
        for (int i = 0; i < normalHatSetInfo.Length; i++)
        {
            if (normalHatSetInfo[i] is not { } set) continue;
            for (int j = 0; j < 3; j++)
            {
                if (set.hatNum[j] != hatNumber) continue;
                row = i;
                column = j;
                return;
            }
        }
    }

    public void SetHatPossess()
    {
        var owned = Record.getNormalHat;
        int lang = Language;
        for (int i = 0; i < normalHatSetInfo.Length; i++)
        {
            if (normalHatSetInfo[i] is not { } set) continue;
            var list = normalHatList[i];
            int count = 0;
            for (int j = 0; j < 3; j++)
            {
                int h = set.hatNum[j];
                // A number outside the ownership table counts as not owned, which also keeps it
                // from being used on normalHatPro below.
                bool has = h >= 0 && h < owned.Length && owned[h];
                if (has) count++;
                // Counting comes before this check, so a set without controls can still be
                // completed and give its bonus.
                if (list is null) continue;
                // Black turns the picture of a hat not yet owned into a silhouette.
                if (list.hatImage[j] is { } image) image.Color = has ? new Color4(1, 1, 1, 1) : new Color4(0, 0, 0, 1);
                var title = list.titleText[j];
                var explanation = list.explanationText[j];
                var wear = list.equippedText[j];
                if (has && lang == 3)
                {
                    if (title is not null) title.Font = arialFont;
                    if (explanation is not null) explanation.Font = arialFont;
                    if (wear is not null) wear.Font = arialFont;
                }
                if (title is not null) title.Text = has ? normalHatPro[h]?.Name(lang) ?? "" : "???";
                if (explanation is not null) explanation.Text = has ? SetHatExplanationString(i, j) : "???";
                if (wear is not null) wear.Text = has ? WearText(lang) : "";
                if (list.equippedButton[j] is { } button) button.Interactable = has;
            }
            // Worked out afresh from ownership on each call; IncreaseUpgradeAbilityByHatSetBonus
            // depends on it.
            set.hatSetCollected = count == 3;
            if (list is null) continue;
            if (list.setBonusLeftText is { } left)
            {
                left.Color = set.hatSetCollected ? hatSetActiveColor : hatSetDisabledColor;
                if (lang == 3) left.Font = arialFont;
                // A bonus number that matches no upgrade gives an empty name.
                string upgradeName = set.hatSetBonusNum >= 0 && set.hatSetBonusNum < upgradePro.Length ? upgradePro[set.hatSetBonusNum]?.Name(lang) ?? "" : "";
                // The amount is stored as a share: 0.05 is passed on as 5.
                left.Text = texts?.hatSetBonus.Format(lang, upgradeName, Whole(set.hatSetBonusAmount * 100f)) ?? "";
            }
            if (list.setBonusRightText is { } right) right.Text = count.ToString(Inv) + "/3";
        }
    }

    public void IncreaseUpgradeAbilityByHatSetBonus()
    {
        // Cleared first because the loop below adds: without this, each call would stack the same
        // bonuses again. Two complete sets for one upgrade, 0.05 and 0.1, give 0.15.
        foreach (var u in upgradePro) if (u is not null) u.currentHatSetBonusAmount = 0f;
        foreach (var set in normalHatSetInfo)
        {
            if (set is not { hatSetCollected: true }) continue;
            if (set.hatSetBonusNum >= 0 && set.hatSetBonusNum < upgradePro.Length && upgradePro[set.hatSetBonusNum] is { } u)
                u.currentHatSetBonusAmount += set.hatSetBonusAmount;
        }
    }

    /// <summary>The hats that grant three random cards in place of a list.</summary>
    public static bool IsRandomMutationHat(int hatNumber) => hatNumber is 37 or 74;

    private string SetHatExplanationString(int i, int j)
    {
        int h = normalHatSetInfo[i].hatNum[j];
        int lang = Language;
        var hat = normalHatPro[h];
        string text = texts?.hatHealthBonus.Format(lang, Whole((hat?.hpEfficient ?? 0f) * 100f)) ?? "";
        // These hats have no fixed cards to name, so a general line stands in and the list is not
        // read.
        if (IsRandomMutationHat(h)) return text + "\n" + (texts?.hatRandomMutation.For(lang) ?? "");
        if (hat is null) return text;
        // One line per entry, so a card listed twice appears twice.
        foreach (int c in hat.cardAbilityNum) text += "\n" + CardName(c, lang) + " +1";
        return text;
    }

    /// <summary>
    /// Without a card manager, or with a number outside its list, the name is empty rather than an
    /// error.
    /// </summary>
    private string CardName(int c, int lang) =>
        cardManager?.cardProperty is { } cards && c >= 0 && c < cards.Length ? cards[c].Name(lang) : "";
}

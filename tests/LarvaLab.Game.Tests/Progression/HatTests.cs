/*
 * Checks how owned and worn hats show in the shop and what they change in a run. Hats come in sets
 * of three, and set i, slot j holds hat 3 * i + j in the cases used here, so hat 4 sits at slot
 * (1, 1). Most tests start from Owning, which writes the record and reloads the scene so that the
 * shop builds its lists from it. Tests that alter data afterwards call SetHatPossess and then
 * IncreaseUpgradeAbilityByHatSetBonus, and UpgradeAbilityApply when the run's values matter.
 */
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Progression;

namespace LarvaLab.Game.Tests.Progression;

public class HatTests
{
    private static ShopManager Shop(GameHarness h) => h.World.Find("ShopManager")!.GetComponent<ShopManager>()!;

    /// <summary>A fresh scene on a record that owns the given hats and wears one.</summary>
    private static GameHarness Owning(int wear, params int[] hats)
    {
        // The record has to be filled before LoadScene, since the lists are set up from it as the
        // scene starts. A wear value of -1 means no hat, and gate level 8 leaves no hat slot
        // locked.
        var h = new GameHarness();
        foreach (int hat in hats) h.Record.getNormalHat[hat] = true;
        h.Record.wearHatNumber = wear;
        h.Record.gateLevel = 8;
        h.World.LoadScene(1);
        h.Step(3);
        return h;
    }

    private static void OpenEquipment(GameHarness h)
    {
        h.CloseTitle();
        h.Press("ShopButton");
        h.Press("ShopTab1");
    }

    [Fact]
    public void Two_of_three_show_2_of_3_in_the_dim_colour_and_give_nothing_the_third_collects_the_set()
    {
        using var h = Owning(-1, 0, 1);
        var shop = Shop(h);
        var set = shop.normalHatSetInfo[0];
        var list = shop.normalHatList[0];
        Assert.Equal("2/3", list.setBonusRightText!.Text);
        Assert.Equal(shop.hatSetDisabledColor, list.setBonusLeftText!.Color);
        Assert.False(set.hatSetCollected);
        Assert.Equal(0f, shop.upgradePro[set.hatSetBonusNum].currentHatSetBonusAmount);
        // A hat that is not owned is drawn in solid black with its name hidden, so the player sees
        // its outline only.
        Assert.Equal(new Color4(0, 0, 0, 1), list.hatImage[2]!.Color);
        Assert.Equal("???", list.titleText[2]!.Text);
        Assert.False(list.equippedButton[2]!.Interactable);

        // Writing to the record alone refreshes nothing; the two calls below bring the list and
        // the bonus up to date.
        h.Record.getNormalHat[2] = true;
        shop.SetHatPossess();
        shop.IncreaseUpgradeAbilityByHatSetBonus();
        Assert.Equal("3/3", list.setBonusRightText.Text);
        Assert.Equal(shop.hatSetActiveColor, list.setBonusLeftText.Color);
        Assert.Equal(set.hatSetBonusAmount, shop.upgradePro[set.hatSetBonusNum].currentHatSetBonusAmount);
        string name = shop.upgradePro[set.hatSetBonusNum].chsName;
        // The bonus is stored as a fraction and shown as a whole percentage, so 0.1 reads as +10%.
        Assert.Equal(name + " +" + MathF.Round(set.hatSetBonusAmount * 100).ToString("0") + "% 效率", list.setBonusLeftText.Text);
        Assert.Equal(shop.normalHatPro[2].chsName, list.titleText[2]!.Text);
        Assert.Equal("穿上", list.equippedText[2]!.Text);
    }

    [Fact]
    public void Bonuses_of_collected_sets_on_the_same_upgrade_add_up()
    {
        using var h = Owning(-1, 0, 1, 2, 3, 4, 5);
        var shop = Shop(h);
        // Both sets are pointed at upgrade 4, so 0.1 and 0.05 must give 0.15. If one set overwrote
        // the other, the result would be 0.05 or 0.1.
        shop.normalHatSetInfo[0].hatSetBonusNum = shop.normalHatSetInfo[1].hatSetBonusNum = 4;
        shop.normalHatSetInfo[0].hatSetBonusAmount = 0.1f;
        shop.normalHatSetInfo[1].hatSetBonusAmount = 0.05f;
        shop.SetHatPossess();
        shop.IncreaseUpgradeAbilityByHatSetBonus();
        Assert.Equal(0.15f, shop.upgradePro[4].currentHatSetBonusAmount, 6);
    }

    [Fact]
    public void A_bonus_on_an_item_upgrade_is_shown_but_changes_nothing()
    {
        using var h = Owning(-1, 0, 1, 2);
        var shop = Shop(h);
        var gm = h.Run;
        // Applying once before the reading makes both readings come from the same calculation, so
        // the set bonus is the one difference between them.
        shop.UpgradeAbilityApply();
        float before = gm.consumableStartFurtherDistance;
        // Upgrade 10 strengthens an item, and item upgrades leave set bonuses out of their
        // formula. The text still promises +50.
        shop.normalHatSetInfo[0].hatSetBonusNum = 10;
        shop.normalHatSetInfo[0].hatSetBonusAmount = 0.5f;
        shop.SetHatPossess();
        shop.IncreaseUpgradeAbilityByHatSetBonus();
        shop.UpgradeAbilityApply();
        Assert.Equal(before, gm.consumableStartFurtherDistance);
        Assert.StartsWith(shop.upgradePro[10].chsName + " +50", shop.normalHatList[0].setBonusLeftText!.Text);
    }

    [Fact]
    public void The_random_mutation_hats_explain_the_health_bonus_and_the_random_line_only()
    {
        using var h = Owning(-1, 36, 37, 38, 72, 73, 74);
        var shop = Shop(h);
        // Hat 37 is at list 12, slot 1, because 12 * 3 + 1 = 37; likewise 24 * 3 + 2 = 74. For
        // these two hats a single line about three random mutations stands in place of the list of
        // cards.
        string text37 = shop.normalHatList[12].explanationText[1]!.Text;
        Assert.Equal("体力福利+" + MathF.Round(shop.normalHatPro[37].hpEfficient * 100).ToString("0") + "%\n随机3变异", text37);
        string text74 = shop.normalHatList[24].explanationText[2]!.Text;
        Assert.EndsWith("%\n随机3变异", text74);
        // another hat: one " +1" line per card it grants
        var hat36 = shop.normalHatPro[36];
        string expected = "体力福利+" + MathF.Round(hat36.hpEfficient * 100).ToString("0") + "%"
            + string.Concat(hat36.cardAbilityNum.Select(c => "\n" + shop.cardManager!.cardProperty[c].chsName + " +1"));
        Assert.Equal(expected, shop.normalHatList[12].explanationText[0]!.Text);
        // Without a granted card the expected text would hold the health line alone, and the card
        // lines would go untested.
        Assert.True(hat36.cardAbilityNum.Length >= 1);
    }

    [Fact]
    public void Wearing_a_second_hat_turns_the_first_button_back_to_wear_and_applies_its_health()
    {
        using var h = Owning(0, 0, 4);
        var shop = Shop(h);
        var gm = h.Run;
        OpenEquipment(h);
        var first = shop.normalHatList[0];
        var second = shop.normalHatList[1];
        Assert.Equal("已装备", first.equippedText[0]!.Text);
        Assert.Equal(shop.wearButtonStateSprite[1], first.equippedButton[0]!.GetComponent<UiImage>()!.SpriteId);
        Assert.Equal((0, 0), shop.EquippedSlot);
        // Opening the shop makes sounds too, so they are dropped here to tie the click to the wear
        // button.
        h.Audio.Played.Clear();

        h.Press("HatWearButton1_1");
        Assert.Equal(4, h.Record.wearHatNumber);
        Assert.Equal((1, 1), shop.EquippedSlot);
        Assert.Equal("穿上", first.equippedText[0]!.Text);
        Assert.Equal(shop.wearButtonStateSprite[0], first.equippedButton[0]!.GetComponent<UiImage>()!.SpriteId);
        Assert.Equal("已装备", second.equippedText[1]!.Text);
        Assert.Contains(h.Audio.Played, p => p.Clip == "click");
        var b = shop.upgradePro[0];
        // The factors multiply: base health plus the upgrade's gain, then the set bonus, then the
        // hat's own bonus. The record's gain per level is added before either percentage.
        Assert.Equal((gm.basicMaxHealth + b.increaseStatsAmount * h.Record.upgradeLevel[0]) * (1 + b.currentHatSetBonusAmount) * (1 + shop.normalHatPro[4].hpEfficient), gm.maxHealth, 3);
        Assert.Equal(shop.hatSprite[4], shop.playerHatUIImage!.SpriteId);
        Assert.Equal(shop.hatSprite[4], shop.playerHatSpriteRenderer!.Sprite!.Id);
        Assert.True(shop.playerHatSpriteRenderer.Enabled);
    }

    /// <summary>
    /// The cases cover a normal hat, a hat from the gold range that starts at 38, a random mutation
    /// hat and no hat at all.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(41)]
    [InlineData(37)]
    [InlineData(-1)]
    public void The_worn_hat_grants_its_cards_once_each_at_the_start_of_a_run(int wear)
    {
        // Cards picked by the harness would raise levels as well, so automatic picking is off and
        // the levels come from the hat alone.
        var h = new GameHarness { AutoPickCards = false };
        using var _ = h;
        if (wear >= 0) h.Record.getNormalHat[wear] = true;
        h.Record.wearHatNumber = wear;
        h.World.LoadScene(1);
        h.Step(3);
        var shop = Shop(h);
        var cards = shop.cardManager!;
        h.StartRun();
        var levels = cards.cardProperty.Select(p => p.currentCardLevel).ToArray();
        if (wear < 0) Assert.All(levels, l => Assert.Equal(0, l));
        else if (ShopManager.IsRandomMutationHat(wear))
        {
            // The three random levels may fall on the same card, so the sum is checked and not the
            // number of cards. They are drawn from the first 17 cards, indexes 0 to 16.
            Assert.Equal(3, levels.Sum());
            Assert.All(levels.Skip(17), l => Assert.Equal(0, l));
        }
        else
        {
            var granted = shop.normalHatPro[wear].cardAbilityNum;
            Assert.NotEmpty(granted);
            // A card listed twice by the hat must gain two levels, hence the count; a card that is
            // not listed must stay at 0.
            for (int c = 0; c < levels.Length; c++) Assert.Equal(granted.Count(g => g == c), levels[c]);
        }
    }
}

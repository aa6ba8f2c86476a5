/*
 * Checks the shop's prices, purchases, texts, tabs and scrolling, and the values that upgrades
 * give to a run. InShop starts most tests with the shop open and the sound list empty, so a test
 * can name exactly the sounds its own presses made. A purchase takes gold from the record, raises
 * the level there, applies the new values to the run and rewrites the row's texts. Two tests skip
 * the interface and compare the run's values and the explanations with the expected numbers
 * directly.
 */
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Progression;

namespace LarvaLab.Game.Tests.Progression;

public class ShopTests
{
    private static ShopManager Shop(GameHarness h) => h.World.Find("ShopManager")!.GetComponent<ShopManager>()!;

    /// <summary>
    /// Inactive objects are searched too, so texts on tabs that are not open can be read.
    /// </summary>
    private static Label LabelOf(GameHarness h, string name) => h.World.FindIncludingInactive(name)!.GetComponent<Label>()!;

    /// <summary>Opens the shop from the lobby, past the title.</summary>
    private static GameHarness InShop()
    {
        var h = new GameHarness();
        h.CloseTitle();
        h.Press("ShopButton");
        h.Audio.Played.Clear();
        return h;
    }

    /// <summary>
    /// The price does not grow in a straight line: 50 more per level would give 350 at level 5, not
    /// 570. The steps here are 50, 80, 100, 110 and 130.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 150)]
    [InlineData(2, 230)]
    [InlineData(3, 330)]
    [InlineData(4, 440)]
    [InlineData(5, 570)]
    public void The_price_grows_by_tens_with_the_level(int level, double price)
    {
        var u = new UpgradeProperty { basicPrice = 100, increasePrice = 50, increasePriceRatio = 1 };
        Assert.Equal(price, ShopManager.PriceAt(u, level));
    }

    [Fact]
    public void Every_row_shows_its_name_and_first_price_from_content()
    {
        using var h = InShop();
        var upgrades = h.App.Content.Upgrades.upgrades;
        for (int i = 0; i < upgrades.Length; i++)
        {
            Assert.Equal(upgrades[i].chsName, LabelOf(h, "UpgradeTitle" + i).Text);
            // The record is fresh, so every upgrade stands at level 0 and its button shows the
            // basic price.
            Assert.Equal(upgrades[i].basicPrice.ToString("0"), LabelOf(h, "UpgradeBuyButton" + i + "Text").Text);
        }
        var rows = h.App.Content.Upgrades.storeRows;
        for (int i = 0; i < rows.Length; i++)
        {
            Assert.Equal(rows[i].chsName, LabelOf(h, "SupplyTitle" + i).Text);
            Assert.Equal(rows[i].chsExplanation, LabelOf(h, "SupplyExplanation" + i).Text);
            Assert.Equal(rows[i].chsPrice, LabelOf(h, "SupplyPrice" + i + "Text").Text);
        }
    }

    [Fact]
    public void Gold_exactly_equal_to_the_price_buys_the_level()
    {
        using var h = InShop();
        var shop = Shop(h);
        var u = shop.upgradePro[0];
        // This is the edge of the price check: an equal balance is enough and leaves exactly 0.
        // The next test stays half a coin below it.
        h.Record.currentGold = u.basicPrice;
        float before = h.Run.maxHealth;
        h.Press("UpgradeBuyButton0");
        Assert.Equal(0, h.Record.currentGold);
        Assert.Equal(1, h.Record.upgradeLevel[0]);
        Assert.Contains(h.Audio.Played, p => p.Clip == "buy");
        // The gain equals the plain amount per level only because no hat is worn and no set is
        // collected, which leaves both percentage factors at 1.
        Assert.Equal(before + u.increaseStatsAmount, h.Run.maxHealth, 3);
        Assert.Equal(ShopManager.PriceAt(u, 1).ToString("0"), LabelOf(h, "UpgradeBuyButton0Text").Text);
        Assert.Equal("最大健康 " + MathF.Round(h.Run.maxHealth).ToString("0"), LabelOf(h, "UpgradeExplanation0").Text);
        Assert.Equal("0", LabelOf(h, "GoldText").Text);
    }

    [Fact]
    public void Too_little_gold_changes_nothing_and_plays_the_error_sound()
    {
        using var h = InShop();
        var u = Shop(h).upgradePro[2];
        h.Record.currentGold = u.basicPrice - 0.5;
        float defence = h.Run.defensePoint;
        h.Press("UpgradeBuyButton2");
        Assert.Equal(u.basicPrice - 0.5, h.Record.currentGold);
        Assert.Equal(0, h.Record.upgradeLevel[2]);
        Assert.Equal(defence, h.Run.defensePoint);
        // The whole list is compared, so a buy or click sound next to the error would fail as
        // well.
        Assert.Equal(["error"], h.Audio.Played.Select(p => p.Clip));
    }

    [Fact]
    public void The_last_level_shows_MAX_and_a_further_press_only_plays_the_error_sound()
    {
        using var h = InShop();
        var u = Shop(h).upgradePro[9];
        // Rows 7 to 9 are locked below gate level 2, and the lock would take the press. The level
        // and the gate are written before the reload, since the shop reads them as the scene
        // starts.
        h.Record.gateLevel = 2;
        h.Record.upgradeLevel[9] = u.maxLevel - 1;
        h.World.LoadScene(1);
        h.Step(3);
        h.Press("ShopButton");
        // row 9 lies below the window: the wheel brings it up
        Assert.Null(h.App.FindButton("UpgradeBuyButton9"));
        // The pointer has to be over the list before the wheel turns, or the scroll would not
        // reach it.
        h.World.Input.MovePointer(new System.Numerics.Vector2(960, 600));
        h.World.Input.Scroll(-10);
        h.Step(2);
        h.Record.currentGold = 1e9;
        h.Press("UpgradeBuyButton9");
        Assert.Equal(u.maxLevel, h.Record.upgradeLevel[9]);
        Assert.Equal("MAX", LabelOf(h, "UpgradeBuyButton9Text").Text);
        double gold = h.Record.currentGold;
        // The first purchase made a sound of its own, so the list is emptied before the refused
        // press.
        h.Audio.Played.Clear();
        h.Press("UpgradeBuyButton9");
        Assert.Equal(gold, h.Record.currentGold);
        Assert.Equal(u.maxLevel, h.Record.upgradeLevel[9]);
        Assert.Equal(["error"], h.Audio.Played.Select(p => p.Clip));
    }

    [Fact]
    public void The_fifteen_modifiers_follow_levels_set_bonuses_and_the_worn_hat()
    {
        using var h = new GameHarness();
        var shop = Shop(h);
        var gm = h.Run;
        var lv = h.Record.upgradeLevel;
        // Distinct levels, from 1 to 15, and distinct bonuses make a mixed-up index change a
        // result, so a formula that reads the wrong upgrade fails.
        for (int i = 0; i < lv.Length; i++) lv[i] = i + 1;
        // every upgrade gets a set bonus; the item upgrades must ignore theirs
        for (int i = 0; i < 15; i++) shop.upgradePro[i].currentHatSetBonusAmount = 0.1f + 0.01f * i;
        // The hat is replaced by one with a health bonus of 0.2, which is where the 1.2 in the
        // health formula comes from.
        shop.normalHatPro[5] = new HatProperty { hpEfficient = 0.2f };
        h.Record.wearHatNumber = 5;
        shop.UpgradeAbilityApply();
        float I(int i) => shop.upgradePro[i].increaseStatsAmount;
        float B(int i) => 1f + shop.upgradePro[i].currentHatSetBonusAmount;
        Assert.Equal((gm.basicMaxHealth + I(0) * 1) * B(0) * 1.2f, gm.maxHealth, 3);
        Assert.Equal(B(1) * I(1) * 2, gm.decreaseHpDownSpeed, 5);
        Assert.Equal((gm.basicDefensePoint + I(2) * 3) * B(2), gm.defensePoint, 4);
        Assert.Equal(B(3) * I(3) * 4, gm.increaseAdditionalHp, 5);
        Assert.Equal(B(4) * I(4) * 5, gm.increaseAdditionalExp, 5);
        Assert.Equal(B(5) * I(5) * 6, gm.startFurtherDistance, 4);
        Assert.Equal(B(6) * I(6) * 7, gm.increaseGetGoldAmount, 5);
        Assert.Equal(B(7) * I(7) * 8, gm.increasePuffScale, 5);
        Assert.Equal(B(8) * I(8) * 9, gm.increasePuffTime, 5);
        // The base of 1 lies inside the bonus, and the product is cut down to a whole number, not
        // rounded.
        Assert.Equal((int)(B(9) * (I(9) * 10 + 1)), gm.maxPuffNumber);
        // From here on the item upgrades have a fixed base plus level times amount, with no bonus
        // factor, although a bonus was set for each of them.
        Assert.Equal(I(10) * 11 + 150f, gm.consumableStartFurtherDistance, 4);
        Assert.Equal(I(11) * 12 + 2f, gm.consumableIncreaseGetGoldAmount, 5);
        Assert.Equal(I(12) * 13 + 0.5f, gm.consumableEternityIncreaseHp, 5);
        Assert.Equal((int)(I(13) * 14 + 1f), gm.consumableMaxPuffIncrease);
        Assert.Equal(I(14) * 15 + 0.3f, gm.consumableBonusLifeRecoverAmout, 5);

        // without a hat the last factor of the health is 1
        h.Record.wearHatNumber = -1;
        shop.UpgradeAbilityApply();
        Assert.Equal((gm.basicMaxHealth + I(0) * 1) * B(0), gm.maxHealth, 3);
    }

    [Fact]
    public void At_level_zero_the_items_have_their_base_strengths_and_row_12_rounds_in_English_only()
    {
        using var h = new GameHarness();
        var gm = h.Run;
        // At level 0 the part that grows with the level is 0, so only the fixed bases remain.
        Assert.Equal(150f, gm.consumableStartFurtherDistance);
        Assert.Equal(2f, gm.consumableIncreaseGetGoldAmount);
        Assert.Equal(0.5f, gm.consumableEternityIncreaseHp);
        Assert.Equal(1, gm.consumableMaxPuffIncrease);
        Assert.Equal(0.3f, gm.consumableBonusLifeRecoverAmout);
        // The language index selects the text: 0 English, 1 Korean, 2 Romanian, 3 Chinese. The
        // value is 0.5 in all four, but English prints 1; rounding half to even would print 0
        // instead.
        Assert.Equal("In this game, eating meat will give 1 permenant health.", Shop(h).UpgradeExplanation(12, 0, gm));
        Assert.Equal("이번 게임에서 고기를 먹을 때마다 0.5 의 체력을 영구적으로 획득한다.", Shop(h).UpgradeExplanation(12, 1, gm));
        Assert.Equal("În acest joc , consumarea cărnii îţi va oferi 0.5 viaţă permanentă.", Shop(h).UpgradeExplanation(12, 2, gm));
        Assert.Equal("在这场吃肉, 0.5 的体力变成永久状态", Shop(h).UpgradeExplanation(12, 3, gm));
        // The stored fraction 0.3 is shown as 30%.
        Assert.Equal("In this game, reincarnate with 30% health.", Shop(h).UpgradeExplanation(14, 0, gm));
        Assert.Equal("Health loss -0%", Shop(h).UpgradeExplanation(1, 0, gm));
        Assert.Equal("Armor " + gm.defensePoint.ToString("0.#"), Shop(h).UpgradeExplanation(2, 0, gm));
    }

    [Fact]
    public void The_first_tab_is_chosen_silently_and_later_switches_play_the_menu_sound()
    {
        using var h = InShop();
        var shop = Shop(h);
        Assert.True(shop.shopPanel[0]!.ActiveSelf);
        Assert.False(shop.shopPanel[1]!.ActiveSelf);
        Assert.Equal("升级", shop.shopTitleText!.Text);
        Assert.DoesNotContain(h.Audio.Played, p => p.Clip == "menuChange");
        h.Press("ShopTab2");
        // Comparing all three panels proves that the old tab is closed as well as the new one
        // opened.
        Assert.Equal([false, false, true], shop.shopPanel.Select(p => p!.ActiveSelf));
        Assert.Equal("补给仓库", shop.shopTitleText.Text);
        Assert.Contains(h.Audio.Played, p => p.Clip == "menuChange");
        h.Press("ShopCloseButton");
        Assert.False(h.App.IsShowing("ShopPanel"));
        // Language 3 is the one whose texts the title checks above expect.
        Assert.Equal(3, SaveAndLoad.languageNum);
    }

    [Fact]
    public void A_drag_that_starts_on_a_buy_button_scrolls_the_list_and_buys_nothing()
    {
        using var h = InShop();
        h.Record.currentGold = 1e6;
        var buy = h.App.FindButton("UpgradeBuyButton1")!;
        // The centre is saved before the drag, because the button moves with the list as it
        // scrolls.
        var start = buy.Rect.Center;
        var scroll = h.World.Find("UpgradePageWindow")!.GetComponent<LarvaLab.Game.Presentation.ScrollArea>()!;
        h.World.Input.SetPointer(true, start);
        // Each pointer change gets its own step so that press, moves and release are seen one
        // after another.
        h.Step();
        // Ten moves of 30 pull the list by 300, the offset expected below.
        for (int k = 1; k <= 10; k++)
        {
            h.World.Input.MovePointer(start - new System.Numerics.Vector2(0, 30 * k));
            h.Step();
        }
        h.World.Input.SetPointer(false);
        h.Step();
        Assert.Equal(300f, scroll.Offset, 1);
        Assert.Equal(0, h.Record.upgradeLevel[1]);
        Assert.Equal(1e6, h.Record.currentGold);

        // a tap without moving still buys
        var again = h.App.FindButton("UpgradeBuyButton2")!;
        // The button is looked up again after the scroll, so the tap lands where the row is now.
        h.World.Input.SetPointer(true, again.Rect.Center);
        h.Step();
        h.World.Input.SetPointer(false);
        h.Step();
        Assert.Equal(1, h.Record.upgradeLevel[2]);
    }
}

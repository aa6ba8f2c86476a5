/*
 * Loads the lobby with a prepared record, lets the autopilot act before each step until the static
 * GameManager.gameStart turns true, then checks what was bought or worn. Lobby fills the record
 * before the scene loads, and PlayToStart hands back the pilot so that its purchase count can be
 * read. Click counts on named buttons show that a change went through the shop's own controls and
 * not straight into the record. The second class begins with the quit dialog open and checks which
 * of its answers the autopilot presses.
 */
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Progression;
using LarvaLab.Game.Run;
using LarvaLab.Game.Shell;

namespace LarvaLab.Game.Tests.Shell;

/// <summary>The autopilot's visit to the shop before a run: what it buys and wears, and that it goes through the buttons.</summary>
public class AutopilotShopTests
{
    /// <summary>The lobby as it loads with the record at a gate level and with some gold.</summary>
    private static (GameHarness H, ShopManager Shop) Lobby(int gateLevel, double gold)
    {
        var h = new GameHarness();
        // The record is filled before LoadScene, so the lobby's objects find these values when
        // they first run in the three steps that follow.
        h.Record.gateLevel = gateLevel;
        h.Record.currentGold = gold;
        h.World.LoadScene(1);
        h.Step(3);
        return (h, h.World.Find("ShopManager")!.GetComponent<ShopManager>()!);
    }

    /// <summary>Lets the autopilot act until the run is under way.</summary>
    private static Autopilot PlayToStart(GameHarness h)
    {
        var pilot = new Autopilot(h.App);
        // The pilot acts inside the condition, so it gets its turn each time StepUntil asks
        // whether the run has begun. At 60 steps a second the limit is two minutes of game time.
        Assert.True(h.StepUntil(() =>
        {
            pilot.BeforeStep();
            return GameManager.gameStart;
        }, 60 * 120), "the autopilot never started the run");
        return pilot;
    }

    private static int ButtonClicks(GameHarness h, string name) => h.World.FindIncludingInactive(name)!.GetComponent<Button>()!.Clicks;

    [Theory]
    [InlineData(0, 5000)]
    [InlineData(2, 5000)]
    [InlineData(8, 60000)]
    public void Before_a_run_it_buys_with_the_buy_buttons_until_the_upgrade_it_wants_is_dearer_than_its_gold(int gateLevel, double gold)
    {
        var (h, shop) = Lobby(gateLevel, gold);
        // A deconstructed tuple cannot be declared with using, so this second name is what
        // disposes the harness.
        using var _h = h;
        var pilot = PlayToStart(h);

        var levels = h.Record.upgradeLevel;
        Assert.True(levels.Sum() > 0, "nothing was bought");
        Assert.Equal(levels.Sum(), pilot.UpgradesBought);
        double paid = 0;
        for (int i = 0; i < levels.Length; i++)
        {
            // Each level is paid at the price of the level below it: an upgrade at level 3 cost
            // PriceAt for 0, 1 and 2.
            for (int l = 0; l < levels[i]; l++) paid += ShopManager.PriceAt(shop.upgradePro[i], l);
            Assert.Equal(levels[i], ButtonClicks(h, "UpgradeBuyButton" + i));
        }
        Assert.Equal(gold - paid, h.Record.currentGold, 6);
        // An index of at least 0 means an upgrade is still wanted, so gold ended the shopping and
        // not a lack of things to buy.
        int next = AutopilotShopper.NextUpgrade(shop, h.Record);
        Assert.True(next >= 0 && h.Record.currentGold < shop.upgradePro[next].currentPrice, "it stopped while it could still buy");
        Assert.False(shop.shopWindow!.ActiveSelf, "the shop was left open");
    }

    [Theory]
    [InlineData(0, new[] { 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(1, new[] { 7, 8, 9 })]
    public void It_never_buys_a_locked_upgrade_nor_a_stronger_item_it_does_not_hold(int gateLevel, int[] locked)
    {
        var (h, _) = Lobby(gateLevel, 200000);
        using var _h = h;
        h.Record.consumableItem[2] = 1;
        PlayToStart(h);
        var levels = h.Record.upgradeLevel;
        Assert.All(locked, i => Assert.Equal(0, levels[i]));
        // Only item 2 is held, and its upgrade is number 12; the neighbours 10, 11, 13 and 14
        // belong to items the record lacks.
        Assert.All(new[] { 10, 11, 13, 14 }, i => Assert.Equal(0, levels[i]));
        Assert.True(levels[12] > 0, "the item it holds was not made stronger");
    }

    [Fact]
    public void It_wears_the_owned_hat_with_the_larger_health_share_through_its_wear_button()
    {
        var (h, shop) = Lobby(8, 0);
        using var _h = h;
        var hats = h.App.Content.Hats.hats;
        // two hats that grant as many cards, the second with more health
        var pair = (from a in Enumerable.Range(0, hats.Length)
                    from b in Enumerable.Range(0, hats.Length)
                    where a != b && !ShopManager.IsRandomMutationHat(a) && !ShopManager.IsRandomMutationHat(b)
                          && hats[a].cardAbilityNum.Length == hats[b].cardAbilityNum.Length && hats[b].hpEfficient > hats[a].hpEfficient
                    select (Worse: a, Better: b)).First();
        h.Record.getNormalHat[pair.Worse] = true;
        h.Record.getNormalHat[pair.Better] = true;
        h.Record.wearHatNumber = pair.Worse;
        h.World.LoadScene(1);
        h.Step(3);
        // The second load builds the lobby anew with both hats owned, so the shop found before it
        // must be looked up again.
        shop = h.World.Find("ShopManager")!.GetComponent<ShopManager>()!;

        PlayToStart(h);
        Assert.Equal(pair.Better, h.Record.wearHatNumber);
        var slot = shop.EquippedSlot;
        Assert.Equal(pair.Better, shop.normalHatSetInfo[slot.Row].hatNum[slot.Column]);
        // The slot found above names the button: row 1, column 2 would be HatWearButton1_2.
        Assert.Equal(1, ButtonClicks(h, $"HatWearButton{slot.Row}_{slot.Column}"));
    }
}

/// <summary>What the autopilot does about a dialog that covers the button it wants.</summary>
public class AutopilotDialogTests
{
    [Fact]
    public void A_dialog_over_the_start_button_is_answered_with_its_no_and_the_run_starts()
    {
        using var h = new GameHarness();
        h.Record.tutorial[0] = true;
        h.CloseTitle();
        // The key press is taken up by the next step, which opens the dialog.
        h.World.Input.PressBack();
        h.Step();
        Assert.True(h.App.IsShowing("QuitPanel"), "the quit dialog did not open");
        var pilot = new Autopilot(h.App);
        Assert.True(h.StepUntil(() =>
        {
            pilot.BeforeStep();
            return GameManager.gameStart;
        }, 60 * 60), "the run never started");
        Assert.False(h.World.QuitRequested);
        Assert.Equal(1, h.World.FindIncludingInactive("NoQuitButton")!.GetComponent<Button>()!.Clicks);
        Assert.Equal(0, h.World.FindIncludingInactive("YesQuitButton")!.GetComponent<Button>()!.Clicks);
    }
}

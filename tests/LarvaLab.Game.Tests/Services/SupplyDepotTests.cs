/*
 * Exercises the IAPManager's supply timer, box products, advert removal and promoted apps by
 * calling its methods directly. Depot starts a game, dismisses the title and hands the manager a
 * label and a button that the test holds, so their state can be read without opening the shop.
 * Rewards tied to a video arrive only once the harness has stepped past its length, so those tests
 * check for zero boxes first. BoxesGranted counts what the manager has given, and h.Record holds
 * the state that is saved.
 */
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Platform;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Tests.Services;

public class SupplyDepotTests
{
    /// <summary>The depot with a price label and a supply button of its own (the shop's supply row).</summary>
    private static (GameHarness H, IAPManager Iap, Label Price, Button Supply) Depot(MemoryPreferenceStore? store = null)
    {
        var h = new GameHarness(store);
        if (h.App.IsShowing("GameTitlePanel")) { h.Press("GameTitlePanel"); h.StepSeconds(0.6f); }
        var iap = h.World.Find("IAPManager")!.GetComponent<IAPManager>()!;
        var row = h.World.CreateObject("SupplyRowForTest");
        var price = row.AddComponent<Label>();
        var supply = h.World.CreateObject("SupplyButtonForTest").AddComponent<Button>();
        // From here on the manager writes to these two objects, so the tests need not look up the
        // shop's own row.
        iap.supplyPriceText = price;
        iap.supplyAdsButton = supply;
        return (h, iap, price, supply);
    }

    /// <summary>
    /// Fractions of a second are dropped, and hours appear from 3600 on: 3599.7 gives 59:59 and
    /// 3600 gives 1:00:00. At 0.5 the label already reads 0:00, yet the button stays disabled
    /// because time is left.
    /// </summary>
    [Theory]
    [InlineData(1800f, "30:00")]
    [InlineData(3600f, "1:00:00")]
    [InlineData(3599.7f, "59:59")]
    [InlineData(0.5f, "0:00")]
    [InlineData(36000f, "10:00:00")]
    public void The_supply_label_counts_down_and_the_button_is_disabled(float left, string label)
    {
        var (h, iap, price, supply) = Depot();
        using var _ = h;
        h.Record.supplyAdsLeftTime = left;
        iap.ChangeSupplyAdsText();
        Assert.Equal(label, price.Text);
        Assert.False(supply.Interactable);
    }

    /// <summary>
    /// Index 9 is no known language and falls back to the English text.
    /// </summary>
    [Theory]
    [InlineData(0, "Get!")]
    [InlineData(1, "획득!")]
    [InlineData(2, "obține!")]
    [InlineData(3, "观看视频获得奖励")]
    [InlineData(9, "Get!")]
    public void With_no_time_left_the_label_says_get_in_the_language_and_a_disabled_button_stays_so(int language, string text)
    {
        var (h, iap, price, supply) = Depot();
        using var _ = h;
        // The first call runs with time left and so disables the button. The 2.1 seconds stepped
        // below then outlast the 1.5, and the timer stops at exactly 0.
        h.Record.supplyAdsLeftTime = 1.5f;
        iap.ChangeSupplyAdsText();
        SaveAndLoad.languageNum = language;
        h.StepSeconds(2.1f);
        Assert.Equal(0f, h.Record.supplyAdsLeftTime);
        Assert.Equal(text, price.Text);
        Assert.False(supply.Interactable);
        // The language number is static and outlives this harness, so it is set back to 3, the
        // Chinese text, for the tests that follow.
        SaveAndLoad.languageNum = 3;
    }

    [Fact]
    public void Time_spent_outside_the_game_comes_off_the_timer_and_never_below_zero()
    {
        var store = new MemoryPreferenceStore();
        // The launches share one store and one clock, so time passes between them only through
        // Advance. A harness is disposed before the next one starts.
        var clock = new ManualClock();
        using (var h = new GameHarness(store, clock: clock))
        {
            h.Record.supplyAdsLeftTime = 1000f;
            SaveAndLoad.Instance!.SaveOnQuit();
        }
        clock.Advance(TimeSpan.FromSeconds(400));
        using (var h = new GameHarness(store, clock: clock))
            Assert.InRange(h.Record.supplyAdsLeftTime, 598f, 600f);
        clock.Advance(TimeSpan.FromHours(2));
        using (var h = new GameHarness(store, clock: clock))
        {
            // Two hours are far more than the remaining time. Saving here and reading again with
            // the clock unmoved shows that the stored value is 0 and not negative.
            SaveAndLoad.Instance!.SaveOnQuit();
        }
        using (var h = new GameHarness(store, clock: clock))
            Assert.Equal(0f, h.Record.supplyAdsLeftTime);
    }

    [Fact]
    public void The_supply_button_with_advert_removal_gives_a_box_at_once_and_restarts_the_wait()
    {
        var (h, iap, price, _) = Depot();
        using var _h = h;
        // With advert removal on, SeeSupplyAds skips the video, so the box is there without any
        // stepping.
        h.Record.adbreakerON = true;
        iap.SeeSupplyAds();
        Assert.Equal(1, iap.BoxesGranted);
        Assert.Equal(iap.supplyAdsWaitTime, h.Record.supplyAdsLeftTime);
        Assert.Equal("30:00", price.Text);
    }

    [Fact]
    public void The_supply_button_without_advert_removal_gives_a_box_at_the_end_of_a_video()
    {
        var (h, iap, _, _) = Depot();
        using var _h = h;
        iap.SeeSupplyAds();
        Assert.Equal(0, iap.BoxesGranted);
        Assert.True(RewardVideo.Of(h.World)!.IsPlaying);
        // The extra 0.1 second carries the harness past the end of the video, where the reward is
        // given.
        h.StepSeconds(h.App.Content.Services.rewardVideo.seconds + 0.1f);
        Assert.Equal(1, iap.BoxesGranted);
        var toast = h.World.Find("Toast")!.GetComponent<Toast>()!;
        Assert.Equal(h.App.Content.Texts["boxesGranted"].chs.Replace("{0}", "1"), toast.toastText!.Text);
    }

    /// <summary>
    /// The entry is the product's position in inappSupplyItemNumber. The expected amount is read
    /// from the content, so changing it there does not break the test.
    /// </summary>
    [Theory]
    [InlineData("box2", 0)]
    [InlineData("box5", 1)]
    [InlineData("box12", 2)]
    [InlineData("box20", 3)]
    public void Each_box_product_gives_its_number_of_boxes_at_the_end_of_the_video_and_saves(string product, int entry)
    {
        var (h, iap, _, _) = Depot();
        using var _h = h;
        // The store is emptied first, so a save key found at the end must have been written after
        // this point.
        h.Store.DeleteAll();
        switch (product)
        {
            case "box2": iap.BuyBox2(); break;
            case "box5": iap.BuyBox5(); break;
            case "box12": iap.BuyBox12(); break;
            default: iap.BuyBox20(); break;
        }
        Assert.Equal(0, iap.BoxesGranted);
        h.StepSeconds(h.App.Content.Services.rewardVideo.seconds + 0.1f);
        Assert.Equal(h.App.Content.Services.store.inappSupplyItemNumber[entry], iap.BoxesGranted);
        Assert.True(h.Store.HasKey(SaveAndLoad.SaveStringKey));
    }

    [Fact]
    public void The_advert_removal_is_granted_saved_and_hides_its_button_but_not_when_the_video_is_closed()
    {
        var (h, iap, _, _) = Depot();
        using var _h = h;
        var noAds = h.World.CreateObject("NoAdsForTest");
        iap.noAdsIAPButton = noAds;
        iap.BuyAdBreaker();
        h.StepSeconds(1f);
        h.Press("RewardVideoCloseButton");
        // Steps a full video length after the close, so that a reward still pending would show up
        // before the record is checked.
        h.StepSeconds(h.App.Content.Services.rewardVideo.seconds);
        Assert.False(h.Record.adbreakerON);
        Assert.True(noAds.ActiveSelf);
        iap.BuyAdBreaker();
        h.StepSeconds(h.App.Content.Services.rewardVideo.seconds + 0.1f);
        Assert.True(h.Record.adbreakerON);
        // The removal is also expected in the store as the integer 1 under the key "10", beside
        // the flag in the record.
        Assert.Equal(1, h.Store.GetInt("10"));
        Assert.False(noAds.ActiveSelf);
    }

    [Fact]
    public void An_unrecognised_product_is_logged_and_grants_nothing()
    {
        var (h, iap, _, _) = Depot();
        using var _h = h;
        iap.Grant("box3");
        Assert.True(h.Log.Contains("ProcessPurchase: FAIL. Unrecognized product: 'box3'"));
        Assert.Equal(0, iap.BoxesGranted);
        // Product names are matched with regard to case: "Box2" is not "box2" and grants nothing.
        iap.Grant("Box2");
        Assert.Equal(0, iap.BoxesGranted);
    }

    [Fact]
    public void Promoted_app_2_rewards_once_when_installed_and_opens_its_store_page_while_not()
    {
        var (h, iap, _, _) = Depot();
        using var _h = h;
        var opener = (RecordingAddressOpener)h.World.Services.Opener;
        var apps = h.App.Content.Services.promotion.apps;
        bool installed = false;
        // The flag is captured, not copied, so the same query answers false for the first click
        // and true once installed is set.
        iap.installedQuery = id => installed && id == apps[2].packageId;
        iap.ClickInhouseButton(2);
        Assert.Equal([apps[2].storePage], opener.Opened);
        Assert.Equal(0, iap.BoxesGranted);
        installed = true;
        iap.ClickInhouseButton(2);
        Assert.Equal(1, iap.BoxesGranted);
        Assert.True(h.Record.inhouseInstalled[2]);
        // The record now marks app 2 as rewarded, so this click adds no box. It opens no store
        // page either, as the single recorded address shows.
        iap.ClickInhouseButton(2);
        Assert.Equal(1, iap.BoxesGranted);
        Assert.Single(opener.Opened);
        Assert.True(h.Log.Contains(" ********LaunchOtherApp "));
        // Number 7 matches no promotion, and the click leaves the box count alone.
        iap.ClickInhouseButton(7);
        Assert.Equal(1, iap.BoxesGranted);
    }

    [Fact]
    public void A_failing_installed_app_query_counts_as_not_installed()
    {
        var (h, iap, _, _) = Depot();
        using var _h = h;
        // IsAppInstalled catches the exception, logs "exception" followed directly by its message,
        // and returns false.
        iap.installedQuery = _ => throw new IOException("no access");
        Assert.False(iap.IsAppInstalled("x"));
        Assert.True(h.Log.Contains("exceptionno access"));
    }

    [Fact]
    public void The_social_page_opens_once_and_its_box_comes_a_second_later()
    {
        var (h, iap, _, _) = Depot();
        using var _h = h;
        var opener = (RecordingAddressOpener)h.World.Services.Opener;
        iap.ClickInhouseButton(4);
        Assert.Equal([h.App.Content.Services.promotion.socialPage], opener.Opened);
        // The flag is set by the click itself, before the box arrives, which blocks a second
        // reward during the wait.
        Assert.True(h.Record.facebookReward);
        // The two waits bracket the one second delay: nothing after 0.9 seconds, the box by 1.1.
        h.StepSeconds(0.9f);
        Assert.Equal(0, iap.BoxesGranted);
        h.StepSeconds(0.2f);
        Assert.Equal(1, iap.BoxesGranted);
        iap.ClickInhouseButton(4);
        // Two seconds exceed the delay, so a second box would have arrived by now.
        h.StepSeconds(2f);
        Assert.Single(opener.Opened);
        Assert.Equal(1, iap.BoxesGranted);
    }
}

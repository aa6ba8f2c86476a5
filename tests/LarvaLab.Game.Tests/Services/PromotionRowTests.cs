/*
 * Plays the promotion rows through a GameHarness, pressing buttons by object name and then reading
 * labels, the game record, the toast and the recorded addresses. SupplyTab closes the title, opens
 * the third shop tab and scrolls it to its end, and three of the tests start from there. The
 * keyboard test builds its own harness instead, because it needs the list unscrolled. Whether an
 * app counts as installed is decided by replacing installedQuery on the IAPManager, so the outcome
 * does not depend on the machine.
 */
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Tests.Services;

/// <summary>The promoted apps and the social page as a player reaches them: rows of the shop's supply depot tab.</summary>
public class PromotionRowTests
{
    /// <summary>
    /// The harness is returned undisposed, so the caller has to dispose it, as the tests do with
    /// their using variable. Passing a store lets a test hold on to the saved data.
    /// </summary>
    private static (GameHarness H, IAPManager Iap, RecordingAddressOpener Opener) SupplyTab(MemoryPreferenceStore? store = null)
    {
        var h = new GameHarness(store);
        h.CloseTitle();
        h.Press("ShopButton");
        h.Press("ShopTab2");
        // the rows are below the store's: scrolled to, as with the wheel or a drag
        var scroll = h.World.Find("SupplyPageWindow")!.GetComponent<ScrollArea>()!;
        scroll.ScrollTo(scroll.MaxOffset);
        h.Step();
        var iap = h.World.Find("IAPManager")!.GetComponent<IAPManager>()!;
        return (h, iap, (RecordingAddressOpener)h.World.Services.Opener);
    }

    private static Button ButtonOf(GameHarness h, int k) => h.World.Find("PromotionButton" + k)!.GetComponent<Button>()!;
    private static string LabelOf(GameHarness h, int k) => h.World.Find("PromotionButton" + k + "Text")!.GetComponent<Label>()!.Text;
    private static string Chinese(GameHarness h, string key) => h.App.Content.Texts[key].chs;
    /// <summary>
    /// Gives null when the toast object, its component or its text is missing, so an absent toast
    /// fails a comparison instead of throwing.
    /// </summary>
    private static string? ToastText(GameHarness h) => h.World.Find("Toast")?.GetComponent<Toast>()?.toastText?.Text;

    [Fact]
    public void Every_promotion_row_is_on_the_supply_tab_with_its_title_and_an_open_button()
    {
        var (h, _, _) = SupplyTab();
        using var _h = h;
        for (int k = 0; k < IAPManager.InhouseButtonCount; k++)
        {
            Assert.True(h.App.IsShowing("PromotionRow" + k), $"row {k}");
            Assert.True(ButtonOf(h, k).Interactable, $"button {k}");
            Assert.Equal(Chinese(h, "promotionOpen"), LabelOf(h, k));
        }
        // The number in the title is the row index plus one: row 2 puts 3 in place of {0}.
        Assert.Equal(Chinese(h, "partnerTitle").Replace("{0}", "3"), h.World.Find("PromotionTitle2")!.GetComponent<Label>()!.Text);
        Assert.Equal(Chinese(h, "socialTitle"), h.World.Find("PromotionTitle4")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_missing_app_opens_its_store_page_and_an_installed_one_gives_a_box_with_its_toast_once()
    {
        var (h, iap, opener) = SupplyTab();
        using var _h = h;
        var apps = h.App.Content.Services.promotion.apps;
        bool installed = false;
        // The lambda reads the local flag when it is called, so setting installed further down
        // changes the answer without assigning a new query. The id check keeps the other apps
        // uninstalled.
        iap.installedQuery = id => installed && id == apps[1].packageId;

        h.Press("PromotionButton1");
        Assert.Equal([apps[1].storePage], opener.Opened);
        Assert.Equal(0, iap.BoxesGranted);
        Assert.True(ButtonOf(h, 1).Interactable);

        installed = true;
        h.Press("PromotionButton1");
        Assert.Equal(1, iap.BoxesGranted);
        Assert.True(h.Record.inhouseInstalled[1]);
        Assert.Equal(Chinese(h, "promotedAppReward"), ToastText(h));
        Assert.False(ButtonOf(h, 1).Interactable);
        Assert.Equal(Chinese(h, "promotionDone"), LabelOf(h, 1));
        // the other rows are untouched
        Assert.True(ButtonOf(h, 0).Interactable);
        Assert.False(h.Record.inhouseInstalled[0]);
    }

    [Fact]
    public void The_social_row_opens_the_page_gives_its_box_a_second_later_and_stays_done_after_a_relaunch()
    {
        var store = new MemoryPreferenceStore();
        var (h, iap, opener) = SupplyTab(store);
        using var _h = h;
        h.Press("PromotionButton4");
        Assert.Equal([h.App.Content.Services.promotion.socialPage], opener.Opened);
        Assert.Equal(Chinese(h, "promotionDone"), LabelOf(h, 4));
        Assert.False(ButtonOf(h, 4).Interactable);
        // The result is not looked at: if 120 runs out first, the count is still 0 and the next
        // assertion fails.
        h.StepUntil(() => iap.BoxesGranted > 0, 120);
        Assert.Equal(1, iap.BoxesGranted);
        Assert.Equal(Chinese(h, "socialPageReward"), ToastText(h));

        h.OpenBox();
        SaveAndLoad.Instance!.SaveData();
        h.Relaunch();
        h.CloseTitle();
        h.Press("ShopButton");
        h.Press("ShopTab2");
        // The record, the button and the label are looked up again through the harness, so these
        // checks see the relaunched game.
        Assert.True(h.Record.facebookReward);
        Assert.False(ButtonOf(h, 4).Interactable);
        Assert.Equal(Chinese(h, "promotionDone"), LabelOf(h, 4));
        // Row 3 is still open, which shows that finishing the social row does not close its
        // neighbour.
        Assert.True(ButtonOf(h, 3).Interactable);
    }

    [Fact]
    public void The_keyboard_walks_the_supply_list_down_to_the_social_row_and_presses_it()
    {
        var h = new GameHarness();
        using var _h = h;
        h.CloseTitle();
        h.Press("ShopButton");
        h.Press("ShopTab2");
        var scroll = h.World.Find("SupplyPageWindow")!.GetComponent<ScrollArea>()!;
        Assert.Equal(0f, scroll.Offset);
        // With the list at offset 0 the social button is not focusable, so reaching it by keyboard
        // requires the list to scroll along.
        Assert.DoesNotContain(h.World.Ui.Focusable, e => e.GameObject.Name == "PromotionButton4");

        string? focused = null;
        // The cap of 40 moves ends the loop if the button cannot be reached; focused then holds
        // another name or null and the assertion below fails.
        for (int i = 0; i < 40 && focused != "PromotionButton4"; i++)
        {
            h.World.Input.MoveFocus(1);
            h.Step(2);
            focused = h.World.Ui.FocusShown ? h.World.Ui.Focused!.GameObject.Name : null;
        }
        Assert.Equal("PromotionButton4", focused);
        Assert.Equal(scroll.MaxOffset, scroll.Offset, 1f);

        h.World.Input.PressSubmit();
        h.Step();
        Assert.Equal([h.App.Content.Services.promotion.socialPage], ((RecordingAddressOpener)h.World.Services.Opener).Opened);
    }
}

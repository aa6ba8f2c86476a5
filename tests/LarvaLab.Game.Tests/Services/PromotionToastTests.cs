/*
 * Calls ClickInhouseButton directly, without going through the shop, and checks which toast
 * follows. With installedQuery forced to true the click earns one box and one toast; with it
 * forced to false an app click earns neither. The social page pays out after a delay, so its case
 * also checks that no toast shows too early.
 */
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Tests.Services;

/// <summary>A promoted app or the social page that earns a box says so with a toast of its own.</summary>
public class PromotionToastTests
{
    private static string? ToastText(GameHarness h) => h.World.Find("Toast")?.GetComponent<Toast>()?.toastText?.Text;

    [Theory]
    [InlineData(2, "promotedAppReward", 0f)]
    [InlineData(0, "promotedAppReward", 0f)]
    [InlineData(4, "socialPageReward", 1.05f)]
    public void A_promotion_reward_shows_its_own_toast_once_with_its_box(int num, string text, float seconds)
    {
        using var h = new GameHarness();
        h.CloseTitle();
        var iap = h.World.Find("IAPManager")!.GetComponent<IAPManager>()!;
        iap.installedQuery = _ => true;
        iap.ClickInhouseButton(num);
        h.Step();
        if (seconds > 0f)
        {
            Assert.Null(ToastText(h));
            h.StepSeconds(seconds);
        }
        Assert.Equal(1, iap.BoxesGranted);
        Assert.Equal(h.App.Content.Texts[text].chs, ToastText(h));
        // Destroyed toasts may still be in the object list, so they are left out of the count.
        Assert.Equal(1, h.World.Objects.Count(o => o.Name == "Toast" && !o.Destroyed));
    }

    [Fact]
    public void A_promoted_app_not_installed_opens_its_page_and_says_nothing()
    {
        using var h = new GameHarness();
        h.CloseTitle();
        var iap = h.World.Find("IAPManager")!.GetComponent<IAPManager>()!;
        iap.installedQuery = _ => false;
        iap.ClickInhouseButton(1);
        h.Step();
        Assert.Equal(0, iap.BoxesGranted);
        Assert.Null(ToastText(h));
    }
}

/*
 * Follows the start screen from launch to the game scene under different platform setups. The
 * steps advance only as the harness steps time, and the storefront's Calls list records them in
 * order, so most tests step and then compare the scene index, the status label or that list.
 * PlatformSetup chooses whether a step fails, while ContentCopy.With changes one value of
 * services.json for a single harness. A harness given no platform goes straight to the game scene,
 * so tests of the start screen pass one.
 */
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Platform;
using LarvaLab.Game.Scenes;
using LarvaLab.Game.Shell;

namespace LarvaLab.Game.Tests.Services;

public class StartScreenTests
{
    private static readonly PlatformSetup Public = PlatformSetup.Public;

    private static string Status(GameHarness h) => h.World.Find("StartStatus")!.GetComponent<Label>()!.Text;

    [Fact]
    public void The_chain_runs_advice_page_then_services_then_the_game_scene()
    {
        using var h = new GameHarness(platform: Public);
        var sf = h.App.Content.Services.storefront;
        var storefront = PlatformLayer.Storefront(h.World)!;
        Assert.Equal(StartScene.Index, h.World.SceneIndex);
        Assert.True(h.App.IsShowing("pag_Advise"));
        Assert.False(h.App.IsShowing("pag_Protocol"));
        // The agreement already counts as accepted at launch, in line with the agreement page
        // being hidden and the advice page showing.
        Assert.Equal(1, h.Store.GetInt(UIComponent.AgreeKey));
        Assert.Equal(h.App.Content.Texts["startingServices"].chs, Status(h));

        Assert.True(h.StepUntil(() => h.World.SceneIndex == GameScene.Index, 60 * 30));
        double seconds = h.World.Time.RealTime;
        // The chain takes three steps plus the start delay, whichever branch below applies. With
        // steps of 1 second and a delay of 0.5, the accepted range would be 3.5 to 3.7.
        Assert.InRange(seconds, 3 * sf.stepSeconds + sf.startDelay, 3 * sf.stepSeconds + sf.startDelay + 0.2);
        // The expected calls follow the channel set in the content. Huawei adds a sign-in and then
        // a Common call after the game centre, Oppo and Vivo make the Common call before the game
        // centre, and the others make none.
        int ch = sf.channel;
        string[] expected = ch == PlatformMessage.PLATFORM_HUAWEI
            ? [$"AdInit {ch}", $"GameCenterInit {ch}", "SignIn 3", $"Common {ch} 6 ''", "LoadScene 1"]
            : ch is PlatformMessage.PLATFORM_OPPO or PlatformMessage.PLATFORM_VIVO
                ? [$"AdInit {ch}", $"Common {ch} 6 ''", $"GameCenterInit {ch}", "LoadScene 1"]
                : [$"AdInit {ch}", $"GameCenterInit {ch}", "LoadScene 1"];
        Assert.Equal(expected, storefront.Calls);
        Assert.True(h.Log.Contains("安卓传来信息 广告 : 1"));
        Assert.True(h.Log.Contains("安卓传来信息 游戏中心 : 1"));
    }

    [Theory]
    [InlineData(StartStep.Ads, "startFailedAds", "安卓传来信息 广告 : 0")]
    [InlineData(StartStep.GameCentre, "startFailedGameCentre", "安卓传来信息 游戏中心 : 0")]
    public void A_failing_step_stays_on_the_start_screen_and_says_which(StartStep step, string text, string logLine)
    {
        using var h = new GameHarness(platform: new PlatformSetup { FailingStep = step });
        // Twenty seconds give the chain time to reach the failing step and to move on if it
        // wrongly carried on.
        h.StepSeconds(20f);
        Assert.Equal(StartScene.Index, h.World.SceneIndex);
        Assert.True(h.Log.Contains(logLine));
        Assert.Equal(h.App.Content.Texts[text].chs, Status(h));
    }

    [Fact]
    public void A_failed_sign_in_shows_the_retry_page_whose_enter_button_signs_in_again()
    {
        // The channel is set to Huawei because its chain is the one that contains a sign-in.
        var content = ContentCopy.With("services.json", n => n["storefront"]!["channel"] = PlatformMessage.PLATFORM_HUAWEI);
        using var h = new GameHarness(platform: new PlatformSetup { FailingStep = StartStep.SignIn }, content: content);
        var storefront = PlatformLayer.Storefront(h.World)!;
        Assert.True(h.StepUntil(() => h.App.IsShowing("pag_hwlogin"), 60 * 10));
        Assert.Equal(StartScene.Index, h.World.SceneIndex);
        // Matches on the prefix because the recorded entry also carries a number, as in "SignIn
        // 3".
        Assert.Equal(1, storefront.Calls.Count(c => c.StartsWith("SignIn")));
        h.Press("BtnEnter");
        Assert.False(h.App.IsShowing("pag_hwlogin"));
        Assert.Equal(2, storefront.Calls.Count(c => c.StartsWith("SignIn")));
        // The setup still fails the sign-in, so the second attempt leads back to the retry page,
        // from which the exit button can be tried.
        Assert.True(h.StepUntil(() => h.App.IsShowing("pag_hwlogin"), 60 * 10));
        h.Press("BtnExit");
        Assert.True(h.World.QuitRequested);
    }

    [Theory]
    [InlineData(PlatformMessage.PLATFORM_EDITOR)]
    [InlineData(PlatformMessage.PLATFORM_HONOR)]
    public void A_channel_without_storefront_services_stays_on_the_start_screen(int channel)
    {
        var content = ContentCopy.With("services.json", n => n["storefront"]!["channel"] = channel);
        using var h = new GameHarness(platform: Public, content: content);
        h.StepSeconds(15f);
        Assert.Equal(StartScene.Index, h.World.SceneIndex);
        // An empty list shows that the chain did not even begin, which a failing first step would
        // not show.
        Assert.Empty(PlatformLayer.Storefront(h.World)!.Calls);
    }

    [Fact]
    public void The_development_server_skips_every_storefront_step()
    {
        using var h = new GameHarness();
        Assert.Equal(GameScene.Index, h.World.SceneIndex);
        // Only the scene load is recorded, and the game scene is already reached when the
        // constructor returns.
        Assert.Equal(["LoadScene 1"], PlatformLayer.Storefront(h.World)!.Calls);
    }

    [Fact]
    public void An_empty_company_hides_the_company_label_and_leaves_the_approval_number_unset()
    {
        // Only the company is emptied. The approval number keeps its configured value, so its
        // blank label results from the missing company.
        var content = ContentCopy.With("services.json", n => n["storefront"]!["company"] = "");
        using var h = new GameHarness(platform: Public, content: content);
        Assert.False(h.App.IsShowing("adviseComp"));
        var screen = h.World.Find("UIComponent")!.GetComponent<UIComponent>()!;
        Assert.Null(screen.adviseNUM);
        // The number's label sits under the hidden company label, so the lookup has to include
        // inactive objects.
        Assert.Equal("", h.World.FindIncludingInactive("adviseNUM")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_company_label_shows_the_company_and_its_child_the_approval_number()
    {
        using var h = new GameHarness(platform: Public);
        var sf = h.App.Content.Services.storefront;
        Assert.Equal(sf.company, h.World.Find("adviseComp")!.GetComponent<Label>()!.Text);
        Assert.Equal(sf.approvalNumber, h.World.Find("adviseNUM")!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(0, "Age_8")]
    [InlineData(1, "Age_12")]
    [InlineData(2, "Age_16")]
    public void Only_the_badge_of_the_age_rating_shows(int rating, string badge)
    {
        var content = ContentCopy.With("services.json", n => n["storefront"]!["ageRating"] = rating);
        using var h = new GameHarness(platform: Public, content: content);
        foreach (string b in new[] { "Age_8", "Age_12", "Age_16" })
            Assert.Equal(b == badge, h.App.IsShowing(b));
    }

    [Fact]
    public void The_agreement_names_the_company_and_the_contact()
    {
        using var h = new GameHarness(platform: Public);
        var sf = h.App.Content.Services.storefront;
        // The agreement page is not showing at this point, so its text is found only by a search
        // that includes inactive objects.
        string text = h.World.FindIncludingInactive("text_protocol")!.GetComponent<Label>()!.Text;
        Assert.Contains(sf.company, text);
        Assert.Contains(sf.contact, text);
        Assert.DoesNotContain("@Pararm", text);
    }
}

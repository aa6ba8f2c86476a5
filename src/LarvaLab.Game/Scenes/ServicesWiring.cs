/*
 * Adds the service objects to a world whose screens are already built. Build creates the sign-in
 * manager, the leaderboard, the tip strip and the reward video overlay, then completes the
 * IAPManager if the world has one, and last fills Translate with labels found by object name. That
 * lookup is why the screens come first: a label missing at that moment leaves its field null.
 */
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Platform;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Scenes;

/// <summary>
/// The game scene's part of the services: the sign-in and leaderboard manager, the leaderboard screen, and the
/// fixed labels that get their Chinese texts once every screen is built.
/// </summary>
internal static class ServicesWiring
{
    /// <summary>The object name of each fixed label, by its field in <see cref="Translate"/>.</summary>
    private static readonly (string Field, string Label)[] FixedLabels =
    [
        (nameof(Translate.tapToStartText), "TapToStartText"),
        (nameof(Translate.settingTitleText), "SettingTitle"),
        (nameof(Translate.giveUpText), "GiveUpButtonText"),
        (nameof(Translate.resumeText), "ResumeButtonText"),
        (nameof(Translate.resultTitleText), "ResultTitle"),
        (nameof(Translate.bestRecordText), "BestRecordText"),
        (nameof(Translate.equippmentUnlockText), "UnlockText"),
        (nameof(Translate.distanceText), "DistanceCaption"),
        (nameof(Translate.nextLevelText), "NextCaption"),
        (nameof(Translate.goldText), "GoldCaption"),
        (nameof(Translate.labText), "BackToLabButtonText"),
        (nameof(Translate.rankText), "RankButtonText"),
        (nameof(Translate.foundBoxText), "FoundBoxText"),
        (nameof(Translate.foundBoxExplanationText), "FoundBoxExplanationText"),
        (nameof(Translate.yesText), "FoundBoxYesButtonText"),
        (nameof(Translate.noText), "FoundBoxNoButtonText"),
        (nameof(Translate.quitGameText), "QuitText"),
        (nameof(Translate.yesQuit), "YesQuitButtonText"),
        (nameof(Translate.noQuit), "NoQuitButtonText"),
    ];

    /// <summary>The tip strip in the lobby, with every "tipN" text in the player's language.</summary>
    private static void BuildTipBanner(World world, UiKit ui, GameContent content)
    {
        // The lobby may be inactive by now, so the search covers inactive objects. Without a lobby
        // no strip is built.
        var lobby = world.FindIncludingInactive("Lobby");
        if (lobby is null) return;
        var tips = new List<string>();
        // Tips are read from tip0 upward until a number is missing: with tip0, tip1 and tip3 in
        // the content, the strip gets the first two.
        for (int i = 0; content.Texts.ContainsKey("tip" + i); i++) tips.Add(ui.T("tip" + i));
        TipBannerStrip.Build(ui, lobby, tips.ToArray(), content.Services.banner.tipSeconds);
    }

    public static void Build(World world, UiKit ui, GameContent content, PlatformSetup platform)
    {
        var services = content.Services.gameServices;
        var gpgs = world.CreateObject("GPGSManager").AddComponent<GPGSManager>();
        gpgs.leaderboardId = services.leaderboardId;
        gpgs.cloudSaveInterval = services.cloudSaveInterval;
        gpgs.signInFailedText = content.Texts["signInFailed"];

        LeaderboardScreen.Build(ui, services.boardRows);
        BuildTipBanner(world, ui, content);
        RewardVideoScreen.Build(ui, content.Services.rewardVideo);

        // A world without an IAPManager skips this block, and a manager that is not found leaves
        // its field null.
        if (world.Find("IAPManager")?.GetComponent<IAPManager>() is { } iap)
        {
            iap.boxcardManager = world.Find("BoxcardManager")?.GetComponent<Progression.BoxcardManager>();
            iap.shopManager = world.Find("ShopManager")?.GetComponent<Progression.ShopManager>();
            // A copy, so that a change to the manager's array leaves the loaded content as it was.
            iap.inappSupplyItemNumber = (int[])content.Services.store.inappSupplyItemNumber.Clone();
            iap.promotion = content.Services.promotion;
            iap.boxesGrantedFormat = ui.T("boxesGranted");
            iap.promotedAppRewardText = ui.T("promotedAppReward");
            iap.socialPageRewardText = ui.T("socialPageReward");
            iap.supplyGetText = content.Fixed.supplyGet;
        }
        if (platform.Watched) world.CreateObject("ImportNotice").AddComponent<ImportNotice>().text = ui.T("saveImported");
        LanguageRow.Name(world, content.Texts["languageName"]);

        var translate = world.CreateObject("Translate").AddComponent<Translate>();
        translate.texts = content.Fixed;
        // The nameof entries follow a renamed field, but GetField finds public fields only, so
        // turning one into a property would compile and then fail here.
        foreach (var (field, label) in FixedLabels)
            typeof(Translate).GetField(field)!.SetValue(translate, world.FindIncludingInactive(label)?.GetComponent<Label>());
        // Comes after the loop because the texts and labels must be on the component before it
        // translates them.
        if (SaveAndLoad.languageNum == LanguageChoice.Chinese) translate.SetTransLate();
    }
}

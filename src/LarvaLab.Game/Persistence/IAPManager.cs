using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Timing;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Platform;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Progression;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Persistence;

/// <summary>
/// The supply depot: the free supply box with its waiting timer, the store products (each granted at the end of a
/// rewarded video), and the rewards for installing a promoted app or visiting the social page. Every reward is
/// reward boxes or the advert removal.
/// </summary>
public sealed class IAPManager : Component
{
    public static readonly string PRODUCT_ADBREAKER = "adbreaker";
    public static readonly string PRODUCT_2_BOX = "box2";
    public static readonly string PRODUCT_5_BOX = "box5";
    public static readonly string PRODUCT_12_BOX = "box12";
    public static readonly string PRODUCT_20_BOX = "box20";

    public ShopManager? shopManager;
    public BoxcardManager? boxcardManager;
    public Button? supplyAdsButton;
    public float supplyAdsWaitTime = 1800f;
    public int[] inappSupplyItemNumber = [];
    public GameObject? noAdsIAPButton;
    private int hours, minutes, seconds;

    /// <summary>The price label of the shop's store row 0, the supply row.</summary>
    public Label? supplyPriceText;
    /// <summary>The four promoted apps and the social page.</summary>
    public PromotionRecord? promotion;
    /// <summary>Whether a promoted app is installed; the PATH lookup unless a test gives another.</summary>
    public Func<string, bool>? installedQuery;
    /// <summary>The toast for boxes granted here, with "{0}" for their number, in the player's language; none when empty.</summary>
    public string boxesGrantedFormat = "";
    /// <summary>The toasts of the rewards for an installed promoted app and for the social page; the boxes' own when empty.</summary>
    public string promotedAppRewardText = "", socialPageRewardText = "";
    /// <summary>The supply label once the wait is over, in the four languages.</summary>
    public Content.LocalText? supplyGetText;

    /// <summary>The promotion rows' buttons and their labels: 0 to 3 the promoted apps, 4 the social page.</summary>
    public Button?[] inhouseButtons = new Button?[InhouseButtonCount];
    public Label?[] inhouseLabels = new Label?[InhouseButtonCount];
    /// <summary>A promotion button's label before its reward and after it.</summary>
    public string inhouseOpenText = "", inhouseDoneText = "";
    public const int InhouseButtonCount = 5;

    /// <summary>Offline seconds subtracted at the last countdown, for tools and tests.</summary>
    public float LastReduction { get; private set; }
    /// <summary>Boxes handed to the box manager so far, for tools and tests.</summary>
    public int BoxesGranted { get; private set; }

    private static DataManager? Record => DataManager.Instance;
    private SoundManager? Sound => SoundManager.Instance;

    protected override void OnFirstRun()
    {
        ChangeSupplyAdsText();
        StartRoutine(ReduceTimerForSupplyAds(), nameof(ReduceTimerForSupplyAds));
        ChangeButtonState();
        ChangeInhouseButtons();
    }

    public void InitReduceTimerForSupply()
    {
        var saves = SaveAndLoad.Instance;
        var record = Record;
        if (saves is null || record is null) return;
        LastReduction = saves.CalculateDifferenceTime();
        record.supplyAdsLeftTime = MathF.Max(0f, record.supplyAdsLeftTime - LastReduction);
    }

    private IEnumerator<Wait> ReduceTimerForSupplyAds()
    {
        ChangeSupplyAdsText();
        while (true)
        {
            yield return Wait.Realtime(1f);
            if (Record is not { } record) continue;
            record.supplyAdsLeftTime = MathF.Max(0f, record.supplyAdsLeftTime - 1f);
            if (!GameManager.gameStart) ChangeSupplyAdsText();
        }
    }

    public void ChangeSupplyAdsText()
    {
        var record = Record;
        if (record is null) return;
        if (record.supplyAdsLeftTime > 0f)
        {
            SetHoursAndMinutes(record.supplyAdsLeftTime);
            if (supplyPriceText is not null)
                supplyPriceText.Text = (int)record.supplyAdsLeftTime < 3600
                    ? minutes + ":" + seconds.ToString("D2")
                    : hours + ":" + minutes.ToString("D2") + ":" + seconds.ToString("D2");
            if (supplyAdsButton is not null) supplyAdsButton.Interactable = false;
            return;
        }
        if (supplyPriceText is not null)
            supplyPriceText.Text = supplyGetText?.For(SaveAndLoad.languageNum) ?? "";
    }

    private void SetHoursAndMinutes(float restTime)
    {
        int s = (int)restTime;
        hours = s / 3600;
        minutes = s % 3600 / 60;
        seconds = s % 60;
    }

    /// <summary>The supply button: with advert removal a box at once; without it, a box at the end of a rewarded video.</summary>
    public void SeeSupplyAds()
    {
        Sound?.ClickSound();
        if (Record is not { } record) return;
        if (record.adbreakerON) GiveSupplyBox();
        else AdFrame.Of(World)?.ShowRewardedVideo(GiveSupplyBox);
    }

    private void GiveSupplyBox()
    {
        if (Record is not { } record) return;
        record.supplyAdsLeftTime += supplyAdsWaitTime;
        ChangeSupplyAdsText();
        ShowBoxes(1);
    }

    private void ChangeButtonState()
    {
        if (Record is { adbreakerON: true }) noAdsIAPButton?.SetActive(false);
    }

    public void BuyAdBreaker() { Sound?.ClickSound(); BuyProductID(PRODUCT_ADBREAKER); }
    public void BuyBox2() { Sound?.ClickSound(); BuyProductID(PRODUCT_2_BOX); }
    public void BuyBox5() { Sound?.ClickSound(); BuyProductID(PRODUCT_5_BOX); }
    public void BuyBox12() { Sound?.ClickSound(); BuyProductID(PRODUCT_12_BOX); }
    public void BuyBox20() { Sound?.ClickSound(); BuyProductID(PRODUCT_20_BOX); }

    public void RestorePurchases() { }

    private void BuyProductID(string productId) =>
        AdFrame.Of(World)?.ShowRewardedVideo(() => Grant(productId));

    /// <summary>What the rewarded video's end grants for a product.</summary>
    internal void Grant(string productId)
    {
        if (string.Equals(productId, PRODUCT_ADBREAKER, StringComparison.Ordinal))
        {
            Sound?.SuccessSound();
            if (Record is { } record) record.adbreakerON = true;
            SaveAndLoad.Instance?.SaveData();
            World.Find("IAPManager")?.GetComponent<IAPManager>()?.ChangeButtonState();
            return;
        }
        int entry = Array.IndexOf([PRODUCT_2_BOX, PRODUCT_5_BOX, PRODUCT_12_BOX, PRODUCT_20_BOX], productId);
        if (entry >= 0)
        {
            Sound?.SuccessSound();
            var boxes = World.Find("BoxcardManager")?.GetComponent<BoxcardManager>();
            int count = entry < inappSupplyItemNumber.Length ? inappSupplyItemNumber[entry] : 0;
            ShowBoxes(count, boxes);
            SaveAndLoad.Instance?.SaveData();
            return;
        }
        World.Log.Info($"ProcessPurchase: FAIL. Unrecognized product: '{LogText.Clean(productId, 80)}'");
    }

    public void ClickInhouseButton(int num)
    {
        var record = Record;
        if (record is not null && promotion is not null)
        {
            if (num >= 0 && num < 4 && num < promotion.apps.Length)
            {
                var app = promotion.apps[num];
                bool installed = IsAppInstalled(app.packageId);
                if (installed && !record.inhouseInstalled[num])
                {
                    Sound?.SuccessSound();
                    record.inhouseInstalled[num] = true;
                    ShowBoxes(1, toast: promotedAppRewardText);
                }
                else if (!installed && !record.inhouseInstalled[num]) World.Services.Opener.Open(app.storePage);
            }
            else if (num == 4 && !record.facebookReward)
            {
                World.Services.Opener.Open(promotion.socialPage);
                Sound?.ClickSound();
                record.facebookReward = true;
                StartRoutine(FacebookReward(), nameof(FacebookReward));
            }
        }
        ChangeButtonState();
        ChangeInhouseButtons();
    }

    /// <summary>A promotion button that has given its reward says so and takes no more presses.</summary>
    public void ChangeInhouseButtons()
    {
        if (Record is not { } record) return;
        for (int i = 0; i < InhouseButtonCount; i++)
        {
            bool done = i < 4 ? i < record.inhouseInstalled.Length && record.inhouseInstalled[i] : record.facebookReward;
            if (inhouseLabels[i] is { } label) label.Text = done ? inhouseDoneText : inhouseOpenText;
            if (inhouseButtons[i] is { } button) button.Interactable = !done;
        }
    }

    private IEnumerator<Wait> FacebookReward()
    {
        yield return Wait.Seconds(1f);
        ShowBoxes(1, toast: socialPageRewardText);
    }

    public bool IsAppInstalled(string bundleID)
    {
        World.Log.Info(" ********LaunchOtherApp ");
        try
        {
            var query = installedQuery ?? (promotion is null ? null : new InstalledApps(promotion.apps).IsInstalled);
            return query?.Invoke(bundleID) ?? false;
        }
        catch (Exception e)
        {
            World.Log.Info("exception" + e.Message);
            return false;
        }
    }

    private void ShowBoxes(int count, BoxcardManager? boxes = null, string toast = "")
    {
        if (count <= 0) return;
        BoxesGranted += count;
        (boxes ?? boxcardManager)?.ShowBox(count, false);
        if (toast.Length > 0) Toast.Say(World, toast);
        else if (boxesGrantedFormat.Length > 0) Toast.Say(World, boxesGrantedFormat.Replace("{0}", count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }
}

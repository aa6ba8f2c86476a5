/*
 * Sells upgrades from the gold and levels kept in DataManager and turns those levels into the
 * modifiers that GameManager uses during a run. A purchase takes the gold, raises the level,
 * reprices the row, recomputes the modifiers and then rewrites the explanations, which read
 * GameManager's finished values and so have to come last. Prices are cached in currentPrice, so
 * OnFirstRun computes them before it writes the price labels. The tuning, the row labels and the
 * stored levels are parallel arrays joined by the upgrade's index.
 */
using System.Globalization;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Progression;

/// <summary>
/// The shop: its three tabs, the fifteen upgrades and their prices, the run modifiers they give,
/// the hats and hat sets of the equipment tab and the texts of the supply depot's rows.
/// </summary>
public sealed partial class ShopManager : Component
{
    public const int StoreRowCount = 6;
    public const int HatSetCount = 25;

    public GameManager? gameManager;
    public CardManager? cardManager;
    /// <summary>
    /// Indexed by tab number; an empty slot is skipped when tabs switch.
    /// </summary>
    public GameObject?[] shopPanel = new GameObject?[3];
    /// <summary>
    /// Shares its index with upgradeList and with the record's upgradeLevel, so reordering one
    /// without the others would attach levels to the wrong upgrade.
    /// </summary>
    public UpgradeProperty[] upgradePro = new UpgradeProperty[DataManager.UpgradeCount];
    public UpgradeList[] upgradeList = new UpgradeList[DataManager.UpgradeCount];
    public IapProperty[] iapPro = new IapProperty[StoreRowCount];
    public IapList[] iapList = new IapList[StoreRowCount];
    public HatProperty[] normalHatPro = new HatProperty[DataManager.HatCount];
    public HatSetList[] normalHatList = new HatSetList[HatSetCount];
    public HatSetInfo[] normalHatSetInfo = new HatSetInfo[HatSetCount];
    public string?[] wearButtonStateSprite = new string?[2];
    public string?[] hatSprite = new string?[DataManager.HatCount];
    public UiImage? playerHatUIImage;
    public Engine.Rendering.SpriteRenderer? playerHatSpriteRenderer;
    public Engine.Core.Color4 hatSetDisabledColor, hatSetActiveColor;
    public Label? shopTitleText;
    /// <summary>
    /// Font given to labels in language 3; in the other languages a label keeps the font it already
    /// has.
    /// </summary>
    public int arialFont = 1;
    /// <summary>The tab titles, hat labels and explanation templates, in the four languages.</summary>
    public FixedTexts? texts;

    private int row = -1, column = -1;
    /// <summary>
    /// False until the first tab has been chosen, so the selection made by OnFirstRun plays no
    /// sound.
    /// </summary>
    private bool notStartShopTap;
    private bool notPlaySFXFirst;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// 1, 2 and 3 select the kor, romName-style and chs fields; any other number falls back to the
    /// eng fields.
    /// </summary>
    private static int Language => SaveAndLoad.languageNum;
    /// <summary>
    /// Throws instead of returning null, so the shop's methods that read progress need a
    /// DataManager to exist first.
    /// </summary>
    private static DataManager Record => DataManager.Instance ?? throw new InvalidOperationException("no progress record");
    private static SoundManager? Sound => SoundManager.Instance;

    protected override void OnCreate()
    {
        // References that are already set are kept; the lookup only fills the gaps.
        gameManager ??= GameManager.Of(World);
        cardManager ??= World.Find("CardManager")?.GetComponent<CardManager>();
    }

    protected override void OnFirstRun()
    {
        ClickShopTap(0);
        // Has to precede InitShopText, which prints the cached currentPrice.
        CalculateCurrentUpgradePrice();
        InitShopText();
        SetUpgradeExplanationText();
        InitSetHatInfo();
        // A negative number means no hat is worn, so there is nothing to put on again.
        if (Record.wearHatNumber >= 0) HatEquippedButtonClicked(Record.wearHatNumber);
    }

    // ---- tabs ----

    public void ClickShopTap(int slotNum)
    {
        if (notStartShopTap) Sound?.MenuChangeSound();
        // A number outside the three tabs hides all the panels, and TabTitle then returns null so
        // the old title stays.
        for (int i = 0; i < shopPanel.Length; i++) shopPanel[i]?.SetActive(i == slotNum);
        string? title = TabTitle(slotNum, Language);
        if (title is not null && shopTitleText is not null)
        {
            if (Language == 3) shopTitleText.Font = arialFont;
            shopTitleText.Text = title;
        }
        notStartShopTap = true;
    }

    /// <summary>The title of a tab in a language; null for a slot that is not a tab.</summary>
    public string? TabTitle(int slotNum, int lang) =>
        texts is { } t && slotNum >= 0 && slotNum < t.shopTabs.Length ? t.shopTabs[slotNum].For(lang) : null;

    /// <summary>The shop's window, opened from the lobby.</summary>
    public GameObject? shopWindow;

    public void OpenShop()
    {
        Sound?.ClickSound();
        shopWindow?.SetActive(true);
    }

    public void CloseShop()
    {
        Sound?.ClickSound();
        shopWindow?.SetActive(false);
    }

    // ---- prices and purchases ----

    /// <summary>The price of the level after <paramref name="level"/>: the first price plus a multiple of ten that grows with the level.</summary>
    public static double PriceAt(UpgradeProperty u, int level)
    {
        // The exponent makes each step dearer than the last. With basicPrice 100, increasePrice 50
        // and ratio 1, level 0 costs 100; level 2 gives 50 × 2.639 = 131.9, then floor(13.19) =
        // 13, so 230. A negative level would give NaN, which is why DataManager.Sanitize resets
        // such levels to 0.
        float p = MathF.Pow(level, 1.4f);
        float t = (float)(u.increasePrice * p * u.increasePriceRatio);
        t /= 10f;
        int k = (int)MathF.Floor(t);
        return u.basicPrice + 10.0 * k;
    }

    private void CalculateCurrentUpgradePrice()
    {
        // Stored levels are read once and matched by index; upgrades without tuning are passed
        // over.
        var levels = Record.upgradeLevel;
        for (int i = 0; i < upgradePro.Length; i++)
            if (upgradePro[i] is { } u) u.currentPrice = PriceAt(u, levels[i]);
    }

    public void PurchaseUpgrade(int num)
    {
        // The caller must pass an index whose tuning entry is set, since u is used without a null
        // check.
        var record = Record;
        var u = upgradePro[num];
        // Gold equal to the price is enough. The level test is strict, so an upgrade with maxLevel
        // 10 is last sold at level 9.
        if (record.currentGold >= u.currentPrice && record.upgradeLevel[num] < u.maxLevel)
        {
            Sound?.BuySound();
            // Must happen before the repricing below, or the player would pay the price of the
            // following level.
            record.currentGold -= u.currentPrice;
            record.upgradeLevel[num] += 1;
            u.currentPrice = PriceAt(u, record.upgradeLevel[num]);
            if (upgradeList[num]?.currentPriceText is { } price) price.Text = PriceText(u, record.upgradeLevel[num]);
            gameManager?.SetGoldText();
            // The new level only takes effect in the run's values here, and the explanations on
            // the next line are built from those values.
            UpgradeAbilityApply();
            SetUpgradeExplanationText();
        }
        else
        {
            // Too little gold and a finished upgrade get the same answer, and nothing in the
            // record changes.
            Sound?.ErrorSound();
        }
    }

    /// <summary>
    /// currentPrice is still computed at the top level, but the label shows MAX because no further
    /// level can be bought.
    /// </summary>
    private static string PriceText(UpgradeProperty u, int level) => level < u.maxLevel ? u.currentPrice.ToString("0", Inv) : "MAX";

    // ---- run modifiers ----

    public void UpgradeAbilityApply()
    {
        // Every value is rebuilt from its base and the stored level instead of being added to, so
        // calling this repeatedly does not pile up bonuses.
        var gm = gameManager;
        if (gm is null) return;
        var record = Record;
        var lv = record.upgradeLevel;
        // An upgrade without tuning contributes 0, which leaves only the base value or constant.
        float I(int i) => upgradePro[i]?.increaseStatsAmount ?? 0f;
        // Turns a set bonus into a factor: 0.1 becomes 1.1, and no bonus gives 1.
        float B(int i) => 1f + (upgradePro[i]?.currentHatSetBonusAmount ?? 0f);
        // The worn hat scales maximum health only. The range test covers -1, meaning no hat, and
        // gives a factor of 1.
        float hat = record.wearHatNumber >= 0 && record.wearHatNumber < normalHatPro.Length
            ? 1f + (normalHatPro[record.wearHatNumber]?.hpEfficient ?? 0f)
            : 1f;
        // With base 100, 10 per level, level 3, a set bonus of 0.1 and a hat worth 0.2, this is
        // (100 + 30) × 1.1 × 1.2 = 171.6.
        gm.maxHealth = (gm.basicMaxHealth + I(0) * lv[0]) * B(0) * hat;
        // There is no base term here, so at level 0 the result is 0 whatever the set bonus.
        gm.decreaseHpDownSpeed = B(1) * I(1) * lv[1];
        gm.defensePoint = (gm.basicDefensePoint + I(2) * lv[2]) * B(2);
        gm.increaseAdditionalHp = B(3) * I(3) * lv[3];
        gm.increaseAdditionalExp = B(4) * I(4) * lv[4];
        gm.startFurtherDistance = B(5) * I(5) * lv[5];
        gm.increaseGetGoldAmount = B(6) * I(6) * lv[6];
        gm.increasePuffScale = B(7) * I(7) * lv[7];
        gm.increasePuffTime = B(8) * I(8) * lv[8];
        // The added 1 grants one puff at level 0. The cast drops fractions, so three puffs with a
        // bonus of 0.1 give 3.3 and stay at 3, while a bonus of 0.5 gives 4.5 and so 4.
        gm.maxPuffNumber = (int)(B(9) * (I(9) * lv[9] + 1f));
        // the item upgrades take no set bonus
        gm.consumableStartFurtherDistance = I(10) * lv[10] + 150f;
        gm.consumableIncreaseGetGoldAmount = I(11) * lv[11] + 2f;
        gm.consumableEternityIncreaseHp = I(12) * lv[12] + 0.5f;
        gm.consumableMaxPuffIncrease = (int)(I(13) * lv[13] + 1f);
        // A share of maximum health, used by the revival: 0.3 at level 0 refills 30 percent of the
        // bar.
        gm.consumableBonusLifeRecoverAmout = I(14) * lv[14] + 0.3f;
        gm.SetHealthText();
    }

    // ---- texts ----

    private void InitShopText()
    {
        var levels = Record.upgradeLevel;
        int lang = Language;
        for (int i = 0; i < upgradeList.Length; i++)
        {
            // A row needs both its labels and its tuning; the local row hides the field of the
            // same name inside this loop.
            if (upgradeList[i] is not { } row || upgradePro[i] is not { } u) continue;
            if (row.titleText is { } title)
            {
                if (lang == 3) title.Font = arialFont;
                title.Text = u.Name(lang);
            }
            if (row.currentPriceText is { } price) price.Text = PriceText(u, levels[i]);
        }
        // Depot prices are fixed texts for each language, unlike upgrade prices, which are
        // computed and formatted.
        for (int i = 0; i < iapList.Length; i++)
        {
            if (iapList[i] is not { } row || iapPro[i] is not { } p) continue;
            if (lang == 3)
            {
                if (row.titleText is not null) row.titleText.Font = arialFont;
                if (row.explanationText is not null) row.explanationText.Font = arialFont;
                if (row.currentPriceText is not null) row.currentPriceText.Font = arialFont;
            }
            if (row.titleText is not null) row.titleText.Text = lang switch { 1 => p.korName, 2 => p.romName, 3 => p.chsName, _ => p.engName };
            if (row.explanationText is not null) row.explanationText.Text = lang switch { 1 => p.korExplanation, 2 => p.romExplanation, 3 => p.chsExplanation, _ => p.engExplanation };
            if (row.currentPriceText is not null) row.currentPriceText.Text = lang switch { 1 => p.korPrice, 2 => p.romPrice, 3 => p.chsPrice, _ => p.engPrice };
        }
    }

    public void SetUpgradeExplanationText()
    {
        // The numbers come from GameManager, so UpgradeAbilityApply has to have run since the last
        // level change.
        var gm = gameManager;
        if (gm is null) return;
        int lang = Language;
        for (int i = 0; i < upgradeList.Length; i++)
        {
            if (upgradeList[i]?.explanationText is not { } label) continue;
            if (lang == 3) label.Font = arialFont;
            label.Text = UpgradeExplanation(i, lang, gm);
        }
    }

    /// <summary>The explanation of upgrade row <paramref name="i"/> in a language, from the run's current values.</summary>
    public string UpgradeExplanation(int i, int lang, GameManager gm)
    {
        // Fractions are multiplied by 100 to read as percentages, so 0.15 becomes 15, while
        // distances, health and counts are shown as they are. An index beyond 13 takes the last
        // arm.
        string n = i switch
        {
            0 => Whole(gm.maxHealth),
            1 => Whole(gm.decreaseHpDownSpeed * 100f),
            2 => OneDecimal(gm.defensePoint),
            3 => Whole(gm.increaseAdditionalHp * 100f),
            4 => Whole(gm.increaseAdditionalExp * 100f),
            5 => Whole(gm.startFurtherDistance),
            6 => Whole(gm.increaseGetGoldAmount * 100f),
            7 => Whole(gm.increasePuffScale * 100f),
            8 => Whole(gm.increasePuffTime * 100f),
            9 => gm.maxPuffNumber.ToString(Inv),
            10 => Whole(gm.consumableStartFurtherDistance),
            11 => Whole(gm.consumableIncreaseGetGoldAmount * 100f),
            12 => lang is 1 or 2 or 3 ? OneDecimal(gm.consumableEternityIncreaseHp) : Whole(gm.consumableEternityIncreaseHp),
            13 => Whole(gm.consumableMaxPuffIncrease),
            _ => Whole(gm.consumableBonusLifeRecoverAmout * 100f),
        };
        // Without a template for the row, the bare number is returned so the label still shows the
        // value.
        return texts is { } t && i >= 0 && i < t.upgradeExplanations.Length ? t.upgradeExplanations[i].Format(lang, n) : n;
    }

    /// <summary>Rounded to a whole number, halves away from zero.</summary>
    private static string Whole(float v) => MathF.Round(v, MidpointRounding.AwayFromZero).ToString("0", Inv);

    /// <summary>At most one decimal, halves away from zero, no trailing ".0".</summary>
    private static string OneDecimal(float v) => Math.Round((double)v, 1, MidpointRounding.AwayFromZero).ToString("0.#", Inv);
}

using System.Globalization;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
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
    public GameObject?[] shopPanel = new GameObject?[3];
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
    public int arialFont = 1;

    private int row = -1, column = -1;
    private bool notStartShopTap;
    private bool notPlaySFXFirst;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static int Language => SaveAndLoad.languageNum;
    private static DataManager Record => DataManager.Instance ?? throw new InvalidOperationException("no progress record");
    private static SoundManager? Sound => SoundManager.Instance;

    protected override void OnCreate()
    {
        gameManager ??= GameManager.Of(World);
        cardManager ??= World.Find("CardManager")?.GetComponent<CardManager>();
    }

    protected override void OnFirstRun()
    {
        ClickShopTap(0);
        CalculateCurrentUpgradePrice();
        InitShopText();
        SetUpgradeExplanationText();
        InitSetHatInfo();
        if (Record.wearHatNumber >= 0) HatEquippedButtonClicked(Record.wearHatNumber);
    }

    // ---- tabs ----

    public void ClickShopTap(int slotNum)
    {
        if (notStartShopTap) Sound?.MenuChangeSound();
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
    public static string? TabTitle(int slotNum, int lang) => slotNum switch
    {
        0 => lang switch { 1 => "업그레이드", 2 => "ÎMBUNĂTĂŢIRI", 3 => "升级", _ => "UPGRADE" },
        1 => lang switch { 1 => "장비", 2 => "ECHIPAMENT", 3 => "设备", _ => "EQUIPMENT" },
        2 => lang switch { 1 => "서플라이 디팟", 2 => "DEPOZIT DE PROVIZII", 3 => "补给仓库", _ => "SUPPLY DEPOT" },
        _ => null,
    };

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
        float p = MathF.Pow(level, 1.4f);
        float t = (float)(u.increasePrice * p * u.increasePriceRatio);
        t /= 10f;
        int k = (int)MathF.Floor(t);
        return u.basicPrice + 10.0 * k;
    }

    private void CalculateCurrentUpgradePrice()
    {
        var levels = Record.upgradeLevel;
        for (int i = 0; i < upgradePro.Length; i++)
            if (upgradePro[i] is { } u) u.currentPrice = PriceAt(u, levels[i]);
    }

    public void PurchaseUpgrade(int num)
    {
        var record = Record;
        var u = upgradePro[num];
        if (record.currentGold >= u.currentPrice && record.upgradeLevel[num] < u.maxLevel)
        {
            Sound?.BuySound();
            record.currentGold -= u.currentPrice;
            record.upgradeLevel[num] += 1;
            u.currentPrice = PriceAt(u, record.upgradeLevel[num]);
            if (upgradeList[num]?.currentPriceText is { } price) price.Text = PriceText(u, record.upgradeLevel[num]);
            gameManager?.SetGoldText();
            UpgradeAbilityApply();
            SetUpgradeExplanationText();
        }
        else
        {
            Sound?.ErrorSound();
        }
    }

    private static string PriceText(UpgradeProperty u, int level) => level < u.maxLevel ? u.currentPrice.ToString("0", Inv) : "MAX";

    // ---- run modifiers ----

    public void UpgradeAbilityApply()
    {
        var gm = gameManager;
        if (gm is null) return;
        var record = Record;
        var lv = record.upgradeLevel;
        float I(int i) => upgradePro[i]?.increaseStatsAmount ?? 0f;
        float B(int i) => 1f + (upgradePro[i]?.currentHatSetBonusAmount ?? 0f);
        float hat = record.wearHatNumber >= 0 && record.wearHatNumber < normalHatPro.Length
            ? 1f + (normalHatPro[record.wearHatNumber]?.hpEfficient ?? 0f)
            : 1f;
        gm.maxHealth = (gm.basicMaxHealth + I(0) * lv[0]) * B(0) * hat;
        gm.decreaseHpDownSpeed = B(1) * I(1) * lv[1];
        gm.defensePoint = (gm.basicDefensePoint + I(2) * lv[2]) * B(2);
        gm.increaseAdditionalHp = B(3) * I(3) * lv[3];
        gm.increaseAdditionalExp = B(4) * I(4) * lv[4];
        gm.startFurtherDistance = B(5) * I(5) * lv[5];
        gm.increaseGetGoldAmount = B(6) * I(6) * lv[6];
        gm.increasePuffScale = B(7) * I(7) * lv[7];
        gm.increasePuffTime = B(8) * I(8) * lv[8];
        gm.maxPuffNumber = (int)(B(9) * (I(9) * lv[9] + 1f));
        // the item upgrades take no set bonus
        gm.consumableStartFurtherDistance = I(10) * lv[10] + 150f;
        gm.consumableIncreaseGetGoldAmount = I(11) * lv[11] + 2f;
        gm.consumableEternityIncreaseHp = I(12) * lv[12] + 0.5f;
        gm.consumableMaxPuffIncrease = (int)(I(13) * lv[13] + 1f);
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
            if (upgradeList[i] is not { } row || upgradePro[i] is not { } u) continue;
            if (row.titleText is { } title)
            {
                if (lang == 3) title.Font = arialFont;
                title.Text = u.Name(lang);
            }
            if (row.currentPriceText is { } price) price.Text = PriceText(u, levels[i]);
        }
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
    public static string UpgradeExplanation(int i, int lang, GameManager gm)
    {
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
        var (before, after) = ExplanationTexts(i, lang);
        return before + n + after;
    }

    /// <summary>Rounded to a whole number, halves away from zero.</summary>
    private static string Whole(float v) => MathF.Round(v, MidpointRounding.AwayFromZero).ToString("0", Inv);

    /// <summary>At most one decimal, halves away from zero, no trailing ".0".</summary>
    private static string OneDecimal(float v) => Math.Round((double)v, 1, MidpointRounding.AwayFromZero).ToString("0.#", Inv);

    private static (string Before, string After) ExplanationTexts(int row, int lang) => (row, lang) switch
    {
        (0, 1) => ("최대 체력 ", ""),
        (0, 2) => ("Viaţă maximă ", ""),
        (0, 3) => ("最大健康 ", ""),
        (0, _) => ("Max health ", ""),
        (1, 1) => ("체력 감소 속도 -", "%"),
        (1, 2) => ("Pierderi viaţă -", "%"),
        (1, 3) => ("体力损失 -", "%"),
        (1, _) => ("Health loss -", "%"),
        (2, 1) => ("방어력 ", ""),
        (2, 2) => ("Armură ", ""),
        (2, 3) => ("马甲 ", ""),
        (2, _) => ("Armor ", ""),
        (3, 1) => ("고기로부터 얻는 체력 +", "%"),
        (3, 2) => ("Primeşti +", "% mai multă viaţă din carne"),
        (3, 3) => ("从肉中获得 +", "% 更多的体力"),
        (3, _) => ("Gain +", "% more health from meat"),
        (4, 1) => ("고기로부터 얻는 진화포인트 +", "%"),
        (4, 2) => ("Primeşti +", "% mai multe puncte de evoluţie din carne"),
        (4, 3) => ("增加 +", "% 更多的进化点从肉"),
        (4, _) => ("Gain +", "% more evolution point from meat"),
        (5, 1) => ("시작 거리 ", ""),
        (5, 2) => ("Începi ", " mai departe"),
        (5, 3) => ("开始距离 ", ""),
        (5, _) => ("Start ", " further"),
        (6, 1) => ("골드 획득량 +", "%"),
        (6, 2) => ("Aur colectat +", "%"),
        (6, 3) => ("获得金币量 +", "%"),
        (6, _) => ("Gold collected +", "%"),
        (7, 1) => ("스킬 몸의 크기 +", "%"),
        (7, 2) => ("Abilitatea măririi corpului +", "%"),
        (7, 3) => ("技能身体大小 +", "%"),
        (7, _) => ("Skill body size +", "%"),
        (8, 1) => ("스킬 지속시간 +", "%"),
        (8, 2) => ("Durata abilităţii +", "%"),
        (8, 3) => ("技能持续时间 +", "%"),
        (8, _) => ("Skill duration +", "%"),
        (9, 1) => ("스킬 최대치 +", ""),
        (9, 2) => ("Abilitatea maximă +", ""),
        (9, 3) => ("最高技能值 +", ""),
        (9, _) => ("Skill max +", ""),
        (10, 1) => ("이번 게임에서 ", "m 만큼 이동한 상태로 시작한다."),
        (10, 2) => ("În acest joc , începi ", "m mai departe."),
        (10, 3) => ("在这游戏中到 ", "m 距离开始游戏."),
        (10, _) => ("In this game, start ", "m further."),
        (11, 1) => ("이번 게임에서 골드를 +", "% 추가로 획득한다."),
        (11, 2) => ("În acest joc , aurul colectat creşte cu +", "%"),
        (11, 3) => ("在这场比赛中，黄金收藏了 +", "%"),
        (11, _) => ("In this game, gold collected +", "%"),
        (12, 1) => ("이번 게임에서 고기를 먹을 때마다 ", " 의 체력을 영구적으로 획득한다."),
        (12, 2) => ("În acest joc , consumarea cărnii îţi va oferi ", " viaţă permanentă."),
        (12, 3) => ("在这场吃肉, ", " 的体力变成永久状态"),
        (12, _) => ("In this game, eating meat will give ", " permenant health."),
        (13, 1) => ("이번 게임에서 스킬 최대치 +", ""),
        (13, 2) => ("În acest joc , abilitatea maximă creşte cu +", ""),
        (13, 3) => ("在这个游戏中，最大技能值 +", ""),
        (13, _) => ("In this game, skill max +", ""),
        (14, 1) => ("이번 게임에서 죽었을 때 ", "% 의 체력을 회복하고 부활한다."),
        (14, 2) => ("În acest joc , te vei reîncarna cu ", "% viaţă."),
        (14, 3) => ("死亡的话，恢复 ", "% 体力后复活"),
        _ => ("In this game, reincarnate with ", "% health."),
    };
}

/*
 * Takes a reward box from closed to collected. ShowBox presents the closed box, ShuffleCard
 * decides each card's reward while the cards are still face down, and ClickVeiledBoxcard starts a
 * RotateBoxcard routine that shows and credits the reward when the card is edge-on.
 * CloseBoxcardPanel then refreshes the shop, moves on to the next box or the result panel, and
 * saves. The Deal methods write the reward into a BoxcardList, and Reveal and AchieveReward read
 * it back. The counters selectedCardNumber and cardsTurning hold the panel open until the flipped
 * cards have paid out.
 */
using System.Globalization;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Progression;

/// <summary>One card of a reward box: its controls and the reward dealt to it.</summary>
public sealed class BoxcardList
{
    public GameObject? boxCard;
    public UiImage? cardBGImage, cardItemImage;
    public GameObject? nameTextGB;
    public Label? nameText;
    public GameObject? goldTextGB;
    public Label? goldText;
    public Button? cardButton;
    /// <summary>
    /// The kind of reward: GoldCard, ItemCard or HatCard. It decides which of the three fields
    /// below counts; values left in the others may come from an earlier box.
    /// </summary>
    public int selectedNumber;
    /// <summary>
    /// Credited with its fraction, while the label shows it rounded. A hat card fills it too, at
    /// the reveal, when the hat is already owned.
    /// </summary>
    public double rewardGold;
    public int consumableItemNumber;
    public int hatNumber;

    /// <summary>The card's turn about its vertical axis, in degrees; 0 face down, 90 edge-on.</summary>
    public float angle;
    /// <summary>The card's width when it faces the player; the turn narrows it by the cosine of the angle.</summary>
    public float faceWidth;
    /// <summary>The reward picture's width when the card faces the player.</summary>
    public float pictureWidth;
    /// <summary>The name's and the gold's width when the card faces the player.</summary>
    public float labelWidth;
}

/// <summary>Reward boxes: the closed box, the four cards dealt and flipped, and the rewards they grant.</summary>
public sealed class BoxcardManager : Component
{
    public const int GoldCard = 0, ItemCard = 1, HatCard = 2;

    public GameObject? showBoxPanel;
    public GameObject? boxcardPanel;
    public GameManager? gameManager;
    public ShopManager? shopManager;
    public TutorialManager? tutorialManager;
    /// <summary>
    /// Degrees per second of unscaled time.
    /// </summary>
    public float rotationSpeed = 4f;
    public BoxcardList[] boxcardList = [];
    /// <summary>
    /// Indexed by state: 0 face down, 1 gold, 2 item, 3 hat.
    /// </summary>
    public string[] cardBG = [];
    public string[] goldSprite = [];
    public string[] consumableItemSprite = [];
    public string[] consumableItemKorName = [], consumableItemEngName = [], consumableItemRomName = [], consumableItemChsName = [];
    /// <summary>
    /// Compared in turn with one draw per card: at 0.35 and 0.35, up to 0.35 is gold, up to 0.70 an
    /// item, and the remaining 0.30 a hat.
    /// </summary>
    public float goldProbability = 0.35f;
    public float consumableItemProbability = 0.35f;
    /// <summary>
    /// A count of flips, not the index of a card.
    /// </summary>
    private int selectedCardNumber;
    private int repeatNum = 1;
    /// <summary>
    /// Kept through a series of boxes, so that the last one knows whether to end on the result
    /// panel.
    /// </summary>
    private bool openBoxByResult;
    /// <summary>Cards flipped whose reward has not been revealed yet.</summary>
    private int cardsTurning;
    public float minimumRewardGold = 25f;
    /// <summary>
    /// Exclusive upper hat numbers for normal hats, indexed by gate level. LockManager reads the
    /// same two tables, so a change here moves the locked slots too.
    /// </summary>
    public int[] hatValueBoundary = new int[8];
    /// <summary>
    /// The same for gold hats, but indexed by gate level minus one, since level 0 deals none.
    /// </summary>
    public int[] goldHatValueBoundary = new int[8];

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Rewards have nowhere to go without a record, so its absence throws; a missing SoundManager
    /// only means silence.
    /// </summary>
    private static DataManager Record => DataManager.Instance ?? throw new InvalidOperationException("no progress record");
    private static SoundManager? Sound => SoundManager.Instance;

    /// <summary>Cards flipped in the box now open.</summary>
    public int SelectedCardNumber => selectedCardNumber;
    /// <summary>Boxes still to open, the one now shown included.</summary>
    public int RepeatNum => repeatNum;

    protected override void OnCreate()
    {
        // References assigned beforehand are kept; the world is searched only for those still
        // null.
        gameManager ??= GameManager.Of(World);
        shopManager ??= World.Find("ShopManager")?.GetComponent<ShopManager>();
    }

    public void ShowBox(int repeatNumber, bool isResult)
    {
        Sound?.BoxOpenSound();
        openBoxByResult = isResult;
        repeatNum = repeatNumber;
        showBoxPanel?.SetActive(true);
    }

    public void ShuffleCard()
    {
        showBoxPanel?.SetActive(false);
        boxcardPanel?.SetActive(true);
        InitCardSetting();
        // Until tutorial[0] is set the deal is fixed, so the tutorial can rely on what each card
        // holds.
        if (!Record.tutorial[0])
        {
            CardBoxTutorial();
            return;
        }
        var random = World.Random;
        for (int i = 0; i < boxcardList.Length; i++)
        {
            float r = random.Value;
            if (r <= goldProbability) DealGold(i);
            else if (r <= goldProbability + consumableItemProbability) DealItem(i, random.Range(0, consumableItemSprite.Length));
            else DealHat(i, SelectHatByGateLevel());
        }
    }

    private void InitCardSetting()
    {
        // Undoes what the last box left on the shared cards: flip count, angle, disabled buttons,
        // visible rewards and front backgrounds.
        selectedCardNumber = 0;
        foreach (var card in boxcardList)
        {
            SetAngle(card, 0f);
            if (card.cardButton is not null) card.cardButton.Interactable = true;
            card.cardItemImage?.GameObject.SetActive(false);
            card.goldTextGB?.SetActive(false);
            card.nameTextGB?.SetActive(false);
            SetBackground(card, 0);
        }
    }

    /// <summary>The first box of the game: hat 0, item 1 and two gold cards.</summary>
    private void CardBoxTutorial()
    {
        // The positions matter: RotateBoxcard calls a tutorial step after card 0 and another after
        // card 1.
        DealHat(0, 0);
        DealItem(1, 1);
        DealGold(2);
        DealGold(3);
    }

    private void DealGold(int i)
    {
        var card = boxcardList[i];
        card.selectedNumber = GoldCard;
        int picture = World.Random.Range(0, goldSprite.Length);
        SetPicture(card, goldSprite[picture]);
        // The picture also sets the size of the prize. With a minimum of 25, a draw of 30, picture
        // 1 and gate level 0, the card holds 30 * 2 * 1.3 = 78 gold.
        float s = picture switch { 0 => 1.3f, 1 => 2f, _ => 2.7f };
        float u = World.Random.Range(minimumRewardGold, minimumRewardGold * 2f);
        card.rewardGold = (double)u * s * GateFactor(Record.gateLevel);
        if (card.goldText is not null) card.goldText.Text = card.rewardGold.ToString("0", Inv);
    }

    private void DealItem(int i, int item)
    {
        var card = boxcardList[i];
        card.selectedNumber = ItemCard;
        card.consumableItemNumber = item;
        SetPicture(card, consumableItemSprite[item]);
        if (card.nameText is { } name)
        {
            if (SaveAndLoad.languageNum == 3 && shopManager is not null) name.Font = shopManager.arialFont;
            name.Text = ItemName(item, SaveAndLoad.languageNum);
        }
    }

    private void DealHat(int i, int hat)
    {
        var card = boxcardList[i];
        card.selectedNumber = HatCard;
        card.hatNumber = hat;
        // Only the picture is set here. Whether the card shows a name or gold depends on ownership
        // at the moment of the reveal, so Reveal fills the label.
        SetPicture(card, shopManager?.hatSprite[hat]);
    }

    public string ItemName(int item, int languageNum) => languageNum switch
    {
        1 => consumableItemKorName[item],
        2 => consumableItemRomName[item],
        3 => consumableItemChsName[item],
        _ => consumableItemEngName[item],
    };

    /// <summary>What the gate level adds to box gold: 1 plus this value.</summary>
    private static float ReturnGateLevelIncreaseFactor(int level) => level switch
    {
        0 => 0.3f, 1 => 1.8f, 2 => 3.7f, 3 => 6f, 4 => 10f, 5 => 14f, 6 => 20f, 7 => 27f, _ => 35f,
    };

    /// <summary>
    /// Level 0 gives 1.3 and level 3 gives 7; levels above 7 share 36.
    /// </summary>
    public static float GateFactor(int level) => 1f + ReturnGateLevelIncreaseFactor(level);

    /// <summary>A hat for a box card: normal hats at gate level 0, from level 1 on half of them gold hats.</summary>
    private int SelectHatByGateLevel()
    {
        int g = Record.gateLevel;
        var random = World.Random;
        if (g == 0) return random.Range(0, hatValueBoundary[0]);
        // At level 3, normal hats come from 0 up to hatValueBoundary[3] and gold hats from 38 up
        // to goldHatValueBoundary[2]. Levels above 7 use the last entry of both tables.
        int n = g is >= 1 and <= 7 ? g : 7, m = g is >= 1 and <= 7 ? g - 1 : 7;
        float r = random.Value;
        if (r > 0.5f) return random.Range(0, hatValueBoundary[n]);
        return random.Range(38, goldHatValueBoundary[m]);
    }

    private double ChangeHatToGold(int hatNumber)
    {
        // The same draw as a gold card, with a factor for the hat in place of the picture's: 30 *
        // 1.1 * 1.3 = 42.9 for a hat below the first boundary at gate level 0.
        float u = World.Random.Range(minimumRewardGold, minimumRewardGold * 2f);
        float h = hatNumber < hatValueBoundary[0] ? 1.1f : 1.6f;
        return u * h * GateFactor(Record.gateLevel);
    }

    public void ClickVeiledBoxcard(int number)
    {
        Sound?.FlipCardSound();
        selectedCardNumber += 1;
        cardsTurning += 1;
        StartRoutine(RotateBoxcard(number), nameof(RotateBoxcard));
        // One flip per card: a second click would count twice towards closing and pay the reward
        // again.
        if (boxcardList[number].cardButton is { } button) button.Interactable = false;
    }

    private IEnumerator<Wait> RotateBoxcard(int number)
    {
        var card = boxcardList[number];
        while (card.angle < 90f)
        {
            float a = card.angle + rotationSpeed * World.Time.UnscaledDeltaTime;
            // Capped at 90 so that a long frame cannot carry the card past edge-on.
            SetAngle(card, a > 90f ? 90f : a);
            yield return Wait.Frame;
        }
        // Reveal must come first. It tests whether the hat is owned and sets the gold paid in its
        // place; AchieveReward marks the hat as owned, so in the other order a new hat would show
        // as a duplicate.
        Reveal(card);
        AchieveReward(number);
        cardsTurning -= 1;
        for (int i = 0; i < 4; i++) yield return Wait.Frame;
        // Stops while at least one step remains, so the angle never drops below zero, and the line
        // after the loop snaps it flat. With steps of 6 degrees it runs 90, 84, down to 6, then 0.
        while (card.angle >= 2f * rotationSpeed * World.Time.UnscaledDeltaTime)
        {
            SetAngle(card, card.angle - rotationSpeed * World.Time.UnscaledDeltaTime);
            yield return Wait.Frame;
        }
        SetAngle(card, 0f);
        if (!Record.tutorial[0] && number == 0) tutorialManager?.Tutorial_4_Boxcard0();
        if (!Record.tutorial[0] && number == 1) tutorialManager?.Tutorial_5_Boxcard1();
    }

    private void Reveal(BoxcardList card)
    {
        card.cardItemImage?.GameObject.SetActive(true);
        switch (card.selectedNumber)
        {
            case GoldCard:
                SetBackground(card, 1);
                card.goldTextGB?.SetActive(true);
                break;
            case ItemCard:
                SetBackground(card, 2);
                card.nameTextGB?.SetActive(true);
                break;
            default:
                SetBackground(card, 3);
                // Ownership is read now, not at the deal: if two cards of one box hold the same
                // hat, the first to turn grants it and the second becomes gold.
                if (Record.getNormalHat[card.hatNumber])
                {
                    card.goldTextGB?.SetActive(true);
                    card.rewardGold = ChangeHatToGold(card.hatNumber);
                    if (card.goldText is not null) card.goldText.Text = card.rewardGold.ToString("0", Inv);
                }
                else
                {
                    card.nameTextGB?.SetActive(true);
                    if (card.nameText is { } name)
                    {
                        int lang = SaveAndLoad.languageNum;
                        if (lang == 3 && shopManager is not null) name.Font = shopManager.arialFont;
                        name.Text = shopManager?.normalHatPro[card.hatNumber]?.Name(lang) ?? "";
                    }
                }
                break;
        }
    }

    private void AchieveReward(int boxcardNumber)
    {
        var card = boxcardList[boxcardNumber];
        var record = Record;
        switch (card.selectedNumber)
        {
            case GoldCard: record.currentGold += card.rewardGold; break;
            case ItemCard: record.consumableItem[card.consumableItemNumber] += 1; break;
            default:
                // Agrees with the branch Reveal took, because nothing runs between the two calls.
                if (!record.getNormalHat[card.hatNumber]) record.getNormalHat[card.hatNumber] = true;
                else record.currentGold += card.rewardGold;
                break;
        }
    }

    public void CloseBoxcardPanel()
    {
        // All four cards must have been flipped.
        if (selectedCardNumber <= 3) return;
        // a card still turning has not granted its reward: closing now would let the next box deal onto it
        if (cardsTurning > 0) return;
        Sound?.ClickSound();
        if (shopManager is not null)
        {
            // The order matters: SetHatPossess finds the completed sets, the next call turns them
            // into bonuses, and only then are the abilities applied and described.
            shopManager.SetHatPossess();
            shopManager.IncreaseUpgradeAbilityByHatSetBonus();
            shopManager.UpgradeAbilityApply();
            shopManager.SetUpgradeExplanationText();
        }
        gameManager?.SetGoldText();
        boxcardPanel?.SetActive(false);
        repeatNum -= 1;
        // Opened with 3, the series shows boxes at 3, 2 and 1. Each close also reaches the save
        // below, so finished boxes are kept.
        if (repeatNum > 0) ShowBox(repeatNum, openBoxByResult);
        else if (openBoxByResult) gameManager?.ShowResultPanel();
        gameManager?.SetConsumableItemText();
        SaveAndLoad.Instance?.SaveData();
    }

    /// <summary>Turns a card: seen from the front, it and its picture narrow by the cosine of the angle.</summary>
    private static void SetAngle(BoxcardList card, float angle)
    {
        card.angle = angle;
        // The floor of 0.02 keeps a sliver visible: a face 200 wide is 100 at 60 degrees and 4 at
        // 90, where the cosine is practically zero. Widths of zero count as not set and are left
        // alone.
        float k = MathF.Max(0.02f, MathF.Cos(angle * MathF.PI / 180f));
        if (card.boxCard?.GetComponent<UiElement>() is { } e && card.faceWidth > 0f) e.Width = card.faceWidth * k;
        if (card.cardItemImage is { } p && card.pictureWidth > 0f) p.Width = card.pictureWidth * k;
        if (card.labelWidth > 0f)
        {
            if (card.nameText is { } name) name.Width = card.labelWidth * k;
            if (card.goldTextGB?.GetComponent<UiElement>() is { } gold) gold.Scale = k;
        }
    }

    private void SetBackground(BoxcardList card, int index)
    {
        // An index beyond the list leaves the present background in place.
        if (card.cardBGImage is not null && index < cardBG.Length) card.cardBGImage.SpriteId = cardBG[index];
    }

    private static void SetPicture(BoxcardList card, string? sprite)
    {
        if (card.cardItemImage is not null) card.cardItemImage.SpriteId = sprite;
    }
}

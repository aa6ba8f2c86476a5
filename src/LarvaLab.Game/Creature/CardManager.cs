using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Creature.Cards;
using LarvaLab.Game.Creature.Companions;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Creature;

/// <summary>
/// The mutation card deck and its panel: each level gained shows three cards; the chosen one changes the run.
/// Also runs the two card effects that act on their own afterwards: the syringe burst and the rotten maggot.
/// </summary>
public sealed class CardManager : Component
{
    // ---- the panel ----
    public Label? cardPanelTitleText;
    /// <summary>The panel's title in the four languages.</summary>
    public Content.LocalText? panelTitle;
    public GridLayout? gridlayoutGroup;
    public GameObject?[] cardDestroyedObject = new GameObject?[3];
    public CardProperty[] cardProperty = [];
    public CardList[] cardList = [];
    public GameObject? cardPanel;
    public int arialFont;
    private GameObject[] tempCardArray = [];
    private Button?[] cardButton = [];
    private readonly int[] selectedCardNumber = [-1, -1, -1];
    private GameManager? gameManager;

    /// <summary>Gold per level reached, given when a level-up finds no card left to offer.</summary>
    public double noCardGoldPerLevel;

    // ---- what the cards show ----
    public Player? player;
    public GameObject? carpace;
    public SpriteDef[] carpaceSprite = [];
    public GameObject?[] unicorn = new GameObject?[3];
    public GameObject? hedgehog;
    public SpriteDef[] hedgehogSprite = [];
    public GameObject? tongue;
    public GameObject? syringe;
    public SpriteDef[] syringeSprite = [];
    public GameObject? rottenMaggot;
    public SpriteDef[] rottenMaggotSprite = [];
    public GameObject? magnetSprite;
    public SpriteDef[] magnetRealSprite = [];
    public GameObject? magnet;
    public AttractionArea? magnetCollider;
    /// <summary>The attraction radius by magnet level, the radius past that table, and the pull (negative pulls in).</summary>
    public float[] magnetRadiusByLevel = [1.5f, 2.4f, 3.2f];
    public float magnetRadiusPastTable = 1.5f;
    public float magnetForce = -100f;
    /// <summary>Revives one revive card adds.</summary>
    public int revivesPerCard = 1;
    public GameObject? overseer;
    public GameObject? infestor;
    public GameObject?[] orbitingTeratoma = new GameObject?[3];
    public GameObject?[] orbitingSpine = new GameObject?[3];
    public GameObject? motherMaggot;
    public RainOfFlesh? rainOfFlesh;

    private bool syringeActivate;
    private float syringeSpeedUpAmount;
    public float syringeDefenseUpAmount;
    private float originalSpeed;
    private bool isSyringeEffectActivate;
    private float rottenMaggotRemainTime;
    private bool rottenMaggotActivate;
    public bool rottenMaggotInvincibile;

    private static SoundManager? Sound => SoundManager.Instance;

    /// <summary>The run controller the cards act on.</summary>
    public GameManager? Run => gameManager;

    public bool IsCardPanelShowing => cardPanel is { ActiveSelf: true };

    /// <summary>How many cards the open panel shows (three unless fewer are left), and when it opened (real seconds).</summary>
    public int ShownCardCount { get; private set; }
    public double PanelOpenedAt { get; private set; } = double.NegativeInfinity;
    /// <summary>The card picked in the open panel, or -1 while none is.</summary>
    public int PickedCardNumber { get; private set; } = -1;
    /// <summary>Card panels opened in this run.</summary>
    public int CardChoicesOffered { get; private set; }
    /// <summary>Level-ups that found no card to offer and paid gold instead.</summary>
    public int EmptyDraws { get; private set; }

    /// <summary>The card number shown at a panel position, or -1.</summary>
    public int SelectedCardNumber(int position) => position >= 0 && position < 3 ? selectedCardNumber[position] : -1;

    /// <summary>The card object shown at a panel position, or null.</summary>
    public GameObject? ShownCardObject(int position) =>
        position >= 0 && position < ShownCardCount && position < tempCardArray.Length ? tempCardArray[position] : null;

    public bool IsSyringeBursting => isSyringeEffectActivate;
    public float RottenMaggotRemainTime => rottenMaggotRemainTime;

    protected override void OnCreate() => gameManager = GameManager.Of(World);

    protected override void OnFirstRun()
    {
        if (cardPanelTitleText is not null && panelTitle is not null)
        {
            cardPanelTitleText.Text = panelTitle.For(SaveAndLoad.languageNum);
            if (SaveAndLoad.languageNum == 3) cardPanelTitleText.Font = arialFont;
        }
        originalSpeed = GameManager.playerMoveSpeed;
        tempCardArray = new GameObject[cardList.Length];
        cardButton = new Button?[cardList.Length];
        for (int i = 0; i < cardList.Length; i++) cardButton[i] = cardList[i].cardObject?.GetComponent<Button>();
        SetCardText();
    }

    // each card's name and level mark in the language it was last made for
    private string?[] titlePrefix = [];
    private int[] titlePrefixLang = [];

    private string TitlePrefix(int card, CardProperty p, int lang)
    {
        if (card >= titlePrefix.Length)
        {
            Array.Resize(ref titlePrefix, cardList.Length);
            Array.Resize(ref titlePrefixLang, cardList.Length);
        }
        if (titlePrefix[card] is not { } prefix || titlePrefixLang[card] != lang)
        {
            titlePrefix[card] = prefix = p.Name(lang) + "\nLv.";
            titlePrefixLang[card] = lang;
        }
        return prefix;
    }

    private void SetCardText()
    {
        int lang = SaveAndLoad.languageNum;
        for (int i = 0; i < cardList.Length && i < cardProperty.Length; i++)
        {
            var p = cardProperty[i];
            var entry = cardList[i];
            if (entry.cardTitleText is { } t)
            {
                // the level is set as a number: the text is made only when it is shown, and only on a change
                if (i <= CardAbilities.LastLevelledCard) t.SetNumber(TitlePrefix(i, p, lang), p.currentCardLevel + 1);
                else t.Text = p.Name(lang);
                if (lang == 3) t.Font = arialFont;
            }
            if (entry.cardExplanationText is { } e)
            {
                e.Text = p.Explanation(lang);
                if (lang == 3) e.Font = arialFont;
            }
        }
    }

    // ------------------------------------------------------------------ the deck

    private bool Eligible(int number, bool choicesPending) =>
        number >= 0 && number < cardProperty.Length
        && cardProperty[number].currentCardLevel < cardProperty[number].maxCardLevel
        && !(choicesPending && number == CardAbilities.MotherMaggotCard);

    private static string[] buttonNames = [];

    /// <summary>The object name of card <paramref name="number"/>'s button on the panel, made once per card.</summary>
    public static string CardButtonName(int number)
    {
        if (number < 0) return "Card" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (number >= buttonNames.Length) Array.Resize(ref buttonNames, number + 1);
        return buttonNames[number] ??= "Card" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static int NumberOf(GameObject card) => card.GetComponent<CardInfo>()?.cardNumber ?? -1;

    /// <summary>Draws and shows three cards (fewer when fewer are left; none, and gold instead, when none is).</summary>
    public void ShuffleAndShowCard()
    {
        var gm = gameManager;
        if (gm is null || gm.gameOver || cardPanel is null) return;
        bool pending = gm.tempChoiceCardNumber >= 1;
        int eligible = 0;
        for (int i = 0; i < cardList.Length; i++)
            if (cardList[i].cardObject is { } o && Eligible(NumberOf(o), pending)) eligible++;
        if (eligible == 0)
        {
            PayForEmptyDraw(gm);
            return;
        }

        Sound?.BarricadePassSound();
        SetCardText();
        SaveAndLoad.Instance?.TimeScaleStopController();
        cardPanel.SetActive(true);
        for (int i = 0; i < cardList.Length; i++) cardList[i].cardObject?.SetActive(false);
        for (int i = 0; i < cardList.Length; i++) tempCardArray[i] = cardList[i].cardObject!;

        int shown = Math.Min(3, eligible);
        ShuffleArray(tempCardArray);
        if (shown == 3)
        {
            while (!Eligible(NumberOf(tempCardArray[0]), pending) || !Eligible(NumberOf(tempCardArray[1]), pending)
                   || !Eligible(NumberOf(tempCardArray[2]), pending))
                ShuffleArray(tempCardArray);
        }
        else
        {
            // fewer than three left: the eligible ones move to the front, in their shuffled order
            int front = 0;
            for (int i = 0; i < tempCardArray.Length; i++)
            {
                if (!Eligible(NumberOf(tempCardArray[i]), pending)) continue;
                (tempCardArray[front], tempCardArray[i]) = (tempCardArray[i], tempCardArray[front]);
                front++;
            }
        }

        ShownCardCount = shown;
        CardChoicesOffered++;
        PickedCardNumber = -1;
        PanelOpenedAt = World.Time.RealTime;
        for (int j = 0; j < 3; j++)
        {
            selectedCardNumber[j] = j < shown ? NumberOf(tempCardArray[j]) : -1;
            if (j < shown) tempCardArray[j].SetActive(true);
        }
        for (int j = shown - 1; j >= 0; j--) tempCardArray[j].SetAsFirstSibling();
        var pause = TakeRoutine<InstantlyInactiveButton>();
        pause.Cards = this;
        StartRoutine(pause, nameof(InstantlyInactiveButton));
    }

    /// <summary>No card left to offer: the level is paid in gold and no panel opens.</summary>
    private void PayForEmptyDraw(GameManager gm)
    {
        double gold = noCardGoldPerLevel * gm.Level;
        if (DataManager.Instance is { } record) record.currentGold += gold;
        if (player is not null) player.sumOfGoldThisRound += gold;
        EmptyDraws++;
        Sound?.PickGoldSound();
        gm.SetGoldText();
    }

    private void SetButtons(bool interactable)
    {
        for (int i = 0; i < cardButton.Length; i++)
            if (cardButton[i] is { } b) b.Interactable = interactable;
    }

    /// <summary>The card buttons take no taps for the first 0.3 s of real time.</summary>
    private sealed class InstantlyInactiveButton : ReusableRoutine
    {
        public CardManager Cards = null!;

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Realtime(0.3f);
            if (Step == 0)
            {
                Cards.SetButtons(false);
                Step = 1;
                return true;
            }
            Cards.SetButtons(true);
            return false;
        }
    }

    private readonly Cards.ShuffleRandom shuffleRandom = new();

    /// <summary>Shuffles in place with a generator seeded from the game's random source; returns the same array.</summary>
    public T[] ShuffleArray<T>(T[] array)
    {
        var rng = shuffleRandom.Reseed(World.Random.Range(0, 1000));
        for (int i = 0; i < array.Length - 1; i++)
        {
            int j = rng.Next(i, array.Length);
            (array[i], array[j]) = (array[j], array[i]);
        }
        return array;
    }

    /// <summary>A card's button: the other shown cards turn into destroyed-card markers and the card takes effect.</summary>
    public void SelectCardAndApplyAbility(int num)
    {
        Sound?.FlipCardSound();
        SetButtons(false);
        if (gridlayoutGroup is not null) gridlayoutGroup.Enabled = false;
        PickedCardNumber = num;
        for (int i = 0; i < ShownCardCount; i++)
        {
            if (selectedCardNumber[i] == num) continue;
            tempCardArray[i].SetActive(false);
            cardDestroyedObject[i]?.SetActive(true);
        }
        ApplyCardAbility(num);
        var back = TakeRoutine<ReturnOriginalCardSetting>();
        back.Cards = this;
        StartRoutine(back, nameof(ReturnOriginalCardSetting));
    }

    /// <summary>1.5 s of real time after a pick, the panel closes and the cards go back; a deferred choice opens next.</summary>
    private sealed class ReturnOriginalCardSetting : ReusableRoutine
    {
        public CardManager Cards = null!;

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Realtime(1.5f);
            if (Step == 0)
            {
                Step = 1;
                return true;
            }
            Cards.ReturnCards();
            return false;
        }
    }

    private void ReturnCards()
    {
        SetButtons(true);
        if (gridlayoutGroup is not null) gridlayoutGroup.Enabled = true;
        for (int i = 0; i < cardList.Length; i++) cardList[i].cardObject?.SetActive(false);
        for (int i = 0; i < cardDestroyedObject.Length; i++) cardDestroyedObject[i]?.SetActive(false);
        cardPanel?.SetActive(false);
        ShownCardCount = 0;
        PickedCardNumber = -1;
        SaveAndLoad.Instance?.TimeScaleRestoreController();
        if (gameManager is { tempChoiceCardNumber: > 0 } gm)
        {
            ShuffleAndShowCard();
            gm.tempChoiceCardNumber -= 1;
        }
    }

    // ------------------------------------------------------------------ abilities

    /// <summary>Applies card <paramref name="num"/> at its current level, then raises the level.</summary>
    public void ApplyCardAbility(int num)
    {
        if (num < 0 || num >= CardAbilities.ByNumber.Length || num >= cardProperty.Length) return;
        CardAbilities.ByNumber[num].Apply(this, cardProperty[num].currentCardLevel);
        cardProperty[num].currentCardLevel += 1;
    }

    internal void ShowPart(GameObject? part, SpriteDef? sprite)
    {
        if (part is null) return;
        SetPartSprite(part, sprite);
        part.SetActive(true);
    }

    internal void SetPartSprite(GameObject? part, SpriteDef? sprite)
    {
        if (part?.GetComponent<SpriteRenderer>() is { } sr && sprite is not null) sr.Sprite = sprite;
    }

    internal void SetSyringe(float speedUp, float defenseUp)
    {
        syringeActivate = true;
        syringeSpeedUpAmount = speedUp;
        syringeDefenseUpAmount = defenseUp;
    }

    internal void SetRottenMaggot(float remainTime)
    {
        rottenMaggotRemainTime = remainTime;
        if (rottenMaggotActivate) return;
        rottenMaggotActivate = true;
        StartRoutine(RottenMaggotRoutine(), nameof(RottenMaggotRoutine));
    }

    internal float MagneticRadiusOf(int level) => MagneticRadius(level);

    private float MagneticRadius(int level) =>
        level >= 0 && level < magnetRadiusByLevel.Length ? magnetRadiusByLevel[level] : magnetRadiusPastTable;

    internal void PlaceOrbiters(int orbitNumber, GameObject?[] set) => SetOrbitPosition(orbitNumber, set);

    private static void SetOrbitPosition(int orbitNumber, GameObject?[] set)
    {
        foreach (var o in set) o?.SetActive(false);
        void Place(int i, float x, float y)
        {
            if (i >= set.Length || set[i] is not { } o) return;
            o.LocalPosition = new System.Numerics.Vector3(x, y, 0f);
            o.SetActive(true);
        }
        switch (orbitNumber)
        {
            case 1:
                Place(0, 1f, 0f);
                break;
            case 2:
                Place(0, 1f, 0f);
                Place(1, -1f, 0f);
                break;
            case 3:
                Place(0, 1f, 1f);
                Place(1, -1f, 1f);
                Place(2, 0f, -1f);
                break;
        }
    }

    // ------------------------------------------------------------------ syringe and rotten maggot

    /// <summary>Every hit that cost health: starts a syringe burst once the syringe card was taken.</summary>
    public void ActivateSyringe()
    {
        if (!syringeActivate) return;
        var burst = TakeRoutine<SyringeActivate>();
        burst.Cards = this;
        StartRoutine(burst, nameof(SyringeActivate));
    }

    /// <summary>A burst of speed fading over half a second with the syringe's defence, unless one runs or the run is not at its own speed.</summary>
    private sealed class SyringeActivate : ReusableRoutine
    {
        public CardManager Cards = null!;
        private GameManager gm = null!;
        private float boost, t;

        protected override bool Next(out Wait wait)
        {
            var c = Cards;
            wait = Wait.Frame;
            if (Step == 0)
            {
                var g = c.gameManager;
                if (g is null || c.isSyringeEffectActivate || GameManager.playerMoveSpeed != g.moveSpeed || g.gameOver || g.AnyBlockingState)
                    return false;
                gm = g;
                Sound?.SyringeSound();
                c.isSyringeEffectActivate = true;
                gm.syringeDefencePoint = c.syringeDefenseUpAmount;
                boost = c.syringeSpeedUpAmount;
                t = 1f;
                GameManager.playerMoveSpeed += boost;
                Step = 1;
            }
            if (t > 0f)
            {
                float dt = c.World.Time.DeltaTime;
                if (!gm.gameOver) GameManager.playerMoveSpeed -= 2f * boost * dt;
                t -= 2f * dt;
                return true;
            }
            if (!gm.gameOver && !gm.AnyBlockingState) GameManager.playerMoveSpeed = c.originalSpeed;
            gm.syringeDefencePoint = 0f;
            c.isSyringeEffectActivate = false;
            c.World.Log.Info("ActivateSyringe");
            gm = null!;
            return false;
        }
    }

    private IEnumerator<Wait> RottenMaggotRoutine()
    {
        var gm = gameManager;
        while (gm is not null)
        {
            if (gm.gameOver) yield break;
            if (gm.AnyBlockingState)
            {
                yield return Wait.Seconds(12f);
                continue;
            }
            Sound?.RottenMaggotSound();
            rottenMaggot?.SetActive(true);
            rottenMaggotInvincibile = true;
            yield return Wait.Seconds(rottenMaggotRemainTime);
            rottenMaggot?.SetActive(false);
            rottenMaggotInvincibile = false;
            yield return Wait.Seconds(12f);
        }
    }
}

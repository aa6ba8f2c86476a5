using System.Numerics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Progression;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Run;

/// <summary>
/// The run controller of the game scene: the state of the current run and everything that drives it.
/// Split by concern: vitals, lifecycle, boosts, result, start sequence, menus.
/// </summary>
public sealed partial class GameManager : Component
{
    // ---- statics that outlive scene loads ----
    public static bool gameStart;
    public static float playerMoveSpeed;
    private static bool notFirstGameConnect;
    public static bool unlockPanelOpen;

    /// <summary>The run controller of the world's current game scene, if there is one.</summary>
    public static GameManager? Of(World world) => world.Find("GameManager")?.GetComponent<GameManager>();

    internal static void ResetStatics()
    {
        gameStart = false;
        playerMoveSpeed = 0f;
        notFirstGameConnect = false;
        unlockPanelOpen = false;
    }

    // ---- tuning ----
    public float moveSpeed = 8f;
    public float initExp = 10f;
    public float basicHealthDecreaseAmount = 1f;
    public float healthDecreaseAmountIncreaseSpeed = 0.005f;
    public float basicMaxHealth = 300f;
    public float basicDefensePoint = 10f;
    public float enemyDamageRate = 0.005f;
    public float[] nextGateDistance = [500, 1200, 2000, 3000, 4200];
    public int gateMaxLevel = 5;
    public float maxY = 1f;
    public float minY = -2.8f;
    public float shakeDuration = 0.2f;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    public float puffTime = 5f;
    public int maxPuffNumber = 1;
    public float puffChargeTime = 20f;
    public float boosterSpeed = 50f;

    // ---- run state ----
    public float currentHealth;
    public float maxHealth;
    private float currentHealthDecreaseAmount;
    private int level;
    public float currentExp;
    public int tempChoiceCardNumber;
    public float distance;
    private int tempGateLevel;
    public bool gameOver;
    public bool invincibleState;
    public bool puffState, boostState, motherMaggotSummonState;
    public int getBoxNumber;
    public int reviveNumber;
    /// <summary>The revive: still time before the bonus-life icon, the icon's time (both real seconds), then the immune time.</summary>
    public float reviveStillSeconds = 0.5f;
    public float reviveIconSeconds = 1f;
    public float reviveInvincibleSeconds = 1.8f;
    private float sumOfStartBoostDistance;
    public float sumOfGetGoldAmount;
    public bool activateVoodoo;
    public int currentPuffNumber;
    public float currentPuffChargeTime;
    public bool[] consumableItemActivate = new bool[5];
    public bool alreadyShowAds;
    private bool isShaking, isColorChanged;
    private Vector3 originalPos;
    private bool cantOpenSetting;

    // ---- modifiers ----
    public float defensePoint;
    public float decreaseHpDownSpeed;
    public float increaseAdditionalHp;
    public float increaseAdditionalExp;
    public float startFurtherDistance;
    public float increaseGetGoldAmount;
    public float increasePuffScale, increasePuffTime;
    public float consumableStartFurtherDistance;
    public float consumableIncreaseGetGoldAmount;
    public float consumableEternityIncreaseHp;
    public int consumableMaxPuffIncrease;
    public float consumableBonusLifeRecoverAmout = 0.5f;
    public float multipleDefencePoint = 1f;
    public float multipleDecreaseHpDownSpeed = 1f;
    public float multipleIncreaseAdditionalHp, multipleIncreaseAdditionalExp, multipleIncreaseGoldDropRate;
    public float syringeDefencePoint;

    // ---- scene references ----
    public UiImage? healthBar, expBar;
    public Label? healthText, goldText, distanceText, levelText;
    public Template? levelFlag;
    public ParticleEffect? bleedEffect;
    public Template[] explosionEffect = [];
    public GameObject? bodySprite;
    private SpriteRenderer? bodyRenderer;
    public GameObject? player;
    public CardManager? cardManager;
    public Spawner? spawner;
    public ShopManager? shopManager;
    public BoxcardManager? boxcardManager;

    public GameObject? gameTitlePanel;
    public Label? gameTitleText;
    public Animator? hatAnimator;
    public GameObject? hatObject;
    public GameObject? shadowSprite, deadSprite, playerSkills;
    public ParticleEffect? reviveEffect;
    public GameObject?[] consumableItemImage = new GameObject?[5];
    public GameObject? quitPanel, settingPanel, giveUpButtonGB, resultPanel;
    public GameObject? lobbyPanel, hudPanel;

    /// <summary>The level reached in this run, for displays and tools.</summary>
    public int Level => level;
    public float CurrentHealthDecreaseAmount => currentHealthDecreaseAmount;
    public int TempGateLevel => tempGateLevel;
    public bool CantOpenSetting => cantOpenSetting;

    /// <summary>What hit the creature last ("pistol", "rocket", "wire", ...); set by the hitter before <see cref="TakeDamage"/>.</summary>
    public string lastDamageSource = "";
    /// <summary>When the last hit that cost health landed (game seconds), and how many did.</summary>
    public double lastHitTime = double.NegativeInfinity;
    public int hitsTaken;
    /// <summary>Things eaten in this run, by kind: "meat", "coin", "enemy", "other".</summary>
    public readonly Dictionary<string, int> eatenCounts = new();

    /// <summary>Why the run ended: "death", "giveUp" or "" while it goes on.</summary>
    public string EndCause { get; private set; } = "";

    /// <summary>What killed the creature: the last hitter when it hit in the last 1.5 s, else "drain".</summary>
    public string DeathCause { get; private set; } = "";

    private static SaveAndLoad Saves => SaveAndLoad.Instance ?? throw new InvalidOperationException("no save manager");
    private static DataManager Record => DataManager.Instance ?? throw new InvalidOperationException("no progress record");
    private static SoundManager? Sound => SoundManager.Instance;
}

/*
 * Holds the player's lasting progress as public fields, which the shop and the run read and change
 * directly through Instance. OnCreate claims the single instance and sets up the screen. Sanitize
 * belongs after a load and before the values are used, because prices and array lookups depend on
 * the ranges it restores.
 */
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;

namespace LarvaLab.Game.Run;

/// <summary>
/// The progress record: everything kept between runs and launches. One instance lives for the whole
/// process; a copy created by a later scene load removes itself.
/// </summary>
public sealed class DataManager : Component
{
    public const int UpgradeCount = 15;
    public const int HatCount = 75;
    public const int ConsumableCount = 5;
    public const int InhouseCount = 4;
    public const int TutorialCount = 2;

    private static DataManager? instance;
    public static DataManager? Instance => instance;

    public double currentGold;
    /// <summary>
    /// -1 means no hat; otherwise an index into the shop's hats.
    /// </summary>
    public int wearHatNumber = -1;
    public float farthestDistance;
    public int gateLevel;
    public bool bgmOff;
    public bool sfxOff;
    public bool reviewPanelOpen;
    public float supplyAdsLeftTime;
    public bool facebookReward;
    public float sumOfPlayTime;
    public int playNumber;
    public bool adbreakerON;
    /// <summary>
    /// Indexed like the shop's upgrades; GameManager also reads entry 5 directly to decide on the
    /// start boost.
    /// </summary>
    public int[] upgradeLevel = new int[UpgradeCount];
    public bool[] getNormalHat = new bool[HatCount];
    public int[] consumableItem = new int[ConsumableCount];
    public bool[] inhouseInstalled = new bool[InhouseCount];
    public bool[] tutorial = new bool[TutorialCount];

    /// <summary>
    /// The static reference would otherwise keep pointing at the old record.
    /// </summary>
    internal static void ResetStatics() => instance = null;

    protected override void OnCreate()
    {
        World.Screen.TargetFrameRate = 60;
        ClaimSingleInstance(ref instance);
        int width = World.Screen.Width;
        // The division comes first and drops the remainder, so the height is a multiple of nine:
        // 1920 gives 1080, and 1366 gives 85 × 9 = 765.
        World.Screen.SetResolution(width, width / 16 * 9, true);
    }

    /// <summary>
    /// Brings values that later code relies on back into their ranges after a load from outside
    /// (store or save string); logs each value it changes.
    /// </summary>
    public void Sanitize(ILog log, int gateMaxLevel)
    {
        if (wearHatNumber < -1 || wearHatNumber >= HatCount) { log.Warn($"stored hat {wearHatNumber} is out of range; no hat worn"); wearHatNumber = -1; }
        // Expects gateMaxLevel to be 0 or more, since Math.Clamp throws when its bounds are
        // reversed. With a maximum of 10, a stored 12 becomes 10.
        if (gateLevel < 0 || gateLevel > gateMaxLevel) { int v = Math.Clamp(gateLevel, 0, gateMaxLevel); log.Warn($"stored gate level {gateLevel} is out of range; using {v}"); gateLevel = v; }
        if (playNumber < 0) { log.Warn($"stored play number {playNumber} is negative; using 0"); playNumber = 0; }
        // NaN compares false with everything, so the finite test is needed besides the sign test.
        if (!double.IsFinite(currentGold) || currentGold < 0) { log.Warn($"stored gold {currentGold} is invalid; using 0"); currentGold = 0; }
        farthestDistance = Finite(log, "best distance", farthestDistance);
        supplyAdsLeftTime = Finite(log, "supply wait", supplyAdsLeftTime);
        sumOfPlayTime = Finite(log, "play time", sumOfPlayTime);
        // A negative level would make the shop's price formula yield NaN.
        for (int i = 0; i < upgradeLevel.Length; i++)
            if (upgradeLevel[i] < 0) { log.Warn($"stored upgrade level {i} is {upgradeLevel[i]}; using 0"); upgradeLevel[i] = 0; }
        for (int i = 0; i < consumableItem.Length; i++)
            if (consumableItem[i] < 0) { log.Warn($"stored item count {i} is {consumableItem[i]}; using 0"); consumableItem[i] = 0; }
    }

    private static float Finite(ILog log, string what, float value)
    {
        // Zero passes; negative numbers, NaN and infinities are logged and replaced by 0.
        if (float.IsFinite(value) && value >= 0f) return value;
        log.Warn($"stored {what} {value} is invalid; using 0");
        return 0f;
    }
}

using System.Text;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Persistence;

/// <summary>
/// The save manager: loads the progress record once per process, writes it field by field and as one
/// save string, keeps the offline-time stamp, saves on pause and quit outside a run, and owns the pause
/// counter that stops and restarts game time.
/// </summary>
public sealed class SaveAndLoad : Component
{
    private static SaveAndLoad? instance;
    public static SaveAndLoad? Instance => instance;

    public static int languageNum = 3;
    private static bool isNotFirst;
    public static bool errorOccur;

    private bool isFirst = true;
    private DateTime currentDate;
    private TimeSpan difference;
    public int timeScaleZeroNumber;

    /// <summary>Highest gate level, for bringing a loaded gate level into range.</summary>
    public int gateMaxLevel = 5;

    public const string SaveStringKey = "SaveString";
    public const string TimeKey = "sysString";
    public const int UpgradeStart = 12, HatStart = 27, ConsumableStart = 102, InhouseStart = 107, TutorialStart = 111;

    internal static void ResetStatics()
    {
        instance = null;
        languageNum = 3;
        isNotFirst = false;
        errorOccur = false;
    }

    private IPreferenceStore Store => World.Services.Store;
    private ILog Log => World.Log;
    private static DataManager Record => DataManager.Instance ?? throw new InvalidOperationException("the progress record does not exist yet");

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(ref instance)) return;
        if (isNotFirst) return;
        LoadData();
        SetLanguage();
        isNotFirst = true;
        World.Find("IAPManager")?.GetComponent<IAPManager>()?.InitReduceTimerForSupply();
    }

    private static void SetLanguage() => languageNum = 3;

    // ------------------------------------------------------------------ store

    public void LoadData()
    {
        var d = Record;
        string gold = Store.GetString("0", "");
        if (gold.Length == 0)
        {
            LoadDataByString();
            d.Sanitize(Log, gateMaxLevel);
            return;
        }
        try
        {
            d.currentGold = SaveFormat.ParseDouble(gold);
            d.wearHatNumber = Store.GetInt("1");
            d.farthestDistance = Store.GetFloat("2");
            d.gateLevel = Store.GetInt("3");
            d.bgmOff = Flag("4");
            d.sfxOff = Flag("5");
            d.supplyAdsLeftTime = Store.GetFloat("6");
            d.facebookReward = Flag("7");
            d.sumOfPlayTime = Store.GetFloat("8");
            d.playNumber = Store.GetInt("9");
            d.adbreakerON = Flag("10");
            d.reviewPanelOpen = Flag("11");
            for (int i = 0; i < d.upgradeLevel.Length; i++) d.upgradeLevel[i] = Store.GetInt(i + "upgradeLevel");
            for (int i = 0; i < d.getNormalHat.Length; i++) d.getNormalHat[i] = Flag(i + "getNormalHat");
            for (int i = 0; i < d.consumableItem.Length; i++) d.consumableItem[i] = Store.GetInt(i + "consumableItem");
            for (int i = 0; i < d.inhouseInstalled.Length; i++) d.inhouseInstalled[i] = Flag(i + "inhouseInstalled");
            for (int i = 0; i < d.tutorial.Length; i++) d.tutorial[i] = Flag(i + "tutorial");
        }
        catch (FormatException e)
        {
            Log.Warn(e.Message);
            LoadDataByString();
        }
        catch (OverflowException e)
        {
            Log.Warn(e.Message);
            LoadDataByString();
        }
        d.Sanitize(Log, gateMaxLevel);
    }

    private bool Flag(string key) => Store.GetInt(key) == 1;

    public void SaveData()
    {
        var d = Record;
        Store.SetString("0", SaveFormat.Double(d.currentGold));
        Store.SetInt("1", d.wearHatNumber);
        Store.SetFloat("2", d.farthestDistance);
        Store.SetInt("3", d.gateLevel);
        Store.SetInt("4", d.bgmOff ? 1 : 0);
        Store.SetInt("5", d.sfxOff ? 1 : 0);
        Store.SetFloat("6", d.supplyAdsLeftTime);
        Store.SetInt("7", d.facebookReward ? 1 : 0);
        Store.SetFloat("8", d.sumOfPlayTime);
        Store.SetInt("9", d.playNumber);
        Store.SetInt("10", d.adbreakerON ? 1 : 0);
        Store.SetInt("11", d.reviewPanelOpen ? 1 : 0);
        for (int i = 0; i < d.upgradeLevel.Length; i++) Store.SetInt(i + "upgradeLevel", d.upgradeLevel[i]);
        for (int i = 0; i < d.getNormalHat.Length; i++) Store.SetInt(i + "getNormalHat", d.getNormalHat[i] ? 1 : 0);
        for (int i = 0; i < d.consumableItem.Length; i++) Store.SetInt(i + "consumableItem", d.consumableItem[i]);
        for (int i = 0; i < d.inhouseInstalled.Length; i++) Store.SetInt(i + "inhouseInstalled", d.inhouseInstalled[i] ? 1 : 0);
        for (int i = 0; i < d.tutorial.Length; i++) Store.SetInt(i + "tutorial", d.tutorial[i] ? 1 : 0);
        SaveDataByString();
        Store.Flush();
    }

    // ------------------------------------------------------------------ save string

    public string GetSaveString()
    {
        var d = Record;
        var sb = new StringBuilder(512);
        void Part(string s) => sb.Append(s).Append('%');
        Part(SaveFormat.Double(d.currentGold));
        Part(SaveFormat.Int(d.wearHatNumber));
        Part(SaveFormat.Float(d.farthestDistance));
        Part(SaveFormat.Int(d.gateLevel));
        Part(SaveFormat.Flag(d.bgmOff));
        Part(SaveFormat.Flag(d.sfxOff));
        Part(SaveFormat.Float(d.supplyAdsLeftTime));
        Part(SaveFormat.Flag(d.facebookReward));
        Part(SaveFormat.Float(d.sumOfPlayTime));
        Part(SaveFormat.Int(d.playNumber));
        Part(SaveFormat.Flag(d.adbreakerON));
        Part(SaveFormat.Flag(d.reviewPanelOpen));
        foreach (var v in d.upgradeLevel) Part(SaveFormat.Int(v));
        foreach (var v in d.getNormalHat) Part(SaveFormat.Flag(v));
        foreach (var v in d.consumableItem) Part(SaveFormat.Int(v));
        foreach (var v in d.inhouseInstalled) Part(SaveFormat.Flag(v));
        foreach (var v in d.tutorial) Part(SaveFormat.Flag(v));
        return sb.ToString();
    }

    /// <summary>Fills the record from a save string; true when every part was read.</summary>
    public bool LoadFromString(string savedData)
    {
        if (string.IsNullOrEmpty(savedData))
        {
            errorOccur = true;
            Log.Info("load error");
            return false;
        }
        var d = Record;
        var parts = savedData.Split('%');
        string P(int index) => index < parts.Length
            ? parts[index]
            : throw new FormatException($"save string has no part {index}");
        try
        {
            d.currentGold = SaveFormat.ParseDouble(P(0));
            d.wearHatNumber = SaveFormat.ParseInt(P(1));
            d.farthestDistance = SaveFormat.ParseFloat(P(2));
            d.gateLevel = SaveFormat.ParseInt(P(3));
            d.bgmOff = SaveFormat.ParseFlag(P(4));
            d.sfxOff = SaveFormat.ParseFlag(P(5));
            d.supplyAdsLeftTime = SaveFormat.ParseFloat(P(6));
            d.facebookReward = SaveFormat.ParseFlag(P(7));
            d.sumOfPlayTime = SaveFormat.ParseFloat(P(8));
            d.playNumber = SaveFormat.ParseInt(P(9));
            d.adbreakerON = SaveFormat.ParseFlag(P(10));
            d.reviewPanelOpen = SaveFormat.ParseFlag(P(11));
            for (int i = 0; i < d.upgradeLevel.Length; i++) d.upgradeLevel[i] = SaveFormat.ParseInt(P(UpgradeStart + i));
            for (int i = 0; i < d.getNormalHat.Length; i++) d.getNormalHat[i] = SaveFormat.ParseFlag(P(HatStart + i));
            for (int i = 0; i < d.consumableItem.Length; i++) d.consumableItem[i] = SaveFormat.ParseInt(P(ConsumableStart + i));
            for (int i = 0; i < d.inhouseInstalled.Length; i++) d.inhouseInstalled[i] = SaveFormat.ParseFlag(P(InhouseStart + i));
            for (int i = 0; i < d.tutorial.Length; i++) d.tutorial[i] = SaveFormat.ParseFlag(P(TutorialStart + i));
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Warn(e.Message);
            Log.Warn("load error111");
            errorOccur = true;
            d.Sanitize(Log, gateMaxLevel);
            return false;
        }
        d.Sanitize(Log, gateMaxLevel);
        return true;
    }

    public void SaveDataByString()
    {
        Store.SetString(SaveStringKey, GetSaveString());
        Store.Flush();
    }

    public void LoadDataByString() => LoadFromString(Store.GetString(SaveStringKey, ""));

    // ------------------------------------------------------------------ offline time

    public void SaveTimeData()
    {
        Store.SetString(TimeKey, SaveFormat.TimeStamp(World.Services.Clock.Now));
        Store.Flush();
    }

    public float CalculateDifferenceTime()
    {
        if (!Store.HasKey(TimeKey)) return 0f;
        if (!SaveFormat.TryParseTimeStamp(Store.GetString(TimeKey, ""), out var stored))
        {
            Log.Warn("stored time stamp is unreadable; offline time counts as 0 s");
            return 0f;
        }
        currentDate = World.Services.Clock.Now;
        difference = currentDate - stored;
        float seconds = (float)difference.TotalSeconds;
        return seconds < 0f ? 0f : seconds;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus)
        {
            if (!isFirst && World.Time.Time > 10)
            {
                World.Find("IAPManager")?.GetComponent<IAPManager>()?.InitReduceTimerForSupply();
                SaveTimeData();
            }
            isFirst = false;
        }
        else if (World.Time.Time > 10)
        {
            SaveTimeData();
            if (!GameManager.gameStart) SaveData();
        }
    }

    /// <summary>Stores the time stamp, saves the record when no run is under way, and quits.</summary>
    public void ExitGame()
    {
        SaveOnQuit();
        World.Quit();
    }

    /// <summary>The saving part of quitting, also used when the window is closed.</summary>
    public void SaveOnQuit()
    {
        SaveTimeData();
        if (!GameManager.gameStart) SaveData();
    }

    // ------------------------------------------------------------------ pause counter

    public void TimeScaleStopController()
    {
        timeScaleZeroNumber += 1;
        World.Time.TimeScale = 0f;
    }

    public void TimeScaleRestoreController()
    {
        timeScaleZeroNumber -= 1;
        World.Time.TimeScale = timeScaleZeroNumber > 0 ? 0f : 1f;
    }
}

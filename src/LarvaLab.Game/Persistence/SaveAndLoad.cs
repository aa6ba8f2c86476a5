/*
 * Moves the progress record between memory and the preference store, which holds it twice: as
 * numbered keys and as one "%"-separated save string. The first instance in a process loads the
 * record, reads the language and has the supply timer reduced by the time spent offline. Loading
 * prefers the keys and falls back to the string, as a whole when the gold key is empty or
 * unreadable, otherwise field by field. Every load path ends in Bring, which limits the values.
 * The field order in GetSaveString, LoadFromString, LoadData and CheckImport has to stay the same.
 * The pause counter is independent of all this.
 */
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
    /// <summary>
    /// Set once the record has been loaded; being static, it keeps a later instance from loading
    /// again over progress held in memory.
    /// </summary>
    private static bool isNotFirst;
    /// <summary>
    /// Raised when a save string is empty or cannot be read in full; a successful sign-in in
    /// GPGSManager lowers it.
    /// </summary>
    public static bool errorOccur;

    /// <summary>
    /// True until the first resume notification, which does nothing but clear it.
    /// </summary>
    private bool isFirst = true;
    private DateTime currentDate;
    private TimeSpan difference;
    /// <summary>
    /// Number of pauses currently held; game time runs again when it is back to 0.
    /// </summary>
    public int timeScaleZeroNumber;

    /// <summary>Highest gate level, for bringing a loaded gate level into range.</summary>
    public int gateMaxLevel = 5;

    public const string SaveStringKey = "SaveString";
    public const string TimeKey = "sysString";
    /// <summary>
    /// Position in the save string where each array begins, after the twelve single fields 0 to 11.
    /// The differences fix the array lengths: 15 upgrade levels (12 to 26), 75 hats (27 to 101), 5
    /// item counts (102 to 106) and 4 promoted apps (107 to 110). GetSaveString writes the arrays
    /// back to back without using these numbers, so changing an array's length means moving every
    /// start after it.
    /// </summary>
    public const int UpgradeStart = 12, HatStart = 27, ConsumableStart = 102, InhouseStart = 107, TutorialStart = 111;

    /// <summary>
    /// Writes a record whose only progress is both tutorial flags, for a player who has been through the tutorial:
    /// gold "0" makes the keys the place the record loads from, and no hat is worn.
    /// </summary>
    public static void SeedTutorialDone(IPreferenceStore store)
    {
        // Any non-empty finite number would select the keys; "0" does so without giving gold.
        store.SetString("0", "0");
        store.SetInt("1", -1);
        for (int i = 0; i < DataManager.TutorialCount; i++) store.SetInt(i + "tutorial", 1);
    }

    /// <summary>
    /// Puts the static state back to its initial values, so that the next instance created loads
    /// the record again.
    /// </summary>
    internal static void ResetStatics()
    {
        instance = null;
        languageNum = 3;
        isNotFirst = false;
        errorOccur = false;
    }

    private IPreferenceStore Store => World.Services.Store;
    private ILog Log => World.Log;
    /// <summary>
    /// Throws instead of returning null, so the DataManager has to exist before this component is
    /// created or anything is loaded or saved.
    /// </summary>
    private static DataManager Record => DataManager.Instance ?? throw new InvalidOperationException("the progress record does not exist yet");

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(ref instance)) return;
        if (isNotFirst) return;
        // The order matters: the offline time is subtracted from the supply wait in the record, so
        // the record must be loaded first, or loading would overwrite the reduced value.
        LoadData();
        SetLanguage();
        isNotFirst = true;
        World.Find("IAPManager")?.GetComponent<IAPManager>()?.InitReduceTimerForSupply();
    }

    private void SetLanguage() => languageNum = Presentation.LanguageChoice.Stored(Store, Log);

    // ------------------------------------------------------------------ store

    public void LoadData()
    {
        var d = Record;
        string gold = Store.GetString("0", "");
        // The gold key decides which copy is used. SaveData always writes it, so an empty one
        // means that no keys were saved, and the save string is the only possible source.
        if (gold.Length == 0)
        {
            LoadDataByString();
            Bring(d);
            return;
        }
        double goldValue;
        try
        {
            goldValue = SaveFormat.ParseDouble(gold);
            // "1e400" and "Infinity" parse, but no gold is infinite: the key is unreadable like any other
            if (!double.IsFinite(goldValue))
                throw new FormatException($"stored gold '{SaveFormat.Quote(gold)}' is not a finite number");
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Warn(e.Message);
            Log.Warn("key \"0\" is unreadable; the progress is loaded from the save string");
            LoadDataByString();
            Bring(d);
            return;
        }

        // Each numbered key that is missing or holds the wrong kind takes its value from the save string.
        var keys = new KeyReader(Store, Log, Store.GetString(SaveStringKey, ""));
        d.currentGold = goldValue;
        d.wearHatNumber = keys.Int("1", 1);
        d.farthestDistance = keys.Float("2", 2);
        d.gateLevel = keys.Int("3", 3);
        d.bgmOff = keys.Flag("4", 4);
        d.sfxOff = keys.Flag("5", 5);
        d.supplyAdsLeftTime = keys.Float("6", 6);
        d.facebookReward = keys.Flag("7", 7);
        d.sumOfPlayTime = keys.Float("8", 8);
        d.playNumber = keys.Int("9", 9);
        d.adbreakerON = keys.Flag("10", 10);
        d.reviewPanelOpen = keys.Flag("11", 11);
        // Array keys carry the index in front, as in "3upgradeLevel", whose fallback is part 12 +
        // 3 = 15 of the save string. The key names must match those in SaveData.
        for (int i = 0; i < d.upgradeLevel.Length; i++) d.upgradeLevel[i] = keys.Int(i + "upgradeLevel", UpgradeStart + i);
        for (int i = 0; i < d.getNormalHat.Length; i++) d.getNormalHat[i] = keys.Flag(i + "getNormalHat", HatStart + i);
        for (int i = 0; i < d.consumableItem.Length; i++) d.consumableItem[i] = keys.Int(i + "consumableItem", ConsumableStart + i);
        for (int i = 0; i < d.inhouseInstalled.Length; i++) d.inhouseInstalled[i] = keys.Flag(i + "inhouseInstalled", InhouseStart + i);
        for (int i = 0; i < d.tutorial.Length; i++) d.tutorial[i] = keys.Flag(i + "tutorial", TutorialStart + i);
        Bring(d);
    }

    /// <summary>Highest upgrade level and item count a loaded record may hold; later code indexes and counts with them.</summary>
    public const int MaxStoredUpgradeLevel = 1000, MaxStoredItemCount = 1_000_000;

    /// <summary>Brings a loaded record into the ranges later code relies on.</summary>
    private void Bring(DataManager d)
    {
        // The limits added after Sanitize are upper ones only: a stored upgrade level of 5000
        // becomes 1000, with a warning in the log.
        d.Sanitize(Log, gateMaxLevel);
        for (int i = 0; i < d.upgradeLevel.Length; i++)
            if (d.upgradeLevel[i] > MaxStoredUpgradeLevel) { Log.Warn($"stored upgrade level {i} is {d.upgradeLevel[i]}; using {MaxStoredUpgradeLevel}"); d.upgradeLevel[i] = MaxStoredUpgradeLevel; }
        for (int i = 0; i < d.consumableItem.Length; i++)
            if (d.consumableItem[i] > MaxStoredItemCount) { Log.Warn($"stored item count {i} is {d.consumableItem[i]}; using {MaxStoredItemCount}"); d.consumableItem[i] = MaxStoredItemCount; }
    }

    /// <summary>Reads numbered keys; a missing key or one of the wrong kind falls back to its part of the save string.</summary>
    private readonly struct KeyReader(IPreferenceStore store, ILog log, string saveString)
    {
        private readonly string[] _parts = saveString.Split('%');

        /// <summary>
        /// Every field is followed by "%", so the piece after the last "%" is not a complete field
        /// and is left out. "5%2%" splits into "5", "2" and "", of which only parts 0 and 1 count;
        /// an empty save string has no parts.
        /// </summary>
        private string? Part(int index) => index < _parts.Length - 1 ? _parts[index] : null;

        public int Int(string key, int part)
        {
            // Reads the key twice with different defaults. A usable stored value comes back the
            // same both times, while a missing or wrong-kind key returns each default, so the
            // results differ. This tells a stored 0 from an absent key without reserving any
            // value.
            int a = store.GetInt(key, int.MinValue), b = store.GetInt(key, int.MaxValue);
            if (a == b) return a;
            return Fallback(key, "a whole number", Part(part) is { } t && int.TryParse(t, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : null, 0);
        }

        public float Float(string key, int part)
        {
            float a = store.GetFloat(key, float.NegativeInfinity), b = store.GetFloat(key, float.PositiveInfinity);
            // Equals is used because NaN == NaN is false; a stored NaN thus counts as present and
            // is left to the range step after loading.
            if (a.Equals(b)) return a;
            return Fallback(key, "a number", Part(part) is { } t && float.TryParse(t, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v) ? v : null, 0f);
        }

        public bool Flag(string key, int part)
        {
            int a = store.GetInt(key, int.MinValue), b = store.GetInt(key, int.MaxValue);
            // Only 1 means true; any other stored whole number reads as false.
            if (a == b) return a == 1;
            // The save string spells flags as True and False, unlike the 1 and 0 under the keys,
            // hence the different parser.
            return Fallback(key, "a flag", Part(part) is { } t && bool.TryParse(t, out bool v) ? v : null, false);
        }

        private T Fallback<T>(string key, string kind, T? fromString, T missing) where T : struct
        {
            string use = fromString is { } v ? $"the save string's value {v}" : $"{missing}";
            // A key that is present but unusable earns a warning, and a missing one with a value
            // in the save string a note. When both copies lack the field nothing is logged, so a
            // field that was never saved quietly takes its default.
            if (store.HasKey(key)) log.Warn($"stored key \"{key}\" is not {kind}; using {use}");
            else if (fromString is not null) log.Info($"stored key \"{key}\" is missing; using {use}");
            return fromString ?? missing;
        }
    }

    /// <summary>
    /// Writes both copies from the same record, the numbered keys first and then the save string,
    /// so that each key has an up-to-date fallback. The types used here must match the reads in
    /// LoadData, or the key is treated as unreadable.
    /// </summary>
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
        // Ends each field with "%", the last one included; KeyReader and CheckImport rely on that
        // to tell a complete field from a cut-off one.
        void Part(string s) => sb.Append(s).Append('%');
        // The order of these calls is the save format. A new field in the middle would shift all
        // later ones and make existing save strings read wrongly.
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
        // An empty string leaves the record untouched, but still raises errorOccur and returns
        // false.
        if (string.IsNullOrEmpty(savedData))
        {
            errorOccur = true;
            Log.Info("load error");
            return false;
        }
        var d = Record;
        var parts = savedData.Split('%');
        // Turns a missing part into a FormatException, so a string that is too short takes the
        // same failure path as an unreadable value.
        string P(int index) => index < parts.Length
            ? parts[index]
            : throw new FormatException($"save string has no part {index}");
        try
        {
            // Values go straight into the live record, one at a time. If part 5 fails, parts 0 to
            // 4 have already been replaced while the later fields keep their earlier values;
            // CheckImport exists to test a string without touching the record.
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
            // The record may now be a mix of new and earlier values, so it is brought into range
            // even on failure.
            Bring(d);
            return false;
        }
        Bring(d);
        return true;
    }

    /// <summary>
    /// Checks a save string from outside (an import) before anything is loaded: every one of the fields must be
    /// there and read back as it is, amounts finite and not negative, values in the ranges the record keeps, and
    /// nothing after the last "%". Returns null when it can be kept as it is, else what is wrong.
    /// </summary>
    public string? CheckImport(string text)
    {
        var d = Record;
        // The tutorial flags are the last block, so their start plus their number is the total:
        // 111 + 2 = 113 fields with two flags.
        int fields = TutorialStart + d.tutorial.Length;
        var parts = text.Split('%');
        for (int i = 0; i < fields; i++)
        {
            // The final piece after the last "%" is not a field, so 113 fields need 114 pieces.
            // The check runs before each part is read, so the message can say how many complete
            // fields there were.
            if (i >= parts.Length - 1)
                return $"the save string ends after {Math.Max(parts.Length - 1, 0)} of its {fields} fields, each followed by \"%\"";
            string p = parts[i];
            // Picks the rule by position. The amounts come first, then whole numbers with a range,
            // then flags; the last arm takes what is left, the hats (27 to 101) and the
            // promoted-app and tutorial flags (107 onward). With gateMaxLevel at 5, a "7" in part
            // 3 is reported as outside the gate level range 0 to 5.
            string? problem = i switch
            {
                0 => Amount(p, SaveFormat.TryParseDouble(p, out double g) ? g : null, "gold"),
                2 => Amount(p, SaveFormat.TryParseFloat(p, out float f2) ? f2 : null, "best distance"),
                6 => Amount(p, SaveFormat.TryParseFloat(p, out float f6) ? f6 : null, "supply wait"),
                8 => Amount(p, SaveFormat.TryParseFloat(p, out float f8) ? f8 : null, "play time"),
                1 => Range(p, "hat", -1, DataManager.HatCount - 1),
                3 => Range(p, "gate level", 0, gateMaxLevel),
                9 => Range(p, "play number", 0, int.MaxValue),
                4 or 5 or 7 or 10 or 11 => FlagText(p),
                _ when i >= UpgradeStart && i < HatStart => Range(p, $"upgrade level {i - UpgradeStart}", 0, MaxStoredUpgradeLevel),
                _ when i >= ConsumableStart && i < InhouseStart => Range(p, $"item count {i - ConsumableStart}", 0, MaxStoredItemCount),
                _ => FlagText(p),
            };
            if (problem is not null) return $"part {i} ('{SaveFormat.Quote(p)}') {problem}";
        }
        // The loop has proved that parts[fields] exists. It must be the empty piece after the last
        // "%", and nothing may follow it.
        if (parts.Length > fields + 1 || parts[fields].Length > 0)
            return $"there is text after the last of its {fields} fields ('{SaveFormat.Quote(string.Join('%', parts.Skip(fields)))}')";
        return null;

        static string? Amount(string p, double? value, string what) => value switch
        {
            null => "is not a number",
            { } v when !double.IsFinite(v) => $"is not a finite {what}",
            < 0 => $"is a negative {what}",
            _ => null,
        };
        static string? Range(string p, string what, int min, int max) =>
            !SaveFormat.TryParseInt(p, out int v) ? "is not a whole number"
            : v < min || v > max ? $"is outside the {what} range {min} to {max}"
            : null;
        static string? FlagText(string p) => bool.TryParse(p, out _) ? null : "is not True or False";
    }

    public void SaveDataByString()
    {
        Store.SetString(SaveStringKey, GetSaveString());
        Store.Flush();
    }

    /// <summary>
    /// The result is not returned; a failure shows only in errorOccur and the log.
    /// </summary>
    public void LoadDataByString() => LoadFromString(Store.GetString(SaveStringKey, ""));

    // ------------------------------------------------------------------ offline time

    public void SaveTimeData()
    {
        Store.SetString(TimeKey, SaveFormat.TimeStamp(World.Services.Clock.Now));
        Store.Flush();
    }

    /// <summary>
    /// Seconds since the stored time stamp, or 0 when there is none or it is unreadable. The stamp
    /// is not moved, so SaveTimeData has to follow before the time is subtracted again, or the same
    /// span counts twice.
    /// </summary>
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
        // A clock set back since the stamp gives a negative span, which counts as 0 so that the
        // supply wait cannot grow.
        return seconds < 0f ? 0f : seconds;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus)
        {
            // The first resume is skipped, since OnCreate already handles the offline time at the
            // start of the process.
            if (!isFirst && World.Time.Time > 10)
            {
                World.Find("IAPManager")?.GetComponent<IAPManager>()?.InitReduceTimerForSupply();
                // Renewed right after the subtraction, so that the next one begins from this
                // moment.
                SaveTimeData();
            }
            isFirst = false;
        }
        else if (World.Time.Time > 10)
        {
            SaveTimeData();
            // During a run only the time stamp is stored; the record in the store stays as it was
            // last saved.
            if (!GameManager.gameStart) SaveData();
        }
    }

    /// <summary>Stores the time stamp, saves the record when no run is under way, and quits.</summary>
    public void ExitGame()
    {
        // Saving has to come before the quit request, while the world, its store and the record
        // are still there.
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
        // Pauses are counted so that overlapping ones work: two stops give 2, the first restore
        // leaves 1 with time still at 0, and the second reaches 0 and starts time again.
        timeScaleZeroNumber += 1;
        World.Time.TimeScale = 0f;
    }

    /// <summary>
    /// Must be called exactly once for each stop, as the counter has no lower limit. Time restarts
    /// at scale 1, whatever the scale was before the pause.
    /// </summary>
    public void TimeScaleRestoreController()
    {
        timeScaleZeroNumber -= 1;
        World.Time.TimeScale = timeScaleZeroNumber > 0 ? 0f : 1f;
    }
}

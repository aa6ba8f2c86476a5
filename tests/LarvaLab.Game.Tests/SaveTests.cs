/*
 * Covers how progress is stored and read back: one key per value, a single save string that serves
 * as fallback, number and time formats, and the repair of bad values. Many tests fill a record
 * with a known pattern, save it, and open a new harness on the same store to stand for a new
 * launch. The gold key decides the source: when it is missing or unreadable, the record comes from
 * the save string. The later tests cover offline time, the pause counter and the objects that live
 * through a scene reload.
 */
using LarvaLab.Engine.Services;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Tests;

public class SaveTests
{
    /// <summary>
    /// Gives the fields recognisable values. Upgrade i gets i % 4 and hat i is owned when i % 3 is
    /// 0, so upgrade 3 holds 3, hat 72 is owned and hat 73 is not.
    /// </summary>
    private static void Fill(DataManager d)
    {
        d.currentGold = 250.5;
        d.wearHatNumber = 3;
        d.farthestDistance = 812.4f;
        d.gateLevel = 1;
        d.bgmOff = false;
        d.sfxOff = true;
        d.supplyAdsLeftTime = 0f;
        d.sumOfPlayTime = 95f;
        d.playNumber = 2;
        for (int i = 0; i < d.upgradeLevel.Length; i++) d.upgradeLevel[i] = i % 4;
        for (int i = 0; i < d.getNormalHat.Length; i++) d.getNormalHat[i] = i % 3 == 0;
        d.consumableItem[2] = 7;
        d.inhouseInstalled[1] = true;
        d.tutorial[0] = true;
    }

    [Fact]
    public void A_save_writes_every_key_and_a_save_string_of_113_fields()
    {
        using var h = new GameHarness();
        Fill(h.Record);
        SaveAndLoad.Instance!.SaveData();
        var keys = h.Store.Entries().Select(e => e.Key).ToHashSet();
        // the save's keys and the start screen's agreement flag
        Assert.Equal(12 + 15 + 75 + 5 + 4 + 2 + 1 + 1, keys.Count);
        Assert.Contains(LarvaLab.Game.Shell.UIComponent.AgreeKey, keys);
        Assert.Contains("14upgradeLevel", keys);
        Assert.Contains("74getNormalHat", keys);
        Assert.Contains("1tutorial", keys);
        // The time stamp is written by SaveTimeData, not by this save.
        Assert.DoesNotContain("sysString", keys);
        string s = h.Store.GetString("SaveString");
        var parts = s.Split('%');
        // Each of the 113 fields ends with "%", so splitting yields one empty part more.
        Assert.Equal(114, parts.Length);
        Assert.Equal("", parts[^1]);
        Assert.StartsWith("250.5%3%812.4%1%False%True%0%False%95%2%False%False%0%1%2%3%", s);
        // Positions follow the field order: 12 single values, upgrades from 12, hats from 27,
        // consumables from 102, in-house flags from 107 and tutorial flags from 111. Part 104 is
        // therefore consumable 2.
        Assert.Equal("True", parts[27]);
        Assert.Equal("7", parts[104]);
        Assert.Equal("True", parts[108]);
        Assert.Equal("True", parts[111]);
    }

    [Theory]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(812.4f, "812.4")]
    [InlineData(1000000f, "1000000")]
    [InlineData(-2.5f, "-2.5")]
    public void Floats_use_seven_digits_and_exponents_outside_the_plain_range(float value, string text)
    {
        Assert.Equal(text, SaveFormat.Float(value));
        // Reading the text and writing it again must give the same text, so repeated saves do not
        // wear a value down.
        Assert.Equal(text, SaveFormat.Float(SaveFormat.ParseFloat(text)));
    }

    [Theory]
    [InlineData(250.5, "250.5")]
    [InlineData(1e15, "1E+15")]
    [InlineData(123456789012345.0, "123456789012345")]
    [InlineData(0.1 + 0.2, "0.3")]
    public void Gold_uses_fifteen_digits(double value, string text) => Assert.Equal(text, SaveFormat.Double(value));

    [Fact]
    public void The_save_string_loads_back_into_a_fresh_process()
    {
        string saved;
        using (var h = new GameHarness())
        {
            Fill(h.Record);
            h.Record.farthestDistance = 12345678f;
            saved = SaveAndLoad.Instance!.GetSaveString();
        }
        var store = new MemoryPreferenceStore();
        // The store holds only the string, with no gold key, which forces the fallback.
        store.SetString("SaveString", saved);
        using var h2 = new GameHarness(store);
        var d = h2.Record;
        Assert.Equal(250.5, d.currentGold);
        Assert.Equal(3, d.wearHatNumber);
        // Seven digits are kept: 12345678 is saved as 1.234568E+07 and returns as 12345680.
        Assert.Equal(12345680f, d.farthestDistance);
        Assert.True(d.sfxOff);
        Assert.Equal(3, d.upgradeLevel[3]);
        Assert.True(d.getNormalHat[72]);
        Assert.False(d.getNormalHat[73]);
        Assert.Equal(7, d.consumableItem[2]);
        Assert.True(d.tutorial[0]);
    }

    [Fact]
    public void A_save_string_ending_at_part_50_loads_up_to_hat_23()
    {
        using var h = new GameHarness();
        var saves = SaveAndLoad.Instance!;
        Fill(h.Record);
        string full = saves.GetSaveString();
        // Keeps parts 0 to 50 and puts the "%" back after each. Hats start at part 27, so the last
        // one present is 50 - 27 = 23.
        var cut = string.Join("", full.Split('%').Take(51).Select(p => p + "%"));
        var d = h.Record;
        // These values differ from the saved ones, so a field that was loaded can be told from one
        // left alone.
        Array.Fill(d.getNormalHat, true);
        d.consumableItem[2] = 99;
        d.currentGold = 1;
        Assert.False(saves.LoadFromString(cut));
        Assert.Equal(250.5, d.currentGold);
        Assert.Equal(3, d.upgradeLevel[3]);
        Assert.False(d.getNormalHat[1]);
        Assert.True(d.getNormalHat[21]);
        Assert.False(d.getNormalHat[22]);
        Assert.False(d.getNormalHat[23]);
        Assert.True(d.getNormalHat[24]);
        // The saved pattern has hat 25 as not owned, so true here proves that loading stopped
        // before it.
        Assert.True(d.getNormalHat[25]);
        Assert.Equal(99, d.consumableItem[2]);
        Assert.True(h.Log.Contains("load error111"));
        Assert.True(SaveAndLoad.errorOccur);
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc%")]
    [InlineData("12%x%")]
    public void An_unreadable_save_string_is_reported_and_the_early_fields_stay(string text)
    {
        using var h = new GameHarness();
        h.Record.currentGold = 5;
        h.Record.wearHatNumber = 4;
        Assert.False(SaveAndLoad.Instance!.LoadFromString(text));
        Assert.True(SaveAndLoad.errorOccur);
        // The hat is the second field. It is missing or not a number in these texts, so the old
        // value must remain.
        Assert.Equal(4, h.Record.wearHatNumber);
        Assert.True(h.Log.Contains(text.Length == 0 ? "load error" : "load error111"));
    }

    [Fact]
    public void The_first_launch_logs_load_error_once_and_keeps_the_initial_record()
    {
        using var h = new GameHarness(firstLaunch: true);
        Assert.Equal(1, h.Log.Count("load error"));
        // With nothing stored, -1 stands for no hat worn.
        Assert.Equal(-1, h.Record.wearHatNumber);
        Assert.Equal(0, h.Record.currentGold);
        Assert.Equal(0f, h.World.Find("IAPManager")!.GetComponent<IAPManager>()!.LastReduction);
    }

    [Fact]
    public void Keys_win_over_the_save_string_and_the_string_is_the_fallback_when_gold_is_missing()
    {
        var store = new MemoryPreferenceStore();
        using (var h = new GameHarness(store))
        {
            Fill(h.Record);
            SaveAndLoad.Instance!.SaveData();
        }
        // Key "9" holds the play count. Changing it alone makes the key differ from the string,
        // which still says 2.
        store.SetInt("9", 40);
        using (var h = new GameHarness(store))
            Assert.Equal(40, h.Record.playNumber);
        // Without the gold key the whole record comes from the string, so the play count goes back
        // to 2 although key "9" still holds 40.
        store.DeleteKey("0");
        using (var h = new GameHarness(store))
        {
            Assert.Equal(2, h.Record.playNumber);
            Assert.Equal(250.5, h.Record.currentGold);
        }
    }

    [Fact]
    public void Gold_key_that_is_not_a_number_falls_back_to_the_save_string()
    {
        var store = new MemoryPreferenceStore();
        using (var h = new GameHarness(store))
        {
            Fill(h.Record);
            SaveAndLoad.Instance!.SaveData();
        }
        store.SetString("0", "lots");
        using var h2 = new GameHarness(store);
        Assert.Equal(250.5, h2.Record.currentGold);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void A_flag_is_true_only_for_exactly_one(int stored, bool expected)
    {
        var store = new MemoryPreferenceStore();
        // A readable gold key is needed, otherwise the flag's key would not be consulted.
        store.SetString("0", "1");
        store.SetInt("5", stored);
        using var h = new GameHarness(store);
        Assert.Equal(expected, h.Record.sfxOff);
    }

    [Fact]
    public void Out_of_range_stored_values_are_brought_back_and_later_code_runs()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("0", "10");
        // Hats run from 0 to 74, so 75 is the first number past the end and is taken back to -1.
        store.SetInt("1", 75);
        store.SetInt("3", -4);
        store.SetInt("9", int.MaxValue);
        store.SetInt("2consumableItem", -3);
        store.SetFloat("2", float.NaN);
        using var h = new GameHarness(store);
        Assert.Equal(-1, h.Record.wearHatNumber);
        Assert.Equal(0, h.Record.gateLevel);
        Assert.Equal(0, h.Record.consumableItem[2]);
        Assert.Equal(0f, h.Record.farthestDistance);
        h.Record.tutorial[0] = true;
        h.StartRun();
        h.RunToResult();
        h.Press("RestartButton");
        // The finished run would count one more play, but the number stays at its maximum instead
        // of wrapping to a negative one.
        Assert.Equal(int.MaxValue, h.Record.playNumber);
        Assert.Contains(h.Log.Lines, l => l.Message.Contains("hat 75"));
    }

    [Fact]
    public void The_time_stamp_is_local_time_as_utc_ticks_with_the_top_bit_set()
    {
        var local = new DateTime(2026, 12, 23, 10, 30, 0, DateTimeKind.Local);
        string text = SaveFormat.TimeStamp(local);
        long raw = long.Parse(text);
        Assert.True(raw < 0);
        // The two highest bits mark the kind of time, and clearing them leaves the plain UTC
        // ticks.
        Assert.Equal(local.ToUniversalTime().Ticks, raw & ~(1L << 63) & ~(1L << 62));
        Assert.True(SaveFormat.TryParseTimeStamp(text, out var back));
        Assert.Equal(local, back);
        Assert.Equal(DateTimeKind.Local, back.Kind);
        Assert.False(SaveFormat.TryParseTimeStamp("soon", out _));
    }

    [Fact]
    public void Offline_time_counts_from_the_stamp_and_never_goes_negative()
    {
        using var h = new GameHarness();
        var saves = SaveAndLoad.Instance!;
        // No stamp has been saved yet, which counts as no time away.
        Assert.Equal(0f, saves.CalculateDifferenceTime());
        saves.SaveTimeData();
        h.Clock.Advance(TimeSpan.FromSeconds(90));
        Assert.Equal(90f, saves.CalculateDifferenceTime(), 2);
        // The clock now stands before the stamp, as when a player sets it back, and the result
        // stops at 0.
        h.Clock.Advance(TimeSpan.FromHours(-2));
        Assert.Equal(0f, saves.CalculateDifferenceTime());
        h.Store.SetString("sysString", "garbage");
        Assert.Equal(0f, saves.CalculateDifferenceTime());
    }

    [Fact]
    public void The_supply_wait_is_reduced_by_the_offline_time_at_launch()
    {
        var store = new MemoryPreferenceStore();
        var clock = new ManualClock();
        using (var h = new GameHarness(store, clock: clock))
        {
            h.Record.supplyAdsLeftTime = 300f;
            SaveAndLoad.Instance!.SaveData();
            // Both saves are needed: one stores the remaining wait, the other the moment from
            // which time away is counted.
            SaveAndLoad.Instance.SaveTimeData();
        }
        clock.Advance(TimeSpan.FromSeconds(120));
        using var h2 = new GameHarness(store, clock: clock);
        // 300 seconds of waiting less 120 away leaves 180. Both launches share one clock, so the
        // gap is exact.
        Assert.Equal(180f, h2.Record.supplyAdsLeftTime, 1);
    }

    [Fact]
    public void The_pause_counter_starts_time_only_when_every_stop_is_matched()
    {
        using var h = new GameHarness();
        var saves = SaveAndLoad.Instance!;
        saves.TimeScaleStopController();
        saves.TimeScaleStopController();
        saves.TimeScaleRestoreController();
        Assert.Equal(0f, h.World.Time.TimeScale);
        saves.TimeScaleRestoreController();
        Assert.Equal(1f, h.World.Time.TimeScale);
        // A release without a matching stop takes the count to -1, yet time keeps running at
        // normal speed.
        saves.TimeScaleRestoreController();
        Assert.Equal(-1, saves.timeScaleZeroNumber);
        Assert.Equal(1f, h.World.Time.TimeScale);
    }

    [Fact]
    public void A_reload_keeps_one_record_with_its_values()
    {
        using var h = new GameHarness(firstLaunch: true);
        h.Record.currentGold = 42;
        h.StartRun();
        h.RunToResult();
        double gold = h.Record.currentGold;
        Assert.True(gold >= 42);
        h.Press("RestartButton");
        h.Step(2);
        // These objects outlive the scene, so loading it again must not leave a second copy beside
        // the first.
        Assert.Single(h.World.Objects, o => o.Name == "DataManager");
        Assert.Single(h.World.Objects, o => o.Name == "SaveAndLoad");
        Assert.Single(h.World.Objects, o => o.Name == "SoundManager");
        Assert.Equal(gold, h.Record.currentGold);
        Assert.Equal(1, h.Log.Count("load error"));
    }
}

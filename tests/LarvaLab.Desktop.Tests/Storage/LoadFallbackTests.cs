/*
 * Checks what the game loads when single entries of a sound database are bad. SaveRecord stores a
 * known record, a raw SQL statement then spoils chosen rows, and Reload opens the store again and
 * exports what the game now reads from it. The save string kept in the same store supplies the
 * lost values. The class belongs to the "game statics" collection, so xUnit does not run it in
 * parallel with other classes of that collection.
 */
using LarvaLab.Desktop.Host;
using LarvaLab.Desktop.Storage;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Persistence;

namespace LarvaLab.Desktop.Tests.Storage;

/// <summary>One bad entry costs one value, which the save string fills; nothing else is lost.</summary>
[Collection("game statics")]
public sealed class LoadFallbackTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string DbPath => _temp.File(SqlitePreferenceStore.FileName);

    /// <summary>A stored record with 250 gold, hat 4, 9 plays, 3 of item 1, saved through the game.</summary>
    private void SaveRecord()
    {
        var log = new MemoryLog();
        using var store = SqlitePreferenceStore.Open(_temp.Path, log);
        var export = new StringWriter();
        Commands.SaveExport(store, log, export);
        // Starts from an export of the empty store so that the remaining fields keep valid
        // defaults, then replaces four by position.
        var parts = export.ToString().Trim().Split('%');
        parts[0] = "250"; parts[1] = "4"; parts[9] = "9"; parts[SaveAndLoad.ConsumableStart + 1] = "3";
        Assert.Equal(0, Commands.SaveImport(string.Join('%', parts), store, log, TextWriter.Null, TextWriter.Null));
    }

    /// <summary>
    /// The caller has to dispose the returned store; the log holds messages from both opening and
    /// loading.
    /// </summary>
    private (string Export, MemoryLog Log, SqlitePreferenceStore Store) Reload()
    {
        var log = new MemoryLog();
        var store = SqlitePreferenceStore.Open(_temp.Path, log);
        var export = new StringWriter();
        Commands.SaveExport(store, log, export);
        return (export.ToString().Trim(), log, store);
    }

    [Theory]
    [InlineData("UPDATE prefs SET int_value = 2147483648 WHERE key = '1'", "1")]
    [InlineData("UPDATE prefs SET int_value = NULL, text_value = '4' WHERE key = '1'", "1")]
    [InlineData("UPDATE prefs SET kind = 7 WHERE key = '9'", "9")]
    [InlineData("UPDATE prefs SET kind = 0, int_value = NULL WHERE key = '1consumableItem'", "1consumableItem")]
    [InlineData("UPDATE prefs SET kind = 2, int_value = NULL, text_value = '12' WHERE key = '9'", "9")]
    public void A_bad_entry_counts_as_missing_and_the_save_string_fills_it(string damage, string key)
    {
        // SaveRecord closes its store before returning, so the SQL edits a finished file and the
        // next open sees the change.
        SaveRecord();
        SqliteHelpers.Execute(DbPath, damage);
        var (export, log, store) = Reload();
        using (store)
        {
            var parts = export.Split('%');
            // The same four values come back whichever row was damaged. The first case stores
            // 2147483648, one more than an int can hold.
            Assert.Equal(["250", "4", "9", "3"], new[] { parts[0], parts[1], parts[9], parts[SaveAndLoad.ConsumableStart + 1] });
            Assert.True(store.IsPersistent);
        }
        // A bad row must not cause the whole database to be moved aside as corrupt.
        Assert.Empty(Directory.GetFiles(_temp.Path, "*corrupt*"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"'{key}'") || l.Message.Contains($"\"{key}\""));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("1e400")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("NaN")]
    public void A_stored_gold_that_is_not_finite_is_unreadable_and_the_save_string_is_used(string gold)
    {
        SaveRecord();
        // Gold is stored as text under key '0'. 1e400 looks like a number but exceeds the range of
        // a double, so it is rejected along with the named non-finite values.
        SqliteHelpers.Execute(DbPath, $"UPDATE prefs SET text_value = '{gold}' WHERE key = '0'");
        var (export, log, store) = Reload();
        store.Dispose();
        Assert.StartsWith("250%4%", export);
        Assert.Contains(log.Lines, l => l.Message.Contains("\"0\" is unreadable"));
    }

    [Fact]
    public void Levels_and_counts_edited_past_any_sane_value_are_brought_back()
    {
        SaveRecord();
        // This is int.MaxValue, which the store can read as a valid int, so the limit has to come
        // from the game's loading code.
        SqliteHelpers.Execute(DbPath, "UPDATE prefs SET int_value = 2147483647 WHERE key IN ('3upgradeLevel', '2consumableItem')");
        var (export, log, store) = Reload();
        store.Dispose();
        var parts = export.Split('%');
        // The values are cut to the stored maximum, not replaced from the save string.
        Assert.Equal(SaveAndLoad.MaxStoredUpgradeLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), parts[SaveAndLoad.UpgradeStart + 3]);
        Assert.Equal(SaveAndLoad.MaxStoredItemCount.ToString(System.Globalization.CultureInfo.InvariantCulture), parts[SaveAndLoad.ConsumableStart + 2]);
        // One warning for each of the two edited rows, quoting the value found.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("2147483647")));
    }
}

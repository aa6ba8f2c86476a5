/*
 * Checks that a save string survives the way in and out of the store, and that a refused one
 * leaves the store as it was. Most tests call Commands.SaveImport and Commands.SaveExport directly
 * on a MemoryPreferenceStore; one starts the program to cover standard input and files, and one
 * works on the live game record through GameApp. Bad strings come from the fixed Rejected table or
 * from CsCheck generators, whose number of rounds Rounds sets. DataManager.Instance is static, so
 * the class belongs to a collection, within which xUnit runs tests one after another.
 */
using CsCheck;
using LarvaLab.Desktop.Host;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Run;

namespace LarvaLab.Desktop.Tests.Storage;

/// <summary>Save import keeps exactly what it is given, or refuses and changes nothing.</summary>
[Collection("game statics")]
public sealed class SaveImportTests
{
    /// <summary>
    /// An empty store exports a complete record too, which is how the tests get a valid string to
    /// change.
    /// </summary>
    private static string Export(IPreferenceStore store)
    {
        var w = new StringWriter();
        Commands.SaveExport(store, new MemoryLog(), w);
        return w.ToString().Trim();
    }

    /// <summary>
    /// Replaces fields by position and keeps the closing separator: "a%b%" with (0, "x") becomes
    /// "x%b%". A position past the last part throws.
    /// </summary>
    private static string With(string save, params (int Part, string Text)[] changes)
    {
        var parts = save.Split('%');
        foreach (var (part, text) in changes) parts[part] = text;
        return string.Join('%', parts);
    }

    /// <summary>
    /// The second text is a small code that the test turns into a damaged string: "d:" sets the
    /// distance, "hat:" the hat, "tail:" adds text behind the closing separator, "short" drops the
    /// last field, and anything else replaces the gold.
    /// </summary>
    public static TheoryData<string, string> Rejected => new()
    {
        { "gold NaN", "NaN" },
        { "gold 1E+400", "1E+400" },
        { "gold -5", "-5" },
        { "gold Infinity", "Infinity" },
        { "distance -1", "d:-1" },
        { "distance 1e39", "d:1e39" },
        { "text after the last separator", "tail:junk" },
        { "one field more", "tail:7%" },
        { "a field short", "short" },
        { "hat out of range", "hat:75" },
        { "a forged log line", "NaN\n2026-01-01 00:00:00 [error] forged" },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void An_import_that_cannot_be_kept_is_refused_and_changes_nothing(string what, string change)
    {
        var store = new MemoryPreferenceStore();
        // A good record with 2023 gold goes in first, so that a refused import has something it
        // could spoil.
        string before = With(Export(store), (0, "2023"));
        Assert.Equal(0, Commands.SaveImport(before, store, new MemoryLog(), TextWriter.Null, TextWriter.Null));
        var entries = store.Entries().ToList();

        // "d:1e39" puts 1e39 into field 2, beyond the largest float of about 3.4e38. "short"
        // searches backwards from before the closing separator: in "a%b%" it finds the first %,
        // keeps "a" and adds "%", giving "a%".
        string bad = change switch
        {
            _ when change.StartsWith("d:") => With(before, (2, change[2..])),
            _ when change.StartsWith("hat:") => With(before, (1, change[4..])),
            _ when change.StartsWith("tail:") => before + change[5..],
            "short" => before[..before.LastIndexOf('%', before.Length - 2)] + "%",
            _ => With(before, (0, change)),
        };
        var error = new StringWriter();
        var output = new StringWriter();
        Assert.Equal(1, Commands.SaveImport(bad, store, new MemoryLog(), output, error));
        Assert.Contains("not imported", error.ToString());
        Assert.Single(error.ToString().TrimEnd().Split('\n')); // echoed input cannot start a line of its own
        Assert.Empty(output.ToString());
        // Entries are compared as well as the export below, so a change that the exported text
        // does not show would still be noticed.
        Assert.Equal(entries, store.Entries().ToList());
        Assert.StartsWith("2023%", Export(store));
        // The description only names the case in the test list; the discard makes it count as
        // used.
        _ = what;
    }

    [Fact]
    public void The_largest_gold_exports_as_text_that_imports_again()
    {
        var store = new MemoryPreferenceStore();
        // This is double.MaxValue in 17 digits. Rounded to 15 it becomes 1.79769313486232E+308,
        // which lies above the largest double.
        string save = With(Export(store), (0, "1.7976931348623157E+308"));
        // the 15-digit text of this value would read back as infinity
        Assert.False(double.IsFinite(double.Parse(double.MaxValue.ToString("G15", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(0, Commands.SaveImport(save, store, new MemoryLog(), TextWriter.Null, TextWriter.Null));
        string exported = Export(store);
        double kept = SaveFormat.ParseDouble(exported.Split('%')[0]);
        // The bound allows a slightly smaller value than the one imported, as long as it is finite
        // and close to the limit.
        Assert.True(double.IsFinite(kept) && kept > 1.79e308, $"gold came back as {kept}");
        Assert.Equal(0, Commands.SaveImport(exported, store, new MemoryLog(), TextWriter.Null, TextWriter.Null));
    }

    [Fact]
    public void A_long_save_string_comes_from_standard_input_or_a_file()
    {
        using var temp = new TempFolder();
        string save = With(Export(new MemoryPreferenceStore()), (0, "64"));
        File.WriteAllText(temp.File("save.txt"), save + "\n");

        // The dash makes the command read the string from standard input; the newline at its end
        // must not count as text after the last separator.
        var (rc, output, err) = GameProcess.Run(temp.Path, ["save", "import", "-"], input: save + "\n");
        Assert.True(rc == 0, err);
        Assert.Contains("imported", output);
        Assert.StartsWith("64%", GameProcess.Run(temp.Path, ["save", "export"]).Out);

        (rc, _, err) = GameProcess.Run(temp.Path, ["save", "import", "--file", temp.File("save.txt").Replace("save.txt", "none.txt")]);
        // The path points to none.txt, which was never written: an unreadable file is an ordinary
        // failure with a message.
        Assert.Equal(1, rc);
        Assert.Contains("cannot be read", err);

        // 65 instead of the 64 imported before, so the export proves that the file was read and
        // not just that the old record is still there.
        File.WriteAllText(temp.File("save.txt"), With(save, (0, "65")));
        Assert.Equal(0, GameProcess.Run(temp.Path, ["save", "import", "--file", temp.File("save.txt")]).Code);
        Assert.StartsWith("65%", GameProcess.Run(temp.Path, ["save", "export"]).Out);
    }

    // LARVALAB_FUZZ_ROUNDS raises the counts for a long soak
    private static int Rounds(int normal) => int.TryParse(Environment.GetEnvironmentVariable("LARVALAB_FUZZ_ROUNDS"), out int n) && n > 0 ? n : normal;

    /// <summary>
    /// Mixes everyday amounts, the whole range and the exact limits, which evenly spread draws
    /// would hardly ever hit.
    /// </summary>
    private static readonly Gen<double> Amount = Gen.OneOf(Gen.Double[0, 1e6], Gen.Double[0, double.MaxValue], Gen.Const(double.MaxValue), Gen.Const(0.0));
    private static readonly Gen<float> Amountf = Gen.OneOf(Gen.Float[0, 1e6f], Gen.Float[0, float.MaxValue], Gen.Const(float.MaxValue));

    /// <summary>Every record that a game can hold exports to a string that imports to the same record.</summary>
    [Fact]
    public void Every_exported_string_reads_back_to_the_same_record()
    {
        var store = new MemoryPreferenceStore();
        var app = new LarvaLab.Game.Shell.GameApp(new LarvaLab.Engine.Services.ServiceSet { Store = store, Log = new MemoryLog(), Audio = new SilentAudioOutput() }, 1);
        // Saves and DataManager.Instance can be null, so they are read only after the app has made
        // its steps.
        app.Step(2);
        var saves = app.Saves!;
        var d = DataManager.Instance!;
        // The ranges follow the limits of the game itself, and -1 is among the hat numbers. The
        // arrays are made as long as those of the live record, so that CopyTo below fits.
        var record = Gen.Select(Amount, Gen.Int[-1, DataManager.HatCount - 1], Amountf, Gen.Int[0, saves.gateMaxLevel], Gen.Int[0, int.MaxValue])
            .Select(Gen.Int[0, SaveAndLoad.MaxStoredUpgradeLevel].Array[DataManager.UpgradeCount], Gen.Bool.Array[DataManager.HatCount],
                    Gen.Int[0, SaveAndLoad.MaxStoredItemCount].Array[DataManager.ConsumableCount], Gen.Bool.Array[d.tutorial.Length]);
        // Each round overwrites the one shared record, which is why Sample is held to a single
        // thread.
        record.Sample(r =>
        {
            var ((gold, hat, distance, gate, plays), upgrades, hats, items, tutorial) = r;
            d.currentGold = gold; d.wearHatNumber = hat; d.farthestDistance = distance; d.gateLevel = gate; d.playNumber = plays;
            upgrades.CopyTo(d.upgradeLevel, 0); hats.CopyTo(d.getNormalHat, 0); items.CopyTo(d.consumableItem, 0); tutorial.CopyTo(d.tutorial, 0);
            string text = saves.GetSaveString();
            Assert.Null(saves.CheckImport(text));
            // Spoils part of the record with values that the generators do not give for gold and
            // plays. Without this, a load that did nothing would still yield the same text.
            d.currentGold = -1; d.playNumber = -1; Array.Clear(d.upgradeLevel);
            Assert.True(saves.LoadFromString(text));
            Assert.Equal(text, saves.GetSaveString());
        }, iter: Rounds(2000), threads: 1);
    }

    /// <summary>Any damage to a good string either still reads back as itself or is refused with the store unchanged.</summary>
    [Fact]
    public void Every_rejected_import_leaves_the_stored_record_unchanged()
    {
        var store = new MemoryPreferenceStore();
        string good = With(Export(store), (0, "2023"), (9, "12"));
        Assert.Equal(0, Commands.SaveImport(good, store, new MemoryLog(), TextWriter.Null, TextWriter.Null));
        var entries = store.Entries().ToList();
        string[] nasty = ["NaN", "-5", "1E+400", "", "%", "x", "1.5", "-1", "2147483648", "True", "\u0000", "\n", "Infinity", "  7 "];
        // A position, a number of characters to cut and a text to put there. Position 0, cut 2 and
        // "-5" turn "2023%..." into "-523%...", a negative gold.
        var damage = Gen.Select(Gen.Int[0, good.Length], Gen.Int[0, 20], Gen.OneOf(nasty));
        int rejected = 0;
        damage.Sample(t =>
        {
            var (at, cut, insert) = t;
            // The cut may reach past the end, so its end is limited to the length; a position
            // equal to the length appends.
            string bad = good[..at] + insert + good[Math.Min(good.Length, at + cut)..];
            int rc = Commands.SaveImport(bad, store, new MemoryLog(), TextWriter.Null, TextWriter.Null);
            if (rc != 0)
            {
                rejected++;
                Assert.Equal(entries, store.Entries().ToList());
            }
            else
            {
                // accepted: what was kept exports to a string that is accepted again, then the good record goes back
                Assert.Equal(0, Commands.SaveImport(Export(store), store, new MemoryLog(), TextWriter.Null, TextWriter.Null));
                // The next round compares with the entries of the good record, so an accepted
                // string must not stay in the store. Store and counter are shared between rounds,
                // hence the single thread.
                Assert.Equal(0, Commands.SaveImport(good, store, new MemoryLog(), TextWriter.Null, TextWriter.Null));
            }
        }, iter: Rounds(1500), threads: 1);
        // With 1500 rounds more than 500 must be refused; otherwise the check for an unchanged
        // store would have run too seldom to mean much.
        Assert.True(rejected > Rounds(1500) / 3, $"only {rejected} of {Rounds(1500)} damaged strings were refused");
        Console.WriteLine($"save import fuzz: {Rounds(1500)} damaged strings, {rejected} refused with the store unchanged");
    }
}

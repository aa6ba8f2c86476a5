/*
 * Covers the command line from parsing to what the headless commands print and store. Parsing
 * tests pass argument arrays to Options.Parse and check the resulting options or the text of the
 * ArgumentException. Command tests hand Commands an in-memory store, a log and a StringWriter,
 * then judge the run by its return code, its output lines and what the store holds afterwards.
 * Further tests call the helpers behind the output, RunReportJson and ProgressReport, directly
 * with hand-made reports.
 */
using LarvaLab.Desktop.Host;
using LarvaLab.Engine.Services;

namespace LarvaLab.Desktop.Tests.Host;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps these simulated games
/// apart from the other class in "game statics".
/// </summary>
[Collection("game statics")]
public class CommandLineTests
{
    /// <summary>
    /// No arguments means play, and a two-word command is joined with a hyphen. "-5%2%" begins with
    /// a dash but must be taken as a save string, not as an unknown option.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "play")]
    [InlineData(new[] { "simulate", "--runs", "4", "--seed", "9" }, "simulate")]
    [InlineData(new[] { "simulate", "--runs", "4", "--report", "p.png" }, "simulate")]
    [InlineData(new[] { "save", "export" }, "save-export")]
    [InlineData(new[] { "save", "import", "1%2%" }, "save-import")]
    [InlineData(new[] { "save", "import", "-5%2%" }, "save-import")]
    [InlineData(new[] { "store", "list", "--data-dir", "/tmp/x" }, "store-list")]
    [InlineData(new[] { "--frames", "10", "--screenshot", "a.png" }, "play")]
    public void Commands_and_options_parse(string[] args, string command)
    {
        var o = Options.Parse(args);
        Assert.Equal(command, o.Command);
    }

    /// <summary>
    /// Expected texts are fragments of the message, so its wording around them may change. "ten"
    /// fails because it is no number, while "0" is a number and fails on the range, so the two
    /// cases need different messages.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "ten" }, "whole number")]
    [InlineData(new[] { "--frames", "0" }, "at least 1")]
    [InlineData(new[] { "--screenshot", "a.png" }, "needs --frames")]
    [InlineData(new[] { "--what" }, "unknown option --what")]
    [InlineData(new[] { "save" }, "unknown command")]
    [InlineData(new[] { "save", "import" }, "one save string")]
    [InlineData(new[] { "simulate", "extra" }, "no argument")]
    [InlineData(new[] { "--size", "big" }, "WxH")]
    [InlineData(new[] { "--report", "p.png" }, "for simulate")]
    [InlineData(new[] { "simulate", "--report" }, "--report needs a value")]
    public void Bad_command_lines_say_what_is_wrong(string[] args, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => Options.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Window_options_reach_the_host_settings()
    {
        // The seed value "-3" starts with a dash and must still be read as the value of --seed.
        var o = Options.Parse(["--msaa", "off", "--frame-stats", "f.csv", "--gallery", "g", "--size", "800x450", "--seed", "-3"]);
        Assert.Equal((false, "f.csv", "g", 800, 450, -3), (o.Msaa, o.FrameStats, o.Gallery, o.Width, o.Height, o.Seed));
        // Msaa has three states: null when the option is absent, so the host can tell "not given"
        // from an explicit off.
        Assert.Null(Options.Parse([]).Msaa);
        Assert.True(Options.Parse(["--msaa", "on"]).Msaa);
        Assert.Contains("on or off", Assert.Throws<ArgumentException>(() => Options.Parse(["--msaa", "maybe"])).Message);
    }

    /// <summary>
    /// A lone "-" ends up in ImportFile, like a file name, and leaves Arguments empty, hence the
    /// null text. In the last case "d" belongs to --data-dir and must not count as a second save
    /// string.
    /// </summary>
    [Theory]
    [InlineData(new[] { "save", "import", "-" }, "-", null)]
    [InlineData(new[] { "save", "import", "--file", "s.txt" }, "s.txt", null)]
    [InlineData(new[] { "save", "import", "1%2%", "--data-dir", "d" }, null, "1%2%")]
    public void Save_import_takes_a_string_standard_input_or_a_file(string[] args, string? file, string? text)
    {
        var o = Options.Parse(args);
        Assert.Equal("save-import", o.Command);
        Assert.Equal(file, o.ImportFile);
        Assert.Equal(text, o.Arguments.FirstOrDefault());
    }

    [Fact]
    public void The_help_names_every_option_and_command()
    {
        // The list is kept by hand, so a new option is covered only once its name is added here.
        foreach (var word in new[] { "--data-dir", "--seed", "--frames", "--screenshot", "simulate", "--runs", "save export", "save import", "store list", "--frame-stats", "--msaa", "--gallery", "--file", "--report", "--no-progress" })
            Assert.Contains(word, Options.Usage);
    }

    [Fact]
    public void Simulate_prints_one_json_line_per_run_and_leaves_the_progress_stored()
    {
        var store = new MemoryPreferenceStore();
        var log = new MemoryLog();
        var output = new StringWriter();
        // The three runs share one store, so each starts from what the one before left. The checks
        // below on play number, upgrades, hat, items and gold all rest on that.
        int rc = Commands.Simulate(Options.Parse(["simulate", "--runs", "3", "--seed", "1"]), store, log, output);
        Assert.Equal(0, rc);
        // RemoveEmptyEntries drops the empty piece after the last newline, which would otherwise
        // count as a fourth line.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        for (int i = 0; i < 3; i++)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(lines[i]);
            var r = doc.RootElement;
            Assert.True(r.GetProperty("distance").GetDouble() > 0);
            Assert.Equal(i + 1, r.GetProperty("playNumber").GetInt32());
            foreach (var key in new[] { "gold", "level", "endCause" }) Assert.True(r.TryGetProperty(key, out _), key);
        }
        // Key "9" matches the playNumber of the last run, so the count survives in the store after
        // the command ends.
        Assert.Equal(3, store.GetInt("9"));
        Assert.NotEmpty(store.GetString("SaveString"));
        Assert.Empty(log.Errors);

        // each line carries the progress: gate level, the upgrade levels played with, the hat, the items used and the gold held
        var runs = lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToArray();
        // These elements stay readable because their documents are not disposed; reading a
        // RootElement after its document is disposed throws.
        Assert.All(runs, r => Assert.Equal(15, r.GetProperty("upgrades").GetArrayLength()));
        Assert.All(runs[0].GetProperty("upgrades").EnumerateArray(), l => Assert.Equal(0, l.GetInt32()));
        Assert.Equal(0, runs[0].GetProperty("goldHeld").GetDouble());
        // -1 stands for no hat, since 0 is already a real hat, as the second run shows.
        Assert.Equal(-1, runs[0].GetProperty("hat").GetInt32());
        Assert.True(runs[2].GetProperty("upgrades").EnumerateArray().Sum(l => l.GetInt32()) > 0, "the autopilot bought nothing in two runs");
        // the first run's box gives hat 0, the only hat there is to wear after it
        Assert.Equal(0, runs[1].GetProperty("hat").GetInt32());
        // ... and item 1, which the next start uses up
        Assert.Empty(runs[0].GetProperty("items").EnumerateArray());
        Assert.Equal([1], runs[1].GetProperty("items").EnumerateArray().Select(i => i.GetInt32()));
        // Starts at 1 because run 0 has no run before it to compare with. The gate level may stay
        // the same but must not fall.
        for (int i = 1; i < runs.Length; i++)
            Assert.True(runs[i].GetProperty("gateLevel").GetInt32() >= runs[i - 1].GetProperty("gateLevel").GetInt32());
        // what was held at a start is what the last run left, less what the shop took
        for (int i = 1; i < runs.Length; i++)
            Assert.True(runs[i].GetProperty("goldHeld").GetDouble() <= runs[i - 1].GetProperty("totalGold").GetDouble() + 0.01);
    }

    [Fact]
    public void Simulate_with_a_report_draws_the_runs_into_a_picture()
    {
        string dir = Directory.CreateTempSubdirectory("larvalab-report").FullName;
        // The bitmap is disposed when the try block ends, before the finally block deletes the
        // folder that holds its file.
        try
        {
            string png = Path.Combine(dir, "progress.png");
            var log = new MemoryLog();
            int rc = Commands.Simulate(Options.Parse(["simulate", "--runs", "2", "--seed", "2", "--no-progress", "--report", png]), new MemoryPreferenceStore(), log, new StringWriter());
            Assert.Equal(0, rc);
            Assert.Empty(log.Errors);
            // Decoding the file shows that it is a readable image and not just that something was
            // written.
            using var bitmap = SkiaSharp.SKBitmap.Decode(png);
            Assert.Equal((ProgressReport.Width, ProgressReport.Height), (bitmap.Width, bitmap.Height));
            // three panels drawn one above the other: each third of the picture holds more than its background
            for (int third = 0; third < 3; third++)
            {
                var colours = new HashSet<uint>();
                // Multiplying before dividing lets the three ranges meet without a gap when the
                // height is no multiple of 3: a height of 100 would give 0–33, 33–66 and 66–100.
                // Sampling every seventh pixel keeps the loop short.
                for (int y = third * bitmap.Height / 3; y < (third + 1) * bitmap.Height / 3; y += 7)
                    for (int x = 0; x < bitmap.Width; x += 7)
                        colours.Add((uint)bitmap.GetPixel(x, y));
                Assert.True(colours.Count > 3, $"panel {third} is blank");
            }

            var error = new StringWriter();
            string bad = Path.Combine(dir, "no-such-folder", "p.png");
            // The run itself can finish, but a report that cannot be written still makes the
            // command return 1. The missing folder is not created, and the reason goes to the
            // error writer rather than among the JSON lines.
            Assert.Equal(1, Commands.Simulate(Options.Parse(["simulate", "--runs", "1", "--no-progress", "--report", bad]), new MemoryPreferenceStore(), new MemoryLog(), new StringWriter(), error));
            Assert.Contains("not written", error.ToString());
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// A running maximum with one value per run: 3 after 5 stays 5, 8 raises it, 2 leaves it at 8.
    /// No runs give an empty list, not a single 0.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 5, 3, 8, 8, 2, 9 }, new double[] { 5, 5, 8, 8, 8, 9 })]
    [InlineData(new float[] { 0, 0 }, new double[] { 0, 0 })]
    [InlineData(new float[0], new double[0])]
    public void The_best_so_far_only_rises(float[] distances, double[] best)
    {
        var runs = distances.Select((d, i) => new LarvaLab.Game.Shell.RunReport(i + 1, d, 0, 0, 0, 1, "death", 1, 60)).ToArray();
        Assert.Equal(best, ProgressReport.BestSoFar(runs));
    }

    /// <summary>
    /// With --no-progress "run" counts 1, 2 while "playNumber" is 1 each time, because no run sees
    /// the record of the one before.
    /// </summary>
    [Fact]
    public void Simulate_without_progress_starts_every_run_from_a_fresh_record_and_reports_cards_and_puffs()
    {
        var store = new MemoryPreferenceStore();
        var log = new MemoryLog();
        var output = new StringWriter();
        int rc = Commands.Simulate(Options.Parse(["simulate", "--runs", "2", "--seed", "4", "--no-progress"]), store, log, output);
        Assert.Equal(0, rc);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        for (int i = 0; i < 2; i++)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(lines[i]);
            var r = doc.RootElement;
            Assert.Equal(i + 1, r.GetProperty("run").GetInt32());
            Assert.Equal(1, r.GetProperty("playNumber").GetInt32());
            // a fresh record's first run ends with the tutorial box, whose gold cards add to the run's gold
            Assert.True(r.GetProperty("totalGold").GetDouble() >= r.GetProperty("gold").GetDouble() - 0.01);
            var cards = r.GetProperty("cards");
            Assert.True(cards.GetArrayLength() > 0, "the autopilot takes cards");
            Assert.All(cards.EnumerateArray(), c => Assert.InRange(c.GetProperty("level").GetInt32(), 1, 5));
            Assert.True(r.GetProperty("puffs").GetInt32() >= 0);
        }
        // The store handed in stays empty, so the runs keep their records elsewhere and a player's
        // progress would not be touched.
        Assert.Empty(store.Entries());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_run_line_is_valid_json_whatever_its_texts_hold()
    {
        // The texts hold quotes, a backslash, a newline and the control character U+0001, which
        // JSON does not allow raw inside a string. One of the keys in Eaten holds quotes too, so
        // names need escaping as much as values.
        var report = new LarvaLab.Game.Shell.RunReport(2, 12.345f, 3.5, 10, 4, 2, "death \"by\" \\ wire\n", 61.004f, 3660)
        {
            DeathCause = "rocket\u0001",
            Eaten = new Dictionary<string, int> { ["meat \"big\""] = 3, ["coin"] = 7 },
        };
        using var doc = System.Text.Json.JsonDocument.Parse(RunReportJson.Line(report));
        var r = doc.RootElement;
        Assert.Equal("death \"by\" \\ wire\n", r.GetProperty("endCause").GetString());
        Assert.Equal("rocket\u0001", r.GetProperty("deathCause").GetString());
        Assert.Equal(3, r.GetProperty("eaten").GetProperty("meat \"big\"").GetInt32());
        // GetRawText shows the literal as printed. 12.345f is stored slightly above 12.345 and so
        // rounds to 12.35, and 61.004 becomes 61 without trailing zeros.
        Assert.Equal("12.35", r.GetProperty("distance").GetRawText());
        Assert.Equal("61", r.GetProperty("seconds").GetRawText());
    }

    [Fact]
    public void Save_import_of_a_broken_string_changes_nothing_and_says_why()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("0", "42");
        store.SetInt("9", 7);
        var log = new MemoryLog();
        var output = new StringWriter();
        var error = new StringWriter();
        // The fields before the bad one must not reach the store either: an import applies as a
        // whole or not at all.
        Assert.Equal(1, Commands.SaveImport("10%3%not-a-number%", store, log, output, error));
        Assert.Contains("not imported", error.ToString());
        Assert.Contains("not-a-number", error.ToString());
        Assert.Equal("42", store.GetString("0"));
        Assert.Equal(7, store.GetInt("9"));

        var export = new StringWriter();
        Commands.SaveExport(store, new MemoryLog(), export);
        // The export begins with the value of key "0", here "42". Cutting two characters and
        // putting "99" in front changes that field alone and keeps the rest valid, which works
        // only while the stored value has two characters.
        string good = "99" + export.ToString().Trim()[2..];
        Assert.Equal(0, Commands.SaveImport(good, store, new MemoryLog(), output, error));
        Assert.Equal("99", store.GetString("0"));
        Assert.Equal(7, store.GetInt("9"));
    }

    [Fact]
    public void Store_list_shows_key_kind_and_value()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("9", 3);
        store.SetFloat("2", 1.5f);
        store.SetString("0", "12.5");
        var output = new StringWriter();
        Commands.StoreList(store, output);
        // The entries were set in the order 9, 2, 0 but are listed by key. Removing '\r' lets the
        // comparison hold where lines end in "\r\n".
        Assert.Equal("0\tstring\t12.5\n2\tfloat\t1.5\n9\tint\t3\n", output.ToString().Replace("\r", ""));
    }
}

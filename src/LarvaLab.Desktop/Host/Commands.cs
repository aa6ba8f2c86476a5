/*
 * Plays the game without a window or sound for the simulation and save commands, lists the store,
 * and gives exit codes: 0 for success, 1 for failure. Simulate plays its runs in one game over the
 * caller's store, while SimulateFresh builds a new game per run over a store in memory; both print
 * a JSON line per finished run and end in WriteReport. Export and import go through Load, which
 * starts a game on the store and steps it before its saves are used. For an import, ImportText
 * gets the string first, and SaveImport then checks, loads and stores it.
 */
using LarvaLab.Desktop.Storage;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Shell;

namespace LarvaLab.Desktop.Host;

/// <summary>The headless commands: simulate, save export and import, store listing.</summary>
internal static class Commands
{
    public static int Simulate(Options o, IPreferenceStore store, ILog log, TextWriter output, TextWriter? error = null)
    {
        if (o.NoProgress) return SimulateFresh(o, log, output, error);
        var runs = new List<RunReport>();
        var clock = new PlayedClock(DateTime.Now);
        var app = new GameApp(new ServiceSet { Store = store, Log = log, Audio = new SilentAudioOutput(), Clock = clock }, o.Seed ?? 1, platform: Game.Platform.PlatformSetup.Headless);
        // The app takes the clock before it has a world to give back, so the two are joined here.
        // Without this line the clock would stand still at its start time.
        clock.World = app.World;
        var pilot = new Autopilot(app);
        // 216,000 steps, the hour named in the log message at 60 steps a second. The count starts
        // again after each report, so it limits a single run and not the whole simulation.
        const long framesPerRunLimit = 60L * 60 * 60;
        long sinceLast = 0;
        while (pilot.Runs < o.Runs)
        {
            // The pilot acts and looks before the step, so a report handed over here belongs to a
            // run that ended in an earlier step.
            var report = pilot.BeforeStep();
            app.Step();
            sinceLast++;
            if (report is not null)
            {
                output.WriteLine(RunReportJson.Line(report));
                output.Flush();
                runs.Add(report);
                sinceLast = 0;
            }
            if (sinceLast > framesPerRunLimit)
            {
                log.Error("simulate: a run went on for an hour of game time without ending; stopping. " + Where(app));
                // Stops without a picture or a save check; the JSON lines of the finished runs
                // have already been flushed to the output.
                return 1;
            }
            // Quitting early is not an error: the runs so far still get their save check and
            // report, and the title counts the runs really finished.
            if (app.World.QuitRequested) break;
        }
        // let the restart of the last run finish and save
        app.Step(3);
        // Asked before the report is written, so that the user hears of both problems when both
        // occur. Either one makes the exit code 1.
        bool unsaved = NotSaved(store, error);
        if (!WriteReport(o, runs, log, error, $"{runs.Count} runs from a fresh record, seed {o.Seed ?? 1}")) return 1;
        return unsaved ? 1 : 0;
    }

    /// <summary>Draws the runs when --report asks for it; false (and says why) when the picture cannot be written.</summary>
    private static bool WriteReport(Options o, IReadOnlyList<RunReport> runs, ILog log, TextWriter? error, string title)
    {
        // No report asked for counts as success, so callers can turn the result straight into an
        // exit code.
        if (o.Report is null) return true;
        try
        {
            ProgressReport.Write(o.Report, runs, Game.Content.GameContent.Default.Tuning.run.nextGateDistance, title);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"simulate: the report {LogText.Clean(o.Report, 200)} was not written: {e.Message}");
            (error ?? Console.Error).WriteLine($"The report was not written to {LogText.Clean(o.Report, 200)}: {LogText.Clean(e.Message)}");
            return false;
        }
    }

    /// <summary>
    /// The simulator's clock: it moves with the time played, not with the wall clock, so what counts per day
    /// (the rewarded videos) counts per day of play however fast the runs are played.
    /// </summary>
    private sealed class PlayedClock(DateTime start) : IClock
    {
        public Engine.Scenes.World? World;
        public DateTime Now => start.AddSeconds(World?.Time.RealTime ?? 0);
    }

    /// <summary>Where the game stood when a run would not end: the run's state and the panels showing.</summary>
    private static string Where(GameApp app)
    {
        var gm = app.Run;
        var shown = new List<string>();
        foreach (var o in app.World.Objects)
            if (o.ActiveInHierarchy && o.Name.EndsWith("Panel", StringComparison.Ordinal)) shown.Add(o.Name);
        return gm is null
            ? "No run controller."
            : $"Distance {gm.distance:0} m, started {Game.Run.GameManager.gameStart}, over {gm.gameOver}, time scale {app.World.Time.TimeScale}, "
              + $"card panel {gm.cardManager?.IsCardPanelShowing} (picked {gm.cardManager?.PickedCardNumber}), showing: {string.Join(", ", shown)}.";
    }

    /// <summary>Says "not saved" and why when the store kept nothing or a save failed; true then.</summary>
    public static bool NotSaved(IPreferenceStore store, TextWriter? error)
    {
        // The first matching arm wins: a store in memory is named before failed saves, and failed
        // saves before waiting changes. A store of another type gives null and so counts as saved.
        string? why = store switch
        {
            SqlitePreferenceStore { IsPersistent: false } => "the progress is kept in memory only",
            SqlitePreferenceStore { FailedFlushes: > 0 } s => $"{s.FailedFlushes} saves to {s.FilePath} failed",
            SqlitePreferenceStore { HasPendingChanges: true } => "changes are still waiting to be saved",
            _ => null,
        };
        if (why is null) return false;
        (error ?? Console.Error).WriteLine($"not saved: {why} (see the log)");
        return true;
    }

    /// <summary>Each run in a new game with an empty record in memory: seed S, S+1, ...; nothing is stored.</summary>
    private static int SimulateFresh(Options o, ILog log, TextWriter output, TextWriter? error)
    {
        var runs = new List<RunReport>();
        const long framesPerRunLimit = 60L * 60 * 60;
        for (int run = 0; run < o.Runs; run++)
        {
            // With --seed 5 --runs 3 the games get seeds 5, 6 and 7; without a seed they get 1, 2
            // and 3.
            var app = new GameApp(new ServiceSet { Store = new MemoryPreferenceStore(), Log = log, Audio = new SilentAudioOutput() }, (o.Seed ?? 1) + run,
                platform: Game.Platform.PlatformSetup.Headless);
            var pilot = new Autopilot(app);
            RunReport? report = null;
            for (long f = 0; report is null; f++)
            {
                if (f > framesPerRunLimit) { log.Error("simulate: a run went on for an hour of game time without ending; stopping. " + Where(app)); return 1; }
                report = pilot.BeforeStep();
                app.Step();
            }
            // Each game has its own pilot, so the run number is set from this loop to count across
            // the games.
            report = report with { Run = run + 1 };
            output.WriteLine(RunReportJson.Line(report));
            output.Flush();
            runs.Add(report);
        }
        return WriteReport(o, runs, log, error, $"{runs.Count} runs, each from a fresh record, seeds {o.Seed ?? 1} on") ? 0 : 1;
    }

    private static GameApp Load(IPreferenceStore store, ILog log)
    {
        var app = new GameApp(new ServiceSet { Store = store, Log = log, Audio = new SilentAudioOutput() }, 1, platform: Game.Platform.PlatformSetup.Headless);
        // Both callers use app.Saves with no null check, so they depend on it being there after
        // these steps.
        app.Step(2);
        return app;
    }

    public static int SaveExport(IPreferenceStore store, ILog log, TextWriter output)
    {
        var app = Load(store, log);
        output.WriteLine(app.Saves!.GetSaveString());
        return 0;
    }

    /// <summary>The save string to import: the argument, or the text of a file or of standard input ("-").</summary>
    public static string? ImportText(Options o, TextReader input, TextWriter error)
    {
        // Parse leaves ImportFile null only when it has put exactly one string into Arguments, so
        // index 0 exists for a parsed save import.
        if (o.ImportFile is null) return o.Arguments[0];
        try
        {
            return o.ImportFile == "-" ? input.ReadToEnd() : File.ReadAllText(o.ImportFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"The save string cannot be read from {LogText.Clean(o.ImportFile, 200)}: {LogText.Clean(e.Message)}. Nothing was changed.");
            // Null means the reason has already been printed; the caller must stop and not go on
            // to SaveImport.
            return null;
        }
    }

    public static int SaveImport(string text, IPreferenceStore store, ILog log, TextWriter output, TextWriter error)
    {
        var app = Load(store, log);
        var saves = app.Saves!;
        text = text.Trim();
        string? problem = text.Length == 0 ? "it is empty" : saves.CheckImport(text);
        if (problem is null)
        {
            // CheckImport can accept a string that LoadFromString then refuses, so the present
            // state is kept as a string and loaded back in that case.
            string before = saves.GetSaveString();
            if (!saves.LoadFromString(text))
            {
                saves.LoadFromString(before);
                problem = "it does not load";
            }
        }
        if (problem is not null)
        {
            error.WriteLine($"The save string was not imported: {LogText.Clean(problem)}. Nothing was changed.");
            return 1;
        }
        // Reached only after a successful load, so a refused string never gets to this save.
        saves.SaveData();
        Game.Presentation.ImportNotice.Mark(store);
        // Asked after both the save and the mark, so the answer covers the store as those two
        // leave it. Success is printed only when nothing is reported as unsaved.
        if (NotSaved(store, error)) return 1;
        output.WriteLine("Save string imported.");
        return 0;
    }

    public static int StoreList(IPreferenceStore store, TextWriter output)
    {
        foreach (var e in store.Entries())
            output.WriteLine($"{e.Key}\t{StoreFormat.KindName(e.Kind)}\t{e.Value}");
        return 0;
    }
}

using LarvaLab.Desktop.Storage;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Shell;

namespace LarvaLab.Desktop.Host;

/// <summary>The headless commands: simulate, save export and import, store listing.</summary>
internal static class Commands
{
    public static int Simulate(Options o, IPreferenceStore store, ILog log, TextWriter output)
    {
        if (o.NoProgress) return SimulateFresh(o, log, output);
        var app = new GameApp(new ServiceSet { Store = store, Log = log, Audio = new SilentAudioOutput() }, o.Seed ?? 1);
        var pilot = new Autopilot(app);
        const long framesPerRunLimit = 60L * 60 * 60;
        long sinceLast = 0;
        while (pilot.Runs < o.Runs)
        {
            var report = pilot.BeforeStep();
            app.Step();
            sinceLast++;
            if (report is not null)
            {
                output.WriteLine(report.ToJson());
                output.Flush();
                sinceLast = 0;
            }
            if (sinceLast > framesPerRunLimit)
            {
                log.Error("simulate: a run went on for an hour of game time without ending; stopping");
                return 1;
            }
            if (app.World.QuitRequested) break;
        }
        // let the restart of the last run finish and save
        app.Step(3);
        return 0;
    }

    /// <summary>Each run in a new game with an empty record in memory: seed S, S+1, ...; nothing is stored.</summary>
    private static int SimulateFresh(Options o, ILog log, TextWriter output)
    {
        const long framesPerRunLimit = 60L * 60 * 60;
        for (int run = 0; run < o.Runs; run++)
        {
            var app = new GameApp(new ServiceSet { Store = new MemoryPreferenceStore(), Log = log, Audio = new SilentAudioOutput() }, (o.Seed ?? 1) + run);
            var pilot = new Autopilot(app);
            RunReport? report = null;
            for (long f = 0; report is null; f++)
            {
                if (f > framesPerRunLimit) { log.Error("simulate: a run went on for an hour of game time without ending; stopping"); return 1; }
                report = pilot.BeforeStep();
                app.Step();
            }
            output.WriteLine((report with { Run = run + 1 }).ToJson());
            output.Flush();
        }
        return 0;
    }

    private static GameApp Load(IPreferenceStore store, ILog log)
    {
        var app = new GameApp(new ServiceSet { Store = store, Log = log, Audio = new SilentAudioOutput() }, 1);
        app.Step(2);
        return app;
    }

    public static int SaveExport(IPreferenceStore store, ILog log, TextWriter output)
    {
        var app = Load(store, log);
        output.WriteLine(app.Saves!.GetSaveString());
        return 0;
    }

    public static int SaveImport(string text, IPreferenceStore store, MemoryLog log, TextWriter output, TextWriter error)
    {
        var app = Load(store, log);
        var saves = app.Saves!;
        string before = saves.GetSaveString();
        int mark = log.Lines.Count;
        if (!saves.LoadFromString(text.Trim()))
        {
            string why = string.Join("; ", log.Lines.Skip(mark).Select(l => l.Message.TrimEnd('.')).Where(m => !m.StartsWith("load error", StringComparison.Ordinal)));
            saves.LoadFromString(before);
            error.WriteLine($"The save string was not imported: {(why.Length > 0 ? why : "it is empty")}. Nothing was changed.");
            return 1;
        }
        saves.SaveData();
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

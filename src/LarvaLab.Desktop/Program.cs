using LarvaLab.Desktop.Host;
using LarvaLab.Desktop.Storage;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Content;

namespace LarvaLab.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // the content loads while the arguments are read; the window opens meanwhile, the other commands wait for it below
        var contentLoad = Task.Run(() => GameContent.Default);
        Options options;
        try { options = Options.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"larvalab: {LogText.Clean(e.Message)}");
            Console.Error.WriteLine("Try 'larvalab --help'.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }

        // Without a display the window library would crash the process; say so while there is time.
        if (options.Command == "play" && NoDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine("larvalab: no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set).");
            Console.Error.WriteLine("Start the game from a desktop session; the commands simulate, save and store run without one.");
            return 1;
        }

        string folder;
        try { folder = DataFolder.Resolve(options.DataDir); }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"larvalab: {e.Message}");
            return 1;
        }

        // the storage library gets ready (nothing touches the disk) while the commands without a window wait for the content
        if (options.Command != "play") _ = Task.Run(WarmUpStorage);
        try { if (options.Command != "play") contentLoad.GetAwaiter().GetResult(); }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"larvalab: broken game content: {e.Message}");
            return 1;
        }

        using var fileLog = new ConsoleFileLog(Path.Combine(folder, "larvalab.log"));
        var log = new ErrorCountingLog(fileLog);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Crashed(log, e.ExceptionObject as Exception);

        using var folderLock = DataFolderLock.TryAcquire(folder, out string? lockProblem);
        if (folderLock is null)
        {
            log.Info($"{DataFolderLock.AlreadyRunning} ({folder}); this copy stops");
            Console.Error.WriteLine($"larvalab: {DataFolderLock.AlreadyRunning} ({folder}).");
            return 1;
        }
        if (lockProblem is not null) log.Warn($"the data folder cannot be locked: {lockProblem}");

        using var store = SqlitePreferenceStore.Open(folder, log);
        if (options.Language is { } language) Game.Presentation.LanguageChoice.Keep(store, language);
        try
        {
            switch (options.Command)
            {
                case "simulate":
                    return Commands.Simulate(options, store, log, Console.Out, Console.Error);
                case "save-export":
                    return Commands.SaveExport(store, log, Console.Out);
                case "save-import":
                    return Commands.ImportText(options, Console.In, Console.Error) is { } text
                        ? Commands.SaveImport(text, store, log, Console.Out, Console.Error)
                        : 1;
                case "store-list":
                    return Commands.StoreList(store, Console.Out);
                default:
                    int rc = WindowHost.Run(options, store, log, contentLoad);
                    // a timed run (tests, screenshots) fails when anything went wrong on the way
                    return rc == 0 && options.Frames is not null && log.Errors > 0 ? 1 : rc;
            }
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"larvalab: broken game content: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            Crashed(log, e);
            return 70;
        }
    }

    /// <summary>Loads the SQLite library and runs its first statement on a database in memory.</summary>
    private static void WarmUpStorage()
    {
        try
        {
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=:memory:");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA user_version;";
            command.ExecuteScalar();
        }
        catch (Exception)
        {
            // only a head start: the store reports its own problems when it opens
        }
    }

    /// <summary>True on a desktop system (not Windows or macOS) where no X11 or Wayland display is named.</summary>
    internal static bool NoDisplay(Func<string, string?> environment) =>
        !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()
        && string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    /// <summary>Writes an exception that ends the program to the log, one line per line of its stack.</summary>
    internal static void Crashed(ILog log, Exception? e)
    {
        try
        {
            string text = e?.ToString() ?? "an unknown error";
            log.Error("the game stopped on an unexpected error:");
            foreach (string line in text.Split('\n'))
                log.Error("  " + line.TrimEnd('\r'));
        }
        catch (Exception)
        {
            // the log itself is gone; the runtime prints the exception to standard error
        }
    }
}

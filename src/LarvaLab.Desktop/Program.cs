using LarvaLab.Desktop.Host;
using LarvaLab.Desktop.Storage;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Content;

namespace LarvaLab.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Options options;
        try { options = Options.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"larvalab: {e.Message}");
            Console.Error.WriteLine("Try 'larvalab --help'.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }

        string folder;
        try { folder = DataFolder.Resolve(options.DataDir); }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"larvalab: {e.Message}");
            return 1;
        }

        try { _ = GameContent.Default; }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"larvalab: broken game content: {e.Message}");
            return 1;
        }

        using var fileLog = new ConsoleFileLog(Path.Combine(folder, "larvalab.log")) { Quiet = options.Command != "play" };
        var counted = new ErrorCountingLog(fileLog);
        ILog log = options.Command == "save-import" ? new MemoryLog { Forward = counted } : counted;
        using var store = SqlitePreferenceStore.Open(folder, log);

        try
        {
            return options.Command switch
            {
                "simulate" => Commands.Simulate(options, store, log, Console.Out),
                "save-export" => Commands.SaveExport(store, log, Console.Out),
                "save-import" => Commands.SaveImport(options.Arguments[0], store, (MemoryLog)log, Console.Out, Console.Error),
                "store-list" => Commands.StoreList(store, Console.Out),
                // a timed run (tests, screenshots) fails when anything went wrong on the way
                _ => WindowHost.Run(options, store, log) is var rc && rc == 0 && options.Frames is not null && counted.Errors > 0 ? 1 : rc,
            };
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"larvalab: broken game content: {e.Message}");
            return 1;
        }
    }
}

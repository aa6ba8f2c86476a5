/*
 * Compares the frame times of the game with those of a bare window, using one program in two
 * roles. Args decides the role: EmptyWindow opens the bare window and writes its statistics, while
 * Compare starts the game and this same program as child processes, one after the other. The
 * children hand their figures back as JSON files in a temporary folder, which Compare reads,
 * prints pair by pair, reduces to medians and ratios, and finally deletes. Exec waits for each
 * child and throws if it fails, so a later step can count on the earlier ones having succeeded.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using LarvaLab.Desktop.Rendering;
using Raylib_cs;

// The drawn game beside an empty raylib window of the same size and flags, in turn, each run writing its
// frame-time summary; prints both and their ratio (game / empty), pair by pair and as medians.
//
//   window-bench [--game PATH/larvalab.dll] [--pairs N] [--size WxH] [--frames N] [--msaa on|off] [--start-at M] [--fills]
//
// --fills: first one more run of the game that counts the pixels each drawn layer covers (window fills per
// frame, largest first); that run is slower and is not timed.
//   window-bench empty [--size WxH] [--frames N] [--msaa on|off] --frame-stats FILE

var options = Args.Parse(args);
// The returned number is the process exit code, which the comparing process checks when it started
// this one as the empty window.
return options.Empty ? EmptyWindow.Run(options) : Compare.Run(options);

internal sealed class Args
{
    public bool Empty, Fills;
    public string Game = "";
    public int Pairs = 3, Width = 1280, Height = 720, Frames = 1200, StartAt = 2500;
    public string Msaa = "off";
    public string? FrameStats;

    public static Args Parse(string[] args)
    {
        var a = new Args();
        string here = AppContext.BaseDirectory;
        // Five levels up from bench/window/bin/Release/net10.0 is the repository root, so the
        // default path depends on that build layout.
        a.Game = Path.GetFullPath(Path.Combine(here, "../../../../../src/LarvaLab.Desktop/bin/Release/net10.0/larvalab.dll"));
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own increment then passes over it. When the
            // value is missing i has not moved, and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "empty": a.Empty = true; break;
                case "--fills": a.Fills = true; break;
                case "--game": a.Game = Path.GetFullPath(Next()); break;
                case "--pairs": a.Pairs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--frames": a.Frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--start-at": a.StartAt = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--msaa": a.Msaa = Next(); break;
                case "--frame-stats": a.FrameStats = Next(); break;
                case "--size":
                    // A size of 1280x720 splits into 1280 and 720; the separator is a lowercase x.
                    var wh = Next().Split('x');
                    a.Width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    a.Height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                default: throw new ArgumentException($"unknown argument {args[i]}");
            }
        }
        return a;
    }
}

/// <summary>The floor: a window that clears itself and presents, with the game's window flags.</summary>
internal static class EmptyWindow
{
    /// <summary>
    /// Returns 0, or 1 when the statistics could not be written. Closing the window ends the loop
    /// early, with fewer frames than asked for.
    /// </summary>
    public static int Run(Args a)
    {
        var stats = new FrameStats(a.Frames, Process.GetCurrentProcess().StartTime);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (a.Msaa == "on") flags |= ConfigFlags.Msaa4xHint;
        // Raylib reads these flags when the window is created, so they have to be set before
        // InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(a.Width, a.Height, "empty");
        // Zero turns off raylib's own frame limiter, leaving the pace to vertical sync.
        Raylib.SetTargetFPS(0);
        for (int frame = 0; frame < a.Frames && !Raylib.WindowShouldClose(); frame++)
        {
            stats.BeginFrame();
            // There is no game to step and no draw list to build, so these two parts are closed at
            // once and the time that follows goes to the renderer and present parts.
            stats.Mark(FramePart.Step);
            stats.Mark(FramePart.DrawList);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            stats.Mark(FramePart.Renderer);
            Raylib.EndDrawing();
            // EndDrawing swaps the buffers, so waiting for vertical sync falls into this part and
            // not into the renderer's.
            stats.Mark(FramePart.Present);
            stats.EndFrame();
        }
        Raylib.CloseWindow();
        if (a.FrameStats is not null && !stats.Write(a.FrameStats, out string? error))
        {
            Console.Error.WriteLine($"window-bench: {error}");
            return 1;
        }
        return 0;
    }
}

internal static class Compare
{
    /// <summary>
    /// Dotted paths into the JSON that each run writes: frame.median is the property median inside
    /// the object frame. Value resolves them.
    /// </summary>
    private static readonly string[] Figures = ["frame.median", "frame.p95", "frame.p99", "frame.max", "cpu.median", "cpu.p99", "launchMs", "peakMemoryMiB"];

    public static int Run(Args a)
    {
        // Checked before the temporary folder is made, so this exit leaves nothing behind.
        if (!File.Exists(a.Game)) { Console.Error.WriteLine($"window-bench: no game at {a.Game} (build it in Release)"); return 2; }
        // The process id in the name keeps two benches running at once out of each other's files.
        string work = Path.Combine(Path.GetTempPath(), $"window-bench-{Environment.ProcessId}");
        Directory.CreateDirectory(work);
        string self = Environment.ProcessPath!;
        string selfDll = Path.Combine(AppContext.BaseDirectory, "window-bench.dll");
        string size = $"{a.Width}x{a.Height}";
        var game = new List<JsonElement>();
        var empty = new List<JsonElement>();
        // one start of the game first so its art cache exists, as on every start after the first
        Exec("dotnet", [a.Game, "--data-dir", Path.Combine(work, "data"), "--frames", "2", "--size", size, "--msaa", a.Msaa]);
        if (a.Fills)
        {
            string f = Path.Combine(work, "fills.json");
            // a folder of its own, so the timed runs start from the same progress as without it
            Exec("dotnet", [a.Game, "--data-dir", Path.Combine(work, "fills-data"), "--seed", "3", "--autopilot", "--start-at", a.StartAt.ToString(CultureInfo.InvariantCulture),
                "--frames", a.Frames.ToString(CultureInfo.InvariantCulture), "--size", size, "--msaa", a.Msaa, "--fill-count", f]);
            Console.WriteLine($"window fills per frame by layer (the same run, counted):");
            Console.WriteLine(File.ReadAllText(f).Trim());
        }
        // Game and empty window alternate, so a slow drift of the machine, such as heat, touches
        // both sides of a pair about equally.
        for (int pair = 0; pair < a.Pairs; pair++)
        {
            string g = Path.Combine(work, $"game{pair}.json"), e = Path.Combine(work, $"empty{pair}.json");
            Exec("dotnet", [a.Game, "--data-dir", Path.Combine(work, "data"), "--seed", "3", "--autopilot", "--start-at", a.StartAt.ToString(CultureInfo.InvariantCulture),
                "--frames", a.Frames.ToString(CultureInfo.InvariantCulture), "--size", size, "--msaa", a.Msaa, "--frame-stats", g]);
            // Started through the dotnet host, the process path is dotnet itself and the DLL must
            // come first in the arguments. Started from its own executable, that file is run again
            // without it.
            Exec(self.EndsWith("dotnet", StringComparison.Ordinal) ? "dotnet" : self, self.EndsWith("dotnet", StringComparison.Ordinal)
                ? [selfDll, "empty", "--size", size, "--frames", a.Frames.ToString(CultureInfo.InvariantCulture), "--msaa", a.Msaa, "--frame-stats", e]
                : ["empty", "--size", size, "--frames", a.Frames.ToString(CultureInfo.InvariantCulture), "--msaa", a.Msaa, "--frame-stats", e]);
            // The clone does not depend on the JsonDocument it came from, so it can be kept in the
            // list until the table is made.
            game.Add(JsonDocument.Parse(File.ReadAllText(g)).RootElement.Clone());
            empty.Add(JsonDocument.Parse(File.ReadAllText(e)).RootElement.Clone());
            Console.WriteLine($"pair {pair + 1}: game {File.ReadAllText(g).Trim()}");
            Console.WriteLine($"pair {pair + 1}: empty {File.ReadAllText(e).Trim()}");
        }
        Console.WriteLine();
        Console.WriteLine($"{size}, msaa {a.Msaa}, {a.Frames} frames, busy run from {a.StartAt} m, {a.Pairs} pairs (medians; ratio taken pair by pair)");
        Console.WriteLine($"{"figure",-16}{"game",10}{"empty",10}{"ratio",8}   ratios min-max");
        foreach (var figure in Figures)
        {
            var gs = game.Select(x => Value(x, figure)).ToArray();
            var es = empty.Select(x => Value(x, figure)).ToArray();
            // Each ratio stays within its pair, so the printed one is not the ratio of the printed
            // medians. Game 4, 9, 8 against empty 2, 3, 8 gives ratios 2, 3, 1 with median 2,
            // while the medians 8 and 3 would give 2.67. A zero or missing empty figure gives NaN
            // instead of a division by it.
            var rs = gs.Zip(es, (x, y) => y > 0 ? x / y : double.NaN).ToArray();
            Console.WriteLine($"{figure,-16}{Median(gs),10:0.###}{Median(es),10:0.###}{Median(rs),8:0.00}   {rs.Min():0.00}-{rs.Max():0.00}");
        }
        Directory.Delete(work, recursive: true);
        return 0;
    }

    /// <summary>
    /// Walks one property per dotted part, each lookup replacing e with the element it found. A
    /// last element that is not a number makes GetDouble throw.
    /// </summary>
    private static double Value(JsonElement root, string path)
    {
        var e = root;
        // a figure an older build does not write
        foreach (var part in path.Split('.')) if (!e.TryGetProperty(part, out e)) return double.NaN;
        return e.GetDouble();
    }

    /// <summary>
    /// Sorts a copy and leaves the argument in order. 3, 1, 2 gives 2; 4, 1, 3, 2 gives 2.5, the
    /// mean of the middle two; an empty array gives NaN.
    /// </summary>
    private static double Median(double[] v)
    {
        var s = v.Order().ToArray();
        return s.Length == 0 ? double.NaN : s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>
    /// Runs a program to its end, so no two children overlap and disturb each other's timing. Its
    /// standard output is discarded; its error text appears only in the exception thrown for a
    /// non-zero exit code.
    /// </summary>
    private static void Exec(string file, string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Adding the arguments one by one leaves the quoting to the runtime, so paths with spaces
        // arrive whole.
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both pipes must be drained at the same time. If error output were read only after
        // standard output, a child that filled the error pipe would block and neither process
        // would go on.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} exited with {p.ExitCode}: {err.Result}");
    }
}

/*
 * Turns the command line into one Options object that the rest of the program reads. Parse builds
 * a Grammar, lets System.CommandLine match the arguments against it, picks the command name,
 * copies the values over and finally checks options that depend on one another. The custom parsers
 * report a bad value as a parse error and return null; Parse then throws an ArgumentException with
 * the first error, reworded by Message. The setters are private, so a caller gets either a fully
 * checked object, a bare one with Help set, or the exception.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace LarvaLab.Desktop.Host;

/// <summary>The command line of the program, and the settings the window host reads from it.</summary>
public sealed class Options
{
    /// <summary>
    /// One of play, simulate, save-export, save-import or store-list. Two-word commands are joined
    /// with a hyphen here, unlike what the user types.
    /// </summary>
    public string Command { get; private set; } = "play";
    /// <summary>
    /// Filled only by save import with the string given on the command line; it stays empty when
    /// the string comes from a file or standard input.
    /// </summary>
    public List<string> Arguments { get; } = new();
    public string? DataDir { get; private set; }
    /// <summary>
    /// Null when not given, which keeps "no seed" apart from seed 0; simulate then uses 1.
    /// </summary>
    public int? Seed { get; private set; }
    /// <summary>
    /// Null means no frame limit. A value marks a timed run, which also turns the storefront chain
    /// off by default and is required by --press and --screenshot.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public int Runs { get; private set; } = 1;
    public bool Autopilot { get; private set; }
    public bool NoProgress { get; private set; }
    /// <summary>simulate: write a plot of the runs to this PNG file.</summary>
    public string? Report { get; private set; }
    /// <summary>
    /// Read as a whole number of at least 0, although it is held as a float.
    /// </summary>
    public float? StartAt { get; private set; }
    public bool FullScreen { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Help { get; private set; }
    /// <summary>Window: write the time of every frame to this file.</summary>
    public string? FrameStats { get; private set; }
    /// <summary>Window: write how many window fills each drawn layer costs per frame to this file (a debug count).</summary>
    public string? FillCount { get; private set; }
    /// <summary>Smoothed edges: on, off, or null to let the renderer decide.</summary>
    public bool? Msaa { get; private set; }
    /// <summary>Window: write a picture of every sprite, every screen and runs at several distances into this folder.</summary>
    public string? Gallery { get; private set; }
    /// <summary>save import: read the string from this file ("-" for standard input).</summary>
    public string? ImportFile { get; private set; }
    /// <summary>The language index chosen on the command line (kept in the store like the settings panel's choice).</summary>
    public int? Language { get; private set; }
    /// <summary>Window: buttons to press by object name, one after the other as each shows (screenshots of panels).</summary>
    public List<string> Press { get; } = new();
    /// <summary>Window: run the storefront start-up chain ("public") or skip it ("dev"); timed runs skip it unless told.</summary>
    public string? Server { get; private set; }
    /// <summary>Window: the storefront start-up step that reports a failure (ads, gamecentre, signin), to see what it looks like.</summary>
    public string? FailStep { get; private set; }

    /// <summary>True when the storefront chain runs: asked for, or by default in a window that is not a timed run.</summary>
    public bool RunsStorefrontChain => Server is { } s ? s == "public" : Frames is null;

    /// <summary>
    /// Written by hand and not built from Grammar, so an option, a default or an allowed value
    /// changed there must be changed here too.
    /// </summary>
    public const string Usage = """
        Larva Lab - hold to rise, let go to sink.

        Usage: larvalab [options]                 play in a window
               larvalab simulate --runs N [--seed S] [--no-progress] [--report FILE.png]
                                                  play N runs headless with the autopilot; one JSON line per run
               larvalab save export               print the save string of the stored progress
               larvalab save import STRING        load a save string into the stored progress
               larvalab save import -             ... read from standard input
               larvalab save import --file FILE   ... read from a file
               larvalab store list                list every stored key with its kind and value

        Options:
          --data-dir DIR      keep progress in DIR (default: $XDG_DATA_HOME/larvalab or ~/.local/share/larvalab;
                              %APPDATA%\LarvaLab on Windows; ~/Library/Application Support/LarvaLab on macOS)
          --seed N            seed of the game's random numbers (default: from the clock; simulate: 1)
          --frames N          quit after N frames (one game step per frame)
          --screenshot FILE   with --frames: write a PNG of the window at the last frame
          --autopilot         let the autopilot play in the window (for demos and screenshots)
          --start-at METRES   begin each run at this distance, unhurt (to look at later parts of the lab)
          --size WxH          window size in pixels (default 1280x720)
          --fullscreen        start in full screen (F11 or Alt+Enter toggle it)
          --frame-stats FILE  at exit, write frame-time percentiles and peak memory to FILE
          --fill-count FILE   at exit, write the pixels each drawn layer covers per frame to FILE (slows drawing)
          --msaa on|off       smoothed edges (default: on for hardware renderers)
          --gallery DIR       write a picture of every sprite into DIR, and of every screen and of runs
                              at 0, 1000, 3000 and 5000 m into DIR/screens, then quit
          --runs N            simulate: number of runs (default 1)
          --no-progress       simulate: each run from a fresh record, nothing stored
          --report FILE.png   simulate: also draw the runs into FILE.png: distance with the best so far,
                              gate level and gold
          --language CODE     en, ko, ro or zh (default: the last choice, else zh); kept like the settings choice
          --server dev|public public: the start screen runs the storefront start-up; dev: straight to the game
                              (default public, dev with --frames)
          --fail-step STEP    make one start-up step fail: ads, gamecentre or signin
          --press NAMES       with --frames: press these buttons (comma-separated object names) as each shows
          -h, --help          show this text

        Controls: hold the left mouse button, a touch, Space or Up to rise; release to sink.
                  Right mouse button, Shift or E: puff. Keys 1, 2, 3 take a mutation card.
                  Escape opens the pause menu in a run and the quit dialog in the lobby.
        """;

    /// <summary>
    /// The options, arguments and commands the parser knows. Parse makes a new one per call and
    /// uses these same objects as keys to look up the results, so they must be the instances that
    /// were added to the command tree.
    /// </summary>
    private sealed class Grammar
    {
        /// <summary>
        /// Recursive makes an option of the root valid after a subcommand too, so "larvalab
        /// simulate --seed 3" is accepted.
        /// </summary>
        public readonly Option<bool> Help = new("--help", "-h") { Recursive = true };
        public readonly Option<string?> DataDir = Text("--data-dir");
        /// <summary>
        /// The smallest int as the limit means that no seed is refused for its size; negative seeds
        /// are allowed.
        /// </summary>
        public readonly Option<int?> Seed = Whole("--seed", int.MinValue);
        public readonly Option<int?> Frames = Whole("--frames", 1);
        public readonly Option<string?> Screenshot = Text("--screenshot");
        public readonly Option<int?> Runs = Whole("--runs", 1);
        public readonly Option<bool> Autopilot = new("--autopilot") { Recursive = true };
        public readonly Option<bool> NoProgress = new("--no-progress") { Recursive = true };
        public readonly Option<string?> Report = Text("--report");
        public readonly Option<int?> StartAt = Whole("--start-at", 0);
        public readonly Option<bool> FullScreen = new("--fullscreen") { Recursive = true };
        public readonly Option<(int W, int H)?> Size = new("--size") { Recursive = true, CustomParser = ParseSize };
        public readonly Option<string?> FrameStats = Text("--frame-stats");
        public readonly Option<string?> FillCount = Text("--fill-count");
        public readonly Option<string?> Msaa = new("--msaa") { Recursive = true, CustomParser = ParseOnOff };
        public readonly Option<string?> Gallery = Text("--gallery");
        public readonly Option<string?> Language = Choice("--language", "en", "ko", "ro", "zh");
        public readonly Option<string?> Server = Choice("--server", "dev", "public");
        public readonly Option<string?> FailStep = Choice("--fail-step", "ads", "gamecentre", "signin");
        public readonly Option<string?> Press = Text("--press");
        /// <summary>
        /// Not recursive and added to import alone, so --file is an unknown option for the other
        /// commands.
        /// </summary>
        public readonly Option<string?> File = new("--file") { Description = "read the save string from FILE" };
        /// <summary>
        /// Any number of words is let through, so that Parse can count them itself and answer with
        /// a message that explains the three ways to give a string.
        /// </summary>
        public readonly Argument<string[]> ImportText = new("STRING") { Arity = ArgumentArity.ZeroOrMore };
        /// <summary>
        /// Catches stray words after simulate, so that Parse can name the first one in its error.
        /// </summary>
        public readonly Argument<string[]> Extra = new("extra") { Arity = ArgumentArity.ZeroOrMore };
        public readonly RootCommand Root = new("Larva Lab");
        public readonly Command Simulate = new("simulate");
        public readonly Command Save = new("save");
        public readonly Command Export = new("export");
        public readonly Command Import = new("import");
        public readonly Command Store = new("store");
        public readonly Command List = new("list");

        public Grammar()
        {
            Root.Options.Clear(); // our own help text below, no version option
            // A new option for the whole program has to be listed here as well as declared above,
            // or the parser will not recognise it.
            foreach (Option o in new Option[] { Help, DataDir, Seed, Frames, Screenshot, Runs, Autopilot, NoProgress, Report, StartAt, FullScreen, Size, FrameStats, FillCount, Msaa, Gallery, Language, Server, FailStep, Press })
                Root.Options.Add(o);
            Simulate.Arguments.Add(Extra);
            Import.Arguments.Add(ImportText);
            Import.Options.Add(File);
            // Save and Store get no action below because they are not complete by themselves:
            // "larvalab save" must be followed by export or import.
            Save.Subcommands.Add(Export);
            Save.Subcommands.Add(Import);
            Store.Subcommands.Add(List);
            Root.Subcommands.Add(Simulate);
            Root.Subcommands.Add(Save);
            Root.Subcommands.Add(Store);
            // the program acts on the parse itself; an action marks where a command line may end
            foreach (var c in new[] { Root, Simulate, Export, Import, List }) c.SetAction(_ => 0);
        }

        private static Option<string?> Text(string name) => new(name) { Recursive = true };

        private static Option<string?> Choice(string name, params string[] values) =>
            new(name) { Recursive = true, CustomParser = r => ParseChoice(r, name, values) };

        /// <summary>
        /// The missing-token case passes an empty text, which fails as a number and so ends in an
        /// ordinary error message.
        /// </summary>
        private static Option<int?> Whole(string name, int min) =>
            new(name) { Recursive = true, CustomParser = r => ParseWhole(r, name, r.Tokens.Count > 0 ? r.Tokens[0].Value : "", min) };
    }

    /// <summary>
    /// Shared by the whole-number options and both halves of --size. Returning null alone would
    /// look like an option not given; it is the added error that makes Parse refuse the command
    /// line.
    /// </summary>
    private static int? ParseWhole(ArgumentResult r, string option, string text, int min)
    {
        // The invariant culture keeps the result the same on every machine. A sign and surrounding
        // spaces are accepted; "1.5" and numbers beyond the int range, such as 3000000000, are
        // not.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
        {
            r.AddError($"{option} takes a whole number, not '{text}'");
            return null;
        }
        if (v < min)
        {
            r.AddError($"{option} must be at least {min}");
            return null;
        }
        return v;
    }

    private static (int, int)? ParseSize(ArgumentResult r)
    {
        string v = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // "1280x720" and "1280X720" give two parts; "1280" gives one and "1x2x3" three, and both
        // of those are refused.
        var parts = v.Split('x', 'X');
        if (parts.Length != 2)
        {
            r.AddError($"--size takes WxH, not '{v}'");
            return null;
        }
        // Both halves are parsed before either is judged. "300x100" therefore adds two errors, for
        // the minimum width of 320 and the minimum height of 180, of which Parse shows the first.
        int? w = ParseWhole(r, "--size", parts[0], 320), h = ParseWhole(r, "--size", parts[1], 180);
        return w is null || h is null ? null : (w.Value, h.Value);
    }

    private static string? ParseChoice(ArgumentResult r, string option, string[] values)
    {
        string v = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // The comparison is exact, so "EN" is refused where "en" is accepted.
        if (values.Contains(v)) return v;
        // Lists all values but the last with commas and joins the last with "or": "en, ko, ro or
        // zh". This needs at least one value in the array.
        r.AddError($"{option} takes {string.Join(", ", values[..^1])} or {values[^1]}, not '{v}'");
        return null;
    }

    /// <summary>
    /// Keeps the word and not a bool, so that null can still mean "not given" when Parse turns it
    /// into the three-way Msaa setting.
    /// </summary>
    private static string? ParseOnOff(ArgumentResult r)
    {
        string v = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (v is "on" or "off") return v;
        r.AddError($"--msaa takes on or off, not '{v}'");
        return null;
    }

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static Options Parse(string[] args)
    {
        var g = new Grammar();
        var result = g.Root.Parse(args);
        // Help counts here only on a command line without errors; a faulty one that asks for help
        // is dealt with in the next block.
        var o = new Options { Help = result.GetResult(g.Help) is not null && result.Errors.Count == 0 && result.GetValue(g.Help) };
        if (result.Errors.Count > 0)
        {
            // a help request wins over anything else that is wrong, as it always has
            if (args.Contains("--help") || args.Contains("-h")) return new Options { Help = true };
            throw new ArgumentException(Message(result.Errors[0], args));
        }
        // Returns before the command and the other values are read, so they keep their defaults;
        // callers must look at Help first.
        if (o.Help) return o;

        // The innermost command matched: for "save export" this is Export and not Save. Root
        // matches none of the branches below and leaves the command as "play".
        var command = result.CommandResult.Command;
        if (command == g.Save || command == g.Store)
            throw new ArgumentException($"unknown command '{string.Join(' ', args.Where(a => !a.StartsWith('-')))}'");
        if (command == g.Simulate)
        {
            o.Command = "simulate";
            if (result.GetValue(g.Extra) is [var first, ..]) throw new ArgumentException($"simulate takes no argument '{first}'");
        }
        else if (command == g.Export) o.Command = "save-export";
        else if (command == g.List) o.Command = "store-list";
        else if (command == g.Import)
        {
            o.Command = "save-import";
            var text = result.GetValue(g.ImportText) ?? [];
            o.ImportFile = result.GetValue(g.File);
            if (o.ImportFile is not null && text.Length > 0) throw new ArgumentException("save import takes a save string or --file FILE, not both");
            // With no --file there must be exactly one word. An unquoted string with spaces
            // arrives as several words and is refused instead of being cut short.
            if (o.ImportFile is null && text.Length != 1) throw new ArgumentException("save import takes one save string (quote it), - to read it from standard input, or --file FILE");
            // A lone "-" is turned into the same value that "--file -" gives, so ImportText has
            // one case for standard input.
            if (o.ImportFile is null && text[0] == "-") o.ImportFile = "-";
            else if (o.ImportFile is null) o.Arguments.Add(text[0]);
        }

        // From here on the values are copied for whatever command was chosen. An option the
        // command does not use is accepted without complaint, unless a check at the end refuses
        // it.
        o.DataDir = result.GetValue(g.DataDir);
        o.Seed = result.GetValue(g.Seed);
        o.Frames = result.GetValue(g.Frames);
        o.Screenshot = result.GetValue(g.Screenshot);
        o.Runs = result.GetValue(g.Runs) ?? 1;
        o.Autopilot = result.GetValue(g.Autopilot);
        o.NoProgress = result.GetValue(g.NoProgress);
        o.Report = result.GetValue(g.Report);
        o.StartAt = result.GetValue(g.StartAt);
        o.FullScreen = result.GetValue(g.FullScreen);
        // Without --size the pattern does not match and the default of 1280 by 720 stays.
        if (result.GetValue(g.Size) is { } size) (o.Width, o.Height) = size;
        o.FrameStats = result.GetValue(g.FrameStats);
        o.FillCount = result.GetValue(g.FillCount);
        o.Msaa = result.GetValue(g.Msaa) switch { "on" => true, "off" => false, _ => null };
        o.Gallery = result.GetValue(g.Gallery);
        o.Language = Game.Presentation.LanguageChoice.FromCode(result.GetValue(g.Language));
        o.Server = result.GetValue(g.Server);
        o.FailStep = result.GetValue(g.FailStep);
        // Empty names are dropped and spaces trimmed, so "A, ,B" gives A and B in that order. A
        // text of commas alone gives an empty list, which the next check treats as no --press at
        // all.
        if (result.GetValue(g.Press) is { } press)
            o.Press.AddRange(press.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // These checks come last because they compare options with one another or with the
        // command, whatever order the user typed them in.
        if (o.Press.Count > 0 && o.Frames is null) throw new ArgumentException("--press needs --frames N");
        if (o.Screenshot is not null && o.Frames is null) throw new ArgumentException("--screenshot needs --frames N");
        if (o.Report is not null && o.Command != "simulate") throw new ArgumentException("--report is for simulate");
        return o;
    }

    /// <summary>
    /// Recognises the parser's messages by their English opening words. If a library update changes
    /// the wording, nothing breaks, but the user sees the library's own text.
    /// </summary>
    private static string Message(ParseError e, string[] args)
    {
        // the parser's own words for a missing value and an unknown word, in the program's style
        string m = e.Message;
        const string missing = "Required argument missing for option: '";
        // "Required argument missing for option: '--seed'." becomes "--seed needs a value": the
        // opening is cut off, then the closing quote and full stop.
        if (m.StartsWith(missing, StringComparison.Ordinal)) return $"{m[missing.Length..].TrimEnd('.', '\'')} needs a value";
        if (m.StartsWith("Required command was not provided", StringComparison.Ordinal))
            return $"unknown command '{string.Join(' ', args.Where(a => !a.StartsWith('-')))}'";
        const string unknown = "Unrecognized command or argument '";
        if (m.StartsWith(unknown, StringComparison.Ordinal))
        {
            string word = m[unknown.Length..].TrimEnd('.', '\'');
            // The leading dash decides the wording: "--foo" becomes "unknown option --foo", while
            // "foo" becomes "unknown command 'foo'".
            return word.StartsWith('-') ? $"unknown option {word}" : $"unknown command '{word}'";
        }
        // Errors added by the parsers above also end up here and pass unchanged, as they are
        // already written for the user.
        return m;
    }
}

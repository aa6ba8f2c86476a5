using System.Globalization;

namespace LarvaLab.Desktop.Host;

/// <summary>The command line of the program.</summary>
public sealed class Options
{
    public string Command { get; private set; } = "play";
    public List<string> Arguments { get; } = new();
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public int Runs { get; private set; } = 1;
    public bool Autopilot { get; private set; }
    public float? StartAt { get; private set; }
    public bool FullScreen { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Help { get; private set; }
    public string? Gallery { get; private set; }

    public const string Usage = """
        Larva Lab - hold to rise, let go to sink.

        Usage: larvalab [options]                 play in a window
               larvalab simulate --runs N [--seed S]
                                                  play N runs headless with the autopilot; one JSON line per run
               larvalab save export               print the save string of the stored progress
               larvalab save import STRING        load a save string into the stored progress
               larvalab store list                list every stored key with its kind and value

        Options:
          --data-dir DIR      keep progress in DIR (default $XDG_DATA_HOME/larvalab or ~/.local/share/larvalab)
          --seed N            seed of the game's random numbers (default: from the clock; simulate: 1)
          --frames N          quit after N frames (one game step per frame)
          --screenshot FILE   with --frames: write a PNG of the window at the last frame
          --autopilot         let the autopilot play in the window (for demos and screenshots)
          --start-at METRES   begin each run at this distance, unhurt (to look at later parts of the lab)
          --size WxH          window size in pixels (default 1280x720)
          --fullscreen        start in full screen (F11 or Alt+Enter toggle it)
          --runs N            simulate: number of runs (default 1)
          -h, --help          show this text

        Controls: hold the left mouse button, a touch, Space or Up to rise; release to sink.
                  Escape opens the pause menu in a run and the quit dialog in the lobby.
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static Options Parse(string[] args)
    {
        var o = new Options();
        var positional = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "-h": case "--help": o.Help = true; break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--seed": o.Seed = Int(a, Next(), int.MinValue); break;
                case "--frames": o.Frames = Int(a, Next(), 1); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--runs": o.Runs = Int(a, Next(), 1); break;
                case "--autopilot": o.Autopilot = true; break;
                case "--start-at": o.StartAt = Int(a, Next(), 0); break;
                case "--fullscreen": o.FullScreen = true; break;
                case "--gallery": o.Gallery = Next(); break;
                case "--size":
                    {
                        string v = Next();
                        var parts = v.Split('x', 'X');
                        if (parts.Length != 2) throw new ArgumentException($"--size takes WxH, not '{v}'");
                        o.Width = Int(a, parts[0], 320);
                        o.Height = Int(a, parts[1], 180);
                        break;
                    }
                default:
                    if (a.StartsWith('-') && a.Length > 1 && !(positional.Count >= 2 && positional[0] == "save")) throw new ArgumentException($"unknown option {a}");
                    positional.Add(a);
                    break;
            }
        }
        if (positional.Count > 0)
        {
            switch (positional[0])
            {
                case "simulate":
                    o.Command = "simulate";
                    if (positional.Count > 1) throw new ArgumentException($"simulate takes no argument '{positional[1]}'");
                    break;
                case "save" when positional.Count >= 2 && positional[1] == "export":
                    if (positional.Count > 2) throw new ArgumentException("save export takes no further argument");
                    o.Command = "save-export";
                    break;
                case "save" when positional.Count >= 2 && positional[1] == "import":
                    if (positional.Count != 3) throw new ArgumentException("save import takes one save string (quote it)");
                    o.Command = "save-import";
                    o.Arguments.Add(positional[2]);
                    break;
                case "store" when positional.Count == 2 && positional[1] == "list":
                    o.Command = "store-list";
                    break;
                default:
                    throw new ArgumentException($"unknown command '{string.Join(' ', positional)}'");
            }
        }
        if (o.Screenshot is not null && o.Frames is null) throw new ArgumentException("--screenshot needs --frames N");
        return o;
    }

    private static int Int(string option, string text, int min)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            throw new ArgumentException($"{option} takes a whole number, not '{text}'");
        if (v < min) throw new ArgumentException($"{option} must be at least {min}");
        return v;
    }
}

using System.Diagnostics;
using System.Globalization;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Content;
using LarvaLab.Game.Shell;

namespace LarvaLab.Bench;

/// <summary>
/// A cold start of the simulator's first run in this process, step by step: how long the runtime took to reach the
/// program, the content load, the scene build, the first frame and the first whole run; then a second scene build
/// with everything loaded, as each later run pays it. Beside each step: the methods the runtime compiled in it.
/// Meaningful only as the first thing the process does.
/// </summary>
internal static class StartupSteps
{
    internal sealed record Step(string Name, double WallMs, long MethodsCompiled, double CompileMs);

    internal sealed record Result(IReadOnlyList<Step> Steps, long FirstRunFrames, double FirstRunGameSeconds, int Errors)
    {
        public string ToJson()
        {
            var parts = new List<string>();
            foreach (var s in Steps)
                parts.Add(string.Create(CultureInfo.InvariantCulture,
                    $$"""{"step":"{{s.Name}}","wallMs":{{s.WallMs:0.0}},"methodsCompiled":{{s.MethodsCompiled}},"compileMs":{{s.CompileMs:0.0}}}"""));
            double runMs = 0;
            foreach (var s in Steps) if (s.Name == "firstRun") runMs = s.WallMs;
            return string.Create(CultureInfo.InvariantCulture,
                $$"""{"scene":"startup","firstRunFrames":{{FirstRunFrames}},"firstRunGameSeconds":{{FirstRunGameSeconds:0.00}},"firstRunTimesRealTime":{{FirstRunGameSeconds * 1000 / Math.Max(runMs, 1e-9):0}},"errors":{{Errors}},"steps":[{{string.Join(",", parts)}}]}""");
        }
    }

    public static Result Measure(int seed)
    {
        var steps = new List<Step>();
        var clock = Stopwatch.StartNew();
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount();
        double compile = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        double last = 0;
        void Mark(string name)
        {
            double now = clock.Elapsed.TotalMilliseconds;
            long m = System.Runtime.JitInfo.GetCompiledMethodCount();
            double c = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
            steps.Add(new Step(name, now - last, m - methods, c - compile));
            last = now;
            methods = m;
            compile = c;
        }

        // from the process start to here: the runtime, the host and the argument parsing
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        steps.Add(new Step("toMain", sinceStart, methods, compile));
        clock.Restart();

        var content = GameContent.Default;
        Mark("content");
        var log = new MemoryLog();
        var app = NewGame(log, seed, content);
        var pilot = new Autopilot(app);
        Mark("sceneBuild");
        var report = pilot.BeforeStep();
        app.Step();
        Mark("firstStep");
        for (long f = 1; report is null && f < 60L * 60 * 60; f++)
        {
            report = pilot.BeforeStep();
            app.Step();
        }
        Mark("firstRun");
        // a scene built again with the code and the content warm, as the runs after the first pay for it
        NewGame(log, seed, content).Step();
        Mark("secondSceneBuild");
        return new Result(steps, report?.Frames ?? 0, report?.Seconds ?? 0, log.Errors.Count());
    }

    private static GameApp NewGame(ILog log, int seed, GameContent content) =>
        new(new ServiceSet { Store = new MemoryPreferenceStore(), Log = log, Audio = new SilentAudioOutput() }, seed, content,
            platform: Game.Platform.PlatformSetup.Headless);
}

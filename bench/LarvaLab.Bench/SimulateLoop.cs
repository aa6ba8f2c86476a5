using System.Diagnostics;
using System.Globalization;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Shell;

namespace LarvaLab.Bench;

/// <summary>
/// The simulator's loop in this process, on a store in memory: whole runs played by the autopilot, timed as a
/// whole and run by run, so the speed against real time can be followed without the program's start-up.
/// </summary>
internal static class SimulateLoop
{
    internal sealed record Result(int Runs, bool Progress, long Frames, double GameSeconds, double WallSeconds,
        double FirstRunWallSeconds, double FirstRunGameSeconds, double LastHalfTimesRealTime, double Distances, int Errors)
    {
        public double TimesRealTime => GameSeconds / WallSeconds;

        public string ToJson() => string.Create(CultureInfo.InvariantCulture,
            $$"""{"scene":"simulate","runs":{{Runs}},"progress":{{(Progress ? "true" : "false")}},"frames":{{Frames}},"gameSeconds":{{GameSeconds:0.0}},"wallSeconds":{{WallSeconds:0.000}},"timesRealTime":{{TimesRealTime:0}},"firstRunWallSeconds":{{FirstRunWallSeconds:0.000}},"firstRunTimesRealTime":{{FirstRunGameSeconds / FirstRunWallSeconds:0}},"lastHalfTimesRealTime":{{LastHalfTimesRealTime:0}},"stepMicroseconds":{{WallSeconds * 1e6 / Frames:0.00}},"distanceSum":{{Distances:0.00}},"errors":{{Errors}}}""");
    }

    /// <summary>
    /// Plays <paramref name="runs"/> runs: with <paramref name="progress"/> in one game that keeps its record,
    /// else each in a new game with seed, seed+1, ... (as the simulator's two modes do).
    /// </summary>
    public static Result Measure(int runs, int seed, bool progress)
    {
        var log = new MemoryLog();
        var wall = Stopwatch.StartNew();
        var perRun = new List<(double Wall, double Game)>(runs);
        long frames = 0;
        double game = 0, distances = 0, lastMark = 0;
        GameApp? app = null;
        Autopilot? pilot = null;
        for (int run = 0; run < runs; run++)
        {
            if (app is null || !progress)
            {
                app = new GameApp(new ServiceSet { Store = new MemoryPreferenceStore(), Log = log, Audio = new SilentAudioOutput() },
                    seed + (progress ? 0 : run), platform: LarvaLab.Game.Platform.PlatformSetup.Headless);
                pilot = new Autopilot(app);
            }
            RunReport? report = null;
            for (long f = 0; report is null && f < 60L * 60 * 60; f++)
            {
                report = pilot!.BeforeStep();
                app.Step();
            }
            if (report is null) break;
            frames += report.Frames;
            game += report.Seconds;
            distances += report.Distance;
            double now = wall.Elapsed.TotalSeconds;
            perRun.Add((now - lastMark, report.Seconds));
            lastMark = now;
        }
        wall.Stop();
        double halfWall = 0, halfGame = 0;
        for (int i = perRun.Count / 2; i < perRun.Count; i++) { halfWall += perRun[i].Wall; halfGame += perRun[i].Game; }
        return new Result(perRun.Count, progress, frames, game, wall.Elapsed.TotalSeconds,
            perRun.Count > 0 ? perRun[0].Wall : 0, perRun.Count > 0 ? perRun[0].Game : 0,
            halfWall > 0 ? halfGame / halfWall : 0, distances, log.Errors.Count());
    }
}

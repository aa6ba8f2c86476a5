using System.Diagnostics;
using System.Globalization;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Run;
using LarvaLab.Game.Shell;

namespace LarvaLab.Bench;

/// <summary>
/// The real game scene as it is played by a player past the tutorial: the autopilot steers, the spawner fills the lab, the distance is held
/// at one figure (so the bands of that distance spawn) and the creature cannot be hurt, or (hurt) is hit for real with its
/// health topped up every frame. Nothing is added by hand.
/// </summary>
internal static class RealScene
{
    internal sealed record Window(double StepMeanMs, double StepP99Ms, double BytesMean, long BytesMax, int FramesAllocating);

    internal sealed record Result(float Distance, int Frames, double WarmUpSeconds, long WarmUpFrames, double ActiveMean,
        double NarrowTestsMean, double CreatedPerFrame, Window First, Window Second, int Errors, string FirstAllocation, bool Hurt, int HitsTaken)
    {
        /// <summary>Game seconds per second of stepping, from the second window.</summary>
        public double TimesRealTime => 1000.0 / 60.0 / Second.StepMeanMs;

        public string ToJson() => string.Create(CultureInfo.InvariantCulture,
            $$"""{"scene":"real","distance":{{Distance}},"hurt":{{(Hurt ? "true" : "false")}},"hitsTaken":{{HitsTaken}},"frames":{{Frames}},"warmUpSeconds":{{WarmUpSeconds:0.0}},"warmUpFrames":{{WarmUpFrames}},"activeObjectsMean":{{ActiveMean:0.#}},"narrowTestsMean":{{NarrowTestsMean:0.#}},"objectsCreatedPerFrame":{{CreatedPerFrame:0.###}},"stepMeanMs":{{Second.StepMeanMs:0.0000}},"stepP99Ms":{{Second.StepP99Ms:0.0000}},"timesRealTime":{{TimesRealTime:0}},"bytesPerFrameMean":{{Second.BytesMean:0.##}},"bytesPerFrameMax":{{Second.BytesMax}},"framesAllocating":{{Second.FramesAllocating}},"firstWindowStepMeanMs":{{First.StepMeanMs:0.0000}},"secondToFirst":{{Second.StepMeanMs / First.StepMeanMs:0.00}},"firstWindowFramesAllocating":{{First.FramesAllocating}},"firstAllocatingFrame":"{{FirstAllocation}}","errors":{{Errors}}}""");
    }

    /// <summary>
    /// Warms up for at least <paramref name="warmUp"/>, then measures two windows of <paramref name="frames"/> frames
    /// each: the second is the figure, the first shows whether the code was still being optimised (their ratio).
    /// Allocation is counted over the whole frame (autopilot, step, first runs of whatever spawned).
    /// </summary>
    public static Result Measure(float distance, int frames, int seed, TimeSpan warmUp, bool hurt = false)
    {
        var log = new MemoryLog();
        var (world, Frame, gm) = Start(distance, seed, log, hurt);

        var warm = Stopwatch.StartNew();
        long warmFrames = 0;
        while (warmFrames < 3600 || warm.Elapsed < warmUp) { Frame(); warmFrames++; }
        double warmSeconds = warm.Elapsed.TotalSeconds;

        long activeSum = 0, narrowSum = 0;
        int hitsBefore = gm.hitsTaken;
        int created = world.ObjectsCreated;
        string firstAllocation = "";
        Window Run()
        {
            var ticks = new long[frames];
            var bytes = new long[frames];
            var sw = new Stopwatch();
            for (int f = 0; f < frames; f++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                Frame();
                sw.Stop();
                ticks[f] = sw.ElapsedTicks;
                bytes[f] = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (bytes[f] > 0 && firstAllocation.Length == 0) firstAllocation = $"{bytes[f]} bytes at frame {world.Time.FrameCount}";
                activeSum += Active(world);
                narrowSum += world.Contacts.LastNarrowTests;
            }
            var sorted = (long[])ticks.Clone();
            Array.Sort(sorted);
            return new Window(Ms(ticks.Sum()) / frames, Ms(sorted[(int)(frames * 0.99)]), bytes.Average(), bytes.Max(), bytes.Count(b => b > 0));
        }

        var first = Run();
        var second = Run();
        return new Result(distance, frames, warmSeconds, warmFrames, activeSum / (2.0 * frames), narrowSum / (2.0 * frames),
            (world.ObjectsCreated - created) / (2.0 * frames), first, second, log.Errors.Count(), firstAllocation, hurt, gm.hitsTaken - hitsBefore);
    }

    /// <summary>The store of a player who has been through the tutorial once.</summary>
    private static MemoryPreferenceStore PastTheTutorial()
    {
        var store = new MemoryPreferenceStore();
        SaveAndLoad.SeedTutorialDone(store);
        return store;
    }

    /// <summary>A run of the real scene started by the autopilot, and one frame of it held at the distance.</summary>
    private static (LarvaLab.Engine.Scenes.World World, Action Frame, GameManager Run) Start(float distance, int seed, MemoryLog log, bool hurt = false)
    {
        var app = new GameApp(new ServiceSet { Store = PastTheTutorial(), Log = log, Audio = new SilentAudioOutput() }, seed);
        var pilot = new Autopilot(app);
        for (int i = 0; i < 600 && !GameManager.gameStart; i++) { pilot.BeforeStep(); app.Step(); }
        var gm = app.Run ?? throw new InvalidOperationException("no run");
        // hurt: a hit stronger than the whole bar would end the run before the next top-up
        if (hurt) gm.maxHealth = 1_000_000f;
        return (app.World, () =>
        {
            if (!hurt) gm.invincibleState = true;
            gm.currentHealth = gm.maxHealth;
            gm.distance = distance;
            pilot.BeforeStep();
            app.Step();
        }, gm);
    }

    /// <summary>
    /// What the frames allocate, by type: after the warm-up, <paramref name="frames"/> frames under the runtime's
    /// allocation samples (one about every 100 KB, so many frames are needed), most sampled types first.
    /// </summary>
    public static string AllocationTypes(float distance, int frames, int seed, TimeSpan warmUp)
    {
        var log = new MemoryLog();
        var (_, frame, _) = Start(distance, seed, log);
        var warm = Stopwatch.StartNew();
        for (long f = 0; f < 3600 || warm.Elapsed < warmUp; f++) frame();
        using var sampler = new AllocationSampler();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        sampler.Start();
        for (int f = 0; f < frames; f++) frame();
        sampler.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        var top = sampler.Top();
        var inv = CultureInfo.InvariantCulture;
        var types = string.Join(",", top.Take(40).Select(t => $"{{\"type\":\"{t.Type.Replace("\\", "\\\\").Replace("\"", "'")}\",\"samples\":{t.Samples.ToString(inv)}}}"));
        return string.Create(inv, $$"""{"scene":"real","distance":{{distance}},"frames":{{frames}},"bytesPerFrameMean":{{(double)bytes / frames:0.##}},"allocationSamples":[{{types}}]}""");
    }

    private static int Active(LarvaLab.Engine.Scenes.World world)
    {
        int n = 0;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].ActiveInHierarchy && roots[i].Tag.Length > 0) n++;
        return n;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}

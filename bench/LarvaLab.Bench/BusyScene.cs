/*
 * Times the step and the draw list build of one game held in a crowded state, and counts the bytes
 * and objects its frames create. Measure starts the game through the autopilot, forces the state
 * it wants, warms up with the scene filled every frame, then records the measured frames in arrays
 * and reduces them to a Result. The refill, the autopilot and the object count run outside the
 * timed stretch, so they do not enter the step's time or bytes. SweepJson then sets several
 * Results against the first one.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Run;
using LarvaLab.Game.Shell;
using LarvaLab.Game.Stage;

namespace LarvaLab.Bench;

/// <summary>A real game at 2500 m kept filled with spawned enemies and hazards, the creature invincible.</summary>
internal static class BusyScene
{
    /// <summary>
    /// The byte figures cover the step alone, on the measuring thread. CreatedPerFrame includes
    /// what the refill spawns, while a steady frame only has to create nothing inside its own step,
    /// so both can be high in the same measurement.
    /// </summary>
    internal sealed record Result(int Frames, bool Refill, int ActiveMin, double ActiveMean, double StepMeanMs, double StepP99Ms,
        double DrawListMeanMs, double ContactsMeanMs, double NarrowTestsMean, double CreatedPerFrame, double BytesMean, long BytesMedian, int FramesWithoutAllocation,
        int SteadyFrames, double SteadyBytesMean, long SteadyBytesMax, int Errors)
    {
        /// <summary>
        /// The flag is spelled out because C# would print True, which is not valid JSON, and the
        /// invariant culture keeps the decimal point on every machine.
        /// </summary>
        public string ToJson() => string.Create(CultureInfo.InvariantCulture,
            $$"""{"frames":{{Frames}},"refill":{{(Refill ? "true" : "false")}},"activeObjectsMin":{{ActiveMin}},"activeObjectsMean":{{ActiveMean:0.#}},"stepMeanMs":{{StepMeanMs:0.0000}},"stepP99Ms":{{StepP99Ms:0.0000}},"drawListMeanMs":{{DrawListMeanMs:0.0000}},"contactsMeanMs":{{ContactsMeanMs:0.0000}},"narrowTestsMean":{{NarrowTestsMean:0.#}},"objectsCreatedPerFrame":{{CreatedPerFrame:0.##}},"bytesPerFrameMean":{{BytesMean:0.#}},"bytesPerFrameMedian":{{BytesMedian}},"framesWithoutAllocation":{{FramesWithoutAllocation}},"steadyFrames":{{SteadyFrames}},"steadyBytesPerFrameMean":{{SteadyBytesMean:0.#}},"steadyBytesPerFrameMax":{{SteadyBytesMax}},"errors":{{Errors}}}""");
    }

    /// <summary>Each count's step, contact pass, draw list and object churn against the first count's.</summary>
    public static string SweepJson(IReadOnlyList<Result> results)
    {
        var inv = CultureInfo.InvariantCulture;
        // The list must not be empty. Step means of 0.20 and 0.50 ms come out as 1.00,2.50.
        var first = results[0];
        // These are the lowest counts seen while measuring, not the targets asked for.
        var counts = string.Join(",", results.Select(r => r.ActiveMin.ToString(inv)));
        var step = string.Join(",", results.Select(r => (r.StepMeanMs / first.StepMeanMs).ToString("0.00", inv)));
        var draw = string.Join(",", results.Select(r => (r.DrawListMeanMs / first.DrawListMeanMs).ToString("0.00", inv)));
        var contacts = string.Join(",", results.Select(r => (r.ContactsMeanMs / first.ContactsMeanMs).ToString("0.00", inv)));
        var churn = string.Join(",", results.Select(r => (r.CreatedPerFrame / first.CreatedPerFrame).ToString("0.00", inv)));
        return $$"""{"sweepActiveObjects":[{{counts}}],"stepMeanRatio":[{{step}}],"contactsMeanRatio":[{{contacts}}],"drawListMeanRatio":[{{draw}}],"objectsCreatedRatio":[{{churn}}]}""";
    }

    /// <summary>
    /// Needs at least one frame, because the median and the percentile index into arrays of that
    /// length. Turning refill off affects only the measured frames: the warm-up fills the scene to
    /// the target either way.
    /// </summary>
    public static Result Measure(int frames, int target, int seed, int refillEvery, bool refill, TimeSpan warmUp, bool allCards = false)
    {
        var log = new MemoryLog();
        var app = new GameApp(new ServiceSet { Store = new MemoryPreferenceStore(), Log = log, Audio = new SilentAudioOutput() }, seed);
        var pilot = new Autopilot(app);
        // The autopilot gets at most 600 steps to bring a run about; if the app has no run after
        // that, the next line throws.
        for (int i = 0; i < 600 && !GameManager.gameStart; i++) { pilot.BeforeStep(); app.Step(); }
        var gm = app.Run ?? throw new InvalidOperationException("no run");
        var spawner = app.World.Find("Spawner")!.GetComponent<Spawner>()!;
        gm.invincibleState = true;
        gm.distance = 2500f;
        if (allCards && gm.cardManager is { } cards)
        {
            // The inner loop ends only if each call raises currentCardLevel, so the levels have to
            // be read again after every call.
            for (int n = 0; n <= 16; n++)
                while (cards.cardProperty[n].currentCardLevel < cards.cardProperty[n].maxCardLevel) cards.ApplyCardAbility(n);
            // the rain of flesh; the mother maggot is left out: its boost would silence the creature's own shots
            cards.ApplyCardAbility(18);
            gm.initExp = float.PositiveInfinity; // no card panel pauses the measurement
        }
        // Null and empty groups are dropped here, so picking a random element of a group below
        // cannot fail.
        var kinds = new[] { spawner.normalEnemy, spawner.fatEnemy, spawner.dogEnemy, spawner.giantEnemy, spawner.wire, spawner.spikeball, spawner.rocket, spawner.tank }
            .Where(a => a is { Length: > 0 }).ToArray();
        var rng = new Random(seed);
        var world = app.World;
        var drawList = new DrawList();

        // Counts root objects that are active and carry a tag; children are not counted
        // separately. The same rule serves the refill and the reported counts, so the two agree.
        int Active()
        {
            int n = 0;
            foreach (var o in world.Roots) if (o.ActiveInHierarchy && o.Tag.Length > 0) n++;
            return n;
        }

        // Tops the scene up to the target and removes nothing: with 150 active and a target of 160
        // it spawns ten, with 170 none. Where an object lands is random, x from -6 to 10 and y
        // from -2.8 to 1.
        void Refill()
        {
            int missing = target - Active();
            for (int i = 0; i < missing && kinds.Length > 0; i++)
            {
                var kind = kinds[rng.Next(kinds.Length)];
                var t = kind[rng.Next(kind.Length)];
                world.Instantiate(t, new Vector3(rng.NextSingle() * 16f - 6f, rng.NextSingle() * 3.8f - 2.8f, 0));
            }
        }

        // warm up: fill, let first runs settle and the JIT reach its optimised code (900 frames alone are too
        // short for that: a second measurement in the same process came out a third faster)
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < 900 || warm.Elapsed < warmUp; i++) { Refill(); pilot.BeforeStep(); app.Step(); drawList.Build(world); gm.currentHealth = gm.maxHealth; }

        // Allocated before the loop, so recording a frame adds no allocation of its own.
        var stepTicks = new long[frames];
        var drawTicks = new long[frames];
        var stepBytes = new long[frames];
        var steady = new bool[frames];
        int minActive = int.MaxValue;
        long activeSum = 0, narrowSum = 0, contactTicks = 0;
        var sw = new Stopwatch();
        int createdAtStart = world.ObjectsCreated;
        for (int f = 0; f < frames; f++)
        {
            // With refillEvery at 3 this fills on frames 0, 3, 6 and so on.
            if (refill && f % refillEvery == 0) Refill();
            gm.currentHealth = gm.maxHealth;
            pilot.BeforeStep();
            int active = Active();
            minActive = Math.Min(minActive, active);
            activeSum += active;
            // Read after the refill, so its spawns do not stop the frame from counting as steady.
            int created = world.ObjectsCreated;
            // The counter is read before the watch starts and after it stops, which keeps both
            // readings out of the measured time.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            app.Step();
            sw.Stop();
            stepTicks[f] = sw.ElapsedTicks;
            stepBytes[f] = GC.GetAllocatedBytesForCurrentThread() - b0;
            steady[f] = world.ObjectsCreated == created;
            narrowSum += world.Contacts.LastNarrowTests;
            contactTicks += world.Contacts.LastPassTicks;
            sw.Restart();
            drawList.Build(world);
            sw.Stop();
            drawTicks[f] = sw.ElapsedTicks;
        }

        static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        // For 3000 frames this takes index 2970 of the sorted copy, leaving 29 entries above it.
        static double P99(long[] t) { var c = (long[])t.Clone(); Array.Sort(c); return Ms(c[(int)(c.Length * 0.99)]); }
        // Sorting a copy matters: the filter below pairs stepBytes with steady by index, and
        // sorting in place would break that pairing.
        var sortedBytes = (long[])stepBytes.Clone();
        Array.Sort(sortedBytes);
        var steadyBytes = stepBytes.Where((b, i) => steady[i]).ToArray();
        // Average and Max throw on an empty array. The single zero stands in when no frame was
        // steady, and SteadyFrames is then 0 as well.
        if (steadyBytes.Length == 0) steadyBytes = [0];
        return new Result(frames, refill, minActive, activeSum / (double)frames, Ms(stepTicks.Sum()) / frames, P99(stepTicks),
            Ms(drawTicks.Sum()) / frames, Ms(contactTicks) / frames, narrowSum / (double)frames, (world.ObjectsCreated - createdAtStart) / (double)frames, stepBytes.Average(), sortedBytes[frames / 2],
            stepBytes.Count(b => b == 0), steady.Count(x => x), steadyBytes.Average(), steadyBytes.Max(), log.Errors.Count());
    }
}

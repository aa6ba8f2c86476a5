// Steady-state frame of a busy run: time per step (mean, 99th percentile) and bytes allocated per frame.
// Usage: dotnet run -c Release --project bench/LarvaLab.Bench -- [--frames N] [--objects M] [--seed S]
//        [--refill-every K] [--no-refill] [--sweep 400 800] [--warmup-seconds 3] [--all-cards]
//        [--real [--distances 0 2500 5000] [--allocation-types FRAMES] [--hurt]] [--simulate RUNS [--no-progress]] [--startup]
// --hurt: the real scene with the creature hit for real (health topped up every frame) instead of unhurt.
// --all-cards: every levelled card at its maximum and the rain of flesh running, so every companion is busy too.
// A steady frame is one in which no object is created. With --sweep the scene is measured at each object
// count in turn (a new game each time) and a last line gives each count's step time against the first's.
// With --real the real game scene, played by the autopilot, is measured after the busy one at each distance
// (two windows after the warm-up: the second is the figure, their ratio near 1 shows the code was optimised).
// With --simulate the simulator's loop plays that many whole runs in this process (on a store in memory) and
// prints its speed against real time, of the first run alone and of the last half; nothing else is measured.
// With --startup the steps of a cold start are timed instead (runtime, content, scene build, first frame, first run,
// a second scene build), each with the methods the runtime compiled in it. This program is not precompiled as the
// game's Release build is, so its compile figures are higher than the game's.
using System.CommandLine;
using System.Globalization;
using LarvaLab.Bench;

var frames = Count("--frames", "Frames measured after the warm-up", 3000);
var objects = Count("--objects", "Active objects the scene is kept filled to", 160);
var seed = new Option<int>("--seed") { Description = "Seed of the game and of the spawns", DefaultValueFactory = _ => 7 };
var refillEvery = Count("--refill-every", "Fill the scene up every K frames while measuring", 1);
var warmUp = new Option<double>("--warmup-seconds")
{
    Description = "Warm-up time before measuring (at least 900 frames in any case)",
    DefaultValueFactory = _ => 3.0,
    CustomParser = r =>
    {
        string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || s is < 0 or > 600)
            r.AddError($"--warmup-seconds: '{text}' is not a number of seconds from 0 to 600");
        return s;
    },
};
var real = new Option<bool>("--real") { Description = "Measure the real game scene played by the autopilot at each --distances figure, beside the busy scene" };
var distances = new Option<float[]>("--distances")
{
    Description = "Distances in metres the real scene is held at (with --real)",
    AllowMultipleArgumentsPerToken = true,
    DefaultValueFactory = _ => [0f, 2500f, 5000f],
};
var allocationTypes = new Option<int>("--allocation-types")
{
    Description = "With --real: after the warm-up, play this many frames at each distance under the runtime's allocation samples and print the types they allocate",
};
var noRefill = new Option<bool>("--no-refill") { Description = "Do not fill the scene up while measuring" };
var hurt = new Option<bool>("--hurt") { Description = "With --real: the creature is hit for real, its health topped up every frame so the run goes on" };
var allCards = new Option<bool>("--all-cards") { Description = "Every levelled card at its maximum and the rain of flesh running" };
var sweep = new Option<int[]>("--sweep")
{
    Description = "Object counts to measure in turn (for example --sweep 400 800); replaces --objects",
    AllowMultipleArgumentsPerToken = true,
    CustomParser = r => r.Tokens.Select(t => Whole(r, t.Value)).ToArray(),
};

var simulate = new Option<int>("--simulate")
{
    Description = "Play this many whole runs with the simulator's loop and print its speed (nothing else is measured)",
    CustomParser = r => r.Tokens.Count == 1 ? Whole(r, r.Tokens[0].Value) : 0,
};
var noProgress = new Option<bool>("--no-progress") { Description = "With --simulate: each run in a new game, as the simulator's --no-progress" };
var startup = new Option<bool>("--startup") { Description = "Time the steps of a cold start of the simulator's first run in this process (nothing else is measured)" };

var root = new RootCommand("Times the step of a busy game scene and counts what it allocates.")
{
    frames, objects, seed, refillEvery, noRefill, sweep, warmUp, allCards, real, distances, allocationTypes, hurt, simulate, noProgress, startup,
};
root.SetAction(parse =>
{
    if (parse.GetValue(startup))
    {
        Console.WriteLine(StartupSteps.Measure(parse.GetValue(seed)).ToJson());
        return 0;
    }
    if (parse.GetValue(simulate) is > 0 and int runs)
    {
        Console.WriteLine(SimulateLoop.Measure(runs, parse.GetValue(seed), progress: !parse.GetValue(noProgress)).ToJson());
        return 0;
    }
    if (parse.GetValue(real) && parse.GetValue(allocationTypes) is > 0 and var sampled)
    {
        foreach (float d in parse.GetValue(distances) ?? [])
            Console.WriteLine(RealScene.AllocationTypes(d, sampled, parse.GetValue(seed), TimeSpan.FromSeconds(parse.GetValue(warmUp))));
        return 0;
    }
    var counts = parse.GetValue(sweep) is { Length: > 0 } given ? given : [parse.GetValue(objects)];
    var results = new List<BusyScene.Result>();
    foreach (int count in counts)
    {
        var result = BusyScene.Measure(parse.GetValue(frames), count, parse.GetValue(seed),
            parse.GetValue(refillEvery), refill: !parse.GetValue(noRefill),
            TimeSpan.FromSeconds(parse.GetValue(warmUp)), parse.GetValue(allCards));
        Console.WriteLine(result.ToJson());
        results.Add(result);
    }
    if (results.Count > 1) Console.WriteLine(BusyScene.SweepJson(results));
    if (parse.GetValue(real))
        foreach (float d in parse.GetValue(distances) ?? [])
            Console.WriteLine(RealScene.Measure(d, parse.GetValue(frames), parse.GetValue(seed), TimeSpan.FromSeconds(parse.GetValue(warmUp)), parse.GetValue(hurt)).ToJson());
    return 0;
});
return root.Parse(args).Invoke();

// a whole number of at least 1, or a clear error naming the option
static Option<int> Count(string name, string description, int fallback) => new(name)
{
    Description = description,
    DefaultValueFactory = _ => fallback,
    CustomParser = r => r.Tokens.Count == 1 ? Whole(r, r.Tokens[0].Value) : fallback,
};

static int Whole(System.CommandLine.Parsing.ArgumentResult r, string text)
{
    var option = (r.Parent as System.CommandLine.Parsing.OptionResult)?.Option.Name ?? "value";
    if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
        r.AddError($"{option}: '{text}' is not a whole number");
    else if (v < 1)
        r.AddError($"{option}: {v} is below 1");
    return v;
}

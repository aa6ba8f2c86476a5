// Steady-state frame of a busy run: time per step (mean, 99th percentile) and bytes allocated per frame.
// Usage: dotnet run -c Release --project bench/LarvaLab.Bench [-- --frames N --objects M --seed S --refill-every K --no-refill --all-cards]
// --all-cards: every levelled card at its maximum and the rain of flesh called, so every companion is busy too.
// A steady frame is one in which no object is created.
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Run;
using LarvaLab.Game.Shell;
using LarvaLab.Game.Stage;

int frames = 3000, target = 160, seed = 7, refillEvery = 1;
bool refillWhileMeasuring = !args.Contains("--no-refill");
bool allCards = args.Contains("--all-cards");
args = args.Where(a => a != "--no-refill" && a != "--all-cards").ToArray();
for (int i = 0; i + 1 < args.Length; i += 2)
{
    int v = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    switch (args[i]) { case "--frames": frames = v; break; case "--objects": target = v; break; case "--seed": seed = v; break; case "--refill-every": refillEvery = Math.Max(1, v); break; }
}

var log = new MemoryLog();
var app = new GameApp(new ServiceSet { Store = new MemoryPreferenceStore(), Log = log, Audio = new SilentAudioOutput() }, seed);
var pilot = new Autopilot(app);
for (int i = 0; i < 600 && !GameManager.gameStart; i++) { pilot.BeforeStep(); app.Step(); }
var gm = app.Run ?? throw new InvalidOperationException("no run");
var spawner = app.World.Find("Spawner")!.GetComponent<Spawner>()!;
gm.invincibleState = true;
gm.distance = 2500f;
if (allCards && gm.cardManager is { } cards)
{
    for (int n = 0; n <= 16; n++)
        while (cards.cardProperty[n].currentCardLevel < cards.cardProperty[n].maxCardLevel) cards.ApplyCardAbility(n);
    // the rain of flesh; the mother maggot is left out: its boost would silence the creature's own shots
    cards.ApplyCardAbility(18);
    gm.initExp = float.PositiveInfinity; // no card panel pauses the measurement
}
var kinds = new[] { spawner.normalEnemy, spawner.fatEnemy, spawner.dogEnemy, spawner.giantEnemy, spawner.wire, spawner.spikeball, spawner.rocket, spawner.tank }
    .Where(a => a is { Length: > 0 }).ToArray();
var rng = new Random(seed);
var world = app.World;
var drawList = new DrawList();

int Active()
{
    int n = 0;
    foreach (var o in world.Roots) if (o.ActiveInHierarchy && o.Tag.Length > 0) n++;
    return n;
}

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

// warm up: fill, let first runs and JIT settle
for (int i = 0; i < 900; i++) { Refill(); pilot.BeforeStep(); app.Step(); drawList.Build(world); gm.currentHealth = gm.maxHealth; }

var stepTicks = new long[frames];
var drawTicks = new long[frames];
var stepBytes = new long[frames];
var steady = new bool[frames];
int minActive = int.MaxValue;
long activeSum = 0;
var sw = new Stopwatch();
for (int f = 0; f < frames; f++)
{
    if (refillWhileMeasuring && f % refillEvery == 0) Refill();
    gm.currentHealth = gm.maxHealth;
    pilot.BeforeStep();
    int active = Active();
    minActive = Math.Min(minActive, active);
    activeSum += active;
    int created = world.ObjectsCreated;
    long b0 = GC.GetAllocatedBytesForCurrentThread();
    sw.Restart();
    app.Step();
    sw.Stop();
    stepTicks[f] = sw.ElapsedTicks;
    stepBytes[f] = GC.GetAllocatedBytesForCurrentThread() - b0;
    steady[f] = world.ObjectsCreated == created;
    sw.Restart();
    drawList.Build(world);
    sw.Stop();
    drawTicks[f] = sw.ElapsedTicks;
}

double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
double P99(long[] t) { var c = (long[])t.Clone(); Array.Sort(c); return Ms(c[(int)(c.Length * 0.99)]); }
var sortedBytes = (long[])stepBytes.Clone();
Array.Sort(sortedBytes);
var inv = CultureInfo.InvariantCulture;
var steadyBytes = stepBytes.Where((b, i) => steady[i]).ToArray();
if (steadyBytes.Length == 0) steadyBytes = [0];
Console.WriteLine(string.Create(inv, $$"""{"frames":{{frames}},"refill":{{(refillWhileMeasuring ? "true" : "false")}},"activeObjectsMin":{{minActive}},"activeObjectsMean":{{activeSum / (double)frames:0.#}},"stepMeanMs":{{Ms(stepTicks.Sum()) / frames:0.0000}},"stepP99Ms":{{P99(stepTicks):0.0000}},"drawListMeanMs":{{Ms(drawTicks.Sum()) / frames:0.0000}},"bytesPerFrameMean":{{stepBytes.Average():0.#}},"bytesPerFrameMedian":{{sortedBytes[frames / 2]}},"framesWithoutAllocation":{{stepBytes.Count(b => b == 0)}},"steadyFrames":{{steady.Count(x => x)}},"steadyBytesPerFrameMean":{{steadyBytes.Average():0.#}},"steadyBytesPerFrameMax":{{steadyBytes.Max()}},"errors":{{log.Errors.Count()}}}"""));

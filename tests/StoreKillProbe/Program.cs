using LarvaLab.Desktop.Storage;
using LarvaLab.Engine.Services;

// Usage: StoreKillProbe <folder>
// Writes one generation after another, each a full set of keys, and prints "committed N" after every flush.
// Generation N holds: gen = N, k0..k99 = N, p0..p99 = Padding(N) (spread over many pages), f = N + 0.25,
// s = "代N🐛", even = N only when N is even.
// Every tenth generation starts with DeleteAll.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreKillProbe <folder>");
    return 2;
}

var log = new MemoryLog();
using var store = SqlitePreferenceStore.Open(args[0], log);
foreach (var (level, message) in log.Lines)
    Console.WriteLine($"problem {level}: {message}");
if (!store.IsPersistent) return 1;

int gen = store.GetInt("gen");
Console.WriteLine($"ready {gen}");
while (true)
{
    gen++;
    if (gen % 10 == 0) store.DeleteAll();
    store.SetInt("gen", gen);
    for (int i = 0; i < 100; i++)
    {
        store.SetInt($"k{i}", gen);
        store.SetString($"p{i}", Padding(gen));
    }
    store.SetFloat("f", gen + 0.25f);
    store.SetString("s", $"代{gen}🐛");
    if (gen % 2 == 0) store.SetInt("even", gen);
    else store.DeleteKey("even");
    store.Flush();
    if (store.HasPendingChanges)
    {
        Console.WriteLine($"problem flush failed: {string.Join(" | ", log.Errors)}");
        return 1;
    }
    Console.WriteLine($"committed {gen}");
}

static string Padding(int gen) => $"{gen}:".PadRight(200, (char)('a' + gen % 26));

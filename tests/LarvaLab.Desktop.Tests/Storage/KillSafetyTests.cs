/*
 * Tests that abrupt process death cannot leave a half-written preference store. The probe is built
 * once, then each round starts it on the same folder, waits for its ready line, kills it after a
 * random delay and opens the store in this process. Output lines arrive on background threads and
 * are collected under a lock; the highest generation reported there sets the lower bound for what
 * the store must hold. Totals kept across rounds finally prove that the kills landed at useful
 * moments.
 */
using System.Diagnostics;
using LarvaLab.Desktop.Storage;
using LarvaLab.Engine.Services;

namespace LarvaLab.Desktop.Tests.Storage;

/// <summary>
/// Runs tests/StoreKillProbe, which flushes one generation after another, kills it with SIGKILL at random moments
/// and checks after every kill that the file opens cleanly and holds one whole generation, no older than the last
/// one the probe reported committed.
/// </summary>
public sealed class KillSafetyTests : IDisposable
{
    // LARVALAB_KILL_ROUNDS raises the count for a long soak (CI's reliability step runs 200)
    private static readonly int Rounds = int.TryParse(Environment.GetEnvironmentVariable("LARVALAB_KILL_ROUNDS"), out int n) && n > 0 ? n : 8;
    /// <summary>
    /// The dotnet command line sets DOTNET_HOST_PATH to its own executable; using it keeps the
    /// probe on the same installation, with a search of PATH as the fallback.
    /// </summary>
    private static readonly string Dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Store_holds_one_whole_generation_after_every_kill()
    {
        string probe = BuildProbe();
        // The seed appears in failure messages. It repeats the delays but not the exact point of
        // each kill, which also depends on scheduling.
        int seed = Environment.TickCount;
        var random = new Random(seed);
        // These outlive a round because the folder does too: each probe continues with the store
        // the previous kill left.
        int lastCommitted = 0, killedMidRun = 0, journalsLeft = 0;

        for (int round = 0; round < Rounds; round++)
        {
            var lines = new List<string>();
            using var ready = new ManualResetEventSlim();
            using var process = Start(Dotnet, [probe, _temp.Path], line =>
            {
                lock (lines) lines.Add(line);
                if (line.StartsWith("ready", StringComparison.Ordinal)) ready.Set();
            });
            try
            {
                Assert.True(ready.Wait(TimeSpan.FromSeconds(20)), $"probe did not start: {Joined(lines)}");
                // Waits 5 to 119 ms, since the upper bound of Next is exclusive, so kills fall at
                // different stages of a flush.
                Thread.Sleep(random.Next(5, 120));
                if (!process.HasExited) killedMidRun++;
            }
            finally
            {
                // Sits in finally so that a probe that never became ready is not left running
                // after the assertion fails.
                if (!process.HasExited) process.Kill(); // SIGKILL on Linux
                // Without a timeout, this also waits until the redirected output has been read to
                // its end, so no committed line is still on its way when the list is copied.
                process.WaitForExit();
            }

            string[] seen;
            lock (lines) seen = lines.ToArray();
            // Start prefixes error output with "stderr: ", so anything the probe writes there
            // fails this check.
            Assert.DoesNotContain(seen, l => !l.StartsWith("committed ", StringComparison.Ordinal) && !l.StartsWith("ready ", StringComparison.Ordinal));
            foreach (string line in seen)
                if (line.StartsWith("committed ", StringComparison.Ordinal))
                    lastCommitted = Math.Max(lastCommitted, int.Parse(line["committed ".Length..], System.Globalization.CultureInfo.InvariantCulture));

            // Has to be looked at before Open, because opening the database rolls a leftover
            // journal back and removes it.
            if (File.Exists(Path.Combine(_temp.Path, SqlitePreferenceStore.FileName + "-journal"))) journalsLeft++;
            var log = new MemoryLog();
            int gen;
            using (var store = SqlitePreferenceStore.Open(_temp.Path, log))
            {
                Assert.Empty(log.Lines);
                gen = store.GetInt("gen");
                string context = $"seed {seed}, round {round}, gen {gen}, last committed {lastCommitted}";
                // The kill can fall between a commit and its report. If 41 was the last reported,
                // the store may hold 41 or 42; 40 would be a lost commit.
                Assert.True(gen >= lastCommitted && gen <= lastCommitted + 1, context);
                AssertWholeGeneration(store, gen, context);
            }
            Assert.Empty(Directory.GetFiles(_temp.Path, "*corrupt*"));
        }

        // Guards against an idle run: with 8 rounds, at least 9 generations must have been
        // committed.
        Assert.True(lastCommitted > Rounds, $"the probe committed only {lastCommitted} generations");
        Assert.True(killedMidRun >= Rounds / 2, $"only {killedMidRun} kills hit a running probe");
        // At least one kill must have landed inside a transaction, so that opening had to roll a journal back.
        Assert.True(journalsLeft > 0, "no kill landed inside a flush");
        Console.WriteLine($"kill safety: {Rounds} kills, {killedMidRun} mid-run, {journalsLeft} inside a save transaction, {lastCommitted} generations committed");
    }

    /// <summary>
    /// Recomputes every value a generation should contain and compares it with the store, so a mix
    /// of two generations fails on some key.
    /// </summary>
    private static void AssertWholeGeneration(SqlitePreferenceStore store, int gen, string context)
    {
        // Generation 0 means no commit has happened yet, so the store has to be entirely empty.
        if (gen == 0)
        {
            Assert.Empty(store.Entries());
            return;
        }
        // For generation 27 this is "27:" filled up to 200 characters with 'b', since 27 % 26 is
        // 1.
        string padding = $"{gen}:".PadRight(200, (char)('a' + gen % 26));
        for (int i = 0; i < 100; i++)
        {
            Assert.True(store.GetInt($"k{i}", -1) == gen, $"k{i} = {store.GetInt($"k{i}", -1)}; {context}");
            Assert.True(store.GetString($"p{i}") == padding, $"p{i} = {store.GetString($"p{i}")}; {context}");
        }
        Assert.Equal(gen + 0.25f, store.GetFloat("f"));
        Assert.Equal($"代{gen}🐛", store.GetString("s"));
        Assert.Equal(gen % 2 == 0, store.HasKey("even"));
        // 100 k entries, 100 p entries, gen, f and s make 203; even generations add the key
        // "even".
        Assert.Equal(gen % 2 == 0 ? 204 : 203, store.Entries().Count);
    }

    private static string BuildProbe()
    {
        string probeFolder = FindProbeFolder();
        string project = Path.Combine(probeFolder, "StoreKillProbe.csproj");
        string output = Path.Combine(probeFolder, "bin", "probe");

        var log = new List<string>();
        // Node reuse and build servers are off so that no helper process outlives the build, which
        // could keep the redirected output open.
        using (var build = Start(Dotnet, ["build", project, "-o", output, "--nologo", "-v", "q", "-nodeReuse:false", "--disable-build-servers"],
                   line => { lock (log) log.Add(line); }))
        {
            if (!build.WaitForExit(TimeSpan.FromMinutes(3)))
            {
                build.Kill();
                build.WaitForExit();
            }
            Assert.True(build.ExitCode == 0, $"probe build failed: {Joined(log)}");
        }
        return Path.Combine(output, "StoreKillProbe.dll");
    }

    /// <summary>tests/StoreKillProbe, searched upwards from the test binaries, then from this source file.</summary>
    private static string FindProbeFolder([System.Runtime.CompilerServices.CallerFilePath] string sourceFile = "")
    {
        // The compiler fills sourceFile with this file's path at the call. Each search ends when
        // GetDirectoryName returns null at the root.
        foreach (string? start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(sourceFile) })
        {
            for (string? dir = start; dir is not null; dir = Path.GetDirectoryName(dir))
            {
                string candidate = Path.Combine(dir, "tests", "StoreKillProbe");
                if (File.Exists(Path.Combine(candidate, "StoreKillProbe.csproj"))) return candidate;
            }
        }
        throw new InvalidOperationException("tests/StoreKillProbe not found");
    }

    /// <summary>
    /// Starts a process whose output and error lines go to onLine from background threads, possibly
    /// at the same time, so the callback must do its own locking. The caller owns the returned
    /// process.
    /// </summary>
    private static Process Start(string file, string[] arguments, Action<string> onLine)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in arguments) info.ArgumentList.Add(a);
        // The test host's own build settings must not leak into a nested build.
        foreach (string name in info.Environment.Keys.ToList())
            if (name.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase) || name.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase))
                info.Environment.Remove(name);

        var process = new Process { StartInfo = info };
        // Null data marks the end of the stream and is not a line.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) onLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) onLine("stderr: " + e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static string Joined(List<string> lines)
    {
        // Locks because output callbacks may still be adding lines while a failure message is put
        // together.
        lock (lines) return string.Join(" | ", lines.TakeLast(20));
    }
}

using System.Diagnostics;
using System.Runtime.InteropServices;

namespace LarvaLab.Desktop.Tests.Storage;

/// <summary>What this machine lets a test do to its surroundings: mount a small tmpfs, run as another user.</summary>
internal static partial class Machine
{
    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEuid();

    public static bool IsRoot => OperatingSystem.IsLinux() && GetEuid() == 0;

    private static readonly Lazy<string?> TmpfsProblem = new(() =>
    {
        if (!IsRoot) return "mounting a tmpfs needs root";
        using var probe = new TempFolder();
        var (rc, _, err) = Run("mount", ["-t", "tmpfs", "-o", "size=64k", "tmpfs", probe.Path]);
        if (rc != 0) return $"tmpfs cannot be mounted here: {err.Trim()}";
        Run("umount", [probe.Path]);
        return null;
    });

    private static readonly Lazy<string?> SetprivProblem = new(() =>
    {
        if (!IsRoot) return "switching to another user needs root";
        var (rc, _, err) = Run("setpriv", ["--reuid=65534", "--regid=65534", "--clear-groups", "true"]);
        return rc == 0 ? null : $"setpriv cannot run as nobody here: {err.Trim()}";
    });

    public static string? WhyNoTmpfs => TmpfsProblem.Value;
    public static string? WhyNoSetpriv => SetprivProblem.Value;

    /// <summary>A tmpfs of <paramref name="kilobytes"/> mounted on a fresh folder; unmounted on dispose.</summary>
    public sealed class Tmpfs : IDisposable
    {
        private readonly TempFolder _folder = new();
        public string Path => _folder.Path;

        public Tmpfs(int kilobytes)
        {
            var (rc, _, err) = Run("mount", ["-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0777", "tmpfs", Path]);
            if (rc != 0) throw new InvalidOperationException($"mount failed: {err}");
        }

        /// <summary>Writes a filler file until the disk is full.</summary>
        public string Fill()
        {
            string filler = System.IO.Path.Combine(Path, "filler");
            using var f = new FileStream(filler, FileMode.Create);
            var block = new byte[4096];
            try { while (true) f.Write(block); }
            catch (IOException) { }
            return filler;
        }

        public void Dispose()
        {
            Run("umount", ["-l", Path]);
            _folder.Dispose();
        }
    }

    public static (int Code, string Out, string Err) Run(string file, IEnumerable<string> args, string? input = null, int timeoutMs = 60_000,
        IDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (string a in args) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
                if (v is null) info.Environment.Remove(k);
                else info.Environment[k] = v;
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (input is not null) p.StandardInput.Write(input);
        p.StandardInput.Close();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, stdout.Result, stderr.Result + "\n(timed out)");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>Runs the real program (larvalab.dll, built next to the tests).</summary>
internal static class GameProcess
{
    public static readonly string Dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    // LARVALAB_DLL runs the suite against another build of the program (an older one, to see the cases fail there)
    public static readonly string Dll = Environment.GetEnvironmentVariable("LARVALAB_DLL") is { Length: > 0 } other ? other : Path.Combine(AppContext.BaseDirectory, "larvalab.dll");

    public static (int Code, string Out, string Err) Run(string dataDir, string[] args, string? input = null, bool asNobody = false,
        IDictionary<string, string?>? environment = null, int timeoutMs = 120_000)
    {
        var all = new List<string> { Dll, "--data-dir", dataDir };
        all.AddRange(args);
        if (!asNobody) return Machine.Run(Dotnet, all, input, timeoutMs, environment);
        all.Insert(0, Dotnet);
        all.InsertRange(0, ["--reuid=65534", "--regid=65534", "--clear-groups"]);
        var env = new Dictionary<string, string?>(environment ?? new Dictionary<string, string?>()) { ["HOME"] = "/tmp", ["DOTNET_CLI_HOME"] = "/tmp" };
        return Machine.Run("setpriv", all, input, timeoutMs, env);
    }

    public static string StoreList(string dataDir)
    {
        var (rc, output, err) = Run(dataDir, ["store", "list"]);
        Assert.True(rc == 0, $"store list failed ({rc}): {err}");
        return output;
    }
}

/// <summary>A fact that runs only where the machine can mount a tmpfs.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (Machine.WhyNoTmpfs is { } why) Skip = why;
    }
}

/// <summary>A fact that runs only where the tests can run the program as a user without privileges.</summary>
public sealed class NobodyFactAttribute : FactAttribute
{
    public NobodyFactAttribute()
    {
        if (Machine.WhyNoSetpriv is { } why) Skip = why;
    }
}

/// <summary>A fact for Linux and macOS only (FIFOs, sockets).</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "FIFOs are a Unix thing";
    }
}

using LarvaLab.Game.Content;

namespace LarvaLab.Game.Platform;

/// <summary>
/// The desktop's package query: a promoted app counts as installed when its configured program is a file in
/// one of the folders of the PATH. Nothing is run and no shell is asked; a folder that cannot be read counts as
/// not having it.
/// </summary>
public sealed class InstalledApps
{
    private readonly IReadOnlyList<PromotedAppRecord> _apps;
    private readonly Func<string, string?> _environment;

    public InstalledApps(IReadOnlyList<PromotedAppRecord> apps, Func<string, string?>? environment = null)
    {
        _apps = apps;
        _environment = environment ?? Environment.GetEnvironmentVariable;
    }

    /// <summary>Whether the app with this package identifier is installed; an unknown identifier is not.</summary>
    public bool IsInstalled(string packageId)
    {
        foreach (var app in _apps)
            if (app.packageId == packageId) return OnPath(app.program);
        return false;
    }

    /// <summary>True when the program is a file in a folder of the PATH (with one of PATHEXT's endings on Windows).</summary>
    public bool OnPath(string program)
    {
        if (!IsPlainProgramName(program)) return false;
        string? path = _environment("PATH");
        if (string.IsNullOrEmpty(path)) return false;
        string[] endings = OperatingSystem.IsWindows()
            ? ["", .. (_environment("PATHEXT") ?? ".EXE;.CMD;.BAT;.COM").Split(';', StringSplitOptions.RemoveEmptyEntries)]
            : [""];
        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(folder)) continue; // a relative entry would depend on where the game was started
            foreach (string ending in endings)
            {
                try
                {
                    if (File.Exists(Path.Combine(folder, program + ending))) return true;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
            }
        }
        return false;
    }

    /// <summary>A file name with no folder, no spaces and nothing a shell would read specially.</summary>
    public static bool IsPlainProgramName(string? program)
    {
        if (string.IsNullOrEmpty(program) || program is "." or ".." || program.Length > 64) return false;
        foreach (char c in program)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.')) return false;
        return true;
    }
}

namespace LarvaLab.Desktop.Storage;

/// <summary>Thrown when the data folder cannot be found or created; the message says which folder and why.</summary>
public sealed class DataFolderException : IOException
{
    public DataFolderException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>The systems whose usual data folder the game knows.</summary>
public enum DataPlatform { Linux, Windows, MacOS }

/// <summary>
/// Where progress, log and other user data live: the --data-dir folder when given, else the system's usual place:
/// Linux $XDG_DATA_HOME/larvalab when XDG_DATA_HOME is an absolute path, else ~/.local/share/larvalab;
/// Windows %APPDATA%\LarvaLab; macOS ~/Library/Application Support/LarvaLab.
/// </summary>
public static class DataFolder
{
    public const string FolderName = "larvalab";
    public const string WindowsFolderName = "LarvaLab";

    public static DataPlatform Current =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows : OperatingSystem.IsMacOS() ? DataPlatform.MacOS : DataPlatform.Linux;

    /// <summary>Finds the data folder and creates it. Throws <see cref="DataFolderException"/> when that fails.</summary>
    public static string Resolve(string? overrideFolder, Func<string, string?>? environment = null) =>
        Create(Locate(overrideFolder, environment));

    /// <summary>Finds the data folder of <paramref name="platform"/> without touching the disk.</summary>
    public static string Locate(string? overrideFolder, DataPlatform platform, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(overrideFolder) || platform == DataPlatform.Linux)
            return Locate(overrideFolder, environment);
        if (platform == DataPlatform.MacOS)
            return Normalize(Path.Combine(Home(environment), "Library", "Application Support", WindowsFolderName));

        string? appData = environment("APPDATA");
        if (string.IsNullOrEmpty(appData) || !Path.IsPathFullyQualified(appData))
            appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (string.IsNullOrEmpty(appData))
            throw new DataFolderException("The data folder cannot be found: APPDATA is not set. Choose a folder with --data-dir.");
        return Normalize(Path.Combine(appData, WindowsFolderName));
    }

    /// <summary>Finds the data folder without touching the disk. <paramref name="environment"/> reads variables (tests pass their own).</summary>
    public static string Locate(string? overrideFolder, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (string.IsNullOrWhiteSpace(overrideFolder) && Current != DataPlatform.Linux)
            return Locate(null, Current, environment);

        if (!string.IsNullOrWhiteSpace(overrideFolder))
            return Normalize(ExpandHome(overrideFolder.Trim(), environment));

        string? xdg = environment("XDG_DATA_HOME");
        // Relative values are invalid for XDG_DATA_HOME and are ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            return Normalize(Path.Combine(xdg, FolderName));

        return Normalize(Path.Combine(Home(environment), ".local", "share", FolderName));
    }

    /// <summary>Creates <paramref name="folder"/> (and its parents) when missing and returns it.</summary>
    public static string Create(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new DataFolderException(
                $"The data folder '{folder}' cannot be created: {e.Message} Choose a writable folder with --data-dir.", e);
        }
    }

    private static string Home(Func<string, string?> environment)
    {
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            throw new DataFolderException(
                "The data folder cannot be found: neither HOME nor XDG_DATA_HOME is set. Choose a folder with --data-dir.");
        return home;
    }

    private static string ExpandHome(string path, Func<string, string?> environment)
    {
        if (path == "~") return Home(environment);
        if (path.StartsWith("~/", StringComparison.Ordinal)) return Path.Combine(Home(environment), path[2..]);
        return path;
    }

    private static string Normalize(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
}

namespace LarvaLab.Engine.Services;

public enum LogLevel { Info, Warning, Error }

/// <summary>Diagnostic log.</summary>
public interface ILog
{
    void Write(LogLevel level, string message);
}

public static class LogExtensions
{
    public static void Info(this ILog log, string message) => log.Write(LogLevel.Info, message);
    public static void Warn(this ILog log, string message) => log.Write(LogLevel.Warning, message);
    public static void Error(this ILog log, string message) => log.Write(LogLevel.Error, message);
}

/// <summary>Keeps every line in memory; tests read it and fail on errors.</summary>
public sealed class MemoryLog : ILog
{
    private readonly object _gate = new();
    public List<(LogLevel Level, string Message)> Lines { get; } = new();
    public ILog? Forward { get; set; }

    public void Write(LogLevel level, string message)
    {
        lock (_gate) Lines.Add((level, message));
        Forward?.Write(level, message);
    }

    public IEnumerable<string> Errors
    {
        get { lock (_gate) return Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList(); }
    }

    public bool Contains(string message)
    {
        lock (_gate) return Lines.Any(l => l.Message == message);
    }

    public int Count(string message)
    {
        lock (_gate) return Lines.Count(l => l.Message == message);
    }
}

/// <summary>Writes lines to standard error and, when given, to a file.</summary>
public sealed class ConsoleFileLog : ILog, IDisposable
{
    private readonly StreamWriter? _file;
    private readonly object _gate = new();
    public bool Quiet { get; set; }
    public const long MaxBytes = 1 << 20;

    public ConsoleFileLog(string? filePath)
    {
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            // keep the log small: past a megabyte the old lines move to one older file
            if (File.Exists(filePath) && new FileInfo(filePath).Length > MaxBytes) File.Move(filePath, filePath + ".1", overwrite: true);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warn] log file {filePath} cannot be opened: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Error => "error", LogLevel.Warning => "warn", _ => "info" };
        string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} [{tag}] {message}";
        lock (_gate)
        {
            if (!Quiet || level != LogLevel.Info) Console.Error.WriteLine($"[{tag}] {message}");
            _file?.WriteLine(line);
        }
    }

    public void Dispose() => _file?.Dispose();
}

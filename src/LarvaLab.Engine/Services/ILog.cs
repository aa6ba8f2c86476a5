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

/// <summary>Makes outside text safe for one log line: control characters escaped, cut to a length.</summary>
public static class LogText
{
    public const int MaxChars = 400;

    public static string Clean(string? text, int maxChars = MaxChars)
    {
        if (string.IsNullOrEmpty(text)) return "";
        bool plain = text.Length <= maxChars;
        if (plain)
            foreach (char c in text)
                if (char.IsControl(c) || c is '\u2028' or '\u2029') { plain = false; break; }
        if (plain) return text;

        var sb = new System.Text.StringBuilder(Math.Min(text.Length, maxChars) + 32);
        int i = 0;
        for (; i < text.Length && sb.Length < maxChars; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029') sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        if (i < text.Length) sb.Append("... (").Append((text.Length - i).ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" more characters)");
        return sb.ToString();
    }
}

/// <summary>
/// Writes lines to a file and warnings and errors to standard error. Past <see cref="MaxBytes"/> the file moves to
/// one older file (checked as it grows); when the file cannot be written (full disk) the log warns once and goes on
/// with standard error only. Never throws.
/// </summary>
public sealed class ConsoleFileLog : ILog, IDisposable
{
    private readonly string? _path;
    private readonly TextWriter _console;
    private StreamWriter? _file;
    private long _bytes;
    private readonly object _gate = new();

    /// <summary>When true (the default), info lines go to the file only.</summary>
    public bool Quiet { get; set; } = true;
    public const long MaxBytes = 1 << 20;

    /// <summary>False once the file could not be opened or written.</summary>
    public bool FileWorks => _file is not null;

    public ConsoleFileLog(string? filePath, TextWriter? console = null)
    {
        _console = console ?? System.Console.Error;
        if (filePath is null) return;
        _path = Path.GetFullPath(filePath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            ToConsole(LogLevel.Warning, $"log file {_path} cannot be opened: {e.Message}");
        }
    }

    private void Open()
    {
        var info = new FileInfo(_path!);
        if (info.Exists && info.Length > MaxBytes) Rotate();
        else OpenFile(FileMode.Append);
    }

    private void OpenFile(FileMode mode)
    {
        // An empty entry may be a FIFO or a socket, whose open would block or fail: an empty log holds nothing,
        // so it is replaced by a fresh file.
        var info = new FileInfo(_path!);
        if (info.Exists && info.Length == 0) File.Delete(_path!);
        var stream = new FileStream(_path!, mode, FileAccess.Write, FileShare.ReadWrite);
        _bytes = stream.Length;
        _file = new StreamWriter(stream) { AutoFlush = true };
    }

    private void Rotate()
    {
        string older = _path + ".1";
        string? failure = null;
        try
        {
            _file?.Dispose();
        }
        catch (Exception) { }
        _file = null;
        try
        {
            if (Directory.Exists(older)) failure = $"{older} is a folder";
            else File.Move(_path!, older, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { failure = e.Message; }
        // when the old lines cannot move aside they are dropped, so the file stays small and the log stays on
        OpenFile(failure is null ? FileMode.Append : FileMode.Create);
        if (failure is not null) WriteFile(Line(LogLevel.Warning, $"the older lines could not move to {older} ({failure}); they were dropped"));
    }

    public void Write(LogLevel level, string message)
    {
        message = LogText.Clean(message);
        lock (_gate)
        {
            if (!Quiet || level != LogLevel.Info) ToConsole(level, message);
            if (_file is null) return;
            WriteFile(Line(level, message));
            if (_file is not null && _bytes > MaxBytes)
            {
                try { Rotate(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Fail(e); }
            }
        }
    }

    private static string Tag(LogLevel level) => level switch { LogLevel.Error => "error", LogLevel.Warning => "warn", _ => "info" };

    private static string Line(LogLevel level, string message) =>
        $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} [{Tag(level)}] {message}";

    private void WriteFile(string line)
    {
        try
        {
            _file!.WriteLine(line);
            _bytes += System.Text.Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { Fail(e); }
    }

    private void Fail(Exception e)
    {
        var file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (Exception) { /* the buffered line cannot go anywhere either */ }
        ToConsole(LogLevel.Warning, $"log file {_path} cannot be written ({LogText.Clean(e.Message)}); logging goes on to standard error only");
    }

    private void ToConsole(LogLevel level, string message)
    {
        try { _console.WriteLine($"[{Tag(level)}] {message}"); }
        catch (Exception) { /* no standard error: nothing more to do */ }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _file?.Dispose(); }
            catch (Exception) { }
            _file = null;
        }
    }
}

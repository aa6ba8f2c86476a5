using LarvaLab.Engine.Services;

namespace LarvaLab.Desktop.Host;

/// <summary>Passes lines on and counts the errors among them.</summary>
internal sealed class ErrorCountingLog(ILog inner) : ILog
{
    private int _errors;

    public int Errors => Volatile.Read(ref _errors);

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Interlocked.Increment(ref _errors);
        inner.Write(level, message);
    }
}

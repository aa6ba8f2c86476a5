namespace LarvaLab.Engine.Services;

/// <summary>Wall clock giving local date-time.</summary>
public interface IClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that tests set by hand.</summary>
public sealed class ManualClock : IClock
{
    public DateTime Now { get; set; } = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
    public void Advance(TimeSpan span) => Now += span;
}

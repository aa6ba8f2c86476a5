namespace LarvaLab.Engine.Services;

/// <summary>Everything the game reaches outside itself. The host fills in real ones; tests use the simple ones.</summary>
public sealed class ServiceSet
{
    public IPreferenceStore Store { get; init; } = new MemoryPreferenceStore();
    public IAudioOutput Audio { get; init; } = new SilentAudioOutput();
    public IClock Clock { get; init; } = new SystemClock();
    public IAddressOpener Opener { get; init; } = new RecordingAddressOpener();
    public IHttpGet Http { get; init; } = new FixedHttpGet();
    public ILog Log { get; init; } = new MemoryLog();
}

using System.Diagnostics.Tracing;

namespace LarvaLab.Bench;

/// <summary>
/// Listens to the runtime's allocation samples (one about every 100 KB allocated on this process) and counts them
/// by type, to show what the allocating frames are made of. A sample's type is the one whose allocation crossed
/// the threshold, so over many samples the counts follow the bytes allocated per type.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> _bytes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _samples = new(StringComparer.Ordinal);
    private volatile bool _on;

    public void Start() => _on = true;
    public void Stop() => _on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        string type = "?";
        long amount = 0;
        for (int i = 0; i < e.Payload.Count; i++)
        {
            string? name = e.PayloadNames?[i];
            if (name == "TypeName") type = e.Payload[i] as string ?? "?";
            else if (name == "AllocationAmount64" && e.Payload[i] is ulong a) amount = (long)a;
        }
        lock (_bytes)
        {
            _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
            _samples[type] = _samples.GetValueOrDefault(type) + 1;
        }
    }

    /// <summary>The sampled types, most samples first.</summary>
    public IReadOnlyList<(string Type, int Samples)> Top()
    {
        lock (_bytes) return _samples.OrderByDescending(p => p.Value).Select(p => (p.Key, p.Value)).ToList();
    }
}

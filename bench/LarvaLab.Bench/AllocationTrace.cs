using System.Diagnostics.Tracing;

/// <summary>Samples allocations (one event per ~100 KB) by type, to find what a frame allocates.</summary>
internal sealed class AllocationTrace : EventListener
{
    public readonly Dictionary<string, int> ByType = new();
    public readonly List<string> Pending = new();
    public bool Active;

    /// <summary>Keeps the samples of the last step when it counts, drops them otherwise.</summary>
    public void EndStep(bool keep)
    {
        lock (ByType)
        {
            if (keep) foreach (var t in Pending) ByType[t] = ByType.GetValueOrDefault(t) + 1;
            Pending.Clear();
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Active || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        string type = i >= 0 ? e.Payload?[i]?.ToString() ?? "?" : "?";
        lock (ByType) Pending.Add(type);
    }
}

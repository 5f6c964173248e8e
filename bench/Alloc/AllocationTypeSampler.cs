using System.Diagnostics.Tracing;

namespace Houndabout.Bench.Alloc;

/// <summary>
/// Listens to the runtime's allocation ticks (one about every 100 KB allocated, naming the type
/// that crossed the mark) and counts them by type: enough over a few hundred frames to say what
/// a scene allocates, if not where.
/// </summary>
public sealed class AllocationTypeSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, int> _counts = new();
    private readonly object _gate = new();

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.PayloadNames is null) return;
        var i = eventData.PayloadNames.IndexOf("TypeName");
        if (i < 0 || eventData.Payload?[i] is not string type) return;
        lock (_gate) _counts[type] = _counts.GetValueOrDefault(type) + 1;
    }

    /// <summary>The commonest types since the last report, and starts counting afresh.</summary>
    public List<string> TakeReport(int top)
    {
        lock (_gate)
        {
            var lines = _counts.OrderByDescending(kv => kv.Value).Take(top).Select(kv => $"{kv.Value,5} x {kv.Key}").ToList();
            _counts.Clear();
            return lines;
        }
    }
}

using System.Diagnostics.Tracing;
using System.Globalization;

namespace MazeHunters.Bench.GameRuns;

/// <summary>Which types the measured frames allocate: the runtime's allocation-tick events (one about every 100 KB),
/// summed by type while sampling is on. The events arrive on the runtime's dispatch thread, so they do not
/// show up in the per-thread byte counts of the frames.</summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeywords = (EventKeywords)0x1;
    private readonly Dictionary<string, (long bytes, int ticks)> byType = [];
    private readonly object gate = new();
    private volatile bool sampling;

    public void Start() => sampling = true;

    public void Stop() => sampling = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeywords);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!sampling || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        int nameAt = e.PayloadNames.IndexOf("TypeName");
        int amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (nameAt < 0 || amountAt < 0) return;
        string type = e.Payload![nameAt] as string ?? "?";
        long amount = Convert.ToInt64(e.Payload[amountAt], CultureInfo.InvariantCulture);
        lock (gate)
        {
            byType.TryGetValue(type, out var sum);
            byType[type] = (sum.bytes + amount, sum.ticks + 1);
        }
    }

    /// <summary>The types with the most sampled bytes, largest first.</summary>
    public IEnumerable<string> Top(int count)
    {
        // Let the dispatch thread deliver what is still queued.
        Thread.Sleep(1500);
        lock (gate)
        {
            long total = byType.Values.Sum(v => v.bytes);
            return byType.OrderByDescending(kv => kv.Value.bytes).Take(count)
                .Select(kv => string.Create(CultureInfo.InvariantCulture,
                    $"{kv.Value.bytes * 100.0 / Math.Max(1, total),5:F1} %  {kv.Value.ticks,5} ticks  {kv.Key}"))
                .ToList();
        }
    }
}

using System.Diagnostics.Tracing;

namespace Broadside.Bench;

/// <summary>
/// Counts what the runtime's allocation samples (one about every 100 KB) say was allocated, by type,
/// while it is on: a fight's few hundred bytes a frame show where they come from over enough frames.
/// </summary>
internal sealed class AllocationTrace : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> bytesByType = [];
    private volatile bool on;

    public void Start() => on = true;

    public void Stop() => on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int nameAt = e.PayloadNames!.IndexOf("TypeName");
        int amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (nameAt < 0) return;
        var name = e.Payload[nameAt] as string ?? "?";
        long amount = amountAt >= 0 ? Convert.ToInt64(e.Payload[amountAt]) : 100_000;
        lock (bytesByType) bytesByType[name] = bytesByType.GetValueOrDefault(name) + amount;
    }

    /// <summary>The sampled bytes by type, largest first, as a share of the whole.</summary>
    public void Print(int frames)
    {
        lock (bytesByType)
        {
            long total = 0;
            foreach (var v in bytesByType.Values) total += v;
            Console.WriteLine($"  allocation samples: {total / 1000} KB over {frames} frames ({(double)total / frames:F0} bytes a frame sampled)");
            foreach (var (name, bytes) in bytesByType.OrderByDescending(p => p.Value).Take(40))
                Console.WriteLine($"  {bytes * 100.0 / total,5:F1} %  {(double)bytes / frames,7:F1} B/frame  {name}");
        }
    }
}

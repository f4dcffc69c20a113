using System.Diagnostics.Tracing;
using System.Globalization;

namespace FarmStall.Benchmarks;

/// <summary>
/// Counts the runtime's allocation ticks (one about every 100 KB allocated) by the type allocated when the tick fell:
/// a rough share of what allocates most, without a profiler.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const long BytesPerTick = 100_000;
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private readonly Dictionary<string, long> _byType = new();
    private volatile bool _counting = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_counting || e.EventName != "GCAllocationTick_V4" || e.Payload is null || e.PayloadNames is null) return;
        var at = e.PayloadNames.IndexOf("TypeName");
        var name = at >= 0 ? e.Payload[at] as string ?? "?" : "?";
        lock (_byType) _byType[name] = _byType.GetValueOrDefault(name) + BytesPerTick;
    }

    /// <summary>The forty types allocated most, per order.</summary>
    public void Print(int orders)
    {
        _counting = false;
        // The ticks arrive on the runtime's own thread: let the last ones land.
        Thread.Sleep(500);
        lock (_byType)
            foreach (var (type, bytes) in _byType.OrderByDescending(p => p.Value).Take(40))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{bytes / orders / 1000,8} KB/order {type}"));
    }
}

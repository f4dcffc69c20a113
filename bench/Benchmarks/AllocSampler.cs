/*
 * Adds up estimated bytes per allocated type from the runtime's allocation tick events, 100,000 a
 * tick, while on is set; it starts false, so nothing counts until a caller sets it.
 */
using System.Diagnostics.Tracing;
namespace FarmStall.Benchmarks;
internal sealed class AllocSampler : EventListener
{
    public readonly Dictionary<string, long> byType = new();
    public bool on;
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }
    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName != "GCAllocationTick_V4" || e.Payload is null) return;
        // A missing or non-string type name counts under "?".
        var name = e.PayloadNames!.IndexOf("TypeName") is var i and >= 0 ? e.Payload[i] as string ?? "?" : "?";
        lock (byType) { byType[name] = byType.GetValueOrDefault(name) + 100_000; }
    }
}

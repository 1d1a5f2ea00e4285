/*
 * Adds up sampled allocation bytes by type name between Start and Stop, from the runtime's events
 * in this process. Listening begins when the runtime's event source is announced, and samples
 * outside the counting window are dropped. Start clears earlier totals; Stop returns a copied
 * list, largest first.
 */
using System.Diagnostics.Tracing;

namespace WorldBench;

/// <summary>
/// Counts the runtime's allocation samples (one event per ~100 KB allocated, naming the type that crossed the
/// mark) so the types behind the bytes per frame show without a profiler.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const long GcKeyword = 0x1;
    private readonly Dictionary<string, long> _bytesByType = new();
    private readonly object _gate = new();
    private bool _counting;

    public void Start()
    {
        lock (_gate)
        {
            _bytesByType.Clear();
            _counting = true;
        }
    }

    public IReadOnlyList<(string Type, long Bytes)> Stop()
    {
        lock (_gate)
        {
            _counting = false;
            return _bytesByType.OrderByDescending(p => p.Value).Select(p => (p.Key, p.Value)).ToList();
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // Allocation ticks are verbose events, so a lower level would deliver none.
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        // Matches by prefix because the runtime adds a version suffix to the event name.
        if (eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.Payload is null)
        {
            return;
        }

        var names = eventData.PayloadNames!;
        var type = names.IndexOf("TypeName") is var t and >= 0 ? eventData.Payload[t] as string ?? "?" : "?";
        // Without the amount field, a sample counts as 100,000 bytes.
        var amount = names.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(eventData.Payload[a], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
        // The flag is tested under the lock that guards the totals, so nothing is added after Stop
        // has read them.
        lock (_gate)
        {
            if (!_counting)
            {
                return;
            }

            _bytesByType[type] = _bytesByType.GetValueOrDefault(type) + amount;
        }
    }
}

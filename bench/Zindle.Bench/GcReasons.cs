using System.Diagnostics.Tracing;

namespace Zindle.Bench;

/// <summary>
/// Counts the runtime's collections by what started them: the allocation budget ran out, or a
/// program asked for one (the loading screen does). The runtime reports them a little late, on a
/// thread of its own; <see cref="Settle"/> waits until every collection so far has been seen.
/// </summary>
internal sealed class GcReasons : EventListener
{
    // GCStart reasons of the runtime: small and large object allocation, and running out of space.
    private static readonly uint[] ByAllocation = [0, 4, 5, 6];

    private int allocation;
    private int other;

    public int ByAllocationCount => Volatile.Read(ref allocation);

    public int OtherCount => Volatile.Read(ref other);

    protected override void OnEventSourceCreated(EventSource source)
    {
        // Keyword 0x1: GC events, at informational level (GCStart carries its reason).
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Informational, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCStart", StringComparison.Ordinal) || e.Payload == null || e.PayloadNames == null) return;
        int i = e.PayloadNames.IndexOf("Reason");
        if (i < 0) return;
        uint reason = Convert.ToUInt32(e.Payload[i], System.Globalization.CultureInfo.InvariantCulture);
        if (Array.IndexOf(ByAllocation, reason) >= 0) Interlocked.Increment(ref allocation);
        else Interlocked.Increment(ref other);
    }

    /// <summary>Waits (up to two seconds) until as many collections were reported as the runtime counted since <paramref name="gen0Before"/>.</summary>
    public void Settle(int seenBefore, int gen0Before)
    {
        int expected = GC.CollectionCount(0) - gen0Before;
        var until = DateTime.UtcNow.AddSeconds(2);
        while (ByAllocationCount + OtherCount - seenBefore < expected && DateTime.UtcNow < until) Thread.Sleep(10);
    }
}

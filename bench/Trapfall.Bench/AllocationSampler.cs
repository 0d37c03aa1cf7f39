/*
 * Listens to the runtime's garbage collector events, tallies allocation ticks by type name and
 * prints the most frequent types. Events are ignored until Start sets the flag, and a lock on the
 * tally guards both the adding and the printing.
 */
using System.Diagnostics.Tracing;

namespace Trapfall.Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type, to see who allocates.</summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> _samples = new();
    private bool _on;

    public void Start() => _on = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        // An event without a readable type name is skipped, so it adds to no count.
        if (i < 0 || e.Payload?[i] is not string type) return;
        lock (_samples) _samples[type] = _samples.GetValueOrDefault(type) + 1;
    }

    public void Print(int top = 15)
    {
        lock (_samples)
            foreach (var (type, n) in _samples.OrderByDescending(p => p.Value).Take(top)) Console.WriteLine($"  {n,5} × ~100 KB  {type}");
    }
}

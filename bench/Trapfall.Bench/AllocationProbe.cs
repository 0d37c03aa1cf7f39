using System.Diagnostics.Tracing;

namespace Trapfall.Bench;

/// <summary>
/// Samples the runtime's allocation events (one about every 100 KB, from any thread) and prints the types that
/// took the most: a quick answer to "what allocates here" without a profiler.
/// </summary>
internal sealed class AllocationProbe : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private readonly Dictionary<string, long> _bytes = new();
    private volatile bool _on;

    private AllocationProbe(bool start) => _on = start;

    /// <summary>A probe when TRAPFALL_BENCH_ALLOCS is set, otherwise none.</summary>
    public static AllocationProbe? FromEnvironment(bool start = true) =>
        Environment.GetEnvironmentVariable("TRAPFALL_BENCH_ALLOCS") is null ? null : new AllocationProbe(start);

    public void Start() => _on = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        var names = e.PayloadNames!;
        string type = e.Payload![names.IndexOf("TypeName")]?.ToString() ?? "?";
        long amount = Convert.ToInt64(e.Payload[names.IndexOf("AllocationAmount64")]);
        lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
    }

    /// <summary>Stops sampling and prints the twenty types sampled most, by bytes.</summary>
    public void Report()
    {
        _on = false;
        Thread.Sleep(200); // events arrive on the listener's own thread
        lock (_bytes)
        {
            Console.WriteLine("sampled allocations by type (bytes):");
            foreach (var (type, bytes) in _bytes.OrderByDescending(p => p.Value).Take(20))
                Console.WriteLine($"  {bytes,12} {type}");
        }
    }
}

/*
 * Counts allocation events by type name in two tables, one for the constructing thread and one for
 * the rest. Events are dropped until Enabled is set, so a caller can keep set-up work out of the
 * counts. Print reads the tables under the same lock that guards the counting.
 */
using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace Checkers.Benchmarks;

/// <summary>
/// Samples the runtime's allocation events (one about every 100 KB allocated by a thread) and counts them by type
/// name, separately for the thread that created the sampler and for every other thread.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GCKeyword = (EventKeywords)0x1;

    /// <summary>
    /// Read once, during construction, so the sampler must be created on the thread to be watched.
    /// </summary>
    private readonly long _mainThreadId = gettid();
    private readonly Dictionary<string, int> _main = new();
    private readonly Dictionary<string, int> _workers = new();
    private readonly object _lock = new();
    private bool _enabled;

    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GCKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs data)
    {
        // The prefix match accepts versioned event names such as GCAllocationTick_V4.
        if (!_enabled || data.EventName == null || !data.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        var index = data.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (index < 0 || data.Payload == null) return;
        var type = data.Payload[index] as string ?? "?";
        lock (_lock)
        {
            // The id comes from the event because this callback need not run on the thread that
            // allocated.
            var table = data.OSThreadId == _mainThreadId ? _main : _workers;
            table[type] = table.GetValueOrDefault(type) + 1;
        }
    }

    public void Print(int top)
    {
        lock (_lock)
        {
            Print("main thread", _main, top);
            Print("other threads", _workers, top);
        }
    }

    [DllImport("libc")]
    private static extern int gettid();

    private static void Print(string title, Dictionary<string, int> table, int top)
    {
        // The total covers the whole table, including types that the top limit leaves unlisted.
        var total = table.Values.Sum();
        Console.WriteLine($"allocation samples on the {title} (about 100 KB each): {total}");
        foreach (var (type, count) in table.OrderByDescending(p => p.Value).Take(top)) Console.WriteLine($"  {count,6}  {type}");
    }
}

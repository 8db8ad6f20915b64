namespace Checkers.Engine.Logging;

/// <summary>
/// Keeps the distinct recent entries in memory with how often each was written: an entry with the same level,
/// text and stack as a kept one adds to that one's count and keeps its place (the place of its first writing).
/// At most <see cref="Capacity"/> distinct entries are kept; a new one beyond that drops the oldest. A debug
/// console reads it through <see cref="Snapshot"/> and <see cref="Version"/>. Any thread.
/// </summary>
public sealed class CountingLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly LinkedList<CountedLogEntry> _order = new();
    private readonly Dictionary<(LogLevel, string, string?), LinkedListNode<CountedLogEntry>> _byContent = new();
    private long _version;

    public CountingLogSink(int capacity = 1000) => Capacity = Math.Max(1, capacity);

    /// <summary>The most distinct entries kept.</summary>
    public int Capacity { get; }

    /// <summary>Grows with every change (a write or a clear); a reader that saw the same number has seen it all.</summary>
    public long Version
    {
        get
        {
            lock (_gate) return _version;
        }
    }

    /// <summary>The number of distinct entries kept now.</summary>
    public int Count
    {
        get
        {
            lock (_gate) return _order.Count;
        }
    }

    public void Write(LogEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var key = (entry.Level, entry.Message ?? "", entry.StackTrace);
        lock (_gate)
        {
            _version++;
            if (_byContent.TryGetValue(key, out var node))
            {
                node.Value = node.Value with { Count = node.Value.Count + 1, LastUtcTime = entry.UtcTime };
                return;
            }
            if (_order.Count >= Capacity)
            {
                var oldest = _order.First!;
                _order.RemoveFirst();
                _byContent.Remove((oldest.Value.Level, oldest.Value.Message, oldest.Value.StackTrace));
            }
            var counted = new CountedLogEntry(entry.Level, key.Item2, entry.StackTrace, 1, entry.UtcTime, entry.UtcTime);
            _byContent[key] = _order.AddLast(counted);
        }
    }

    /// <summary>The kept entries in the order they were first written, with their counts as of now.</summary>
    public IReadOnlyList<CountedLogEntry> Snapshot()
    {
        lock (_gate) return _order.ToArray();
    }

    public void Clear()
    {
        lock (_gate)
        {
            _order.Clear();
            _byContent.Clear();
            _version++;
        }
    }
}

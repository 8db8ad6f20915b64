namespace Checkers.Engine.Logging;

/// <summary>
/// Keeps the most recent entries in a ring buffer; the debug console and tests read it.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly LogEntry[] _ring;
    private int _start;
    private int _count;

    public MemoryLogSink(int capacity = 2000) => _ring = new LogEntry[Math.Max(1, capacity)];

    /// <summary>Raised on the writing thread after an entry was stored.</summary>
    public event Action<LogEntry>? EntryAdded;

    public void Write(LogEntry entry)
    {
        lock (_gate)
        {
            var index = (_start + _count) % _ring.Length;
            _ring[index] = entry;
            if (_count < _ring.Length) _count++;
            else _start = (_start + 1) % _ring.Length;
        }
        EntryAdded?.Invoke(entry);
    }

    /// <summary>The stored entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> Snapshot()
    {
        lock (_gate)
        {
            var list = new List<LogEntry>(_count);
            for (var i = 0; i < _count; i++) list.Add(_ring[(_start + i) % _ring.Length]);
            return list;
        }
    }

    public void Clear()
    {
        lock (_gate) { _start = 0; _count = 0; }
    }
}

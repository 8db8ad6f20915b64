namespace Checkers.Engine.Logging;

/// <summary>
/// Gathers the errors (<see cref="LogLevel.Error"/> and <see cref="LogLevel.Exception"/> entries) logged in one
/// flow of work: the collector current on a thread receives what that thread logs, and the work it starts
/// (tasks, thread-pool items, threads, timers) carries it along. A headless host and each test make one current,
/// so an error logged by the code under test is seen by the test that ran it even while other tests run in
/// parallel. An entry matching a declared expectation is accepted; any other is unexpected, and
/// <see cref="ThrowIfUnexpected"/> fails loudly with it. Any thread.
/// </summary>
public sealed class ErrorCollector
{
    private static readonly AsyncLocal<ErrorCollector?> Ambient = new();

    private readonly object _gate = new();
    private readonly List<LogEntry> _unexpected = new();
    private readonly List<ExpectedError> _expected = new();
    private readonly List<LogEntry> _all = new();
    private int _reported;

    /// <summary>The collector of the calling flow of work, or null when none gathers it.</summary>
    public static ErrorCollector? Current => Ambient.Value;

    /// <summary>The calling flow's collector, made and made current if it has none.</summary>
    public static ErrorCollector Join()
    {
        var current = Ambient.Value;
        if (current != null) return current;
        current = new ErrorCollector();
        Ambient.Value = current;
        return current;
    }

    /// <summary>Makes this collector the calling flow's (until the flow ends or another is made current).</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(Ambient.Value, this)) Ambient.Value = this;
    }

    /// <summary>Sets the calling flow's collector (null: none) and returns the one it had.</summary>
    internal static ErrorCollector? Exchange(ErrorCollector? collector)
    {
        var previous = Ambient.Value;
        if (!ReferenceEquals(previous, collector)) Ambient.Value = collector;
        return previous;
    }

    /// <summary>Hands an entry to the calling flow's collector, if it has one and the entry is an error.</summary>
    internal static void Observe(LogEntry entry)
    {
        if (entry.Level < LogLevel.Error) return;
        Ambient.Value?.Add(entry);
    }

    /// <summary>
    /// Declares errors whose text or stack contains <paramref name="text"/> as expected from now until the
    /// returned handle is disposed (or for good if it never is). The handle counts the entries it accepted.
    /// </summary>
    public ExpectedError Expect(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        var expected = new ExpectedError(this, text);
        lock (_gate) _expected.Add(expected);
        return expected;
    }

    /// <summary>Every error gathered, expected or not, oldest first.</summary>
    public IReadOnlyList<LogEntry> All
    {
        get
        {
            lock (_gate) return _all.ToArray();
        }
    }

    /// <summary>The errors gathered that no expectation accepted, oldest first.</summary>
    public IReadOnlyList<LogEntry> Unexpected
    {
        get
        {
            lock (_gate) return _unexpected.ToArray();
        }
    }

    /// <summary>
    /// Throws <see cref="UnexpectedErrorsException"/> with the unexpected errors gathered since the last call
    /// that threw; each is reported once.
    /// </summary>
    public void ThrowIfUnexpected(string? when = null)
    {
        LogEntry[] fresh;
        lock (_gate)
        {
            if (_reported >= _unexpected.Count) return;
            fresh = _unexpected.Skip(_reported).ToArray();
            _reported = _unexpected.Count;
        }
        throw new UnexpectedErrorsException(fresh, when);
    }

    private void Add(LogEntry entry)
    {
        lock (_gate)
        {
            _all.Add(entry);
            foreach (var expected in _expected)
            {
                if (!expected.Matches(entry)) continue;
                expected.Count++;
                return;
            }
            _unexpected.Add(entry);
        }
    }

    internal void Remove(ExpectedError expected)
    {
        lock (_gate) _expected.Remove(expected);
    }

    internal object Gate => _gate;
}

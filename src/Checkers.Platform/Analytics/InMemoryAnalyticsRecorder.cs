using Checkers.Engine.Timing;

namespace Checkers.Platform.Analytics;

/// <summary>Keeps every record in memory, for tests and developer views. Any thread.</summary>
public sealed class InMemoryAnalyticsRecorder : AnalyticsRecorder
{
    private readonly object _gate = new();
    private readonly List<AnalyticsRecord> _records = new();

    public InMemoryAnalyticsRecorder(IDeviceClock? clock = null) : base(clock)
    {
    }

    /// <summary>A copy of the records in call order.</summary>
    public IReadOnlyList<AnalyticsRecord> Records
    {
        get { lock (_gate) return _records.ToArray(); }
    }

    /// <summary>The recorded events in call order.</summary>
    public IReadOnlyList<AnalyticsRecord> Events => Of(AnalyticsRecordKind.Event);

    /// <summary>The names of the recorded events in call order.</summary>
    public IReadOnlyList<string> EventNames => Events.Select(e => e.Name).ToArray();

    /// <summary>The last value set for every user property.</summary>
    public IReadOnlyDictionary<string, string?> UserProperties => LastValues(AnalyticsRecordKind.UserProperty);

    /// <summary>The last value set for every crash-report key.</summary>
    public IReadOnlyDictionary<string, string?> CrashKeys => LastValues(AnalyticsRecordKind.CrashKey);

    public IReadOnlyList<AnalyticsRecord> Of(AnalyticsRecordKind kind)
    {
        lock (_gate) return _records.Where(r => r.Kind == kind).ToArray();
    }

    public void Clear()
    {
        lock (_gate) _records.Clear();
    }

    protected override void Write(AnalyticsRecord record)
    {
        lock (_gate) _records.Add(record);
    }

    private IReadOnlyDictionary<string, string?> LastValues(AnalyticsRecordKind kind)
    {
        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var record in Of(kind)) values[record.Name] = record.Value;
        return values;
    }
}

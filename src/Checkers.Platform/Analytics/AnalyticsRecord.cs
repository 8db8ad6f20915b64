namespace Checkers.Platform.Analytics;

/// <summary>One entry of the analytics and crash-report record, as the recorders keep it.</summary>
public sealed record AnalyticsRecord
{
    public required AnalyticsRecordKind Kind { get; init; }

    /// <summary>UTC time of the call.</summary>
    public required DateTime UtcTime { get; init; }

    /// <summary>Event name, property name, consent flag, crash key or exception type; empty where the kind has none.</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>Property value, user id, crash-key value, log line or exception message.</summary>
    public string? Value { get; init; }

    /// <summary>Consent flag or collection switch.</summary>
    public bool Flag { get; init; }

    /// <summary>An exception's stack.</summary>
    public string? Stack { get; init; }

    /// <summary>An event's parameters in call order (empty for other kinds).</summary>
    public IReadOnlyList<AnalyticsParameter> Parameters { get; init; } = Array.Empty<AnalyticsParameter>();

    /// <summary>The parameter of that name, or null.</summary>
    public AnalyticsParameter? Parameter(string name)
    {
        foreach (var parameter in Parameters)
            if (parameter.Name == name) return parameter;
        return null;
    }
}

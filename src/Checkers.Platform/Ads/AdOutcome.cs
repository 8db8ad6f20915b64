namespace Checkers.Platform.Ads;

/// <summary>
/// The answer to one load (or banner refresh) of the simulated network: scripted by tests through
/// <see cref="SimulatedAdNetwork.Enqueue"/>, otherwise drawn from the unit's settings. A null latency or value
/// takes the unit's settings.
/// </summary>
public sealed record AdOutcome
{
    public AdOutcomeKind Kind { get; init; }

    /// <summary>Seconds of real time until the answer; null: drawn from the unit's latency range.</summary>
    public double? LatencySeconds { get; init; }

    public int ErrorCode { get; init; }

    public string ErrorMessage { get; init; } = string.Empty;

    /// <summary>For a served full-screen ad: its show fails.</summary>
    public bool ShowFails { get; init; }

    /// <summary>For a served ad: the paid value of its impression, in micros; null: drawn from the settings.</summary>
    public long? ValueMicros { get; init; }

    public static AdOutcome Fill(double? latencySeconds = null, bool showFails = false, long? valueMicros = null) =>
        new() { Kind = AdOutcomeKind.Fill, LatencySeconds = latencySeconds, ShowFails = showFails, ValueMicros = valueMicros };

    public static AdOutcome Fail(int code, string message, double? latencySeconds = null) =>
        new() { Kind = AdOutcomeKind.Fail, ErrorCode = code, ErrorMessage = message ?? string.Empty, LatencySeconds = latencySeconds };

    public static AdOutcome NoAnswer(double? latencySeconds = null) =>
        new() { Kind = AdOutcomeKind.NoAnswer, LatencySeconds = latencySeconds };

    /// <summary>The error a failed outcome carries (null for a fill or a failure without an answer).</summary>
    public AdError? Error => Kind == AdOutcomeKind.Fail ? new AdError(ErrorCode, ErrorMessage) : null;
}

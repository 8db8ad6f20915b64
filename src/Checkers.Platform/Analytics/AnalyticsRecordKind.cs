namespace Checkers.Platform.Analytics;

/// <summary>What one recorded entry is.</summary>
public enum AnalyticsRecordKind
{
    /// <summary>A named event with its parameters (a screen view is the event <see cref="AnalyticsRecorder.ScreenViewEvent"/>).</summary>
    Event = 0,

    /// <summary>A user property: <see cref="AnalyticsRecord.Name"/> and its <see cref="AnalyticsRecord.Value"/> (null clears it).</summary>
    UserProperty = 1,

    /// <summary>A consent flag: <see cref="AnalyticsRecord.Name"/> is the <see cref="AnalyticsConsentType"/> name.</summary>
    Consent = 2,

    /// <summary>The collection switch: <see cref="AnalyticsRecord.Flag"/>.</summary>
    Collection = 3,

    /// <summary>The user id: <see cref="AnalyticsRecord.Value"/>.</summary>
    UserId = 4,

    /// <summary>A crash-report custom key: <see cref="AnalyticsRecord.Name"/> and <see cref="AnalyticsRecord.Value"/>.</summary>
    CrashKey = 5,

    /// <summary>A crash-report log line: <see cref="AnalyticsRecord.Value"/>.</summary>
    LogLine = 6,

    /// <summary>A non-fatal exception: its type as <see cref="AnalyticsRecord.Name"/>, message and stack.</summary>
    Exception = 7,
}

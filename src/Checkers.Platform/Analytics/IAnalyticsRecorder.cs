namespace Checkers.Platform.Analytics;

/// <summary>
/// The analytics and crash-reporting service: named events with typed parameters, the standard screen view, user
/// properties, consent flags, a collection switch, the user id, crash-report custom keys, log lines and non-fatal
/// exceptions. A failure to record never reaches the caller; calls return at once. Any thread.
/// </summary>
public interface IAnalyticsRecorder
{
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters = null);

    /// <summary>The standard screen-view event with the screen's name.</summary>
    void LogScreenView(string screenName);

    /// <summary>Sets a user property; null clears it.</summary>
    void SetUserProperty(string name, string? value);

    void SetConsent(AnalyticsConsentType type, bool granted);

    /// <summary>Switches the collection of events and user properties on or off (on by default).</summary>
    void SetCollectionEnabled(bool enabled);

    /// <summary>The signed-in user's id for the crash reports; null clears it.</summary>
    void SetUserId(string? userId);

    void SetCustomKey(string key, string value);

    /// <summary>A log line attached to the next crash report.</summary>
    void Log(string message);

    /// <summary>Reports a non-fatal exception.</summary>
    void RecordException(Exception exception);
}

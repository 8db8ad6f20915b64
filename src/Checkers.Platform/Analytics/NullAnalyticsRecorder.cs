/*
 * Satisfies the recorder interface with empty bodies, so a caller needs no null check and nothing
 * is stored.
 */
namespace Checkers.Platform.Analytics;

/// <summary>Records nothing: the recorder until the app sets one.</summary>
public sealed class NullAnalyticsRecorder : IAnalyticsRecorder
{
    public static readonly NullAnalyticsRecorder Instance = new();

    /// <summary>
    /// Private, so Instance is the one object; it holds no state, so threads can share it.
    /// </summary>
    private NullAnalyticsRecorder()
    {
    }

    /// <summary>
    /// A null name passes silently here, whereas AnalyticsRecorder throws ArgumentNullException.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters = null) { }

    public void LogScreenView(string screenName) { }

    public void SetUserProperty(string name, string? value) { }

    public void SetConsent(AnalyticsConsentType type, bool granted) { }

    public void SetCollectionEnabled(bool enabled) { }

    public void SetUserId(string? userId) { }

    public void SetCustomKey(string key, string value) { }

    public void Log(string message) { }

    public void RecordException(Exception exception) { }
}

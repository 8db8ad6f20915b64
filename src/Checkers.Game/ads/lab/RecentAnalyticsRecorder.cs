/*
 * Sits in front of another recorder and forwards each call unchanged. Only events and screen views
 * are also turned into text and kept in a bounded queue; user properties, consent, keys, log lines
 * and exceptions just pass through. One lock guards the queue, and it is never held while the
 * inner recorder runs.
 */
using Checkers.Platform.Analytics;

namespace Checkers.Game.Ads.Lab;

/// <summary>
/// Passes every analytics call on to another recorder and keeps the names and parameters of the latest events, for
/// the ad lab to show. Any thread.
/// </summary>
public sealed class RecentAnalyticsRecorder : IAnalyticsRecorder
{
    private readonly object _gate = new();
    private readonly Queue<string> _recent = new();

    public RecentAnalyticsRecorder(IAnalyticsRecorder inner, int capacity = 8)
    {
        Inner = inner ?? throw new ArgumentNullException(nameof(inner));
        // At least one event is kept: a capacity of 0 or -3 becomes 1.
        Capacity = Math.Max(1, capacity);
    }

    public IAnalyticsRecorder Inner { get; }

    public int Capacity { get; }

    /// <summary>The latest events, oldest first, as "name(param=value, …)".</summary>
    public IReadOnlyList<string> Recent
    {
        // Returns a copy, so the caller can enumerate it while other threads add events.
        get { lock (_gate) return _recent.ToArray(); }
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters = null)
    {
        // Remembered before forwarding, so the event is listed even if the inner recorder throws.
        Remember(name, parameters);
        Inner.LogEvent(name, parameters);
    }

    public void LogScreenView(string screenName)
    {
        // Stored as the event a screen view stands for, so it appears in the list like any other.
        Remember(AnalyticsRecorder.ScreenViewEvent, new[] { AnalyticsParameter.Text(AnalyticsRecorder.ScreenNameParameter, screenName) });
        Inner.LogScreenView(screenName);
    }

    public void SetUserProperty(string name, string? value) => Inner.SetUserProperty(name, value);

    public void SetConsent(AnalyticsConsentType type, bool granted) => Inner.SetConsent(type, granted);

    public void SetCollectionEnabled(bool enabled) => Inner.SetCollectionEnabled(enabled);

    public void SetUserId(string? userId) => Inner.SetUserId(userId);

    public void SetCustomKey(string key, string value) => Inner.SetCustomKey(key, value);

    public void Log(string message) => Inner.Log(message);

    public void RecordException(Exception exception) => Inner.RecordException(exception);

    private void Remember(string name, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        // An event without parameters is stored as its bare name; "SCREEN" with type Menu becomes
        // "SCREEN(type=Menu)". The text is built before the lock is taken, to keep the lock short.
        var text = parameters == null || parameters.Count == 0
            ? name
            : name + "(" + string.Join(", ", parameters.Select(p => p.Name + "=" + p.ValueText)) + ")";
        lock (_gate)
        {
            // Added first and trimmed after: with a capacity of 8, the ninth event pushes out the
            // oldest.
            _recent.Enqueue(text);
            while (_recent.Count > Capacity) _recent.Dequeue();
        }
    }
}

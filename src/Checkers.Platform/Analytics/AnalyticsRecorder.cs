using Checkers.Engine.Timing;

namespace Checkers.Platform.Analytics;

/// <summary>
/// Base of the recorders: turns every call into an <see cref="AnalyticsRecord"/> stamped with the clock's UTC time
/// and hands it to <see cref="Write"/>. While collection is switched off, events, screen views and user properties
/// are dropped; consent flags, the switch itself and the crash-report calls are always kept. Any thread: records
/// reach <see cref="Write"/> one at a time, in call order.
/// </summary>
public abstract class AnalyticsRecorder : IAnalyticsRecorder
{
    /// <summary>The standard screen-view event.</summary>
    public const string ScreenViewEvent = "screen_view";

    /// <summary>The standard screen-name parameter of <see cref="ScreenViewEvent"/>.</summary>
    public const string ScreenNameParameter = "screen_name";

    private readonly object _gate = new();
    private readonly IDeviceClock _clock;
    private bool _collectionEnabled = true;

    protected AnalyticsRecorder(IDeviceClock? clock)
    {
        _clock = clock ?? new SystemDeviceClock();
    }

    /// <summary>Whether events and user properties are recorded.</summary>
    public bool CollectionEnabled
    {
        get { lock (_gate) return _collectionEnabled; }
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        var copy = parameters == null || parameters.Count == 0 ? Array.Empty<AnalyticsParameter>() : parameters.ToArray();
        Collect(now => new AnalyticsRecord { Kind = AnalyticsRecordKind.Event, UtcTime = now, Name = name, Parameters = copy });
    }

    public void LogScreenView(string screenName) =>
        LogEvent(ScreenViewEvent, new[] { AnalyticsParameter.Text(ScreenNameParameter, screenName) });

    public void SetUserProperty(string name, string? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        Collect(now => new AnalyticsRecord { Kind = AnalyticsRecordKind.UserProperty, UtcTime = now, Name = name, Value = value });
    }

    public void SetConsent(AnalyticsConsentType type, bool granted) =>
        Keep(now => new AnalyticsRecord { Kind = AnalyticsRecordKind.Consent, UtcTime = now, Name = type.ToString(), Flag = granted });

    public void SetCollectionEnabled(bool enabled)
    {
        lock (_gate)
        {
            _collectionEnabled = enabled;
            WriteGuarded(new AnalyticsRecord { Kind = AnalyticsRecordKind.Collection, UtcTime = _clock.UtcNow, Flag = enabled });
        }
    }

    public void SetUserId(string? userId) =>
        Keep(now => new AnalyticsRecord { Kind = AnalyticsRecordKind.UserId, UtcTime = now, Value = userId });

    public void SetCustomKey(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Keep(now => new AnalyticsRecord { Kind = AnalyticsRecordKind.CrashKey, UtcTime = now, Name = key, Value = value ?? string.Empty });
    }

    public void Log(string message) =>
        Keep(now => new AnalyticsRecord { Kind = AnalyticsRecordKind.LogLine, UtcTime = now, Value = message ?? string.Empty });

    public void RecordException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Keep(now => new AnalyticsRecord
        {
            Kind = AnalyticsRecordKind.Exception,
            UtcTime = now,
            Name = exception.GetType().FullName ?? exception.GetType().Name,
            Value = exception.Message,
            Stack = exception.StackTrace,
        });
    }

    /// <summary>Stores one record; called under the recorder's lock, one record at a time.</summary>
    protected abstract void Write(AnalyticsRecord record);

    private void Collect(Func<DateTime, AnalyticsRecord> make)
    {
        lock (_gate)
        {
            if (!_collectionEnabled) return;
            WriteGuarded(make(_clock.UtcNow));
        }
    }

    private void Keep(Func<DateTime, AnalyticsRecord> make)
    {
        lock (_gate) WriteGuarded(make(_clock.UtcNow));
    }

    private void WriteGuarded(AnalyticsRecord record)
    {
        try
        {
            Write(record);
        }
        catch (Exception e)
        {
            // An analytics failure never reaches the game.
            Checkers.Engine.Logging.Log.Exception(e, "[Analytics] Recording " + record.Kind + " " + record.Name);
        }
    }
}

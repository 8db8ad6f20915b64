namespace Checkers.Platform.Attribution;

/// <summary>
/// The install-attribution service: started with an app token, it tracks events by token and ad revenue by
/// source. Calls return at once. Main thread.
/// </summary>
public interface IAttributionService
{
    bool IsStarted { get; }

    void Initialize(AttributionConfig config);

    void TrackEvent(string eventToken);

    void TrackAdRevenue(AttributionAdRevenue revenue);
}

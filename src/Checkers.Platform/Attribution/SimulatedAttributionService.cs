using System.Globalization;
using Checkers.Platform.Bidding;

namespace Checkers.Platform.Attribution;

/// <summary>
/// The attribution service stand-in: it records the start, every tracked event and every ad revenue in
/// "attribution.jsonl" in the data folder and keeps them in memory. <see cref="FailStart"/> leaves it unstarted;
/// <see cref="DropTracking"/> makes it drop (and record as dropped) what it is given, as an unreachable service
/// would. Tracking before a start is recorded as dropped. Main thread.
/// </summary>
public sealed class SimulatedAttributionService : IAttributionService, IDisposable
{
    public const string FileName = "attribution.jsonl";

    private readonly List<string> _events = new();
    private readonly List<AttributionAdRevenue> _revenues = new();

    /// <param name="log">Where the calls are recorded; null writes <see cref="FileName"/> in the current data folder.</param>
    public SimulatedAttributionService(StandInCallLog? log = null)
    {
        Log = log ?? new StandInCallLog(FileName);
    }

    public StandInCallLog Log { get; }

    public bool FailStart { get; set; }

    public bool DropTracking { get; set; }

    public bool IsStarted { get; private set; }

    public AttributionConfig? Config { get; private set; }

    /// <summary>The tokens of the events tracked, in order.</summary>
    public IReadOnlyList<string> TrackedEvents => _events;

    /// <summary>The ad revenues tracked, in order.</summary>
    public IReadOnlyList<AttributionAdRevenue> TrackedRevenues => _revenues;

    public void Initialize(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Config = config;
        IsStarted = !FailStart && !string.IsNullOrEmpty(config.AppToken);
        Log.Record(IsStarted ? "initialize" : "initialize_failed", ("app_token", config.AppToken),
            ("environment", config.Environment.ToString()), ("log_level", config.LogLevel.ToString()));
    }

    public void TrackEvent(string eventToken)
    {
        if (!IsStarted || DropTracking)
        {
            Log.Record("event_dropped", ("token", eventToken));
            return;
        }
        _events.Add(eventToken);
        Log.Record("event", ("token", eventToken));
    }

    public void TrackAdRevenue(AttributionAdRevenue revenue)
    {
        ArgumentNullException.ThrowIfNull(revenue);
        var fields = new (string, object?)[]
        {
            ("source", revenue.Source),
            ("revenue", revenue.Revenue.ToString("R", CultureInfo.InvariantCulture)),
            ("currency", revenue.Currency),
        };
        if (!IsStarted || DropTracking)
        {
            Log.Record("ad_revenue_dropped", fields);
            return;
        }
        _revenues.Add(revenue);
        Log.Record("ad_revenue", fields);
    }

    public void Dispose() => Log.Dispose();
}

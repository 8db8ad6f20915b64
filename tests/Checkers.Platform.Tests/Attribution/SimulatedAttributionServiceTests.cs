/*
 * Checks that the simulated attribution service keeps events and ad revenue only after a
 * successful start, and that it records what happened in a StandInCallLog. Both tests build the
 * service on a log without a file, call Initialize, send one event and one revenue, then compare
 * the tracked lists with the log's call names.
 */
using Checkers.Platform.Attribution;
using Checkers.Platform.Bidding;

namespace Checkers.Platform.Tests.Attribution;

public sealed class SimulatedAttributionServiceTests
{
    private static readonly AttributionConfig Config = new("token", AttributionEnvironment.Production, AttributionLogLevel.Suppress);

    [Fact]
    public void A_started_service_tracks_events_and_revenue_in_order()
    {
        var service = new SimulatedAttributionService(new StandInCallLog(null));
        service.Initialize(Config);

        service.TrackEvent("e1");
        service.TrackAdRevenue(new AttributionAdRevenue("admob_sdk", 0.25, "USD"));

        Assert.Equal(new[] { "e1" }, service.TrackedEvents);
        Assert.Equal(0.25, Assert.Single(service.TrackedRevenues).Revenue);
        Assert.Equal(new[] { "initialize", "event", "ad_revenue" }, service.Log.Calls);
        // Index 2 is the third call, after initialize and event; the amount is read back as text
        // with a point as its decimal separator.
        Assert.Equal("0.25", (string?)service.Log.Lines[2]["revenue"]);
    }

    /// <summary>
    /// The first row leaves both switches off and varies only the token; the other two keep the
    /// token and turn on one switch.
    /// </summary>
    [Theory]
    [InlineData(false, false, "")]
    [InlineData(true, false, "token")]
    [InlineData(false, true, "token")]
    public void Tracking_is_dropped_before_a_start_when_starting_failed_or_while_dropping(bool failStart, bool drop, string token)
    {
        var service = new SimulatedAttributionService(new StandInCallLog(null)) { FailStart = failStart, DropTracking = drop };
        service.Initialize(Config with { AppToken = token });

        service.TrackEvent("e1");
        service.TrackAdRevenue(new AttributionAdRevenue("s", 1, "USD"));

        Assert.Empty(service.TrackedEvents);
        Assert.Empty(service.TrackedRevenues);
        // Tracking calls on an unstarted service do not throw; the drop shows only in the log.
        Assert.Contains("event_dropped", service.Log.Calls);
    }
}

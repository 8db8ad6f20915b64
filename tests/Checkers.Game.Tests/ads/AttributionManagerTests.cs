/*
 * Follows a paid ad impression from the ad-value event through the attribution manager to the
 * analytics recorder and a simulated attribution service. The constructor gives the manager its
 * token, service, bridge, analytics and event definitions before it calls Initialize; the tests
 * then invoke the event directly, so no ad has to be shown. Milestone look-up and the end of
 * listening on destruction are checked on the same manager.
 */
using Checkers.Engine.Core;
using Checkers.Game.Ads;
using Checkers.Game.Profile;
using Checkers.Platform.Attribution;
using Checkers.Platform.Bidding;

namespace Checkers.Game.Tests.Ads;

public sealed class AttributionManagerTests : AdsAnalyticsTest
{
    private readonly SimulatedAttributionService _service = new(new StandInCallLog(null));
    private readonly UserLVTChangedEvent _lvt = new();
    private readonly Bridge _bridge = new();
    private readonly AttributionManager _manager;

    /// <summary>
    /// The flag starts as false, so a test that expects the LVT property has to set it first.
    /// </summary>
    private sealed class Bridge : ICloudBridgeState
    {
        public bool IsInitialized { get; set; }
    }

    public AttributionManagerTests()
    {
        _manager = Host.Do(() => new SceneObject("Attribution").AddComponent<AttributionManager>());
        _manager.AppToken = "app-token";
        _manager.Service = _service;
        _manager.CloudBridge = _bridge;
        _manager.Analytics = Analytics;
        // Two definitions share one id on purpose, so that the milestone test can tell that the
        // first in the list wins.
        _manager.EventsDefinition.Add(new AttributionEventDef { EventID = AttributionEventDef.EVENT_ID.PLAYED_3_GAMES, EventToken = "first" });
        _manager.EventsDefinition.Add(new AttributionEventDef { EventID = AttributionEventDef.EVENT_ID.PLAYED_3_GAMES, EventToken = "second" });
        // Comes last because it passes the token to the service and makes the manager listen to
        // the event.
        _manager.Initialize(_lvt);
    }

    /// <summary>
    /// The impression's own value and the running total are separate numbers: micros becomes the
    /// event and the revenue, total becomes the LVT property.
    /// </summary>
    private static UserLVTChangedData Impression(long micros, string? network, long total)
        => new(LVT_SOURCE.INTERSTITIAL, new UserLVTPaidEventData(micros, "EUR", "Precise", 3, "unit-9", network), total);

    [Fact]
    public void The_service_starts_in_production_without_log_output()
    {
        Assert.Equal(new AttributionConfig("app-token", AttributionEnvironment.Production, AttributionLogLevel.Suppress), _service.Config);
        Assert.Same(_manager, AttributionManager.Instance);
    }

    [Fact]
    public void A_paid_impression_sets_the_total_logs_the_impression_and_tracks_its_revenue()
    {
        _bridge.IsInitialized = true;

        _lvt.Invoke(Impression(1234567, "Adapter", 5000000));

        Assert.Equal("5000000", Analytics.UserProperties["LVT"]);
        Assert.Equal(new[] { "valuemicros=1234567", "currency=EUR", "precision=3", "adunitid=unit-9", "network=Adapter" },
            Parameters(SingleEvent("paid_ad_impression")));
        var revenue = Assert.Single(_service.TrackedRevenues);
        Assert.Equal("admob_sdk", revenue.Source);
        Assert.Equal("EUR", revenue.Currency);
        // 1234567 micros are 1.234567 units, calculated as a float and then widened. The expected
        // value takes the same route, because the double literal 1.234567 differs in its last
        // digits.
        Assert.Equal((double)1.234567f, revenue.Revenue);
    }

    [Fact]
    public void Before_the_cloud_bridge_has_started_there_is_no_ad_value_property()
    {
        _lvt.Invoke(Impression(10, "Adapter", 10));

        Assert.False(Analytics.UserProperties.ContainsKey("LVT"));
        Assert.Single(EventsNamed("paid_ad_impression"));
        Assert.Single(_service.TrackedRevenues);
    }

    [Fact]
    public void A_missing_network_name_is_sent_as_a_dash()
    {
        _lvt.Invoke(Impression(10, null, 10));

        Assert.Equal("network=-", Parameters(SingleEvent("paid_ad_impression"))[^1]);
    }

    [Fact]
    public void Milestones_track_the_first_matching_definition_or_nothing()
    {
        _manager.LogEvent(AttributionMilestone.PLAYED_3_GAMES);
        // No definition has this id, so the call must track nothing and must not throw.
        _manager.LogEvent(AttributionEventDef.EVENT_ID.PLAYED_10_GAMES);

        Assert.Equal(new[] { "first" }, _service.TrackedEvents);
        Assert.Null(_manager.GetEventDefinition(AttributionEventDef.EVENT_ID.PLAYED_10_GAMES));
    }

    [Fact]
    public void A_destroyed_manager_no_longer_listens()
    {
        Host.Do(() => SceneObject.Destroy(_manager.SceneObject));
        Host.RunFrames(1);

        _lvt.Invoke(Impression(10, "Adapter", 10));

        Assert.Empty(_service.TrackedRevenues);
        Assert.Null(AttributionManager.Instance);
        // The count shows that the manager really unsubscribed, not merely that it ignored the
        // event.
        Assert.Equal(0, _lvt.ListenerCount);
    }
}

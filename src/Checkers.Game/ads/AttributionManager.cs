using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Game.Ads.Analytics;
using Checkers.Game.Profile;
using Checkers.Platform.Analytics;
using Checkers.Platform.Attribution;

namespace Checkers.Game.Ads;

/// <summary>
/// Connects the game to the install-attribution service: starts it with the app token configured on the
/// component, tracks the milestone events whose tokens are configured here, and forwards every paid ad impression
/// as ad revenue, together with the analytics event "paid_ad_impression" and the user property "LVT" with the
/// running ad value. Main thread.
/// </summary>
public class AttributionManager : Component, IAttributionEvents
{
    /// <summary>The revenue source of the mobile ads SDK's impressions.</summary>
    public const string RevenueSource = "admob_sdk";

    /// <summary>The user property of the running ad value.</summary>
    public const string USER_PRP_LVT = "LVT";

    private static AttributionManager? _Instance;

    public string AppToken = string.Empty;

    public List<AttributionEventDef> EventsDefinition = new();

    private UserLVTChangedEvent? _LVTSource;

    /// <summary>The component given to the latest <see cref="Initialize()"/>, or null.</summary>
    public static AttributionManager? Instance => _Instance != null && _Instance.IsAlive ? _Instance : null;

    /// <summary>The attribution service; the start-up sets it before <see cref="Initialize()"/>.</summary>
    public IAttributionService? Service { get; set; }

    /// <summary>Tells whether the cloud bridge has initialised; the "LVT" property is set only then.</summary>
    public ICloudBridgeState CloudBridge { get; set; } = NoCloudBridge.Instance;

    /// <summary>Where the paid-impression event and the user property go; null: the process's analytics service.</summary>
    public IAnalyticsRecorder? Analytics { get; set; }

    private IAnalyticsRecorder Recorder => Analytics ?? AnalyticsSdk.Recorder;

    /// <summary>Starts the service and listens to the ad scheduler's new ad-value totals.</summary>
    public void Initialize() => Initialize(AdsManager.Instance?.OnUserLVTChanged);

    /// <summary>Starts the service and listens to the given ad-value event (when given).</summary>
    public void Initialize(UserLVTChangedEvent? lvtChanged)
    {
        _Instance = this;
        if (Service == null) throw new InvalidOperationException("[AttributionManager] No attribution service is set.");
        if (string.IsNullOrEmpty(AppToken))
            Log.Error("[AttributionManager] No app token is set: the attribution service does not start, and every milestone and ad revenue is dropped.");
        Service.Initialize(new AttributionConfig(AppToken ?? string.Empty, AttributionEnvironment.Production, AttributionLogLevel.Suppress));
        if (lvtChanged != null && !ReferenceEquals(lvtChanged, _LVTSource))
        {
            _LVTSource?.RemoveListener(OnUserLVTChanged);
            lvtChanged.AddListener(OnUserLVTChanged);
            _LVTSource = lvtChanged;
        }
    }

    /// <summary>Tracks the event whose definition has that id; nothing when none has.</summary>
    public void LogEvent(AttributionEventDef.EVENT_ID id)
    {
        var definition = GetEventDefinition(id);
        if (definition == null) return;
        Service?.TrackEvent(definition.EventToken);
    }

    /// <summary>The global store's milestones, as the matching events.</summary>
    public void LogEvent(AttributionMilestone milestone) => LogEvent((AttributionEventDef.EVENT_ID)(int)milestone);

    /// <summary>The first definition with that id, or null.</summary>
    public AttributionEventDef? GetEventDefinition(AttributionEventDef.EVENT_ID id)
    {
        foreach (var definition in EventsDefinition)
            if (definition != null && definition.EventID == id) return definition;
        return null;
    }

    /// <summary>Tracks ad revenue: <paramref name="adValue"/> in micro-units, divided in single precision.</summary>
    public void LogRevenue(long adValue, string currencyCode, string revenueSource)
    {
        var revenue = (double)(adValue / 1000000f);
        Service?.TrackAdRevenue(new AttributionAdRevenue(revenueSource, revenue, currencyCode ?? string.Empty));
    }

    /// <summary>Sets the user property "LVT" when the cloud bridge has initialised.</summary>
    public void SetUserPropertyLVT(long value)
    {
        if (!CloudBridge.IsInitialized) return;
        Recorder.SetUserProperty(USER_PRP_LVT, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>One paid impression: the running total as a user property, the analytics event, the revenue.</summary>
    public void OnUserLVTChanged(UserLVTChangedData data)
    {
        SetUserPropertyLVT(data.LVT);
        LogPaidImpression(data);
        LogRevenue(data.ammount, data.currency, RevenueSource);
    }

    /// <summary>"paid_ad_impression" straight to the analytics service; a missing network name is sent as "-".</summary>
    private void LogPaidImpression(UserLVTChangedData data)
    {
        Recorder.LogEvent(AnalyticsManager.PAID_AD_IMPRESSION, new[]
        {
            AnalyticsParameter.Integer("valuemicros", data.ammount),
            AnalyticsParameter.Text("currency", data.currency),
            AnalyticsParameter.Integer("precision", data.precisionInt),
            AnalyticsParameter.Text("adunitid", data.adUnit),
            AnalyticsParameter.Text("network", AnalyticsManager.OrMissing(data.network)),
        });
    }

    protected override void OnDestroy()
    {
        _LVTSource?.RemoveListener(OnUserLVTChanged);
        _LVTSource = null;
        if (ReferenceEquals(_Instance, this)) _Instance = null;
    }

    /// <summary>Tests only: forgets the instance.</summary>
    internal static void ResetForTests() => _Instance = null;
}

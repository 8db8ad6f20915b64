/*
 * Carries two flows: the service's callbacks go out as analytics events, and the scheduler's state
 * changes come in as watch and unwatch calls. The service must be assigned before Initialize,
 * which subscribes to it, starts it and leaves a routine waiting for the ads manager before the
 * scheduler listeners are registered. The two Watched fields remember the unit last watched for
 * each format, and the state listeners compare them with the current unit to decide what to
 * release. Watch and unwatch calls run through Call, while the verdict call has its own catch;
 * both end in ReportFailure. OnDestroy ends the service subscription and the scheduler
 * registrations.
 */
using System.Collections;
using Checkers.Game.Ads.Analytics;
using Checkers.Game.Framework.Runtime;
using Checkers.Platform.AdQuality;

namespace Checkers.Game.Ads;

/// <summary>
/// Connects the ad-quality service to the ad scheduler: starts the service, watches the banner and interstitial
/// units as the scheduler requests them, asks for a verdict before an interstitial shows and drops the
/// interstitial (state <see cref="InterstitialState.None"/>) when it is judged blocked, and reports incidents and
/// blocks as analytics events and crash-report keys. Every failing service call becomes crash-report keys and a
/// non-fatal report; the game goes on. Main thread.
/// </summary>
public class AdQualityManager : ComponentSingleton<AdQualityManager>
{
    /// <summary>
    /// Crash-report keys. The unit and format keys are written both by Describe for incidents and
    /// by ReportFailure for failed calls; the state key is written only on a failed call.
    /// </summary>
    public const string KEY_CREATIVE_ID = "app_harbr_creative_id";
    public const string KEY_AD_UNIT_ID = "app_harbr_ad_unit_id";
    public const string KEY_BLOCK_REASONS = "app_harbr_block_reasons";
    public const string KEY_REPORT_REASONS = "app_harbr_report_reasons";
    public const string KEY_AD_NETWORK = "app_harbr_ad_network";
    public const string KEY_AD_FORMAT = "app_harbr_ad_format";
    public const string KEY_AD_STATE = "app_harbr_ad_state";
    /// <summary>
    /// User property names; Initialize sends them with the text "True" or "False".
    /// </summary>
    public const string USER_PRP_BANNERS = "APPHARBR_BANNERS_STATE";
    public const string USER_PRP_INTER = "APPHARBR_INTER_STATE";

    /// <summary>
    /// Each heading ends with a space because ReportFailure appends "Message: " directly to it.
    /// </summary>
    private const string WatchBannerFailed = "[AdQualityManager] Failed to start watching a banner ad unit. ";
    private const string UnwatchBannerFailed = "[AdQualityManager] Failed to stop watching a banner ad unit. ";
    private const string WatchInterstitialFailed = "[AdQualityManager] Failed to start watching an interstitial ad unit. ";
    private const string UnwatchInterstitialFailed = "[AdQualityManager] Failed to stop watching an interstitial ad unit. ";
    private const string VerdictFailed = "[AdQualityManager] Failed to get the verdict on an interstitial ad. ";

    public string AndroidAPIKey = string.Empty;
    public string iOSAPIKey = string.Empty;
    public bool EnableDebug;
    /// <summary>
    /// Both flags are overwritten by the arguments of Initialize and read again at each scheduler
    /// callback.
    /// </summary>
    public bool HandleBanners = true;
    public bool HandleInterstitials = true;
    /// <summary>
    /// These defaults stay in force when Initialize receives null settings.
    /// </summary>
    public bool ReportAdIncidents = true;
    public bool ReportAdBlocks = true;
    public bool MuteAdSounds = true;
    public int InterstitialAdTimeLimit = 20;
    /// <summary>
    /// The empty text means that no unit is watched. The code is stored before the watch call and
    /// cleared only after an unwatch call that did not throw.
    /// </summary>
    public string WatchedBannerAdUnit = string.Empty;
    public string WatchedInterAdUnit = string.Empty;

    private IAdQualityService? _Service;
    /// <summary>
    /// True while the three handlers are attached to the current service, so a repeated Initialize
    /// does not attach them twice and report every incident double.
    /// </summary>
    private bool _Subscribed;
    /// <summary>
    /// True once the scheduler listeners are registered; it stays false if the object is destroyed
    /// before the ads have started.
    /// </summary>
    private bool _Registered;

    /// <summary>The ad-quality service; the start-up sets it before <see cref="Initialize(AdQualityInitParams?, bool, bool)"/>.</summary>
    public IAdQualityService? Service
    {
        get => _Service;
        set
        {
            // Assigning the same service keeps its subscription. For another one the handlers must
            // come off first, because Unsubscribe works on the field that is about to be replaced;
            // the new service is heard only after the next Initialize.
            if (ReferenceEquals(_Service, value)) return;
            Unsubscribe();
            _Service = value;
        }
    }

    /// <summary>The verdict given before the latest interstitial show attempt, or null.</summary>
    public AdQualityVerdict? LastVerdict { get; private set; }

    /// <summary>
    /// Takes the settings, listens to the service's callbacks, starts the service, reports which formats are
    /// watched as user properties and, once the ads have started, listens to the scheduler.
    /// </summary>
    public void Initialize(AdQualityInitParams? appParams, bool watchBanners, bool watchInter)
    {
        if (appParams != null)
        {
            ReportAdIncidents = appParams.ReportAdIncidents;
            ReportAdBlocks = appParams.ReportAdBlocks;
            InterstitialAdTimeLimit = appParams.InterstitialAdTimeLimit;
            MuteAdSounds = appParams.MuteSounds;
        }
        EnableDebug = false;
        HandleBanners = watchBanners;
        HandleInterstitials = watchInter;

        // Thrown before anything is subscribed or started, though the settings above are already
        // stored by then.
        var service = _Service ?? throw new InvalidOperationException("The ad-quality service is not set.");
        // Subscribing comes before the service starts, so a completion raised during the start
        // call itself is still heard.
        Subscribe();
        var configuration = new AdQualityConfiguration
        {
            AndroidKey = AndroidAPIKey ?? string.Empty,
            IosKey = iOSAPIKey ?? string.Empty,
            DebugLogging = false,
            DebugShowOverlay = false,
            MuteAds = MuteAdSounds,
            FullScreenAdTimeLimitSeconds = InterstitialAdTimeLimit,
        };
        AnalyticsManager.SetUserProperty(USER_PRP_BANNERS, HandleBanners ? "True" : "False");
        AnalyticsManager.SetUserProperty(USER_PRP_INTER, HandleInterstitials ? "True" : "False");
        service.Initialize(configuration);
        // The ads manager may not exist yet, so registration waits in a routine instead of
        // blocking the start-up.
        StartRoutine(RegisterWhenAdsStart());
    }

    /// <summary>
    /// Takes effect at the next incident, as the flag is read in the callback and is not part of
    /// the service's configuration.
    /// </summary>
    public void SetReportAdIncidents(bool on) => ReportAdIncidents = on;

    public void SetReportAdBlocks(bool on) => ReportAdBlocks = on;

    protected override void OnDestroy()
    {
        try
        {
            var ads = AdsManager.Instance;
            if (_Registered && ads != null)
            {
                if (HandleInterstitials)
                {
                    ads.UnRegisterInterstitialCallback(OnInterstitialStateChanged);
                    ads.UnRegisterInterstitialPreShowCallback(OnInterstitialPreShow);
                }
                if (HandleBanners) ads.UnRegisterBannerCallback(OnBannerStateChanged);
            }
        }
        catch (Exception)
        {
            // The scheduler may be gone already; nothing is left to remove then.
        }
        _Registered = false;
        Unsubscribe();
        base.OnDestroy();
    }

    private IEnumerator RegisterWhenAdsStart()
    {
        while (AdsManager.Instance == null || !AdsManager.IsInitialized) yield return null;
        // Two Initialize calls before the ads start leave two routines waiting; the first one
        // through registers, and the second stops here.
        if (_Registered) yield break;
        var ads = AdsManager.Instance;
        ads.RegisterInterstitialCallback(OnInterstitialStateChanged);
        ads.RegisterInterstitialPreShowCallback(OnInterstitialPreShow);
        ads.RegisterBannerCallback(OnBannerStateChanged);
        _Registered = true;
    }

    // ---- service callbacks -------------------------------------------------------------------------------

    internal void OnInitializationCompleted(string? error)
        => AnalyticsManager.LogAdQualityInitialization(string.IsNullOrEmpty(error), error ?? string.Empty);

    internal void OnAdIncident(AdQualityIncident incident)
    {
        // Returning before Describe means that a switched-off report leaves the crash-report keys
        // untouched too.
        if (!ReportAdIncidents) return;
        var (network, unit, creative, format, blocks, reports, result) = Describe(incident);
        AnalyticsManager.LogAdQualityIncident(network, unit, creative, format, blocks, reports, result);
    }

    internal void OnAdBlocked(AdQualityIncident incident)
    {
        if (!ReportAdBlocks) return;
        var (network, unit, creative, format, blocks, reports, result) = Describe(incident);
        AnalyticsManager.LogAdQualityBlock(network, unit, creative, format, blocks, reports, result);
    }

    /// <summary>Sets the incident's crash-report keys and gives its texts as the events send them.</summary>
    private static (string, string, string, string, string, string, string) Describe(AdQualityIncident incident)
    {
        var unit = incident.UnitId ?? string.Empty;
        var creative = incident.CreativeId ?? string.Empty;
        // A missing list becomes the empty text, and reasons A and B become "A,B".
        var blocks = incident.BlockReasons == null ? string.Empty : string.Join(",", incident.BlockReasons);
        var reports = incident.ReportReasons == null ? string.Empty : string.Join(",", incident.ReportReasons);
        var network = incident.Network.ToString();
        var format = incident.AdFormat.ToString();
        // Only a non-empty text replaces the value of its key; network and format are written
        // every time.
        if (creative.Length > 0) AnalyticsManager.SetCustomKey(KEY_CREATIVE_ID, creative);
        if (unit.Length > 0) AnalyticsManager.SetCustomKey(KEY_AD_UNIT_ID, unit);
        if (blocks.Length > 0) AnalyticsManager.SetCustomKey(KEY_BLOCK_REASONS, blocks);
        if (reports.Length > 0) AnalyticsManager.SetCustomKey(KEY_REPORT_REASONS, reports);
        AnalyticsManager.SetCustomKey(KEY_AD_NETWORK, network);
        AnalyticsManager.SetCustomKey(KEY_AD_FORMAT, format);
        // All seven items are strings, so the compiler would not notice a swap: this order must
        // match the deconstruction in both callers.
        return (network, unit, creative, format, blocks, reports, incident.AnalysisResult.ToString());
    }

    // ---- scheduler listeners -----------------------------------------------------------------------------

    internal void OnInterstitialStateChanged(InterstitialState state)
    {
        if (!HandleInterstitials) return;
        if (state == InterstitialState.Requesting)
        {
            var code = Interstitial.Current?.Code ?? string.Empty;
            // When the cascade moves from "sim-interstitial-premium" to "sim-interstitial", the
            // old unit is released before the new one is watched. With the same code again only
            // the watch call is repeated, and with no current unit the old one is released and
            // nothing new is watched.
            if (WatchedInterAdUnit.Length > 0 && WatchedInterAdUnit != code) UnWatchInterstitial(WatchedInterAdUnit);
            if (code.Length > 0) WatchInterstitial(code);
        }
        else if (state == InterstitialState.None)
        {
            if (WatchedInterAdUnit.Length > 0) WatchInterstitial(WatchedInterAdUnit);
        }
    }

    internal void OnBannerStateChanged(BannerState state)
    {
        if (!HandleBanners) return;
        if (state == BannerState.Requesting)
        {
            var code = Banner.Current?.Code ?? string.Empty;
            if (WatchedBannerAdUnit.Length > 0 && WatchedBannerAdUnit != code) UnWatchBanner(WatchedBannerAdUnit);
            if (code.Length > 0) WatchBanner(code);
        }
        else if (state == BannerState.None)
        {
            // A successful unwatch empties the field, so a second None does nothing; after a
            // failed one the code remains and the next None tries again.
            if (WatchedBannerAdUnit.Length > 0) UnWatchBanner(WatchedBannerAdUnit);
        }
    }

    /// <summary>Before a show attempt: a blocked verdict drops the interstitial, so it is not shown and a new one is requested.</summary>
    internal void OnInterstitialPreShow(string code)
    {
        if (!HandleInterstitials || _Service == null) return;
        try
        {
            LastVerdict = _Service.GetInterstitialVerdict(code ?? string.Empty);
        }
        catch (Exception e)
        {
            ReportFailure(VerdictFailed, AdQualityAdFormat.Interstitial, Interstitial.State.ToString(), code, e);
            // The failed call assigned nothing, so without this return a Blocked verdict left from
            // an earlier attempt would drop this ad. A service failure therefore never costs an
            // interstitial here.
            return;
        }
        // Only Blocked drops the ad; any other verdict leaves it to be shown.
        if (LastVerdict == AdQualityVerdict.Blocked) Interstitial.Destroy();
    }

    // ---- watching ----------------------------------------------------------------------------------------

    public void WatchBanner(string code)
    {
        // Stored before the call, so the unit stays remembered even if the call throws, and a
        // later state change can still release it.
        WatchedBannerAdUnit = code;
        Call(() => _Service?.WatchBanner(code), WatchBannerFailed, AdQualityAdFormat.Banner, Banner.State.ToString(), code);
    }

    public void UnWatchBanner(string code)
    {
        // Without a service the call does nothing and counts as successful, so the field is
        // cleared then as well.
        if (Call(() => _Service?.UnwatchBanner(code), UnwatchBannerFailed, AdQualityAdFormat.Banner, Banner.State.ToString(), code))
            WatchedBannerAdUnit = string.Empty;
    }

    public void WatchInterstitial(string code)
    {
        WatchedInterAdUnit = code;
        Call(() => _Service?.WatchInterstitial(code), WatchInterstitialFailed, AdQualityAdFormat.Interstitial, Interstitial.State.ToString(), code);
    }

    public void UnWatchInterstitial(string code)
    {
        if (Call(() => _Service?.UnwatchInterstitial(code), UnwatchInterstitialFailed, AdQualityAdFormat.Interstitial, Interstitial.State.ToString(), code))
            WatchedInterAdUnit = string.Empty;
    }

    /// <summary>
    /// Runs one service call and returns false if it threw, after reporting the error. The state
    /// text is an argument, so it is read before the call and a report shows the state in which the
    /// call was made.
    /// </summary>
    private static bool Call(Action call, string heading, AdQualityAdFormat format, string state, string code)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception e)
        {
            ReportFailure(heading, format, state, code, e);
            return false;
        }
    }

    private static void ReportFailure(string heading, AdQualityAdFormat format, string state, string? code, Exception e)
    {
        AnalyticsManager.SetCustomKey(KEY_AD_FORMAT, format.ToString());
        AnalyticsManager.SetCustomKey(KEY_AD_STATE, state);
        AnalyticsManager.SetCustomKey(KEY_AD_UNIT_ID, code ?? string.Empty);
        // The keys are set before the exception is logged so that they are in place for its
        // report. The new exception is never thrown and would have no stack of its own, hence the
        // original's stack is handed over.
        AnalyticsManager.LogException(new AdQualityException(heading + "Message: " + "\n" + e.Message, e.StackTrace));
    }

    private void Subscribe()
    {
        // With no service the flag stays false, so a later Initialize can still subscribe.
        if (_Subscribed || _Service == null) return;
        _Service.InitializationCompleted += OnInitializationCompleted;
        _Service.AdIncident += OnAdIncident;
        _Service.AdBlocked += OnAdBlocked;
        _Subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_Subscribed || _Service == null) return;
        _Service.InitializationCompleted -= OnInitializationCompleted;
        _Service.AdIncident -= OnAdIncident;
        _Service.AdBlocked -= OnAdBlocked;
        // Clearing the flag lets Subscribe attach the handlers to the next service.
        _Subscribed = false;
    }
}

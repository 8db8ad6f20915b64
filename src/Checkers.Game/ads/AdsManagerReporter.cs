/*
 * Start launches a routine that polls until the ad scheduler is initialised, then hooks one
 * listener per enabled format, and OnDestroy unhooks those same listeners. The three full-screen
 * listeners translate their own state type into a shared phase and hand it to one reporting method
 * together with the format's event keys, while banners are reported separately because their
 * states differ. Error texts and request times are not stored here: they are read from each
 * format's static fields at the moment a change arrives, so they describe that format's latest
 * request. The not-ready reports are called directly from outside and depend neither on the
 * listeners nor on the flags.
 */
using System.Collections;
using Checkers.Game.Ads.Analytics;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Ads;

/// <summary>
/// Turns the state changes of the four ad formats into analytics events through the facade's keys: every request,
/// its success or failure with the milliseconds since the request, every show and the outcome of a show. It starts
/// listening through the ad scheduler once the ads have started and stops when it is destroyed; the flags choose
/// the formats. Main thread.
/// </summary>
public class AdsManagerReporter : ComponentSingleton<AdsManagerReporter>
{
    /// <summary>
    /// These four flags are read once, when the listeners are hooked. Changing one after that
    /// neither starts nor stops the reports of its format.
    /// </summary>
    public bool ReportBanners = true;
    public bool ReportInterstitials = true;
    public bool ReportRewarded = true;
    public bool ReportAppOpen = true;

    /// <summary>
    /// Guards against hooking twice. The four flags below record which formats were really hooked,
    /// so removal stays right even if a public Report flag has been changed in the meantime.
    /// </summary>
    private bool _Registered;
    private bool _RegisteredBanners;
    private bool _RegisteredInterstitials;
    private bool _RegisteredRewarded;
    private bool _RegisteredAppOpen;

    /// <summary>Whether it listens to the formats (once the ads have started).</summary>
    public bool IsListening => _Registered;

    protected override void Start() => StartRoutine(Setup());

    /// <summary>Waits, frame by frame, until the ads have started, then listens to the chosen formats.</summary>
    private IEnumerator Setup()
    {
        while (!AdsManager.IsInitialized) yield return null;
        Register();
    }

    private void Register()
    {
        var ads = AdsManager.Instance;
        // A second pass could add every listener again and send each event twice, so it ends here.
        // A missing scheduler leaves the flag false.
        if (_Registered || ads == null) return;
        _Registered = true;
        if (ReportBanners)
        {
            ads.RegisterBannerCallback(OnBannerStateChanged);
            // Set after the call, so a registration that throws is not remembered as done; the
            // other formats follow the same order.
            _RegisteredBanners = true;
        }
        if (ReportInterstitials)
        {
            ads.RegisterInterstitialCallback(OnInterstitialStateChanged);
            _RegisteredInterstitials = true;
        }
        if (ReportRewarded)
        {
            ads.RegisterRewardedCallback(OnRewardedStateChanged);
            _RegisteredRewarded = true;
        }
        if (ReportAppOpen)
        {
            ads.RegisterAppOpenAdCallback(OnAppOpenStateChanged);
            _RegisteredAppOpen = true;
        }
    }

    protected override void OnDestroy()
    {
        try
        {
            var ads = AdsManager.Instance;
            if (_Registered && ads != null)
            {
                // Removal works because a delegate made from the same method on the same instance
                // equals the one registered.
                if (_RegisteredBanners) ads.UnRegisterBannerCallback(OnBannerStateChanged);
                if (_RegisteredInterstitials) ads.UnRegisterInterstitialCallback(OnInterstitialStateChanged);
                if (_RegisteredRewarded) ads.UnRegisterRewardedCallback(OnRewardedStateChanged);
                if (_RegisteredAppOpen) ads.UnRegisterAppOpenAdCallback(OnAppOpenStateChanged);
            }
        }
        catch (Exception)
        {
            // The scheduler may be gone already; nothing is left to remove then.
        }
        _Registered = false;
        // Placed after the catch so that the base class still cleans up when removing a listener
        // threw.
        base.OnDestroy();
    }

    // ---- state listeners ---------------------------------------------------------------------------------

    internal void OnBannerStateChanged(BannerState state)
    {
        // A banner has no ready state: its load goes straight to Showing. A successful load is
        // therefore reported as BANNER_SHOWN, with no SUCCESS status and no load time, and None
        // sends nothing.
        switch (state)
        {
            case BannerState.Requesting:
                Send(AnalyticsEvent.BANNER_REQUEST_STATUS, Type(AD_REQUEST_STATUS.RESQUESTED));
                break;
            case BannerState.RequestFailed:
                // The error texts must be read now, because the next banner request clears them.
                Send(AnalyticsEvent.BANNER_REQUEST_STATUS, Type(AD_REQUEST_STATUS.FAILED),
                    Error(Banner.ErrorCode, Banner.ErrorMessage), Elapsed(AnalyticsParam.TIME_FAILED, Banner.LastRequestTime));
                break;
            case BannerState.Showing:
                AnalyticsManager.LogEvent(AnalyticsEvent.BANNER_SHOWN);
                break;
        }
    }

    internal void OnInterstitialStateChanged(InterstitialState state) => ReportFullScreen(state switch
    {
        InterstitialState.Requesting => FullScreenPhase.Requesting,
        InterstitialState.RequestFailed => FullScreenPhase.RequestFailed,
        InterstitialState.Ready => FullScreenPhase.Ready,
        InterstitialState.Showing => FullScreenPhase.Showing,
        InterstitialState.ShowFailed => FullScreenPhase.ShowFailed,
        _ => FullScreenPhase.Other,
    }, FullScreenEvents.Interstitial, Interstitial.ErrorCode, Interstitial.ErrorMessage, Interstitial.LastRequestTime);

    internal void OnRewardedStateChanged(RewardedState state)
    {
        // These two outcomes exist only for rewarded ads and have no shared phase. They use the
        // same event key as a failed show, so the TYPE parameter alone tells FINISHED, CANCELED
        // and FAILED apart.
        switch (state)
        {
            case RewardedState.Rewarded:
                Send(AnalyticsEvent.REWARDED_SHOW_STATUS, Type(AD_SHOW_STATUS.FINISHED));
                return;
            case RewardedState.Canceled:
                Send(AnalyticsEvent.REWARDED_SHOW_STATUS, Type(AD_SHOW_STATUS.CANCELED));
                return;
        }
        ReportFullScreen(state switch
        {
            RewardedState.Requesting => FullScreenPhase.Requesting,
            RewardedState.RequestFailed => FullScreenPhase.RequestFailed,
            RewardedState.Ready => FullScreenPhase.Ready,
            RewardedState.Showing => FullScreenPhase.Showing,
            RewardedState.ShowFailed => FullScreenPhase.ShowFailed,
            _ => FullScreenPhase.Other,
        }, FullScreenEvents.Rewarded, Rewarded.ErrorCode, Rewarded.ErrorMessage, Rewarded.LastRequestTime);
    }

    /// <summary>
    /// Failed, which is set when the whole cascade has failed, maps to Other and sends nothing; a
    /// RequestFailed state is what gets reported.
    /// </summary>
    internal void OnAppOpenStateChanged(AppOpenAdState state) => ReportFullScreen(state switch
    {
        AppOpenAdState.Requesting => FullScreenPhase.Requesting,
        AppOpenAdState.RequestFailed => FullScreenPhase.RequestFailed,
        AppOpenAdState.Ready => FullScreenPhase.Ready,
        AppOpenAdState.Showing => FullScreenPhase.Showing,
        AppOpenAdState.ShowFailed => FullScreenPhase.ShowFailed,
        _ => FullScreenPhase.Other,
    }, FullScreenEvents.AppOpen, AppOpenAdvert.ErrorCode, AppOpenAdvert.ErrorMessage, AppOpenAdvert.LastRequestTime);

    /// <summary>The states the three full-screen formats report alike.</summary>
    private enum FullScreenPhase
    {
        /// <summary>
        /// Stands for every state without a shared meaning, such as None. ReportFullScreen has no
        /// case for it, so it is silently dropped.
        /// </summary>
        Other,
        Requesting,
        RequestFailed,
        Ready,
        Showing,
        ShowFailed,
    }

    /// <summary>The three events of one full-screen format.</summary>
    private readonly record struct FullScreenEvents(AnalyticsEvent RequestStatus, AnalyticsEvent Shown, AnalyticsEvent ShowStatus)
    {
        /// <summary>
        /// All three arguments have the same type, so the compiler cannot catch a swapped order:
        /// request status, shown, show status.
        /// </summary>
        public static readonly FullScreenEvents Interstitial = new(AnalyticsEvent.INTERSTITIAL_REQUEST_STATUS, AnalyticsEvent.INTERSTITIAL_SHOWN, AnalyticsEvent.INTERSTITIAL_SHOW_STATUS);
        public static readonly FullScreenEvents Rewarded = new(AnalyticsEvent.REWARDED_REQUEST_STATUS, AnalyticsEvent.REWARDED_SHOWN, AnalyticsEvent.REWARDED_SHOW_STATUS);
        public static readonly FullScreenEvents AppOpen = new(AnalyticsEvent.APPOPEN_REQUEST_STATUS, AnalyticsEvent.APPOPEN_SHOWN, AnalyticsEvent.APPOPEN_SHOW_STATUS);
    }

    private void ReportFullScreen(FullScreenPhase phase, FullScreenEvents events, string? errorCode, string? errorMessage, long lastRequestTime)
    {
        switch (phase)
        {
            case FullScreenPhase.Requesting:
                Send(events.RequestStatus, Type(AD_REQUEST_STATUS.RESQUESTED));
                break;
            case FullScreenPhase.RequestFailed:
                // Code "3" with message "No fill" is sent as "3 - No fill"; when both are null or
                // empty the parameter is still sent, as " - ".
                Send(events.RequestStatus, Type(AD_REQUEST_STATUS.FAILED),
                    Error(errorCode, errorMessage), Elapsed(AnalyticsParam.TIME_FAILED, lastRequestTime));
                break;
            case FullScreenPhase.Ready:
                // The time goes under TIME_SUCCESS here and under TIME_FAILED for failures. A
                // difference of 25,009,999 ticks divided by 10,000 gives 2500 ms, as integer
                // division drops the remainder.
                Send(events.RequestStatus, Type(AD_REQUEST_STATUS.SUCCESS), Elapsed(AnalyticsParam.TIME_SUCCESS, lastRequestTime));
                break;
            case FullScreenPhase.Showing:
                AnalyticsManager.LogEvent(events.Shown);
                break;
            case FullScreenPhase.ShowFailed:
                // Carries no elapsed time, since this is the outcome of a show and not of a
                // request.
                Send(events.ShowStatus, Error(errorCode, errorMessage), Type(AD_SHOW_STATUS.FAILED));
                break;
        }
    }

    // ---- not-ready reports -------------------------------------------------------------------------------

    public void ReportInterstitialNotReady(string origin)
        => Send(AnalyticsEvent.INTERSTITIAL_SHOW_STATUS, Type(AD_SHOW_STATUS.NOT_READY),
            Elapsed(AnalyticsParam.TIME_FAILED, Interstitial.LastRequestTime), new LoggerParameter(AnalyticsParam.ORIGIN, origin));

    /// <summary>
    /// The time counts from the latest request or the latest show, because showing an app-open ad
    /// also stamps LastRequestTime.
    /// </summary>
    public void ReportAppOpenNotReady(string origin)
        => Send(AnalyticsEvent.APPOPEN_SHOW_STATUS, Type(AD_SHOW_STATUS.NOT_READY),
            Elapsed(AnalyticsParam.TIME_FAILED, AppOpenAdvert.LastRequestTime), new LoggerParameter(AnalyticsParam.ORIGIN, origin));

    /// <summary>
    /// Shares its event key with the outcomes of real shows; the NOT_READY type marks an attempt
    /// where no ad was shown.
    /// </summary>
    public void ReportRewardedNotReady(string origin)
        => Send(AnalyticsEvent.REWARDED_SHOW_STATUS, Type(AD_SHOW_STATUS.NOT_READY),
            new LoggerParameter(AnalyticsParam.ORIGIN, origin), Elapsed(AnalyticsParam.TIME_FAILED, Rewarded.LastRequestTime));

    // ---- helpers -----------------------------------------------------------------------------------------

    private static void Send(AnalyticsEvent evt, params LoggerParameter[] parameters) => AnalyticsManager.LogEvent(evt, parameters);

    /// <summary>
    /// The enum member's name itself is the value sent, so RESQUESTED arrives in exactly that
    /// spelling, and renaming a member changes the reported data.
    /// </summary>
    private static LoggerParameter Type(AD_REQUEST_STATUS status) => new(AnalyticsParam.TYPE, status.ToString());

    private static LoggerParameter Type(AD_SHOW_STATUS status) => new(AnalyticsParam.TYPE, status.ToString());

    /// <summary>The latest load failure as "code - message".</summary>
    private static LoggerParameter Error(string? code, string? message)
        => new(AnalyticsParam.ERROR, (code ?? string.Empty) + " - " + (message ?? string.Empty));

    /// <summary>Whole milliseconds since the format's last request.</summary>
    private static LoggerParameter Elapsed(AnalyticsParam param, long lastRequestTime)
        => new(param, (AdClock.NowTicks - lastRequestTime) / 10000);
}

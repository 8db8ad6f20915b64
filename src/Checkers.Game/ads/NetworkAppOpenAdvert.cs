using Checkers.Engine.Logging;
using Checkers.Platform.Ads;

namespace Checkers.Game.Ads;

/// <summary>
/// An app-open unit bound to the mobile ads service: plain requests; a loaded ad is shown only before its expiry
/// time. Main thread only.
/// </summary>
public sealed class NetworkAppOpenAdvert : AppOpenAdvert
{
    /// <summary>The crash-report key that receives the serving network when an app-open ad opens.</summary>
    public const string NetworkCrashKey = "appopen_network";

    private readonly IAdNetwork _network;

    public NetworkAppOpenAdvert(IAdNetwork network)
    {
        _network = network ?? throw new ArgumentNullException(nameof(network));
    }

    /// <summary>The ad last loaded, one for all units, or none.</summary>
    public static IAppOpenAd? AppOpenAd { get; private set; }

    public override void Request()
    {
        base.Request();
        DropHeldAd();
        _network.LoadAppOpen(Code, new AdRequest(), OnAdLoaded);
    }

    public override void ShowAd()
    {
        var ad = AppOpenAd;
        if (State == AppOpenAdState.Ready && ad != null && ad.CanShowAd() && AdClock.Now < ExpireTime)
        {
            base.ShowAd();
            Log.Info("Showing AppOpenAd.");
            ad.Show();
            return;
        }
        Log.Error("App open ad is not ready yet.");
    }

    public override void DestroyAd()
    {
        base.DestroyAd();
        DropHeldAd();
    }

    private void OnAdLoaded(IAppOpenAd? ad, AdError? error)
    {
        if (error != null || ad == null)
        {
            ErrorCode = AdSdkGlue.ErrorCodeText(error);
            ErrorMessage = AdSdkGlue.ErrorMessageText(error);
            OnFailedToLoad();
            return;
        }
        Log.Info("AppOpenAd loaded with response : " + (ad.GetResponseInfo()?.ToString() ?? string.Empty));
        ExpireTime = AdClock.Now + TIMEOUT;
        AppOpenAd = ad;
        ad.Paid += value => OnPaidEvent(AdSdkGlue.PaidData(value, Code, AdSdkGlue.Network(AppOpenAd?.GetResponseInfo())));
        ad.Opened += () => AdSdkGlue.SetCrashKey(NetworkCrashKey, AdSdkGlue.Network(ad.GetResponseInfo()));
        ad.Closed += OnClosed;
        ad.ShowFailed += _ => OnShowFailed();
        OnLoaded();
    }

    private static void DropHeldAd()
    {
        AppOpenAd?.Destroy();
        AppOpenAd = null;
    }

    internal static void ResetHeldAdForTests() => AppOpenAd = null;
}

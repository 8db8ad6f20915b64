using Checkers.Platform.Ads;

namespace Checkers.Game.Ads;

/// <summary>
/// An interstitial unit bound to the mobile ads service: loads with the header bidders' extras when they are ready,
/// shows the loaded ad and turns the service's callbacks into state changes. Main thread only.
/// </summary>
public sealed class NetworkInterstitial : Interstitial
{
    /// <summary>The crash-report key that receives the serving network when an interstitial opens.</summary>
    public const string NetworkCrashKey = "interstitial_network";

    private readonly IAdNetwork _network;

    public NetworkInterstitial(IAdNetwork network)
    {
        _network = network ?? throw new ArgumentNullException(nameof(network));
    }

    /// <summary>The ad last loaded, one for all units.</summary>
    public static IInterstitialAd? Interstitial { get; private set; }

    public override void Request()
    {
        base.Request();
        if (Interstitial != null)
        {
            // A loaded but unshown ad is dropped before another is loaded.
            Interstitial.Destroy();
            Interstitial = null;
        }
        var request = new AdRequest();
        if (PrimaryBidderManager.IsIntReady())
            request.AddMediationExtras(AdSdkGlue.ToMediationExtras(PrimaryBidderManager.CreateInterstitialExtras()));
        if (SecondaryBidderManager.IsIntReady())
            request.AddMediationExtras(AdSdkGlue.ToMediationExtras(SecondaryBidderManager.CreateInterstitialExtras()));
        _network.LoadInterstitial(Code, request, OnAdLoaded);
    }

    public override void ShowInterstitial()
    {
        RaisePreShow(Code);
        var ad = Interstitial;
        if (ad == null || !ad.CanShowAd() || State != InterstitialState.Ready) return;
        base.ShowInterstitial();
        ad.Show();
    }

    private void OnAdLoaded(IInterstitialAd? ad, AdError? error)
    {
        if (error != null || ad == null)
        {
            ErrorCode = AdSdkGlue.ErrorCodeText(error);
            ErrorMessage = AdSdkGlue.ErrorMessageText(error);
            OnFailedToLoad();
            return;
        }
        Interstitial = ad;
        ad.ShowFailed += _ => OnShowFailed();
        ad.Closed += OnClosed;
        ad.Opened += () => AdSdkGlue.SetCrashKey(NetworkCrashKey, AdSdkGlue.Network(ad.GetResponseInfo()));
        ad.Paid += value => OnPaidEvent(AdSdkGlue.PaidData(value, Code, AdSdkGlue.Network(Interstitial?.GetResponseInfo())));
        OnLoaded();
    }

    /// <summary>Tests only: forgets the held ad.</summary>
    internal static void ResetHeldAdForTests() => Interstitial = null;
}

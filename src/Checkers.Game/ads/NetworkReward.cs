using Checkers.Platform.Ads;

namespace Checkers.Game.Ads;

/// <summary>
/// A rewarded unit bound to the mobile ads service: plain requests (no bidder extras), the reward callback of the
/// show turned into <see cref="Rewarded.OnRewarded"/>. Main thread only.
/// </summary>
public sealed class NetworkReward : Rewarded
{
    /// <summary>The crash-report key that receives the serving network when a rewarded ad opens.</summary>
    public const string NetworkCrashKey = "rewarded_network";

    private readonly IAdNetwork _network;

    public NetworkReward(IAdNetwork network)
    {
        _network = network ?? throw new ArgumentNullException(nameof(network));
    }

    /// <summary>The ad last loaded, one for all units; an ad loaded earlier is not destroyed by a new request.</summary>
    public static IRewardedAd? RewardAd { get; private set; }

    public override void Request()
    {
        base.Request();
        _network.LoadRewarded(Code, new AdRequest(), OnAdLoaded);
    }

    public override void ShowRewarded()
    {
        var ad = RewardAd;
        if (ad == null || !ad.CanShowAd()) return;
        base.ShowRewarded();
        ad.Show(_ => OnRewarded());
    }

    private void OnAdLoaded(IRewardedAd? ad, AdError? error)
    {
        if (error != null || ad == null)
        {
            ErrorCode = AdSdkGlue.ErrorCodeText(error);
            ErrorMessage = AdSdkGlue.ErrorMessageText(error);
            OnFailedToLoad();
            return;
        }
        RewardAd = ad;
        ad.Closed += OnClosed;
        ad.ShowFailed += _ => OnFailedToShow();
        ad.Opened += () => AdSdkGlue.SetCrashKey(NetworkCrashKey, AdSdkGlue.Network(ad.GetResponseInfo()));
        ad.Paid += value => OnPaidEvent(AdSdkGlue.PaidData(value, Code, AdSdkGlue.Network(RewardAd?.GetResponseInfo())));
        OnLoaded();
    }

    internal static void ResetHeldAdForTests() => RewardAd = null;
}

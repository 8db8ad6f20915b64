using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Platform.Bidding;

namespace Checkers.Game.Ads;

/// <summary>
/// Set-up of the primary header bidder: starts its service once with the app id configured on the component,
/// keeps the remote on/off switch and tells the banner and interstitial bindings whether, and with which slot,
/// its extras may be added to their requests. Main thread.
/// </summary>
public class PrimaryBidderManager : Component
{
    /// <summary>The mediation name given to the bidder.</summary>
    public const string MediatorName = "network_sdk";

    private static PrimaryBidderManager? _Instance;

    public string _AndroidAppID = string.Empty;
    public string _AndroidBannerPremiumID = string.Empty;
    public string _AndroidBannerID = string.Empty;
    public string _AndroidInterstitialID = string.Empty;
    public string _IosAppId = string.Empty;
    public string _IosBannerPremiumID = string.Empty;
    public string _IosBannerID = string.Empty;
    public string _IosInterstitialID = string.Empty;

    private bool _IsInitialized;
    private bool _IsEnabled;

    /// <summary>The bidding service; the start-up sets it before <see cref="Initialize"/>.</summary>
    public IPrimaryBidderSdk? Sdk { get; set; }

    /// <summary>The set-up given to the latest <see cref="Initialize"/>, or null.</summary>
    public static PrimaryBidderManager? Instance => _Instance != null && _Instance.IsAlive ? _Instance : null;

    public static string AppID => Instance?._AndroidAppID ?? string.Empty;

    public static string BannerPremiumSlotId => Instance?._AndroidBannerPremiumID ?? string.Empty;

    public static string BannerSlotId => Instance?._AndroidBannerID ?? string.Empty;

    public static string InterstitialSlotId => Instance?._AndroidInterstitialID ?? string.Empty;

    public bool IsInitialized => _IsInitialized;

    public bool IsEnabled => _IsEnabled;

    /// <summary>
    /// Becomes the instance and takes the switch; when enabled and not yet started, trims the identifiers and
    /// starts the bidder (an empty app id logs an error and leaves it unstarted).
    /// </summary>
    public void Initialize(bool isEnabled)
    {
        _Instance = this;
        _IsEnabled = isEnabled;
        if (!isEnabled || _IsInitialized) return;

        _AndroidAppID = Trim(_AndroidAppID);
        _AndroidBannerPremiumID = Trim(_AndroidBannerPremiumID);
        _AndroidBannerID = Trim(_AndroidBannerID);
        _AndroidInterstitialID = Trim(_AndroidInterstitialID);
        _IosAppId = Trim(_IosAppId);
        _IosBannerPremiumID = Trim(_IosBannerPremiumID);
        _IosBannerID = Trim(_IosBannerID);
        _IosInterstitialID = Trim(_IosInterstitialID);

        if (string.IsNullOrEmpty(AppID))
        {
            Log.Error("[PrimaryBidderManager] The primary bidder is not properly set up: no app id (" + SceneObject.Path + ").");
            return;
        }
        var sdk = Sdk;
        if (sdk == null)
        {
            Log.Error("[PrimaryBidderManager] The primary bidder is not properly set up: no bidding service (" + SceneObject.Path + ").");
            return;
        }
        sdk.Initialize(AppID);
        sdk.EnableLogging(true);
        sdk.UseGeoLocation(false);
        sdk.SetMediationMode(MediatorName);
        sdk.EnableTesting(false);
        _IsInitialized = true;
    }

    /// <summary>An instance exists, is started and enabled.</summary>
    public static bool IsReady()
    {
        var instance = Instance;
        return instance != null && instance._IsInitialized && instance._IsEnabled;
    }

    /// <summary>Ready, with a banner slot id, and with a premium slot id too when asked for premium.</summary>
    public static bool IsBannerReady(bool isPremium)
        => IsReady() && !string.IsNullOrEmpty(BannerSlotId) && (!isPremium || !string.IsNullOrEmpty(BannerPremiumSlotId));

    /// <summary>Ready, with an interstitial slot id.</summary>
    public static bool IsIntReady() => IsReady() && !string.IsNullOrEmpty(InterstitialSlotId);

    public static string GetBannerID(bool isPremium) => isPremium ? BannerPremiumSlotId : BannerSlotId;

    /// <summary>The interstitial slot id, whatever the flag.</summary>
    public static string GetInterstitialID(bool isPremium) => InterstitialSlotId;

    /// <summary>The banner extras for the slot of the premium flag (call only when <see cref="IsBannerReady"/>).</summary>
    public static BidderExtras CreateBannerExtras(bool isPremium, int width = 320, int height = 50)
        => RequireSdk().CreateBannerExtras(GetBannerID(isPremium), width, height);

    /// <summary>The bidder's own banner request for the slot of the premium flag (call only when <see cref="IsBannerReady"/>).</summary>
    public static IBidderBannerRequest CreateBannerRequest(bool isPremium, int width = 320, int height = 50)
        => RequireSdk().CreateBannerRequest(GetBannerID(isPremium), width, height);

    /// <summary>The interstitial extras for <see cref="InterstitialSlotId"/> (call only when <see cref="IsIntReady"/>).</summary>
    public static BidderExtras CreateInterstitialExtras() => RequireSdk().CreateInterstitialExtras(InterstitialSlotId);

    protected override void OnApplicationPause(bool paused)
    {
        if (_IsInitialized) Sdk?.SetPaused(paused);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_Instance, this)) _Instance = null;
    }

    /// <summary>Tests only: forgets the instance.</summary>
    internal static void ResetForTests() => _Instance = null;

    private static IPrimaryBidderSdk RequireSdk()
        => Instance?.Sdk ?? throw new InvalidOperationException("The primary bidder is not set up.");

    private static string Trim(string? text) => (text ?? string.Empty).Trim();
}

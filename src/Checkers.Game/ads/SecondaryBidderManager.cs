using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Platform.Bidding;

namespace Checkers.Game.Ads;

/// <summary>
/// Set-up of the secondary header bidder: gives its service the app's store address once, keeps the remote on/off
/// switch and tells the interstitial binding whether its extras may be added. Main thread.
/// </summary>
public class SecondaryBidderManager : Component
{
    /// <summary>The ad type of the secondary bidder's interstitial extras.</summary>
    public const string InterstitialAdType = "interstitial";

    private static SecondaryBidderManager? _Instance;

    public string _AndroidStoreUrl = string.Empty;
    public string _IosStoreUrl = string.Empty;

    private bool _IsInitialized;
    private bool _IsEnabled;

    /// <summary>The bidding service; the start-up sets it before <see cref="Initialize"/>.</summary>
    public ISecondaryBidderSdk? Sdk { get; set; }

    public static SecondaryBidderManager? Instance => _Instance != null && _Instance.IsAlive ? _Instance : null;

    public static string StoreUrl => Instance?._AndroidStoreUrl ?? string.Empty;

    public bool IsInitialized => _IsInitialized;

    public bool IsEnabled => _IsEnabled;

    /// <summary>
    /// Becomes the instance and takes the switch; when enabled and not yet started, trims the store addresses and
    /// starts the bidder (an empty or unusable address logs an error and leaves it unstarted).
    /// </summary>
    public void Initialize(bool isEnabled)
    {
        _Instance = this;
        _IsEnabled = isEnabled;
        if (!isEnabled || _IsInitialized) return;

        _AndroidStoreUrl = (_AndroidStoreUrl ?? string.Empty).Trim();
        _IosStoreUrl = (_IosStoreUrl ?? string.Empty).Trim();
        if (string.IsNullOrEmpty(StoreUrl) || !Uri.TryCreate(StoreUrl, UriKind.Absolute, out var storeUrl))
        {
            Log.Error("[SecondaryBidderManager] The secondary bidder is not properly set up: no store address (" + SceneObject.Path + ").");
            return;
        }
        var sdk = Sdk;
        if (sdk == null)
        {
            Log.Error("[SecondaryBidderManager] The secondary bidder is not properly set up: no bidding service (" + SceneObject.Path + ").");
            return;
        }
        sdk.SetApplicationInfo(storeUrl, paid: false);
        sdk.SetLogLevel(BidderLogLevel.All);
        _IsInitialized = true;
    }

    /// <summary>An instance exists, is started and enabled.</summary>
    public static bool IsIntReady()
    {
        var instance = Instance;
        return instance != null && instance._IsInitialized && instance._IsEnabled;
    }

    /// <summary>The interstitial extras, test mode off (call only when <see cref="IsIntReady"/>).</summary>
    public static BidderExtras CreateInterstitialExtras()
        => (Instance?.Sdk ?? throw new InvalidOperationException("The secondary bidder is not set up."))
            .CreateExtras(InterstitialAdType, testMode: false);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_Instance, this)) _Instance = null;
    }

    /// <summary>Tests only: forgets the instance.</summary>
    internal static void ResetForTests() => _Instance = null;
}

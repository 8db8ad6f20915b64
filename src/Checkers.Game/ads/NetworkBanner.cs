using System.Numerics;
using Checkers.Engine.Logging;
using Checkers.Platform.Ads;
using Checkers.Platform.Bidding;

namespace Checkers.Game.Ads;

/// <summary>
/// A banner unit bound to the mobile ads service. Each request makes a new banner view; the view on screen
/// (<see cref="_ActiveBanner"/>, one for all units) stays until a newer view has loaded, and is kept when the newer
/// one fails. Callbacks are bound per view, so a report is judged by the view that made it. Main thread only.
/// </summary>
public sealed class NetworkBanner : Banner
{
    /// <summary>The size of the primary bidder's banner slot, in dp.</summary>
    public const int BidderWidth = 320;

    public const int BidderHeight = 50;

    private readonly IAdNetwork _network;

    /// <summary>The view of this unit's latest request.</summary>
    private IBannerAd? _RequestedBanner;

    public NetworkBanner(IAdNetwork network)
    {
        _network = network ?? throw new ArgumentNullException(nameof(network));
    }

    /// <summary>The banner view on screen now, shared by all units.</summary>
    public static IBannerAd? _ActiveBanner { get; private set; }

    /// <summary>The primary bidder's own banner request of the latest request that made one.</summary>
    public static IBidderBannerRequest? _BidderBannerRequest { get; private set; }

    public override void Request(int index, BannerRequestInfo info)
    {
        base.Request(index, info);
        var view = GetBannerView(info);
        _RequestedBanner = view;
        IBidderBannerRequest? bidderRequest = null;
        view.Loaded += () => OnViewLoaded(view);
        view.LoadFailed += error => OnViewLoadFailed(view, error, bidderRequest);
        view.Paid += value => OnPaidEvent(AdSdkGlue.PaidData(value, Code, AdSdkGlue.Network(_ActiveBanner?.GetResponseInfo())));
        view.ImpressionRecorded += OnImpressionRecorded;

        var request = new AdRequest();
        if (PrimaryBidderManager.IsBannerReady(IsPremium))
        {
            request.AddMediationExtras(AdSdkGlue.ToMediationExtras(PrimaryBidderManager.CreateBannerExtras(IsPremium, BidderWidth, BidderHeight)));
            bidderRequest = PrimaryBidderManager.CreateBannerRequest(IsPremium, BidderWidth, BidderHeight);
            _BidderBannerRequest = bidderRequest;
        }
        view.Load(request);
    }

    /// <summary>The base <see cref="Banner.OnLoaded"/>, for a load report of the view this unit requested last.</summary>
    public override void OnLoaded()
    {
        if (_RequestedBanner != null) OnViewLoaded(_RequestedBanner);
    }

    public override void Hide()
    {
        var active = _ActiveBanner;
        _ActiveBanner = null;
        if (active != null)
        {
            try { active.Destroy(); }
            catch (Exception e) { Log.Info("[AdsManager] Ignored an error while destroying a banner: " + e.Message); }
        }
        base.Hide();
    }

    public override Vector2 GetSize() =>
        _ActiveBanner is { } view ? new Vector2(view.WidthInPixels, view.HeightInPixels) : Vector2.Zero;

    /// <summary>
    /// A view reported a load (its first load or an automatic refresh). The view on screen refreshing changes nothing;
    /// the view of the latest request replaces the one on screen; a view that is neither was superseded by a newer
    /// request and is destroyed, so that no banner stays on screen unknown to the scheduler (and so impossible to hide).
    /// </summary>
    private void OnViewLoaded(IBannerAd view)
    {
        if (ReferenceEquals(view, _ActiveBanner)) return;
        if (!IsLatest(view))
        {
            view.Destroy();
            return;
        }
        var previous = _ActiveBanner;
        _ActiveBanner = view;
        previous?.Destroy();
        base.OnLoaded();
    }

    /// <summary>
    /// A view reported a failed load. While a banner shows, or when the view on screen reports it, the failure is an
    /// automatic refresh's: only <see cref="Banner.AutoRefreshFailed"/> is set. Otherwise the bidder request made for
    /// that load (and only that one) is disposed and forgotten; then a superseded view's failure changes no state,
    /// while the failure of the latest request stores the error and counts as a failed load.
    /// </summary>
    private void OnViewLoadFailed(IBannerAd view, AdError? error, IBidderBannerRequest? bidderRequest)
    {
        if (State == BannerState.Showing || ReferenceEquals(view, _ActiveBanner))
        {
            AutoRefreshFailed = true;
            return;
        }
        DisposeBidderRequest(bidderRequest);
        if (!IsLatest(view))
        {
            view.Destroy();
            return;
        }
        if (error != null)
        {
            ErrorCode = AdSdkGlue.ErrorCodeText(error);
            ErrorMessage = error.Message ?? string.Empty;
        }
        OnFailedToLoad();
    }

    /// <summary>Whether the view is the one of the latest banner request of any unit.</summary>
    private bool IsLatest(IBannerAd view) => ReferenceEquals(Current, this) && ReferenceEquals(view, _RequestedBanner);

    private static void DisposeBidderRequest(IBidderBannerRequest? bidderRequest)
    {
        if (bidderRequest == null) return;
        bidderRequest.Dispose();
        if (ReferenceEquals(_BidderBannerRequest, bidderRequest)) _BidderBannerRequest = null;
    }

    private void OnImpressionRecorded()
    {
        if (_ActiveBanner is { } view) Size = new Vector2(view.WidthInPixels, view.HeightInPixels);
    }

    /// <summary>
    /// A new view: full width uses the anchored adaptive size at the screen's width in dp, at the top or the bottom;
    /// regular is the standard banner centred in dp, at the top or on the bottom edge.
    /// </summary>
    private IBannerAd GetBannerView(BannerRequestInfo info)
    {
        if (info.BannerType == BannerType.Regular)
        {
            var size = AdSize.Banner;
            var x = _network.ScreenWidthPixels * 0.5f / (_network.ScreenDpi / 160f) - size.Width * 0.5f;
            return _network.CreateBanner(Code, size, info.IsTop ? AdPlacement.At(x, 0) : AdPlacement.BottomAt(x));
        }
        var widthDp = (int)(_network.ScreenWidthPixels / _network.Density);
        var adaptive = _network.GetAnchoredAdaptiveBannerSize(widthDp);
        return _network.CreateBanner(Code, adaptive, info.IsTop ? AdPlacement.Top : AdPlacement.Bottom);
    }

    /// <summary>Tests only: forgets the shared view and bidder request.</summary>
    internal static void ResetSharedForTests()
    {
        _ActiveBanner = null;
        _BidderBannerRequest = null;
    }
}

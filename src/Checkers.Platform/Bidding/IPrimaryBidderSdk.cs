namespace Checkers.Platform.Bidding;

/// <summary>
/// The primary header-bidding service: started once with an app id, it makes banner requests and mediation extras
/// for banner and interstitial slots. Main thread.
/// </summary>
public interface IPrimaryBidderSdk
{
    bool IsStarted { get; }

    void Initialize(string appId);

    void EnableLogging(bool enabled);

    void UseGeoLocation(bool enabled);

    /// <summary>Tells the bidder that the mobile ads SDK mediates its bids.</summary>
    void SetMediationMode(string mediator);

    void EnableTesting(bool enabled);

    /// <summary>The app was paused (true) or resumed (false).</summary>
    void SetPaused(bool paused);

    /// <summary>The bidder's own banner request for a slot and size.</summary>
    IBidderBannerRequest CreateBannerRequest(string slotId, int width, int height);

    /// <summary>The mediation extras of a banner bid for a slot and size.</summary>
    BidderExtras CreateBannerExtras(string slotId, int width, int height);

    /// <summary>The mediation extras of an interstitial bid for a slot.</summary>
    BidderExtras CreateInterstitialExtras(string slotId);
}

namespace Checkers.Platform.Bidding;

/// <summary>
/// The secondary header-bidding service: given the application information once, it makes mediation extras by ad
/// type. Main thread.
/// </summary>
public interface ISecondaryBidderSdk
{
    bool IsStarted { get; }

    /// <summary>Starts the bidder with the app's store page address and whether the app is paid.</summary>
    void SetApplicationInfo(Uri storeUrl, bool paid);

    void SetLogLevel(BidderLogLevel level);

    /// <summary>The mediation extras of a bid for the ad type ("interstitial").</summary>
    BidderExtras CreateExtras(string adType, bool testMode);
}

/*
 * Exercises the simulated primary and secondary bidders without any ad network. A bidder hands out
 * extras whose "bid" value reflects its state at that moment: not started, no bid, or a price. The
 * tests move a bidder through those states and read the extras, the requests and the call log.
 */
using Checkers.Platform.Bidding;

namespace Checkers.Platform.Tests.Bidding;

public sealed class SimulatedBiddersTests
{
    [Fact]
    public void The_primary_bidder_bids_once_started_and_records_its_requests()
    {
        var bidder = new SimulatedPrimaryBidder(new StandInCallLog(null));
        // Asking before Initialize still returns extras, with the reason in place of a price.
        Assert.Equal("not_started", bidder.CreateBannerExtras("s", 320, 50).Values["bid"]);

        bidder.Initialize("app");
        var extras = bidder.CreateBannerExtras("s", 320, 50);
        var request = bidder.CreateBannerRequest("s", 320, 50);
        request.Dispose();
        // The second Dispose must do nothing more, so the log below holds a single
        // banner_request_disposed.
        request.Dispose();
        // Set after the banner extras were made, so those keep their "120" and only the later
        // interstitial reports no_bid.
        bidder.NoBid = true;

        Assert.Equal(("primary", "banner", "120"), (extras.Bidder, extras.AdType, extras.Values["bid"]));
        Assert.Equal("no_bid", bidder.CreateInterstitialExtras("i").Values["bid"]);
        Assert.True(request.IsDisposed);
        Assert.Equal(1, bidder.Log.Calls.Count(c => c == "banner_request_disposed"));
    }

    [Fact]
    public void A_failing_start_leaves_a_bidder_unstarted()
    {
        var primary = new SimulatedPrimaryBidder(new StandInCallLog(null)) { FailStart = true };
        var secondary = new SimulatedSecondaryBidder(new StandInCallLog(null)) { FailStart = true };

        primary.Initialize("app");
        // The secondary bidder gets no Initialize call here; SetApplicationInfo is what attempts
        // its start.
        secondary.SetApplicationInfo(new Uri("https://store.example/app"), paid: false);

        Assert.False(primary.IsStarted);
        Assert.False(secondary.IsStarted);
        Assert.Contains("initialize_failed", primary.Log.Calls);
        Assert.Equal("not_started", secondary.CreateExtras("interstitial", false).Values["bid"]);
    }
}

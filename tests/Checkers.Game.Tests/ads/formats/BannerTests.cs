/*
 * Drives the banner from request to display, replacement and removal, and checks which units the
 * scheduler loads and when. The constructor subscribes to state and size changes, a test scripts
 * the answers it cares about, and StartBanners then starts a two-unit cascade and asks for a
 * banner. Unscripted loads fill at once. Delays and time-outs are crossed with Advance, always
 * followed by frames, because the scheduler acts on the new clock reading only when a frame runs;
 * answer latency passes in frame time instead. Banner state is static, so the tests rely on the
 * reset done by the base class.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Game.Ads;
using Checkers.Platform.Ads;
using Checkers.Platform.Bidding;

namespace Checkers.Game.Tests.Ads.Formats;

/// <summary>The banner format and the scheduler's banner walk, on the scripted network.</summary>
[Collection("Static state")]
public sealed class BannerTests : AdsTestBase
{
    private static readonly BannerRequestInfo FullWidthBottom = new() { BannerType = BannerType.FullWidth, IsTop = false };

    private readonly List<BannerState> _states = new();
    private readonly List<Vector2> _sizes = new();

    /// <summary>
    /// Subscribing before any banner is requested lets the recorded list include the first
    /// Requesting state.
    /// </summary>
    public BannerTests()
    {
        Host.Do(() =>
        {
            Ads.RegisterBannerCallback(_states.Add);
            Ads.RegisterBannerSizeCallback(_sizes.Add);
        });
    }

    /// <summary>
    /// Starts the ads with the premium unit at index 0 and the regular one at index 1, then
    /// requests a full-width bottom banner. Times are in seconds. An answer meant for the first
    /// load has to be enqueued before this call, or that load gets the default fill.
    /// </summary>
    private void StartBanners(int bannerDelay = 30, int premium = 300, int noFill = 60, int refreshNoFill = 0)
    {
        StartAds(Cascade(banners: "banner_premium,banner", bannerDelay: bannerDelay, premium: premium, noFill: noFill, refreshNoFill: refreshNoFill));
        Host.Do(() => Ads.RequestBanner(FullWidthBottom));
    }

    /// <summary>
    /// Unit ids of the banner loads in the order the network received them; refreshes are left out
    /// so that the list shows the cascade walk alone.
    /// </summary>
    private string[] Loads() => Network.Requests.Where(r => r.Format == AdFormat.Banner && !r.IsRefresh).Select(r => r.UnitId).ToArray();

    /// <summary>
    /// Fails on two visible banners as well as on none, so it also proves that a replaced view has
    /// left the screen.
    /// </summary>
    private SimulatedBannerAd OnlyVisible() => Assert.Single(Network.VisibleBanners);

    [Fact]
    public void A_wanted_banner_shows_at_the_bottom_and_publishes_its_size()
    {
        StartBanners();

        Until(() => Banner.State == BannerState.Showing, "the banner shows");

        Assert.Equal(new[] { BannerState.Requesting, BannerState.Showing }, _states);
        // The premium unit filled, so the walk stopped there and the regular unit was not asked.
        Assert.Equal(new[] { BannerPremiumCode }, Loads());
        var view = OnlyVisible();
        Assert.Equal(AdAnchor.Bottom, view.Placement.Anchor);
        Assert.Equal(new Vector2(1080, 162), new Vector2(view.WidthInPixels, view.HeightInPixels));
        Assert.Equal(new Vector2(1080, 162), _sizes.Last());
        Assert.Equal(new Vector2(1080, 162), Banner.Size);
        Assert.Equal(0, Ads.CurrentBannerIndex);
    }

    [Fact]
    public void Hiding_the_banner_removes_it_and_publishes_a_zero_size()
    {
        StartBanners();
        Until(() => Banner.State == BannerState.Showing, "the banner shows");

        Host.Do(Ads.HideBanner);
        Frames(1);

        Assert.Equal(BannerState.None, Banner.State);
        Assert.Equal(Vector2.Zero, _sizes.Last());
        Assert.Empty(Network.VisibleBanners);
        // Banners also holds views that are still loading, so an empty list shows that the view is
        // gone and not merely invisible.
        Assert.Empty(Network.Banners);
    }

    [Fact]
    public void The_walk_tries_the_next_unit_after_the_request_delay_and_starts_over_after_the_no_fill_time_out()
    {
        // One failure is scripted for each unit; the third load, premium again, has no script left
        // and fills.
        Network.Enqueue(BannerPremiumCode, AdOutcome.Fail(3, "No fill."));
        Network.Enqueue(BannerCode, AdOutcome.Fail(2, "Network error."));
        StartBanners(bannerDelay: 30, noFill: 60);
        Until(() => Banner.State == BannerState.RequestFailed, "the premium unit failed");
        Assert.Equal(("3", "No fill."), (Banner.ErrorCode, Banner.ErrorMessage));

        // One second short of the 30 s request delay: the frames give the scheduler its chance,
        // and it must not load yet.
        Advance(TimeSpan.FromSeconds(29));
        Frames(3);
        Assert.Equal(new[] { BannerPremiumCode }, Loads());

        Advance(TimeSpan.FromSeconds(1));
        // The state is still RequestFailed from the premium unit, so the load count is needed to
        // keep this wait from ending at once.
        Until(() => Banner.State == BannerState.RequestFailed && Loads().Length == 2, "the regular unit failed");
        Assert.Equal(1, Ads.CurrentBannerIndex);

        // After the last unit the 60 s no-fill time-out applies instead of the 30 s delay, so 59 s
        // must leave the index at 1.
        Advance(TimeSpan.FromSeconds(59));
        Frames(3);
        Assert.Equal(2, Loads().Length);
        Assert.Equal(1, Ads.CurrentBannerIndex);

        Advance(TimeSpan.FromSeconds(1));
        Until(() => Banner.State == BannerState.Showing, "the walk started over and the premium unit filled");
        Assert.Equal(new[] { BannerPremiumCode, BannerCode, BannerPremiumCode }, Loads());
        Assert.Equal(0, Ads.CurrentBannerIndex);
    }

    [Fact]
    public void A_banner_from_a_later_position_is_replaced_by_the_first_unit_after_the_premium_time_out()
    {
        Network.Enqueue(BannerPremiumCode, AdOutcome.Fail(3, "No fill."));
        StartBanners(bannerDelay: 30, premium: 300);
        Until(() => Banner.State == BannerState.RequestFailed, "the premium unit failed");
        Advance(TimeSpan.FromSeconds(30));
        Until(() => Banner.State == BannerState.Showing, "the regular unit shows");
        var regular = OnlyVisible();
        Assert.Equal(BannerCode, regular.UnitId);

        // No clock time has passed since the regular unit loaded, so this is 299 s of the 300 s
        // premium time-out.
        Advance(TimeSpan.FromSeconds(299));
        Frames(3);
        Assert.Equal(2, Loads().Length);

        // Half a second of latency leaves the premium load open long enough to see that the
        // regular banner stays visible while its replacement is requested.
        Network.Enqueue(BannerPremiumCode, AdOutcome.Fill(latencySeconds: 0.5));
        Advance(TimeSpan.FromSeconds(1));
        Frames(1);
        Assert.Equal(BannerState.Requesting, Banner.State);
        Assert.Same(regular, OnlyVisible());

        Until(() => Banner.State == BannerState.Showing, "the premium unit shows");
        Assert.Equal(BannerPremiumCode, OnlyVisible().UnitId);
        Assert.True(regular.IsDestroyed);
        Assert.Equal(0, Ads.CurrentBannerIndex);
    }

    [Fact]
    public void A_new_request_that_fails_keeps_the_banner_on_screen()
    {
        Network.Enqueue(BannerPremiumCode, AdOutcome.Fail(3, "No fill."));
        StartBanners(premium: 300);
        Until(() => Banner.State == BannerState.RequestFailed, "the premium unit failed");
        Advance(TimeSpan.FromSeconds(30));
        Until(() => Banner.State == BannerState.Showing, "the regular unit shows");
        var regular = OnlyVisible();

        // The earlier scripted failure was used up by the first load; without this one the premium
        // retry would fill and replace the banner.
        Network.Enqueue(BannerPremiumCode, AdOutcome.Fail(3, "No fill."));
        Advance(TimeSpan.FromSeconds(300));
        Until(() => Banner.State == BannerState.RequestFailed, "the premium retry failed");

        Assert.Same(regular, OnlyVisible());
    }

    [Fact]
    public void A_second_load_report_of_the_active_view_changes_nothing()
    {
        StartBanners();
        Until(() => Banner.State == BannerState.Showing, "the banner shows");
        var loadTime = Banner.LastLoadTime;
        var changes = _states.Count;
        Advance(TimeSpan.FromSeconds(10));

        // Repeats the load report by hand on the active view. The clock has moved 10 s, so a load
        // time stamped again would differ from the saved one.
        Host.Do(() => Banner.Current!.OnLoaded());

        Assert.Equal(changes, _states.Count);
        Assert.Equal(loadTime, Banner.LastLoadTime);
    }

    [Fact]
    public void Without_banner_units_in_a_new_cascade_the_banner_on_screen_is_hidden()
    {
        StartBanners();
        Until(() => Banner.State == BannerState.Showing, "the banner shows");

        // The new cascade names no banner units, which withdraws the wish for a banner although
        // HideBanner is not called.
        Host.Do(() => Ads.UpdateAdCascade(Cascade(interstitials: "interstitial")));
        Frames(2);

        Assert.Empty(Ads.BannerCascade);
        Assert.False(AdsManager.ShowBanner);
        Assert.Equal(BannerState.None, Banner.State);
        Assert.Empty(Network.VisibleBanners);
    }

    [Fact]
    public void A_view_answered_after_a_newer_request_is_destroyed_instead_of_staying_on_screen()
    {
        // Two seconds of latency keep the first load unanswered while the banner is hidden and
        // requested again.
        Network.Enqueue(BannerPremiumCode, AdOutcome.Fill(latencySeconds: 2));
        StartBanners(bannerDelay: 30);
        Frames(2);
        var first = Assert.Single(Network.Banners);
        Host.Do(Ads.HideBanner);
        Frames(1);
        Host.Do(() => Ads.RequestBanner(FullWidthBottom));
        // The request delay still counts from the first load, so the second one needs 30 s of
        // clock time; it is unscripted and fills at once.
        Advance(TimeSpan.FromSeconds(30));
        Until(() => Banner.State == BannerState.Showing, "the newer request shows");

        // Passes the first load's 2 s latency, so its late answer arrives while the newer banner
        // is showing.
        Host.RunFor(2.5);

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, OnlyVisible());
        Assert.Equal(BannerState.Showing, Banner.State);
    }

    [Fact]
    public void A_regular_banner_is_centred_in_dp_on_the_chosen_edge()
    {
        StartAds(Cascade(banners: "banner"));
        Host.Do(() => Ads.RequestBanner(new BannerRequestInfo { BannerType = BannerType.Regular, IsTop = true }));

        Until(() => Banner.State == BannerState.Showing, "the banner shows");

        var view = OnlyVisible();
        Assert.Equal(AdSize.Banner, view.Size);
        // The placement is in dp: 20 is the left margin that centres the banner, 0 puts it at the
        // top edge.
        Assert.Equal(AdPlacement.At(20, 0), view.Placement);
    }

    [Fact]
    public void A_load_failure_disposes_only_the_bidder_request_made_for_that_load_and_clears_it()
    {
        var bidder = new SimulatedPrimaryBidder(new StandInCallLog(null));
        Host.Do(() =>
        {
            var manager = new SceneObject("Bidder").AddComponent<PrimaryBidderManager>();
            manager._AndroidAppID = "app";
            manager._AndroidBannerID = "slot";
            manager._AndroidBannerPremiumID = "premium-slot";
            manager.Sdk = bidder;
            manager.Initialize(true);
        });
        // Latency counts from each load in frame time, so the first load fails after 2 s and the
        // second after 4 s, which leaves a gap to inspect the state between the two failures.
        Network.Enqueue(BannerPremiumCode, AdOutcome.Fail(3, "late", latencySeconds: 2), AdOutcome.Fail(3, "No fill.", latencySeconds: 4));
        StartBanners(bannerDelay: 30);
        Frames(2);
        // The pending bidder request is a static field that the next load overwrites, so the first
        // one must be captured here.
        var first = NetworkBanner._BidderBannerRequest!;
        Host.Do(Ads.HideBanner);
        Frames(1);
        Host.Do(() => Ads.RequestBanner(FullWidthBottom));
        Advance(TimeSpan.FromSeconds(30));
        Frames(1);
        var second = NetworkBanner._BidderBannerRequest!;
        Assert.NotSame(first, second);
        Assert.Equal("premium-slot", second.SlotId);
        Assert.Equal("premium-slot", Network.Requests.Last().Request.MediationExtras.Single().Extras["slot_id"]);

        // At 2.5 s only the first load has failed. That late failure may dispose its own bidder
        // request, but must neither clear the static field nor fail the newer load.
        Host.RunFor(2.5);
        Assert.True(first.IsDisposed);
        Assert.False(second.IsDisposed);
        Assert.Same(second, NetworkBanner._BidderBannerRequest);
        Assert.Equal(BannerState.Requesting, Banner.State);

        Until(() => Banner.State == BannerState.RequestFailed, "the newer load failed");
        Assert.True(second.IsDisposed);
        Assert.Null(NetworkBanner._BidderBannerRequest);
    }
}

/*
 * Checks how a refresh of a banner already on screen is judged, with the network refreshing every
 * 5 seconds instead of the rig's default of none. Host.RunFor passes the frame time that triggers
 * a refresh, while SetClockTicks and Advance move the device clock that load times and time-outs
 * use. A test can therefore cause the refresh first and let the time-out expire afterwards.
 */
using Checkers.Game.Ads;
using Checkers.Platform.Ads;

namespace Checkers.Game.Tests.Ads.Formats;

/// <summary>Automatic refreshes of the shown banner: a failed one is remembered and judged by the scheduler.</summary>
[Collection("Static state")]
public sealed class BannerRefreshTests : AdsTestBase
{
    private readonly List<BannerState> _states = new();

    public BannerRefreshTests() : base(s => s.BannerRefreshSeconds = 5)
    {
    }

    [Fact]
    public void A_failed_refresh_changes_no_state_until_the_refresh_no_fill_time_out_has_passed_since_the_load()
    {
        StartAds(Cascade(banners: "banner", refreshNoFill: 20));
        Host.Do(() => Ads.RegisterBannerCallback(_states.Add));
        Host.Do(() => Ads.RequestBanner(new BannerRequestInfo()));
        Until(() => Banner.State == BannerState.Showing, "the banner shows");
        _states.Clear();
        var loaded = Banner.LastLoadTime;
        // Enqueued once the first load has been answered, so the refresh receives the scripted
        // failure.
        Network.Enqueue(BannerCode, AdOutcome.Fail(3, "No fill."));

        Host.RunFor(5.5);

        Assert.True(Banner.AutoRefreshFailed);
        Assert.Equal(BannerState.Showing, Banner.State);
        Assert.Empty(_states);

        SetClockTicks(loaded + 19 * AdsManager._TicksPerSecond);
        Frames(2);
        Assert.Equal(BannerState.Showing, Banner.State);

        // The limit is inclusive: 19 s after the load changed nothing, 20 s reports the failure,
        // yet the view stays visible.
        SetClockTicks(loaded + 20 * AdsManager._TicksPerSecond);
        Frames(1);
        Assert.Equal(new[] { BannerState.RequestFailed }, _states);
        Assert.Single(Network.VisibleBanners);
    }

    [Fact]
    public void A_successful_refresh_keeps_the_view_and_its_load_time()
    {
        StartAds(Cascade(banners: "banner"));
        Host.Do(() => Ads.RequestBanner(new BannerRequestInfo()));
        Until(() => Banner.State == BannerState.Showing, "the banner shows");
        var view = Assert.Single(Network.VisibleBanners);
        var loaded = Banner.LastLoadTime;
        // Frames leave the clock alone, so without this step a load time rewritten by the refresh
        // would go unnoticed.
        Advance(TimeSpan.FromSeconds(3));

        Host.RunFor(5.5);

        Assert.Equal(2, view.ServedCount);
        Assert.Same(view, NetworkBanner._ActiveBanner);
        Assert.Equal(loaded, Banner.LastLoadTime);
    }
}

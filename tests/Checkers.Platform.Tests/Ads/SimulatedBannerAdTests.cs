/*
 * Tests the simulated banner from load to removal: its events, its place on screen, timed
 * refreshes, hiding and destruction. Create makes a banner for unit ban-1 and records its events
 * as strings in a shared list; Load requests an ad and runs frames until that list grows. Expected
 * positions rest on a screen of 1080 by 1920 pixels at density 3, so a 320 by 50 banner covers 960
 * by 150 pixels.
 */
using System.Numerics;
using Checkers.Engine.Ui;
using Checkers.Platform.Ads;

namespace Checkers.Platform.Tests.Ads;

public sealed class SimulatedBannerAdTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the refresh tests dispose this rig and put one with a refresh interval
    /// in its place; Dispose then releases whichever is current.
    /// </summary>
    private AdNetworkRig _rig = new();
    private readonly List<string> _events = new();

    public void Dispose() => _rig.Dispose();

    private SimulatedBannerAd Create(AdPlacement? placement = null, AdSize? size = null)
    {
        var banner = (SimulatedBannerAd)_rig.Host.Do(() => _rig.Network.CreateBanner("ban-1", size ?? AdSize.Banner, placement ?? AdPlacement.Bottom));
        banner.Loaded += () => _events.Add("loaded");
        // An unanswered load reports failure with a null error, recorded as "failed null" to tell
        // it from a failure with a code.
        banner.LoadFailed += e => _events.Add("failed " + (e?.Code.ToString() ?? "null"));
        banner.ImpressionRecorded += () => _events.Add("impression");
        banner.Paid += v => _events.Add("paid");
        return banner;
    }

    private void Load(SimulatedBannerAd banner)
    {
        // Compares with the earlier count, so events left from a previous load do not end the
        // wait.
        var before = _events.Count;
        _rig.Host.Do(() => banner.Load(new AdRequest()));
        _rig.Until(() => _events.Count > before, "the banner answers");
    }

    [Fact]
    public void A_loaded_banner_is_a_strip_on_the_bottom_edge_of_its_pixel_size()
    {
        var banner = Create();

        Load(banner);

        Assert.Equal(new[] { "loaded", "impression", "paid" }, _events);
        Assert.True(banner.IsVisible);
        Assert.Equal(new Vector2(960, 150), new Vector2(banner.WidthInPixels, banner.HeightInPixels));
        var strip = banner.StripObject!.Find("Strip")!;
        // The layout is refreshed before the bounds are read, in the same host call, so they
        // reflect the banner just loaded.
        var bounds = _rig.Host.Do(() =>
        {
            UiSystem.For(_rig.Host).Refresh();
            return strip.Transform.ScreenBounds;
        });
        // The strip's lower edge meets the screen's at 1920, and its centre lies at 540, half the
        // screen width.
        Assert.Equal(1920, bounds.Y + bounds.Height, 1);
        Assert.Equal(150, bounds.Height, 1);
        Assert.Equal(540, bounds.X + bounds.Width / 2, 1);
        Assert.Equal("Overlay", banner.StripObject!.GetComponent<Canvas>()!.Layer);
    }

    [Fact]
    public void A_failed_load_draws_nothing()
    {
        _rig.Network.Enqueue("ban-1", AdOutcome.NoAnswer());
        var banner = Create();

        Load(banner);

        Assert.Equal(new[] { "failed null" }, _events);
        Assert.False(banner.IsVisible);
        Assert.Null(banner.StripObject);
    }

    [Fact]
    public void A_visible_banner_refreshes_and_a_failed_refresh_keeps_the_creative()
    {
        _rig.Dispose();
        _rig = new AdNetworkRig(s => s.BannerRefreshSeconds = 2);
        var banner = Create();
        Load(banner);
        // Queued after the first load, so these outcomes go to the two refreshes, not to the load
        // itself.
        _rig.Network.Enqueue("ban-1", AdOutcome.Fill(), AdOutcome.Fail(AdErrorCodes.NoFill, "No fill."));

        // With a 2 s interval, 2.3 s allows one refresh. The next 2.3 s ends near 4.6 s, after the
        // failing second refresh and before a third at about 6 s.
        _rig.Host.RunFor(2.3);
        Assert.Equal(2, banner.ServedCount);
        Assert.Equal("paid", _events.Last());

        _rig.Host.RunFor(2.3);
        Assert.Equal("failed " + AdErrorCodes.NoFill, _events.Last());
        Assert.Equal(2, banner.ServedCount);
        Assert.True(banner.IsVisible);
        Assert.True(_rig.Network.Requests.Skip(1).All(r => r.IsRefresh));
    }

    [Fact]
    public void A_hidden_banner_does_not_refresh_and_shows_again()
    {
        _rig.Dispose();
        _rig = new AdNetworkRig(s => s.BannerRefreshSeconds = 1);
        var banner = Create();
        Load(banner);

        // Three seconds would allow several refreshes at a 1 s interval, yet the served count
        // stays at 1. Hiding only deactivates the strip object, so Show can bring the same
        // creative back.
        _rig.Host.Do(banner.Hide);
        _rig.Host.RunFor(3);
        Assert.Equal(1, banner.ServedCount);
        Assert.False(banner.StripObject!.ActiveSelf);

        _rig.Host.Do(banner.Show);
        Assert.True(banner.IsVisible);
        Assert.True(banner.StripObject!.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_banner_leaves_the_screen_and_reports_nothing_more()
    {
        // The answer is due after 1 s and the banner is destroyed before it; running 2 s passes
        // that moment and proves the late answer is discarded.
        _rig.Network.Enqueue("ban-1", AdOutcome.Fill(latencySeconds: 1));
        var banner = Create();
        _rig.Host.Do(() => banner.Load(new AdRequest()));

        _rig.Host.Do(banner.Destroy);
        _rig.Host.RunFor(2);

        Assert.Empty(_events);
        Assert.Empty(_rig.Network.Banners);
        Assert.Null(_rig.Host.Scenes.FindByName("AdBanner ban-1"));
    }

    /// <summary>
    /// Offsets are multiplied by density 3: (10, 20) becomes (30, 60). Top centres the strip at
    /// (1080 - 960) / 2 = 60, and BottomAt puts its top edge at 1920 - 150 = 1770.
    /// </summary>
    public static TheoryData<AdPlacement, float, float> Placements() => new()
    {
        { AdPlacement.Top, 60, 0 },
        { AdPlacement.At(10, 20), 30, 60 },
        { AdPlacement.BottomAt(10), 30, 1920 - 150 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_banner_is_placed_as_asked(AdPlacement placement, float left, float top)
    {
        var banner = Create(placement);
        Load(banner);

        var bounds = _rig.Host.Do(() =>
        {
            UiSystem.For(_rig.Host).Refresh();
            return banner.StripObject!.Find("Strip")!.Transform.ScreenBounds;
        });

        Assert.Equal(left, bounds.X, 1);
        Assert.Equal(top, bounds.Y, 1);
    }
}

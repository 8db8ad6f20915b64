/*
 * Checks how paid ad impressions add up to the user's lifetime value, and when a list of house ads
 * counts as valid. The constructor first attaches a listener and then starts the tracker on four
 * event objects, one per ad format, so invoking an event leaves an entry in _announced. The tests
 * compare those entries with the tracker's own total and with the total read back from its file.
 * Since the total is stored, the expected sums hold only if a test starts with none saved.
 */
using Checkers.Game.Ads;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Ads;

public sealed class UserLVTTrackerTests : AdsAnalyticsTest
{
    private readonly UserLVTPaidEvent _banner = new();
    private readonly UserLVTPaidEvent _interstitial = new();
    private readonly UserLVTPaidEvent _rewarded = new();
    private readonly UserLVTPaidEvent _appOpen = new();
    private readonly UserLVTTracker _tracker = new();
    private readonly List<UserLVTChangedData> _announced = new();

    public UserLVTTrackerTests()
    {
        _tracker.OnUserLVTChanged.AddListener(_announced.Add);
        _tracker.InitializeUserLVT(_banner, _interstitial, _rewarded, _appOpen);
    }

    /// <summary>
    /// The ad unit is built from the amount, so Paid(2500) carries "unit-2500" and a test can tell
    /// from an announcement which impression caused it.
    /// </summary>
    private static UserLVTPaidEventData Paid(long micros, string currency = "USD", string? network = "Adapter")
        => new(micros, currency, "Estimated", 1, "unit-" + micros, network);

    [Fact]
    public void Each_format_s_paid_impression_adds_its_value_and_announces_the_total()
    {
        _banner.Invoke(Paid(1500, "USD"));
        _interstitial.Invoke(Paid(2500, "EUR"));
        _rewarded.Invoke(Paid(100));
        _appOpen.Invoke(Paid(7, network: null));

        // Each entry is the running total, not the single amount: 1500, then +2500 = 4000, +100 =
        // 4100, +7 = 4107. The EUR amount is added as it stands, without conversion.
        Assert.Equal(new long[] { 1500, 4000, 4100, 4107 }, _announced.Select(a => a.LVT));
        Assert.Equal(new[] { LVT_SOURCE.BANNER, LVT_SOURCE.INTERSTITIAL, LVT_SOURCE.REWARDED, LVT_SOURCE.APPOPENAD }, _announced.Select(a => a.source));
        Assert.Equal("EUR", _announced[1].currency);
        Assert.Equal("unit-2500", _announced[1].adUnit);
        Assert.Null(_announced[3].network);
        Assert.Equal(4107, _tracker.GetUserLVT());
    }

    [Fact]
    public void The_first_impression_after_a_fresh_install_announces_its_own_value()
    {
        _rewarded.Invoke(Paid(1234));

        Assert.Equal(1234, Assert.Single(_announced).LVT);
    }

    [Fact]
    public void The_file_holds_the_total_right_after_each_impression()
    {
        _banner.Invoke(Paid(1500));
        Assert.Equal(1500, UserLVT.Load(UserLVT.FileName).LVT);
        _banner.Invoke(Paid(2500));

        Assert.Equal(4000, UserLVT.Load(UserLVT.FileName).LVT);
        // A new tracker reports 0 until InitializeUserLVT has loaded the file, and that call must
        // accept null for formats that have no event.
        var next = new UserLVTTracker();
        Assert.Equal(0, next.GetUserLVT());
        next.InitializeUserLVT(null, null, null, null);
        Assert.Equal(4000, next.GetUserLVT());
    }

    [Fact]
    public void A_second_start_adds_no_second_listener()
    {
        _tracker.InitializeUserLVT(_banner, _interstitial, _rewarded, _appOpen);

        _banner.Invoke(Paid(10));

        Assert.Single(_announced);
        // The listener count is checked too, because a second listener on the event would add
        // later impressions twice.
        Assert.Equal(1, _banner.ListenerCount);
    }

    [Fact]
    public void House_ads_are_valid_only_with_a_picture_and_both_store_addresses()
    {
        using var logged = LoggedErrors.Expect("[LocalAdInfo] Error: Missing");
        using var picture = TinyPicture();
        var complete = new LocalAdLink { Sprite = picture, Name = "a", AppleLink = "https://a", GoogleLink = "https://g" };

        Assert.False(new LocalAdInfo().IsValid());
        Assert.False(new LocalAdInfo { AdLinks = new() }.IsValid());
        Assert.True(new LocalAdInfo { AdLinks = new() { complete } }.IsValid());
        // One complete link does not make up for a bad one. The second link has no GoogleLink, and
        // the message must have been logged once at this point, so the earlier cases must not log
        // it.
        Assert.False(new LocalAdInfo { AdLinks = new() { complete, new LocalAdLink { Sprite = picture, AppleLink = "x" } } }.IsValid());
        Assert.Single(Logs.With("[LocalAdInfo] Error: Missing Google URL!"));
        // Both addresses are present here, so the missing picture is the only reason to refuse.
        Assert.False(new LocalAdInfo { AdLinks = new() { new LocalAdLink { AppleLink = "x", GoogleLink = "y" } } }.IsValid());
        Assert.Single(Logs.With("[LocalAdInfo] Error: Missing Sprite!"));
    }

    private static Engine.Rendering.Picture TinyPicture() => Engine.Rendering.Picture.Solid(2, 2, Engine.Rendering.Color4.White);
}

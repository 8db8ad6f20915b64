/*
 * Checks when the two bidder managers start their SDK and when an ad request may carry bidding
 * extras. A helper or the test creates the component, fills in its ids and gives it a simulated
 * SDK; Initialize with the switch's value then decides whether the SDK starts. Readiness and
 * extras are asked through static methods, which answer from the manager that was set up, so the
 * static reset in the base class matters between tests.
 */
using Checkers.Engine.Core;
using Checkers.Game.Ads;
using Checkers.Platform.Bidding;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Ads;

public sealed class BidderManagerTests : AdsAnalyticsTest
{
    private readonly SimulatedPrimaryBidder _primarySdk = new(new StandInCallLog(null));
    private readonly SimulatedSecondaryBidder _secondarySdk = new(new StandInCallLog(null));

    /// <summary>
    /// The defaults describe a complete set-up, so a test names only the id it wants to break. The
    /// app id has blanks around it to show that it is trimmed. The SDK is assigned here because
    /// Initialize needs it.
    /// </summary>
    private PrimaryBidderManager Primary(string appId = " app-1 ", string banner = "slot-b", string premium = "slot-p", string inter = "slot-i")
        => Host.Do(() =>
        {
            var manager = new SceneObject("Primary").AddComponent<PrimaryBidderManager>();
            manager._AndroidAppID = appId;
            manager._AndroidBannerID = banner;
            manager._AndroidBannerPremiumID = premium;
            manager._AndroidInterstitialID = inter;
            manager.Sdk = _primarySdk;
            return manager;
        });

    [Fact]
    public void An_enabled_primary_bidder_starts_once_with_the_trimmed_app_id()
    {
        var manager = Primary();

        manager.Initialize(true);
        // The repeated call must find the SDK already started; the call log is counted below to
        // prove it.
        manager.Initialize(true);

        Assert.Equal("app-1", _primarySdk.AppId);
        Assert.Equal(1, _primarySdk.Log.Calls.Count(c => c == "initialize"));
        Assert.True(_primarySdk.LoggingEnabled);
        Assert.False(_primarySdk.GeoLocationEnabled);
        Assert.False(_primarySdk.TestMode);
        Assert.True(PrimaryBidderManager.IsReady());
    }

    /// <summary>
    /// A premium banner needs both banner slots: without "slot-b" the premium request is not ready
    /// either, although "slot-p" is set. An interstitial slot of one blank counts as missing.
    /// </summary>
    public static TheoryData<string, string, string, string, bool, bool, bool> Readiness() => new()
    {
        { "all configured", "slot-b", "slot-p", "slot-i", true, true, true },
        { "no premium slot", "slot-b", "", "slot-i", true, false, true },
        { "no banner slot", "", "slot-p", "slot-i", false, false, true },
        { "no interstitial slot", "slot-b", "slot-p", " ", true, true, false },
    };

    [Theory]
    [MemberData(nameof(Readiness))]
    public void Readiness_needs_the_slot_ids_of_the_request(string what, string banner, string premium, string inter,
        bool bannerReady, bool premiumReady, bool interReady)
    {
        Primary(banner: banner, premium: premium, inter: inter).Initialize(true);

        // The row's description goes in as the failure message, which is why the comparison is
        // wrapped in Assert.True.
        Assert.True(bannerReady == PrimaryBidderManager.IsBannerReady(false), what);
        Assert.True(premiumReady == PrimaryBidderManager.IsBannerReady(true), what);
        Assert.True(interReady == PrimaryBidderManager.IsIntReady(), what);
    }

    [Fact]
    public void An_app_id_of_blanks_leaves_the_bidder_unstarted_and_logs_each_try()
    {
        using var logged = LoggedErrors.Expect("is not properly set up: no app id");
        var manager = Primary(appId: "   ");

        manager.Initialize(true);
        manager.Initialize(true);

        Assert.False(_primarySdk.IsStarted);
        Assert.False(PrimaryBidderManager.IsReady());
        // Two tries give two log entries, so a failed start is not remembered and a later call
        // checks the id again.
        Assert.Equal(2, Logs.With("The primary bidder is not properly set up").Count);
    }

    [Fact]
    public void A_switch_turned_off_stops_the_extras_and_on_again_uses_the_started_bidder()
    {
        var manager = Primary();
        // Starting with the switch off must leave the SDK untouched.
        manager.Initialize(false);
        Assert.False(_primarySdk.IsStarted);

        manager.Initialize(true);
        // Switching off makes readiness false but does not undo the SDK's start, so switching on
        // again needs no second "initialize" call.
        manager.Initialize(false);
        Assert.False(PrimaryBidderManager.IsIntReady());
        manager.Initialize(true);

        Assert.True(PrimaryBidderManager.IsIntReady());
        Assert.Equal(1, _primarySdk.Log.Calls.Count(c => c == "initialize"));
    }

    [Fact]
    public void The_extras_carry_the_slot_of_the_premium_flag()
    {
        Primary().Initialize(true);

        var premium = PrimaryBidderManager.CreateBannerExtras(isPremium: true);
        var regular = PrimaryBidderManager.CreateBannerExtras(isPremium: false);
        // The request is disposable, unlike the extras, so the test releases it.
        using var request = PrimaryBidderManager.CreateBannerRequest(isPremium: true);

        Assert.Equal(("slot-p", 320, 50), (premium.SlotId, premium.Width, premium.Height));
        Assert.Equal("slot-b", regular.SlotId);
        Assert.Equal("slot-p", request.SlotId);
        Assert.Equal("slot-i", PrimaryBidderManager.CreateInterstitialExtras().SlotId);
        Assert.Equal("slot-i", PrimaryBidderManager.GetInterstitialID(true));
    }

    [Fact]
    public void The_primary_bidder_follows_the_app_s_pause()
    {
        Primary().Initialize(true);

        Host.SetPaused("test", true);
        // The pause reaches the component with the next frame.
        Host.RunFrames(1);

        Assert.True(_primarySdk.IsPaused);
    }

    [Theory]
    [InlineData(" https://store.example/app ", true)]
    [InlineData("  ", false)]
    public void The_secondary_bidder_starts_with_its_store_address(string url, bool ready)
    {
        // The expectation is declared for both rows, although the blank address is the case it
        // describes.
        using var logged = LoggedErrors.Expect("is not properly set up: no store address");
        var manager = Host.Do(() => new SceneObject("Secondary").AddComponent<SecondaryBidderManager>());
        manager._AndroidStoreUrl = url;
        manager.Sdk = _secondarySdk;

        manager.Initialize(true);

        Assert.Equal(ready, SecondaryBidderManager.IsIntReady());
        // With a blank address the SDK was never configured, so there is nothing further to
        // compare.
        if (!ready) return;
        Assert.Equal(new Uri("https://store.example/app"), _secondarySdk.StoreUrl);
        Assert.False(_secondarySdk.IsPaidApp);
        Assert.Equal(BidderLogLevel.All, _secondarySdk.LogLevel);
        var extras = SecondaryBidderManager.CreateInterstitialExtras();
        Assert.Equal(("interstitial", false), (extras.AdType, extras.TestMode));
    }

    /// <summary>
    /// No manager exists here, so the static methods must answer false and not fail on a missing
    /// instance.
    /// </summary>
    [Fact]
    public void Without_set_ups_no_request_carries_extras()
    {
        Assert.False(PrimaryBidderManager.IsBannerReady(false));
        Assert.False(PrimaryBidderManager.IsIntReady());
        Assert.False(SecondaryBidderManager.IsIntReady());
    }
}

/*
 * Checks that the scheduler holds back network start and ad requests until consent has settled.
 * The scripted consent service leaves its update pending until a test calls CompleteUpdate, so a
 * test can look at the waiting state or hand over another cascade in between. Initialize here
 * turns the consent gate on, unlike StartAds in the base class.
 */
using Checkers.Game.Ads;
using Checkers.Game.Tests.Framework.Persistence;
using Checkers.Platform.Consent;
using Checkers.Platform.Device;

namespace Checkers.Game.Tests.Ads.Formats;

/// <summary>The scheduler's start behind the consent gate.</summary>
[Collection("Static state")]
public sealed class ConsentStartTests : AdsTestBase
{
    private readonly ScriptedConsent _consent = new();

    public ConsentStartTests()
    {
        Ads.ConsentManagement = _consent;
        // A uniquely named store for each test keeps saved consent values from reaching the next
        // one.
        Ads.SharedPreferences = new SharedPreferences(Path.Combine(TestDataFolder.Path, TestDataFolder.UniqueName("prefs")));
    }

    /// <summary>
    /// The second argument, true, switches consent on; the four last ones allow cascade updates for
    /// all formats.
    /// </summary>
    private void Initialize(Checkers.Game.Config.AdCascade cascade) =>
        Host.Do(() => Ads.Initialize(cascade, true, 0, MEDIATOR.NETWORK_SDK, true, true, true, true));

    [Fact]
    public void No_ad_is_requested_before_consent_has_settled()
    {
        Initialize(Cascade(interstitials: "interstitial"));

        Frames(5);

        Assert.Equal(1, _consent.PendingUpdates);
        Assert.False(AdsManager.IsInitialized);
        Assert.Empty(Network.Requests);
        Assert.False(Network.IsStarted);

        Host.Do(() => _consent.CompleteUpdate(ConsentStatus.NotRequired));
        Frames(1);

        Assert.True(AdsManager.IsInitialized);
        Assert.Equal(1, LoadsOf(InterstitialCode));
    }

    [Fact]
    public void A_cascade_handed_over_while_consent_was_pending_is_the_one_the_ads_start_with()
    {
        Initialize(Cascade(interstitials: "interstitial"));
        Frames(2);

        // Replaces the cascade while consent is pending; the units of the first cascade must then
        // receive no load at all.
        Host.Do(() => Ads.UpdateAdCascade(Cascade(interstitials: "interstitial_premium", rewarded: "rewarded")));
        Host.Do(() => _consent.CompleteUpdate(ConsentStatus.NotRequired));

        Assert.True(AdsManager.IsInitialized);
        Assert.Equal(new[] { "interstitial_premium" }, Ads.InterstitialCascade);
        Assert.Equal(new[] { "rewarded" }, Ads.RewardedCascade);
        Frames(1);
        Assert.Equal(0, LoadsOf(InterstitialCode));
        Assert.Equal(1, LoadsOf(InterstitialPremiumCode));
    }

    [Fact]
    public void Without_a_consent_service_consent_never_settles_and_no_ad_is_requested()
    {
        // Has to be removed before Initialize, which starts the consent step.
        Ads.ConsentManagement = null;
        Initialize(Cascade(interstitials: "interstitial"));

        Host.RunFor(11);

        Assert.False(AdsManager.IsInitialized);
        Assert.Empty(Network.Requests);
        // A single entry after 11 s of frames shows that the message is not repeated while the
        // scheduler waits.
        Assert.Single(Logs.With("[AdsManager] No consent service is set"));
    }
}

using Checkers.Engine.Core;
using Checkers.Game.Ads;
using Checkers.Game.Config;
using Checkers.Game.Framework.Persistence;
using Checkers.Game.Tests.Profile;
using Checkers.Platform.Ads;

namespace Checkers.Game.Tests.Ads.Formats;

/// <summary>
/// The profile test rig (a manual device clock that moves only when told, 60 frames a second) with a main scene
/// (index 1), a simulated ads network whose unscripted answers are certain fills without latency (no banner
/// refresh, 1 s close delay, 2 s reward delay), and an ad scheduler configured with the built-in units of
/// <see cref="AdUnitCatalog"/>; every ad static is reset around each test.
/// </summary>
[Collection("Static state")]
public abstract class AdsTestBase : ProfileTestBase
{
    internal const string BannerPremiumCode = "sim-banner-premium";
    internal const string BannerCode = "sim-banner";
    internal const string InterstitialPremiumCode = "sim-interstitial-premium";
    internal const string InterstitialCode = "sim-interstitial";
    internal const string RewardedCode = "sim-rewarded";
    internal const string AppOpenCode = "sim-appopen";

    internal readonly SimulatedAdNetwork Network;
    internal readonly AdsManager Ads;

    protected AdsTestBase(Action<AdUnitSettings>? network = null)
    {
        Host.Scenes.Register("MainScene", 1, _ => { });
        var defaults = new AdUnitSettings
        {
            FillRate = 1,
            NoAnswerRate = 0,
            MinLatencyMs = 0,
            MaxLatencyMs = 0,
            BannerRefreshSeconds = 0,
            CloseDelaySeconds = 1,
            RewardDelaySeconds = 2,
            MinValueMicros = 1500,
            MaxValueMicros = 1500,
            Adapter = "TestAdapter",
        };
        network?.Invoke(defaults);
        Network = new SimulatedAdNetwork(Host, new AdNetworkSettings(defaults), seed: 5);
        Ads = Host.Do(() => new SceneObject("Ads").AddComponent<AdsManager>());
        AdUnitCatalog.ConfigureDefaults(Ads);
        Ads.Network = Network;
    }

    protected override void ResetStatics()
    {
        base.ResetStatics();
        AdsManager.ResetForTestsAll();
        PrimaryBidderManager.ResetForTests();
        SecondaryBidderManager.ResetForTests();
        PersistentDataHelper<CMPConsentData>.Delete(CMPConsentData.FileName);
        PersistentDataHelper<UserLVT>.Delete(UserLVT.FileName);
    }

    /// <summary>Starts the scheduler with consent switched off (the ads start at once).</summary>
    internal void StartAds(AdCascade? cascade = null, bool canUpdateBanner = true, bool canUpdateInt = true,
        bool canUpdateRewarded = true, bool canUpdateAppOpen = true) =>
        Host.Do(() => Ads.Initialize(cascade, false, 0, MEDIATOR.NETWORK_SDK, canUpdateBanner, canUpdateInt, canUpdateRewarded, canUpdateAppOpen));

    /// <summary>A cascade with only the given lists and the given delays (seconds).</summary>
    internal static AdCascade Cascade(string banners = "", string interstitials = "", string rewarded = "", string appOpen = "",
        int bannerDelay = 30, int premium = 300, int noFill = 30, int refreshNoFill = 0, int interstitialDelay = 30,
        int rewardedDelay = 30, int appOpenDelay = 120) => new()
    {
        Banners = banners,
        Interstitials = interstitials,
        Rewarded = rewarded,
        AppOpenAds = appOpen,
        BannerRequestDelaySec = bannerDelay,
        BannerPremiumTimeoutSec = premium,
        BannerNoFillTimeoutSec = noFill,
        BannerRefreshNoFillTimeoutSec = refreshNoFill,
        InterstitialDelaySec = interstitialDelay,
        RewardedRequestDelaySec = rewardedDelay,
        AppOpenRequestDelaySec = appOpenDelay,
    };

    internal void Frames(int count = 1) => Host.RunFrames(count);

    internal void Until(Func<bool> condition, string what, int maxFrames = 600) => Host.RunUntil(condition, maxFrames, what);

    /// <summary>Moves the device clock (frames do not move it).</summary>
    internal void Advance(TimeSpan span) => Clock.Advance(span);

    /// <summary>Sets the device clock so that the local time is <paramref name="ticks"/> (the local offset is 0).</summary>
    internal void SetClockTicks(long ticks) => Clock.Set(new DateTime(ticks, DateTimeKind.Utc));

    internal long NowTicks => Clock.Now.Ticks;

    /// <summary>How many loads (not refreshes) of a unit the network has received.</summary>
    internal int LoadsOf(string code) => Network.Requests.Count(r => r.UnitId == code && !r.IsRefresh);

    /// <summary>Runs frames until the full-screen ad on screen can be closed, then closes it.</summary>
    internal void CloseShownAd()
    {
        Until(() => Network.Showing?.CanClose == true, "the ad can be closed");
        Host.Do(() => Network.Showing!.Close());
        Frames(2);
    }
}

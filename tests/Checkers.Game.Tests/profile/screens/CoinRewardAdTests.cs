/*
 * Plays the rewarded-ad route of the coin-reward screen from end to end against a simulated ad
 * network. The constructor builds the ads manager, connects its network, consent and preferences,
 * initialises it and waits until a rewarded ad is loaded. The test then opens a gift, watches and
 * closes one ad, and claims the enlarged amount.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Ads;
using Checkers.Game.Config;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Persistence;
using Checkers.Game.Profile;
using Checkers.Game.Tests.Ads.Formats;
using Checkers.Game.Tests.Framework.Persistence;
using Checkers.Platform.Ads;
using Checkers.Platform.Consent;
using Checkers.Platform.Device;

namespace Checkers.Game.Tests.Profile.Screens;

/// <summary>The coin-reward screen's rewarded-ad button with a simulated ads network: a watched ad adds its coins before collecting.</summary>
[Collection(nameof(StaticStateCollection))]
public sealed class CoinRewardAdTests : ProfileScreenTestBase
{
    private readonly SimulatedAdNetwork _network;
    private readonly AdsManager _ads;
    private readonly ScriptedConsent _consent = new() { ConsentStatus = ConsentStatus.NotRequired };

    public CoinRewardAdTests()
    {
        Host.Scenes.Register("MainScene", 1, _ => { });
        // Always filling, always answering and without latency, so whether an ad loads does not
        // depend on chance. The fixed seed below serves the same end.
        var unit = new AdUnitSettings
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
        _network = new SimulatedAdNetwork(Host, new AdNetworkSettings(unit), seed: 5);
        _ads = Host.Do(() => new SceneObject("Ads").AddComponent<AdsManager>());
        // The units, network, consent and preferences are all assigned before Initialize, which
        // starts the manager with them.
        AdUnitCatalog.ConfigureDefaults(_ads);
        _ads.Network = _network;
        _ads.ConsentManagement = _consent;
        // A unique file name keeps preferences saved by other tests out of this one.
        _ads.SharedPreferences = new SharedPreferences(Path.Combine(TestDataFolder.Path, TestDataFolder.UniqueName("prefs")));
        // Sets the bonus to 2 coins, the figure that the button label and the total of 52 depend
        // on.
        Kiro.AdsConfig.RewardedAd.RewardCoins = 2;
        Host.Do(() => _ads.Initialize(AdsTestBase.Cascade(rewarded: "rewarded"), false, 0, MEDIATOR.NETWORK_SDK, true, true, true, true));
        Host.RunUntil(() => _ads.HasRewarded(), 200, "a rewarded ad is ready");
    }

    /// <summary>
    /// The ads classes hold static state and saved consent files of their own, which the profile
    /// base does not know about. They are cleared after its reset, so nothing carries over between
    /// tests.
    /// </summary>
    protected override void ResetStatics()
    {
        base.ResetStatics();
        AdsManager.ResetForTestsAll();
        PrimaryBidderManager.ResetForTests();
        SecondaryBidderManager.ResetForTests();
        PersistentDataHelper<CMPConsentData>.Delete(CMPConsentData.FileName);
        PersistentDataHelper<UserLVT>.Delete(UserLVT.FileName);
    }

    [Fact]
    public void A_gift_of_fifty_coins_after_one_watched_ad_of_two_pays_fifty_two_and_counts_them_for_the_earning_achievements()
    {
        var start = Player.Coins;
        // With AutoCollect off, the coins wait for a tap on Claim, which leaves time to add the
        // ad's bonus.
        var screen = Open<UICoinRewardScreen>(ScreenID.CoinReward,
            new CoinRewardInfo { Coins = 50, Source = RewardSourceType.Gift, AutoCollect = false });
        var adButton = Widget(ProfileTemplates.CoinReward, "Root/Frame/Card/AdButton");
        Host.RunUntil(() => Host.Do(() => adButton.GetComponent<Button>()!.Interactable), 40, "the ad button is ready");
        Assert.Equal("GET 2 COINS", LabelText(ProfileTemplates.CoinReward, "Root/Frame/Card/AdButton/Label"));

        Host.Tap(adButton);
        // Showing can be null until the ad is up; the comparison with true then simply keeps
        // waiting.
        Host.RunUntil(() => _network.Showing?.CanClose == true, 200, "the ad can be closed");
        Host.Do(() => _network.Showing!.Close());
        // The bonus goes into the screen's pending amount, 50 + 2 = 52, and reaches the balance
        // only with the claim.
        Host.RunUntil(() => screen.Info?.Coins == 52, 40, "the bonus is added");
        Assert.Equal("52 coins", LabelText(ProfileTemplates.CoinReward, "Root/Frame/Card/Amount"));

        Host.Tap(Widget(ProfileTemplates.CoinReward, "Root/Frame/Card/Claim"));
        Run(3);
        Assert.Equal(start + 52, Player.Coins);
        // The whole 52 counts as earned, bonus included, so the earning progress matches the coins
        // paid.
        Assert.Equal(52, Player.Achievements[AchievementType.EARN2000].CurrentValue);
        Assert.Equal(AchievementState.Unlocked, Player.Achievements[AchievementType.SAW_REWARDED].State);
    }
}

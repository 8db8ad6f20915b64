/*
 * Ends a match, leaves its results screen and checks whether an interstitial comes before the main
 * screen. The constructor sets up a simulated ad network and waits until an ad is loaded, so a
 * test that sees none knows that it was held back and not missing. EndMatchAndLeave then takes the
 * same path for either opponent kind, and the tests read the network's Showing and the active
 * screen.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Ads;
using Checkers.Game.Config;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Persistence;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Platform.Ads;

namespace Checkers.Game.Tests.Match.Views;

/// <summary>Leaving a results screen shows a ready interstitial first, except after a match against a person online.</summary>
[Collection(nameof(StaticStateCollection))]
public sealed class ResultsInterstitialTests : ViewTestBase
{
    private readonly SimulatedAdNetwork _network;

    public ResultsInterstitialTests()
    {
        // Full fill, no missing answers and no latency make the ad load predictably; the
        // one-second close delay remains, so the test has to wait before closing.
        var settings = new AdUnitSettings { FillRate = 1, NoAnswerRate = 0, MinLatencyMs = 0, MaxLatencyMs = 0, CloseDelaySeconds = 1 };
        _network = new SimulatedAdNetwork(Host, new AdNetworkSettings(settings), seed: 3);
        var ads = Host.Do(() => new SceneObject("Ads").AddComponent<AdsManager>());
        AdUnitCatalog.ConfigureDefaults(ads);
        ads.Network = _network;
        // With no minimum of games and an interval of one, the first match already qualifies for
        // an ad.
        Kiro.AdsConfig.IntAd.MinGames = 0;
        Kiro.AdsConfig.IntAd.GameInterval = 1;
        var cascade = new AdCascade { Interstitials = AdUnitCatalog.InterstitialRegular };
        // Comes after the network and the settings above are in place, since loading starts from
        // here.
        Host.Do(() => ads.Initialize(cascade, false, 0, MEDIATOR.NETWORK_SDK, false, true, false, false));
        Host.RunUntil(() => Host.Do(() => ads.HasInterstitial()), 400, "an interstitial is ready");
    }

    /// <summary>
    /// The ad managers keep static state and the two data files outlive a test, so both are cleared
    /// along with the base class's state.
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

    private void EndMatchAndLeave(EAdvType opponent)
    {
        OpenGame(Params(opponent));
        Dispatch(new GameOverrideEndGame(MatchVictoryResult.Victory));
        Host.RunUntil(() => Active?.ID == ScreenID.NoBetGameResults && Active.State == UIScreenState.Opened, 100, "the results screen opens");
        Host.PressBack();
        // Half a second is enough for either outcome, an ad on show or the main screen.
        Run(0.5);
    }

    [Fact]
    public void After_a_computer_match_the_ad_shows_and_home_follows_when_it_closes()
    {
        EndMatchAndLeave(EAdvType.Ai);

        Assert.NotNull(_network.Showing);
        // The results screen stays active beneath the ad; going home waits for the ad to close.
        Assert.Equal(ScreenID.NoBetGameResults, Active?.ID);
        Host.RunUntil(() => _network.Showing?.CanClose == true, 200, "the ad can be closed");
        Host.Do(() => Assert.True(_network.Showing!.Close()));
        Run(1);

        Assert.Null(_network.Showing);
        Assert.Equal(ScreenID.Main, Active?.ID);
        Assert.Single(DispatchedOf<OnGameClosedEvent>());
    }

    [Fact]
    public void After_a_match_against_a_person_online_no_ad_shows()
    {
        EndMatchAndLeave(EAdvType.Remote);

        Assert.Null(_network.Showing);
        Assert.Equal(ScreenID.Main, Active?.ID);
    }
}

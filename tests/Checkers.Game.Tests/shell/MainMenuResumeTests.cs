/*
 * Checks what the main menu does when the window comes back after a pause: it refreshes itself,
 * and it may show an app-open advert. The constructor enables adverts and opens the menu, and each
 * test then pauses for a set time and runs some frames or seconds. Pending coins serve as the
 * probe for a refresh, and the advert's state tells whether it was shown.
 */
using Checkers.Game.Ads;
using Checkers.Game.Config;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;

namespace Checkers.Game.Tests.Shell;

/// <summary>Minimising and restoring the window while the main menu is the active screen.</summary>
[Collection(nameof(StaticStateCollection))]
public sealed class MainMenuResumeTests : MenuTestBase
{
    public MainMenuResumeTests()
    {
        Kiro.AdsDisabled = false;
        Kiro.AdsConfig.AppOpenAd.BackgroundMinSession = 0;
        OpenMenu();
    }

    /// <summary>
    /// The 25 pending coins reach the balance only through a refresh; exactly 60 seconds is not yet
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(60, false)]
    [InlineData(61, true)]
    public void A_resume_after_more_than_a_minute_refreshes_the_menu(int seconds, bool refreshed)
    {
        var coins = Player.Coins;
        Host.Do(() => Player.AddPendingCoins(25));

        PauseFor(TimeSpan.FromSeconds(seconds));
        Host.RunFrames(2);

        Assert.Equal(refreshed ? coins + 25 : coins, Player.Coins);
    }

    /// <summary>
    /// A setting of 1 minute still needs more than 180 s, so there is a lower bound of three
    /// minutes; with 5 minutes the setting itself decides, between 299 s and 301 s.
    /// </summary>
    [Theory]
    [InlineData(1, 180, false)]
    [InlineData(1, 181, true)]
    [InlineData(5, 299, false)]
    [InlineData(5, 301, true)]
    public void An_app_open_advert_shows_half_a_second_after_a_long_enough_pause(int backgroundMinutes, int pauseSeconds, bool shows)
    {
        Kiro.AdsConfig.AppOpenAd.BackgroundTimeToShowMin = backgroundMinutes;
        Host.Do(() => ReadyAppOpenAd.Load());

        PauseFor(TimeSpan.FromSeconds(pauseSeconds));
        // The advert must still be waiting at 0.375 s; the next step reaches 0.625 s, just past
        // the half second.
        Run(0.375);
        Assert.Equal(AppOpenAdState.Ready, AppOpenAdvert.State);
        Run(0.25);

        Assert.Equal(shows ? AppOpenAdState.Showing : AppOpenAdState.Ready, AppOpenAdvert.State);
    }

    [Fact]
    public void No_app_open_advert_and_no_refresh_while_another_screen_is_on_top()
    {
        Kiro.AdsConfig.AppOpenAd.BackgroundTimeToShowMin = 1;
        Host.Do(() => ReadyAppOpenAd.Load());
        OpenStandIn(ScreenID.Leaderboard);
        var coins = Player.Coins;
        Host.Do(() => Player.AddPendingCoins(25));

        // Ten minutes is beyond both the refresh and the advert limit, so only the screen on top
        // can hold them back.
        PauseFor(TimeSpan.FromMinutes(10));
        Run(1);

        Assert.Equal(AppOpenAdState.Ready, AppOpenAdvert.State);
        Assert.Equal(coins, Player.Coins);
    }

    [Fact]
    public void With_adverts_disabled_no_app_open_advert_shows()
    {
        Kiro.AdsDisabled = true;
        Host.Do(() => ReadyAppOpenAd.Load());

        // The pause is long enough and an advert is loaded, which leaves the disabled flag as the
        // only reason to show nothing.
        PauseFor(TimeSpan.FromMinutes(10));
        Run(1);

        Assert.Equal(AppOpenAdState.Ready, AppOpenAdvert.State);
    }
}

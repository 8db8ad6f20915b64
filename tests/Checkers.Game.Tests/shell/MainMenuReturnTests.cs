using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;

namespace Checkers.Game.Tests.Shell;

/// <summary>
/// Coming back to the main menu: pending profile data is reported only after the screens that change it, at most
/// once in 10 s, and a requested online game starts when the player has the coins.
/// </summary>
[Collection(nameof(StaticStateCollection))]
public sealed class MainMenuReturnTests : MenuTestBase
{
    public MainMenuReturnTests()
    {
        OpenMenu();
        Player.Data.Coins = 500;
        Host.Do(() => Player.SetPortrait(1));
        Assert.True(Player.HasPendingData());
    }

    private int Reports => Sync.Calls.Count(c => c == "ProcessPendingData");

    /// <summary>
    /// The 1.5 s wait outlasts the loading panel, which stays for a second after the report.
    /// </summary>
    private void ReturnFrom(ScreenID screen)
    {
        OpenStandIn(screen);
        GoBackToMenu();
        Run(1.5);
    }

    [Theory]
    [InlineData(ScreenID.Settings, true)]
    [InlineData(ScreenID.User, true)]
    [InlineData(ScreenID.NoBetGameResults, true)]
    [InlineData(ScreenID.BetGameResults, true)]
    [InlineData(ScreenID.Leaderboard, false)]
    [InlineData(ScreenID.RulesSelect, false)]
    public void Only_the_screens_that_change_the_profile_report_pending_data_and_start_a_requested_online_game(ScreenID screen, bool acts)
    {
        Dispatch(new AutomaticNewOnlineGame());

        ReturnFrom(screen);

        Assert.Equal(acts ? 1 : 0, Reports);
        Assert.Equal(acts, Navigations.Any(n => n.ScreenID == ScreenID.Lobby));
        // A return from a screen that does not act keeps the request, so a later return can still
        // start the game.
        Assert.Equal(!acts, Menu.AutomaticOnlineGame);
    }

    [Fact]
    public void The_loading_panel_covers_the_report_and_stays_one_second_after_it()
    {
        // Does not use ReturnFrom, because its wait would hide the loading panel before it could
        // be checked.
        OpenStandIn(ScreenID.Settings);
        GoBackToMenu();

        Assert.True(Host.Do(() => Nav.IsPanelActive(PanelID.Loading)));
        Run(1.25);
        Assert.False(Host.Do(() => Nav.IsPanelActive(PanelID.Loading)));
        Assert.Equal(Clock.Now, Menu.LastSync);
    }

    [Fact]
    public void A_return_5_s_after_a_report_skips_the_report_but_still_starts_the_requested_game()
    {
        ReturnFrom(ScreenID.Settings);
        Assert.Equal(1, Reports);

        Clock.Advance(TimeSpan.FromSeconds(5));
        Dispatch(new AutomaticNewOnlineGame());
        ReturnFrom(ScreenID.User);
        Assert.Equal(1, Reports);
        Assert.Contains(Navigations, n => n.ScreenID == ScreenID.Lobby);

        // Now 11 s after the first report, so the next one is due. Only 6 s have passed since the
        // skipped return, which shows that the interval runs from the last report and not from the
        // last return.
        Clock.Advance(TimeSpan.FromSeconds(6));
        ReturnFrom(ScreenID.User);
        Assert.Equal(2, Reports);
    }

    [Fact]
    public void A_requested_online_game_needs_the_match_cost()
    {
        // One coin below the match cost of 50. The request is then dropped, not kept until the
        // player has enough.
        Player.Data.Coins = 49;
        Dispatch(new AutomaticNewOnlineGame());

        ReturnFrom(ScreenID.NoBetGameResults);

        Assert.DoesNotContain(Navigations, n => n.ScreenID == ScreenID.Lobby);
        Assert.False(Menu.AutomaticOnlineGame);
    }
}

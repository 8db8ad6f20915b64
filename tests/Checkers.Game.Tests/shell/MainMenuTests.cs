/*
 * Taps the main menu's buttons and checks the games they start and the screens they open. The game
 * tests wait until the store holds the match parameters and the game screen is active, then check
 * the parameters. The others read the recorded navigations, with coins or a ready advert arranged
 * first where the online button depends on them. The last test checks what the menu displays and
 * that the back button leaves it open.
 */
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Game.Shell;

using MatchType = Checkers.Game.Profile.MatchType;

namespace Checkers.Game.Tests.Shell;

/// <summary>The main menu's buttons, driven by taps: the games they start and the screens they open.</summary>
[Collection(nameof(StaticStateCollection))]
public sealed class MainMenuTests : MenuTestBase
{
    [Fact]
    public void The_computer_button_starts_a_game_against_the_computer_with_the_players_rules()
    {
        // A rule set other than 0 shows that the match takes the active rules and not a default.
        Host.Do(() => BoardRulesDatabase.SetActive(3));
        OpenMenu();

        TapMenu("Root/ComputerGame");
        // Waits for both conditions, as the parameters and the active screen need not change in
        // the same frame.
        Host.RunUntil(() => Store.MatchParams != null && ActiveID == ScreenID.Game, 400, "the game starts");

        var match = Store.MatchParams!;
        Assert.True(match.IsPlayer1);
        Assert.Equal(30, match.TurnMaxTime);
        Assert.Equal(3, match.Rules);
        Assert.Equal(MatchType.LocalSingle, match.MatchType);
        Assert.Equal(EAdvType.Ai, match.AdvType);
        Assert.Equal(0, match.AIDifficulty);
        // Both searches ask for the very same parameters object, so an equal copy in either event
        // would not count.
        var start = All.Events.FindIndex(e => e is OnStartGameEvent s && ReferenceEquals(s.MatchParams, match));
        var navigate = All.Events.FindIndex(e => e is NavigateEvent { ScreenID: ScreenID.Game } n && ReferenceEquals(n.Payload, match));
        // The start event must come before the navigation. A missing start event gives -1, which
        // lies below the range, and a missing navigation leaves no valid range at all.
        Assert.InRange(start, 0, navigate - 1);
    }

    [Fact]
    public void A_local_two_player_game_is_played_with_the_rule_set_chosen_in_the_rules_chooser()
    {
        AddRoomScreens();
        OpenMenu();

        TapMenu("Root/RulesBadge/ChangeRules");
        RunUntilOpen(ScreenID.RulesSelect);
        TapWidget(MenuTemplates.RulesSelect, "Root/RulesList/Dropdown");
        // The options are built after the tap, so a frame has to pass before one of them can be
        // tapped.
        Host.RunFrames(1);
        Host.Tap("Option 2");
        Host.RunFrames(1);
        TapWidget(MenuTemplates.RulesSelect, "Root/Continue");
        RunUntilOpen(ScreenID.Main);
        // Option 2 is the rule set with ID 2, which the match below must carry as well; the badge
        // shows that the choice reached the menu.
        Assert.Equal("Brazilian", LabelText(MenuAsset, "Root/RulesBadge/RulesName"));

        TapMenu("Root/Room");
        RunUntilOpen(ScreenID.PlayWithFriends);
        TapWidget("UIPlayWithFriendsScreen", "Root/Local");
        Host.RunUntil(() => Store.MatchParams != null && ActiveID == ScreenID.Game, 400, "the local game starts");

        var match = Store.MatchParams!;
        Assert.Equal(MatchType.LocalFriend, match.MatchType);
        Assert.Equal(EAdvType.Local, match.AdvType);
        Assert.Equal(2, match.Rules);
        Assert.Equal(2, Store.Rules!.RulesID);
    }

    [Theory]
    [InlineData("Root/User", ScreenID.User)]
    [InlineData("Root/Settings", ScreenID.Settings)]
    [InlineData("Root/Room", ScreenID.PlayWithFriends)]
    [InlineData("Root/RulesBadge/ChangeRules", ScreenID.RulesSelect)]
    public void Each_button_opens_its_screen(string button, ScreenID screen)
    {
        OpenMenu();

        TapMenu(button);
        Host.RunFrames(2);

        // Single also fails if one tap navigates twice.
        Assert.Equal(screen, Assert.Single(Navigations).ScreenID);
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void The_online_button_leads_to_the_lobby_only_with_the_match_cost(int coins, bool lobby)
    {
        OpenMenu();
        // Set after the menu has opened, because the sign-in there can replace the balance with
        // the starting coins.
        Player.Data.Coins = coins;

        TapMenu("Root/OnlineGame");
        Host.RunFrames(3);

        Assert.Equal(lobby, Navigations.Any(n => n.ScreenID == ScreenID.Lobby));
    }

    [Fact]
    public void A_ready_interstitial_shows_before_the_lobby_opens()
    {
        StartAdsWithInterstitial();
        OpenMenu();
        // 100 coins cover the match cost, so only the advert can hold back the lobby.
        Player.Data.Coins = 100;

        TapMenu("Root/OnlineGame");
        Host.RunFrames(4);
        Assert.NotNull(Network!.Showing);
        // The lobby must wait until the advert is closed, not merely until it is shown.
        Assert.DoesNotContain(Navigations, n => n.ScreenID == ScreenID.Lobby);

        CloseShowingAd();
        Host.RunFrames(4);
        Assert.Contains(Navigations, n => n.ScreenID == ScreenID.Lobby);
    }

    [Fact]
    public void The_menu_shows_the_player_and_the_active_rule_set_and_never_closes()
    {
        OpenMenu();

        Assert.Equal(Player.Name, LabelText(MenuAsset, "Root/User/Name"));
        Assert.Equal("English", LabelText(MenuAsset, "Root/RulesBadge/RulesName"));
        Host.Do(() =>
        {
            Assert.NotNull(WidgetOf<Image>(MenuAsset, "Root/User/Portrait").Picture);
            Assert.NotNull(WidgetOf<Image>(MenuAsset, "Root/User/Flag").Picture);
            Assert.NotNull(WidgetOf<Image>(MenuAsset, "Root/RulesBadge/RulesLogo").Picture);
        });
        Assert.Equal("Init Done", Analytics.CrashKeys[UIMainScreen.CrashKey]);
        // The menu opens these two panels along with itself; the coin count is read from the
        // panel, not from the menu.
        Assert.True(Host.Do(() => Nav.IsPanelActive(PanelID.Coins) && Nav.IsPanelActive(PanelID.Notification)));
        Assert.Equal(Player.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Host.Do(() => Host.FindWidget("|UICoinPanel|/Root/Counter/Coins").GetComponent<Label>()!.Text));

        // The menu is the bottom screen, so the back button must leave it both active and fully
        // opened.
        Host.PressBack();
        Host.RunFrames(3);
        Assert.Equal(ScreenID.Main, ActiveID);
        Assert.Equal(UIScreenState.Opened, Active!.State);
    }
}

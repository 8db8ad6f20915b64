/*
 * Drives the play-with-friends screen by taps and checks where each button leads: to the
 * create-room screen, to the join-room screen or to a local match. A test opens the screen, taps
 * widgets by their path under the screen's asset, runs frames until the navigation has settled,
 * and then reads the dispatched events, the message boxes and the server's request list. The last
 * test instead opens the screen with an invite code as its payload and follows that code through
 * the join call and the start handshake into a remote match.
 */
using Checkers.Game.Cloud;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Platform.Analytics;
using Checkers.Platform.Network;
using MatchType = Checkers.Game.Profile.MatchType;

namespace Checkers.Game.Tests.Online;

[Collection("Static state")]
public sealed class PlayWithFriendsScreenTests : RoomTestBase
{
    private const string Asset = RoomTemplates.PlayWithFriendsScreen;

    /// <summary>
    /// Each row breaks exactly one of the two conditions, so neither check can hide behind the
    /// other.
    /// </summary>
    [Theory]
    [InlineData("Create", true, false)]
    [InlineData("Create", false, true)]
    [InlineData("Join", true, false)]
    [InlineData("Join", false, true)]
    public void The_room_buttons_need_a_connection_and_an_account(string button, bool online, bool signedIn)
    {
        // The connection and the account are changed before the screen opens, so the tap already
        // meets the broken state.
        if (!online) Reachability.Set(ReachabilityStatus.Offline);
        if (!signedIn) Settle(Auth.SignOutAsync());
        Open(ScreenID.PlayWithFriends);

        TapWidget(Asset, "Root/" + button);
        Host.RunFrames(5);

        Assert.Equal(new[] { LocalizationKeyEnum.UNABLE_CONNECT }, Messages);
        Assert.Equal(ScreenID.PlayWithFriends, Active?.ID);
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void Create_and_join_open_their_screens_and_back_returns()
    {
        Open(ScreenID.PlayWithFriends);

        TapWidget(Asset, "Root/Join");
        // Waits for the Opened state as well as the ID, because the next tap goes to a widget of
        // this very screen.
        Host.RunUntil(() => Active?.ID == ScreenID.JoinGameRoom && Active.State == UIScreenState.Opened, 100, "the join-room screen opens");
        TapWidget(RoomTemplates.JoinRoomScreen, "Root/Header/Back");
        Host.RunUntil(() => Active?.ID == ScreenID.PlayWithFriends, 100, "back on play with friends");
        TapWidget(Asset, "Root/Create");
        Host.RunUntil(() => Active?.ID == ScreenID.CreateGameRoom, 100, "the create-room screen opens");

        Assert.Empty(Messages);
    }

    [Fact]
    public void The_local_button_starts_a_two_player_game_on_this_device()
    {
        Open(ScreenID.PlayWithFriends);

        TapWidget(Asset, "Root/Local");
        Host.RunUntil(() => Active?.ID == ScreenID.Game, 400, "the game screen opens");

        var match = DispatchedOf<OnStartGameEvent>().Single().MatchParams;
        Assert.True(match.IsPlayer1);
        Assert.Equal(30, match.TurnMaxTime);
        Assert.Equal(Player.RulesID, match.Rules);
        Assert.Equal(EAdvType.Local, match.AdvType);
        Assert.Equal(MatchType.LocalFriend, match.MatchType);
        // The navigation payload must be the same object as the one in the start event, not an
        // equal copy.
        Assert.Same(match, DispatchedOf<NavigateEvent>().Last().Payload);
    }

    [Fact]
    public void An_invite_code_opens_the_join_room_screen_which_joins_it_without_a_tap()
    {
        var code = FriendCreates(mode: 2);

        Open(ScreenID.PlayWithFriends, code);
        RunUntil(() => Server.CallsTo("rooms/join").Any(), "the join-room screen joins the code");
        // Peek returns JSON text, so the quotes around the match id are trimmed off.
        var matchId = Database.Peek("Rooms/" + code + "/MatchID").Trim('"');
        // The friend takes player 1, which is why IsPlayer1 is expected to be false on this
        // device.
        FriendStarts(matchId, friendIsPlayer1: true);
        Host.RunUntil(() => Active?.ID == ScreenID.Game, 600, "the game screen opens");

        Assert.Contains(Analytics.Of(AnalyticsRecordKind.Event), e => e.Name == "JoinRoom_Button_Deeplink");
        var match = DispatchedOf<OnStartGameEvent>().Single().MatchParams;
        Assert.Equal(MatchType.RemoteFriend, match.MatchType);
        Assert.Equal(EAdvType.Remote, match.AdvType);
        Assert.Equal(2, match.Rules);
        Assert.Equal(0, match.BetValue);
        Assert.False(match.IsPlayer1);
    }
}

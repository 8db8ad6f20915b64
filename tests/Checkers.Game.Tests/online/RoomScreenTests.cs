using System.Globalization;
using Checkers.Engine.Ui;
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Platform.Analytics;
using MatchType = Checkers.Game.Profile.MatchType;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Online;

/// <summary>The create-room and join-room screens, driven by taps and typing, against the room server stand-in.</summary>
[Collection("Static state")]
public sealed class RoomScreenTests : RoomTestBase
{
    private const string Create = RoomTemplates.CreateRoomScreen;
    private const string Join = RoomTemplates.JoinRoomScreen;

    private readonly ScriptedShortLinks _links = new();
    private readonly RecordingShareSheet _sheet = new();

    public RoomScreenTests()
    {
        RoomSharing.ShortLinks = _links;
        RoomSharing.ShareSheet = _sheet;
        // Both screens are entered from here, and this is also where Back and a failed creation
        // must return to.
        Open(ScreenID.PlayWithFriends);
    }

    private UICreateRoomScreen CreateScreen => ScreenOf<UICreateRoomScreen>();

    /// <summary>
    /// Reads a label on the main thread. The widget is addressed by its screen's asset in angle
    /// brackets followed by the path inside it.
    /// </summary>
    private string Text(string asset, string path) => Host.Do(() => Host.FindWidget("<" + asset + ">/" + path).GetComponent<Label>()!.Text);

    private static string English(LocalizationKeyEnum key) => LocalizationManager.Instance!.GetTextValue(key);

    /// <summary>
    /// Only the latest toggle counts, so this tells whether the panel is showing now. Whether it
    /// was ever shown must be asked of the whole event list.
    /// </summary>
    private bool LoadingShown => DispatchedOf<ToggleLoadingPanelEvent>().LastOrDefault().Show;

    private IEnumerable<string> Events => Analytics.Of(AnalyticsRecordKind.Event).Select(e => e.Name!);

    /// <summary>Opens the create-room screen from play with friends and runs until the room is created.</summary>
    private string CreateRoom()
    {
        TapWidget(RoomTemplates.PlayWithFriendsScreen, "Root/Create");
        // The screen opens before the server has answered, and its code stays empty until then. A
        // code that is not empty is therefore the sign of a created room.
        RunUntil(() => Host.Do(() => CreateScreen.RoomCode).Length > 0, "the room is created");
        return Host.Do(() => CreateScreen.RoomCode);
    }

    private void OpenJoin()
    {
        TapWidget(RoomTemplates.PlayWithFriendsScreen, "Root/Join");
        Host.RunUntil(() => Active?.ID == ScreenID.JoinGameRoom && Active.State == UIScreenState.Opened, 100, "the join-room screen opens");
    }

    [Fact]
    public void The_created_room_shows_its_code_and_opens_the_game_when_the_friend_has_joined()
    {
        var code = CreateRoom();

        // The panel was shown at some moment during the creation and, by the next line, is hidden
        // again at its end.
        Assert.Contains(DispatchedOf<ToggleLoadingPanelEvent>(), e => e.Show);
        Assert.False(LoadingShown);
        Assert.Equal(code, Text(Create, "Root/Frame/Card/Code/Label"));
        Assert.Equal(English(LocalizationKeyEnum.ROOM_CREATED), Text(Create, "Root/Frame/Card/Status"));
        // WhyNotTappable gives the reason a tap would fail, so null means that the share button
        // can be used.
        Assert.Null(Host.WhyNotTappable(Host.FindWidget("<" + Create + ">/Root/Share")));

        var matchId = FriendJoins(code);
        FriendStarts(matchId, friendIsPlayer1: false);
        Host.RunUntil(() => Active?.ID == ScreenID.Game, 600, "the game screen opens");

        var match = DispatchedOf<OnStartGameEvent>().Single().MatchParams;
        Assert.Equal(MatchType.RemoteFriend, match.MatchType);
        Assert.Equal(EAdvType.Remote, match.AdvType);
        Assert.Equal(0, match.BetValue);
        Assert.Equal(Player.RulesID, match.Rules);
        Assert.True(match.IsPlayer1);
        // The create-room screen must be closed, not just covered by the game screen.
        Assert.Equal(UIScreenState.Closed, Host.Do(() => CreateScreen.State));
    }

    [Fact]
    public void Going_back_leaves_the_room()
    {
        var code = CreateRoom();

        TapWidget(Create, "Root/Header/Back");
        // Going back has to remove the room on the server side too, or a friend could still join a
        // room nobody waits in.
        RunUntil(() => Room(code).Length == 0, "the room is removed");

        Assert.Equal(ScreenID.PlayWithFriends, Active?.ID);
        Assert.Contains("CreateRoomResult_Canceled", Events);
        Assert.Equal("", Rooms.RoomID);
    }

    [Fact]
    public void A_failed_creation_shows_the_maintenance_message_whose_ok_goes_back()
    {
        // The version fits and Active is 0, so the status check ends in maintenance.
        Server.StatusBody = "{\"Version\":1,\"Active\":0}";

        TapWidget(RoomTemplates.PlayWithFriendsScreen, "Root/Create");
        RunUntil(() => Messages.Count > 0, "the failure is shown");
        Assert.Equal(new[] { LocalizationKeyEnum.SERVER_MAINTENANCE }, Messages);
        Assert.False(LoadingShown);
        // Calls the box's OK action directly instead of tapping it. The action itself has to lead
        // back.
        Host.Do(() => DispatchedOf<ShowMessageBoxEvent>().Single().OkAction!());
        Host.RunUntil(() => Active?.ID == ScreenID.PlayWithFriends, 100, "back on play with friends");
    }

    /// <summary>
    /// The rows change both conditions together: a link and a completed share, or neither. A
    /// missing link does not stop the sharing, but only a completed share unlocks the achievement.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Sharing_sends_the_invite_text_with_the_short_link_and_the_code(bool linkMade, bool shared)
    {
        using var logged = LoggedErrors.Expect("No short link");
        // The bridge supplies the link base and the prefix. The expected values below are read
        // from it rather than written out.
        var bridge = Host.Do(() =>
        {
            CloudBridge.DependencyCheck = () => Task.FromResult(false);
            var component = new Checkers.Engine.Core.SceneObject("Bridge").AddComponent<CloudBridge>();
            component.Initialize();
            return component;
        });
        if (!linkMade) _links.Answer = ShortLinkResult.Failed("no service");
        _sheet.Answer = shared;
        var code = CreateRoom();

        TapWidget(Create, "Root/Share");
        // The sheet may answer on a worker thread, so the test waits for the analytics event that
        // names the outcome.
        RunUntil(() => Events.Contains(shared ? "CreateRoomSharing_Successful" : "CreateRoomSharing_Aborted"), "the share sheet answers");

        var (longLink, prefix, package) = _links.Requests.Single();
        Assert.Equal(bridge.InviteLinkBase + "/room=" + code, longLink);
        Assert.Equal(bridge.ShortLinkPrefix, prefix);
        Assert.Equal(RoomSharing.DefaultPackageIdentifier, package);
        // Without a short link its place in the text stays empty. The code is still in the text,
        // so the friend can type it in.
        var link = linkMade ? "http://127.0.0.1:5080/l/Qx7Lm2" : "";
        var title = English(LocalizationKeyEnum.SHARE_TITLE);
        // The sheet gets the same text as title and as subject.
        Assert.Equal((string.Format(CultureInfo.InvariantCulture, English(LocalizationKeyEnum.SHARE_TEXT), link, code), title, title), _sheet.Shared.Single());
        Assert.Contains("SharedRoom", Events);
        // A player without an entry for this achievement counts as locked.
        var achievement = Player.Achievements.TryGetValue(AchievementType.INVITED_FRIEND, out var entry) ? entry.State : AchievementState.Locked;
        Assert.Equal(shared, achievement == AchievementState.Unlocked);
    }

    [Fact]
    public void Nothing_is_shared_before_the_room_has_a_code()
    {
        // Holds the create call open, so the screen is up while the room has no code yet.
        Server.CreateGate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        TapWidget(RoomTemplates.PlayWithFriendsScreen, "Root/Create");
        Host.RunUntil(() => Active?.ID == ScreenID.CreateGameRoom, 100, "the create-room screen opens");

        Assert.NotNull(Host.WhyNotTappable(Host.FindWidget("<" + Create + ">/Root/Share")));
        // Calls Share past the disabled button, to show that the method itself also does nothing
        // without a code.
        Host.Do(() => CreateScreen.Share());
        Host.RunFrames(10);

        Assert.Empty(_links.Requests);
        Assert.Empty(_sheet.Shared);
        // Lets the held server call finish before the test ends.
        Server.CreateGate.SetResult();
    }

    /// <summary>
    /// One character too few and one too many. The screen refuses both itself, so not even the
    /// status check is sent.
    /// </summary>
    [Theory]
    [InlineData("ACDE")]
    [InlineData("ACDEFG")]
    public void A_typed_code_that_is_not_five_characters_long_is_refused_without_a_request(string typed)
    {
        OpenJoin();

        Host.Type("<" + Join + ">/Root/Frame/Card/Code", typed);
        TapWidget(Join, "Root/Frame/Card/Join");
        Host.RunFrames(5);

        Assert.Equal(new[] { LocalizationKeyEnum.INVALID_ROOM }, Messages);
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void A_code_typed_in_lower_case_joins_the_friends_room_and_opens_its_game()
    {
        var code = FriendCreates(mode: 1);
        OpenJoin();

        Host.Type("<" + Join + ">/Root/Frame/Card/Code", code.ToLowerInvariant());
        // The input field has already turned the typed letters into capitals, so the screen sends
        // the code in the form the server made it.
        Assert.Equal(code, Host.Do(() => Host.FindWidget("<" + Join + ">/Root/Frame/Card/Code").GetComponent<InputField>()!.Text));
        TapWidget(Join, "Root/Frame/Card/Join");
        RunUntil(() => Server.CallsTo("rooms/join").Any(), "the join call");
        FriendStarts(Database.Peek("Rooms/" + code + "/MatchID").Trim('"'), friendIsPlayer1: true);
        Host.RunUntil(() => Active?.ID == ScreenID.Game, 600, "the game screen opens");

        Assert.Contains("JoinRoom_Button_Click", Events);
        var match = DispatchedOf<OnStartGameEvent>().Single().MatchParams;
        // The mode the friend chose when creating the room, 1, decides the rules of the joined
        // match.
        Assert.Equal(1, match.Rules);
        Assert.Equal(MatchType.RemoteFriend, match.MatchType);
        Assert.False(LoadingShown);
    }

    /// <summary>
    /// Different causes may share a message: a wrong code and a taken room look alike to the
    /// player. A server of another version gets its own message, while a room of another version is
    /// shown as a failed connection.
    /// </summary>
    public static TheoryData<string, LocalizationKeyEnum> JoinFailures => new()
    {
        { "no such room", LocalizationKeyEnum.ROOM_NOT_AVAILABLE },
        { "room taken", LocalizationKeyEnum.ROOM_NOT_AVAILABLE },
        { "newer server", LocalizationKeyEnum.ROOM_MISMATCH_VERSION },
        { "maintenance", LocalizationKeyEnum.SERVER_MAINTENANCE },
        { "room of a newer version", LocalizationKeyEnum.UNABLE_CONNECT },
        { "refused", LocalizationKeyEnum.UNABLE_CONNECT },
    };

    [Theory]
    [MemberData(nameof(JoinFailures))]
    public void A_failed_join_shows_its_message_and_the_screen_stays_open(string situation, LocalizationKeyEnum message)
    {
        using var logged = LoggedErrors.Expect("Failed to join room");
        // No case below handles "no such room": it keeps this code, for which no room was created.
        var code = "AAAAA";
        switch (situation)
        {
            case "room taken":
                code = FriendCreates();
                Settle(Server.JoinAsync("third", "1", code, ""));
                break;
            case "newer server":
                Server.StatusBody = "{\"Version\":2,\"Active\":1}";
                break;
            case "maintenance":
                Server.StatusBody = "{\"Version\":1,\"Active\":0}";
                break;
            case "room of a newer version":
                code = FriendCreates(version: 2);
                break;
            case "refused":
                Server.JoinAnswer = (System.Net.HttpStatusCode.Forbidden, "-1");
                break;
        }
        OpenJoin();

        Host.Type("<" + Join + ">/Root/Frame/Card/Code", code);
        TapWidget(Join, "Root/Frame/Card/Join");
        RunUntil(() => Messages.Count > 0, "the failure is shown");

        Assert.Equal(new[] { message }, Messages);
        Assert.False(LoadingShown);
        // The player stays on the join-room screen and can try another code.
        Assert.Equal(ScreenID.JoinGameRoom, Active?.ID);
    }
}

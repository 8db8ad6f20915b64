/*
 * Creates a room, shares its invite through the clipboard share sheet, and checks the clipboard
 * text, the analytics, the achievement and the toast. The constructor puts the scripted short
 * links and the clipboard sheet into the static RoomSharing before it opens the play-with-friends
 * screen. That shared state is why the class sits in the static-state collection, whose tests do
 * not run in parallel with one another.
 */
using System.Globalization;
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Platform.Analytics;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Online;

/// <summary>The create-room screen's share through the desktop's share sheet, which copies the invite to the clipboard.</summary>
[Collection("Static state")]
public sealed class ClipboardRoomShareTests : RoomTestBase
{
    private const string Create = RoomTemplates.CreateRoomScreen;

    private readonly ScriptedShortLinks _links = new();
    private readonly ToastProbe _toasts;

    public ClipboardRoomShareTests()
    {
        RoomSharing.ShortLinks = _links;
        RoomSharing.ShareSheet = new ClipboardShareSheet(Host.Clipboard);
        _toasts = ToastProbe.Open(Host);
        Open(ScreenID.PlayWithFriends);
    }

    private static string English(LocalizationKeyEnum key) => LocalizationManager.Instance!.GetTextValue(key);

    /// <summary>
    /// Evaluated afresh at each read, so a RunUntil condition on it sees events recorded since the
    /// last frame.
    /// </summary>
    private IEnumerable<string> Events => Analytics.Of(AnalyticsRecordKind.Event).Select(e => e.Name!);

    private int CopiedNotices => DispatchedOf<ShowNotification>().Count(n => n.Description == LocalizationKeyEnum.COPIED_TO_CLIPBOARD);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sharing_the_room_code_copies_the_invite_counts_as_shared_and_shows_one_toast(bool linkMade)
    {
        using var logged = LoggedErrors.Expect("No short link");
        // The bridge builds the long invite link that the short-link service shortens.
        Host.Do(() =>
        {
            CloudBridge.DependencyCheck = () => Task.FromResult(false);
            new Checkers.Engine.Core.SceneObject("Bridge").AddComponent<CloudBridge>().Initialize();
        });
        if (!linkMade) _links.Answer = ShortLinkResult.Failed("no service");
        TapWidget(RoomTemplates.PlayWithFriendsScreen, "Root/Create");
        RunUntil(() => Host.Do(() => ScreenOf<UICreateRoomScreen>().RoomCode).Length > 0, "the room is created");
        var code = Host.Do(() => ScreenOf<UICreateRoomScreen>().RoomCode);
        // The clipboard must still be empty here, or the later comparison would not prove that the
        // Share tap filled it.
        Assert.Null(Host.Clipboard.GetText());

        TapWidget(Create, "Root/Share");
        RunUntil(() => Events.Contains("CreateRoomSharing_Successful"), "the share is reported");
        var copied = English(LocalizationKeyEnum.COPIED_TO_CLIPBOARD);
        Host.RunUntil(() => _toasts.Shown().Contains(copied), 100, "the toast shows");

        // When shortening fails, the link's place in the text stays blank but the room code is
        // still sent, and the share still counts as successful.
        var link = linkMade ? "http://127.0.0.1:5080/l/Qx7Lm2" : "";
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, English(LocalizationKeyEnum.SHARE_TEXT), link, code), Host.Clipboard.GetText());
        Assert.DoesNotContain("CreateRoomSharing_Aborted", Events);
        Assert.Equal(AchievementState.Unlocked, Player.Achievements[AchievementType.INVITED_FRIEND].State);
        // Runs one more second so that a repeated notice or toast would have time to appear before
        // they are counted.
        Host.RunFor(1);
        Assert.Equal(1, CopiedNotices);
        Assert.Single(_toasts.Shown(), copied);
    }
}

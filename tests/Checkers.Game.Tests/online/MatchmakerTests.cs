using System.Net;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Platform.Cloud;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Online;

/// <summary>The matchmaker on its own, called as the lobby screen calls it; the test records the callbacks.</summary>
[Collection("Static state")]
public sealed class MatchmakerTests : LobbyTestBase
{
    /// <summary>
    /// The callbacks only record, so a test can check both that one came and that the others did
    /// not.
    /// </summary>
    private readonly List<MatchParams> _started = new();
    private readonly List<MatchMakerResult> _failed = new();
    private int _timeouts;

    /// <summary>
    /// InitializeLobby goes before JoinLobby, and both run inside Host.Do. The mode is 2, so a
    /// rival meant to match has to join with mode 2 as well.
    /// </summary>
    private void Join(int timeout = LobbyTimeout) => Host.Do(() =>
    {
        Matchmaker.InitializeLobby();
        Matchmaker.JoinLobby(2, timeout, _started.Add, _failed.Add, () => _timeouts++, "cGFyYW1z");
    });

    private void Leave() => Host.Do(() => Matchmaker.LeaveLobby(null, null));

    [Fact]
    public void The_lobby_entry_holds_the_mode_the_version_and_the_client_parameters_and_is_refreshed_every_five_seconds()
    {
        Join();
        RunUntilWaiting();
        Assert.Equal("{\"ClientParams\":\"cGFyYW1z\",\"IgnoreList\":\"\",\"MatchID\":\"0\",\"Mode\":2,\"Version\":1}", EntryOf());

        // The extra 0.2 s puts each check just past a refresh, at 5.2 s and then 10.2 s.
        RunSeconds(5.2);
        // The first entry holds the mode as a number and the refreshed one as a text, so the
        // quotation marks around 2 show that the refresh has happened.
        Assert.Contains("\"Mode\":\"2\"", EntryOf(), StringComparison.Ordinal);
        Assert.Contains("\"Ping\":\"1\"", EntryOf(), StringComparison.Ordinal);
        Assert.Contains("\"Version\":\"1\"", EntryOf(), StringComparison.Ordinal);
        RunSeconds(5);
        Assert.Contains("\"Ping\":\"2\"", EntryOf(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The values are JSON: a quoted zero, which the entry also starts with, an empty text, and a
    /// bare number. None may end the wait or count as a failure.
    /// </summary>
    [Theory]
    [InlineData("\"0\"")]
    [InlineData("\"\"")]
    [InlineData("42")]
    public void A_match_id_that_is_zero_empty_or_not_a_text_leaves_the_lobby_waiting(string json)
    {
        Join();
        RunUntilWaiting();
        Settle(Database.SetJsonAsync(Database.Root.Child("Lobby/" + Me + "/MatchID"), json));
        RunSeconds(3);
        Assert.NotEqual(0, Matchmaker.ListenerID);
        Assert.True(Matchmaker.IsLobbyActive);
        Assert.Null(Matchmaker.PreparedMatch);
        Assert.Empty(_failed);
    }

    /// <summary>
    /// The second case has both another version and an inactive server, and maintenance is what
    /// gets reported. In the last case the body is good, but the HTTP code alone makes the check
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK, "{\"Version\":2,\"Active\":1}", MatchMakerResult.VersionMismatch)]
    [InlineData(HttpStatusCode.OK, "{\"Version\":0,\"Active\":0}", MatchMakerResult.ServerMaintenance)]
    [InlineData(HttpStatusCode.OK, "", MatchMakerResult.ConnectionFailed)]
    [InlineData(HttpStatusCode.OK, "not json", MatchMakerResult.ConnectionFailed)]
    [InlineData(HttpStatusCode.InternalServerError, "{\"Version\":1,\"Active\":1}", MatchMakerResult.ConnectionFailed)]
    public void A_failed_status_check_is_reported_and_writes_no_entry(HttpStatusCode code, string body, MatchMakerResult expected)
    {
        Status.Code = code;
        Status.Body = body;
        Join();
        RunUntil(() => _failed.Count > 0, "the status check");
        Assert.Equal(new[] { expected }, _failed);
        // The further 2 s would bring to light an entry written late, after the failure was
        // reported.
        RunSeconds(2);
        Assert.Equal(string.Empty, EntryOf());
        Assert.Equal(0, Matchmaker.ListenerID);
    }

    /// <summary>
    /// The refusal goes to the callback of the second request and must not take down the listener
    /// or the entry of the first.
    /// </summary>
    [Fact]
    public void A_second_request_while_the_lobby_listens_is_refused_and_the_first_keeps_waiting()
    {
        Join();
        RunUntilWaiting();
        Join();
        RunUntil(() => _failed.Count > 0, "the second request");
        Assert.Equal(new[] { MatchMakerResult.InvalidListener }, _failed);
        Assert.NotEqual(0, Matchmaker.ListenerID);
        Assert.NotEqual(string.Empty, EntryOf());
    }

    [Fact]
    public void A_pause_removes_the_entry_and_the_resume_writes_it_again_with_the_time_out_counted_anew()
    {
        Join(timeout: 10);
        RunUntilWaiting();
        // With 6 of the 10 s used up, a count that merely went on would end about 4 s after the
        // resume. The range of 10 to 12.5 s below tells the two apart.
        RunSeconds(6);
        Host.SetPaused("test", true);
        RunUntil(() => EntryOf().Length == 0, "the entry is removed");
        Assert.True(Matchmaker.IsLobbyPaused);
        Host.SetPaused("test", false);
        RunUntilWaiting();
        Assert.False(Matchmaker.IsLobbyPaused);
        var resumed = Host.Time.Time;

        RunUntil(() => _timeouts > 0, "the time-out", 400);
        Assert.InRange(Host.Time.Time - resumed, 10, 12.5);
        Assert.Equal(string.Empty, EntryOf());
    }

    /// <summary>
    /// Initializing alone is not a request to join, so the resume has nothing to restore and does
    /// not even ask for the server status.
    /// </summary>
    [Fact]
    public void A_pause_before_the_lobby_was_asked_for_enters_nothing_on_resume()
    {
        Host.Do(() => Matchmaker.InitializeLobby());
        Host.SetPaused("test", true);
        Host.RunFrames(4);
        Host.SetPaused("test", false);
        RunSeconds(3);
        Assert.False(Matchmaker.IsLobbyPaused);
        Assert.Equal(0, Status.Requests);
        Assert.Equal(string.Empty, EntryOf());
        Assert.Empty(_failed);
    }

    [Fact]
    public void The_time_out_after_the_lobby_was_left_does_nothing()
    {
        Join(timeout: 5);
        RunUntilWaiting();
        Leave();
        // Twice the time-out passes, so a timer that survived leaving would have fired by now.
        RunSeconds(10);
        Assert.Equal(0, _timeouts);
        Assert.Empty(_failed);
    }

    [Fact]
    public void The_opponents_start_message_written_before_this_side_connects_is_still_received()
    {
        Join();
        RunUntilWaiting();
        RivalJoins(mode: 2);
        Pairing.Pair(Rival, Me);
        // No frames are run between the pairing and this write, so the start message lies in the
        // mailbox before the matchmaker can react to the match id.
        RivalSends("0;1");
        RunUntil(() => _started.Count > 0, "the handshake");
        var match = Assert.Single(_started);
        // The pairing named the rival first, which makes this side Player2.
        Assert.False(match.IsPlayer1);
        Assert.Equal("Anna", match.P2Name);
        Assert.Equal("FR", match.P2Country);
        Assert.Equal(1234, match.P2Points);
        Assert.Equal(3, match.P2Portrait);
        // The bet stays 0 when the matchmaker is called directly; a match opened through the lobby
        // screen carries the stake.
        Assert.Equal(0, match.BetValue);
        Assert.Equal("0;1", Mailbox(Rival));
        // The matchmaker has taken its own listener off the channel, so later messages are left to
        // the match.
        Assert.Equal(0, Host.Do(() => Channel.MatchMessageEvent.ListenerCount));
        Assert.Empty(_failed);
    }

    /// <summary>
    /// With IdsFirst the match id arrives while the match entry is still incomplete. The entry is
    /// completed only after leaving, and the long wait shows that no pending read picks it up and
    /// connects the channel.
    /// </summary>
    [Fact]
    public void Leaving_while_an_incomplete_match_entry_is_read_again_cancels_the_match()
    {
        Pairing.IdsFirst = true;
        Join();
        RunUntilWaiting();
        RivalJoins(mode: 2);
        var id = Pairing.Pair(Me, Rival);
        RunSeconds(3);
        Leave();
        Pairing.WriteEntry(id, Me, Rival);
        RunSeconds(20);
        Assert.Null(Matchmaker.PreparedMatch);
        Assert.False(Host.Do(() => Channel.IsConnected));
        Assert.Empty(_started);
        Assert.Empty(_failed);
    }

    [Fact]
    public void A_listener_failure_reports_access_failed_and_leaving_still_removes_the_entry()
    {
        using var logged = LoggedErrors.Expect("OnAccessServerFailed");
        // Only reading the match id is refused. The entry itself can still be written, which
        // leaves an entry in the lobby without a listener.
        Database.AccessRule = access => !access.IsWrite && access.Path == "Lobby/" + Me + "/MatchID"
            ? new DatabaseError(DatabaseErrorCodes.PermissionDenied, "refused")
            : null;
        Join();
        RunUntil(() => _failed.Count > 0, "the listener fails");
        Assert.Equal(new[] { MatchMakerResult.AccessFailed }, _failed);
        Assert.Equal(0, Matchmaker.ListenerID);
        Assert.NotEqual(string.Empty, EntryOf());

        // The failure has already reset the listener id to 0, so removing the entry must not
        // depend on a listener being attached.
        Leave();
        RunUntil(() => EntryOf().Length == 0, "the entry is removed");
    }
}

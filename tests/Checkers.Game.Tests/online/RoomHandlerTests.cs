using Checkers.Engine.Hosting;
using System.Net;
using Checkers.Game.Cloud;
using Checkers.Game.Online;
using Checkers.Game.Profile;
using Checkers.Platform.Analytics;
using Checkers.Platform.Cloud;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Online;

/// <summary>The room handler against the room server stand-in, with the friend's device played by the test.</summary>
[Collection("Static state")]
public sealed class RoomHandlerTests : RoomTestBase
{
    /// <summary>
    /// These lists record each callback with its argument. Their counts show double calls as well
    /// as missing ones.
    /// </summary>
    private readonly List<string> _created = new();
    private readonly List<MatchParams> _started = new();
    private readonly List<MatchMakerResult> _failed = new();

    /// <summary>
    /// The default parameters contain +, / and =, characters that must be escaped in a query.
    /// </summary>
    private void Create(int mode = 3, string? clientParams = "ab+/=")
        => Host.Do(() => Rooms.CreateRoom(mode, _started.Add, _failed.Add, _created.Add, clientParams));

    private void Join(string code) => Host.Do(() => Rooms.JoinRoom(code, _started.Add, _failed.Add, "bWU="));

    private string CreateAndWait()
    {
        Create();
        // The wait ends on a failure too, so a failed creation is reported by the assertion below
        // instead of by a wait that runs out.
        RunUntil(() => _created.Count > 0 || _failed.Count > 0, "the room is created");
        Assert.Empty(_failed);
        return _created.Single();
    }

    [Fact]
    public void A_created_room_is_kept_alive_and_its_match_starts_when_a_friend_joins_by_code_in_lower_case()
    {
        var code = CreateAndWait();

        Assert.Equal(5, code.Length);
        Assert.All(code, c => Assert.Contains(c, RoomServerStandIn.Alphabet));
        Assert.Equal(code, Rooms.RoomID);
        var create = Server.CallsTo("rooms/create").Single();
        // The query holds the escaped parameters, ab%2B%2F%3D, while the room node further down
        // holds them unescaped as ab+/=.
        Assert.Equal("?v=1&m=3&p=ab%2B%2F%3D", create.Query);
        Assert.All(Server.Requests, r => Assert.Equal("x-token token-1-" + Me, r.Authorization));
        Assert.Contains("\"ClientParams\":\"ab+/=\"", Room(code));

        // Runs just past fifteen seconds, after which the room's first ping is expected.
        Run(15.1);
        RunUntil(() => Database.Peek("Rooms/" + code + "/Ping") == "\"1\"", "the first ping");

        var matchId = FriendJoins(code.ToLowerInvariant());
        // Once the match id has arrived the room has served its purpose: the client removes the
        // node and stops its listener and its ping.
        RunUntil(() => Room(code).Length == 0, "the room node is removed once the match id arrived");
        Assert.Equal(0, Rooms.ListenerID);
        Assert.False(Rooms.IsPinging);
        Assert.Contains(Analytics.Of(AnalyticsRecordKind.Event), e => e.Name == "CreateRoomResult_MatchFound");

        FriendStarts(matchId, friendIsPlayer1: false);
        RunUntil(() => _started.Count > 0, "the handshake completes");
        var match = _started.Single();
        Assert.True(match.IsPlayer1);
        Assert.Equal(3, match.Mode);
        // The P2 fields hold the opponent's data as this device sees it.
        Assert.Equal("Name of " + Friend, match.P2Name);
        Assert.Equal("ZnJpZW5k", match.P2Params);
        Assert.Empty(_failed);
    }

    [Fact]
    public void Joining_by_a_code_in_lower_case_starts_the_friends_match_as_player2()
    {
        var code = FriendCreates(mode: 2);

        Join(code.ToLowerInvariant());
        RunUntil(() => Server.CallsTo("rooms/join").Any(), "the join call");
        // The code goes out as typed, in lower case. Matching it to the room, whose node is stored
        // under the code the server made, is left to the server.
        Assert.Equal("?v=1&rid=" + code.ToLowerInvariant() + "&p=bWU%3D", Server.CallsTo("rooms/join").Single().Query);
        var matchId = Database.Peek("Rooms/" + code + "/MatchID").Trim('"');
        FriendStarts(matchId, friendIsPlayer1: true);
        RunUntil(() => _started.Count > 0 || _failed.Count > 0, "the handshake completes");

        var match = Assert.Single(_started);
        Assert.False(match.IsPlayer1);
        Assert.Equal(2, match.Mode);
        // The friend is player 1 in this match, yet the name is still in P2Name: the field means
        // the opponent, not the second player.
        Assert.Equal("Name of " + Friend, match.P2Name);
        // A joining device never owns the room, so it has no room id to keep alive or remove.
        Assert.Equal("", Rooms.RoomID);
    }

    /// <summary>
    /// Situations the server itself refuses, each with the result the handler must make of it.
    /// </summary>
    public static TheoryData<string, MatchMakerResult> Refusals => new()
    {
        { "wrong code", MatchMakerResult.InvalidRoom },
        { "room already taken", MatchMakerResult.InvalidRoom },
        { "room of another version", MatchMakerResult.InvalidRoomVersion },
        { "own room", MatchMakerResult.AccessFailed },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_join_reports_the_refusal_and_starts_nothing(string situation, MatchMakerResult expected)
    {
        using var logged = LoggedErrors.Expect("Failed to join room");
        string code;
        switch (situation)
        {
            case "wrong code":
                code = "AAAAA";
                break;
            case "room already taken":
                code = FriendCreates();
                // A third player takes the room first, so the code is right but the room is no
                // longer free.
                Settle(Server.JoinAsync("third", "1", code, ""));
                break;
            case "room of another version":
                // The client sends version 1, so a room made with version 2 does not fit.
                code = FriendCreates(version: 2);
                break;
            default:
                // The room is created under this device's own user id, so the later join comes
                // from the room's owner.
                code = Settle(Server.CreateAsync(Me, "1", "0", "")).Item2;
                break;
        }

        Join(code);
        RunUntil(() => _failed.Count > 0, "the join is refused");

        Assert.Equal(expected, Assert.Single(_failed));
        Assert.Empty(_started);
        Assert.False(Channel.IsConnected);
    }

    /// <summary>
    /// The answer is set by hand here. Only a conflict with the body 2 is read as a version
    /// refusal. Another body, another status or a success without a match id gives InvalidRoom.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.InternalServerError, "", MatchMakerResult.InvalidRoom)]
    [InlineData(HttpStatusCode.BadRequest, "busy", MatchMakerResult.InvalidRoom)]
    [InlineData(HttpStatusCode.Conflict, "7", MatchMakerResult.InvalidRoom)]
    [InlineData(HttpStatusCode.Conflict, "2", MatchMakerResult.InvalidRoomVersion)]
    [InlineData(HttpStatusCode.OK, "", MatchMakerResult.InvalidRoom)]
    public void A_join_answer_that_names_no_match_is_a_refusal(HttpStatusCode status, string body, MatchMakerResult expected)
    {
        using var logged = LoggedErrors.Expect("Failed to join room");
        Server.JoinAnswer = (status, body);

        Join("ACDEF");
        RunUntil(() => _failed.Count > 0, "the join fails");

        Assert.Equal(expected, Assert.Single(_failed));
        Assert.Empty(_started);
    }

    /// <summary>
    /// Version 2 differs from the client's 1 and is a mismatch, and Active 0 means maintenance even
    /// with version 0. An unreadable body or an error status is a failed connection, although the
    /// last row's body alone would pass.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK, "{\"Version\":2,\"Active\":1}", MatchMakerResult.VersionMismatch)]
    [InlineData(HttpStatusCode.OK, "{\"Version\":0,\"Active\":0}", MatchMakerResult.ServerMaintenance)]
    [InlineData(HttpStatusCode.OK, "", MatchMakerResult.ConnectionFailed)]
    [InlineData(HttpStatusCode.OK, "<html>", MatchMakerResult.ConnectionFailed)]
    [InlineData(HttpStatusCode.BadGateway, "{\"Version\":1,\"Active\":1}", MatchMakerResult.ConnectionFailed)]
    public void A_failed_status_check_stops_create_and_join_before_their_call(HttpStatusCode status, string body, MatchMakerResult expected)
    {
        Server.StatusCode = status;
        Server.StatusBody = body;

        Create();
        RunUntil(() => _failed.Count > 0, "the creation fails");
        Join("ACDEF");
        // The list still holds the first failure, so the second one is awaited as a count above 1.
        RunUntil(() => _failed.Count > 1, "the join fails");

        Assert.Equal(new[] { expected, expected }, _failed);
        Assert.Empty(Server.CallsTo("rooms/create"));
        Assert.Empty(Server.CallsTo("rooms/join"));
    }

    [Fact]
    public void The_status_check_passes_for_the_clients_version()
    {
        var status = Host.Do(() => Rooms.ValidateStatus("t"));
        // The host keeps running until the task is complete, so reading its Result afterwards does
        // not block.
        Host.RunUntil(() => status.IsCompleted, HeadlessHost.WorkBound, "the status check");

        Assert.Equal(MatchMakerResult.Ok, status.Result);
    }

    /// <summary>
    /// With two empty replies the third call creates the room. With three the attempts are used up
    /// and the creation fails. Both rows therefore make three calls.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void Empty_create_replies_are_asked_again_a_few_times_then_the_creation_fails(int emptyReplies, int rooms)
    {
        using var logged1 = LoggedErrors.Expect("Failed to create room");
        using var logged2 = LoggedErrors.Expect("OnAccessServerFailed");
        Server.EmptyCreateReplies = emptyReplies;

        Create();
        RunUntil(() => _created.Count + _failed.Count > 0, "the creation ends");

        // One call more than there are empty replies, capped at the maximum: min(3, 3) for the
        // first row and min(4, 3) for the second.
        Assert.Equal(Math.Min(emptyReplies + 1, RoomHandler.MaxCreateAttempts), Server.CallsTo("rooms/create").Count());
        Assert.Equal(rooms, _created.Count);
        Assert.Equal(rooms == 0 ? new[] { MatchMakerResult.AccessFailed } : Array.Empty<MatchMakerResult>(), _failed);
        Assert.Equal(rooms == 1, Rooms.IsPinging);
    }

    [Fact]
    public void A_room_created_after_the_player_left_is_removed_and_nothing_is_called()
    {
        // The gate holds the server's create call open, so the player can leave while it is under
        // way. Asynchronous continuations keep the server's work off the test thread when the gate
        // opens.
        Server.CreateGate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Create();
        RunUntil(() => Server.CallsTo("rooms/create").Any(), "the create call is under way");
        Host.Do(() => Rooms.LeaveRoom());

        Server.CreateGate.SetResult();
        // An empty Rooms node reads as nothing or as {}, at most two characters. Seeing the room
        // appear first keeps the next wait from succeeding before it was created.
        RunUntil(() => Database.Peek("Rooms").Length > 2, "the server creates the room");
        RunUntil(() => Database.Peek("Rooms") is "" or "{}", "the client removes it");
        // More than twice the fifteen seconds to a first ping, so a ping loop or callback left
        // behind would have time to show.
        Run(31);

        Assert.Empty(_created);
        Assert.Empty(_failed);
        Assert.Equal("", Rooms.RoomID);
        Assert.False(Rooms.IsPinging);
        Assert.Equal(0, Rooms.ListenerID);
    }

    [Fact]
    public void A_refused_ping_leaves_the_room_and_reports_one_failure()
    {
        using var logged = LoggedErrors.Expect("OnAccessServerFailed");
        var code = CreateAndWait();
        var pings = 0;
        Database.AccessRule = access =>
        {
            // Null lets an access through. Only writes to a Ping node are refused, so the client
            // can still remove the room.
            if (!access.IsWrite || !access.Path.EndsWith("/Ping", StringComparison.Ordinal)) return null;
            Interlocked.Increment(ref pings);
            return new DatabaseError(DatabaseErrorCodes.PermissionDenied, "refused");
        };

        Run(15.1);
        RunUntil(() => _failed.Count > 0, "the ping failure is reported");
        RunUntil(() => Room(code).Length == 0, "the room is removed");
        // A minute covers several ping periods. The counts of one below show that the ping is not
        // repeated after its refusal.
        Run(60);

        Assert.Equal(new[] { MatchMakerResult.AccessFailed }, _failed);
        Assert.Equal(1, Volatile.Read(ref pings));
        Assert.False(Rooms.IsPinging);
        Assert.Equal(0, Rooms.ListenerID);
        Assert.Equal("", Rooms.RoomID);
    }

    [Fact]
    public void Leaving_stops_the_ping_and_removes_the_room_and_a_match_id_of_0_keeps_it_open()
    {
        var code = CreateAndWait();
        // A match id of 0 stands for no match yet. The ping that follows shows that the handler
        // did not take it for a friend's arrival.
        Write("Rooms/" + code + "/MatchID", "0");
        Run(15.1);
        RunUntil(() => Database.Peek("Rooms/" + code + "/Ping") == "\"1\"", "the room stays open and pings");
        var removed = 0;

        Host.Do(() => Rooms.LeaveRoom(() => Interlocked.Increment(ref removed)));
        RunUntil(() => Volatile.Read(ref removed) == 1, "the room node is removed");
        // Time for two more pings. A write after the removal would bring the room node back, which
        // the empty Room text rules out.
        Run(31);

        Assert.Equal("", Room(code));
        Assert.False(Rooms.IsPinging);
        Assert.Empty(_failed);
        Assert.Empty(_started);
    }

    /// <summary>
    /// With no room there is nothing to remove, so neither the success nor the failure callback may
    /// run.
    /// </summary>
    [Fact]
    public void Leaving_without_a_room_calls_nothing()
    {
        var called = false;

        Host.Do(() => Rooms.LeaveRoom(() => called = true, _ => called = true));
        Run(1);

        Assert.False(called);
    }

    [Fact]
    public void Leaving_during_the_start_handshake_gives_the_match_up()
    {
        var code = FriendCreates();
        Join(code);
        // The connected channel marks the handshake as begun. The friend never answers it here, so
        // the match cannot start before the player leaves.
        RunUntil(() => Channel.IsConnected, "the channel connects for the handshake");

        Host.Do(() => Rooms.LeaveRoom());
        // Forty seconds give a forgotten handshake time to report a start or a failure. Leaving by
        // choice counts as neither.
        Run(40);

        Assert.False(Channel.IsConnected);
        Assert.Empty(_started);
        Assert.Empty(_failed);
    }

    /// <summary>
    /// Null and empty client parameters both leave out the p part. Otherwise the value is escaped,
    /// so the two = signs at its end become %3D%3D.
    /// </summary>
    [Theory]
    [InlineData("http://rooms.test/rooms/create", 1, 3, null, "http://rooms.test/rooms/create?v=1&m=3")]
    [InlineData("S", 1, 0, "", "S?v=1&m=0")]
    [InlineData("S", 2, 1, "eyJQaWVjZVRoZW1lIjoxfQ==", "S?v=2&m=1&p=eyJQaWVjZVRoZW1lIjoxfQ%3D%3D")]
    public void The_create_address_carries_version_rules_and_escaped_client_parameters(string url, int version, int mode, string? clientParams, string expected)
    {
        var client = new RoomServerClient { _CreateUrl = url };

        Assert.Equal(expected, client.CreateAddress(version, mode, clientParams));
    }

    /// <summary>
    /// The code is typed by a player and may hold anything. Unescaped, the &amp; and = in ab&amp;c=
    /// would start a new query parameter.
    /// </summary>
    [Theory]
    [InlineData("ACDEF", null, "J?v=1&rid=ACDEF")]
    [InlineData("ab&c=", "a+b", "J?v=1&rid=ab%26c%3D&p=a%2Bb")]
    [InlineData("A D/E", "", "J?v=1&rid=A%20D%2FE")]
    public void The_join_address_escapes_the_code_and_the_client_parameters(string code, string? clientParams, string expected)
    {
        var client = new RoomServerClient { _JoinUrl = "J" };

        Assert.Equal(expected, client.JoinAddress(1, code, clientParams));
    }
}

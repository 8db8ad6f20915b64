/*
 * Checks who may read and write which nodes, with three signed-in users on one shared backend. A
 * test asks the fixture for a new room and match, picks an actor's client, fills the placeholders
 * of a path and tries the operation. The outcome is judged by the error code or by reading the
 * node through the backend's own database, which is not bound by the players' rules. Further tests
 * follow a mailbox through a full exchange and check that a change reaches listeners of different
 * users.
 */
using Checkers.Backend.Tests.Support;
using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.Database;

/// <summary>
/// Every write is checked against the token's user. Each case builds its own room or match on a shared
/// backend; "P1" and "P2" are the two players of the match (P1 also created the room), "X" is anyone else.
/// </summary>
public sealed class WriteRulesTests : IClassFixture<WriteRulesTests.Players>
{
    /// <summary>
    /// xUnit creates a new test class instance for each case but hands all of them the same
    /// fixture, so the backend and the three users are set up once.
    /// </summary>
    private readonly Players _players;

    public WriteRulesTests(Players players)
    {
        _players = players;
    }

    /// <summary>
    /// A player may write into the other's empty mailbox and may empty its own, but may not put a
    /// message into its own. The creator may change a room's Ping but not its MatchID or CreatorID,
    /// nor replace the room as a whole.
    /// </summary>
    [Theory]
    [InlineData("P1", "Lobby/{P1}", "{\"ClientParams\":\"\",\"IgnoreList\":\"\",\"MatchID\":\"0\",\"Mode\":1,\"Version\":1}", true)]
    [InlineData("P1", "Lobby/{P1}/Ping", "\"3\"", true)]
    [InlineData("P1", "Lobby/{P2}", "{\"MatchID\":\"0\"}", false)]
    [InlineData("P1", "Lobby/{P2}/MatchID", "\"m\"", false)]
    [InlineData("P1", "Lobby", "{}", false)]
    [InlineData("P1", "Rooms/{room}/Ping", "\"1\"", true)]
    [InlineData("P2", "Rooms/{room}/Ping", "\"1\"", false)]
    [InlineData("P1", "Rooms/{room}/MatchID", "\"m\"", false)]
    [InlineData("P1", "Rooms/{room}/CreatorID", "\"x\"", false)]
    [InlineData("P1", "Rooms/{room}", "{\"Ping\":\"1\"}", false)]
    [InlineData("P1", "Rooms/nosuchroom/Ping", "\"1\"", false)]
    [InlineData("P2", "Matches/{match}/Player1/Rcv", "\"0;1\"", true)]
    [InlineData("P1", "Matches/{match}/Player2/Rcv", "\"0;1\"", true)]
    [InlineData("X", "Matches/{match}/Player1/Rcv", "\"0;1\"", false)]
    [InlineData("P1", "Matches/{match}/Player1/Rcv", "\"0;1\"", false)]
    [InlineData("P1", "Matches/{match}/Player1/Rcv", "\"\"", true)]
    [InlineData("P1", "Matches/{match}/Timestamp", "5", false)]
    [InlineData("P1", "Matches/{match}/Player1/ID", "\"x\"", false)]
    [InlineData("P1", "Matches/{match}", "{}", false)]
    [InlineData("P1", "Other/{P1}", "1", false)]
    public async Task Writes_are_allowed_only_for_what_is_the_users_own(string actor, string path, string json, bool allowed)
    {
        // Both mailboxes start empty, so the mailbox rows are decided by who writes and what, not
        // by an unread message.
        var (room, match) = await _players.NewRoomAndMatchAsync(p2Mailbox: "");
        var node = _players.Database(actor).Root.Child(_players.Fill(path, room, match));

        var write = node.SetJsonAsync(json).Bounded();

        if (allowed)
        {
            await write;
            // The stored text is compared literally, so the JSON of an allowed row has to be
            // spelled just as the database gives it back.
            Assert.Equal(json, await _players.ServerGetAsync(node.Path));
        }
        else
        {
            var error = await Assert.ThrowsAsync<DatabaseException>(() => write);
            Assert.Equal(DatabaseErrorCodes.PermissionDenied, error.Code);
        }
    }

    /// <summary>
    /// A null leaves the mailbox out of the match altogether, which counts as empty. In the last
    /// row even an empty text is refused, because the writer is not the owner of the full mailbox.
    /// </summary>
    [Theory]
    [InlineData("", "0;1", true)]
    [InlineData(null, "0;1", true)]
    [InlineData("0;1", "1;2", false)]
    [InlineData("0;1", "", false)]
    public async Task A_player_writes_the_other_mailbox_only_while_it_is_empty(string? current, string text, bool allowed)
    {
        // P2 writes into P1's mailbox: a message while it is empty or absent, never over an unread one; only
        // the owner empties a full mailbox.
        var (_, match) = await _players.NewRoomAndMatchAsync(p1Mailbox: current);
        var mailbox = _players.Database("P2").Root.Child("Matches/" + match + "/Player1/Rcv");

        var write = mailbox.SetTextAsync(text).Bounded();

        if (allowed) await write;
        else Assert.Equal(DatabaseErrorCodes.PermissionDenied, (await Assert.ThrowsAsync<DatabaseException>(() => write)).Code);
    }

    [Fact]
    public async Task The_channel_round_trip_works_under_the_rules()
    {
        var (_, match) = await _players.NewRoomAndMatchAsync();
        var toP1 = "Matches/" + match + "/Player1/Rcv";
        var p1Mailbox = _players.Database("P1").Root.Child(toP1);
        var p2Writes = _players.Database("P2").Root.Child(toP1);

        await p2Writes.SetTextAsync("0;1").Bounded();
        // The first message is still unread, so the same writer is refused until the owner empties
        // the mailbox in the next step.
        await Assert.ThrowsAsync<DatabaseException>(() => p2Writes.SetTextAsync("1;2").Bounded());
        await p1Mailbox.SetTextAsync("").Bounded();
        await p2Writes.SetTextAsync("1;2").Bounded();

        Assert.Equal("\"1;2\"", await _players.ServerGetAsync(toP1));
    }

    [Fact]
    public async Task The_room_creator_removes_its_room_and_nobody_else_does()
    {
        var (room, _) = await _players.NewRoomAndMatchAsync();
        var path = "Rooms/" + room;

        // The refused attempt has to come first, while the room still exists, or it would not show
        // that ownership is what decides.
        Assert.Equal(DatabaseErrorCodes.PermissionDenied, (await Assert.ThrowsAsync<DatabaseException>(() => _players.Database("P2").Root.Child(path).RemoveAsync().Bounded())).Code);
        await _players.Database("P1").Root.Child(path).RemoveAsync().Bounded();

        Assert.Equal("", await _players.ServerGetAsync(path));
    }

    /// <summary>
    /// Reading is wider than writing: an outsider may read a match or a lobby entry. The creator
    /// may read a room by its code but not list "Rooms", since that would reveal the codes of
    /// others.
    /// </summary>
    [Theory]
    [InlineData("X", "Matches/{match}", true)]
    [InlineData("X", "Lobby/{P1}", true)]
    [InlineData("P1", "Rooms/{room}", true)]
    [InlineData("P1", "Rooms/{room}/MatchID", true)]
    [InlineData("P2", "Rooms/{room}", false)]
    [InlineData("X", "Rooms/{room}/MatchID", false)]
    [InlineData("X", "Rooms/NOSUCH", false)]
    [InlineData("P1", "Rooms", false)]
    [InlineData("X", "Secret/x", false)]
    public async Task Rooms_are_read_only_by_their_creator_one_code_at_a_time_and_the_rest_of_the_game_tree_by_anyone(string actor, string path, bool allowed)
    {
        // Another's room is refused exactly like a room that does not exist, so codes cannot be tried out.
        var (room, match) = await _players.NewRoomAndMatchAsync();
        var node = _players.Database(actor).Root.Child(_players.Fill(path, room, match));

        var recorder = new ChangeRecorder();
        using var listener = node.Listen(recorder.Record);
        // The first change carries either the current value or the refusal, so the listener and
        // the one-shot read below are held to the same rule.
        var change = await recorder.NextAsync();

        if (allowed)
        {
            // The allowed rows name nodes that must exist; P1's lobby entry is not made by this
            // test but by a write case of the shared fixture.
            Assert.NotEqual("", (await node.GetAsync().Bounded()).RawJson);
            Assert.Null(change.Error);
        }
        else
        {
            Assert.Equal(DatabaseErrorCodes.PermissionDenied, (await Assert.ThrowsAsync<DatabaseException>(() => node.GetAsync().Bounded())).Code);
            Assert.Equal(DatabaseErrorCodes.PermissionDenied, change.Error!.Code);
        }
    }

    [Fact]
    public async Task Every_change_reaches_every_listener_the_writers_own_included()
    {
        var (_, match) = await _players.NewRoomAndMatchAsync();
        var path = "Matches/" + match + "/Player1/Rcv";
        var writer = new ChangeRecorder();
        var reader = new ChangeRecorder();
        var outsider = new ChangeRecorder();
        using var l1 = _players.Database("P2").Root.Child(path).Listen(writer.Record);
        using var l2 = _players.Database("P1").Root.Child(path).Listen(reader.Record);
        // This listener sits one level higher, on the player node, so it is told of a change to a
        // child it did not name.
        using var l3 = _players.Database("X").Root.Child("Matches/" + match + "/Player1").Listen(outsider.Record);
        // The opening values are taken off first; otherwise the reads after the write would return
        // them instead of the change.
        foreach (var recorder in new[] { writer, reader }) Assert.Equal("\"\"", await recorder.NextJsonAsync());
        await outsider.NextJsonAsync();

        await _players.Database("P2").Root.Child(path).SetTextAsync("0;1").Bounded();

        foreach (var recorder in new[] { writer, reader }) Assert.Equal("\"0;1\"", await recorder.NextJsonAsync());
        // The higher listener gets the whole player object, with its ID as well, so only the
        // mailbox part is looked for.
        Assert.Contains("\"Rcv\":\"0;1\"", await outsider.NextJsonAsync());
    }

    /// <summary>Three signed-in players on one backend, and rooms and matches made server-side.</summary>
    public sealed class Players : IAsyncLifetime
    {
        private readonly Dictionary<string, WebSocketDatabase> _databases = new();
        private readonly Dictionary<string, string> _uids = new();
        /// <summary>
        /// Set in InitializeAsync, which xUnit awaits before the first test uses the fixture.
        /// </summary>
        private TestBackend _backend = null!;
        private int _next;

        public async Task InitializeAsync()
        {
            _backend = await TestBackend.StartAsync();
            foreach (var name in new[] { "P1", "P2", "X" })
            {
                var auth = await _backend.SignUpAsync();
                _uids[name] = auth.CurrentUser!.Uid;
                _databases[name] = _backend.OpenDatabase(auth);
            }
        }

        public async Task DisposeAsync() => await _backend.DisposeAsync();

        public WebSocketDatabase Database(string name) => _databases[name];

        /// <summary>
        /// Puts real ids into a test row: with match "M3", "Matches/{match}/Player1/Rcv" becomes
        /// "Matches/M3/Player1/Rcv". X has no placeholder, and a name not listed here stays in the
        /// path as it is.
        /// </summary>
        public string Fill(string path, string room, string match)
            => path.Replace("{P1}", _uids["P1"]).Replace("{P2}", _uids["P2"]).Replace("{room}", room).Replace("{match}", match);

        /// <summary>
        /// Reads through the backend's own database, so a test can see a node that its actor may
        /// not read.
        /// </summary>
        public Task<string> ServerGetAsync(string path) => _backend.Context.Database.GetJsonAsync(path).Bounded();

        /// <summary>A room created by P1 and a match of P1 and P2; a null mailbox is left out of the entry.</summary>
        public async Task<(string Room, string Match)> NewRoomAndMatchAsync(string? p1Mailbox = "", string? p2Mailbox = "")
        {
            // The increment gives each call its own number, so "R1" and "M1" are followed by "R2"
            // and "M2" and no test meets another's unread mailbox or removed room.
            var n = Interlocked.Increment(ref _next);
            var room = "R" + n;
            var match = "M" + n;
            var database = _backend.Context.Database;
            // Written through the backend's database, because the rules under test refuse players
            // the creation of such nodes as a whole.
            await database.SetJsonAsync("Rooms/" + room, "{\"CreatorID\":\"" + _uids["P1"] + "\",\"MatchID\":\"0\"}").Bounded();
            await database.SetJsonAsync("Matches/" + match, "{\"Timestamp\":1,\"TurnMaxTime\":30,\"Mode\":1,"
                + "\"Player1\":{\"ID\":\"" + _uids["P1"] + "\"" + Mailbox(p1Mailbox) + "},"
                + "\"Player2\":{\"ID\":\"" + _uids["P2"] + "\"" + Mailbox(p2Mailbox) + "}}").Bounded();
            return (room, match);
        }

        /// <summary>
        /// Null yields nothing, an empty string yields an empty Rcv member. The text is inserted
        /// without escaping, so it must not contain quotes or backslashes.
        /// </summary>
        private static string Mailbox(string? text) => text == null ? "" : ",\"Rcv\":\"" + text + "\"";
    }
}

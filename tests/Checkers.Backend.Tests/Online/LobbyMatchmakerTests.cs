/*
 * Drives a LobbyMatchmaker and a MatchFactory by hand on the database of a running backend.
 * InitializeAsync gives the backend, the factory and the matchmaker one manual clock, so ages
 * change only when a test advances it. The tests write lobby entries straight into the database,
 * call RunPassAsync, and read back the ids it returns and the entries it wrote. The last test
 * skips the lobby and checks how the factory removes matches by age.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Checkers.Backend.Database;
using Checkers.Backend.Online;
using Checkers.Backend.Tests.Support;
using Microsoft.Extensions.Logging.Abstractions;

namespace Checkers.Backend.Tests.Online;

/// <summary>Passes of the pairing on a running backend, under roots of their own so the server's pairing stays out.</summary>
public sealed class LobbyMatchmakerTests : IAsyncLifetime
{
    private static readonly DatabaseRootNames Roots = new("TestLobby", "TestRooms", "TestMatches");
    /// <summary>
    /// A MatchID of "0" marks the entry as waiting; the tests expect a pass to replace it with the
    /// match id.
    /// </summary>
    private const string Waiting = "{\"MatchID\":\"0\",\"Mode\":3,\"Version\":1,\"ClientParams\":\"cp\",\"IgnoreList\":\"\"}";

    private readonly ManualTime _time = new();
    private TestBackend _backend = null!;
    private LobbyMatchmaker _matchmaker = null!;

    private BackendDatabase Db => _backend.Context.Database;

    public async Task InitializeAsync()
    {
        _backend = await TestBackend.StartAsync(time: _time);
        var matches = new MatchFactory(Db, Roots, new FixedCards(), _time);
        // The lobby time out is handed over as a function and is fixed at 10 seconds here, which
        // the stale entry test relies on.
        _matchmaker = new LobbyMatchmaker(Db, Roots, matches, () => TimeSpan.FromSeconds(10), _time, NullLogger.Instance);
    }

    public async Task DisposeAsync()
    {
        // The matchmaker goes first because it works on the database owned by the backend.
        await _matchmaker.DisposeAsync();
        await _backend.DisposeAsync();
    }

    [Fact]
    public async Task A_pair_gets_a_complete_match_entry_written_before_the_ids()
    {
        // Both watchers write into this one queue, so it holds their callbacks in the order they
        // ran; it is concurrent because callbacks may come from other threads.
        var order = new ConcurrentQueue<string>();
        using var matchesWatch = Db.Watch(Roots.Matches, json => order.Enqueue(json.Length == 0 ? "no match" : "match"));
        using var idWatch = Db.Watch(Roots.Lobby + "/u1/MatchID", json => order.Enqueue(json == "\"0\"" || json.Length == 0 ? "waiting" : "id"));
        await Db.SetJsonAsync(Roots.Lobby + "/u1", Waiting).Bounded();
        // This entry holds its mode as the text "3" while u1 holds the number 3; they must still
        // pair, and the match stores the number.
        await Db.SetJsonAsync(Roots.Lobby + "/u2", Waiting.Replace("\"Mode\":3", "\"Mode\":\"3\"")).Bounded();

        var id = Assert.Single(await _matchmaker.RunPassAsync().Bounded());

        var seen = order.ToList();
        Assert.Contains("id", seen);
        Assert.True(seen.IndexOf("match") < seen.IndexOf("id"), string.Join(",", seen));
        Assert.Equal("\"" + id + "\"", await Db.GetJsonAsync(Roots.Lobby + "/u1/MatchID"));
        Assert.Equal("\"" + id + "\"", await Db.GetJsonAsync(Roots.Lobby + "/u2/MatchID"));
        using var entry = JsonDocument.Parse(await Db.GetJsonAsync(Roots.Matches + "/" + id));
        var root = entry.RootElement;
        Assert.Equal(_time.GetUtcNow().ToUnixTimeMilliseconds(), root.GetProperty("Timestamp").GetInt64());
        Assert.Equal(30, root.GetProperty("TurnMaxTime").GetInt32());
        Assert.Equal(3, root.GetProperty("Mode").GetInt32());
        var p1 = root.GetProperty("Player1");
        Assert.Equal("u1", p1.GetProperty("ID").GetString());
        Assert.Equal("name-u1", p1.GetProperty("Name").GetString());
        // FixedCards derives the figures from the id length: "u1" has 2 characters, so the
        // portrait is 2 and the points are 100 + 2 = 102, both stored as text.
        Assert.Equal("102", p1.GetProperty("Points").GetString());
        Assert.Equal("2", p1.GetProperty("Portrait").GetString());
        Assert.Equal("FR", p1.GetProperty("Country").GetString());
        Assert.Equal("cp", p1.GetProperty("ClientParams").GetString());
        Assert.Equal("", p1.GetProperty("Rcv").GetString());
        Assert.Equal("u2", root.GetProperty("Player2").GetProperty("ID").GetString());

        // Both entries now carry a match id, so a second pass finds nobody waiting.
        Assert.Empty(await _matchmaker.RunPassAsync().Bounded());
    }

    [Fact]
    public async Task An_entry_removed_before_the_pass_gets_nothing_and_the_stale_one_is_skipped()
    {
        await Db.SetJsonAsync(Roots.Lobby + "/old", Waiting).Bounded();
        // This pass sees the old entry before the clock moves. After 11 seconds without a change
        // it is past the 10 second time out.
        Assert.Empty(await _matchmaker.RunPassAsync().Bounded());
        _time.Advance(TimeSpan.FromSeconds(11));
        await Db.SetJsonAsync(Roots.Lobby + "/gone", Waiting).Bounded();
        await Db.RemoveAsync(Roots.Lobby + "/gone").Bounded();
        await Db.SetJsonAsync(Roots.Lobby + "/fresh", Waiting).Bounded();

        // Only the fresh entry can be paired now, and it has no partner. The removed entry must
        // also stay absent, since writing an id to it would bring it back as a partial entry.
        Assert.Empty(await _matchmaker.RunPassAsync().Bounded());
        Assert.Equal("", await Db.GetJsonAsync(Roots.Lobby + "/gone"));
        Assert.Equal("\"0\"", await Db.GetJsonAsync(Roots.Lobby + "/old/MatchID"));

        await Db.SetJsonAsync(Roots.Lobby + "/new", Waiting).Bounded();
        // The new entry meets the fresh one, although the stale one has been in the lobby longest.
        var id = Assert.Single(await _matchmaker.RunPassAsync().Bounded());
        Assert.Equal("\"" + id + "\"", await Db.GetJsonAsync(Roots.Lobby + "/fresh/MatchID"));
        Assert.Equal("\"0\"", await Db.GetJsonAsync(Roots.Lobby + "/old/MatchID"));
    }

    [Fact]
    public async Task Matches_older_than_an_hour_are_removed()
    {
        var matches = new MatchFactory(Db, Roots, new FixedCards(), _time);
        var old = await matches.CreateAsync(3, "a", "", "b", "").Bounded();
        _time.Advance(TimeSpan.FromMinutes(59));
        var young = await matches.CreateAsync(3, "c", "", "d", "").Bounded();
        _time.Advance(TimeSpan.FromMinutes(2));

        // At this point the old match is 59 + 2 = 61 minutes old and the young one 2 minutes, so
        // exactly one is removed.
        Assert.Equal(1, await matches.CleanUpAsync().Bounded());

        Assert.Equal("", await Db.GetJsonAsync(Roots.Matches + "/" + old));
        Assert.NotEqual("", await Db.GetJsonAsync(Roots.Matches + "/" + young));
    }
}

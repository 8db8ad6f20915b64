/*
 * Checks the leaderboard store directly, without a server: order of ranks, the player's own row,
 * country filter and reload from disk. Each test records results through Wins or Record and then
 * reads a board with Query, which turns user ids into names through the User function. The store
 * sits on a state folder in a temporary directory and takes its time from a manual clock.
 */
using Checkers.Backend.GameServices;
using Checkers.Backend.State;
using Checkers.Backend.Tests.Support;

namespace Checkers.Backend.Tests.GameServices;

public sealed class LeaderboardStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StateFolder _state;
    private readonly ManualTime _time = new();
    private readonly LeaderboardStore _store;

    public LeaderboardStoreTests()
    {
        _state = StateFolder.Open(_folder.Path);
        _store = new LeaderboardStore(_state, _time);
    }

    public void Dispose()
    {
        // Closed before its directory goes. The reload test has already disposed the state, so a
        // second Dispose must do no harm.
        _state.Dispose();
        _folder.Dispose();
    }

    private static GameServicesUser? User(string id) => new() { UserId = id, Nickname = "name-" + id, Icon = id.Length };

    private void Wins(string user, int count, string country = "GB")
    {
        for (var i = 0; i < count; i++)
        {
            // Each victory gets its own moment, which settles ties.
            _time.Advance(TimeSpan.FromMilliseconds(1));
            _store.Record(user, victory: true, country);
        }
    }

    [Fact]
    public void Ranks_are_positions_by_victories_then_by_who_got_there_first()
    {
        // b reaches 2 victories at 2 ms and a at 4 ms, so b ranks ahead.
        Wins("b", 2);
        Wins("a", 2);
        Wins("c", 3, "BR");
        _store.Record("d", victory: false, "DE");

        var board = _store.Query(LeaderboardSpan.Daily, "a", null, User);

        Assert.Equal(3, board.Rank);
        Assert.Equal(new[] { ("name-c", 3, 1, "BR"), ("name-b", 2, 2, "GB"), ("name-a", 2, 3, "GB") },
            board.Data.Select(r => (r.User, r.Score, r.Rank, r.CountryCode)));
        // A defeat alone earns no rank.
        Assert.Equal(0, _store.Query(LeaderboardSpan.Daily, "d", null, User).Rank);
    }

    [Fact]
    public void A_player_below_the_first_hundred_finds_the_own_row_after_them()
    {
        for (var i = 0; i < 105; i++) Wins("u" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture), 2);
        Wins("me", 1);

        var board = _store.Query(LeaderboardSpan.Monthly, "me", null, User);

        Assert.Equal(106, board.Rank);
        // The first 100 rows plus the player's own make 101; u099 is 100th and needs no extra row.
        Assert.Equal(101, board.Data.Count);
        Assert.Equal(("name-me", 106), (board.Data[100].User, board.Data[100].Rank));
        Assert.Equal(100, _store.Query(LeaderboardSpan.Monthly, "u099", null, User).Data.Count);
    }

    [Fact]
    public void A_country_keeps_only_its_rows_ranked_among_themselves()
    {
        Wins("a", 3, "GB");
        Wins("b", 2, "BR");
        // Country codes match regardless of case: c is third overall but second in BR.
        Wins("c", 1, "br");

        var board = _store.Query(LeaderboardSpan.Daily, "c", "BR", User);

        Assert.Equal(2, board.Rank);
        Assert.Equal(new[] { "name-b", "name-c" }, board.Data.Select(r => r.User));
    }

    [Fact]
    public void The_boards_are_back_from_the_file()
    {
        Wins("a", 2);
        _state.Dispose();

        using var reopened = StateFolder.Open(_folder.Path);
        var board = new LeaderboardStore(reopened, _time).Query(LeaderboardSpan.Daily, "a", null, User);

        Assert.Equal((1, 2), (board.Rank, board.Data[0].Score));
    }
}

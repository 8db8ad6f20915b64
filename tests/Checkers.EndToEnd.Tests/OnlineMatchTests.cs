using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Checkers.EndToEnd.Tests;

/// <summary>
/// Two game instances, each in its own process with its own data folder and account, play whole online matches
/// against each other through the backend: found through the lobby or started from a match entry written as the
/// pairing server writes it. Each test checks both views of the moves, both sides' coins, statistics and score
/// log, and that every message one side sent arrived once, in order, at the other.
/// </summary>
[Collection("Online")]
public sealed class OnlineMatchTests : IClassFixture<OnlinePlayers>
{
    private const int Cost = OnlinePlayers.MatchCost;

    private readonly OnlinePlayers _players;

    public OnlineMatchTests(OnlinePlayers players) => _players = players;

    private OnlineClientProcess A => _players.A;

    private OnlineClientProcess B => _players.B;

    [Fact]
    public void A_stake_match_found_in_the_lobby_plays_moves_refuses_one_draw_and_accepts_another()
    {
        Mark();
        var before = Snapshot();
        A.Send("lobby");
        B.Send("lobby");
        var (first, second) = Started();
        var id = MatchIdOf(first);
        Assert.Equal(id, MatchIdOf(second));
        AssertCoins(first, before[first].Coins - Cost);
        AssertCoins(second, before[second].Coins - Cost);

        Move(first, second);
        Move(second, first);
        OfferDraw(first, second);
        second.Send("answer-draw no");
        Assert.False(first.Since("drawAnswer").GetProperty("accepted").GetBoolean());
        first.Next("screen", e => e.GetProperty("id").GetString() == "Game");
        Move(first, second);
        OfferDraw(second, first);
        first.Send("answer-draw yes");
        Assert.True(second.Since("drawAnswer").GetProperty("accepted").GetBoolean());
        Assert.Equal("Draw", first.Since("ended").GetProperty("result").GetString());
        Assert.Equal("Draw", second.Since("ended").GetProperty("result").GetString());

        // A draw gives the stake back.
        foreach (var side in new[] { first, second })
        {
            side.Next("screen", e => e.GetProperty("id").GetString() == "BetGameResults");
            AssertCoins(side, before[side].Coins);
            AssertStats(side, before[side], played: 1, draws: 1);
        }
        AssertDelivered(id);
        AssertScoreLog();
    }

    [Fact]
    public void A_friend_match_ends_in_a_draw_is_played_again_and_the_rematch_ends_by_resignation()
    {
        Mark();
        var before = Snapshot();
        var id = _players.CreateMatchAsync(B, 30).GetAwaiter().GetResult();
        var (first, second) = Started(id, "friend");
        Assert.Same(B, first);

        Move(first, second);
        Move(second, first);
        OfferDraw(first, second);
        second.Send("answer-draw yes");
        Assert.Equal("Draw", first.Since("ended").GetProperty("result").GetString());
        Assert.Equal("Draw", second.Since("ended").GetProperty("result").GetString());

        second.Next("screen", e => e.GetProperty("id").GetString() == "NoBetGameResults");
        first.Next("screen", e => e.GetProperty("id").GetString() == "NoBetGameResults");
        second.Send("rematch");
        first.Next("rematchRequest");
        first.Send("answer-rematch yes");
        second.Since("rematchAnswer", e => e.GetProperty("accepted").GetBoolean());
        first.Next("init");
        second.Next("init");
        first.Mark();
        second.Mark();

        Move(first, second);
        Move(second, first);
        second.Send("resign");
        Assert.Equal("Defeat", second.Next("ended").GetProperty("result").GetString());
        Assert.Equal("Victory", first.Next("ended").GetProperty("result").GetString());
        _players.Victories[first]++;

        // No stake: the coins stay as they were.
        AssertCoins(first, before[first].Coins);
        AssertCoins(second, before[second].Coins);
        AssertStats(first, before[first], played: 2, draws: 1, won: 1);
        AssertStats(second, before[second], played: 2, draws: 1, lost: 1);
        AssertDelivered(id);
        AssertScoreLog();
    }

    [Fact]
    public void A_private_room_created_by_one_and_joined_by_code_by_the_other_is_played_to_a_resignation()
    {
        Mark();
        var before = Snapshot();
        A.Send("room create");
        var code = A.Next("roomCreated").GetProperty("code").GetString()!;
        B.Send("room join " + code.ToLowerInvariant());
        var (first, second) = Started();
        var id = MatchIdOf(first);

        Move(first, second);
        Move(second, first);
        first.Send("resign");
        Assert.Equal("Defeat", first.Since("ended").GetProperty("result").GetString());
        Assert.Equal("Victory", second.Since("ended").GetProperty("result").GetString());
        _players.Victories[second]++;

        AssertCoins(first, before[first].Coins);
        AssertCoins(second, before[second].Coins);
        AssertStats(first, before[first], played: 1, lost: 1);
        AssertStats(second, before[second], played: 1, won: 1);
        AssertDelivered(id);
        AssertScoreLog();
    }

    [Fact]
    public void The_side_that_lets_its_time_run_out_twice_loses_in_both_views()
    {
        Mark();
        var before = Snapshot();
        var id = _players.CreateMatchAsync(A, 3).GetAwaiter().GetResult();
        var (first, second) = Started(id, "friend");
        Assert.Same(A, first);

        Move(first, second);
        second.Send("idle");
        // The first overrun of its turn has a move played for the idle side; the second one loses the match.
        var patience = TimeSpan.FromSeconds(30);
        var played = second.Next("move", e => e.GetProperty("side").GetString() == "me", timeout: patience).GetProperty("text").GetString()!;
        Assert.Equal(Turned(played), first.Next("move", e => e.GetProperty("side").GetString() == "opponent", timeout: patience).GetProperty("text").GetString());
        first.Next("turn", e => e.GetProperty("mine").GetBoolean());
        Move(first, second);
        Assert.Equal("Defeat", second.Next("ended", timeout: patience).GetProperty("result").GetString());
        Assert.Equal("Victory", first.Next("ended", timeout: patience).GetProperty("result").GetString());
        _players.Victories[first]++;

        AssertStats(first, before[first], played: 1, won: 1);
        AssertStats(second, before[second], played: 1, lost: 1);
        AssertDelivered(id, toTheEnd: false);
        AssertScoreLog();
    }

    [Fact]
    public void The_side_that_loses_its_connection_loses_the_match_and_the_other_wins()
    {
        Mark();
        var before = Snapshot();
        var id = _players.CreateMatchAsync(A, 4).GetAwaiter().GetResult();
        var (first, second) = Started(id, "stake");

        Move(first, second);
        second.Send("drop");
        second.Next("connectionLost", timeout: TimeSpan.FromSeconds(20));
        var patience = TimeSpan.FromSeconds(60);
        Assert.Equal("Defeat", second.Next("ended", timeout: patience).GetProperty("result").GetString());
        Assert.Equal("Victory", first.Next("ended", timeout: patience).GetProperty("result").GetString());
        _players.Victories[first]++;

        first.Next("screen", e => e.GetProperty("id").GetString() == "BetGameResults");
        AssertCoins(first, before[first].Coins + Cost);
        AssertCoins(second, before[second].Coins - Cost);
        AssertStats(first, before[first], played: 1, won: 1);
        AssertStats(second, before[second], played: 1, lost: 1);
        AssertDelivered(id, toTheEnd: false);
        second.Send("reconnect");
        AssertScoreLog();
    }

    [Fact]
    public void Alone_in_the_lobby_the_player_gets_the_computer_substitute_for_the_stake_after_the_time_out()
    {
        Mark();
        var before = Snapshot();
        A.Send("lobby");
        var started = A.Next("started", timeout: TimeSpan.FromSeconds(OnlinePlayers.LobbyTimeoutSeconds + 20));
        Assert.Equal("Faker", started.GetProperty("adversary").GetString());
        Assert.Equal(Cost, started.GetProperty("bet").GetInt32());
        A.Next("screen", e => e.GetProperty("id").GetString() == "Game");
        AssertCoins(A, before[A].Coins - Cost);
        A.Send("resign");
        Assert.Equal("Defeat", A.Since("ended").GetProperty("result").GetString());
        AssertStats(A, before[A], played: 1, lost: 1);
    }

    [Fact]
    public void Offline_the_lobby_closes_without_taking_the_stake()
    {
        Mark();
        var before = Snapshot();
        A.Send("drop");
        A.Send("lobby");
        A.Next("screen", e => e.GetProperty("id").GetString() == "Lobby");
        A.Next("screen", e => e.GetProperty("id").GetString() == "Main");
        AssertCoins(A, before[A].Coins);
        Assert.Equal(before[A], Read(A.State()));
        A.Send("reconnect");
    }

    [Fact]
    public void An_error_a_client_logs_fails_the_next_wait_unless_the_test_declared_it()
    {
        // The answer and the log line come through different pipes: the wait for the answer or the next one fails.
        var failure = Assert.Throws<InvalidOperationException>(() => A.Send("bogus-one"));
        if (!failure.Message.Contains("unexpected error", StringComparison.Ordinal))
            failure = Assert.Throws<InvalidOperationException>(() => A.WaitFor(_ => false, A.Count, "the logged error"));
        Assert.Contains("unexpected error(s) while waiting", failure.Message);
        Assert.Contains("Command bogus-one", failure.Message);

        A.ExpectLogged("Command bogus-two");
        Assert.Throws<InvalidOperationException>(() => A.Send("bogus-two"));
        Assert.Throws<TimeoutException>(() => A.WaitFor(_ => false, A.Count, "nothing", TimeSpan.FromSeconds(2)));
    }

    // ---- Helpers -------------------------------------------------------------------------------------------------

    private sealed record Profile(int Coins, int Played, int Won, int Draws, int Lost);

    private Dictionary<OnlineClientProcess, Profile> Snapshot() => new[] { A, B }.ToDictionary(c => c, c => Read(c.State()));

    private static Profile Read(JsonElement state)
    {
        var stats = state.GetProperty("stats");
        return new Profile(state.GetProperty("coins").GetInt32(), stats.GetProperty("PlayedGames").GetInt32(), stats.GetProperty("GamesWon").GetInt32(),
            stats.GetProperty("GamesDraw").GetInt32(), stats.GetProperty("GamesLost").GetInt32());
    }

    /// <summary>Both sides back on the main screen with the network up; later events only count.</summary>
    private void Mark()
    {
        foreach (var side in new[] { A, B })
        {
            side.Send("reconnect");
            side.Send("home");
            side.Mark();
        }
    }

    /// <summary>The id of the match whose mailboxes the side used since the mark.</summary>
    internal static string MatchIdOf(OnlineClientProcess side) =>
        side.Since("mail").GetProperty("path").GetString()!.Split('/')[1];

    /// <summary>Both sides start a match (that of the entry, when given); answers them in the order they move (Player1 first).</summary>
    private (OnlineClientProcess First, OnlineClientProcess Second) Started(string? id = null, string? kind = null)
    {
        if (id != null)
        {
            A.Send("match " + id + " " + kind);
            B.Send("match " + id + " " + kind);
        }
        var a = A.Next("started");
        var b = B.Next("started");
        Assert.NotEqual(a.GetProperty("isPlayer1").GetBoolean(), b.GetProperty("isPlayer1").GetBoolean());
        foreach (var side in new[] { A, B })
            side.Expect(e => OnlineClientProcess.Ev(e) == "init", e => OnlineClientProcess.Ev(e) == "screen" && e.GetProperty("id").GetString() == "Game");
        return a.GetProperty("isPlayer1").GetBoolean() ? (A, B) : (B, A);
    }

    /// <summary>The mover plays its first legal move; both views show it, the other's turned half a turn.</summary>
    internal static void Move(OnlineClientProcess mover, OnlineClientProcess other)
    {
        mover.Send("move");
        var mine = mover.Next("move", e => e.GetProperty("side").GetString() == "me").GetProperty("text").GetString()!;
        var theirs = other.Next("move", e => e.GetProperty("side").GetString() == "opponent").GetProperty("text").GetString()!;
        Assert.Equal(Turned(mine), theirs);
        other.Next("turn", e => e.GetProperty("mine").GetBoolean());
    }

    /// <summary>
    /// The side offers a draw and the other sees the offer; the offer's popup is open on the offering side before the
    /// test answers, as it is before a person can answer.
    /// </summary>
    private static void OfferDraw(OnlineClientProcess side, OnlineClientProcess other)
    {
        side.Send("offer-draw");
        other.Next("drawOffer");
        side.Next("screen", e => e.GetProperty("id").GetString() == "DrawRequest");
        other.Next("screen", e => e.GetProperty("id").GetString() == "DrawRequest");
    }

    /// <summary>A move text as the other device sees it: each cell index n is 63 − n there.</summary>
    internal static string Turned(string text) =>
        Regex.Replace(text, "[0-9]+", m => (63 - int.Parse(m.Value, CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture));

    /// <summary>The side has the coins now or gets them soon (a payout is animated before it is paid).</summary>
    private static void AssertCoins(OnlineClientProcess side, int expected)
    {
        var from = side.Count;
        if (side.State().GetProperty("coins").GetInt32() == expected) return;
        side.WaitFor(e => OnlineClientProcess.Ev(e) == "coins" && e.GetProperty("coins").GetInt32() == expected, from, expected + " coins");
    }

    private static void AssertStats(OnlineClientProcess side, Profile before, int played, int won = 0, int draws = 0, int lost = 0)
    {
        var now = Read(side.State());
        Assert.Equal(before with { Played = before.Played + played, Won = before.Won + won, Draws = before.Draws + draws, Lost = before.Lost + lost, Coins = now.Coins }, now);
    }

    /// <summary>
    /// What each side wrote into the other's mailbox of the match arrived there once each and in order; with
    /// <paramref name="toTheEnd"/> false the receiver may have stopped reading before the last messages.
    /// </summary>
    private void AssertDelivered(string id, bool toTheEnd = true)
    {
        var checkedMailboxes = 0;
        foreach (var side in new[] { "Player1", "Player2" })
        {
            var mailbox = "Matches/" + id + "/" + side + "/Rcv";
            foreach (var (receiver, sender) in new[] { (A, B), (B, A) })
            {
                var sent = Mail(sender, "out", mailbox);
                if (sent.Count == 0) continue;
                checkedMailboxes++;
                var received = Mail(receiver, "in", mailbox);
                var indices = sent.Select(t => int.Parse(t.Split(';')[0], CultureInfo.InvariantCulture)).ToList();
                Assert.True(indices.SequenceEqual(Enumerable.Range(0, indices.Count)), sender.Name + " sent " + string.Join(" | ", sent));
                if (toTheEnd) Assert.Equal(sent, received);
                else Assert.Equal(sent.Take(received.Count), received);
                Assert.True(received.Count > 0, receiver.Name + " received nothing in " + mailbox);
            }
        }
        Assert.Equal(2, checkedMailboxes);
    }

    internal static List<string> Mail(OnlineClientProcess client, string direction, string mailbox) =>
        client.All("mail").Where(e => e.GetProperty("dir").GetString() == direction && e.GetProperty("path").GetString() == mailbox)
            .Select(e => e.GetProperty("text").GetString()!).ToList();

    /// <summary>Each side's own row of the daily leaderboard counts the victories it logged.</summary>
    private void AssertScoreLog()
    {
        foreach (var side in new[] { A, B })
        {
            var from = side.Count;
            side.Send("leaderboard");
            var reply = side.WaitFor(e => OnlineClientProcess.Ev(e) == "leaderboard", from, "the leaderboard");
            Assert.Equal(200, reply.GetProperty("code").GetInt32());
            var body = reply.GetProperty("body");
            var rank = body.GetProperty("rank").GetInt32();
            var score = rank > 0 ? body.GetProperty("data")[Math.Min(rank - 1, 100)].GetProperty("score").GetInt32() : 0;
            Assert.True(_players.Victories[side] == score, $"{side.Name}: {score} victories logged, not {_players.Victories[side]}: {reply}");
        }
    }
}

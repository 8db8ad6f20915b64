using System.Numerics;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Game.Tests.Profile;
using Checkers.Platform.Network;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Match.Core;

[Collection("Static state")]
public sealed class ComputerOpponentTests : MatchTestBase
{
    // Player2 to move with one movable piece that has two captures.
    private const string OnePieceTwoCaptures = "2P@4,4 1P@3,3 1P@5,3 1P@0,1";

    /// <summary>
    /// One entry for each search started; an empty list shows that a move was played without
    /// searching.
    /// </summary>
    private readonly List<EvaluatorConfig> _searches = new();

    /// <summary>Starts a match in which the computer moves first from the given position, its searches recorded.</summary>
    private void StartComputerFirst(EAdvType kind, string? position = null, Func<Task<BoardMove?>>? search = null)
    {
        StartMatch(kind, isPlayer1: false);
        if (position != null) SetPosition(position);
        // Set right after the start, while the computer is still in its opening wait, so that even
        // its first search is caught. Without a given search the stub returns null, and the
        // computer falls back to its first legal move.
        Computer.SearchOverride = (config, _, _) =>
        {
            _searches.Add(config);
            return search?.Invoke() ?? Task.FromResult<BoardMove?>(null);
        };
    }

    /// <summary>
    /// The disguised computer moves only while the connection counts as verified, so its tests that
    /// expect a move or a running wait call this first.
    /// </summary>
    private void GoOnline()
    {
        var reachability = new FakeReachability();
        Host.Do(() =>
        {
            InternetChecker.Instance!.Verifier = reachability;
            reachability.Set(ReachabilityStatus.Verified);
        });
    }

    [Fact]
    public void The_plain_computer_is_ready_at_once_and_the_disguised_one_after_half_a_second_to_two()
    {
        StartMatch(EAdvType.Ai);
        Assert.True(Store.AdversaryReady);

        Host.Do(() => Store.Initialize(Params(EAdvType.Faker)));
        Assert.False(Store.AdversaryReady);
        var start = Host.Time.Time;
        Host.RunUntil(() => Store.AdversaryReady, 40, "the disguised computer is ready");
        var waited = Host.Time.Time - start;
        // Readiness is only noticed between frames, hence the one frame added to the upper limit.
        Assert.InRange(waited, 0.5, 2.0 + Frame);
    }

    [Fact]
    public void One_movable_piece_plays_its_first_listed_move_without_a_search_one_second_after_the_start()
    {
        StartComputerFirst(EAdvType.Ai, OnePieceTwoCaptures);
        // Single also checks that just one piece can move; index 0 is the first of its two
        // captures.
        var expected = Store.ValidMoves.Values.Single()[0];
        Assert.Equal(2, Store.ValidMoves.Values.Single().Count);

        // Stops one frame short of the full second, when nothing may be queued yet.
        Run(1 - Frame);
        Assert.Equal(0, Dispatcher.QueuedCount);
        var played = RunUntilOpponentMove(4);

        Assert.Same(expected, played);
        Assert.Empty(_searches);
    }

    [Fact]
    public void The_disguised_computer_waits_its_single_move_time_and_searches_with_its_own_time_limit()
    {
        GoOnline();
        // Ranges with equal ends leave no room for chance: 1500 ms for a single movable piece, 700
        // ms as the search limit.
        Kiro.FakerSettings = new FakerSettings { SingleMoveRange = new Vector2(1500, 1500), MultiMoveRange = new Vector2(700, 700) };
        StartComputerFirst(EAdvType.Faker, OnePieceTwoCaptures);

        // One second of opening wait and 1.5 seconds of single move time make 2.5 seconds; this
        // stops a frame before.
        Run(2.5 - Frame);
        Assert.Equal(0, Dispatcher.QueuedCount);
        RunUntilOpponentMove(4);

        Host.Do(BoardView.PlayPending);
        RunUntilTurn(BoardPlayerType.Player1);
        // Gives the computer two movable pieces, so this time it has to search.
        SetPosition("1P@1,2 1P@3,2 2P@6,7 2P@4,7");
        PlayLocal(Legal("1,2-0,3"));
        RunUntilOpponentMove();

        // A single entry also proves that the earlier one-piece move was not searched. Only the
        // time limit is the disguised computer's own; iterations and depth come from the shared
        // settings.
        var config = Assert.Single(_searches);
        Assert.Equal(700, config.MaxTimeMS);
        Assert.Equal(Kiro.AIConfig.MaxIterations, config.MaxIterations);
        Assert.Equal(Kiro.AIConfig.MaxDepth, config.MaxDepth);
    }

    [Fact]
    public void The_plain_computer_searches_with_the_remote_settings_whatever_the_difficulty()
    {
        var match = Params(EAdvType.Ai, isPlayer1: false);
        // Set to show that the difficulty has no influence: the recorded limits must still equal
        // the remote ones.
        match.AIDifficulty = (int)AIDifficulty.Expert;
        StartMatch(match);
        Computer.SearchOverride = (config, _, _) =>
        {
            _searches.Add(config);
            return Task.FromResult<BoardMove?>(null);
        };
        RunUntilOpponentMove();

        var config = Assert.Single(_searches);
        Assert.Equal(Kiro.AIConfig.MaxTimeMS, config.MaxTimeMS);
        Assert.Equal(Kiro.AIConfig.MinExpVisits, config.MinExpVisits);
        Assert.Equal(Kiro.AIConfig.ConstantC, config.ConstantC);
    }

    [Fact]
    public void The_disguised_computer_makes_no_move_while_the_device_is_offline()
    {
        // GoOnline is left out on purpose. Ten seconds are well past the opening wait, yet the
        // computer neither searches nor moves, and the match stays undecided.
        StartComputerFirst(EAdvType.Faker);

        Run(10);

        Assert.Empty(BoardView.Pending);
        Assert.Equal(0, Dispatcher.QueuedCount);
        Assert.Empty(_searches);
        Assert.Null(Store.MatchResults);
    }

    [Theory]
    [InlineData(EAdvType.Ai)]
    [InlineData(EAdvType.Faker)]
    public void A_draw_offer_is_refused_two_seconds_later(EAdvType kind)
    {
        StartMatch(kind);
        Dispatch(new GameLocalDrawRequest());

        Run(2 - Frame);
        Assert.Empty(DispatchedOf<GameAdvDrawAnswer>());
        // This one frame completes the two seconds, so the answer must come exactly now.
        Run(Frame);

        Assert.False(Assert.Single(DispatchedOf<GameAdvDrawAnswer>()).Accepted);
        Assert.True(Store.GameActive);
        Assert.Null(Store.MatchResults);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_or_empty_search_plays_the_first_legal_move(bool throws)
    {
        using var logged = LoggedErrors.Expect("The search failed");
        StartComputerFirst(EAdvType.Ai, search: () => throws
            ? Task.FromException<BoardMove?>(new InvalidOperationException("search broke"))
            : Task.FromResult<BoardMove?>(null));
        // Taken before the computer plays, since its move changes the position.
        var first = FirstLegal();

        var played = RunUntilOpponentMove();

        Assert.Same(first, played);
        Assert.Single(_searches);
        if (throws) Assert.NotEmpty(Logs.With("search broke"));
    }

    [Fact]
    public void A_match_that_ends_while_the_computer_thinks_receives_no_move()
    {
        // Keeps the search open until the test sets its result, so the match can end in between.
        var search = new TaskCompletionSource<BoardMove?>();
        StartComputerFirst(EAdvType.Ai, search: () => search.Task);
        Host.RunUntil(() => _searches.Count == 1, 20, "the search starts");

        Dispatch(new GameOnLocalResigned());
        // The search finishes only after the resignation; its result must be dropped silently,
        // without even an invalid move event.
        search.SetResult(FirstLegal());
        Run(2);

        Assert.Empty(BoardView.Pending);
        Assert.Equal(0, Dispatcher.QueuedCount);
        Assert.Empty(EmittedOf<GameAdvInvalidMove>());
    }

    [Fact]
    public void A_match_that_ends_during_the_single_move_wait_receives_no_move()
    {
        GoOnline();
        Kiro.FakerSettings = new FakerSettings { SingleMoveRange = new Vector2(3000, 3000) };
        StartComputerFirst(EAdvType.Faker, OnePieceTwoCaptures);
        // Half a second into the single move wait, as the first second is the opening wait. The
        // move would be due at 4 seconds, and the run after the resignation goes on to 5.5.
        Run(1.5);

        Dispatch(new GameOnLocalResigned());
        Run(4);

        Assert.Empty(BoardView.Pending);
        Assert.Equal(0, Dispatcher.QueuedCount);
    }

    [Fact]
    public void A_restart_during_the_start_wait_lets_only_the_new_opponent_play_once()
    {
        StartComputerFirst(EAdvType.Ai);
        var first = Computer;
        // Well inside the opening wait of one second, so the first computer has not searched yet.
        Run(0.25);
        Host.Do(Store.Restart);
        var second = Computer;
        // Both computers record into the same list, so the single entry below shows that the
        // replaced one never searched.
        second.SearchOverride = first.SearchOverride;

        RunUntilOpponentMove();
        Run(2);

        Assert.NotSame(first, second);
        Assert.True(first.IsGameOver);
        Assert.Single(_searches);
        Assert.Single(BoardView.Pending);
    }

    [Fact]
    public void A_computer_move_that_is_not_legal_counts_as_the_opponent_leaving()
    {
        using var logged = LoggedErrors.Expect("The opponent's move is refused");
        var bogus = new BoardMove(0, 0);
        bogus.AddMove(1, 1);
        StartComputerFirst(EAdvType.Ai, search: () => Task.FromResult<BoardMove?>(bogus));

        Host.RunUntil(() => Store.HasResult, 200, "the match ends");

        Assert.Single(EmittedOf<GameAdvInvalidMove>());
        Assert.Equal(MatchVictoryResult.Victory, Store.MatchResults?.Result);
        Assert.True(Computer.IsGameOver);
    }

    [Fact]
    public void A_disguised_computer_that_thinks_past_its_overtime_loses_before_its_move_arrives()
    {
        GoOnline();
        Kiro.FakerSettings = new FakerSettings { SingleMoveRange = new Vector2(45000, 45000) };
        // The move would be due after 46 seconds: one of opening wait and 45 of thinking. The
        // overtime runs out at 40 and ends the match; the last run reaches 50, past the time the
        // move was due.
        StartComputerFirst(EAdvType.Faker, OnePieceTwoCaptures);

        // The opponent's panel: the turn time, then the overtime, run out.
        Run(30);
        Dispatch(new GameTurnOvertime(false));
        Run(10);
        Dispatch(new GameTurnOvertime(true));
        Run(10);

        Assert.Equal(MatchVictoryResult.Victory, Store.MatchResults?.Result);
        Assert.True(Computer.IsGameOver);
        Assert.Empty(BoardView.Pending);
        Assert.Equal(0, Dispatcher.QueuedCount);
    }

    [Fact]
    public void Quitting_the_application_stops_the_computer()
    {
        StartMatch(EAdvType.Ai);
        // The request takes effect in the frame that follows.
        Host.RequestQuit();
        Host.RunFrames(1);
        Assert.True(Computer.IsGameOver);
    }

    [Fact]
    public void A_local_match_has_no_opponent_and_moves_of_both_sides_raise_turn_over()
    {
        StartMatch(EAdvType.Ai);
        var computer = Computer;
        // Initializing again for a local match stops the former computer and leaves no adversary,
        // so the test plays both sides itself.
        Host.Do(() => Store.Initialize(Params(EAdvType.Local)));

        Assert.Null(Manager.Adversary);
        Assert.True(computer.IsGameOver);
        PlayLocal(FirstLegal());
        RunUntilTurn(BoardPlayerType.Player2);
        PlayLocal(FirstLegal());
        // Long enough for a computer still at work to have answered.
        Run(3);

        Assert.Equal(2, DispatchedOf<GameAdvInformTurnOver>().Count());
        Assert.Empty(BoardView.Pending);
        Assert.Equal(0, Dispatcher.QueuedCount);
    }
}

/*
 * Checks when a move ends the match and how the count of moves without a capture behaves. Each
 * test starts a match, replaces the opening layout through SetPosition, and then looks up a move
 * in written form with Legal and plays it with PlayLocal. That order matters, because Legal
 * searches only the store's moves for the side to move in the current position. Results are read
 * from the store and from the events recorded by the base class.
 */
using Checkers.Game.Config;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;

namespace Checkers.Game.Tests.Match.Core;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which these need because they change
/// static state such as Kiro.MatchConfig.
/// </summary>
[Collection("Static state")]
public sealed class EndRulesTests : MatchTestBase
{
    /// <summary>
    /// One move from a position (English rules, a match of two people on the device so both sides are played as
    /// taps): the side to move, the move, the no-capture draw count, and the result (none: the match goes on).
    /// </summary>
    public static TheoryData<string, string, bool, string, int, MatchVictoryResult?> Cases => new()
    {
        { "the player captures the last piece", "1P@2,2 2P@3,3", true, "2,2-4,4x3,3", 32, MatchVictoryResult.Victory },
        { "the opponent captures the last piece", "1P@2,2 2P@3,3", false, "3,3-1,1x2,2", 32, MatchVictoryResult.Defeat },
        { "the opponent is left without a move", "1K@2,1 2P@0,1", true, "2,1-1,0", 32, MatchVictoryResult.Victory },
        { "the player is left without a move", "1P@7,6 2K@5,6", false, "5,6-6,7", 32, MatchVictoryResult.Defeat },
        { "the draw count comes before a blocked side", "1K@2,1 2P@0,1", true, "2,1-1,0", 1, MatchVictoryResult.Draw },
        { "a capture never reaches the draw count", "1P@2,2 2P@3,3 2P@7,7", true, "2,2-4,4x3,3", 1, null },
        { "a count the counter has passed ends nothing", "1P@2,2 2P@7,7", true, "2,2-3,3", 0, null },
        { "a plain move goes on", "1P@2,2 2P@7,7", true, "2,2-1,3", 32, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_move_ends_the_match_by_the_end_rules(string name, string position, bool player1Moves, string move, int drawCount, MatchVictoryResult? expected)
    {
        // The name only labels the case in the test output.
        _ = name;
        // Replaces the 32 from the base constructor, which builds a new config for each test case.
        Kiro.MatchConfig.NoJumpDrawCount = drawCount;
        StartMatch(EAdvType.Local, isPlayer1: player1Moves);
        SetPosition(position);

        // With a draw count of 1, the king's step 2,1-1,0 brings the counter to 1 and gives a
        // draw, although it also leaves the opponent blocked. With a count of 0 the counter goes
        // straight to 1 and does not match.
        PlayLocal(Legal(move));

        if (expected == null)
        {
            Assert.Null(Store.MatchResults);
            Assert.True(Store.GameActive);
            Assert.Empty(DispatchedOf<OnGameEndedEvent>());
            return;
        }
        Assert.Equal(expected, Store.MatchResults?.Result);
        Assert.False(Store.GameActive);
        var ended = Assert.Single(DispatchedOf<OnGameEndedEvent>());
        Assert.Equal(expected, ended.MatchResult);
        // The ending move still reaches the observers, after the end.
        Assert.True(IndexOfEmitted<GameEnded>() < IndexOfEmitted<GameOnPlayerMove>());
        // No turn switch follows it.
        Run(3);
        Assert.Empty(EmittedOf<GameOnStartTurn>());
    }

    [Fact]
    public void The_counter_counts_both_sides_warns_at_six_and_draws_at_the_configured_count()
    {
        Kiro.MatchConfig.NoJumpDrawCount = 8;
        StartMatch(EAdvType.Local);
        SetPosition("1K@1,0 2K@6,7");
        string[] shuffle = { "1,0-0,1", "6,7-7,6", "0,1-1,0", "7,6-6,7" };

        // Four king steps bring both kings home, so two rounds give eight moves without a capture.
        // The warning appears at the sixth and is not repeated at the seventh or eighth.
        for (var i = 0; i < 8; i++)
        {
            PlayLocal(Legal(shuffle[i % 4]));
            Assert.Equal(i + 1, Store.MovesWithoutJump);
            Assert.Equal(i + 1 >= 6 ? 1 : 0, EmittedOf<GameWarnJump>().Count());
            // The eighth move ends the match, so there is no next turn to wait for.
            if (i < 7) RunUntilTurn(i % 2 == 0 ? BoardPlayerType.Player2 : BoardPlayerType.Player1);
        }

        Assert.Equal(MatchVictoryResult.Draw, Store.MatchResults?.Result);
    }

    [Fact]
    public void A_capture_sets_the_counter_back_to_zero()
    {
        StartMatch(EAdvType.Local);
        SetPosition("1K@1,0 2K@6,7 1P@2,2 2P@5,5");
        PlayLocal(Legal("1,0-0,1"));
        RunUntilTurn(BoardPlayerType.Player2);
        PlayLocal(Legal("5,5-4,4"));
        Assert.Equal(2, Store.MovesWithoutJump);
        RunUntilTurn(BoardPlayerType.Player1);

        PlayLocal(Legal("2,2-3,3"));
        RunUntilTurn(BoardPlayerType.Player2);
        // Three quiet moves came before this capture, so the counter falls from 3 to 0. Player 1
        // still has its king, so the match goes on.
        PlayLocal(Legal("4,4-2,2x3,3"));

        Assert.Equal(0, Store.MovesWithoutJump);
        Assert.Null(Store.MatchResults);
    }
}

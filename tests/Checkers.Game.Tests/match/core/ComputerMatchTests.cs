using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;

namespace Checkers.Game.Tests.Match.Core;

/// <summary>Whole matches against the computer, its search running for real with small limits, driven as the board view would drive the store.</summary>
[Collection("Static state")]
public sealed class ComputerMatchTests : MatchTestBase
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_match_against_the_computer_runs_to_its_end_on_every_rule_set(int rulesID)
    {
        // A fixed seed per rule set (7 to 10) makes the sequence of random numbers behind the
        // local choices repeatable.
        var random = new Random(rulesID + 7);
        StartMatch(EAdvType.Ai, rules: rulesID);
        var applied = 0;

        while (!Store.HasResult)
        {
            // Stops a match that never finishes from looping forever.
            Assert.True(applied < 400, "the match ends");
            if (Store.CurrentPlayerType == BoardPlayerType.Player1)
            {
                var moves = Store.ValidMoves.Values.SelectMany(m => m).ToList();
                PlayLocal(moves[random.Next(moves.Count)]);
            }
            else
            {
                RunUntilOpponentMove();
                Host.Do(BoardView.PlayPending);
            }
            applied++;
            // The turn passes only after some frames, so the side that just moved is still current
            // here; the wait is for the other one.
            if (!Store.HasResult) RunUntilTurn(Store.CurrentPlayerType == BoardPlayerType.Player1 ? BoardPlayerType.Player2 : BoardPlayerType.Player1);
        }

        Assert.Equal(applied, Store.Player1.Moves + Store.Player2.Moves);
        Assert.Equal(applied, EmittedOf<GameOnPlayerMove>().Count());
        Assert.Single(EmittedOf<GameEnded>());
        var ended = Assert.Single(DispatchedOf<OnGameEndedEvent>());
        Assert.Equal(Store.MatchResults!.Result, ended.MatchResult);
        var log = Assert.Single(ScoreLog.Requests);
        Assert.Equal(rulesID, log.RulesID);
        Assert.Equal(Checkers.Game.Profile.MatchType.LocalSingle, log.MatchType);
        Assert.Empty(EmittedOf<GameAdvInvalidMove>());
        // Nothing more happens after the end.
        Run(5);
        Assert.Empty(BoardView.Pending);
        Assert.Equal(applied, Store.Player1.Moves + Store.Player2.Moves);
    }
}

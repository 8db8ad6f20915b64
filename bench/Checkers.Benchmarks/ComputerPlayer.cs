using System.Diagnostics;
using Checkers.Game.Config;
using Checkers.Game.Rules;
using Checkers.Game.Rules.AI;

namespace Checkers.Benchmarks;

/// <summary>
/// The computer opponent's choice of move at given search limits, as the match makes it: with one movable
/// piece its first listed move without a search, otherwise the tree search's move. Times every search, from
/// building the evaluator (which makes the root's children) to the chosen move.
/// </summary>
internal sealed class ComputerPlayer
{
    private readonly EvaluatorConfig _Config;
    private readonly BoardRules _Rules;
    private readonly List<double> _SearchMilliseconds = new();

    public ComputerPlayer(EvaluatorConfig config, BoardRules rules)
    {
        _Config = config;
        _Rules = rules;
    }

    /// <summary>Milliseconds of each search made so far (moves without a search are not counted).</summary>
    public IReadOnlyList<double> SearchMilliseconds => _SearchMilliseconds;

    public async Task<BoardMove> ChooseAsync(BoardState board, BoardPlayerType player)
    {
        var moves = Board.GetValidMoves(board, _Rules, player);
        if (moves.Count == 0) throw new InvalidOperationException("The side to move has no legal move.");
        if (moves.Count == 1) return moves.First().Value[0];

        var watch = Stopwatch.StartNew();
        // The search keeps the given board as its root's and must not see it change: it gets a copy.
        var move = await new CheckersEvaluator(new EvaluatorConfig(_Config), new BoardState(board), player, _Rules).AsyncGetBestMove();
        watch.Stop();
        lock (_SearchMilliseconds) _SearchMilliseconds.Add(watch.Elapsed.TotalMilliseconds);
        return Board.FindValidMove(board, _Rules, player, move!) ?? throw new InvalidOperationException("The search chose a move that is not legal.");
    }

    /// <summary>The tree search's move, always searched (the tactical table asks for it even with one movable piece).</summary>
    public async Task<BoardMove?> SearchAsync(BoardState board, BoardPlayerType player)
    {
        var watch = Stopwatch.StartNew();
        var move = await new CheckersEvaluator(new EvaluatorConfig(_Config), new BoardState(board), player, _Rules).AsyncGetBestMove();
        watch.Stop();
        lock (_SearchMilliseconds) _SearchMilliseconds.Add(watch.Elapsed.TotalMilliseconds);
        return move;
    }
}

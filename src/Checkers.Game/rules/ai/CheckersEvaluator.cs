using Checkers.Engine.Logging;
using Checkers.Game.Config;

namespace Checkers.Game.Rules.AI;

/// <summary>
/// The tree search for draughts: given a position, the side to search for (and to move), a rule set and the
/// search limits, it finds the move to play. The caller must leave the position's board unchanged until the
/// search has ended. Playouts run on one reused state per search thread, so they allocate nothing once warm.
/// </summary>
public sealed class CheckersEvaluator : BaseEvaluator<CheckersNodeState>
{
    private readonly CheckersExpansion _CheckersExpansion;
    private readonly ThreadLocal<CheckersNodeState> _PlayoutStates;

    public CheckersEvaluator(EvaluatorConfig config, BoardState rootState, BoardPlayerType playerType, BoardRules rules)
        : this(config, rootState, playerType, rules, new CheckersExpansion(), new Random((int)DateTime.Now.Ticks))
    {
    }

    /// <summary>The same, with given seeds for the selection's and the playouts' random sources.</summary>
    public CheckersEvaluator(EvaluatorConfig config, BoardState rootState, BoardPlayerType playerType, BoardRules rules, int selectionSeed, int playoutSeed)
        : this(config, rootState, playerType, rules, new CheckersExpansion(new Random(playoutSeed)), new Random(selectionSeed))
    {
    }

    private CheckersEvaluator(EvaluatorConfig config, BoardState rootState, BoardPlayerType playerType, BoardRules rules,
        CheckersExpansion expansion, Random selection)
        : base(config, new CheckersNodeState(rootState, rules, playerType), new CheckersAction(), expansion,
            new CheckersScoring(playerType), new CheckersTermination(config.MaxDepth), new CheckersBackPropagation(playerType), selection)
    {
        _CheckersExpansion = expansion;
        var boardSize = rootState.BoardSize;
        _PlayoutStates = new ThreadLocal<CheckersNodeState>(() => new CheckersNodeState(rules, boardSize));
    }

    /// <summary>
    /// The playout of <see cref="BaseEvaluator{T}.Simulate"/>, the same random moves drawn from the same source, played
    /// on this thread's reused state instead of a new state per ply.
    /// </summary>
    protected override float SimulateScore(INode<CheckersNodeState> node)
    {
        try
        {
            var state = node.State;
            if (_Termination.IsTerminal(state)) return _Scoring.CalculateScore(state);
            var playout = _PlayoutStates.Value!;
            if (state.HasListedMoves)
            {
                playout.StartPlayout(state, state.ValidMoves[_CheckersExpansion.NextRandomIndex(state.ValidMoves.Count)]);
            }
            else
            {
                // A leaf whose moves were never listed: they are listed in the playout's own list instead, in the
                // same order, so the same random pick is the same move.
                playout.StartPlayout(state);
                playout.Advance(playout.ValidMoves[_CheckersExpansion.NextRandomIndex(playout.ValidMoves.Count)]);
            }
            while (!_Termination.IsTerminal(playout))
            {
                playout.Advance(playout.ValidMoves[_CheckersExpansion.NextRandomIndex(playout.ValidMoves.Count)]);
            }
            return _Scoring.CalculateScore(playout);
        }
        catch (Exception exception)
        {
            Log.Error(exception.Message);
            throw;
        }
    }

    /// <summary>
    /// Runs the parallel search and returns the chosen move, the very object of the root's legal moves. A
    /// failure of the search reaches the awaiting caller.
    /// </summary>
    public async Task<BoardMove?> AsyncGetBestMove()
    {
        var action = await AsyncCalculateBestAction();
        return (action as CheckersAction)?.Move;
    }

    /// <summary>The same through the single-threaded search.</summary>
    public BoardMove? GetBestMove() => (CalculateBestAction() as CheckersAction)?.Move;
}

using Checkers.Game.Config;

namespace Checkers.Game.Rules.AI;

/// <summary>
/// The tree search for draughts: given a position, the side to search for (and to move), a rule set and the
/// search limits, it finds the move to play. The caller must leave the position's board unchanged until the
/// search has ended.
/// </summary>
public sealed class CheckersEvaluator : BaseEvaluator<CheckersNodeState>
{
    public CheckersEvaluator(EvaluatorConfig config, BoardState rootState, BoardPlayerType playerType, BoardRules rules)
        : base(config, new CheckersNodeState(rootState, rules, playerType), new CheckersAction(), new CheckersExpansion(),
            new CheckersScoring(playerType), new CheckersTermination(config.MaxDepth), new CheckersBackPropagation(playerType))
    {
    }

    /// <summary>The same, with given seeds for the selection's and the playouts' random sources.</summary>
    public CheckersEvaluator(EvaluatorConfig config, BoardState rootState, BoardPlayerType playerType, BoardRules rules, int selectionSeed, int playoutSeed)
        : base(config, new CheckersNodeState(rootState, rules, playerType), new CheckersAction(), new CheckersExpansion(new Random(playoutSeed)),
            new CheckersScoring(playerType), new CheckersTermination(config.MaxDepth), new CheckersBackPropagation(playerType), new Random(selectionSeed))
    {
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

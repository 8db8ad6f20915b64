using Checkers.Game.Config;
using Checkers.Game.Rules;
using Checkers.Game.Rules.AI;

namespace Checkers.Game.Tests.Rules;

/// <summary>The draughts search through the generic path alone: every node, state and action made new, the whole tree kept.</summary>
internal sealed class PlainCheckersEvaluator : BaseEvaluator<CheckersNodeState>
{
    public PlainCheckersEvaluator(EvaluatorConfig config, BoardState board, BoardPlayerType player, BoardRules rules, int selectionSeed, int playoutSeed)
        : base(config, new CheckersNodeState(board, rules, player), new CheckersAction(), new CheckersExpansion(new Random(playoutSeed)),
            new CheckersScoring(player), new CheckersTermination(config.MaxDepth), new CheckersBackPropagation(player), new Random(selectionSeed))
    {
    }
}

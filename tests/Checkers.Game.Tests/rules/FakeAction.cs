/*
 * Moves a FakeState one level down: at the root Index picks an entry of RootScores, below it Index
 * is added to the score.
 */
using Checkers.Game.Rules.AI;

namespace Checkers.Game.Tests.Rules;

internal sealed class FakeAction : IAction<FakeState>
{
    public FakeAction(int index) => Index = index;

    public int Index { get; }

    public FakeState Execute(FakeState state)
    {
        // With root scores {5}, action 0 gives 5, and action 1 below that gives 6.
        var score = state.Depth == 0 ? state.RootScores[Index] : state.Score + Index;
        return new FakeState(state.Depth + 1, score, state.RootScores, state.MaxDepth);
    }
}

using Checkers.Game.Rules.AI;

namespace Checkers.Game.Tests.Rules;

/// <summary>Ends at states without actions, scores a state by its score and adds scores unchanged.</summary>
internal sealed class FakeStrategies : ITermination<FakeState>, IScoring<FakeState>, IBackPropagation<FakeState>
{
    public bool IsTerminal(FakeState state) => state.ActionCount == 0;

    public float CalculateScore(FakeState state) => state.Score;

    public float UpdateScore(FakeState state, float score) => score;
}

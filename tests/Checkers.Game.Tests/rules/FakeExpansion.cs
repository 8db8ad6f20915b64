/*
 * Hands out FakeActions in order or at random. The position in the ordered sequence lives in the
 * state's Handed, so one expansion can serve many states; GenerateNext checks no bound, so
 * CanGenerateNext must be asked first.
 */
using Checkers.Game.Rules.AI;

namespace Checkers.Game.Tests.Rules;

internal sealed class FakeExpansion : IExpansion<FakeState>
{
    private readonly Random _random = new(7);

    /// <summary>Replaces the random choice, for instance to make it fail.</summary>
    public Func<FakeState, IAction<FakeState>>? RandomOverride { get; set; }

    public IAction<FakeState> GenerateNext(FakeState state) => new FakeAction(state.Handed++);

    public IAction<FakeState> GenerateRandom(FakeState state)
    {
        if (RandomOverride != null) return RandomOverride(state);
        // Random is not thread-safe, and searches may call this from several threads.
        lock (_random) return new FakeAction(_random.Next(state.ActionCount));
    }

    public bool CanGenerateNext(FakeState state) => state.Handed < state.ActionCount;
}

using Checkers.Game.Config;
using Checkers.Game.Rules.AI;

namespace Checkers.Game.Tests.Rules;

internal sealed class FakeEvaluator : BaseEvaluator<FakeState>
{
    private long _clock;

    public FakeEvaluator(EvaluatorConfig config, FakeState root, FakeExpansion expansion, Random? random = null, long? tickPerRead = null)
        : base(config, root, new FakeAction(-1), expansion, new FakeStrategies(), new FakeStrategies(), new FakeStrategies(), random ?? new Random(1))
    {
        TickPerRead = tickPerRead;
    }

    /// <summary>When set, the clock is manual and advances this many ticks at every reading.</summary>
    public long? TickPerRead { get; }

    public int LastNodeID => _CurrentNodeID;

    protected override long GetTimeTicks() => TickPerRead is { } step ? Interlocked.Add(ref _clock, step) - step : base.GetTimeTicks();

    /// <summary>A search whose first actions lead straight to final states with the given scores.</summary>
    public static FakeEvaluator Flat(EvaluatorConfig config, params float[] rootScores) =>
        new(config, new FakeState(0, 0, rootScores, 1), new FakeExpansion());
}

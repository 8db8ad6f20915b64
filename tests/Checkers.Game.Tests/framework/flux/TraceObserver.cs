/*
 * Records the refreshes of a BaseObserver; With must hand over the trace first and returns the
 * observer for chaining.
 */
using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Tests.Framework.Flux;

internal sealed class TraceObserver : BaseObserver
{
    public ObserverTrace Trace = null!;

    public TraceObserver With(ObserverTrace trace)
    {
        Trace = trace;
        return this;
    }

    public override void Refresh(IFluxEvent? e) => Trace.Record(Name, e);
}

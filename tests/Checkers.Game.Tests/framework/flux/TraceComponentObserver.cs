/*
 * Records the refreshes of a component observer; With must supply the trace before the first
 * refresh, since it starts as null.
 */
using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Tests.Framework.Flux;

internal sealed class TraceComponentObserver : BaseComponentObserver
{
    public ObserverTrace Trace = null!;

    public TraceComponentObserver With(ObserverTrace trace)
    {
        Trace = trace;
        return this;
    }

    public override void Refresh(IFluxEvent? e) => Trace.Record(Name, e);
}

/*
 * Implements IObserver directly, without an observer base, and passes each refresh to the trace
 * under the name given at construction.
 */
using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Tests.Framework.Flux;

internal sealed class PlainObserver : IObserver
{
    private readonly string _name;
    private readonly ObserverTrace _trace;

    public PlainObserver(string name, ObserverTrace trace)
    {
        _name = name;
        _trace = trace;
    }

    public void Refresh(IFluxEvent? e) => _trace.Record(_name, e);

    public override string ToString() => _name;
}

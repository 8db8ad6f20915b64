/*
 * Exposes the state of the store base during Initialize: a line goes into the static Steps, then a
 * Ping(0) is dispatched, which returns through OnDispatch into Received if the store is already
 * registered.
 */
using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Tests.Framework.Flux;

/// <summary>A plain-object store that records what it saw while it was being initialised.</summary>
public sealed class CounterStore : BaseStore<CounterStore>
{
    /// <summary>
    /// Static, so entries outlive the instance until Reset clears them.
    /// </summary>
    public static readonly List<string> Steps = new();
    public readonly List<IFluxEvent> Received = new();

    public override int StoreID => 1;

    public override void Initialize()
    {
        Steps.Add($"initialize registered={Dispatcher.GetStore(StoreID) == this} instance={(Instance == null ? "null" : "set")} exists={InstanceExists}");
        Dispatcher.Dispatch(new Ping(0));
    }

    public override void OnDispatch(IFluxEvent e) => Received.Add(e);

    internal static void Reset()
    {
        ResetForTests();
        Steps.Clear();
    }
}

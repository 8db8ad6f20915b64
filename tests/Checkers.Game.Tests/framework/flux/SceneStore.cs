/*
 * Supplies a component store that keeps dispatched events in order of arrival and opens the
 * inherited static reset to tests.
 */
using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Tests.Framework.Flux;

/// <summary>A component store destroyed on scene loads.</summary>
public sealed class SceneStore : BaseComponentStore<SceneStore>
{
    public readonly List<IFluxEvent> Received = new();

    public override int StoreID => 2;

    public override void OnDispatch(IFluxEvent e) => Received.Add(e);

    internal static void Reset() => ResetForTests();
}

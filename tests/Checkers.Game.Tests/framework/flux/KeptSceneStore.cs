/*
 * Supplies a component store that opts out of destruction on load, ignores events and opens the
 * inherited static reset to tests.
 */
using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Tests.Framework.Flux;

/// <summary>A component store that survives scene loads.</summary>
public sealed class KeptSceneStore : BaseComponentStore<KeptSceneStore>
{
    public override int StoreID => 3;

    public override bool ShouldDestroyOnLoad => false;

    public override void OnDispatch(IFluxEvent e) { }

    internal static void Reset() => ResetForTests();
}

/*
 * Gives tests a concrete asset store that ignores events and opens the inherited static reset to
 * them.
 */
using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Tests.Framework.Flux;

/// <summary>A data-asset store.</summary>
public sealed class NavAssetStore : BaseAssetStore<NavAssetStore>
{
    public override int StoreID => -1000;

    public override void OnDispatch(IFluxEvent e) { }

    internal static void Reset() => ResetForTests();
}

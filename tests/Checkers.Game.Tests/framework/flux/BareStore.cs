using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Tests.Framework.Flux;

/// <summary>A plain-object store that does not handle events.</summary>
public sealed class BareStore : BaseStore<BareStore>
{
    public override int StoreID => 7;

    internal static void Reset() => ResetForTests();
}

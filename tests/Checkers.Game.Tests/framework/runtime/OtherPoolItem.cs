using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Runtime;

/// <summary>A pooled object of another kind than <see cref="CountingPoolItem"/>.</summary>
internal sealed class OtherPoolItem : PoolingObject
{
}

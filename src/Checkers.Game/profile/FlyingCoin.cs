using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Profile;

/// <summary>A pooled coin image that the coin panel flies between two points; it has no behaviour of its own.</summary>
public sealed class FlyingCoin : PoolingObject
{
}

using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Profile.Services;

/// <summary>The saved tokens by kind (keys written as their numbers).</summary>
public sealed class ServiceTokenDictionary : UDictionary<TokenType, TokenData>
{
}

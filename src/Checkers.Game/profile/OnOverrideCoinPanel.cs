using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Profile;

/// <summary>Defined for showing another amount on the coin panel; nothing raises it.</summary>
public sealed record OnOverrideCoinPanel : IGlobalEvent
{
    public int Amount { get; init; }
}

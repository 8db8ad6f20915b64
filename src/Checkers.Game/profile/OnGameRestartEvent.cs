using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Profile;

/// <summary>A new match or a rematch from the results screens.</summary>
public sealed record OnGameRestartEvent : IGlobalEvent
{
    public bool Rematch { get; init; }
}

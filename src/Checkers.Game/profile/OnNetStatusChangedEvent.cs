using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Profile;

/// <summary>The connection was verified or lost; reaches the global store and the game store.</summary>
public sealed record OnNetStatusChangedEvent : IGlobalEvent, IGameEvent
{
    public bool HasAccess { get; init; }
}

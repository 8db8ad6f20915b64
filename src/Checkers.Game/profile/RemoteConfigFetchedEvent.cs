using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Profile;

/// <summary>Defined for an applied remote-configuration fetch; nothing raises it.</summary>
public sealed record RemoteConfigFetchedEvent : IGlobalEvent;

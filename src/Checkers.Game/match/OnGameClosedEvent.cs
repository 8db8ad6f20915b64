using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Dispatched by the results screens when they are left; the opponent layer lets go of the opponent.</summary>
public sealed record OnGameClosedEvent : IGameEvent;

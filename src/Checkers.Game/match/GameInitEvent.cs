using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Emitted by the game store when a match starts or restarts: both players, the position and the legal moves are set.</summary>
public sealed record GameInitEvent : IGameEvent;

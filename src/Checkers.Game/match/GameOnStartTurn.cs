using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Emitted by the game store when the turn passes to the other side; the store's current player is the side to move.</summary>
public sealed record GameOnStartTurn : IGameEvent;

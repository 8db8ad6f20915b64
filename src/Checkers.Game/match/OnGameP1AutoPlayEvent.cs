using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Emitted by the game store at the player's first used-up turn of a match: the board plays a step for the player.</summary>
public sealed record OnGameP1AutoPlayEvent : IGameEvent;

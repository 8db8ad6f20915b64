using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Emitted by the game store once per match, when it gets its result (<see cref="GameStore.MatchResults"/>). A move that ends the match reaches the observers after this event.</summary>
public sealed record GameEnded : IGameEvent;

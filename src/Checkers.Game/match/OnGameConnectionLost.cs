using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Emitted by the game store when the network time-out of a remote match starts.</summary>
public sealed record OnGameConnectionLost : IGameEvent;

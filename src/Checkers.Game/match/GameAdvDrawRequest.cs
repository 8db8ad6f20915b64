using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Dispatched by the remote opponent: the opponent offers a draw and the match waits for the player's answer.</summary>
public sealed record GameAdvDrawRequest : IGameEvent;

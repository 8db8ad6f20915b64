using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Dispatched by the opponent layer when the opponent left the match.</summary>
public sealed record GameAdvResigned : IGameEvent;

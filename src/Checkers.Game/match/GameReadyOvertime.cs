using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Dispatched by the opponent's player panel when the opponent did not report ready in time.</summary>
public sealed record GameReadyOvertime : IGameEvent;

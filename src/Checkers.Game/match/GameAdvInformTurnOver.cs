using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>Dispatched by the opponent layer after every applied move.</summary>
public sealed record GameAdvInformTurnOver : IGameEvent;

using Checkers.Game.Framework.Flux;
using Checkers.Game.Rules;

namespace Checkers.Game.Match;

/// <summary>Ends the running match with <see cref="Result"/>; the store keeps the event to itself.</summary>
public sealed record GameOverrideEndGame(MatchVictoryResult Result) : IGameEvent;

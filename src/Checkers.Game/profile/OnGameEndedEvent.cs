using Checkers.Game.Framework.Flux;
using Checkers.Game.Rules;

namespace Checkers.Game.Profile;

/// <summary>Dispatched by the game store at the end of every match; only the global store acts on it.</summary>
public sealed record OnGameEndedEvent : IGlobalEvent
{
    public MatchParams MatchParams { get; init; } = new();

    /// <summary>The outcome, seen from Player1.</summary>
    public MatchVictoryResult MatchResult { get; init; }

    public int BetValue { get; init; }
}

namespace Checkers.Game.Rules;

/// <summary>Outcome of a match, always seen from Player1.</summary>
public enum MatchVictoryResult
{
    Defeat = -1,
    Draw = 0,
    Victory = 1,
}

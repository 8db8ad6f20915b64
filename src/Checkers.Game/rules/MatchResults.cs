namespace Checkers.Game.Rules;

/// <summary>The result of a finished match: its outcome for Player1 and the coins staked (0 without a stake).</summary>
public sealed class MatchResults
{
    public MatchVictoryResult Result { get; set; }

    public int BetValue { get; set; }
}

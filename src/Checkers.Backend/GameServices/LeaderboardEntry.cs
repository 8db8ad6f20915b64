namespace Checkers.Backend.GameServices;

/// <summary>One user's score on one board: victories, when the score was last raised, and the user's last country.</summary>
public sealed class LeaderboardEntry
{
    public int Score { get; set; }

    public DateTimeOffset Reached { get; set; }

    public string Country { get; set; } = string.Empty;
}

namespace Checkers.Backend.GameServices;

/// <summary>The leaderboards file: for each board ("day:yyyy-MM-dd", "month:yyyy-MM") the entries by user id.</summary>
public sealed class LeaderboardState
{
    public int Version { get; set; } = 1;

    public Dictionary<string, Dictionary<string, LeaderboardEntry>> Boards { get; set; } = new(StringComparer.Ordinal);
}

namespace Checkers.Backend.GameServices;

/// <summary>The leaderboards: victories of the current UTC day and of the current UTC month.</summary>
public enum LeaderboardSpan
{
    Daily,
    Monthly,
}

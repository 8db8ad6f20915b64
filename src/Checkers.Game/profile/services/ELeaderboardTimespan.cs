namespace Checkers.Game.Profile.Services;

/// <summary>The period of a leaderboard; the server knows the daily ("") and the monthly ("month") boards.</summary>
public enum ELeaderboardTimespan
{
    AllTime = 0,
    Monthly = 1,
    Weekly = 2,
    Daily = 3,
}

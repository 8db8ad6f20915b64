namespace Checkers.Game.Profile.Services;

/// <summary>The body of a leaderboard request.</summary>
public sealed class GetLeaderboardData : BaseData
{
    public string time_span = string.Empty;
    public string country_code = string.Empty;
}

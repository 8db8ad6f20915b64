using Checkers.Game.Framework;

namespace Checkers.Game.Profile.Services;

/// <summary>Asks for a leaderboard: "week", "month", or the empty text (the daily board) for any other period.</summary>
public sealed class GetLeaderboardService : BaseServiceRequest
{
    public const string Path = "game/checkers/get/leaderboard";

    public GetLeaderboardService(ELeaderboardTimespan leaderboardTimespan)
        : base(Path, HttpMethod.POST, TokenType.SESSION | TokenType.USER, 5000, 0)
    {
        _DataJson = new GetLeaderboardData
        {
            time_span = leaderboardTimespan switch
            {
                ELeaderboardTimespan.Weekly => "week",
                ELeaderboardTimespan.Monthly => "month",
                _ => string.Empty,
            },
            country_code = string.Empty,
        }.ToString();
        CDebug.Log("[GetLeaderboardService] " + _DataJson);
    }
}

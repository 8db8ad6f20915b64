namespace Checkers.Game.Cloud;

/// <summary>"getDailyTop" and "getMonthlyTop": the cloud leaderboards (nothing in the game calls them).</summary>
public static class GetLeaderboardsFunction
{
    public static Task<CloudCallResult> GetDaily()
    {
        BaseCloudFunction.RequiresToken = true;
        return BaseCloudFunction.TryGet("getDailyTop");
    }

    public static Task<CloudCallResult> GetMonthly()
    {
        BaseCloudFunction.RequiresToken = true;
        return BaseCloudFunction.TryGet("getMonthlyTop");
    }
}

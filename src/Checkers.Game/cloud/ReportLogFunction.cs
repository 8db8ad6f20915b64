using Checkers.Engine.Json;

namespace Checkers.Game.Cloud;

/// <summary>"reportLog": sends a player's problem report.</summary>
public static class ReportLogFunction
{
    public const string Url = "reportLog";

    /// <param name="r">The report.</param>
    /// <param name="id">Not used.</param>
    public static Task<CloudCallResult> ReportData(ReportLog r, string? id)
    {
        BaseCloudFunction.RequiresToken = true;
        return BaseCloudFunction.TryPost(Url, JsonConventions.Serialize(r));
    }
}

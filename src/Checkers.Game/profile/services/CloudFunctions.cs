/*
 * Forwards each call unchanged to a static function class, so callers can work against
 * ICloudFunctions instead.
 */
using Checkers.Game.Cloud;

namespace Checkers.Game.Profile.Services;

/// <summary>The cloud-function clients of the game.</summary>
public sealed class CloudFunctions : ICloudFunctions
{
    public Task<CloudCallResult> GetUserInfo() => GetUserInfoFunction.GetUserInfo();

    public Task<CloudCallResult> ReportData(ReportData report, string id) => ReportDataFunction.ReportData(report, id);
}

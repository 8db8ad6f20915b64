using Checkers.Game.Cloud;

namespace Checkers.Game.Profile.Services;

/// <summary>The two cloud functions the profile's synchronisation calls; neither throws.</summary>
public interface ICloudFunctions
{
    /// <summary>The server's copy of the signed-in player's profile, as JSON.</summary>
    Task<CloudCallResult> GetUserInfo();

    /// <summary>Sends a progress report for the user id (its id and checksum are filled on the way).</summary>
    Task<CloudCallResult> ReportData(ReportData report, string id);
}

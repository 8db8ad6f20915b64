namespace Checkers.Game.Shell;

/// <summary>The store's answer to an update check: the availability, or the error that stopped the check.</summary>
public sealed record AppUpdateInfo
{
    public AppUpdateAvailability Availability { get; init; }

    /// <summary><see cref="AppUpdateErrorCode.NoError"/> when the check succeeded.</summary>
    public AppUpdateErrorCode Error { get; init; }

    public bool Succeeded => Error == AppUpdateErrorCode.NoError;
}

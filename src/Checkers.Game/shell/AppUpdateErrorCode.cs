namespace Checkers.Game.Shell;

/// <summary>Why the store's update service could not answer.</summary>
public enum AppUpdateErrorCode
{
    NoError = 0,
    ErrorUnknown = 1,
    ErrorApiNotAvailable = 2,
    ErrorInstallNotAllowed = 3,
    ErrorInstallUnavailable = 4,
}

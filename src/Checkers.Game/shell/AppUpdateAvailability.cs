namespace Checkers.Game.Shell;

/// <summary>What the store's update service says about a newer version of the app.</summary>
public enum AppUpdateAvailability
{
    Unknown = 0,
    UpdateNotAvailable = 1,
    UpdateAvailable = 2,
    DeveloperTriggeredUpdateInProgress = 3,
}

namespace Checkers.Game.Shell;

/// <summary>The store's in-app update service. Every task ends; none throws.</summary>
public interface IAppUpdateService
{
    /// <summary>Asks whether a newer version exists.</summary>
    Task<AppUpdateInfo> GetUpdateInfoAsync();

    /// <summary>Starts an immediate update; the task ends when control returns to the app, that is, when the update did not take place.</summary>
    Task StartImmediateUpdateAsync(AppUpdateInfo info, bool allowAssetPackDeletion);
}

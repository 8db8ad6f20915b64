/*
 * Stands in for the update and review services of an app store, handing back whatever the test has
 * put in its properties, so code that awaits it goes on without waiting.
 */
using Checkers.Game.Shell;

namespace Checkers.Game.Tests.Shell;

/// <summary>Store services whose answers the test chooses; every answer is already complete when returned.</summary>
internal sealed class ScriptedStoreServices : IAppUpdateService, IAppReviewService
{
    public AppUpdateInfo UpdateInfo { get; set; } = new() { Availability = AppUpdateAvailability.UpdateNotAvailable };

    public int UpdatesStarted { get; private set; }

    public ReviewFlowInfo Flow { get; set; } = new();

    /// <summary>
    /// Left unset, this is the enum's zero value.
    /// </summary>
    public ReviewErrorCode LaunchResult { get; set; }

    public Task<AppUpdateInfo> GetUpdateInfoAsync() => Task.FromResult(UpdateInfo);

    /// <summary>
    /// Only counts the call; the update info and the deletion flag are ignored.
    /// </summary>
    public Task StartImmediateUpdateAsync(AppUpdateInfo info, bool allowAssetPackDeletion)
    {
        UpdatesStarted++;
        return Task.CompletedTask;
    }

    public Task<ReviewFlowInfo> RequestReviewFlowAsync() => Task.FromResult(Flow);

    public Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewFlowInfo flow) => Task.FromResult(LaunchResult);
}

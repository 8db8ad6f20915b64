using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;

namespace Checkers.Game.Shell;

/// <summary>
/// The desktop's update service: there is no store, so the answer is "no update" unless the developer switch
/// <see cref="UpdateAvailable"/> is on; an immediate update cannot take place and returns to the app at once.
/// Answers are delivered through the host's platform pump (never inside the call); every task ends.
/// </summary>
public sealed class StoreUpdateStandIn : IAppUpdateService
{
    private readonly CallbackPump _pump;

    public StoreUpdateStandIn(CallbackPump pump, bool updateAvailable = false)
    {
        _pump = pump ?? throw new ArgumentNullException(nameof(pump));
        UpdateAvailable = updateAvailable;
    }

    /// <summary>Developer switch: the check answers that an update is available.</summary>
    public bool UpdateAvailable { get; set; }

    /// <summary>How many immediate updates were started.</summary>
    public int UpdatesStarted { get; private set; }

    public Task<AppUpdateInfo> GetUpdateInfoAsync()
    {
        var info = new AppUpdateInfo
        {
            Availability = UpdateAvailable ? AppUpdateAvailability.UpdateAvailable : AppUpdateAvailability.UpdateNotAvailable,
        };
        return Deliver(info);
    }

    public Task StartImmediateUpdateAsync(AppUpdateInfo info, bool allowAssetPackDeletion)
    {
        UpdatesStarted++;
        Log.Info("[Store] An immediate update was asked for; this build is updated by its package manager, so the app goes on.");
        return Deliver(true);
    }

    private Task<T> Deliver<T>(T value)
    {
        var completion = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _pump.Post(() => completion.TrySetResult(value));
        return completion.Task;
    }
}

using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Shell;

/// <summary>
/// Asks the store's update service, when the component starts, whether a newer version exists, and offers an
/// immediate update through message boxes. A failed check or a declined offer destroys the component's object;
/// with no update available it stays and shows nothing. Main thread.
/// </summary>
public sealed class AppUpdater : Component
{
    /// <summary>Seconds between the return from a failed update and the message that says so.</summary>
    public const double FailedMessageDelaySeconds = 2;

    private static Func<IAppUpdateService>? _ServiceFactory;

    /// <summary>Makes the update service's manager (installed with the game's services).</summary>
    public static Func<IAppUpdateService> ServiceFactory
    {
        get => _ServiceFactory ?? throw PlatformServices.NotInstalled("AppUpdater.ServiceFactory");
        internal set => _ServiceFactory = value;
    }

    protected override void Start() => StartRoutine(CheckForUpdate());

    /// <summary>Destroys the component's object.</summary>
    public void CloseAndDestroy()
    {
        if (IsAlive) SceneObject.Destroy(SceneObject);
    }

    private IEnumerator CheckForUpdate()
    {
        var service = ServiceFactory.Invoke();
        Log.Info("[AppUpdater] Searching");
        AppUpdateInfo info;
        if (service == null)
        {
            info = new AppUpdateInfo { Error = AppUpdateErrorCode.ErrorApiNotAvailable };
        }
        else
        {
            var request = service.GetUpdateInfoAsync();
            yield return request;
            info = request.Status == TaskStatus.RanToCompletion && request.Result != null
                ? request.Result
                : new AppUpdateInfo { Error = AppUpdateErrorCode.ErrorUnknown };
        }

        if (!info.Succeeded)
        {
            Log.Info("[AppUpdater] Failed: " + info.Error);
            CloseAndDestroy();
            yield break;
        }

        Log.Info("[AppUpdater] " + info.Availability);
        if (info.Availability != AppUpdateAvailability.UpdateAvailable) yield break;
        Dispatcher.QueueEvent(new ShowMessageBoxEvent
        {
            MessageText = LocalizationKeyEnum.NEW_UPDATE,
            OkButtonText = LocalizationKeyEnum.UPDATE,
            CancelButtonText = LocalizationKeyEnum.CANCEL,
            OkAction = () =>
            {
                if (IsAlive) StartRoutine(StartUpdate(service!, info));
            },
            CancelAction = CloseAndDestroy,
        });
    }

    private IEnumerator StartUpdate(IAppUpdateService service, AppUpdateInfo info)
    {
        Log.Info("[AppUpdater] Updating..");
        yield return service.StartImmediateUpdateAsync(info, allowAssetPackDeletion: false);
        yield return new WaitForSeconds(FailedMessageDelaySeconds);
        Dispatcher.QueueEvent(new ShowMessageBoxEvent
        {
            MessageText = LocalizationKeyEnum.UPDATE_FAILED,
            OkButtonText = LocalizationKeyEnum.OK,
            OkAction = CloseAndDestroy,
        });
    }
}

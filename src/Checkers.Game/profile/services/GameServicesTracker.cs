using Checkers.Game.Framework;

namespace Checkers.Game.Profile.Services;

/// <summary>
/// The entry point of the game-services client: <see cref="Initialize"/> creates, once, the network manager with
/// its token store and offline queue and the offline replay; <see cref="GetService"/> queues a request. A request
/// given before <see cref="Initialize"/> is dropped without a callback; when the client could not start, a request
/// ends at once as not successful, with its callback. Main thread only.
/// </summary>
public static class GameServicesTracker
{
    private static bool _Started;
    private static NetworkManager? _NetworkManager;
    private static OfflineManager? _OfflineManager;

    /// <summary>Whether the client started and takes requests.</summary>
    public static bool IsRunning => _NetworkManager != null;

    internal static NetworkManager? NetworkManager => _NetworkManager;

    internal static OfflineManager? OfflineManager => _OfflineManager;

    public static void Initialize(string locale, string deviceID, string appID, string appVersion, string origin) =>
        Initialize(locale, deviceID, appID, appVersion, origin, null);

    /// <summary>The first call starts the client; later calls do nothing.</summary>
    public static void Initialize(string locale, string deviceID, string appID, string appVersion, string origin, GameServicesOptions? options)
    {
        if (_Started) return;
        _Started = true;
        options ??= new GameServicesOptions();
        NetworkManager? network = null;
        try
        {
            var offline = OfflinePersistentData.LoadRecord();
            offline.Kinds = options.OfflineKinds ?? new OfflineServiceKinds();
            network = new NetworkManager(locale, deviceID, appID, appVersion, origin, ServicePersistentData.LoadRecord(), offline, options);
            _OfflineManager = new OfflineManager(network, offline, network.Scheduler);
            _NetworkManager = network;
            CDebug.Log("[GameServicesTracker] Started Successfully.");
        }
        catch (Exception e)
        {
            network?.Stop();
            _OfflineManager?.Stop();
            _OfflineManager = null;
            CDebug.LogError("[GameServicesTracker] The game services could not start: " + e.Message);
        }
    }

    /// <summary>Queues a request; <paramref name="onComplete"/> receives it when it is complete, successful or not.</summary>
    public static void GetService(IServiceRequest request, Action<IServiceRequest>? onComplete)
    {
        if (request == null || !_Started) return;
        if (_NetworkManager != null)
        {
            _NetworkManager.Enqueue(request, onComplete);
            return;
        }
        request.ServiceState = ServiceState.Complete;
        request.Successful = false;
        try
        {
            onComplete?.Invoke(request);
        }
        catch (Exception e)
        {
            CDebug.LogError("[GameServicesTracker] The callback of " + request.URL + " failed: " + e.Message);
        }
    }

    /// <summary>Tests only: stops and forgets the client.</summary>
    internal static void ResetForTests()
    {
        _NetworkManager?.Stop();
        _OfflineManager?.Stop();
        _NetworkManager = null;
        _OfflineManager = null;
        _Started = false;
    }
}

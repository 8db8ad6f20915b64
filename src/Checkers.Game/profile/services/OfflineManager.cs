using Checkers.Game.Framework;

namespace Checkers.Game.Profile.Services;

/// <summary>
/// Replays the offline queue for the rest of the run: every 5000 ms, when the queue has an entry and no replayed
/// request is in flight, the first entry that makes a request is handed to the network manager; a successful
/// replay removes the entry, a failed one stays first and is tried on a later pass. Main thread only.
/// </summary>
public sealed class OfflineManager
{
    /// <summary>The pause between two looks at the queue.</summary>
    public const int ReplayIntervalMilliseconds = 5000;

    private readonly NetworkManager _NetworkManager;
    private readonly OfflinePersistentData _OfflineData;
    private readonly IServiceScheduler _Scheduler;
    private IServiceRequest? _InFlight;

    public OfflineManager(NetworkManager networkManager, OfflinePersistentData offlineData, IServiceScheduler scheduler)
    {
        _NetworkManager = networkManager ?? throw new ArgumentNullException(nameof(networkManager));
        _OfflineData = offlineData ?? throw new ArgumentNullException(nameof(offlineData));
        _Scheduler = scheduler ?? throw new ArgumentNullException(nameof(scheduler));
        IsActive = true;
        _ = Loop();
    }

    public bool IsActive { get; private set; }

    /// <summary>The replayed request waiting for its callback, or null.</summary>
    public IServiceRequest? InFlight => _InFlight;

    /// <summary>Ends the loop after its current wait.</summary>
    public void Stop() => IsActive = false;

    private async Task Loop()
    {
        while (IsActive)
        {
            try
            {
                ReplayNext();
            }
            catch (Exception e)
            {
                CDebug.LogError("[OfflineManager] Replay failed: " + e.Message);
            }
            await _Scheduler.Delay(ReplayIntervalMilliseconds);
        }
    }

    private void ReplayNext()
    {
        if (_InFlight != null || !_OfflineData.HasRequests) return;
        if (_OfflineData.GetRequest() is not IServiceRequest request) return;
        _InFlight = request;
        _NetworkManager.Enqueue(request, OnReplayed);
    }

    private void OnReplayed(IServiceRequest request)
    {
        _InFlight = null;
        if (request.Successful) _OfflineData.RemoveRequest();
    }
}

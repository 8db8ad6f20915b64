using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Runtime;
using Checkers.Platform.Network;

namespace Checkers.Game.Profile;

/// <summary>
/// The connectivity watch: holds the network reachability verifier set in the scene and dispatches
/// <see cref="OnNetStatusChangedEvent"/> at each of its status changes, with <c>HasAccess</c> true exactly when the
/// new status is the verified one. Without a verifier the connection counts as lost. Main thread only.
/// </summary>
public sealed class InternetChecker : ComponentSingleton<InternetChecker>
{
    private IReachability? _Verifier;

    /// <summary>The verifier; setting it subscribes to its status changes (and unsubscribes from the previous one).</summary>
    public IReachability? Verifier
    {
        get => _Verifier;
        set
        {
            if (ReferenceEquals(_Verifier, value)) return;
            if (_Verifier != null) _Verifier.StatusChanged -= OnStatusChanged;
            _Verifier = value;
            if (_Verifier != null) _Verifier.StatusChanged += OnStatusChanged;
        }
    }

    /// <summary>Whether the verifier reports the connection as verified now; makes the watch at its first use.</summary>
    public static bool HasInternet() => Instance?._Verifier?.Status == ReachabilityStatus.Verified;

    protected override void OnDestroy()
    {
        Verifier = null;
        base.OnDestroy();
    }

    private void OnStatusChanged(ReachabilityStatus status) =>
        Dispatcher.Dispatch(new OnNetStatusChangedEvent { HasAccess = status == ReachabilityStatus.Verified });
}

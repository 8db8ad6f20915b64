namespace Checkers.Platform.Network;

/// <summary>
/// The network reachability verifier: whether the game's services can be reached now. <see cref="Status"/> changes
/// and <see cref="StatusChanged"/> is raised only on the main thread, in the platform callback phase of a frame.
/// </summary>
public interface IReachability
{
    ReachabilityStatus Status { get; }

    /// <summary>Raised on the main thread with the new status, once per change.</summary>
    event Action<ReachabilityStatus>? StatusChanged;
}

/*
 * Keeps a settable status and announces each Set through StatusChanged, while Listeners lets a
 * test see whether a former subscriber has let go.
 */
using Checkers.Platform.Network;

namespace Checkers.Game.Tests.Profile;

/// <summary>A reachability verifier whose status the test sets.</summary>
internal sealed class FakeReachability : IReachability
{
    private ReachabilityStatus _status = ReachabilityStatus.PendingVerification;

    public ReachabilityStatus Status => _status;

    public event Action<ReachabilityStatus>? StatusChanged;

    public int Listeners => StatusChanged?.GetInvocationList().Length ?? 0;

    public void Set(ReachabilityStatus status)
    {
        // Stored before the event is raised, so a handler reading Status gets the new value.
        // Setting the same status again still raises the event.
        _status = status;
        StatusChanged?.Invoke(status);
    }
}

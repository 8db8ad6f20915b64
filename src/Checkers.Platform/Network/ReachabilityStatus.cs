namespace Checkers.Platform.Network;

/// <summary>What the reachability check knows about the connection.</summary>
public enum ReachabilityStatus
{
    /// <summary>No check has ended yet.</summary>
    PendingVerification = 0,

    /// <summary>The last check reached the services.</summary>
    Verified = 1,

    /// <summary>The last check did not reach the services, or offline is forced.</summary>
    Offline = 2,
}

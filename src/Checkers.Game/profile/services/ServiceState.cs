namespace Checkers.Game.Profile.Services;

/// <summary>Where a queued request stands: waiting in the queue, being processed, or complete (before its callback).</summary>
public enum ServiceState
{
    Waiting = 0,
    Processing = 1,
    Complete = 2,
}

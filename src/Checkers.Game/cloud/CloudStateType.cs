namespace Checkers.Game.Cloud;

/// <summary>The cloud bridge's start-up state.</summary>
public enum CloudStateType
{
    Loading = 0,
    Initialized = 1,
    FailedInitialization = 2,
}

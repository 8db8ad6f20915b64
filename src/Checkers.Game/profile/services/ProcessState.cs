namespace Checkers.Game.Profile.Services;

/// <summary>The retry chain's state for the request it processes.</summary>
public enum ProcessState
{
    Try = 0,
    Failed = 1,
    Success = 2,
}

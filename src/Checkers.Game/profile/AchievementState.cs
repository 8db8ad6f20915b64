namespace Checkers.Game.Profile;

/// <summary>Progress of one achievement.</summary>
public enum AchievementState
{
    /// <summary>Not started.</summary>
    Locked = 0,

    /// <summary>A counting achievement on its way to the target.</summary>
    Pending = 1,

    /// <summary>Reached; its reward waits to be claimed.</summary>
    Unlocked = 2,

    /// <summary>Reached and its reward paid.</summary>
    Claimed = 3,
}

using Checkers.Game.Config;

namespace Checkers.Game.Profile;

/// <summary>The player's progress in one achievement; the same form travels to and from the server.</summary>
public sealed class PlayerAchievement
{
    public AchievementType AchievementType;

    public AchievementState State;

    public int CurrentValue;
}

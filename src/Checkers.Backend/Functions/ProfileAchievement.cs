namespace Checkers.Backend.Functions;

/// <summary>The progress of one achievement: its type and state as the game numbers them, and its count.</summary>
public sealed class ProfileAchievement
{
    public int AchievementType { get; set; }

    public int State { get; set; }

    public int CurrentValue { get; set; }

    public ProfileAchievement Clone() => new() { AchievementType = AchievementType, State = State, CurrentValue = CurrentValue };
}

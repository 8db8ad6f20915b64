using Checkers.Game.Framework.Localization;

namespace Checkers.Game.Config;

/// <summary>One entry of the achievement table.</summary>
public class AchievementInfo
{
    /// <summary>The entry's own key; stamped from the table's key at start-up.</summary>
    public AchievementType AchievementType;

    /// <summary>Text key of the title.</summary>
    public LocalizationKeyEnum Title;

    /// <summary>The title key's name.</summary>
    public string TitleKey = string.Empty;

    /// <summary>Coins paid when the reward is claimed.</summary>
    public int CoinsReward;

    /// <summary>The count at which the achievement is reached.</summary>
    public int TargetValue;

    /// <summary>A yes-or-no achievement, reached at its first occurrence.</summary>
    public bool IsBoolean;
}

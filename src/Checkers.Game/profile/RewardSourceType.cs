namespace Checkers.Game.Profile;

/// <summary>Where the coins of the coin-reward screen come from.</summary>
public enum RewardSourceType
{
    Ad = 2,
    Push = 3,
    Gift = 4,
}

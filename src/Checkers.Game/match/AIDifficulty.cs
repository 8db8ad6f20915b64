namespace Checkers.Game.Match;

/// <summary>The difficulty chosen in the menus; it travels with the match but the computer's search does not use it.</summary>
public enum AIDifficulty
{
    Easy = 0,
    Medium = 1,
    Normal = 2,
    Hard = 3,
    Expert = 4,
}

/*
 * Keys the achievement table, whose coin rewards are paired by position rather than by these
 * numbers, so table entries and reward list must both follow this order.
 */
namespace Checkers.Game.Config;

/// <summary>The kinds of achievement of the player profile.</summary>
public enum AchievementType
{
    WIN10 = 0,
    WIN50 = 1,
    WIN250 = 2,
    WIN10FRIEND = 3,
    WIN50CPU = 4,
    WIN50ONLINE = 5,
    WIN3ROW = 6,
    WIN10ROW = 7,
    EARN2000 = 8,
    EARN10000 = 9,
    EARN50000 = 10,
    COLECTED10GIFTS = 11,
    INVITED_FRIEND = 12,
    CHANGED_USERNAME = 13,
    CHANGED_COUNTRY = 14,
    CHANGED_RULES = 15,
    UNLOCKED_PORTRAIT = 16,
    UNLOCKED_STONE = 17,
    UNLOCKED_BOARD = 18,
    CAPTURED3MOVE = 19,
    WIN_WITHOUT_KING = 20,
    ACCEPTED_DRAW = 21,
    USED_HINT = 22,
    USED_UNDO = 23,
    RATED_APP = 24,
    /// <summary>
    /// Takes the 26th and last built-in reward, 250; an entry added after it keeps its asset reward
    /// unless that list grows too.
    /// </summary>
    SAW_REWARDED = 25,
}

namespace Checkers.Game.Ads.Analytics;

/// <summary>What the player did in the rating prompt.</summary>
public enum APPRATER
{
    CLOSED = 0,
    STARS = 1,
    OPEN_STORE = 2,
    FEEDBACK = 3,
}

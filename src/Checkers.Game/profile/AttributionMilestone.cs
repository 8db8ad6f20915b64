namespace Checkers.Game.Profile;

/// <summary>The milestones that the global store reports to the install-attribution glue.</summary>
public enum AttributionMilestone
{
    PLAYED_3_GAMES = 0,
    PLAYED_10_GAMES = 1,
}

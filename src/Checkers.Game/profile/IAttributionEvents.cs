namespace Checkers.Game.Profile;

/// <summary>The install-attribution glue's milestone events.</summary>
public interface IAttributionEvents
{
    void LogEvent(AttributionMilestone milestone);
}

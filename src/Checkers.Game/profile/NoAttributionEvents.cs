namespace Checkers.Game.Profile;

/// <summary>The attribution events while no attribution glue is wired: nothing is tracked.</summary>
public sealed class NoAttributionEvents : IAttributionEvents
{
    public static readonly NoAttributionEvents Instance = new();

    private NoAttributionEvents()
    {
    }

    public void LogEvent(AttributionMilestone milestone)
    {
    }
}

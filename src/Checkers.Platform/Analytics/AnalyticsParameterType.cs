namespace Checkers.Platform.Analytics;

/// <summary>The value type of one event parameter.</summary>
public enum AnalyticsParameterType
{
    Text = 0,
    Integer = 1,
    Real = 2,
}

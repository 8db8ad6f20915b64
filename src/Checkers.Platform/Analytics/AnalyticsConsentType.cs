namespace Checkers.Platform.Analytics;

/// <summary>The consent flags that the analytics recorder keeps.</summary>
public enum AnalyticsConsentType
{
    AnalyticsStorage = 0,
    AdStorage = 1,
    AdUserData = 2,
    AdPersonalization = 3,
}

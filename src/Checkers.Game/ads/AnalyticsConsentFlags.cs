namespace Checkers.Game.Ads;

/// <summary>The four consent flags given to the analytics service.</summary>
public readonly record struct AnalyticsConsentFlags(bool AnalyticsStorage, bool AdStorage, bool AdUserData, bool AdPersonalization)
{
    public static readonly AnalyticsConsentFlags AllGranted = new(true, true, true, true);

    public static readonly AnalyticsConsentFlags NoneGranted = new(false, false, false, false);
}

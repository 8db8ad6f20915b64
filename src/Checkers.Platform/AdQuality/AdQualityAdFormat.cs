namespace Checkers.Platform.AdQuality;

/// <summary>The ad formats the ad-quality service tells apart.</summary>
public enum AdQualityAdFormat
{
    Unknown = 0,
    Banner = 1,
    Interstitial = 2,
    Rewarded = 3,
}

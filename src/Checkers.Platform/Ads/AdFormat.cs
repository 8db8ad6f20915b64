namespace Checkers.Platform.Ads;

/// <summary>The four ad formats of the service.</summary>
public enum AdFormat
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
    AppOpen = 3,
}

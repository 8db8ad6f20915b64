namespace Checkers.Game.Ads;

/// <summary>The ad format a paid impression came from.</summary>
public enum LVT_SOURCE
{
    BANNER = 0,
    INTERSTITIAL = 1,
    REWARDED = 2,
    APPOPENAD = 3,
}

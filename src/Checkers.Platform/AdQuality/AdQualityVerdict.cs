namespace Checkers.Platform.AdQuality;

/// <summary>The ad-quality service's verdict on an ad about to show.</summary>
public enum AdQualityVerdict
{
    /// <summary>Nothing is known against the ad.</summary>
    Allowed = 0,

    /// <summary>The ad must not be shown.</summary>
    Blocked = 1,
}

namespace Checkers.Platform.AdQuality;

/// <summary>The ad networks the ad-quality service tells apart.</summary>
public enum AdQualityNetwork
{
    Unknown = 0,
    NetworkSdk = 1,
    PrimaryBidder = 2,
    SecondaryBidder = 3,
}

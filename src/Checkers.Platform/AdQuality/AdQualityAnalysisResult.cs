namespace Checkers.Platform.AdQuality;

/// <summary>What the ad-quality service's analysis of an ad concluded.</summary>
public enum AdQualityAnalysisResult
{
    Unknown = 0,
    Clean = 1,
    Suspicious = 2,
    Malicious = 3,
}

namespace Checkers.Platform.Ads;

/// <summary>How exact the value of a paid impression is.</summary>
public enum AdValuePrecision
{
    Unknown = 0,
    Estimated = 1,
    PublisherProvided = 2,
    Precise = 3,
}

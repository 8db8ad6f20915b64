namespace Checkers.Platform.AdQuality;

/// <summary>A call of the ad-quality service failed.</summary>
public sealed class AdQualityServiceException : Exception
{
    public AdQualityServiceException(string message) : base(message)
    {
    }
}

namespace Checkers.Platform.Ads;

/// <summary>The error codes of the ads service.</summary>
public static class AdErrorCodes
{
    /// <summary>Something went wrong inside the service.</summary>
    public const int InternalError = 0;

    /// <summary>The request was not valid (an empty unit id, for example).</summary>
    public const int InvalidRequest = 1;

    /// <summary>The service could not be reached.</summary>
    public const int NetworkError = 2;

    /// <summary>The request was valid but no ad was available.</summary>
    public const int NoFill = 3;

    /// <summary>Show: the ad was shown before; an ad shows at most once.</summary>
    public const int AdReused = 10;

    /// <summary>Show: the ad was destroyed, or is not ready.</summary>
    public const int AdNotReady = 11;

    /// <summary>Show: another full-screen ad is on screen.</summary>
    public const int AdAlreadyShowing = 12;

    /// <summary>Show: the ad's content could not be presented.</summary>
    public const int ShowFailed = 13;
}

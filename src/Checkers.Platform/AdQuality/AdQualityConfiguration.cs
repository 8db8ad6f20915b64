namespace Checkers.Platform.AdQuality;

/// <summary>How the ad-quality service is started.</summary>
public sealed record AdQualityConfiguration
{
    public string AndroidKey { get; init; } = string.Empty;

    public string IosKey { get; init; } = string.Empty;

    /// <summary>The service's debug options; all off in the game.</summary>
    public bool DebugLogging { get; init; }

    public bool DebugShowOverlay { get; init; }

    /// <summary>Whether the service mutes ad sounds.</summary>
    public bool MuteAds { get; init; }

    /// <summary>How long a full-screen ad may stay open before the service reports it, in seconds.</summary>
    public int FullScreenAdTimeLimitSeconds { get; init; }
}

namespace Checkers.Platform.Ads;

/// <summary>
/// A loaded full-screen ad (interstitial, rewarded or app-open). It shows at most once; showing it pauses the app
/// until it is closed, and every show ends in <see cref="Closed"/> or <see cref="ShowFailed"/>. Main thread only;
/// every event is raised in the platform callback phase of a later frame, never inside the call that caused it.
/// </summary>
public interface IFullScreenAd
{
    string UnitId { get; }

    /// <summary>Whether <see cref="Show"/> would present the ad now (loaded, not shown before, not destroyed).</summary>
    bool CanShowAd();

    /// <summary>Presents the ad over the whole window.</summary>
    void Show();

    /// <summary>Releases the ad; one that is on screen closes.</summary>
    void Destroy();

    AdResponseInfo? GetResponseInfo();

    /// <summary>The ad is on screen (the app has paused).</summary>
    event Action? Opened;

    /// <summary>The ad left the screen (the app has resumed).</summary>
    event Action? Closed;

    /// <summary>The ad could not be shown.</summary>
    event Action<AdError>? ShowFailed;

    event Action? ImpressionRecorded;

    event Action? Clicked;

    /// <summary>The impression was paid, with its value.</summary>
    event Action<AdValue>? Paid;
}

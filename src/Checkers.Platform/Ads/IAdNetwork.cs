namespace Checkers.Platform.Ads;

/// <summary>
/// The mobile ads service with mediation, as the game reaches it: start, banner views, and the loading of
/// interstitial, rewarded and app-open ads. Load completions and ad events are delivered on the main thread in
/// the platform callback phase of a later frame, never inside the call that caused them. Main thread only.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Whether the start has completed.</summary>
    bool IsStarted { get; }

    /// <summary>Starts the service; <paramref name="completed"/> runs when it has started (on a later frame).</summary>
    void Start(Action? completed);

    /// <summary>The screen's width in pixels (canvas units).</summary>
    float ScreenWidthPixels { get; }

    /// <summary>The screen's height in pixels (canvas units).</summary>
    float ScreenHeightPixels { get; }

    /// <summary>The screen's density in dots per inch (160 means one pixel per dp).</summary>
    float ScreenDpi { get; }

    /// <summary>Pixels per dp: <see cref="ScreenDpi"/> / 160.</summary>
    float Density { get; }

    /// <summary>The anchored adaptive banner size for the current orientation at the given width in dp.</summary>
    AdSize GetAnchoredAdaptiveBannerSize(int widthDp);

    IBannerAd CreateBanner(string unitId, AdSize size, AdPlacement placement);

    /// <summary>Loads an interstitial; the completion gets the ad, or the error (either may be absent on failure).</summary>
    void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> completed);

    void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> completed);

    void LoadAppOpen(string unitId, AdRequest request, Action<IAppOpenAd?, AdError?> completed);
}

namespace Checkers.Platform.AdQuality;

/// <summary>
/// The ad-quality monitoring service: started with keys and options for ads served through the mobile ads SDK's
/// mediation, it watches banner and interstitial units, gives a verdict on an interstitial before it shows and
/// reports incidents and blocked ads. Its callbacks arrive through the platform pump. The watch, unwatch and
/// verdict calls throw <see cref="AdQualityServiceException"/> when they fail. Main thread.
/// </summary>
public interface IAdQualityService
{
    /// <summary>Raised when the start has completed: the error text, or empty on success.</summary>
    event Action<string>? InitializationCompleted;

    event Action<AdQualityIncident>? AdIncident;

    event Action<AdQualityIncident>? AdBlocked;

    bool IsStarted { get; }

    void Initialize(AdQualityConfiguration configuration);

    void WatchBanner(string unitId);

    void UnwatchBanner(string unitId);

    void WatchInterstitial(string unitId);

    void UnwatchInterstitial(string unitId);

    AdQualityVerdict GetInterstitialVerdict(string unitId);
}

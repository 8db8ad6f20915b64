using Checkers.Engine.Core;
using Checkers.Engine.Hosting;
using Checkers.Platform.Ads;

namespace Checkers.Platform.Tests.Ads;

/// <summary>
/// A started headless host (0.1 s frames) with a simulated network whose unscripted answers are certain fills
/// without latency, no refresh, a 1 s close delay and a 2 s reward delay, and a probe of pause notifications.
/// </summary>
internal sealed class AdNetworkRig : IDisposable
{
    public const double Frame = 0.1;

    public AdNetworkRig(Action<AdUnitSettings>? edit = null, int seed = 7)
    {
        Host = new HeadlessHost(frameSeconds: Frame);
        Host.Scenes.Register("Start", 0, _ => { });
        Host.Start();
        var defaults = Defaults();
        edit?.Invoke(defaults);
        Network = new SimulatedAdNetwork(Host, new AdNetworkSettings(defaults), seed);
        Probe = Host.Do(() => new SceneObject("Probe").AddComponent<PauseProbe>());
    }

    public HeadlessHost Host { get; }

    public SimulatedAdNetwork Network { get; }

    public PauseProbe Probe { get; }

    public static AdUnitSettings Defaults() => new()
    {
        FillRate = 1,
        NoAnswerRate = 0,
        MinLatencyMs = 0,
        MaxLatencyMs = 0,
        BannerRefreshSeconds = 0,
        CloseDelaySeconds = 1,
        RewardDelaySeconds = 2,
        MinValueMicros = 1000,
        MaxValueMicros = 1000,
    };

    public void Frames(int count) => Host.RunFrames(count);

    /// <summary>Runs frames until the condition holds (at most 10 s of frames).</summary>
    public void Until(Func<bool> condition, string what) => Host.RunUntil(condition, 100, what);

    /// <summary>Loads an interstitial and runs frames until its answer arrives.</summary>
    public (IInterstitialAd? Ad, AdError? Error) LoadInterstitial(string unit = "int-1", AdRequest? request = null)
    {
        var answered = false;
        (IInterstitialAd?, AdError?) result = default;
        Host.Do(() => Network.LoadInterstitial(unit, request ?? new AdRequest(), (ad, error) =>
        {
            answered = true;
            result = (ad, error);
        }));
        Until(() => answered, "the interstitial load is answered");
        return result;
    }

    public SimulatedRewardedAd LoadRewarded(string unit = "rew-1")
    {
        IRewardedAd? loaded = null;
        Host.Do(() => Network.LoadRewarded(unit, new AdRequest(), (ad, _) => loaded = ad));
        Until(() => loaded != null, "the rewarded ad is loaded");
        return (SimulatedRewardedAd)loaded!;
    }

    public void Dispose() => Host.Dispose();
}

using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Game.Config;

namespace Checkers.Game.Ads;

/// <summary>
/// A second component with the ad glue's app-open rules: a cold-start request (<see cref="ColdStartRequest"/>, which
/// no code calls) and the resume rule, which acts wherever a scene holds one. Main thread.
/// </summary>
public sealed class AppOpenAdManager : Component
{
    public const long _TicksPerMinute = AdsHandler._TicksPerMinute;

    /// <summary>The local time (ticks) of the latest pause.</summary>
    public long LastPause;

    /// <summary>Starts the cold-start wait when a cold-start app-open ad is allowed.</summary>
    public void ColdStartRequest()
    {
        if (Kiro.CanShowColdStartAOAD()) StartRoutine(BeginRequest());
    }

    /// <summary>Waits, frame by frame, up to the cold-start time-out for a ready ad; shows it and waits while it shows.</summary>
    public IEnumerator BeginRequest()
    {
        var timeout = Kiro.AdsConfig.AppOpenAd.ColdStartTimeout;
        var elapsed = 0.0;
        while (AppOpenAdvert.State != AppOpenAdState.Ready && elapsed < timeout)
        {
            elapsed += Time.DeltaTime;
            yield return null;
        }
        Log.Info("AppOpenAdManager State: " + AppOpenAdvert.State);
        if (AppOpenAdvert.State != AppOpenAdState.Ready) yield break;
        AppOpenAdvert.Show();
        while (AppOpenAdvert.State == AppOpenAdState.Showing) yield return null;
    }

    /// <summary>The ad glue's resume rule: outside the first scene, after a pause longer than the threshold.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (Host.Scenes.ActiveScene.BuildIndex == 0) return;
        var now = AdClock.NowTicks;
        if (paused)
        {
            LastPause = now;
            return;
        }
        if (Kiro.CanShowBackgroundAOAD() && AppOpenAdvert.State == AppOpenAdState.Ready && now - LastPause > AdsHandler.ResumeThreshold())
            StartRoutine(ShowAfterResume());
    }

    private static IEnumerator ShowAfterResume()
    {
        yield return new WaitForUnscaledSeconds(AdsHandler.ResumeShowDelaySeconds);
        AppOpenAdvert.Show();
    }
}

using System.Collections;
using Checkers.Engine.Core;
using Checkers.Game.Config;

namespace Checkers.Game.Ads;

/// <summary>
/// Ties the ad scheduler to the game's scenes and to the app's life: keeps a full-width bottom banner on screen in
/// the main scene (build index 1), shows an app-open ad at a cold start (while the first scene, index 0, is active)
/// and when the player returns after a long enough pause, and hides the banner while an app-open ad shows. A
/// component of the persistent start-up object; the start-up runs <see cref="Initialize"/> to its end. Main thread.
/// </summary>
public sealed class AdsHandler : Component
{
    public const long _TicksPerMinute = 600000000;

    /// <summary>The shortest pause after which an app-open ad may show on return: 3 minutes.</summary>
    public const long MinimumPauseTicks = 1800000000;

    /// <summary>Seconds between the banner checks.</summary>
    public const double BannerCheckSeconds = 3;

    /// <summary>Delay between a resume and the app-open ad it shows.</summary>
    public const double ResumeShowDelaySeconds = 0.5;

    /// <summary>The running banner routine, or null before the first scene other than the first has loaded.</summary>
    public Routine? BannerCR;

    /// <summary>The 3-second wait that the banner routine reuses.</summary>
    public WaitForUnscaledSeconds? Waiter;

    /// <summary>The local time (ticks) of the latest pause.</summary>
    public long LastPause;

    private bool _listening;

    /// <summary>
    /// A routine: listens to the app-open state (its show hides the banner) and to scene loads (the first load of a
    /// scene other than the first starts the banner routine); when a cold-start app-open ad is allowed, waits for
    /// one up to the configured time-out and shows it; then calls <paramref name="onUpdate"/>.
    /// </summary>
    public IEnumerator Initialize(Action? onUpdate)
    {
        if (!_listening)
        {
            _listening = true;
            AppOpenAdvert.OnStateChange += OnAppOpenStateChanged;
            Host.Scenes.SceneLoaded += OnSceneLoaded;
        }
        if (Kiro.CanShowColdStartAOAD()) yield return BeginAppOpenAdRequest(onUpdate);
        onUpdate?.Invoke();
    }

    /// <summary>
    /// The cold-start wait, one check per frame: after the time-out it ends; before it, a ready app-open ad is shown
    /// while the first scene is active, and the wait ends when it is no longer showing.
    /// </summary>
    public IEnumerator BeginAppOpenAdRequest(Action? onUpdate)
    {
        var timeout = Kiro.AdsConfig.AppOpenAd.ColdStartTimeout;
        var elapsed = 0.0;
        while (true)
        {
            if (elapsed >= timeout)
            {
                onUpdate?.Invoke();
                yield break;
            }
            onUpdate?.Invoke();
            if (AppOpenAdvert.State == AppOpenAdState.Ready && Host.Scenes.ActiveScene.BuildIndex == 0)
            {
                AppOpenAdvert.Show();
                while (AppOpenAdvert.State == AppOpenAdState.Showing) yield return null;
                yield break;
            }
            elapsed += Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>
    /// The banner routine: a check at once, then every 3 s. In the main scene, with ads allowed, a full-width bottom
    /// banner is asked for when none is wanted yet and no app-open ad shows; with ads not allowed a wanted banner is
    /// dropped.
    /// </summary>
    private IEnumerator ShowBanner()
    {
        Waiter ??= new WaitForUnscaledSeconds(BannerCheckSeconds);
        while (true)
        {
            if (Host.Scenes.ActiveScene.BuildIndex == 1)
            {
                var ads = AdsManager.Instance;
                if (Kiro.CanShowAds())
                {
                    if (!AdsManager.ShowBanner && AppOpenAdvert.State != AppOpenAdState.Showing)
                        ads?.RequestBanner(new BannerRequestInfo { BannerType = BannerType.FullWidth, IsTop = false });
                }
                else if (AdsManager.ShowBanner)
                {
                    ads?.HideBanner();
                }
            }
            yield return Waiter;
        }
    }

    private void OnAppOpenStateChanged(AppOpenAdState state)
    {
        if (state == AppOpenAdState.Showing) AdsManager.Instance?.HideBanner();
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.BuildIndex == 0 || BannerCR != null || !IsActiveAndEnabled) return;
        BannerCR = StartRoutine(ShowBanner());
    }

    /// <summary>
    /// Outside the first scene: a pause records its time; a resume after a pause longer than the threshold (the
    /// larger of 3 minutes and the configured minutes) shows a ready app-open ad 0.5 s later, when allowed.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (Host.Scenes.ActiveScene.BuildIndex == 0) return;
        var now = AdClock.NowTicks;
        if (paused)
        {
            LastPause = now;
            return;
        }
        if (Kiro.CanShowBackgroundAOAD() && AppOpenAdvert.State == AppOpenAdState.Ready && now - LastPause > ResumeThreshold())
            StartRoutine(ShowAfterResume());
    }

    /// <summary>The pause after which an app-open ad may show on return, in ticks.</summary>
    public static long ResumeThreshold() =>
        Math.Max(MinimumPauseTicks, Kiro.AdsConfig.AppOpenAd.BackgroundTimeToShowMin * _TicksPerMinute);

    private static IEnumerator ShowAfterResume()
    {
        yield return new WaitForUnscaledSeconds(ResumeShowDelaySeconds);
        AppOpenAdvert.Show();
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        _listening = false;
        AppOpenAdvert.OnStateChange -= OnAppOpenStateChanged;
        Host.Scenes.SceneLoaded -= OnSceneLoaded;
    }
}

/*
 * Drives the handler with a simulated host, clock and ad network. The constructor puts the handler
 * on an object of its own, and a test then sets the configuration, starts the ads and runs the
 * handler's Initialize routine, in that order. From there it loads the main scene, pauses the host
 * or moves the clock, and reads the states of the banner and the app-open ad.
 */
using Checkers.Engine.Core;
using Checkers.Game.Ads;
using Checkers.Game.Config;
using Checkers.Platform.Ads;

namespace Checkers.Game.Tests.Ads.Formats;

/// <summary>The game's ad glue: the main-scene banner loop and app-open ads at a cold start and on resume.</summary>
[Collection("Static state")]
public sealed class AdGlueTests : AdsTestBase
{
    private readonly AdsHandler _handler;

    public AdGlueTests()
    {
        // Session 1 just meets the default minimum of 1 in Configure, so a cold start may show an
        // ad. Tests of the banner or of a resume pass -1 and expect no cold-start ad.
        Kiro.SessionCount = 1;
        _handler = Host.Do(() =>
        {
            var obj = new SceneObject("Startup");
            // The handler has to outlive the change to the main scene, because its routine keeps
            // running there.
            obj.DontDestroyOnLoad();
            return obj.AddComponent<AdsHandler>();
        });
    }

    private static void Configure(bool active = true, int coldStartMinSession = 1, int backgroundMinutes = 1, int coldStartTimeout = 8)
    {
        var config = new AdsConfig { Active = active };
        config.AppOpenAd.ColdStartMinSession = coldStartMinSession;
        config.AppOpenAd.BackgroundTimeToShowMin = backgroundMinutes;
        config.AppOpenAd.ColdStartTimeout = coldStartTimeout;
        // The whole configuration object is replaced, so a second call in a test also puts the
        // values it does not name back to the defaults above.
        Kiro.AdsConfig = config;
    }

    /// <summary>
    /// The routine is returned so that a cold-start test can see whether it is still waiting.
    /// </summary>
    private Routine RunInitialize() => Host.Do(() => _handler.StartRoutine(_handler.Initialize(null)));

    private void LoadMainScene()
    {
        Host.Do(() => Host.Scenes.LoadScene(1));
        // The new scene is active only after a frame has run; the assertion stops a test early if
        // the load did not happen.
        Frames(1);
        Assert.Equal(1, Host.Scenes.ActiveScene.BuildIndex);
    }

    private void PauseFor(TimeSpan pause)
    {
        Host.Do(() => Host.SetPaused("minimized", true));
        // The clock moves while the host is paused, so this span is the length of the pause. The
        // short run after the resume gives the handler time to react before the state is read.
        Advance(pause);
        Host.Do(() => Host.SetPaused("minimized", false));
        Host.RunFor(0.6);
    }

    /// <summary>
    /// The threshold is the configured number of minutes but at least three: 1 minute gives 180
    /// seconds and 10 minutes give 600. A pause of exactly the threshold shows nothing and one tick
    /// more shows the ad, so the comparison is strict.
    /// </summary>
    [Theory]
    [InlineData(1, 180, 0L, false)]
    [InlineData(1, 180, 1L, true)]
    [InlineData(10, 600, 0L, false)]
    [InlineData(10, 600, 1L, true)]
    [InlineData(10, 300, 1L, false)]
    public void A_resume_shows_a_ready_app_open_ad_only_after_a_pause_longer_than_the_threshold(int minutes, int seconds, long extraTicks, bool shows)
    {
        Configure(coldStartMinSession: -1, backgroundMinutes: minutes);
        StartAds(Cascade(appOpen: "appopen"));
        RunInitialize();
        LoadMainScene();
        Until(() => Ads.HasAppOpenAd(), "an app-open ad is ready");

        PauseFor(TimeSpan.FromSeconds(seconds) + TimeSpan.FromTicks(extraTicks));

        Assert.Equal(shows ? AppOpenAdState.Showing : AppOpenAdState.Ready, AppOpenAdvert.State);
    }

    [Fact]
    public void A_pause_in_the_first_scene_is_neither_recorded_nor_followed_by_an_ad()
    {
        Configure(coldStartMinSession: -1);
        StartAds(Cascade(appOpen: "appopen"));
        RunInitialize();
        Until(() => Ads.HasAppOpenAd(), "an app-open ad is ready");

        // An hour is far beyond the threshold, so only the scene can be the reason that no ad
        // shows. The main scene has not been loaded here.
        PauseFor(TimeSpan.FromHours(1));

        Assert.Equal(0, _handler.LastPause);
        Assert.Equal(AppOpenAdState.Ready, AppOpenAdvert.State);
    }

    [Fact]
    public void A_cold_start_shows_an_app_open_ad_that_is_ready_in_time_and_waits_for_its_close()
    {
        Configure(coldStartTimeout: 8);
        // The ad takes 5 seconds and the time-out is 8, so it arrives while the routine is still
        // waiting.
        Network.Enqueue(AppOpenCode, AdOutcome.Fill(latencySeconds: 5));
        StartAds(Cascade(appOpen: "appopen"));

        var routine = RunInitialize();
        Until(() => AppOpenAdvert.State == AppOpenAdState.Showing, "the app-open ad shows");
        Frames(3);
        Assert.False(routine.IsDone);

        CloseShownAd();
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_cold_start_whose_ad_is_ready_after_the_time_out_shows_nothing()
    {
        Configure(coldStartTimeout: 8);
        // The ad needs 9 seconds against a time-out of 8. At 8.2 seconds the routine has ended,
        // and the ad that loads afterwards must stay ready without being shown.
        Network.Enqueue(AppOpenCode, AdOutcome.Fill(latencySeconds: 9));
        StartAds(Cascade(appOpen: "appopen"));

        var routine = RunInitialize();
        Host.RunFor(8.2);
        Assert.True(routine.IsDone);
        Until(() => Ads.HasAppOpenAd(), "the app-open ad is ready");
        Frames(5);

        Assert.Equal(AppOpenAdState.Ready, AppOpenAdvert.State);
    }

    [Fact]
    public void The_main_scene_gets_a_bottom_banner_that_an_app_open_ad_hides_until_the_next_check_after_its_close()
    {
        Configure(coldStartMinSession: -1);
        StartAds(Cascade(banners: "banner", appOpen: "appopen"));
        RunInitialize();
        Frames(3);
        Assert.False(AdsManager.ShowBanner);

        LoadMainScene();
        Until(() => Banner.State == BannerState.Showing && Ads.HasAppOpenAd(), "the banner shows");
        Assert.Equal(AdAnchor.Bottom, Assert.Single(Network.VisibleBanners).Placement.Anchor);

        Host.Do(Ads.ShowAppOpenAd);
        // Showing the app-open ad clears the banner flag at once. Closing it does not restore the
        // banner in the same step, so the state is still None after the close, and the banner
        // returns only in later frames.
        Assert.False(AdsManager.ShowBanner);
        Frames(2);
        CloseShownAd();
        Assert.Equal(BannerState.None, Banner.State);
        Advance(TimeSpan.FromSeconds(30));

        Until(() => Banner.State == BannerState.Showing, "the banner is back", maxFrames: 200);
    }

    [Fact]
    public void A_banner_is_hidden_within_three_seconds_once_ads_are_not_allowed()
    {
        Configure(coldStartMinSession: -1);
        StartAds(Cascade(banners: "banner"));
        RunInitialize();
        LoadMainScene();
        Until(() => Banner.State == BannerState.Showing, "the banner shows");

        // The configuration is swapped while the banner loop is running, so the loop has to read
        // it again on each check. The run of 3.05 seconds covers the three-second limit with a
        // little to spare.
        Configure(active: false, coldStartMinSession: -1);
        Host.RunFor(3.05);

        Assert.Equal(BannerState.None, Banner.State);
        Assert.Empty(Network.VisibleBanners);
    }
}

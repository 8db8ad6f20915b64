/*
 * Tests the component that watches ads for quality: it asks for a verdict before an interstitial
 * shows, follows ad units, and reports starts, blocks, incidents and failures to analytics.
 * StartWatcher builds the ads manager on a simulated network and then the watcher on a simulated
 * quality service. The tests steer the outcome through settings on that service, trigger a show or
 * a state change, and read the interstitial or banner state and the recorded events, crash keys
 * and user properties. Settings that affect the start must be made before StartWatcher is called.
 */
using Checkers.Engine.Core;
using Checkers.Game.Ads;
using Checkers.Game.Config;
using Checkers.Platform.AdQuality;
using Checkers.Platform.Ads;
using Checkers.Platform.Bidding;

namespace Checkers.Game.Tests.Ads;

public sealed class AdQualityManagerTests : AdsAnalyticsTest
{
    private const string InterCode = "inter-1";
    private const string BannerCode = "banner-1";

    private readonly SimulatedAdQualityService _service;
    /// <summary>
    /// Null until StartWatcher has run, so a test may look at it only after that call.
    /// </summary>
    private SimulatedAdNetwork? _network;

    public AdQualityManagerTests()
    {
        // The service is created here and not in StartWatcher, so that a test can make the start
        // itself fail.
        _service = new SimulatedAdQualityService(Host.PlatformPump, new StandInCallLog(null));
    }

    /// <summary>Starts the scheduler with one interstitial unit (filled at once when asked) and the watcher on both formats.</summary>
    private AdQualityManager StartWatcher(AdQualityInitParams? settings = null, bool watchBanners = true, bool watchInter = true)
    {
        var watcher = Host.Do(() =>
        {
            _network = new SimulatedAdNetwork(Host, new AdNetworkSettings(), seed: 3);
            // Queues two fills for the unit, so that a second load also gets an ad once the first
            // has been used or dropped.
            _network.Enqueue(InterCode, AdOutcome.Fill(0.1), AdOutcome.Fill(0.1));
            var ads = new SceneObject("Ads").AddComponent<AdsManager>();
            ads.Network = _network;
            // The cascade below refers to the unit by the key "inter", and this entry maps that
            // key to InterCode, the value the tests expect in events and crash keys.
            ads._InterstitialData["inter"] = new AdInfo { _AndroidCode = InterCode };
            ads._Cascade = new AdCascade { Interstitials = "inter" };
            ads.Initialize(null, false, 0, MEDIATOR.NETWORK_SDK, false, true, false, false);

            var component = new SceneObject("AdQuality").AddComponent<AdQualityManager>();
            component.Service = _service;
            component.Initialize(settings, watchBanners, watchInter);
            return component;
        });
        // Tests read the result of the start right after this method returns, so these frames give
        // the simulated services time to deliver it.
        Host.RunFrames(2);
        return watcher;
    }

    private void RunUntilInterstitialReady() => Host.RunUntil(() => Interstitial.State == InterstitialState.Ready, 100, "interstitial ready");

    [Fact]
    public void A_blocked_verdict_drops_the_interstitial_before_it_shows()
    {
        StartWatcher();
        RunUntilInterstitialReady();
        // Set once the ad is ready, which shows that the verdict is asked for at the time of
        // showing and not when the ad was loaded.
        _service.BlockInterstitials = true;

        Host.Do(() => AdsManager.Instance!.ShowInterstitial());

        // The state is already None when the show call returns, before another frame runs. The
        // three frames that follow make sure that the ad does not appear late and that the game is
        // not left paused.
        Assert.Equal(InterstitialState.None, Host.Do(() => Interstitial.State));
        Assert.Equal(AdQualityVerdict.Blocked, _service.LastVerdict);
        Host.RunFrames(3);
        Assert.Null(_network!.Showing);
        Assert.False(Host.IsPaused);
        var block = SingleEvent("ad_quality_block");
        Assert.Contains("ad_unit=" + InterCode, Parameters(block));
        Assert.Equal(InterCode, Analytics.CrashKeys["app_harbr_ad_unit_id"]);
    }

    [Fact]
    public void An_allowed_interstitial_shows()
    {
        StartWatcher();
        RunUntilInterstitialReady();

        Host.Do(() => AdsManager.Instance!.ShowInterstitial());
        Host.RunFrames(1);

        // The counterpart of the blocked case: the verdict was really asked for, and the ad went
        // through to the network.
        Assert.Equal(AdQualityVerdict.Allowed, _service.LastVerdict);
        Assert.Equal(InterstitialState.Showing, Host.Do(() => Interstitial.State));
        Assert.NotNull(_network!.Showing);
    }

    [Fact]
    public void The_requested_interstitial_unit_is_watched_and_the_start_is_reported()
    {
        // These settings differ in name from those of the service: MuteSounds arrives as MuteAds
        // and InterstitialAdTimeLimit as FullScreenAdTimeLimitSeconds, and both are checked below.
        var watcher = StartWatcher(new AdQualityInitParams { MuteSounds = false, InterstitialAdTimeLimit = 15, ReportAdBlocks = true, ReportAdIncidents = true });
        RunUntilInterstitialReady();

        Assert.Equal(InterCode, watcher.WatchedInterAdUnit);
        Assert.Contains(InterCode, _service.WatchedInterstitials);
        Assert.Equal(15, _service.Configuration!.FullScreenAdTimeLimitSeconds);
        Assert.False(_service.Configuration.MuteAds);
        // A successful start still sends the error parameter, with an empty text.
        Assert.Equal(new[] { "status=Success", "error=" }, Parameters(SingleEvent("ad_quality_init")));
        Assert.Equal("True", Analytics.UserProperties["APPHARBR_BANNERS_STATE"]);
        Assert.Equal("True", Analytics.UserProperties["APPHARBR_INTER_STATE"]);
    }

    [Fact]
    public void A_failed_start_is_reported_with_its_error()
    {
        // Has to be set before StartWatcher, which runs the start to its end.
        _service.InitializationError = "bad key";

        StartWatcher(watchBanners: false);

        Assert.Equal(new[] { "status=Error", "error=bad key" }, Parameters(SingleEvent("ad_quality_init")));
        // The user property follows the switch passed in, so turning banner watching off is
        // recorded even though the start failed.
        Assert.Equal("False", Analytics.UserProperties["APPHARBR_BANNERS_STATE"]);
    }

    /// <summary>
    /// The flags are in turn: the switch is on, a block is raised rather than an incident, and a
    /// report is expected. Blocks and incidents have separate switches, so each is tried both ways.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Switches() => new()
    {
        { "incident reported", true, false, true },
        { "incident switched off", false, false, false },
        { "block reported", true, true, true },
        { "block switched off", false, true, false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Incidents_and_blocks_are_reported_only_while_their_switch_is_on(string what, bool on, bool block, bool sent)
    {
        var watcher = StartWatcher();
        Host.Do(() =>
        {
            if (block) watcher.SetReportAdBlocks(on);
            else watcher.SetReportAdIncidents(on);
        });
        // Removes what the start recorded, so that the event and crash key looked for below can
        // come only from the raised incident.
        Analytics.Clear();
        var incident = new AdQualityIncident
        {
            Network = AdQualityNetwork.NetworkSdk,
            UnitId = "u",
            CreativeId = "c",
            AdFormat = AdQualityAdFormat.Banner,
            BlockReasons = new[] { "a", "b" },
            ReportReasons = new[] { "r" },
            AnalysisResult = AdQualityAnalysisResult.Suspicious,
        };

        Host.Do(() =>
        {
            if (block) _service.RaiseBlock(incident);
            else _service.RaiseIncident(incident);
        });
        Host.RunFrames(1);

        var events = EventsNamed(block ? "ad_quality_block" : "ad_quality_incident");
        // Comparing with sent covers both outcomes: when the switch is off there must be no event,
        // and the next line requires that no crash key was written either.
        Assert.True(sent == (events.Count == 1), what);
        Assert.True(sent == Analytics.CrashKeys.ContainsKey("app_harbr_ad_network"), what);
        if (!sent) return;
        // Lists are joined with commas, so the reasons "a" and "b" become "a,b" in the event and
        // in the crash key.
        Assert.Equal(new[]
        {
            "network=NetworkSdk", "ad_unit=u", "creative_id=c", "format=Banner", "block_reason=a,b", "report_reason=r", "result=Suspicious",
        }, Parameters(events[0]));
        Assert.Equal("a,b", Analytics.CrashKeys["app_harbr_block_reasons"]);
    }

    [Fact]
    public void An_incident_without_ids_sets_neither_id_key_and_sends_empty_texts()
    {
        StartWatcher();

        // Only the format is given. The event still carries every parameter, with empty texts or
        // Unknown, while the crash keys for the ids and block reasons are left unset.
        Host.Do(() => _service.RaiseIncident(new AdQualityIncident { AdFormat = AdQualityAdFormat.Interstitial }));
        Host.RunFrames(1);

        Assert.False(Analytics.CrashKeys.ContainsKey("app_harbr_creative_id"));
        Assert.False(Analytics.CrashKeys.ContainsKey("app_harbr_ad_unit_id"));
        Assert.False(Analytics.CrashKeys.ContainsKey("app_harbr_block_reasons"));
        Assert.Equal("Interstitial", Analytics.CrashKeys["app_harbr_ad_format"]);
        Assert.Equal(new[] { "network=Unknown", "ad_unit=", "creative_id=", "format=Interstitial", "block_reason=", "report_reason=", "result=Unknown" },
            Parameters(SingleEvent("ad_quality_incident")));
    }

    [Fact]
    public void A_failed_unwatch_keeps_the_unit_remembered_and_is_reported()
    {
        var watcher = StartWatcher();
        // StartWatcher sets up an interstitial unit but no banner unit, so the banner has to be
        // handed to the watcher here.
        Host.Do(() => watcher.WatchBanner(BannerCode));
        _service.FailUnwatchBanner = true;

        // Unwatching is tied to the banner going from Showing to None, so it must be shown first
        // for the change to None to count.
        Host.Do(() => Banner.SetState(BannerState.Showing));
        Host.Do(() => Banner.SetState(BannerState.None));

        // The unit stays remembered after the failure, so that the next time the banner goes away
        // the watcher can try again. The second round below does this and ends with an empty unit.
        Assert.Equal(BannerCode, watcher.WatchedBannerAdUnit);
        var exception = Assert.Single(Analytics.Of(Platform.Analytics.AnalyticsRecordKind.Exception));
        Assert.Equal(typeof(AdQualityException).FullName, exception.Name);
        Assert.Contains("SimulatedAdQualityService", exception.Stack);
        Assert.StartsWith("[AdQualityManager] Failed to stop watching a banner ad unit. Message: \nThe call unwatch_banner failed", exception.Value);
        // The crash keys describe the banner at the moment of failure: its new state, its unit and
        // its format.
        Assert.Equal("None", Analytics.CrashKeys["app_harbr_ad_state"]);
        Assert.Equal(BannerCode, Analytics.CrashKeys["app_harbr_ad_unit_id"]);
        Assert.Equal("Banner", Analytics.CrashKeys["app_harbr_ad_format"]);

        _service.FailUnwatchBanner = false;
        Host.Do(() => Banner.SetState(BannerState.Showing));
        Host.Do(() => Banner.SetState(BannerState.None));
        Assert.Equal("", watcher.WatchedBannerAdUnit);
    }

    [Fact]
    public void A_failed_verdict_is_reported_and_the_interstitial_stays()
    {
        StartWatcher();
        RunUntilInterstitialReady();
        _service.FailVerdict = true;

        Host.Do(() => AdsManager.Instance!.ShowInterstitial());

        // A verdict that could not be obtained does not block: the ad is shown, and the failure
        // goes out as an exception record.
        Assert.Equal(InterstitialState.Showing, Host.Do(() => Interstitial.State));
        Assert.Contains(Analytics.Of(Platform.Analytics.AnalyticsRecordKind.Exception),
            e => e.Value!.StartsWith("[AdQualityManager] Failed to get the verdict on an interstitial ad. Message: \n", StringComparison.Ordinal));
    }
}

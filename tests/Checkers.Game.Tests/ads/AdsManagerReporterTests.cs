/*
 * Checks which analytics event leaves the reporter when an ad format changes state. StartReporter
 * starts an ads manager on a simulated network, activates a reporter and empties the recorder;
 * Enter then writes a format's static request time and error texts and sets its state, and Sent
 * turns what the recorder received into texts to compare. The state of the formats is static, so
 * the reset in the base class keeps the tests apart. The clock moves only with the host, which is
 * why the expected durations are exact numbers.
 */
using Checkers.Engine.Core;
using Checkers.Game.Ads;
using Checkers.Platform.Ads;

namespace Checkers.Game.Tests.Ads;

public sealed class AdsManagerReporterTests : AdsAnalyticsTest
{
    /// <summary>1234.5 ms in ticks.</summary>
    private const long Elapsed = 12345000;

    /// <summary>
    /// Returns a reporter that is already attached to started ads, with an empty recorder. The ads
    /// manager is initialised before the reporter becomes active, and everything is built inside
    /// one Host.Do call.
    /// </summary>
    private AdsManagerReporter StartReporter(Action<AdsManagerReporter>? configure = null)
    {
        var reporter = Host.Do(() =>
        {
            var ads = new SceneObject("Ads").AddComponent<AdsManager>();
            ads.Network = new SimulatedAdNetwork(Host, new AdNetworkSettings(), seed: 1);
            ads.Initialize(null, false, 0, MEDIATOR.NETWORK_SDK, false, false, false, false);
            // The object starts inactive so that configure can change switches such as
            // ReportBanners before the component becomes active.
            var obj = new SceneObject("Reporter", active: false);
            var component = obj.AddComponent<AdsManagerReporter>();
            configure?.Invoke(component);
            obj.SetActive(true);
            return component;
        });
        // Two frames give the reporter time to find the started ads. Clearing afterwards drops
        // anything recorded during the set-up, so Sent shows only what the test itself causes.
        Host.RunFrames(2);
        Analytics.Clear();
        return reporter;
    }

    /// <summary>Sets a format's state after giving it a request 1234.5 ms ago and the given error texts.</summary>
    private void Enter(string format, int state, string code = "3", string message = "No fill.")
    {
        Host.Do(() =>
        {
            // At 10,000 ticks per millisecond, 12345000 ticks put the request 1234.5 ms before
            // now. The expected texts say 1234, so the half millisecond must not be rounded up.
            var requested = Clock.Now.Ticks - Elapsed;
            switch (format)
            {
                // In each case the time and texts are stored before SetState, because the state
                // change sends the event that quotes them.
                case "banner":
                    (Banner.LastRequestTime, Banner.ErrorCode, Banner.ErrorMessage) = (requested, code, message);
                    Banner.SetState((BannerState)state);
                    break;
                case "interstitial":
                    (Interstitial.LastRequestTime, Interstitial.ErrorCode, Interstitial.ErrorMessage) = (requested, code, message);
                    Interstitial.SetState((InterstitialState)state);
                    break;
                case "rewarded":
                    (Rewarded.LastRequestTime, Rewarded.ErrorCode, Rewarded.ErrorMessage) = (requested, code, message);
                    Rewarded.SetState((RewardedState)state);
                    break;
                // Any name not matched above ends up here, not just "appopen", so a mistyped
                // format in a test row would exercise the app-open ad.
                default:
                    (AppOpenAdvert.LastRequestTime, AppOpenAdvert.ErrorCode, AppOpenAdvert.ErrorMessage) = (requested, code, message);
                    AppOpenAdvert.SetState((AppOpenAdState)state);
                    break;
            }
        });
    }

    /// <summary>
    /// Gives "name:parameter,parameter" for each event in the order recorded. An event without
    /// parameters keeps its colon, as in "banner_shown:", and a changed parameter order makes a
    /// comparison fail.
    /// </summary>
    private string[] Sent() => Analytics.Events.Select(e => e.Name + ":" + string.Join(",", Parameters(e))).ToArray();

    /// <summary>
    /// States are passed as int because each format has its own enum while one test method serves
    /// them all. An empty expected text means that the state sends nothing, as with Failed, in
    /// contrast to ShowFailed. Texts are matched letter for letter, including the value RESQUESTED.
    /// </summary>
    public static TheoryData<string, int, string> Table() => new()
    {
        { "banner", (int)BannerState.Requesting, "banner_request_status:type=RESQUESTED" },
        { "banner", (int)BannerState.RequestFailed, "banner_request_status:type=FAILED,error=3 - No fill.,time_failed=1234" },
        { "banner", (int)BannerState.Showing, "banner_shown:" },
        { "interstitial", (int)InterstitialState.Requesting, "interstitial_request_status:type=RESQUESTED" },
        { "interstitial", (int)InterstitialState.RequestFailed, "interstitial_request_status:type=FAILED,error=3 - No fill.,time_failed=1234" },
        { "interstitial", (int)InterstitialState.Ready, "interstitial_request_status:type=SUCCESS,time_success=1234" },
        { "interstitial", (int)InterstitialState.Showing, "interstitial_shown:" },
        { "interstitial", (int)InterstitialState.ShowFailed, "interstitial_show_status:error=3 - No fill.,type=FAILED" },
        { "interstitial", (int)InterstitialState.Failed, "" },
        { "rewarded", (int)RewardedState.Requesting, "rewarded_request_status:type=RESQUESTED" },
        { "rewarded", (int)RewardedState.RequestFailed, "rewarded_request_status:type=FAILED,error=3 - No fill.,time_failed=1234" },
        { "rewarded", (int)RewardedState.Ready, "rewarded_request_status:type=SUCCESS,time_success=1234" },
        { "rewarded", (int)RewardedState.Showing, "rewarded_shown:" },
        { "rewarded", (int)RewardedState.ShowFailed, "rewarded_show_status:error=3 - No fill.,type=FAILED" },
        { "rewarded", (int)RewardedState.Rewarded, "rewarded_show_status:type=FINISHED" },
        { "rewarded", (int)RewardedState.Canceled, "rewarded_show_status:type=CANCELED" },
        { "rewarded", (int)RewardedState.Failed, "" },
        { "appopen", (int)AppOpenAdState.Requesting, "appopen_request_status:type=RESQUESTED" },
        { "appopen", (int)AppOpenAdState.RequestFailed, "appopen_request_status:type=FAILED,error=3 - No fill.,time_failed=1234" },
        { "appopen", (int)AppOpenAdState.Ready, "appopen_request_status:type=SUCCESS,time_success=1234" },
        { "appopen", (int)AppOpenAdState.Showing, "appopen_shown:" },
        { "appopen", (int)AppOpenAdState.ShowFailed, "appopen_show_status:error=3 - No fill.,type=FAILED" },
        { "appopen", (int)AppOpenAdState.Failed, "" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_state_change_of_each_format_sends_its_event(string format, int state, string expected)
    {
        StartReporter();

        Enter(format, state);

        // An empty expectation becomes an empty array, since an array holding one empty text would
        // never equal "no events".
        Assert.Equal(expected.Length == 0 ? Array.Empty<string>() : new[] { expected }, Sent());
    }

    [Theory]
    [InlineData("banner")]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    [InlineData("appopen")]
    public void Going_back_to_None_sends_nothing(string format)
    {
        StartReporter();
        // Moving to state 1 first makes the later step to 0 a real change. Its own event is
        // cleared so that it cannot hide or imitate one from the step back.
        Enter(format, 1);
        Analytics.Clear();

        Enter(format, 0);

        Assert.Empty(Sent());
    }

    [Fact]
    public void A_show_failure_after_a_successful_load_reports_an_empty_error()
    {
        StartReporter();

        // With both texts empty only the separator " - " is left between them, and the error
        // parameter is still sent.
        Enter("interstitial", (int)InterstitialState.ShowFailed, "", "");

        Assert.Equal(new[] { "interstitial_show_status:error= - ,type=FAILED" }, Sent());
    }

    [Fact]
    public void A_format_whose_flag_is_off_is_never_reported()
    {
        StartReporter(r => r.ReportBanners = false);

        Enter("banner", (int)BannerState.Requesting);
        Enter("banner", (int)BannerState.Showing);
        // The interstitial event is the control: it proves that the reporter is listening, so the
        // missing banner events come from the switch alone.
        Enter("interstitial", (int)InterstitialState.Requesting);

        Assert.Equal(new[] { "interstitial_request_status:type=RESQUESTED" }, Sent());
    }

    [Fact]
    public void Nothing_is_reported_before_the_ads_have_started_or_after_the_reporter_is_gone()
    {
        // Unlike in StartReporter, this reporter is active before an ads manager exists, so it has
        // to wait for one.
        var reporter = Host.Do(() => new SceneObject("Reporter").AddComponent<AdsManagerReporter>());
        Host.RunFrames(3);
        Enter("interstitial", (int)InterstitialState.Requesting);
        Assert.Empty(Sent());

        Host.Do(() =>
        {
            var ads = new SceneObject("Ads").AddComponent<AdsManager>();
            ads.Network = new SimulatedAdNetwork(Host, new AdNetworkSettings(), seed: 1);
            ads.Initialize(null, false, 0, MEDIATOR.NETWORK_SDK, false, false, false, false);
        });
        // The same reporter must attach by itself once the ads have started; it is neither
        // recreated nor told.
        Host.RunFrames(2);
        Enter("interstitial", (int)InterstitialState.Ready);
        Assert.Single(Sent());

        Host.Do(() => SceneObject.Destroy(reporter.SceneObject));
        // The frame lets the destruction take effect, and the clearing removes the event sent for
        // Ready, so the last check covers only the time after the reporter is gone.
        Host.RunFrames(1);
        Analytics.Clear();
        Enter("interstitial", (int)InterstitialState.Showing);
        Assert.Empty(Sent());
    }

    /// <summary>
    /// The rewarded text has origin before time_failed while the other two have it after. The order
    /// is part of what is compared.
    /// </summary>
    public static TheoryData<string, string> NotReady() => new()
    {
        { "interstitial", "interstitial_show_status:type=NOT_READY,time_failed=1234,origin=menu" },
        { "appopen", "appopen_show_status:type=NOT_READY,time_failed=1234,origin=menu" },
        { "rewarded", "rewarded_show_status:type=NOT_READY,origin=menu,time_failed=1234" },
    };

    [Theory]
    [MemberData(nameof(NotReady))]
    public void Not_ready_reports_carry_the_origin_and_the_time_since_the_request(string format, string expected)
    {
        var reporter = StartReporter();
        // Entering state 1 is needed only to store the request time from which time_failed is
        // worked out. The event it sends is cleared, and no frame runs before the report, so the
        // result stays at 1234.
        Enter(format, 1);
        Analytics.Clear();

        Host.Do(() =>
        {
            if (format == "interstitial") reporter.ReportInterstitialNotReady("menu");
            else if (format == "appopen") reporter.ReportAppOpenNotReady("menu");
            else reporter.ReportRewardedNotReady("menu");
        });

        Assert.Equal(new[] { expected }, Sent());
    }
}

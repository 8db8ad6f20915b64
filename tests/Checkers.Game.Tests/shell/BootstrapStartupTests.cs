/*
 * Runs the whole start-up on a headless host and checks its nine steps: their order, the waits
 * between them and what a failure does. Each test sets up statics, a snapshot or the boot object
 * first, starts with Begin and then runs frames until a step or the main scene is reached. Waits
 * are measured in frames, at 60 to the second. A failure in the first step stops everything, while
 * the later failures tested here are shown and passed over.
 */
using Checkers.Engine.Hosting;
using Checkers.Game.Ads;
using Checkers.Game.Ads.Analytics;
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Profile;
using Checkers.Game.Profile.Services;
using Checkers.Game.Rules;
using Checkers.Game.Shell;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Shell;

[Collection("Static state")]
public sealed class BootstrapStartupTests : StartupTestBase
{
    /// <summary>
    /// Listed in the order in which a full start-up leaves them; the tests compare the sequence,
    /// not just the set.
    /// </summary>
    private static readonly string[] AllBootKeys =
    {
        Bootstrap.AdQualityDone, Bootstrap.AdsDone, Bootstrap.LanguageDone, Bootstrap.DatabasesDone,
        Bootstrap.NavigationDone, Bootstrap.ServicesDone, Bootstrap.AllDone,
    };

    [Fact]
    public void The_nine_steps_run_in_order_each_leaving_its_service_up_and_its_boot_key()
    {
        var seen = new List<string>();
        // The state is sampled at the moment each step ends, so a service that came up one step
        // late would give a different text. The fourth step only waits and has no service to look
        // at.
        Begin(boot => boot.StepEnded += step => seen.Add(step switch
        {
            1 => "analytics " + AnalyticsManager.HasInstance,
            2 => "bridge " + (Boot.GetComponent<CloudBridge>()!.State != CloudStateType.Loading),
            3 => "kiro " + Kiro.Initialized + " session " + Kiro.SessionCount,
            4 => "wait",
            5 => "ads " + (AdsManager.Instance != null) + " bidders " + (PrimaryBidderManager.Instance != null && SecondaryBidderManager.Instance != null),
            6 => "language " + LocalizationManager.Instance!.CurrentLanguageCode,
            7 => "catalogues " + (ThemeDatabase.Instance != null && PortraitDatabase.Instance != null && CountryDatabase.Instance != null
                && BoardRulesDatabase.Instance != null && AchievementDatabase.Instance != null),
            8 => "navigation " + Boot._NavigationStore!.IsInitialized + " services " + GameServicesTracker.IsRunning,
            _ => "main scene " + InMainScene,
        }));

        RunToMainScene();

        Assert.Equal(Enumerable.Range(1, 9), Steps);
        Assert.Equal(new[]
        {
            "analytics True", "bridge True", "kiro True session 1", "wait", "ads True bidders True", "language en",
            "catalogues True", "navigation True services True", "main scene True",
        }, seen);
        Assert.Equal(AllBootKeys, BootKeys);
        Assert.Equal("FailedInitialization", Analytics.CrashKeys[Bootstrap.FirebaseStateKey]);
        Assert.Equal("False", Analytics.UserProperties[Bootstrap.RemoteUpdateProperty]);
        Assert.True(TimeOf(1) >= 1, "the first step waits 1 s");
        Assert.Single(Logs.With(Bootstrap.StartedLog));
        Assert.Single(Logs.With(Bootstrap.CompletedLog));
        Assert.False(Host.Do(() => ErrorLabel.SceneObject.ActiveSelf), "no step failed, so the error label stays hidden");
        Assert.Null(Boot.LastError);
        // Loading a scene would normally take the objects of the old one with it, so the start-up
        // object has to sit in the persistent scene.
        Assert.True(Host.Do(() => BootObject.IsAlive && BootObject.Scene == Host.Scenes.PersistentScene), "the start-up object survives the scene load");
    }

    /// <summary>
    /// The error text is a prefix, the message, a separator and the inner exception, which is empty
    /// where there is none. The last column is the boot key that the failed step leaves out; it is
    /// null for the settings store, whose step has no key in the list.
    /// </summary>
    public static TheoryData<string, Action<Bootstrap>, string, string?> FailingSteps() => new()
    {
        { "settings store", _ => Kiro.RemoteConfig = new StartupRemoteConfig { Failure = new InvalidOperationException("disk gone", new IOException("inner")) },
            "Input Critical Error: disk gone\r\n---\r\nSystem.IO.IOException: inner", null },
        { "ads", boot => boot._AdsManager = null, "Ads Error: No ad scheduler is set.\r\n---\r\n", Bootstrap.AdsDone },
        { "catalogues", boot => boot._ThemeDatabase = null, "DB Error: No theme catalogue is set.\r\n---\r\n", Bootstrap.DatabasesDone },
        { "navigation", boot => boot._NavigationStore = null, "Navigation Error: No navigation store is set.\r\n---\r\n", Bootstrap.NavigationDone },
    };

    [Theory]
    [MemberData(nameof(FailingSteps))]
    public void A_failing_later_step_shows_its_error_text_and_the_start_up_still_reaches_the_main_scene(
        string step, Action<Bootstrap> breakIt, string errorText, string? missingKey)
    {
        using var logged = LoggedErrors.Expect(" Error: ");
        Begin(breakIt);

        RunToMainScene();

        Assert.True(InMainScene, step);
        Assert.Equal(errorText, Boot.LastError);
        Assert.Equal(errorText, Host.Do(() => ErrorLabel.Text));
        Assert.True(Host.Do(() => ErrorLabel.SceneObject.ActiveSelf), "the error label shows the failure");
        Assert.Contains(Logs.With(errorText), e => e.Level == Engine.Logging.LogLevel.Error);
        // With a null missingKey the filter drops nothing, so all the keys are expected.
        Assert.Equal(AllBootKeys.Where(k => k != missingKey), BootKeys);
        Assert.Single(Logs.With(Bootstrap.CompletedLog));
    }

    [Fact]
    public void A_failure_in_the_first_step_stops_the_start_up_on_the_first_scene_with_its_text_on_screen()
    {
        using var logged = LoggedErrors.Expect("Failed to connect to server");
        Begin(boot => boot._Analytics = null);

        // Far longer than the 1 s of the first step, so the empty step list shows a stop and not a
        // slow start.
        Host.RunFor(10);

        Assert.True(Boot.IsStopped);
        Assert.Empty(Steps);
        Assert.False(Kiro.Initialized);
        Assert.False(InMainScene);
        Assert.Empty(BootKeys);
        Assert.Equal("Failed to connect to server\r\nNo analytics facade is set.\r\n", Host.Do(() => ErrorLabel.Text));
        Assert.True(Host.Do(() => ErrorLabel.SceneObject.ActiveSelf), "the failure is shown instead of staying in a hidden label");
        Assert.Empty(Logs.With(Bootstrap.CompletedLog));
    }

    /// <summary>
    /// The wait is 3 s minus the time since the bridge, held between 0 and 2 s. At 0.5 s the 2.5 s
    /// left are cut to 2, at 2.5 s there is 0.5 s left, and past 3 s the result is 0 rather than
    /// negative. An applied fetch makes it 0 at once.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5, 0)]
    [InlineData(false, 0.5, 2)]
    [InlineData(false, 0, 2)]
    [InlineData(false, 1, 2)]
    [InlineData(false, 2.5, 0.5)]
    [InlineData(false, 3, 0)]
    [InlineData(false, 3.5, 0)]
    public void The_wait_for_a_first_fetch_is_what_is_left_of_3_s_after_the_bridge_at_most_2_s(bool applied, double since, double wait)
    {
        Assert.Equal(wait, Bootstrap.RemoteWaitFor(applied, since), 9);
    }

    [Fact]
    public void Without_a_fetch_the_start_up_waits_2_s_before_the_ads_and_the_first_session_waits_3_s_more_before_the_main_scene()
    {
        Begin();

        RunToMainScene();

        Assert.Equal(1, Kiro.SessionCount);
        // The upper bounds leave a few frames for the steps' own work on top of the 2 s and 3 s.
        Assert.InRange(FramesBetween(3, 4), 2 * 60, 2 * 60 + 2);
        Assert.InRange(FramesBetween(8, 9), 3 * 60, 3 * 60 + 3);
    }

    [Fact]
    public void A_fetch_applied_during_the_wait_ends_it_at_once()
    {
        Begin();
        Host.RunUntil(() => Steps.Contains(3), HeadlessHost.WorkBound, "the settings store is up");

        // Even a fetch without any values counts as applied and ends the wait, which would
        // otherwise last about 2 s.
        CompleteFetch(new Dictionary<string, string>());
        Host.RunUntil(() => Steps.Contains(4), 10, "the wait ends");

        Assert.True(Kiro.RemoteConfigProcessed);
        Assert.InRange(TimeOf(4) - TimeOf(3), 0, 0.25);
    }

    [Fact]
    public void A_fetch_applied_before_the_wait_and_a_later_session_load_the_main_scene_without_waiting()
    {
        // The start-up adds one to the stored count, so this run is session 5 and the extra wait
        // of a first session does not apply.
        WriteSnapshot(("SessionCount", "4"));
        Begin(_ => Kiro.RemoteConfig = new StartupRemoteConfig());

        RunToMainScene();

        Assert.Equal(5, Kiro.SessionCount);
        Assert.True(Kiro.RemoteConfigProcessed);
        Assert.Equal("True", Analytics.UserProperties[Bootstrap.RemoteUpdateProperty]);
        Assert.InRange(FramesBetween(3, 4), 0, 2);
        Assert.InRange(FramesBetween(8, 9), 0, 3);
    }

    // Push messages are taken in every run after the one in which the player was asked, not only in that run.
    [Theory]
    [InlineData("True", true)]
    [InlineData("False", false)]
    public void Push_messages_are_taken_from_the_start_when_an_earlier_run_asked_for_them(string seenPush, bool taken)
    {
        var pushes = Host.Do(() => new Checkers.Platform.Cloud.InMemoryDatabase());
        // The source is static and has to be in place before Begin, since the bridge starts in the
        // second step.
        CloudBridge.PushSource = pushes;
        WriteSnapshot(("SessionCount", "3"), ("HasSeenPush", seenPush));
        Begin();

        RunToMainScene();
        Host.Do(() => pushes.DeliverPush(new Dictionary<string, string> { [CloudBridge.GiveCoinsKey] = "25" }));
        Host.RunFrames(2);

        Assert.Equal(taken, Boot.GetComponent<CloudBridge>()!.MessagingInitialized);
        // The award may have been dispatched already or still be held in the static
        // DynamicLinkParams, depending on whether someone was there to take it. Both are counted,
        // so the coins must turn up exactly once.
        var awards = Dispatched.Of<OnDynamicLinkReceived>().Count(e => e.Params.Type == DynamicLinkType.AwardCoins)
            + (CloudBridge.DynamicLinkParams is { Type: DynamicLinkType.AwardCoins } ? 1 : 0);
        Assert.Equal(taken ? 1 : 0, awards);
    }

    [Fact]
    public void In_a_later_session_without_a_fetch_the_main_scene_does_not_wait_for_one()
    {
        // One stored session makes this the second, so the 3 s wait of a first session falls away
        // although no fetch has been applied.
        WriteSnapshot(("SessionCount", "1"));
        Begin();

        RunToMainScene();

        Assert.Equal(2, Kiro.SessionCount);
        Assert.InRange(FramesBetween(8, 9), 0, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Disabled_ads_skip_the_ad_glue_and_the_main_scene_loads_right_after_the_update_property(bool disabled)
    {
        AdsDisabledInAsset = disabled;
        Begin();

        RunToMainScene();
        Host.RunFrames(2);

        Assert.True(Analytics.UserProperties.ContainsKey(Bootstrap.RemoteUpdateProperty));
        // BannerCR is set only when the ad handler has been started, so null shows that the ad
        // glue was skipped.
        Assert.Equal(!disabled, Host.Do(() => Boot._AdsHandler!.BannerCR != null));
    }

    [Fact]
    public void Services_still_starting_hold_the_first_step_after_its_second_until_they_are_ready_then_the_start_up_goes_on()
    {
        // The delegate reads this variable on each call, so setting it later is what releases the
        // first step.
        var ready = false;
        Begin(boot => boot.ServicesReady = () => ready);

        Host.RunFrames(12 * 60);
        Assert.Empty(Steps);
        Assert.False(AnalyticsManager.HasInstance, "nothing talks to the services before they are ready");
        Assert.Single(Logs.With("[Bootstrap] Still waiting for the services."));

        ready = true;
        RunToMainScene();

        Assert.Equal(Enumerable.Range(1, 9), Steps);
        // The first step has to end within two frames of the services being ready; its own 1 s
        // passed long before and is not waited for again.
        Assert.InRange(FramesUntil(1), 12 * 60, 12 * 60 + 2);
        Assert.Null(Boot.LastError);
    }

    [Fact]
    public void Services_ready_in_time_add_no_frame_to_the_first_step()
    {
        Begin(boot => boot.ServicesReady = () => true);
        Host.RunUntil(() => Steps.Contains(1), 600, "the first step ends");

        // The second itself ends on the frame after it has passed; the check adds no frame of its own.
        Assert.InRange(TimeOf(1), 1 - 1e-9, 1 + 1.5 * Host.FrameSeconds);
    }

    [Fact]
    public void The_battery_decides_the_frame_rate_when_the_object_wakes()
    {
        var applied = new List<int>();
        // A level of 0.15 without charging is below the 20 percent limit, so the low rate is
        // expected. The list also shows that the rate is applied only once.
        Begin(boot => boot.ApplyFrameRate = applied.Add, battery: new StartupBattery(0.15f, false));

        Assert.Equal(Bootstrap.LowPowerFrameRate, Boot.TargetFrameRate);
        Assert.Equal(new[] { 30 }, applied);
    }
}

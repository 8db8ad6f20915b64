/*
 * Follows a remote fetch from its start on a frame, through its outcome, to the refreshed records,
 * the snapshot file and the registered actions. The source keeps each fetch open until a test ends
 * it, and the result is applied only when the host runs another frame, so tests must run frames
 * between ending a fetch and checking its effects. A successful outcome sets both flags, while a
 * failure touches only UpdateSuccess. Time comes from a clock the tests advance by hand.
 */
using Checkers.Game.Config;
using Checkers.Platform.RemoteConfig;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Config;

[Collection("Static state")]
public sealed class KiroFetchTests : KiroTestBase
{
    [Fact]
    public void A_fetch_offers_the_remote_texts_as_defaults_and_applies_fetched_keys_only()
    {
        StartKiro();
        RunUntilFetchStarted(1);

        var defaults = Service.GetAll();
        // One default for each remote record in the shipped asset; local ones such as SoundEffects
        // are not offered.
        Assert.Equal(16, defaults.Count);
        Assert.Equal("500", defaults["StartingCoins"]);
        Assert.DoesNotContain("SoundEffects", defaults.Keys);

        Source.Succeed(new Dictionary<string, string>
        {
            ["StartingCoins"] = "750",
            ["GiftsConfig"] = "{\"GiftCoins\":80}",
            ["SoundEffects"] = "False",
            ["NoSuchRecord"] = "1",
        });
        // Ending the fetch changes nothing by itself; the values are applied in the next frame.
        Assert.False(Kiro.RemoteConfigProcessed);
        Host.RunFrames(1);

        Assert.Equal((true, true), (Kiro.UpdateSuccess, Kiro.RemoteConfigProcessed));
        // The gift text names only the coins, so the delay stays at 6. SoundEffects stays true
        // because a local record ignores a fetched key, and the unknown key is passed over.
        Assert.Equal((750, 80, 6, true), (Kiro.StartingCoins, Kiro.GiftsConfig.GiftCoins, Kiro.GiftsConfig.GiftHourDelay, Kiro.SoundEffects));
        // A remote record whose key was not fetched keeps its value.
        Assert.Equal(1, Kiro.SessionTimeoutHours);
        Assert.Equal("750", ReadSnapshot().Single(e => e.Key == "StartingCoins").Value);
    }

    [Theory]
    [InlineData(RemoteConfigFetchStatus.Failed)]
    [InlineData(RemoteConfigFetchStatus.Cancelled)]
    public void A_failed_or_cancelled_fetch_only_clears_update_success(RemoteConfigFetchStatus outcome)
    {
        StartKiro();
        var ran = 0;
        Kiro.RegisterAction(() => ran++);
        RunUntilFetchStarted(1);

        // Two different routes to an unsuccessful end: the source reports an error, or the service
        // cancels the open fetch.
        if (outcome == RemoteConfigFetchStatus.Failed) Source.Fail();
        else Service.CancelFetches();
        Host.RunFrames(1);

        Assert.Equal((false, false, 0), (Kiro.UpdateSuccess, Kiro.RemoteConfigProcessed, ran));
        // The snapshot is written only for an applied fetch, so a failed one leaves no file
        // behind.
        Assert.False(File.Exists(SnapshotPath));
    }

    [Fact]
    public void A_later_failure_clears_update_success_but_keeps_the_processed_flag()
    {
        StartKiro();
        CompleteFetch(new Dictionary<string, string>());
        // A resume starts a second fetch only after twelve hours, so without this step there would
        // be nothing to fail.
        Clock.Advance(TimeSpan.FromHours(12));
        Host.Do(Kiro.OnApplicationResume);
        RunUntilFetchStarted(2);
        Source.Fail();
        Host.RunFrames(1);

        // The processed flag records that some fetch has been applied, while UpdateSuccess speaks
        // for the latest one only.
        Assert.Equal((false, true), (Kiro.UpdateSuccess, Kiro.RemoteConfigProcessed));
    }

    [Fact]
    public void Malformed_fetched_json_keeps_that_record_and_the_rest_of_the_refresh_goes_on()
    {
        using var logged = LoggedErrors.Expect("Failed to load var MatchConfig");
        StartKiro();
        // Moves the value away from its built-in 0, so a kept record can be told from one reset to
        // its default.
        Kiro.MatchConfig.HintCost = 12;
        var ran = false;
        Kiro.RegisterAction(() => ran = true);

        CompleteFetch(new Dictionary<string, string>
        {
            ["MatchConfig"] = "{\"HintCost\":",
            ["StartingCoins"] = "42",
        });

        Assert.Equal((12, 42), (Kiro.MatchConfig.HintCost, Kiro.StartingCoins));
        Assert.Single(Logs.With("Failed to load var MatchConfig"));
        Assert.True(Kiro.RemoteConfigProcessed);
        Assert.True(ran);
        // One bad record does not stop the snapshot from being written.
        Assert.True(File.Exists(SnapshotPath));
    }

    [Fact]
    public void Actions_run_in_order_after_each_applied_fetch_and_a_throwing_one_is_skipped()
    {
        using var logged = LoggedErrors.Expect("an action run after the fetch failed: action broke");
        StartKiro();
        var trace = new List<string>();
        var first = Kiro.RegisterAction(() => trace.Add("a"));
        var second = Kiro.RegisterAction(() => throw new InvalidOperationException("action broke"));
        var third = Kiro.RegisterAction(() => trace.Add("c"));

        CompleteFetch(new Dictionary<string, string>());

        Assert.Equal((1, 2, 3), (first, second, third));
        // The action that throws is logged and skipped, and the one registered after it still
        // runs.
        Assert.Equal(new[] { "a", "c" }, trace);
        Assert.Single(Logs.With("action broke"));
    }

    [Fact]
    public void An_id_is_never_handed_out_again_after_an_unregister()
    {
        StartKiro();
        var trace = new List<string>();
        Kiro.RegisterAction(() => trace.Add("a"));
        var b = Kiro.RegisterAction(() => trace.Add("b"));
        Kiro.UnRegisterAction(b);
        var c = Kiro.RegisterAction(() => trace.Add("c"));
        // Unregistering an unknown id, or the same id twice, is harmless and must not remove
        // another action.
        Kiro.UnRegisterAction(99);
        Kiro.UnRegisterAction(b);

        CompleteFetch(new Dictionary<string, string>());

        // Ids count up from 1 and are not reused: the third registration gets 3 although 2 is free
        // again, so the repeated unregistering of 2 cannot hit the new action.
        Assert.Equal(3, c);
        Assert.Equal(new[] { "a", "c" }, trace);
    }

    [Fact]
    public void Completions_never_run_inside_the_call_that_started_the_fetch()
    {
        StartKiro();

        // Starting only schedules the fetch; the source is first asked when a frame runs.
        Assert.Equal(0, Source.FetchCount);
        Host.RunFrames(1);
        Assert.Equal(1, Source.FetchCount);
    }

    /// <summary>
    /// Counts include the first fetch. At 11 h 59 min a resume starts nothing, and at exactly 12 h
    /// it does. In the last row the resume after 6 h does not restart the wait, so the one at 12 h
    /// fetches. Where no time passes between the two resumes, the second adds no third fetch.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(11 * 60 + 59, 0, 1)]
    [InlineData(12 * 60, 0, 2)]
    [InlineData(12 * 60 + 1, 0, 2)]
    [InlineData(6 * 60, 6 * 60, 2)]
    public void A_resume_fetches_again_once_twelve_hours_passed_since_the_last_fetch_started(int minutes, int moreMinutes, int expectedFetches)
    {
        StartKiro();
        RunUntilFetchStarted(1);
        Source.Fail();

        Clock.Advance(TimeSpan.FromMinutes(minutes));
        Host.Do(Kiro.OnApplicationResume);
        Clock.Advance(TimeSpan.FromMinutes(moreMinutes));
        Host.Do(Kiro.OnApplicationResume);
        Host.RunFrames(2);

        Assert.Equal(expectedFetches, Source.FetchCount);
    }

    [Fact]
    public void A_resume_before_initialisation_does_nothing()
    {
        // With the service in place, the missing fetch can only be due to the skipped
        // initialisation.
        Kiro.RemoteConfig = Service;
        Host.Do(Kiro.OnApplicationResume);
        Host.RunFrames(2);

        Assert.Equal(0, Source.FetchCount);
    }

    [Fact]
    public void A_service_that_never_answers_leaves_the_fetch_unapplied_and_none_installed_fails_loudly()
    {
        StartKiro(withService: false);
        Host.RunFrames(2);
        // Initialisation does not wait for the fetch, so the game can run on its stored and
        // default values.
        Assert.Equal((true, false, false), (Kiro.Initialized, Kiro.UpdateSuccess, Kiro.RemoteConfigProcessed));

        Checkers.Game.Shell.PlatformServices.UninstallForTests();
        var kiro = Kiro.FromJson(ConfigAssets.KiroJson);
        // With no service to fall back on, Initialize throws at once and names the property that
        // has to be set.
        var error = Assert.Throws<InvalidOperationException>(() => Host.Do(kiro.Initialize));
        Assert.Contains("Kiro.RemoteConfig", error.Message, StringComparison.Ordinal);
    }
}

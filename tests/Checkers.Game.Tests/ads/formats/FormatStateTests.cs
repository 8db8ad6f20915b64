/*
 * Runs interstitial, rewarded and app-open ads through the same steps of load, show, close and
 * failure, and compares the resulting states. The helpers take an AdFormat or an untyped unit and
 * switch to the matching class, and states are compared by name, so one theory can cover all three
 * formats. Most tests call Loaded to bring a unit to its answered state without the scheduler; a
 * few near the end start the scheduler to check expiry and reloading. State, error texts and
 * events are static per format, while loading goes through a unit instance.
 */
using System.Numerics;
using Checkers.Game.Ads;
using Checkers.Platform.Ads;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Ads.Formats;

/// <summary>The state tables of the three full-screen formats, driven unit by unit against the scripted network.</summary>
[Collection("Static state")]
public sealed class FormatStateTests : AdsTestBase
{
    private const string Code = "unit-1";

    /// <summary>
    /// Any unknown word falls through to no answer, so a misspelt kind shows up as a load that
    /// times out.
    /// </summary>
    private static AdOutcome Outcome(string kind) => kind switch
    {
        "fill" => AdOutcome.Fill(),
        "fail" => AdOutcome.Fail(3, "No fill."),
        "show fails" => AdOutcome.Fill(showFails: true),
        _ => AdOutcome.NoAnswer(),
    };

    /// <summary>
    /// Creates and initialises a unit on the host. It is returned as object because the callers
    /// handle three unit classes; Request finds the right one again by its type.
    /// </summary>
    private object MakeUnit(AdFormat format)
    {
        object unit = format switch
        {
            AdFormat.Interstitial => new NetworkInterstitial(Network),
            AdFormat.Rewarded => new NetworkReward(Network),
            _ => new NetworkAppOpenAdvert(Network),
        };
        Host.Do(() =>
        {
            switch (unit)
            {
                case Interstitial i: i.Initialize(Code); break;
                case Rewarded r: r.Initialize(Code); break;
                case AppOpenAdvert a: a.Initialize(Code); break;
            }
        });
        return unit;
    }

    private void Request(object unit) => Host.Do(() =>
    {
        switch (unit)
        {
            case Interstitial i: i.Request(); break;
            case Rewarded r: r.Request(); break;
            case AppOpenAdvert a: a.Request(); break;
        }
    });

    private static void Show(AdFormat format)
    {
        switch (format)
        {
            case AdFormat.Interstitial: Interstitial.Show(); break;
            case AdFormat.Rewarded: Rewarded.Show(); break;
            default: AppOpenAdvert.Show(); break;
        }
    }

    /// <summary>
    /// The enum names shared by the formats, such as Ready and RequestFailed, make the text
    /// comparable across them.
    /// </summary>
    private static string State(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial.State.ToString(),
        AdFormat.Rewarded => Rewarded.State.ToString(),
        _ => AppOpenAdvert.State.ToString(),
    };

    private static (string Code, string Message, long LastRequest) Texts(AdFormat format) => format switch
    {
        AdFormat.Interstitial => (Interstitial.ErrorCode, Interstitial.ErrorMessage, Interstitial.LastRequestTime),
        AdFormat.Rewarded => (Rewarded.ErrorCode, Rewarded.ErrorMessage, Rewarded.LastRequestTime),
        _ => (AppOpenAdvert.ErrorCode, AppOpenAdvert.ErrorMessage, AppOpenAdvert.LastRequestTime),
    };

    /// <summary>A unit of the format, requested and answered with the outcome.</summary>
    private object Loaded(AdFormat format, string outcome)
    {
        var unit = MakeUnit(format);
        // The answer must be queued before the request, or the load would take the default fill.
        Network.Enqueue(Code, Outcome(outcome));
        Request(unit);
        // Even an answer without latency arrives in a later frame, so Requesting can be seen here.
        Assert.Equal("Requesting", State(format));
        // The wait allows 600 frames, 10 s at 60 frames a second, so a load without an answer has
        // to be given up within that time.
        Until(() => State(format) != "Requesting", "the load is answered");
        return unit;
    }

    /// <summary>
    /// Three answers for each of three formats make nine cases. When no answer comes, code and
    /// message both read "Error null" instead of staying empty.
    /// </summary>
    public static TheoryData<AdFormat, string, string, string, string> LoadAnswers()
    {
        var data = new TheoryData<AdFormat, string, string, string, string>();
        foreach (var format in new[] { AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen })
        {
            data.Add(format, "fill", "Ready", "", "");
            data.Add(format, "fail", "RequestFailed", "3", "No fill.");
            data.Add(format, "no answer", "RequestFailed", "Error null", "Error null");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LoadAnswers))]
    public void A_request_ends_ready_or_failed_with_the_error_texts(AdFormat format, string outcome, string state, string code, string message)
    {
        // Frames do not move the clock, so the request time can be compared exactly, even after
        // the wait for a missing answer.
        var requestTime = NowTicks;

        Loaded(format, outcome);

        Assert.Equal(state, State(format));
        var texts = Texts(format);
        Assert.Equal((code, message, requestTime), texts);
    }

    /// <summary>
    /// Expected state after closing, and whether the show makes the next request due at once.
    /// Rewarded ends Canceled because the ad is closed as soon as it can be, after 1 s, while the
    /// reward needs 2 s.
    /// </summary>
    public static TheoryData<AdFormat, string, bool> ShowAndClose() => new()
    {
        { AdFormat.Interstitial, "None", true },
        { AdFormat.Rewarded, "Canceled", true },
        { AdFormat.AppOpen, "None", false },
    };

    [Theory]
    [MemberData(nameof(ShowAndClose))]
    public void A_ready_ad_shows_and_its_close_ends_the_show(AdFormat format, string afterClose, bool nextRequestDueAtOnce)
    {
        Loaded(format, "fill");
        // Separates the time of the show from the time of the load, so the next check can tell
        // which of them was stored.
        Advance(TimeSpan.FromMinutes(5));

        Host.Do(() => Show(format));

        Assert.Equal("Showing", State(format));
        // Showing an interstitial or rewarded ad sets the last request to one hour in ticks, far
        // in the past, so that any request delay has run out. An app-open ad stores the time of
        // the show instead.
        Assert.Equal(nextRequestDueAtOnce ? Interstitial.OneHourTicks : NowTicks, Texts(format).LastRequest);
        Frames(2);
        Assert.True(Host.IsPaused);
        CloseShownAd();
        Assert.Equal(afterClose, State(format));
        Assert.False(Host.IsPaused);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.AppOpen)]
    public void A_show_that_fails_leaves_show_failed(AdFormat format)
    {
        // The load itself succeeds and the failure comes only from the show, which must not leave
        // the game paused.
        Loaded(format, "show fails");

        Host.Do(() => Show(format));
        Frames(2);

        Assert.Equal("ShowFailed", State(format));
        Assert.False(Host.IsPaused);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, NetworkInterstitial.NetworkCrashKey)]
    [InlineData(AdFormat.Rewarded, NetworkReward.NetworkCrashKey)]
    [InlineData(AdFormat.AppOpen, NetworkAppOpenAdvert.NetworkCrashKey)]
    public void An_opened_ad_reports_its_network_and_its_paid_impression(AdFormat format, string crashKey)
    {
        var paid = new List<UserLVTPaidEventData>();
        var evt = format switch
        {
            AdFormat.Interstitial => Interstitial.OnUserLVTPaidEvent,
            AdFormat.Rewarded => Rewarded.OnUserLVTPaidEvent,
            _ => AppOpenAdvert.OnUserLVTPaidEvent,
        };
        // The listener has to be in place before the show, since the paid event is raised when the
        // ad opens.
        evt.AddListener(paid.Add);
        Loaded(format, "fill");

        Host.Do(() => Show(format));
        Frames(2);

        Assert.Equal("TestAdapter", Analytics.CrashKeys[crashKey]);
        var data = Assert.Single(paid);
        // The rig sets the lowest and highest value both to 1500 micros, which makes the otherwise
        // variable amount exact.
        Assert.Equal((1500L, "USD", "Estimated", 1, Code, "TestAdapter"),
            (data.ammount, data.currency, data.precision, data.precisionInt, data.adUnit, data.network));
    }

    [Fact]
    public void Showing_an_interstitial_that_is_not_ready_raises_only_the_pre_show_event()
    {
        var preShows = new List<string>();
        Interstitial.OnInterstitialPreShowEvent += preShows.Add;
        var unit = MakeUnit(AdFormat.Interstitial);
        // Five seconds of latency keep the unit in Requesting, so the show below meets an ad that
        // is not ready.
        Network.Enqueue(Code, AdOutcome.Fill(latencySeconds: 5));
        Request(unit);

        Host.Do(Interstitial.Show);

        // The pre-show event is raised with the unit id before readiness matters; a listener must
        // not take it as proof that an ad will appear.
        Assert.Equal(new[] { Code }, preShows);
        Assert.Equal(InterstitialState.Requesting, Interstitial.State);
        Assert.Null(Network.Showing);
    }

    [Fact]
    public void A_new_interstitial_request_drops_the_loaded_unshown_ad()
    {
        var unit = Loaded(AdFormat.Interstitial, "fill");
        var first = (SimulatedInterstitialAd)NetworkInterstitial.Interstitial!;

        Request(unit);

        // No frame has run since the request, so the old ad is dropped when the request is made
        // and not when its answer arrives.
        Assert.True(first.IsDestroyed);
        Assert.Null(NetworkInterstitial.Interstitial);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.AppOpen)]
    public void Setting_the_same_state_again_raises_no_event(AdFormat format)
    {
        // One counter serves all three events, so a state change leaking into another format would
        // be counted too. The first Ready counts, the repeated one does not.
        var changes = 0;
        Interstitial.OnInterstitialStateChange += _ => changes++;
        Rewarded.OnRewardedStateChange += _ => changes++;
        AppOpenAdvert.OnStateChange += _ => changes++;

        switch (format)
        {
            case AdFormat.Interstitial: Interstitial.SetState(InterstitialState.Ready); Interstitial.SetState(InterstitialState.Ready); break;
            case AdFormat.Rewarded: Rewarded.SetState(RewardedState.Ready); Rewarded.SetState(RewardedState.Ready); break;
            default: AppOpenAdvert.SetState(AppOpenAdState.Ready); AppOpenAdvert.SetState(AppOpenAdState.Ready); break;
        }

        Assert.Equal(1, changes);
    }

    /// <summary>
    /// Closing turns Showing into Canceled; an earned reward, an idle format and a failed show keep
    /// their state. OnClosed is called directly, so no ad has to be on screen.
    /// </summary>
    [Theory]
    [InlineData(RewardedState.Showing, RewardedState.Canceled)]
    [InlineData(RewardedState.Rewarded, RewardedState.Rewarded)]
    [InlineData(RewardedState.None, RewardedState.None)]
    [InlineData(RewardedState.ShowFailed, RewardedState.ShowFailed)]
    public void A_rewarded_close_cancels_only_an_ad_still_showing(RewardedState before, RewardedState after)
    {
        var unit = (Rewarded)MakeUnit(AdFormat.Rewarded);
        Rewarded.SetState(before);

        unit.OnClosed();

        Assert.Equal(after, Rewarded.State);
    }

    [Fact]
    public void A_reward_is_flagged_until_claimed_and_a_new_request_clears_the_flag()
    {
        var unit = (Rewarded)MakeUnit(AdFormat.Rewarded);
        var changes = new List<(RewardedState State, bool Flag)>();
        // Records the flag as a listener sees it during the event.
        Rewarded.OnRewardedStateChange += s => changes.Add((s, Rewarded.HasRewarded));

        unit.OnRewarded();
        Assert.True(Rewarded.HasRewarded);
        Rewarded.OnRewardClaimed();
        // The flag is still false while the Rewarded event runs and is true only after OnRewarded
        // returns, so a listener cannot rely on it. On claiming, it is already cleared when None
        // is raised.
        Assert.Equal(new[] { (RewardedState.Rewarded, false), (RewardedState.None, false) }, changes);

        unit.OnRewarded();
        Request(unit);
        Assert.False(Rewarded.HasRewarded);
    }

    [Theory]
    [InlineData(AppOpenAdState.Requesting)]
    [InlineData(AppOpenAdState.Showing)]
    public void An_app_open_show_that_is_not_ready_logs_and_changes_nothing(AppOpenAdState state)
    {
        using var logged = LoggedErrors.Expect("App open ad is not ready yet.");
        Loaded(AdFormat.AppOpen, "fill");
        if (state == AppOpenAdState.Showing)
        {
            Host.Do(AppOpenAdvert.Show);
            Frames(2);
        }
        else
        {
            // A second request replaces the ready ad and stays open for 5 s, which puts the format
            // back into Requesting.
            Network.Enqueue(Code, AdOutcome.Fill(latencySeconds: 5));
            Request(AppOpenAdvert.Current!);
        }
        // Counted after the set-up, so that a request caused by the refused show would stand out.
        var opened = Network.Requests.Count;

        Host.Do(AppOpenAdvert.Show);
        Frames(2);

        Assert.Equal(state, AppOpenAdvert.State);
        Assert.Single(Logs.With("App open ad is not ready yet."));
        Assert.Equal(opened, Network.Requests.Count);
    }

    /// <summary>
    /// An ad loaded at 10:00 expires at 14:00. After 239 minutes it is 13:59 and the ad shows;
    /// after 240 it is exactly 14:00 and the show is refused, so the expiry time itself no longer
    /// counts as valid.
    /// </summary>
    [Theory]
    [InlineData(239, true)]
    [InlineData(240, false)]
    public void An_app_open_ad_loaded_at_ten_can_be_shown_until_just_before_two(int minutesLater, bool shows)
    {
        using var logged = LoggedErrors.Expect("App open ad is not ready yet.");
        SetClockTicks(new DateTime(2026, 3, 1, 10, 0, 0).Ticks);
        StartAds(Cascade(appOpen: "appopen"));
        Until(() => Ads.HasAppOpenAd(), "the app-open ad is ready");
        Assert.Equal(new DateTime(2026, 3, 1, 14, 0, 0), AppOpenAdvert.ExpireTime);

        Advance(TimeSpan.FromMinutes(minutesLater));
        Host.Do(Ads.ShowAppOpenAd);

        Assert.Equal(shows ? AppOpenAdState.Showing : AppOpenAdState.Ready, AppOpenAdvert.State);
        if (shows) return;
        // The refused show leaves the state at Ready; the scheduler notices the expired ad in the
        // next frame and loads again.
        Frames(1);
        Assert.Equal(AppOpenAdState.Requesting, AppOpenAdvert.State);
        Assert.Equal(2, LoadsOf(AppOpenCode));
    }

    [Fact]
    public void After_an_app_open_ad_closes_a_new_walk_starts_at_the_next_frame()
    {
        StartAds(Cascade(appOpen: "appopen"));
        Until(() => Ads.HasAppOpenAd(), "the app-open ad is ready");
        Host.Do(Ads.ShowAppOpenAd);
        Frames(2);

        CloseShownAd();

        // The clock has not moved, so the 120 s app-open request delay has not passed: closing the
        // ad lets the second load start without waiting for it.
        Assert.Equal(2, LoadsOf(AppOpenCode));
    }

    [Fact]
    public void Destroying_the_app_open_format_drops_its_ad()
    {
        Loaded(AdFormat.AppOpen, "fill");
        // Keeps a reference to the ad, because the check after Destroy needs the object itself.
        var ad = (SimulatedAppOpenAd)NetworkAppOpenAdvert.AppOpenAd!;

        Host.Do(AppOpenAdvert.Destroy);

        Assert.True(ad.IsDestroyed);
        Assert.Equal(AppOpenAdState.None, AppOpenAdvert.State);
    }
}

/*
 * Tests the loop that requests ads for each format from its cascade, an ordered list of unit
 * names. A test scripts the network's answers, starts the ads with a cascade and runs frames,
 * since the loop does its work in passes driven by frames. It then reads the format states and
 * counts the requests per unit code. Delays and ad ages are checked by moving the clock to just
 * before and then onto or past a limit.
 */
using Checkers.Game.Ads;
using Checkers.Game.Config;

namespace Checkers.Game.Tests.Ads.Formats;

/// <summary>
/// Shares its collection with the other tests of static state, so xUnit does not run them at the
/// same time.
/// </summary>
[Collection("Static state")]
public sealed class AdSchedulerTests : AdsTestBase
{
    /// <summary>
    /// Matching ignores case and yields lower-case names, but spaces are not trimmed: " alpha"
    /// names no unit and is dropped. Empty and unknown pieces are dropped too, while a repeated
    /// name stays twice and the order is kept.
    /// </summary>
    [Theory]
    [InlineData("alpha,beta", "alpha,beta")]
    [InlineData("ALPHA,Beta", "alpha,beta")]
    [InlineData(" alpha,beta", "beta")]
    [InlineData("alpha ,beta", "beta")]
    [InlineData("alpha,alpha", "alpha,alpha")]
    [InlineData("alpha,,gamma,beta", "alpha,beta")]
    [InlineData("", "")]
    public void Cascade_lists_keep_the_pieces_that_name_a_unit(string text, string expected)
    {
        Ads._BannerData = new AdDataDictionary
        {
            ["alpha"] = new AdInfo { _AndroidCode = "a" },
            ["Beta"] = new AdInfo { _AndroidCode = "b" },
        };

        // The unknown interstitial keeps the cascade from being empty altogether. Without it the
        // row with empty text would get the built-in lists, as a test further down shows.
        StartAds(Cascade(banners: text, interstitials: "unknown"));

        Assert.Equal(expected, string.Join(",", Ads.BannerCascade));
    }

    [Fact]
    public void Only_network_units_with_a_code_become_units()
    {
        // "nocode" is dropped for its empty code and "store" for its source, although it has a
        // code.
        Ads._InterstitialData = new AdDataDictionary
        {
            ["ok"] = new AdInfo { _AndroidCode = "c1" },
            ["nocode"] = new AdInfo { _AndroidCode = "" },
            ["store"] = new AdInfo { _AndroidCode = "c3", Source = AdSource.StoreServices },
        };

        StartAds(Cascade(interstitials: "ok,nocode,store"));

        Assert.Equal(new[] { "ok" }, Ads.InterstitialCascade);
    }

    [Fact]
    public void Another_mediator_creates_no_unit_and_starts_no_network()
    {
        Host.Do(() => Ads.Initialize(null, false, 0, MEDIATOR.ALT_MEDIATION, true, true, true, true));
        Frames(3);

        Assert.True(AdsManager.IsInitialized);
        Assert.Empty(Ads.BannerCascade);
        Assert.Empty(Ads.InterstitialCascade);
        Assert.False(Network.IsStarted);
        // With no unit to try, the interstitial walk ends as failed within the first passes
        // instead of staying idle.
        Assert.Equal(InterstitialState.Failed, Interstitial.State);
    }

    [Fact]
    public void A_remote_cascade_with_empty_lists_leaves_the_built_in_one_in_force()
    {
        // Empty lists are given both at the start and as an update, and neither may clear the
        // built-in cascade.
        StartAds(new AdCascade());
        Host.Do(() => Ads.UpdateAdCascade(new AdCascade()));
        Frames(2);

        Assert.Equal(new[] { AdUnitCatalog.BannerPremium, AdUnitCatalog.BannerRegular }, Ads.BannerCascade);
        Assert.Equal(new[] { AdUnitCatalog.RewardedUnit }, Ads.RewardedCascade);
    }

    /// <summary>
    /// The columns are banner, premium, no fill, refresh after no fill, interstitial, rewarded and
    /// app open, with floors of 0, 30, 30, 0, 30, 30 and 120 seconds. So -5 becomes 0, 10 becomes
    /// 30 and 60 becomes 120. The second row lies above the floors and passes unchanged, and the
    /// third lies exactly on them.
    /// </summary>
    public static TheoryData<int[], int[]> Delays() => new()
    {
        { new[] { -5, 10, 10, -1, 5, 5, 60 }, new[] { 0, 30, 30, 0, 30, 30, 120 } },
        { new[] { 45, 400, 60, 20, 90, 100, 600 }, new[] { 45, 400, 60, 20, 90, 100, 600 } },
        { new[] { 0, 30, 30, 0, 30, 30, 120 }, new[] { 0, 30, 30, 0, 30, 30, 120 } },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void Request_delays_are_held_to_their_floors(int[] given, int[] expectedSeconds)
    {
        StartAds(Cascade(rewarded: "rewarded", bannerDelay: given[0], premium: given[1], noFill: given[2], refreshNoFill: given[3],
            interstitialDelay: given[4], rewardedDelay: given[5], appOpenDelay: given[6]));

        // Delays are kept in ticks, 10,000,000 to the second, so a floor of 30 seconds is expected
        // as 300,000,000.
        Assert.Equal(expectedSeconds.Select(s => s * 10000000.0), Seconds(Ads.RequestDelays));
    }

    [Fact]
    public void Without_a_cascade_the_built_in_delays_apply()
    {
        StartAds(null);

        // The built-in values follow the same column order; they include 300 seconds for premium
        // banners and 3600 for app-open ads.
        Assert.Equal(new[] { 30, 300, 30, 0, 30, 30, 3600 }.Select(s => s * 10000000.0), Seconds(Ads.RequestDelays));
    }

    /// <summary>
    /// Turns the mixed long and double fields into one array that can be compared. The order must
    /// stay the same as in the rows of Delays.
    /// </summary>
    private static double[] Seconds((long Banner, long Premium, long NoFill, long RefreshNoFill, double Interstitial, double Rewarded, double AppOpen) d) =>
        new double[] { d.Banner, d.Premium, d.NoFill, d.RefreshNoFill, d.Interstitial, d.Rewarded, d.AppOpen };

    [Fact]
    public void Every_format_makes_its_first_request_on_the_first_pass_after_the_start()
    {
        StartAds(Cascade(interstitials: "interstitial", rewarded: "rewarded", appOpen: "appopen"));
        // Starting the ads sends nothing by itself; the requests come from the loop's first pass
        // in the next frame.
        Assert.Empty(Network.Requests);

        Frames(1);

        Assert.Equal(InterstitialState.Requesting, Interstitial.State);
        Assert.Equal(RewardedState.Requesting, Rewarded.State);
        Assert.Equal(AppOpenAdState.Requesting, AppOpenAdvert.State);
        Until(() => Interstitial.State == InterstitialState.Ready && Rewarded.State == RewardedState.Ready
            && AppOpenAdvert.State == AppOpenAdState.Ready, "every format is ready");
    }

    [Fact]
    public void A_walk_goes_down_the_cascade_and_fails_past_its_end()
    {
        // The premium unit fails with code 3 and the regular one gets no answer. The walk has then
        // passed its end, and the error left behind is the last unit's "Error null", not the first
        // unit's failure.
        Network.Enqueue(InterstitialPremiumCode, Checkers.Platform.Ads.AdOutcome.Fail(3, "No fill."));
        Network.Enqueue(InterstitialCode, Checkers.Platform.Ads.AdOutcome.NoAnswer());
        StartAds(Cascade(interstitials: "interstitial_premium,interstitial"));

        Until(() => Interstitial.State == InterstitialState.Failed, "the walk failed");

        Assert.Equal(new[] { InterstitialPremiumCode, InterstitialCode }, Network.Requests.Select(r => r.UnitId));
        Assert.Equal("Error null", Interstitial.ErrorCode);
    }

    [Fact]
    public void A_cascade_naming_a_unit_twice_tries_it_twice_in_one_walk()
    {
        // Only one failure is queued, so the second load of the same code gets the network's
        // normal fill.
        Network.Enqueue(InterstitialCode, Checkers.Platform.Ads.AdOutcome.Fail(3, "No fill."));
        StartAds(Cascade(interstitials: "interstitial,interstitial"));

        Until(() => Interstitial.State == InterstitialState.Ready, "the second try loaded");

        Assert.Equal(2, LoadsOf(InterstitialCode));
    }

    [Fact]
    public void A_failed_format_is_requested_again_after_its_delay()
    {
        Network.Enqueue(InterstitialCode, Checkers.Platform.Ads.AdOutcome.Fail(3, "No fill."));
        // The 40 seconds lie above the 30-second floor and so apply as given. At 39 seconds plus
        // three frames there must still be one load, and the last second brings the second.
        StartAds(Cascade(interstitials: "interstitial", interstitialDelay: 40));
        Until(() => Interstitial.State == InterstitialState.Failed, "the walk failed");

        Advance(TimeSpan.FromSeconds(39));
        Frames(3);
        Assert.Equal(1, LoadsOf(InterstitialCode));

        Advance(TimeSpan.FromSeconds(1));
        Frames(1);
        Assert.Equal(2, LoadsOf(InterstitialCode));
    }

    // A walk over a list without units fails at once; the next one waits for the format's delay, counted from
    // that failure, even when units arrive meanwhile.
    [Theory]
    [InlineData("interstitial", InterstitialCode)]
    [InlineData("rewarded", RewardedCode)]
    [InlineData("appopen", AppOpenCode)]
    public void An_empty_cascade_list_fails_and_waits_for_the_delay(string format, string code)
    {
        // "none" names no unit, so each list ends up empty. The delays of 40 and 140 seconds lie
        // above their floors of 30 and 120 and are therefore used unchanged.
        StartAds(Cascade(interstitials: "none", rewarded: "none", appOpen: "none", interstitialDelay: 40, rewardedDelay: 40, appOpenDelay: 140));
        Frames(3);
        var delay = format == "appopen" ? 140 : 40;

        Advance(TimeSpan.FromSeconds(5));
        // The update supplies a unit only for the format under test, five seconds after the
        // failure. The new unit must not cut the wait short.
        Host.Do(() => Ads.UpdateAdCascade(format switch
        {
            "interstitial" => Cascade(interstitials: AdUnitCatalog.InterstitialRegular),
            "rewarded" => Cascade(rewarded: AdUnitCatalog.RewardedUnit),
            _ => Cascade(appOpen: AdUnitCatalog.AppOpenUnit),
        }));
        Frames(5);
        Assert.Equal(0, LoadsOf(code));

        // The five seconds already passed count: 5 + 35 = 40, or 5 + 135 = 140 for app open. If
        // the wait started again at the update, it would still be five seconds short and no load
        // would be seen.
        Advance(TimeSpan.FromSeconds(delay - 5));
        Frames(3);
        Assert.Equal(1, LoadsOf(code));
    }

    [Theory]
    [InlineData(0L, false)]
    [InlineData(1L, true)]
    public void A_ready_interstitial_is_replaced_once_older_than_45_minutes(long extraTicks, bool replaced)
    {
        StartAds(Cascade(interstitials: "interstitial"));
        Until(() => Interstitial.State == InterstitialState.Ready, "the interstitial is ready");

        // The age is measured from the time of the request, not from when the ad became ready. At
        // exactly the maximum lifetime the ad is kept, and one tick later it is requested anew.
        SetClockTicks(Interstitial.LastRequestTime + AdsManager._MaxAdLifetime + extraTicks);
        Frames(1);

        Assert.Equal(replaced ? 2 : 1, LoadsOf(InterstitialCode));
        Assert.Equal(replaced ? InterstitialState.Requesting : InterstitialState.Ready, Interstitial.State);
    }

    [Fact]
    public void Interstitial_preloading_follows_its_switch()
    {
        StartAds(Cascade(interstitials: "interstitial"), canUpdateInt: false);
        Frames(3);
        Assert.Equal(0, LoadsOf(InterstitialCode));

        // The switch is turned through the interface that the profile code uses, and the last
        // assertion checks that the global store hands out this same object.
        Host.Do(() => ((Checkers.Game.Profile.IInterstitialUpdateSwitch)Ads).ToggleInterstitialUpdate(true));
        Frames(1);
        Assert.Equal(1, LoadsOf(InterstitialCode));
        Assert.Same(Ads, Checkers.Game.Profile.GlobalStore.InterstitialSwitch);
    }

    [Fact]
    public void Showing_an_interstitial_before_the_ads_start_does_nothing()
    {
        // The counter shows that the call returns before the pre-show callbacks run, not merely
        // that no ad appears.
        var preShows = 0;
        Host.Do(() => Ads.RegisterInterstitialPreShowCallback(_ => preShows++));

        Host.Do(Ads.ShowInterstitial);
        Host.Do(() => Ads.ShowRewarded(() => { }, () => { }));
        Host.Do(Ads.ShowAppOpenAd);

        Assert.Equal(0, preShows);
        Assert.Equal(InterstitialState.None, Ads.GetInterstitialState());
        Assert.Empty(Network.Requests);
    }

    [Fact]
    public void A_shown_interstitial_is_waited_for_and_the_next_one_requested_when_it_closes()
    {
        StartAds(Cascade(interstitials: "interstitial"));
        Until(() => Ads.HasInterstitial(), "an interstitial is ready");

        Host.Do(Ads.ShowInterstitial);
        Assert.Equal(InterstitialState.Showing, Ads.GetInterstitialState());
        Frames(2);
        // The host stays paused while a full-screen ad is open and resumes on its close.
        Assert.True(Host.IsPaused);

        CloseShownAd();

        Assert.False(Host.IsPaused);
        // Closing the ad is enough to bring about the next request; the test does not move the
        // clock over a delay first.
        Until(() => LoadsOf(InterstitialCode) == 2, "the next interstitial is requested");
    }

    [Fact]
    public void An_ad_shown_in_the_frame_it_loaded_stays_on_screen()
    {
        // Registered before the start so that the first Ready is not missed. The ad is then shown
        // from inside the load notification, while the walk is still handling that answer.
        Host.Do(() => Ads.RegisterInterstitialCallback(state =>
        {
            if (state == InterstitialState.Ready) Ads.ShowInterstitial();
        }));
        StartAds(Cascade(interstitials: "interstitial_premium,interstitial"));

        Until(() => Host.IsPaused, "the interstitial shows");
        Frames(3);

        Assert.Equal(InterstitialState.Showing, Interstitial.State);
        // The walk must stop at the premium unit; a request for the second one would mean that it
        // went on after the ad was already showing.
        Assert.Equal(new[] { InterstitialPremiumCode }, Network.Requests.Select(r => r.UnitId));
        Assert.NotNull(Network.Showing);
    }

    [Fact]
    public void Update_with_the_same_lists_changes_nothing_and_other_lists_apply_at_the_next_pass_with_the_old_delays()
    {
        StartAds(Cascade(banners: "banner", interstitials: "interstitial"));
        // The delays form a value tuple, so this is a copy that later updates cannot change.
        var delays = Ads.RequestDelays;

        // Only the delay differs here, and since the lists are the same the update is ignored.
        Host.Do(() => Ads.UpdateAdCascade(Cascade(banners: "banner", interstitials: "interstitial", bannerDelay: 90)));
        // These lists do differ, but they are held back until the next pass, so the old cascade is
        // still in force in the line below. The delays of 90 and 99 seconds are not taken over.
        Host.Do(() => Ads.UpdateAdCascade(Cascade(banners: "banner_premium,banner", bannerDelay: 90, interstitialDelay: 99)));
        Assert.Equal(new[] { "banner" }, Ads.BannerCascade);

        Frames(1);

        Assert.Equal(new[] { "banner_premium", "banner" }, Ads.BannerCascade);
        // The accepted update named no interstitials, so that list becomes empty and the earlier
        // one is not kept.
        Assert.Empty(Ads.InterstitialCascade);
        Assert.Equal(delays, Ads.RequestDelays);
    }

    [Fact]
    public void Pause_update_stops_the_loop_and_resets_the_full_screen_formats()
    {
        StartAds(Cascade(interstitials: "interstitial", rewarded: "rewarded"));
        Until(() => Ads.HasInterstitial() && Ads.HasRewarded(), "both are ready");

        Host.Do(Ads.PauseUpdate);
        Frames(3);

        Assert.False(Ads.IsUpdating);
        // Pausing drops the ads that were ready, and with the loop stopped no new request follows,
        // so the load count stays at 1.
        Assert.Equal(InterstitialState.None, Interstitial.State);
        Assert.Equal(RewardedState.None, Rewarded.State);
        Assert.Equal(1, LoadsOf(InterstitialCode));

        Host.Do(Ads.ResumeUpdate);
        // The clock moves on by 30 seconds so that the request delay is over, and the first pass
        // after the resume can load again.
        Advance(TimeSpan.FromSeconds(30));
        Frames(1);
        Assert.True(Ads.IsUpdating);
        Assert.Equal(2, LoadsOf(InterstitialCode));
    }
}

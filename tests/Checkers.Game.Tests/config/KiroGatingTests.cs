/*
 * Checks the rules by which Kiro counts sessions and decides whether a rating prompt, review
 * prompt, push request or ad is due. The constructor starts the static store without the remote
 * service and plugs in fakes for game counts, push permission and device language. A test then
 * sets the static inputs, calls one rule and compares its answer or the state it leaves. Where a
 * call must also persist its result, Saved reads the value back from the snapshot file.
 */
using Checkers.Game.Config;

namespace Checkers.Game.Tests.Config;

/// <summary>
/// Kiro keeps its values in statics, so these tests share one xUnit collection with the other users
/// of that state and don't run in parallel with them.
/// </summary>
[Collection("Static state")]
public sealed class KiroGatingTests : KiroTestBase
{
    private readonly FakeGameCounts _counts = new();
    private readonly FakePushPrompt _push = new();
    private readonly FakeDeviceLanguage _language = new();

    public KiroGatingTests()
    {
        // The store must be initialised before a test touches the static values, which throw
        // otherwise. Kiro.RemoteConfig is not set to the test's service here, so no fetched values
        // can replace the thresholds a test sets.
        StartKiro(withService: false);
        Kiro.GameCounts = _counts;
        Kiro.PushPermission = _push;
        Kiro.DeviceLanguage = _language;
    }

    [Fact]
    public void The_first_session_takes_the_device_language_and_later_ones_keep_it()
    {
        Kiro.StartSession();
        Assert.Equal((1, "de"), (Kiro.SessionCount, Kiro.LanguageCode));
        Assert.Equal("1", Saved("SessionCount"));

        // A different device language in the second session shows that the stored code is kept and
        // not read from the device again.
        _language.Code = "fr";
        Kiro.StartSession();
        Assert.Equal((2, "de"), (Kiro.SessionCount, Kiro.LanguageCode));
    }

    /// <summary>
    /// StartSession raises the count first and then compares it for equality. 24 becomes 25 and
    /// moves state 1 to 2, while 25 becomes 26 and 30 becomes 31, both past the mark, so the state
    /// stays 1. States 0, 2 and 3 are left alone even when the count is hit.
    /// </summary>
    [Theory]
    [InlineData(1, 24, 25, 2)]
    [InlineData(1, 25, 25, 1)]
    [InlineData(1, 30, 25, 1)]
    [InlineData(1, 9, 10, 2)]
    [InlineData(0, 24, 25, 0)]
    [InlineData(2, 24, 25, 2)]
    [InlineData(3, 24, 25, 3)]
    public void A_player_asked_once_is_asked_again_at_the_session_that_reaches_the_configured_count(int state, int sessions, int showAt, int expected)
    {
        Kiro.AppRaterState = state;
        Kiro.SessionCount = sessions;
        Kiro.AppRaterConfig.ShowAtSessions = showAt;

        Kiro.StartSession();

        Assert.Equal(expected, Kiro.AppRaterState);
    }

    /// <summary>
    /// States 0 and 2 move up by one, and states 1 and 3 stay. The save is expected in the
    /// unchanged cases too.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void Sending_a_rating_moves_the_prompt_state_and_always_saves(int state, int expected)
    {
        Kiro.AppRaterState = state;

        Kiro.UpdateAppRater();

        Assert.Equal(expected, Kiro.AppRaterState);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), Saved("AppRaterState"));
    }

    // Defaults: MinSessions 2, SequentialWins 2, MinWins 3.
    [Theory]
    [InlineData(2, 0, 0, 0, true)]
    [InlineData(1, 9, 9, 9, false)]
    [InlineData(3, 9, 9, 9, false)]
    [InlineData(0, 2, 2, 3, true)]
    [InlineData(0, 1, 2, 3, false)]
    [InlineData(0, 2, 1, 3, false)]
    [InlineData(0, 2, 2, 2, false)]
    [InlineData(0, 40, 0, 100, false)]
    public void The_rating_prompt_shows_in_state_two_or_in_state_zero_once_all_three_thresholds_are_met(int state, int sessions, int winsThisRun, int gamesWon, bool expected)
    {
        // State 2 passes with every count at zero, and states 1 and 3 refuse however high the
        // counts are. In state 0 each threshold is inclusive and none makes up for another: 40
        // sessions and 100 wins still fail with no win in this run.
        Kiro.AppRaterState = state;
        Kiro.SessionCount = sessions;
        Kiro.WinsThisRun = winsThisRun;
        _counts.GamesWon = gamesWon;

        Assert.Equal(expected, Kiro.CanShowAppRater());
    }

    /// <summary>
    /// The total must be in the default list, not merely past an entry: 10, 20 and 100 are due,
    /// while 15 lies between two entries and is not.
    /// </summary>
    [Theory]
    [InlineData(15, false)]
    [InlineData(20, true)]
    [InlineData(10, true)]
    [InlineData(100, true)]
    [InlineData(0, false)]
    public void The_review_prompt_is_due_exactly_at_the_configured_win_totals(int gamesWon, bool expected)
    {
        _counts.GamesWon = gamesWon;

        Assert.Equal(expected, Kiro.CanShowAppReview());
    }

    [Fact]
    public void The_review_prompt_is_never_due_without_a_list()
    {
        // Ten wins would be due with the default list, so the refusal can only come from the
        // missing list.
        _counts.GamesWon = 10;
        Kiro.AppReviewConfig.AppReviewVictories = null!;

        Assert.False(Kiro.CanShowAppReview());
    }

    [Fact]
    public void Push_permission_is_asked_once_after_the_third_win()
    {
        _counts.GamesWon = 2;
        Kiro.EnablePush();
        Assert.Equal((0, false), (_push.Requests, Kiro.HasSeenPush));
        // Starting the store writes no file, so its absence shows that a call below the threshold
        // saves nothing.
        Assert.False(File.Exists(SnapshotPath));

        _counts.GamesWon = 3;
        Kiro.EnablePush();
        // The repeated call at three wins and the one at four must leave the request count at 1,
        // because the request has already been made.
        Kiro.EnablePush();
        _counts.GamesWon = 4;
        Kiro.EnablePush();

        Assert.Equal((1, true), (_push.Requests, Kiro.HasSeenPush));
        Assert.Equal("True", Saved("HasSeenPush"));
    }

    /// <summary>
    /// The count must reach minGames and also be a multiple of the interval itself, not of the
    /// games since the minimum. With 3 and 2, a count of 3 fails, 4 passes, 5 fails and 6 passes.
    /// An interval of 0 adds no restriction, and a count of 0 is a multiple of 5.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 0, false)]
    [InlineData(3, 1, 1, false)]
    [InlineData(3, 1, 2, false)]
    [InlineData(3, 1, 3, true)]
    [InlineData(3, 1, 17, true)]
    [InlineData(3, 0, 3, true)]
    [InlineData(3, 2, 3, false)]
    [InlineData(3, 2, 4, true)]
    [InlineData(3, 2, 5, false)]
    [InlineData(3, 2, 6, true)]
    [InlineData(3, 2, 8, true)]
    [InlineData(0, 5, 0, true)]
    public void The_interstitial_rule_counts_played_matches(int minGames, int interval, int played, bool expected)
    {
        Kiro.AdsConfig.IntAd.MinGames = minGames;
        Kiro.AdsConfig.IntAd.GameInterval = interval;
        _counts.PlayedGames = played;

        Assert.Equal(expected, Kiro.CanShowInterstitial());
        // The forecast answers for the count after one more match, so with one match fewer it must
        // agree with the direct rule.
        _counts.PlayedGames = played - 1;
        Assert.Equal(expected, Kiro.WillBeAbleToShowInterstitial());
    }

    [Fact]
    public void The_interstitial_rules_are_off_when_ads_are_disabled_and_ignore_the_active_switch()
    {
        _counts.PlayedGames = 10;
        Assert.False(Kiro.AdsConfig.Active);
        Assert.True(Kiro.CanShowInterstitial());

        // The argument means "ads on", so false stores AdsDisabled as True.
        Kiro.ToggleAds(false);

        Assert.False(Kiro.CanShowInterstitial());
        Assert.False(Kiro.WillBeAbleToShowInterstitial());
        Assert.Equal("True", Saved("AdsDisabled"));
    }

    /// <summary>
    /// A negative minimum turns the ad off at any session count, 0 lets it show from the start, and
    /// a positive minimum is inclusive.
    /// </summary>
    [Theory]
    [InlineData(-1, 100, false, false)]
    [InlineData(0, 0, false, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, false, false)]
    [InlineData(1, 1, false, true)]
    [InlineData(3, 2, false, false)]
    [InlineData(1, 5, true, false)]
    public void App_open_ads_need_the_configured_session_count(int minSession, int sessions, bool adsDisabled, bool expected)
    {
        Kiro.SessionCount = sessions;
        Kiro.AdsDisabled = adsDisabled;

        Kiro.AdsConfig.AppOpenAd.ColdStartMinSession = minSession;
        // The other kind of ad gets a minimum no row reaches, so a method that read the wrong
        // setting would fail the rows that expect true.
        Kiro.AdsConfig.AppOpenAd.BackgroundMinSession = 1000;
        Assert.Equal(expected, Kiro.CanShowColdStartAOAD());

        Kiro.AdsConfig.AppOpenAd.ColdStartMinSession = 1000;
        Kiro.AdsConfig.AppOpenAd.BackgroundMinSession = minSession;
        Assert.Equal(expected, Kiro.CanShowBackgroundAOAD());
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    public void Ads_show_only_when_active_and_not_disabled(bool active, bool disabled, bool expected)
    {
        Kiro.AdsConfig.Active = active;
        Kiro.AdsDisabled = disabled;

        Assert.Equal(expected, Kiro.CanShowAds());
    }

    /// <summary>
    /// Values below 1 count as one hour, so 0 and -5 both use 60 minutes. The limit is inclusive:
    /// with 3 hours, 179 minutes is too short and 180 is enough.
    /// </summary>
    [Theory]
    [InlineData(1, 59, false)]
    [InlineData(1, 60, true)]
    [InlineData(0, 60, true)]
    [InlineData(-5, 59, false)]
    [InlineData(3, 179, false)]
    [InlineData(3, 180, true)]
    public void A_pause_starts_a_new_session_after_the_time_out_of_at_least_one_hour(int hours, int pauseMinutes, bool expected)
    {
        Kiro.SessionTimeoutHours = hours;

        Assert.Equal(expected, Kiro.IsSessionTimedOut(TimeSpan.FromMinutes(pauseMinutes)));
    }

    [Fact]
    public void The_saving_setters_write_the_snapshot()
    {
        Kiro.SetLanguageCode("tr");
        Assert.Equal("tr", Saved("LanguageCode"));

        // The clock moves only when told, so the ticks compared below are exactly those the call
        // saw, and two days on they differ from the start time.
        Clock.Advance(TimeSpan.FromDays(2));
        Host.Do(Kiro.RegisterDailyCollection);
        Assert.Equal(Clock.Now.Ticks, Kiro.LastDailyCollected);
        Assert.Equal(Clock.Now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), Saved("LastDailyCollected"));

        Kiro.ToggleAds(true);
        Assert.Equal("False", Saved("AdsDisabled"));
    }

    /// <summary>
    /// Loads the file afresh on each call, so it sees what was written and not the value in memory.
    /// Single makes the test fail when the entry is missing or present twice.
    /// </summary>
    private static string Saved(string name) => ReadSnapshot().Single(e => e.Key == name).Value;
}

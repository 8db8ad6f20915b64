/*
 * Checks what the global store does with the events dispatched to it: which it logs to analytics,
 * which it records in the player's profile and which it passes on to its observers. The
 * constructor installs the fakes, loads the player and picks a rule set. Each test then calls
 * Store to make the store and attach the observer, dispatches events, and reads the outcome from
 * the analytics, the hooks, the observer or the saved profile. Whatever the store reads while
 * being made, such as the session count, has to be set before Store is called.
 */
using System.Globalization;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Platform.Network;
using MatchType = Checkers.Game.Profile.MatchType;

namespace Checkers.Game.Tests.Profile;

[Collection("Static state")]
public sealed class GlobalStoreTests : ProfileTestBase
{
    private readonly FakeGlobalHooks _hooks = new();
    private readonly RecordingProfileSync _sync = new();
    private readonly RecordingObserver _observer = new();

    /// <summary>
    /// The hooks and Player.Sync are in place before the store exists, because making it already
    /// starts the synchronisation and asks for the cloud state. Rule set 2 is the one logged as
    /// "BR" in the expected event names.
    /// </summary>
    public GlobalStoreTests()
    {
        _hooks.Install();
        Player.Load();
        Player.Sync = _sync;
        StartRules();
        BoardRulesDatabase.SetActive(2);
    }

    /// <summary>
    /// The first access to Instance makes the store, so a test sets its preconditions before
    /// calling this. The observer joins afterwards.
    /// </summary>
    private GlobalStore Store()
    {
        var store = Host.Do(() => GlobalStore.Instance!);
        store.RegisterObserver(_observer);
        return store;
    }

    /// <summary>
    /// Columns are match type, opponent and result, then the name expected for each. The last row
    /// uses undefined enum values: their names are empty, which gives "GameStarted_",
    /// "GameStarted__" and "GameStarted__BR" rather than an exception.
    /// </summary>
    public static TheoryData<MatchType, EAdvType, MatchVictoryResult, string, string, string> Names => new()
    {
        { MatchType.RemoteRandom, EAdvType.Remote, MatchVictoryResult.Victory, "Online", "RHuman", "Victory" },
        { MatchType.RemoteRandom, EAdvType.Faker, MatchVictoryResult.Defeat, "Online", "Fake", "Defeat" },
        { MatchType.RemoteFriend, EAdvType.Remote, MatchVictoryResult.Draw, "RFriend", "RHuman", "Draw" },
        { MatchType.LocalSingle, EAdvType.Ai, MatchVictoryResult.Draw, "Offline", "Bot", "Draw" },
        { MatchType.LocalFriend, EAdvType.Local, MatchVictoryResult.Victory, "LFriend", "LHuman", "Victory" },
        { (MatchType)9, (EAdvType)9, MatchVictoryResult.Defeat, "", "", "Defeat" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Match_starts_and_ends_are_logged_under_the_names_of_match_opponent_rule_set_and_result(
        MatchType type, EAdvType opponent, MatchVictoryResult result, string match, string adversary, string outcome)
    {
        Store();
        var setUp = new MatchParams { MatchType = type, AdvType = opponent };

        Dispatch(new OnStartGameEvent { MatchParams = setUp });
        Dispatch(new OnGameEndedEvent { MatchParams = setUp, MatchResult = result });

        // Content and order are both compared: four names for the start, five for the end. The
        // first row ends with "GameEnded_Online_RHuman_Victory" and "GameEnded_Online_BR_Victory".
        Assert.Equal(new[]
        {
            "GameStarted", "GameStarted_" + match, $"GameStarted_{match}_{adversary}", $"GameStarted_{match}_BR",
            "GameEnded", "GameEnded_" + match, $"GameEnded_{match}_{outcome}", $"GameEnded_{match}_{adversary}_{outcome}", $"GameEnded_{match}_BR_{outcome}",
        }, Analytics.EventNames);
        Assert.All(Analytics.Events, e => Assert.Empty(e.Parameters));
    }

    [Fact]
    public void A_lobby_match_against_the_substitute_with_no_match_type_set_is_an_online_match_against_a_fake()
    {
        Store();

        // MatchType is left at its default value, which has to be named Online.
        Dispatch(new OnStartGameEvent { MatchParams = new MatchParams { AdvType = EAdvType.Faker } });

        Assert.Contains("GameStarted_Online_Fake", Analytics.EventNames);
    }

    [Fact]
    public void Start_and_end_events_never_reach_the_observers_but_the_end_is_recorded_in_the_profile()
    {
        Store();
        // Clears what the observer has seen so far, so that only the two dispatches below can fill
        // it.
        _observer.Refreshes.Clear();

        Dispatch(new OnStartGameEvent());
        Dispatch(new OnGameEndedEvent { MatchResult = MatchVictoryResult.Victory });

        Assert.Empty(_observer.Refreshes);
        Assert.Equal((1, 1), (Player.GlobalStats.PlayedGames, Player.GlobalStats.GamesWon));
        Assert.Equal(1, Saved().GlobalStats!.PlayedGames);
    }

    [Theory]
    [InlineData(2, null)]
    [InlineData(3, "Played_3_Games")]
    [InlineData(4, null)]
    [InlineData(10, "Played_10_Games")]
    [InlineData(11, null)]
    public void The_fourth_and_the_eleventh_match_report_their_milestone_at_their_start(int played, string? milestone)
    {
        // PlayedGames counts ended matches, so at the start of the fourth match it is 3. The match
        // is exact: 2 and 4 report nothing.
        Store();
        Player.GlobalStats.PlayedGames = played;

        Dispatch(new OnStartGameEvent());

        Assert.Equal(milestone == null ? 0 : 1, Analytics.EventNames.Count(n => n.StartsWith("Played_", StringComparison.Ordinal)));
        // The milestone is logged ahead of the "GameStarted" names, hence index 0.
        if (milestone != null) Assert.Equal(milestone, Analytics.EventNames[0]);
        var expected = milestone switch
        {
            "Played_3_Games" => new[] { AttributionMilestone.PLAYED_3_GAMES },
            "Played_10_Games" => new[] { AttributionMilestone.PLAYED_10_GAMES },
            _ => Array.Empty<AttributionMilestone>(),
        };
        Assert.Equal(expected, _hooks.Milestones);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void A_match_start_switches_interstitial_updating_by_the_interstitial_rule(int played, bool canShow)
    {
        // With a minimum of 3 games and an interval of 1, a player with no games gets false and
        // one with 3 games gets true.
        Kiro.AdsConfig.IntAd.MinGames = 3;
        Kiro.AdsConfig.IntAd.GameInterval = 1;
        Store();
        Player.GlobalStats.PlayedGames = played;

        Dispatch(new OnStartGameEvent());

        Assert.Equal(new[] { canShow }, _hooks.InterstitialSwitches);
    }

    [Fact]
    public void Other_global_events_are_logged_where_asked_and_passed_on_in_order_while_other_events_are_ignored()
    {
        Store();
        _observer.Refreshes.Clear();
        // Only the two restart events are logged, as "GameRematch" when Rematch is set and as
        // "GameRestart" otherwise. The rest must reach the observer without leaving a trace in
        // analytics.
        var events = new IFluxEvent[]
        {
            new OnGameRestartEvent { Rematch = true }, new OnGameRestartEvent(), new SettingsChangedEvent(), new OnCloudLogout(),
            new AutomaticNewOnlineGame(), new ShowNotification(), new AppPauseEvent { PauseStatus = true }, new OnOverrideCoinPanel { Amount = 3 },
            new OnCoinAnimation { Amount = 5 }, new OnUserDataChanged(), new RemoteConfigFetchedEvent(),
        };

        foreach (var e in events) Dispatch(e);
        Dispatch(new NotGlobal());

        // NotGlobal was dispatched last and is absent from the expected list, so passing it on
        // would fail here.
        Assert.Equal(events, _observer.Refreshes);
        Assert.Equal(new[] { "GameRematch", "GameRestart" }, Analytics.EventNames);
    }

    [Fact]
    public void The_store_starts_the_synchronisation_when_made_and_the_merge_at_every_sign_in()
    {
        Store();
        Assert.Equal(new[] { "Initialize" }, _sync.Calls);

        Dispatch(new OnSignedIn());

        Assert.Equal(new[] { "Initialize", "OnSignedIn" }, _sync.Calls);
        Assert.IsType<OnSignedIn>(_observer.Refreshes.Last());
        Assert.Equal(GlobalStore.ID, Host.Do(() => GlobalStore.Instance!.StoreID));
    }

    [Theory]
    [InlineData(1, true, true, false)]
    [InlineData(1, false, false, false)]
    [InlineData(10, true, false, true)]
    [InlineData(2, true, false, false)]
    public void The_first_and_the_tenth_session_are_marked_when_the_store_is_made(int session, bool cloud, bool timestamp, bool tenth)
    {
        // Both values are read while the store is being made, so setting them after Store would
        // have no effect on this test.
        Kiro.SessionCount = session;
        _hooks.IsInitialized = cloud;

        Store();

        // The first session is stamped only if the cloud is up at that moment. The stamp is the
        // test clock's time as a UTC file time, written as a culture-independent number.
        Assert.Equal(timestamp, Analytics.UserProperties.ContainsKey(GlobalStore.FirstSessionProperty));
        if (timestamp)
            Assert.Equal(Host.Clock.UtcNow.ToFileTimeUtc().ToString(CultureInfo.InvariantCulture), Analytics.UserProperties[GlobalStore.FirstSessionProperty]);
        Assert.Equal(tenth, Analytics.EventNames.Contains("User_10_sessions"));
    }

    [Fact]
    public void A_language_change_is_saved_in_the_settings_and_told_to_the_observers_straight_away()
    {
        Store();
        _observer.Refreshes.Clear();

        // The observer has to hear of the change within this call, since nothing is delivered or
        // dispatched between it and the asserts.
        _hooks.ChangeLanguage("pt-br");

        Assert.Equal("pt-br", Kiro.LanguageCode);
        Assert.Contains(ReadSnapshot(), p => p.Key == "LanguageCode" && p.Value == "pt-br");
        Assert.IsType<OnLanguageChangedEvent>(Assert.Single(_observer.Refreshes));
    }

    [Theory]
    [InlineData(true, ReachabilityStatus.Verified, "ONLINE")]
    [InlineData(true, ReachabilityStatus.Offline, "OFFLINE")]
    [InlineData(false, ReachabilityStatus.Offline, null)]
    public void A_connection_change_reaches_both_stores_and_sets_the_connection_property_while_the_cloud_is_up(bool cloud, ReachabilityStatus status, string? property)
    {
        _hooks.IsInitialized = cloud;
        var verifier = new FakeReachability();
        Host.Do(() => InternetChecker.Instance!.Verifier = verifier);
        Store();
        // Drops whatever making the store has logged, so the property checked below can only come
        // from the status change.
        Analytics.Clear();

        Host.Do(() => verifier.Set(status));

        var change = Assert.Single(Dispatched.Of<OnNetStatusChangedEvent>());
        Assert.Equal(status == ReachabilityStatus.Verified, change.HasAccess);
        // Both stores must receive the very same event object, not two equal ones.
        Assert.Same(change, _observer.Refreshes.Last());
        // With the cloud down the property is not set at all, and GetValueOrDefault then gives the
        // null expected by the third row.
        Assert.Equal(property, Analytics.UserProperties.GetValueOrDefault(GlobalStore.ConnectionProperty));
    }

    /// <summary>
    /// An event the global store has no handling for, used to show that such events go no further.
    /// </summary>
    private sealed record NotGlobal : IFluxEvent;
}

/*
 * Checks how ProfileSync merges the server's copy into the local profile and reports pending local
 * changes. Each test starts from a saved profile with 1000 coins, loaded into the static Player
 * and joined to the two fakes. SignIn scripts the server's reply; the test then drives Player
 * through Run, which demands that the work has finished when the call returns. Because Player is
 * static, the class belongs to the collection for static state.
 */
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Profile;
using Checkers.Game.Profile.Services;
using Checkers.Game.Rules;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Profile.Services;

[Collection("Static state")]
public sealed class ProfileSyncTests : Checkers.Game.Tests.Profile.ProfileTestBase
{
    private readonly FakeCloudFunctions _cloud = new();
    private readonly FakeCloudAccount _account = new();
    private readonly ProfileSync _sync;

    public ProfileSyncTests()
    {
        WriteProfile(d =>
        {
            d.Coins = 1000;
            d.Name = "Anna";
            d.Country = "PT";
        });
        // The profile must be written before this, since Load is what brings it into Player.
        Player.Load();
        _sync = new ProfileSync(_cloud, _account);
        Player.Sync = _sync;
    }

    [Fact]
    public void WithoutAnAccountTheStartSkipsTheMergeReappliesReportsNothingAndAddsWaitingCoins()
    {
        Player.UseCoins(100, false);
        Player.AddPendingCoins(50);

        Run(Player.Initialize);

        Assert.Equal(0, _cloud.UserInfoCalls);
        Assert.Empty(_cloud.Reports);
        // 1000 less the 100 spent is 900, and the 50 waiting coins make 950.
        Assert.Equal(950, Player.Coins);
        Assert.True(Player.HasPendingData());
        // Without a signed-in account nothing can be reported, so the result is false and the
        // changes stay pending.
        Assert.False(Run(Player.ProcessPendingData));
    }

    [Theory]
    [InlineData("PT", true)]
    [InlineData("US", false)]
    public void AnUnknownServerCountryTakesTheDevicesCountryUpperCased(string current, bool pending)
    {
        Player.Data.Country = current;
        SignIn("{\"Country\":\"??\"}");
        Run(Player.OnSignedIn);
        Assert.Equal("US", Player.Country);
        // Going from PT to US is a change the server has to learn, so it is pending; a profile
        // already at US has nothing to report.
        Assert.Equal(pending ? "US" : string.Empty, Player.Data.PendingData!.Country);
    }

    /// <summary>
    /// The higher number of wins decides: 3 on the server loses to the local 5, 7 replaces it, and
    /// a tie at 0 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 5)]
    [InlineData(5, 7, 7)]
    [InlineData(0, 0, 0)]
    public void ServerStatisticsReplaceOnlyWithMoreWins(int local, int server, int expected)
    {
        Player.GlobalStats.GamesWon = local;
        // The statistics travel as JSON text inside the JSON reply, so their quotes are escaped
        // twice.
        SignIn("{\"GlobalStats\":\"{\\\"GamesWon\\\":" + server + ",\\\"PlayedGames\\\":9}\"}");
        Run(Player.OnSignedIn);
        Assert.Equal(expected, Player.GlobalStats.GamesWon);
    }

    [Fact]
    public void ServerUnlocksAreAddedOnceAndUnreadableOnesSkipped()
    {
        SignIn("{\"Boards\":[\"3\",\"x\",\"3\"]}");
        Run(Player.OnSignedIn);
        // Board 0 was there before the merge; the repeated "3" adds one entry and "x" adds none.
        Assert.Equal(new[] { 0, 3 }, Player.UnlockedBoards);
    }

    [Fact]
    public void CoinsSpentOfflineSurviveTheMergeAndAreReported()
    {
        Player.UseCoins(100, false);
        SignIn("{\"Coins\":5000}");

        Run(Player.Initialize);

        // The pending 900 wins over the server's 5000; taking the server's figure would give back
        // the coins spent offline.
        Assert.Equal(900, Player.Coins);
        Assert.Equal(900, Assert.Single(_cloud.Reports).Coins);
        Assert.False(Player.HasPendingData());
    }

    [Fact]
    public void PendingAchievementsAreAppliedAgainAfterTheMerge()
    {
        Player.ProcessAchievement(AchievementType.WIN10, 4);
        SignIn("{\"Achievements\":[{\"AchievementType\":" + (int)AchievementType.WIN10 + ",\"State\":1,\"CurrentValue\":1}]}");

        Run(Player.OnSignedIn);

        // The pending value of 4 stands: the server's 1 neither replaces it nor is added to make
        // 5.
        Assert.Equal(4, Player.Achievements[AchievementType.WIN10].CurrentValue);
    }

    [Fact]
    public void AnAcceptedReportClearsThePendingRecordAndTheNextStartSendsNothing()
    {
        Player.SetPortrait(1);
        SignIn("{}");
        Run(Player.Initialize);
        Assert.Single(_cloud.Reports);
        Assert.False(Player.HasPendingData());

        // Loading again from disk shows that the cleared record was saved; a change still pending
        // there would cause a second report.
        Restart();
        Player.Load();
        Player.Sync = _sync;
        Run(Player.Initialize);
        Assert.Single(_cloud.Reports);
    }

    [Fact]
    public void StatisticsAreReportedOnceAfterAMatch()
    {
        SignIn("{}");
        Player.RegisterGameEnd(new OnGameEndedEvent { MatchResult = MatchVictoryResult.Victory });
        Assert.True(Run(Player.ProcessPendingData));
        Player.SetPortrait(1);
        Assert.True(Run(Player.ProcessPendingData));

        Assert.Contains("GamesWon", _cloud.Reports[0].GlobalStats);
        // The portrait is the only change since the accepted report, so the statistics are left
        // empty this time.
        Assert.Equal(string.Empty, _cloud.Reports[1].GlobalStats);
    }

    [Fact]
    public void ChangesMadeWhileTheReportIsInFlightStayPending()
    {
        SignIn("{}");
        Player.UseCoins(100, false);
        Player.UnlockItem(UnlockType.Board, 4, 0, false);
        Player.ProcessAchievement(AchievementType.WIN10, 1);
        Player.RegisterGameEnd(new OnGameEndedEvent { MatchResult = MatchVictoryResult.Victory });
        _cloud.HoldReports = true;

        Task<bool> report;
        // Returns with the task still open at the held report, so the four changes below happen
        // while it is in flight.
        using (new NoContext()) report = Player.ProcessPendingData();
        Player.UseCoins(50, false);
        Player.UnlockItem(UnlockType.Board, 5, 0, false);
        Player.ProcessAchievement(AchievementType.WIN10, 1);
        Player.RegisterGameEnd(new OnGameEndedEvent { MatchResult = MatchVictoryResult.Defeat });
        // SetResult runs the waiting continuation inline, so the report has been fully handled
        // when this returns.
        using (new NoContext()) _cloud.CompleteReport(true);

        Assert.True(report.IsCompletedSuccessfully && report.Result);
        var pending = Player.Data.PendingData!;
        Assert.True(pending.Changed);
        // 1000 less 100 and 50 is 850, while the report carried 900. A pending value is cleared
        // only if it did not change in flight, so the coins stay pending.
        Assert.Equal(850, pending.Coins);
        // Board 4 went out with the report and is dropped; board 5 came after it and must wait for
        // the next one.
        Assert.Equal(new[] { 5 }, pending.UnlockedBoards);
        Assert.True(pending.GlobalStats);
        Assert.True(pending.Achievements!.ContainsKey(AchievementType.WIN10));
        Assert.Equal(900, _cloud.Reports[0].Coins);
        // One step and the victory before the report; the step made in flight is not in it.
        Assert.Equal(2, _cloud.Reports[0].Achievements.Single(a => a.AchievementType == AchievementType.WIN10).CurrentValue);
        // The defeat adds no step: the 2 reported plus the 1 made in flight give 3.
        Assert.Equal(3, Player.Achievements[AchievementType.WIN10].CurrentValue);
    }

    [Fact]
    public void AReportWithNothingChangedInFlightLeavesNothingPending()
    {
        SignIn("{}");
        Player.UseCoins(100, false);
        Player.ProcessAchievement(AchievementType.WIN10, 1);
        Assert.True(Run(Player.ProcessPendingData));
        Assert.False(Player.HasPendingData());
        // The pending record itself remains after an accepted report; only its contents are
        // cleared.
        Assert.Empty(Player.Data.PendingData!.Achievements!);
    }

    /// <summary>
    /// The replies break at different depths: cut-off JSON, a value of the wrong type, a sound
    /// outer object with unreadable statistics inside, a JSON null and no text at all.
    /// </summary>
    [Theory]
    [InlineData("{\"Coins\":5000,")]
    [InlineData("{\"Coins\":\"many\"}")]
    [InlineData("{\"Coins\":5000,\"GlobalStats\":\"not json\"}")]
    [InlineData("null")]
    [InlineData("")]
    public void AReplyThatCannotBeReadWholeChangesNothingAndTheStartGoesOn(string reply)
    {
        Player.UseCoins(100, false);
        SignIn(reply);
        // Taken after the coins are spent, so the comparison shows only what the merge would have
        // changed.
        var before = SavedJson();
        var notified = Notifications;

        Run(_sync.OnSignedIn);
        DeliverQueued();

        Assert.Equal(900, Player.Coins);
        Assert.Equal(before, SavedJson());
        Assert.Equal(notified, Notifications);

        Run(Player.Initialize);
        // An unreadable reply stops the merge but not the report that follows it.
        Assert.Single(_cloud.Reports);
    }

    [Fact]
    public void AFailedOrThrowingReportKeepsEveryChange()
    {
        using var logged = LoggedErrors.Expect("The report failed");
        SignIn("{}");
        Player.UseCoins(100, false);
        _cloud.ReportSucceeds = false;
        Assert.False(Run(Player.ProcessPendingData));
        Assert.Equal(900, Player.Data.PendingData!.Coins);

        // The first failure was a refusal returned as a result; this one is an exception from the
        // call itself. Both must give false and keep the changes.
        _cloud.ReportThrows = new InvalidOperationException("boom");
        Assert.False(Run(Player.ProcessPendingData));
        Assert.True(Player.HasPendingData());
        // Exactly one exception record: the refused report adds none.
        Assert.Single(Analytics.Records, r => r.Kind == Checkers.Platform.Analytics.AnalyticsRecordKind.Exception);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void StoredVictoriesCountOnlyWithTheirChecksum(bool valid, int reported)
    {
        SignIn("{}");
        var pending = Player.Data.PendingData!;
        // Gives the report a change to send besides the victories, so one goes out even when the
        // checksum is wrong.
        Player.SetPortrait(1);
        pending.Victories = 3;
        pending.CSum = valid ? ProfileSync.VictoriesChecksum(3) : "forged";

        Assert.True(Run(Player.ProcessPendingData));
        Assert.Equal(reported, _cloud.Reports[0].Victories);
        // The count is cleared in both cases, so victories with a wrong checksum are not tried
        // again.
        Assert.Equal(0, pending.Victories);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAccountWithoutANameGetsAGuestNameEvenWhenTheAccountRefusesIt(bool refuse)
    {
        SignIn("{}");
        _account.DisplayName = string.Empty;
        _account.FailDisplayName = refuse;
        Run(Player.OnSignedIn);
        Assert.StartsWith("Guest ", Player.Name);
        // The fake lists the name even when it refuses it, so this holds for both rows, and the
        // profile keeps the name regardless.
        Assert.Equal(new[] { Player.Name }, _account.NamesSet);
        Assert.Equal(Player.Name, Saved().Name);
    }

    [Theory]
    [InlineData("", -100)]
    [InlineData("abc", -100)]
    [InlineData("abc", 100)]
    public void TheReportChecksumTakesANonNegativeRemainderAndSkipsAnEmptyId(string userId, int coins)
    {
        var report = new ReportData { Coins = coins, ID = string.Empty };
        var sum = ReportDataFunction.ChecksumSum(report, userId);
        var expected = coins + ReportDataFunction.ChecksumAddend;
        // A remainder in C# takes the sign of the left operand: -100 % 3 is -1, and adding 3 gives
        // index 2, the "c" of "abc". For 100 the index is 1, the "b". An empty id has to be
        // skipped, since a remainder by its zero length would throw.
        if (userId.Length > 0) expected += userId[((coins % userId.Length) + userId.Length) % userId.Length];
        Assert.Equal(expected, sum);
    }

    // The leaderboards show the game-services nickname: it follows the profile's name at sign-in and at each rename.
    [Fact]
    public void The_leaderboard_name_follows_the_profile_name_at_sign_in_and_at_every_rename()
    {
        var server = new ScriptedHandler();
        var clock = new ManualServiceScheduler();
        GameServicesTracker.Initialize("en", "d", "Checkers", "1.0", "o", new GameServicesOptions { Handler = server, Scheduler = clock });
        try
        {
            _account.DisplayName = "Guest 232979";
            SignIn("{}");
            Run(Player.OnSignedIn);
            Assert.Equal(new[] { "{\"nickname\":\"Guest 232979\"}" }, Nicknames(server, clock, 1));

            Player.OnNameChanged("Ann Lee");
            Assert.Equal(new[] { "{\"nickname\":\"Guest 232979\"}", "{\"nickname\":\"Ann Lee\"}" }, Nicknames(server, clock, 2));
            Assert.All(server.Exchanges.Where(e => e.Path == ChangeNickname.Path), e => Assert.Equal("POST", e.Method));
        }
        finally
        {
            // The tracker is static, so it is reset even when an assertion fails; otherwise it
            // would still be running for the next test.
            GameServicesTracker.ResetForTests();
        }
    }

    /// <summary>The bodies of the nickname changes the server has received once <paramref name="count"/> have arrived (at most a minute of the clock).</summary>
    private static List<string> Nicknames(ScriptedHandler server, ManualServiceScheduler clock, int count)
    {
        List<string> Bodies() => server.Exchanges.Where(e => e.Path == ChangeNickname.Path).Select(e => e.Body).ToList();
        // Stops at the first step that brings enough changes. If they never come, the shorter list
        // is returned and the caller's comparison fails.
        for (var ms = 0; ms < 60000 && Bodies().Count < count; ms += 50) clock.Advance(50);
        return Bodies();
    }

    private void SignIn(string reply)
    {
        _account.IsSignedIn = true;
        _cloud.UserInfo = new CloudCallResult(true, reply);
    }

    private static void Run(Func<Task> work)
    {
        Task task;
        // With no context to capture, awaits inside the work continue inline instead of being
        // posted elsewhere, so work on the fakes can finish within this call.
        using (new NoContext()) task = work();
        // Checked before GetResult, which would otherwise block the test for good on an unfinished
        // task.
        Assert.True(task.IsCompleted, "the synchronisation finished");
        // Rethrows the work's own exception rather than an AggregateException.
        task.GetAwaiter().GetResult();
    }

    private static T Run<T>(Func<Task<T>> work)
    {
        Task<T> task;
        using (new NoContext()) task = work();
        Assert.True(task.IsCompleted, "the synchronisation finished");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Runs continuations inline on the test's thread.</summary>
    private sealed class NoContext : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so this holds the old context
        /// before it is replaced by null.
        /// </summary>
        private readonly SynchronizationContext? _previous = SynchronizationContext.Current;

        public NoContext() => SynchronizationContext.SetSynchronizationContext(null);

        public void Dispose() => SynchronizationContext.SetSynchronizationContext(_previous);
    }
}

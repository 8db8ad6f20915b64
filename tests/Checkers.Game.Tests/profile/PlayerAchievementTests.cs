/*
 * Checks how the player's achievements are counted, reached, reset and claimed, and how ended
 * matches feed them and the statistics. Tests act through the static Player, then compare its live
 * entries with the profile read back by Saved, which shows whether a step wrote to disk. Entries
 * move from Pending to Unlocked to Claimed, and changes are also collected in PendingData.
 * Notifications of reached achievements are queued and arrive at the global store's observer only
 * after DeliverQueued. The player, the profile and the achievement table are shared, hence the
 * "Static state" collection.
 */
using Checkers.Game.Framework.Localization;
using Checkers.Game.Config;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using MatchType = Checkers.Game.Profile.MatchType;

namespace Checkers.Game.Tests.Profile;

[Collection("Static state")]
public sealed class PlayerAchievementTests : ProfileTestBase
{
    private readonly RecordingObserver _observer = new();

    /// <summary>
    /// The profile is written before Load so that the player starts with 1000 coins, the base of
    /// the reward sums below.
    /// </summary>
    public PlayerAchievementTests()
    {
        WriteProfile(d => d.Coins = 1000);
        Player.Load();
        GlobalStore.Instance!.RegisterObserver(_observer);
    }

    /// <summary>
    /// Evaluated anew at each read, so it can be checked both before and after the queue is
    /// delivered.
    /// </summary>
    private List<ShowNotification> Shown => _observer.Events.OfType<ShowNotification>().ToList();

    /// <summary>
    /// Expects the entry to exist. An achievement never advanced has none, so tests for absence use
    /// ContainsKey.
    /// </summary>
    private static PlayerAchievement Entry(AchievementType type) => Player.Achievements[type];

    private static OnGameEndedEvent Ended(MatchVictoryResult result, MatchType type = MatchType.LocalSingle) =>
        new() { MatchResult = result, MatchParams = new MatchParams { MatchType = type } };

    [Fact]
    public void Three_wins_in_a_row_reach_WIN3ROW_once_and_any_other_result_starts_the_row_again()
    {
        Player.RegisterGameEnd(Ended(MatchVictoryResult.Victory));
        Assert.Equal((AchievementState.Pending, 1), (Entry(AchievementType.WIN3ROW).State, Entry(AchievementType.WIN3ROW).CurrentValue));

        Player.RegisterGameEnd(Ended(MatchVictoryResult.Defeat));
        Assert.Equal((AchievementState.Pending, 0), (Entry(AchievementType.WIN3ROW).State, Entry(AchievementType.WIN3ROW).CurrentValue));

        // The third win reaches WIN3ROW and the fourth leaves it at 3. The draw then resets
        // WIN10ROW to 0 but not the reached WIN3ROW, while WIN10 keeps its 1 + 4 = 5 wins.
        for (var i = 0; i < 4; i++) Player.RegisterGameEnd(Ended(MatchVictoryResult.Victory));
        Player.RegisterGameEnd(Ended(MatchVictoryResult.Draw));

        Assert.Equal((AchievementState.Unlocked, 3), (Entry(AchievementType.WIN3ROW).State, Entry(AchievementType.WIN3ROW).CurrentValue));
        Assert.Equal(0, Entry(AchievementType.WIN10ROW).CurrentValue);
        Assert.Equal(5, Entry(AchievementType.WIN10).CurrentValue);
        // Reaching the achievement only queues the notification, so nothing is shown until the
        // queue is delivered.
        Assert.Empty(Shown);
        DeliverQueued();
        var shown = Assert.Single(Shown);
        Assert.Equal(AchievementDatabase.AchievementDictionary[AchievementType.WIN3ROW].Title, shown.Description);
        Assert.Equal(LocalizationKeyEnum.ACHIEVEMENTS, shown.Title);
        Assert.Equal("profile_trophy", shown.Logo?.Name);
    }

    [Fact]
    public void A_counting_achievement_with_target_one_is_reached_by_its_first_count()
    {
        // Lowering the target to 1 makes one call both create the entry and reach the target,
        // without a Pending step in between.
        AchievementDatabase.AchievementDictionary[AchievementType.COLECTED10GIFTS].TargetValue = 1;

        Player.ProcessAchievement(AchievementType.COLECTED10GIFTS, 1);

        Assert.Equal((AchievementState.Unlocked, 1), (Entry(AchievementType.COLECTED10GIFTS).State, Entry(AchievementType.COLECTED10GIFTS).CurrentValue));
        Assert.Equal(AchievementState.Unlocked, Saved().Achievements![AchievementType.COLECTED10GIFTS].State);
    }

    [Theory]
    [InlineData(5000, 2000, AchievementState.Unlocked)]
    [InlineData(2000, 2000, AchievementState.Unlocked)]
    [InlineData(1999, 1999, AchievementState.Pending)]
    public void A_count_past_the_target_stops_at_the_target(int coins, int value, AchievementState state)
    {
        Player.ProcessAchievement(AchievementType.EARN2000, coins);
        // The target is 2000, so 5000 is cut to 2000. Adding zero afterwards must neither change
        // the value nor push 1999 over the target.
        Player.ProcessAchievement(AchievementType.EARN2000, 0);

        Assert.Equal((state, value), (Entry(AchievementType.EARN2000).State, Entry(AchievementType.EARN2000).CurrentValue));
    }

    [Fact]
    public void Every_count_is_a_pending_change_also_below_the_target()
    {
        Player.ProcessAchievement(AchievementType.WIN50, 1);
        // Clears the mark left by the first count, so the second count alone must set it again.
        Player.ClearPendingData();

        Player.ProcessAchievement(AchievementType.WIN50, 1);

        Assert.True(Player.HasPendingData());
        var pending = Player.Data.PendingData!.Achievements!;
        // The pending data refers to the same object as the profile entry, so a change to one
        // shows in the other.
        Assert.Same(Entry(AchievementType.WIN50), pending[AchievementType.WIN50]);
        Assert.Equal(2, pending[AchievementType.WIN50].CurrentValue);
        // Not saved by the count itself: the next save writes it.
        Assert.Equal(1, Saved().Achievements![AchievementType.WIN50].CurrentValue);
        Player.Save();
        Assert.Equal(2, Saved().PendingData!.Achievements![AchievementType.WIN50].CurrentValue);
    }

    [Fact]
    public void Counting_a_yes_or_no_type_and_reaching_a_type_missing_from_the_table_change_nothing()
    {
        AchievementDatabase.AchievementDictionary.Remove(AchievementType.RATED_APP);
        // With the file gone, any save made by the three calls below would recreate it and be
        // noticed at the end.
        DeleteProfile();

        Player.ProcessAchievement(AchievementType.USED_HINT, 1);
        Player.UnlockAchievement(AchievementType.RATED_APP);
        // WIN10 has no entry yet, and resetting it must not create one.
        Player.ResetAchievement(AchievementType.WIN10);

        Assert.Empty(Player.Achievements);
        Assert.False(Player.HasPendingData());
        Assert.False(File.Exists(ProfilePath));
    }

    [Fact]
    public void A_second_unlock_of_the_same_achievement_sends_no_second_notification()
    {
        Player.UnlockAchievement(AchievementType.USED_UNDO);
        Player.UnlockAchievement(AchievementType.USED_UNDO);
        DeliverQueued();

        // An achievement unlocked directly keeps the value 0, since nothing was counted.
        Assert.Equal((AchievementState.Unlocked, 0), (Entry(AchievementType.USED_UNDO).State, Entry(AchievementType.USED_UNDO).CurrentValue));
        Assert.Single(Shown);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(AchievementState.Locked, false)]
    [InlineData(AchievementState.Pending, false)]
    [InlineData(AchievementState.Unlocked, true)]
    [InlineData(AchievementState.Claimed, false)]
    public void Only_a_reached_unclaimed_achievement_pays_its_reward(AchievementState? state, bool pays)
    {
        // A null state stands for no entry at all, which a claim has to survive without paying.
        if (state != null)
            Player.Achievements[AchievementType.WIN10] = new PlayerAchievement { AchievementType = AchievementType.WIN10, State = state.Value, CurrentValue = 4 };

        Player.ClaimAchievementReward(AchievementType.WIN10);

        // The reward of WIN10 is 500, so 1000 coins become 1500 only from the Unlocked state.
        Assert.Equal(pays ? 1500 : 1000, Player.Coins);
        Assert.Equal(pays ? 1 : 0, Notifications);
        if (pays) Assert.Equal(AchievementState.Claimed, Saved().Achievements![AchievementType.WIN10].State);
    }

    [Fact]
    public void A_claim_pays_exactly_its_reward_once_and_advances_no_earning_achievement()
    {
        Player.UnlockAchievement(AchievementType.RATED_APP);

        Player.ClaimAchievementReward(AchievementType.RATED_APP);
        Player.ClaimAchievementReward(AchievementType.RATED_APP);

        Assert.Equal(1000 + 2000, Player.Coins);
        Assert.Equal(AchievementState.Claimed, Entry(AchievementType.RATED_APP).State);
        Assert.Equal(1, Notifications);
        // The reward of 2000 would by itself be enough to reach EARN2000, so a missing entry
        // proves that claimed coins are not counted as earned.
        Assert.False(Player.Achievements.ContainsKey(AchievementType.EARN2000));
        Assert.Same(Entry(AchievementType.RATED_APP), Player.Data.PendingData!.Achievements![AchievementType.RATED_APP]);
    }

    [Fact]
    public void A_reset_leaves_a_reached_achievement_as_it_is()
    {
        // A defeat resets the row of wins, but only while it is unfinished. Losing the value 10
        // here would undo an achievement already reached.
        Player.Achievements[AchievementType.WIN10ROW] = new PlayerAchievement { AchievementType = AchievementType.WIN10ROW, State = AchievementState.Unlocked, CurrentValue = 10 };

        Player.RegisterGameEnd(Ended(MatchVictoryResult.Defeat));

        Assert.Equal(10, Entry(AchievementType.WIN10ROW).CurrentValue);
    }

    /// <summary>
    /// A win against a local friend has no achievement of its own kind, hence null. The last row
    /// shows that an undefined result counts as a loss.
    /// </summary>
    public static TheoryData<MatchVictoryResult, MatchType, int, int, int, AchievementType?> GameEnds => new()
    {
        // result, match type, won, drawn, lost, the per-kind achievement advanced
        { MatchVictoryResult.Victory, MatchType.RemoteRandom, 1, 0, 0, AchievementType.WIN50ONLINE },
        { MatchVictoryResult.Victory, MatchType.RemoteFriend, 1, 0, 0, AchievementType.WIN10FRIEND },
        { MatchVictoryResult.Victory, MatchType.LocalSingle, 1, 0, 0, AchievementType.WIN50CPU },
        { MatchVictoryResult.Victory, MatchType.LocalFriend, 1, 0, 0, null },
        { MatchVictoryResult.Draw, MatchType.RemoteRandom, 0, 1, 0, null },
        { MatchVictoryResult.Defeat, MatchType.LocalSingle, 0, 0, 1, null },
        { (MatchVictoryResult)5, MatchType.LocalFriend, 0, 0, 1, null },
    };

    [Theory]
    [MemberData(nameof(GameEnds))]
    public void An_ended_match_counts_in_the_statistics_and_a_win_advances_the_win_counts_of_its_kind(
        MatchVictoryResult result, MatchType type, int won, int drawn, int lost, AchievementType? kind)
    {
        Player.RegisterGameEnd(Ended(result, type));

        // Read from the file with no explicit Save before it, so registering the end must have
        // written the profile itself.
        var stats = Saved().GlobalStats!;
        Assert.Equal((1, won, drawn, lost), (stats.PlayedGames, stats.GamesWon, stats.GamesDraw, stats.GamesLost));
        var pending = Saved().PendingData!;
        Assert.True(pending.Changed && pending.GlobalStats);

        var perKind = new[] { AchievementType.WIN50ONLINE, AchievementType.WIN10FRIEND, AchievementType.WIN50CPU };
        // When kind is null the comparison is false for all three, so none of them may have an
        // entry.
        foreach (var each in perKind)
            Assert.Equal(each == kind, Player.Achievements.ContainsKey(each));
        // These five advance with a win of any kind. Without a win none has an entry, which also
        // shows that resetting a row creates none.
        var everyWin = new[] { AchievementType.WIN10, AchievementType.WIN50, AchievementType.WIN250, AchievementType.WIN3ROW, AchievementType.WIN10ROW };
        foreach (var each in everyWin)
            Assert.Equal(won == 1, Player.Achievements.ContainsKey(each));
    }
}

/*
 * Checks how Player computes its coin balance and where each change shows up: in memory, in the
 * saved file, in the pending data, in the earning achievements and as notifications. Every test
 * starts from a stored balance of 300 that the constructor writes and then loads.
 */
using Checkers.Game.Config;
using Checkers.Game.Profile;

namespace Checkers.Game.Tests.Profile;

[Collection("Static state")]
public sealed class PlayerCoinTests : ProfileTestBase
{
    public PlayerCoinTests()
    {
        WriteProfile(d => d.Coins = 300);
        Player.Load();
    }

    /// <summary>
    /// From 300, spending 500 stops at 0 and not at -200, and spending -50 is treated as 50, which
    /// leaves 250. Spending 0 still saves and, when asked, still announces.
    /// </summary>
    [Theory]
    [InlineData(500, true, 0)]
    [InlineData(300, false, 0)]
    [InlineData(120, true, 180)]
    [InlineData(-50, false, 250)]
    [InlineData(0, true, 300)]
    public void Spending_takes_the_absolute_value_never_goes_below_zero_and_announces_only_when_asked(int coins, bool notify, int expected)
    {
        Player.UseCoins(coins, notify);

        Assert.Equal(expected, Player.Coins);
        Assert.Equal(expected, Saved().Coins);
        // The pending data holds the resulting balance, not the amount spent.
        Assert.Equal(expected, Saved().PendingData!.Coins);
        Assert.Equal(notify ? 1 : 0, Notifications);
    }

    /// <summary>
    /// 300 + 50 = 350. Achievements are not ignored in this call, so the empty list shows that the
    /// sign of the amount alone keeps progress from counting.
    /// </summary>
    [Fact]
    public void Adding_a_negative_amount_adds_its_absolute_value_but_advances_no_earning_achievement()
    {
        Player.AddCoins(-50, ignoreAchievement: false);

        Assert.Equal(350, Player.Coins);
        Assert.Equal(1, Notifications);
        Assert.Empty(Player.Achievements);
        Assert.Equal(350, Saved().PendingData!.Coins);
    }

    /// <summary>
    /// int.MinValue has no positive counterpart in an int, so its absolute value needs separate
    /// care. The second call adds to a balance that is already at the limit.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_huge_amount_stops_at_the_largest_balance_instead_of_wrapping(int coins)
    {
        Player.AddCoins(coins, ignoreAchievement: true);
        Player.AddCoins(coins, ignoreAchievement: true);

        Assert.Equal(int.MaxValue, Player.Coins);
        Assert.Equal(int.MaxValue, Saved().Coins);
    }

    [Fact]
    public void Earned_coins_advance_the_three_earning_achievements_unless_ignored()
    {
        Player.AddCoins(5000, ignoreAchievement: false);

        var earn2000 = Player.Achievements[AchievementType.EARN2000];
        // Progress is cut off at the target, so 5000 earned coins leave EARN2000 at 2000, while
        // the two larger goals keep the full 5000.
        Assert.Equal((AchievementState.Unlocked, 2000), (earn2000.State, earn2000.CurrentValue));
        Assert.Equal((AchievementState.Pending, 5000), (Player.Achievements[AchievementType.EARN10000].State, Player.Achievements[AchievementType.EARN10000].CurrentValue));
        Assert.Equal(5000, Player.Achievements[AchievementType.EARN50000].CurrentValue);

        Player.AddCoins(700, ignoreAchievement: true);
        // 300 + 5000 + 700 = 6000, but the ignored 700 leaves the progress at 5000.
        Assert.Equal(6000, Player.Coins);
        Assert.Equal(5000, Player.Achievements[AchievementType.EARN10000].CurrentValue);
        Assert.Equal(5000, Saved().Achievements![AchievementType.EARN50000].CurrentValue);
    }

    /// <summary>
    /// AddPendingCoins saves the 40 without touching the balance or announcing. The first
    /// UpdateCoins moves them over and clears them; the second finds 0, so there is still only one
    /// notification.
    /// </summary>
    [Fact]
    public void Pending_coins_wait_in_the_file_until_they_are_taken_into_the_balance_once()
    {
        Player.AddPendingCoins(40);
        Assert.Equal((300, 40), (Saved().Coins, Saved().PendingCoins));
        Assert.Equal(0, Notifications);

        Player.UpdateCoins();
        Player.UpdateCoins();

        Assert.Equal(340, Player.Coins);
        Assert.Equal((340, 0), (Saved().Coins, Saved().PendingCoins));
        Assert.Equal(1, Notifications);
    }

    /// <summary>
    /// The balance changes in memory only: the file keeps its 300 and no pending data arises for
    /// the server.
    /// </summary>
    [Fact]
    public void A_new_cloud_account_gets_the_starting_coins_without_saving_or_announcing()
    {
        Player.OnRegistered();

        Assert.Equal(Kiro.StartingCoins, Player.Coins);
        Assert.Equal(300, Saved().Coins);
        Assert.Equal(0, Notifications);
        Assert.False(Player.HasPendingData());
    }
}

/*
 * Checks how an achievement table is read from JSON, given its rewards and published as the static
 * instance. Load or FromJson only builds a table; Initialize then writes the rewards by position,
 * stamps the types and makes that table the shared Instance. Because that instance is static, it
 * is reset before and after each test, and the class sits in a collection whose tests do not run
 * in parallel.
 */
using Checkers.Game.Config;

namespace Checkers.Game.Tests.Config;

[Collection("Static state")]
public sealed class AchievementDatabaseTests : IDisposable
{
    public AchievementDatabaseTests() => AchievementDatabase.ResetForTests();

    public void Dispose() => AchievementDatabase.ResetForTests();

    [Fact]
    public void The_default_rewards_reach_every_entry_in_order()
    {
        var table = AchievementDatabase.Load(ConfigAssets.AchievementsPath);
        // Overwriting the loaded rewards first matters: the shipped asset already holds the
        // default amounts, so the checks below would pass even if Initialize wrote nothing.
        foreach (var info in table.Entries.Values) info.CoinsReward = 1;

        table.Initialize(new AchievementsConfig().Rewards);

        Assert.Same(table, AchievementDatabase.Instance);
        Assert.Equal(500, AchievementDatabase.AchievementDictionary[AchievementType.WIN10].CoinsReward);
        Assert.Equal(2000, AchievementDatabase.AchievementDictionary[AchievementType.RATED_APP].CoinsReward);
        Assert.Equal(250, AchievementDatabase.AchievementDictionary[AchievementType.SAW_REWARDED].CoinsReward);
        Assert.Equal(new AchievementsConfig().Rewards, AchievementDatabase.AchievementDictionary.Values.Select(i => i.CoinsReward));
    }

    [Fact]
    public void A_short_list_leaves_the_remaining_asset_rewards_and_no_list_leaves_them_all_but_stamps_the_types()
    {
        var shortTable = AchievementDatabase.FromJson(Asset());
        shortTable.Initialize(new[] { 1, 2 });
        // Rewards go in by position, so 1 and 2 replace 10 and 20 while the third entry keeps its
        // own 30.
        Assert.Equal(new[] { 1, 2, 30 }, shortTable.Entries.Values.Select(i => i.CoinsReward));

        var noList = AchievementDatabase.FromJson(Asset());
        noList.Initialize(null);
        Assert.Equal(new[] { 10, 20, 30 }, noList.Entries.Values.Select(i => i.CoinsReward));
        // Types come from the keys 0, 22 and 1, not from the stored 5.
        Assert.Equal(new[] { AchievementType.WIN10, AchievementType.USED_HINT, AchievementType.WIN50 }, noList.Entries.Values.Select(i => i.AchievementType));
        Assert.Same(noList, AchievementDatabase.Instance);
    }

    [Fact]
    public void The_table_must_be_initialised_before_use()
    {
        // Relies on the reset in the constructor.
        Assert.Null(AchievementDatabase.Instance);
        Assert.Throws<InvalidOperationException>(() => AchievementDatabase.AchievementDictionary);
    }

    // Three entries out of enumeration order whose stored types are all wrong.
    private static string Asset() =>
        "{\"_AchievementDictionary\":{\"keys\":[0,22,1],\"values\":[" +
        "{\"AchievementType\":5,\"CoinsReward\":10,\"TargetValue\":10},{\"AchievementType\":5,\"CoinsReward\":20,\"IsBoolean\":true}," +
        "{\"CoinsReward\":30,\"TargetValue\":50}]}}";
}

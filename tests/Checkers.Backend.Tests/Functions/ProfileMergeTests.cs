/*
 * Checks the merge rules for profiles without a server: how a report changes a stored copy, and
 * how the copy of an old account is carried over into another. A case takes a fresh Stored() copy,
 * runs it through ProfileMerge, and lets Describe flatten the result into one line that is
 * compared with the expected text. Stored, Unchanged and Describe describe the same data, so a
 * change to one usually needs the others changed too.
 */
using System.Globalization;
using Checkers.Backend.Functions;

namespace Checkers.Backend.Tests.Functions;

public sealed class ProfileMergeTests
{
    /// <summary>The stored copy every case starts from.</summary>
    private static ProfileCopy Stored() => new()
    {
        Uid = "user",
        Coins = 300,
        Victories = 4,
        Country = "DE",
        Portrait = 1,
        Portraits = new() { 0, 1 },
        Boards = new() { 0 },
        Pieces = new() { 0 },
        Achievements = new() { Achievement(0, 1, 3), Achievement(8, 1, 500) },
        GlobalStats = new ProfileStatistics { PlayedGames = 9, GamesWon = 4, GamesDraw = 1, GamesLost = 4 },
    };

    private static ProfileAchievement Achievement(int type, int state, int value) => new() { AchievementType = type, State = state, CurrentValue = value };

    /// <summary>
    /// What Describe gives for Stored(). Achievements read type:state:value, and stats read
    /// played/won/drawn/lost. The cases edit this text with Replace, which does nothing when the
    /// search text is not found, so their search texts must match this format exactly.
    /// </summary>
    private const string Unchanged = "coins=300 victories=4 country=DE portrait=1 portraits=0,1 boards=0 pieces=0 achievements=0:1:3,8:1:500 stats=9/4/1/4";

    /// <summary>
    /// Expected texts are edits of Unchanged, so whatever a case does not edit must stay as stored.
    /// Coins of -1 mean "not reported", while 0 is a real balance. Victories add up (4 + 3 = 7) but
    /// stop at int.MaxValue instead of wrapping. Unlock lists append only new ids in reported
    /// order: 0,1 with 1,5,3,5 gives 0,1,5,3, dropping the known 1 and the second 5.
    /// </summary>
    public static TheoryData<string, ReportData, string> Reports => new()
    {
        { "nothing reported", new ReportData(), Unchanged },
        { "coins -1 keep the balance", new ReportData { Coins = -1 }, Unchanged },
        { "coins 0 set the balance", new ReportData { Coins = 0 }, Unchanged.Replace("coins=300", "coins=0") },
        { "coins set, never add", new ReportData { Coins = 1250 }, Unchanged.Replace("coins=300", "coins=1250") },
        { "victories add", new ReportData { Victories = 3 }, Unchanged.Replace("victories=4", "victories=7") },
        { "negative victories take none away", new ReportData { Victories = -5 }, Unchanged },
        { "victories stop at the largest count", new ReportData { Victories = int.MaxValue }, Unchanged.Replace("victories=4", "victories=" + int.MaxValue.ToString(CultureInfo.InvariantCulture)) },
        { "a country replaces", new ReportData { Country = "BR" }, Unchanged.Replace("country=DE", "country=BR") },
        { "an empty country keeps", new ReportData { Country = "" }, Unchanged },
        { "a portrait replaces", new ReportData { Portrait = 0 }, Unchanged.Replace("portrait=1 ", "portrait=0 ") },
        {
            "unlock lists are united in order",
            new ReportData { Portraits = new() { 1, 5, 3, 5 }, Boards = new() { 2 }, Pieces = new() { 0, 1 } },
            Unchanged.Replace("portraits=0,1", "portraits=0,1,5,3").Replace("boards=0", "boards=0,2").Replace("pieces=0", "pieces=0,1")
        },
        {
            "achievements replace by type or are added",
            new ReportData { Achievements = new() { Achievement(8, 2, 2000), Achievement(12, 2, 0) } },
            Unchanged.Replace("achievements=0:1:3,8:1:500", "achievements=0:1:3,8:2:2000,12:2:0")
        },
        {
            "an achievement may also go back (a reset streak)",
            new ReportData { Achievements = new() { Achievement(0, 1, 0) } },
            Unchanged.Replace("0:1:3", "0:1:0")
        },
        {
            "reported statistics replace, even with fewer wins",
            new ReportData { GlobalStats = "{\"PlayedGames\":2,\"GamesWon\":1,\"GamesDraw\":0,\"GamesLost\":1}" },
            Unchanged.Replace("stats=9/4/1/4", "stats=2/1/0/1")
        },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void A_report_changes_the_copy_by_the_merge_rule(string name, ReportData report, string expected)
    {
        var copy = Stored();

        // The statistics are parsed before Apply runs, so a text that cannot be read throws while
        // the copy is still untouched.
        ProfileMerge.Apply(copy, report, ProfileMerge.ReadStatistics(report.GlobalStats));

        // The name is there to tell which case failed, next to the text that was actually
        // produced.
        Assert.True(expected == Describe(copy), name + ": " + Describe(copy));
    }

    /// <summary>
    /// Valid JSON of the wrong kind, an array or a string, must be refused just like text that is
    /// no JSON.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    [InlineData("\"text\"")]
    public void Statistics_that_are_not_a_statistics_object_refuse_the_report(string text)
    {
        // Assert.Throws wants exactly this type, so a parser exception that escapes unconverted
        // fails the test.
        var failure = Assert.Throws<FunctionFailure>(() => ProfileMerge.ReadStatistics(text));
        Assert.Equal(400, failure.StatusCode);
    }

    [Fact]
    public void A_new_account_takes_the_old_copy_whole()
    {
        // The balance of 500 is larger than the stored 300, yet 300 is expected: a new account's
        // own coins are replaced, not compared.
        var target = new ProfileCopy { Uid = "new", Coins = 500 };

        ProfileMerge.CarryOver(target, Stored(), targetIsNew: true);

        Assert.Equal(Unchanged, Describe(target));
    }

    [Fact]
    public void An_account_with_data_keeps_the_larger_balance_unites_and_keeps_the_further_achievements()
    {
        // The values make each rule visible. Coins take the larger of 200 and 300, victories add
        // up to 10 + 4 = 14, and portraits 0,3 with 0,1 give 0,3,1. Country, portrait and
        // statistics stay the target's. For achievement 0 the target's state 2 beats state 1; for
        // achievement 8 the states are equal, so the value 500 beats 100.
        var target = new ProfileCopy
        {
            Uid = "new",
            Coins = 200,
            Victories = 10,
            Country = "FR",
            Portrait = 3,
            Portraits = new() { 0, 3 },
            Boards = new() { 0 },
            Pieces = new() { 0 },
            Achievements = new() { Achievement(0, 2, 10), Achievement(8, 1, 100) },
            GlobalStats = new ProfileStatistics { PlayedGames = 20, GamesWon = 10, GamesDraw = 0, GamesLost = 10 },
        };

        ProfileMerge.CarryOver(target, Stored(), targetIsNew: false);

        Assert.Equal("coins=300 victories=14 country=FR portrait=3 portraits=0,3,1 boards=0 pieces=0 achievements=0:2:10,8:1:500 stats=20/10/0/10", Describe(target));
    }

    /// <summary>
    /// Only the fields written here are compared, so a new profile field goes unchecked until it is
    /// added; Uid is left out. Lists keep their stored order, which makes the order part of each
    /// expectation.
    /// </summary>
    private static string Describe(ProfileCopy copy)
    {
        static string List(IEnumerable<int> values) => string.Join(",", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        // A copy without statistics reads "none", so it cannot be confused with one whose counts
        // are all 0.
        var stats = copy.GlobalStats is { } s ? $"{s.PlayedGames}/{s.GamesWon}/{s.GamesDraw}/{s.GamesLost}" : "none";
        var achievements = string.Join(",", copy.Achievements.Select(a => $"{a.AchievementType}:{a.State}:{a.CurrentValue}"));
        return string.Create(CultureInfo.InvariantCulture,
            $"coins={copy.Coins} victories={copy.Victories} country={copy.Country} portrait={copy.Portrait} portraits={List(copy.Portraits)} boards={List(copy.Boards)} pieces={List(copy.Pieces)} achievements={achievements} stats={stats}");
    }
}

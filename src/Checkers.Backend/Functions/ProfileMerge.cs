using System.Text.Json;

namespace Checkers.Backend.Functions;

/// <summary>
/// How reports and carried-over accounts change a profile copy. A report: a coin balance of 0 or more sets the
/// balance, victories above 0 add (a total never wraps), a country that is not empty and a portrait of 0 or
/// more are set, unlock lists are united (new indices appended in their order), achievements replace the
/// stored entry of their type (or are added), and statistics, when reported, replace the stored ones.
/// </summary>
public static class ProfileMerge
{
    private static readonly JsonSerializerOptions Wire = new();

    /// <summary>Reads the statistics text of a report; null when it is empty. Throws <see cref="FunctionFailure"/> when it is not a statistics object.</summary>
    public static ProfileStatistics? ReadStatistics(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            return document.RootElement.Deserialize<ProfileStatistics>(Wire) ?? throw new JsonException("empty");
        }
        catch (JsonException e)
        {
            throw new FunctionFailure(FunctionFailure.InvalidRequest, 400, "GlobalStats is not the JSON text of a statistics object.", e);
        }
    }

    /// <summary>Applies a report (whose statistics were read with <see cref="ReadStatistics"/>) to <paramref name="copy"/>.</summary>
    public static void Apply(ProfileCopy copy, ReportData report, ProfileStatistics? statistics)
    {
        ArgumentNullException.ThrowIfNull(copy);
        ArgumentNullException.ThrowIfNull(report);
        if (report.Coins >= 0) copy.Coins = report.Coins;
        if (report.Victories > 0) copy.Victories = (int)Math.Min(int.MaxValue, (long)copy.Victories + report.Victories);
        if (!string.IsNullOrEmpty(report.Country)) copy.Country = report.Country;
        if (report.Portrait >= 0) copy.Portrait = report.Portrait;
        Unite(copy.Portraits, report.Portraits);
        Unite(copy.Pieces, report.Pieces);
        Unite(copy.Boards, report.Boards);
        foreach (var achievement in report.Achievements ?? new List<ProfileAchievement?>())
        {
            if (achievement == null) continue;
            var at = copy.Achievements.FindIndex(a => a.AchievementType == achievement.AchievementType);
            if (at >= 0) copy.Achievements[at] = achievement.Clone();
            else copy.Achievements.Add(achievement.Clone());
        }
        if (statistics != null) copy.GlobalStats = statistics.Clone();
    }

    /// <summary>
    /// Carries the data of <paramref name="old"/> into <paramref name="target"/>. A target that has no data of
    /// its own (<paramref name="targetIsNew"/>) takes the old copy whole; otherwise the larger balance is kept,
    /// victories add, unlocks are united, each achievement keeps the further of the two entries (state, then
    /// count), the statistics with more played games are kept, and the country and portrait stay the target's
    /// unless its country is still unknown.
    /// </summary>
    public static void CarryOver(ProfileCopy target, ProfileCopy old, bool targetIsNew)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(old);
        if (targetIsNew)
        {
            target.Coins = old.Coins;
            target.Country = old.Country;
            target.Portrait = old.Portrait;
            target.GlobalStats = old.GlobalStats?.Clone();
            target.Portraits = new List<int>(old.Portraits);
            target.Boards = new List<int>(old.Boards);
            target.Pieces = new List<int>(old.Pieces);
            target.Achievements = old.Achievements.Select(a => a.Clone()).ToList();
            target.Victories = old.Victories;
            return;
        }
        target.Coins = Math.Max(target.Coins, old.Coins);
        target.Victories = (int)Math.Min(int.MaxValue, (long)target.Victories + old.Victories);
        if (target.Country == ProfileCopy.UnknownCountry)
        {
            target.Country = old.Country;
            target.Portrait = old.Portrait;
        }
        Unite(target.Portraits, old.Portraits);
        Unite(target.Pieces, old.Pieces);
        Unite(target.Boards, old.Boards);
        foreach (var achievement in old.Achievements)
        {
            var at = target.Achievements.FindIndex(a => a.AchievementType == achievement.AchievementType);
            if (at < 0) target.Achievements.Add(achievement.Clone());
            else if (IsFurther(achievement, target.Achievements[at])) target.Achievements[at] = achievement.Clone();
        }
        if (old.GlobalStats != null && (target.GlobalStats == null || old.GlobalStats.PlayedGames > target.GlobalStats.PlayedGames))
            target.GlobalStats = old.GlobalStats.Clone();
    }

    private static bool IsFurther(ProfileAchievement a, ProfileAchievement b)
        => a.State > b.State || (a.State == b.State && a.CurrentValue > b.CurrentValue);

    private static void Unite(List<int> into, List<int>? from)
    {
        if (from == null) return;
        foreach (var index in from)
            if (!into.Contains(index)) into.Add(index);
    }
}

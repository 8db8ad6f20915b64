/*
 * Carries the values LogScoreService fills in and turns into its request body with ToString.
 */
namespace Checkers.Game.Profile.Services;

/// <summary>The body of a score log.</summary>
public sealed class LogScoreData : BaseData
{
    public bool is_debug;
    public int game_type;
    public int game_result;
    /// <summary>
    /// 1 for Ai, 2 for Faker, otherwise 0.
    /// </summary>
    public int adversary;
    public long time;
    public int rules;
    public int bet;
    public string platform = string.Empty;
    /// <summary>
    /// Computed from game_result, game_type and the time as sent, so these must change together.
    /// </summary>
    public string registerid = string.Empty;
    public string country_code = string.Empty;
}

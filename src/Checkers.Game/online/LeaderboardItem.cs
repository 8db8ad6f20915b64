namespace Checkers.Game.Online;

/// <summary>One row of a leaderboard: display name, portrait index, victories, rank and country code.</summary>
public sealed class LeaderboardItem
{
    public string user = string.Empty;
    public int icon;
    public int score;
    public int rank;
    public string country_code = string.Empty;
}

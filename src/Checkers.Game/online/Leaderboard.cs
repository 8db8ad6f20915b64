namespace Checkers.Game.Online;

/// <summary>
/// The reply of the leaderboard request: whether it succeeded, the player's own rank (counted from 1; 0 when the
/// player is not ranked) and the rows. A reply without a list leaves <see cref="data"/> null.
/// </summary>
public sealed class Leaderboard
{
    public bool success;
    public int rank;
    public List<LeaderboardItem>? data;
}

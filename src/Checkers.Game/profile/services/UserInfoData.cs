namespace Checkers.Game.Profile.Services;

/// <summary>The server's copy of the profile, as getUserInfo returns it.</summary>
public sealed class UserInfoData
{
    public int Coins;

    public string Country = string.Empty;

    public int Portrait;

    /// <summary>The JSON text of a <see cref="PlayerStatistics"/>; empty when the server has none.</summary>
    public string GlobalStats = string.Empty;

    /// <summary>Avatar indices as decimal texts.</summary>
    public List<string>? Portraits;

    public List<string>? Boards;

    public List<string>? Pieces;

    public List<PlayerAchievement>? Achievements;
}

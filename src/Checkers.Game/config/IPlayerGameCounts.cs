namespace Checkers.Game.Config;

/// <summary>The player's match totals that the gating rules read (the profile's statistics).</summary>
public interface IPlayerGameCounts
{
    /// <summary>Matches played in all.</summary>
    int PlayedGames { get; }

    /// <summary>Matches won in all.</summary>
    int GamesWon { get; }
}

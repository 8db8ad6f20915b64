using Checkers.Game.Config;

namespace Checkers.Game.Profile;

/// <summary>The profile's match totals as the remote configuration's gating rules read them.</summary>
public sealed class PlayerGameCounts : IPlayerGameCounts
{
    public int PlayedGames => Player.GlobalStats.PlayedGames;

    public int GamesWon => Player.GlobalStats.GamesWon;
}

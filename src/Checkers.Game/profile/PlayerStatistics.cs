namespace Checkers.Game.Profile;

/// <summary>The player's match counts: played, won, drawn and lost. Saved in the profile and exchanged with the server as JSON.</summary>
public sealed class PlayerStatistics
{
    public int PlayedGames;

    public int GamesWon;

    public int GamesDraw;

    public int GamesLost;
}

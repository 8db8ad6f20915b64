namespace Checkers.Backend.Functions;

/// <summary>The match statistics of a profile, in the JSON form the game sends and reads back.</summary>
public sealed class ProfileStatistics
{
    public int PlayedGames { get; set; }

    public int GamesWon { get; set; }

    public int GamesDraw { get; set; }

    public int GamesLost { get; set; }

    public ProfileStatistics Clone() => new() { PlayedGames = PlayedGames, GamesWon = GamesWon, GamesDraw = GamesDraw, GamesLost = GamesLost };
}

using Checkers.Game.Config;

namespace Checkers.Game.Tests.Shell;

/// <summary>Match counts that the test sets.</summary>
internal sealed class FixedGameCounts : IPlayerGameCounts
{
    public int PlayedGames { get; set; }

    public int GamesWon { get; set; }
}

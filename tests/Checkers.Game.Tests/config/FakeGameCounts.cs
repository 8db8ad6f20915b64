/*
 * Supplies played and won game counts that tests set directly.
 */
using Checkers.Game.Config;

namespace Checkers.Game.Tests.Config;

internal sealed class FakeGameCounts : IPlayerGameCounts
{
    public int PlayedGames { get; set; }

    public int GamesWon { get; set; }
}

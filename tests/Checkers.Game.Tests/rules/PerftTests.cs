/*
 * Counts the move sequences of a given length with Board.Perft and compares them with known
 * totals. A generator that misses or adds a move anywhere in the tree would normally change a
 * total, which makes this a broad check beside the hand-made positions.
 */
using Checkers.Game.Rules;

namespace Checkers.Game.Tests.Rules;

/// <summary>Move-tree sizes from the initial position against the published counts (duplicate captures kept).</summary>
public class PerftTests
{
    /// <summary>
    /// The three rule sets agree up to depth 4 and part at depth 5 (7361, 7482 and 7473), so the
    /// shallow rows cannot tell them apart.
    /// </summary>
    [Theory]
    [InlineData("UK", 1, 7L)]
    [InlineData("UK", 2, 49L)]
    [InlineData("UK", 3, 302L)]
    [InlineData("UK", 4, 1469L)]
    [InlineData("UK", 5, 7361L)]
    [InlineData("UK", 6, 36768L)]
    [InlineData("UK", 7, 179740L)]
    [InlineData("UK", 8, 845931L)]
    [InlineData("RU", 1, 7L)]
    [InlineData("RU", 2, 49L)]
    [InlineData("RU", 3, 302L)]
    [InlineData("RU", 4, 1469L)]
    [InlineData("RU", 5, 7482L)]
    [InlineData("RU", 6, 37986L)]
    [InlineData("BR", 1, 7L)]
    [InlineData("BR", 2, 49L)]
    [InlineData("BR", 3, 302L)]
    [InlineData("BR", 4, 1469L)]
    [InlineData("BR", 5, 7473L)]
    [InlineData("BR", 6, 37628L)]
    public void Perft_from_the_initial_position_matches_the_published_count(string code, int depth, long expected)
    {
        var perft = Board.Perft(Board.GenerateInitialState(), TestRules.ByCode(code), BoardPlayerType.Player1, depth);

        Assert.Equal(expected, perft);
    }
}

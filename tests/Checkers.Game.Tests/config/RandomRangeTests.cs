/*
 * Pins down RandomRange.Next: start included, end excluded, with fixed seeds for repeatable draws.
 */
using System.Numerics;
using Checkers.Game.Config;

namespace Checkers.Game.Tests.Config;

public sealed class RandomRangeTests
{
    /// <summary>
    /// An end at or below the start gives the start instead of throwing, and 7 to 8 holds only 7.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(0, -10)]
    [InlineData(7, 8)]
    public void An_empty_or_single_value_range_gives_its_start(int min, int max)
    {
        Assert.Equal(min, RandomRange.Next(new Random(1), min, max));
    }

    [Fact]
    public void Values_stay_from_the_start_inclusive_to_the_end_exclusive()
    {
        var random = new Random(7);
        var seen = Enumerable.Range(0, 500).Select(_ => RandomRange.Next(random, 600, 604)).ToHashSet();

        Assert.Equal(new HashSet<int> { 600, 601, 602, 603 }, seen);
    }

    /// <summary>
    /// Both ends lose their fraction: 600.9 to 601.5 becomes 600 to 601, leaving only 600.
    /// </summary>
    [Theory]
    [InlineData(600.9f, 601.5f, 600)]
    [InlineData(1500f, 1500.99f, 1500)]
    [InlineData(0f, 0f, 0)]
    public void A_vector_range_uses_the_integer_parts(float x, float y, int expected)
    {
        Assert.Equal(expected, RandomRange.Next(new Random(3), new Vector2(x, y)));
    }
}

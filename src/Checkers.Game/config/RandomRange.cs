using System.Numerics;

namespace Checkers.Game.Config;

/// <summary>
/// The one helper for random whole numbers in a range. A range "from x to y" is x inclusive to y exclusive;
/// when y ≤ x the result is x, never an exception.
/// </summary>
public static class RandomRange
{
    /// <summary>A whole number from <paramref name="min"/> (inclusive) to <paramref name="max"/> (exclusive), or <paramref name="min"/> when the range is empty.</summary>
    public static int Next(Random random, int min, int max)
    {
        ArgumentNullException.ThrowIfNull(random);
        return max <= min ? min : random.Next(min, max);
    }

    /// <summary>As <see cref="Next(Random,int,int)"/> with the shared generator (safe on any thread).</summary>
    public static int Next(int min, int max) => Next(Random.Shared, min, max);

    /// <summary>A whole number from the integer part of <paramref name="range"/>.X to that of .Y (exclusive).</summary>
    public static int Next(Random random, Vector2 range) => Next(random, (int)range.X, (int)range.Y);

    /// <summary>As <see cref="Next(Random,Vector2)"/> with the shared generator.</summary>
    public static int Next(Vector2 range) => Next(Random.Shared, range);
}

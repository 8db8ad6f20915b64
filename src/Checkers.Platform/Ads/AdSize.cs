namespace Checkers.Platform.Ads;

/// <summary>A banner's size in density-independent points (dp); <see cref="IAdNetwork.Density"/> turns them into pixels.</summary>
public readonly record struct AdSize(int Width, int Height, bool IsAdaptive = false)
{
    /// <summary>The standard 320 × 50 banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

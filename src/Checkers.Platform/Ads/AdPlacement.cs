namespace Checkers.Platform.Ads;

/// <summary>A banner's place: an anchor and, for the offset anchors, the offset in dp (x from the left, y from the top).</summary>
public readonly record struct AdPlacement(AdAnchor Anchor, float X = 0, float Y = 0)
{
    public static AdPlacement Top => new(AdAnchor.Top);

    public static AdPlacement Bottom => new(AdAnchor.Bottom);

    /// <summary>The banner's top-left corner at (x, y) dp from the screen's top-left corner.</summary>
    public static AdPlacement At(float x, float y) => new(AdAnchor.TopLeft, x, y);

    /// <summary>On the bottom edge, its left side x dp from the screen's left edge.</summary>
    public static AdPlacement BottomAt(float x) => new(AdAnchor.BottomLeft, x);
}

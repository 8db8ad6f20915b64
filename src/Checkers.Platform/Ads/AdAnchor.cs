namespace Checkers.Platform.Ads;

/// <summary>Where a banner is placed on the screen.</summary>
public enum AdAnchor
{
    /// <summary>On the top edge, centred.</summary>
    Top = 0,

    /// <summary>On the bottom edge, centred.</summary>
    Bottom = 1,

    /// <summary>At an offset from the top-left corner.</summary>
    TopLeft = 2,

    /// <summary>On the bottom edge, at an offset from the left edge.</summary>
    BottomLeft = 3,
}

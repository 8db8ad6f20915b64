namespace Checkers.Game.Ads;

/// <summary>The banner sizes the game asks for.</summary>
public enum BannerType
{
    /// <summary>The anchored adaptive size at the full screen width.</summary>
    FullWidth = 0,

    /// <summary>The standard 320 × 50 banner, centred.</summary>
    Regular = 1,
}

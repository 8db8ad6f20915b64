namespace Checkers.Game.Ads;

/// <summary>What the game asks of a banner: its size and whether it goes at the top.</summary>
public sealed record BannerRequestInfo
{
    public BannerType BannerType { get; init; }

    public bool IsTop { get; init; }
}

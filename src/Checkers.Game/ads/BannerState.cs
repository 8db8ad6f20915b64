namespace Checkers.Game.Ads;

/// <summary>The state shared by every banner unit.</summary>
public enum BannerState
{
    None = 0,
    Requesting = 1,
    RequestFailed = 2,
    Showing = 3,
}

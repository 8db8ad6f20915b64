namespace Checkers.Game.Ads;

/// <summary>The state shared by every interstitial unit.</summary>
public enum InterstitialState
{
    None = 0,
    Requesting = 1,
    RequestFailed = 2,
    Ready = 3,
    Showing = 4,
    ShowFailed = 5,
    Failed = 6,
}

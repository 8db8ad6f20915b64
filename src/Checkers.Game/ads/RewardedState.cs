namespace Checkers.Game.Ads;

/// <summary>The state shared by every rewarded unit.</summary>
public enum RewardedState
{
    None = 0,
    Requesting = 1,
    RequestFailed = 2,
    Ready = 3,
    Showing = 4,
    ShowFailed = 5,
    Rewarded = 6,
    Canceled = 7,
    Failed = 8,
}

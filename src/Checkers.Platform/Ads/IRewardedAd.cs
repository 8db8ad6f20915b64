namespace Checkers.Platform.Ads;

/// <summary>A loaded rewarded ad: shown with a callback that receives the reward once the player has earned it.</summary>
public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Presents the ad; <paramref name="onReward"/> is called (in a later callback phase) when the reward is earned.</summary>
    void Show(Action<AdReward>? onReward);
}

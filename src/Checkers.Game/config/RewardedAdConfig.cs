namespace Checkers.Game.Config;

/// <summary>Rewarded-ad payment. Its values come from <see cref="AdsConfig"/>; its constructor sets nothing.</summary>
public class RewardedAdConfig
{
    /// <summary>Coins paid for a watched rewarded ad.</summary>
    public int RewardCoins;
}

namespace Checkers.Game.Profile;

/// <summary>The payload of the coin-reward screen: the coins, where they come from, and whether they are collected without a tap.</summary>
public sealed record CoinRewardInfo
{
    public int Coins { get; init; }

    public RewardSourceType Source { get; init; }

    public bool AutoCollect { get; init; }
}

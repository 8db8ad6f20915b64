namespace Checkers.Game.Cloud;

/// <summary>What an invite link or a push message carries.</summary>
public enum DynamicLinkType
{
    /// <summary>The value is a room code.</summary>
    PrivateRoom = 0,

    /// <summary>The value is a number of coins, as decimal text.</summary>
    AwardCoins = 1,
}

namespace Checkers.Game.Config;

/// <summary>The timed gift.</summary>
public class GiftsConfig : BaseRemoteConfig
{
    /// <summary>Coins of one timed gift.</summary>
    public int GiftCoins = 50;

    /// <summary>Hours between timed gifts.</summary>
    public int GiftHourDelay = 6;
}

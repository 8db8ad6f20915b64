using System.Text.Json.Serialization;

namespace Checkers.Game.Config;

/// <summary>
/// Whether ads may show at all, and the thresholds of each format. The constructor creates the four nested
/// objects with their built-in values; a text that gives a nested object with only some of its members fills
/// those members into the constructed object, so the others keep the built-in values.
/// </summary>
public class AdsConfig : BaseRemoteConfig
{
    /// <summary>Ads may be shown at all.</summary>
    public bool Active = false;

    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public AppOpenAdConfig AppOpenAd;

    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public IntAdConfig IntAd;

    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public BannerAdConfig BannerAd;

    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public RewardedAdConfig RewardedAd;

    public AdsConfig()
    {
        AppOpenAd = new AppOpenAdConfig
        {
            ColdStartMinSession = 1,
            BackgroundMinSession = 1,
            ColdStartTimeout = 8,
            BackgroundTimeToShowMin = 1,
        };
        IntAd = new IntAdConfig { MinGames = 3, GameInterval = 1 };
        BannerAd = new BannerAdConfig { MinGames = 0, MinSessions = 0 };
        RewardedAd = new RewardedAdConfig { RewardCoins = 2 };
    }
}

using Checkers.Game.Config;

namespace Checkers.Game.Ads;

/// <summary>
/// The ad units this build is configured with and the built-in cascade that uses them until a non-empty remote
/// cascade arrives: a premium and a regular unit for banners and interstitials, one unit each for rewarded and
/// app-open ads. The codes are the unit identifiers the ads service knows (the simulated network serves any code).
/// </summary>
public static class AdUnitCatalog
{
    public const string BannerPremium = "banner_premium";
    public const string BannerRegular = "banner";
    public const string InterstitialPremium = "interstitial_premium";
    public const string InterstitialRegular = "interstitial";
    public const string RewardedUnit = "rewarded";
    public const string AppOpenUnit = "appopen";

    /// <summary>Fills the scheduler's unit maps and built-in cascade (before its start).</summary>
    public static void ConfigureDefaults(AdsManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager._BannerData = Map((BannerPremium, "sim-banner-premium", true), (BannerRegular, "sim-banner", false));
        manager._InterstitialData = Map((InterstitialPremium, "sim-interstitial-premium", true), (InterstitialRegular, "sim-interstitial", false));
        manager._RewardedData = Map((RewardedUnit, "sim-rewarded", false));
        manager._AppOpenAdData = Map((AppOpenUnit, "sim-appopen", false));
        manager._Cascade = new AdCascade
        {
            Banners = BannerPremium + "," + BannerRegular,
            Interstitials = InterstitialPremium + "," + InterstitialRegular,
            Rewarded = RewardedUnit,
            AppOpenAds = AppOpenUnit,
        };
    }

    private static AdDataDictionary Map(params (string Key, string Code, bool Premium)[] units)
    {
        var map = new AdDataDictionary();
        foreach (var (key, code, premium) in units)
            map[key] = new AdInfo { Source = AdSource.Network, IsPremium = premium, _AndroidCode = code, _iOSCode = code };
        return map;
    }
}

namespace Checkers.Game.Config;

/// <summary>
/// The remote ad cascade: request delays in seconds and, per format, the comma-separated unit keys in the
/// order in which the units are tried (none by default).
/// </summary>
public class AdCascade : BaseRemoteConfig
{
    public int BannerRequestDelaySec = 30;

    public int BannerPremiumTimeoutSec = 300;

    public int BannerNoFillTimeoutSec = 30;

    public int BannerRefreshNoFillTimeoutSec = 0;

    public int InterstitialDelaySec = 30;

    public int RewardedRequestDelaySec = 30;

    public int AppOpenRequestDelaySec = 30;

    public string Banners = string.Empty;

    public string Interstitials = string.Empty;

    public string Rewarded = string.Empty;

    public string AppOpenAds = string.Empty;

    /// <summary>The sum of the lengths of the non-empty unit lists.</summary>
    public int Length()
    {
        var length = 0;
        foreach (var list in Lists())
            if (!string.IsNullOrEmpty(list)) length += list.Length;
        return length;
    }

    /// <summary>The non-empty unit lists joined in the order banners, interstitials, rewarded, app-open.</summary>
    public string Hash() => string.Concat(Lists().Where(list => !string.IsNullOrEmpty(list)));

    private IEnumerable<string?> Lists()
    {
        yield return Banners;
        yield return Interstitials;
        yield return Rewarded;
        yield return AppOpenAds;
    }
}

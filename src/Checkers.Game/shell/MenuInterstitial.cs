using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Game.Ads;
using Checkers.Game.Config;
using Checkers.Game.Framework.Sound;

namespace Checkers.Game.Shell;

/// <summary>The interstitial that the menus show before a game starts, when one is allowed and ready. Main thread only.</summary>
public static class MenuInterstitial
{
    /// <summary>The ad scheduler when an interstitial may show now (adverts on, allowed after the matches played, one ready), else null.</summary>
    public static AdsManager? Ready()
    {
        if (Kiro.AdsDisabled || !Kiro.CanShowInterstitial()) return null;
        var ads = AdsManager.Instance;
        return ads != null && ads.HasInterstitial() ? ads : null;
    }

    /// <summary>
    /// Shows the interstitial with the music silenced and ends when it is no longer showing (after two frame ends,
    /// so that the show has begun); the music comes back at the end.
    /// </summary>
    public static IEnumerator Show(AdsManager ads)
    {
        ArgumentNullException.ThrowIfNull(ads);
        Log.Info("ShowInterstitial");
        AudioManager.OnAdStart();
        ads.ShowInterstitial();
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        yield return new WaitWhile(() => ads.IsAlive && ads.GetInterstitialState() == InterstitialState.Showing);
        AudioManager.OnAdFinished();
    }
}

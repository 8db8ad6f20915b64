using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Game.Ads;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Sound;
using Checkers.Game.Profile;

namespace Checkers.Game.Match;

/// <summary>
/// The way out of a results screen, shared by both: the opponent layer is told the match is over, an
/// interstitial is shown when the opponent was not a remote person and one may be shown, then home.
/// </summary>
public static class ResultsExit
{
    /// <summary>
    /// Dispatches <see cref="OnGameClosedEvent"/> and plays the close click at once; then, on a routine of
    /// <paramref name="owner"/>, shows an interstitial when allowed and waits for it to close, and finally
    /// dispatches <paramref name="next"/> (the request for a new online game, or none) and the way home.
    /// </summary>
    public static void Leave(Component owner, IGlobalEvent? next)
    {
        Dispatcher.Dispatch(new OnGameClosedEvent());
        AudioManager.CloseClick();
        owner.StartRoutine(ShowAdThenLeave(next));
    }

    /// <summary>Whether leaving shows an interstitial now.</summary>
    public static bool ShouldShowInterstitial()
    {
        var store = GameStore.Instance;
        if (store == null || store.AdvType == EAdvType.Remote) return false;
        if (Kiro.AdsDisabled || !Kiro.CanShowInterstitial()) return false;
        return AdsManager.Instance?.HasInterstitial() == true;
    }

    private static IEnumerator ShowAdThenLeave(IGlobalEvent? next)
    {
        var ads = ShouldShowInterstitial() ? AdsManager.Instance : null;
        if (ads != null)
        {
            Log.Info("ShowInterstitial");
            AudioManager.OnAdStart();
            ads.ShowInterstitial();
            yield return WaitForEndOfFrame.Instance;
            yield return WaitForEndOfFrame.Instance;
            yield return new WaitWhile(() => ads.IsAlive && ads.GetInterstitialState() == InterstitialState.Showing);
            AudioManager.OnAdFinished();
        }
        if (next != null) Dispatcher.Dispatch(next);
        Dispatcher.Dispatch(new NavigateMainScreenEvent());
    }
}

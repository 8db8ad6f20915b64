namespace Checkers.Game.Profile;

/// <summary>The ad scheduler's switch of interstitial updating, which turns interstitial preloading on and off.</summary>
public interface IInterstitialUpdateSwitch
{
    void ToggleInterstitialUpdate(bool canUpdate);
}

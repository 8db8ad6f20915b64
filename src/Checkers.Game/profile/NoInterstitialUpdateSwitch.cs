namespace Checkers.Game.Profile;

/// <summary>The switch while no ad scheduler is wired: it does nothing.</summary>
public sealed class NoInterstitialUpdateSwitch : IInterstitialUpdateSwitch
{
    public static readonly NoInterstitialUpdateSwitch Instance = new();

    private NoInterstitialUpdateSwitch()
    {
    }

    public void ToggleInterstitialUpdate(bool canUpdate)
    {
    }
}

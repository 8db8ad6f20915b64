namespace Checkers.Game.Config;

/// <summary>When to ask for the tracking permission. Nothing reads it.</summary>
public class IDFAConfig : BaseRemoteConfig
{
    public bool AskOnStartup = false;

    public int SessionsToShow = 2;

    public int WinsToShow = 3;
}

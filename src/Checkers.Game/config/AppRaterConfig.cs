namespace Checkers.Game.Config;

/// <summary>Thresholds of the rate-the-app prompt.</summary>
public class AppRaterConfig : BaseRemoteConfig
{
    /// <summary>Stars from which the rating goes to the store page; below it, to the feedback form.</summary>
    public int MinStarsForStore = 5;

    /// <summary>Sessions before the first prompt.</summary>
    public int MinSessions = 2;

    /// <summary>Wins in the current run needed for the first prompt.</summary>
    public int SequentialWins = 2;

    /// <summary>Matches won in all before the first prompt.</summary>
    public int MinWins = 3;

    /// <summary>Session count at which a player who was asked once is asked again.</summary>
    public int ShowAtSessions = 25;
}

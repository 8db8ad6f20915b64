namespace Checkers.Game.Config;

/// <summary>When interstitials may show. Its values come from <see cref="AdsConfig"/>; its constructor sets nothing.</summary>
public class IntAdConfig
{
    /// <summary>Matches played before the first interstitial.</summary>
    public int MinGames;

    /// <summary>An interstitial every this many matches; below 2: after every match.</summary>
    public int GameInterval;
}

namespace Checkers.Game.Config;

/// <summary>Banner thresholds; nothing reads them. Its values come from <see cref="AdsConfig"/>.</summary>
public class BannerAdConfig
{
    public int MinGames;

    public int MinSessions;
}

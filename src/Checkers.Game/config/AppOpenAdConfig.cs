namespace Checkers.Game.Config;

/// <summary>When app-open ads may show. Its values come from <see cref="AdsConfig"/>; its constructor sets nothing.</summary>
public class AppOpenAdConfig
{
    /// <summary>Session count from which an app-open ad may show at a cold start; negative: never.</summary>
    public int ColdStartMinSession;

    /// <summary>Session count from which an app-open ad may show on a return from the background; negative: never.</summary>
    public int BackgroundMinSession;

    /// <summary>Seconds the cold start waits for an app-open ad.</summary>
    public int ColdStartTimeout;

    /// <summary>Minutes in the background before an app-open ad may show on return.</summary>
    public int BackgroundTimeToShowMin;
}

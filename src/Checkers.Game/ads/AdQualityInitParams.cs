namespace Checkers.Game.Ads;

/// <summary>The ad-quality watcher's settings from the remote configuration.</summary>
public class AdQualityInitParams
{
    public bool ReportAdIncidents;

    public bool ReportAdBlocks;

    /// <summary>Seconds a full-screen ad may stay open before the service reports it.</summary>
    public int InterstitialAdTimeLimit;

    public bool MuteSounds;
}

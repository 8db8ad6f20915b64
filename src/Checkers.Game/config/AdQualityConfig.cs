namespace Checkers.Game.Config;

/// <summary>Settings of the ad-quality watcher, read at start-up.</summary>
public class AdQualityConfig : BaseRemoteConfig
{
    /// <summary>Start the ad-quality watcher.</summary>
    public bool enabled = false;

    /// <summary>Interstitial time limit in seconds handed to the watcher.</summary>
    public int interstitial_time_limit = 15;

    /// <summary>Let the watcher mute ad sounds.</summary>
    public bool mute_sounds = true;

    /// <summary>Report ad incidents.</summary>
    public bool report_incidents = true;

    /// <summary>Report blocked ads.</summary>
    public bool report_blocks = true;
}

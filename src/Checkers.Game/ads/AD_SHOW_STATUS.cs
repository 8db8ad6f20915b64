namespace Checkers.Game.Ads;

/// <summary>Outcomes of an ad show, reported by their member names.</summary>
public enum AD_SHOW_STATUS
{
    NOT_READY = 0,
    SUCCESS = 1,
    FAILED = 2,
    STARTED = 3,
    CANCELED = 4,
    FINISHED = 5,
}

namespace Checkers.Game.Ads;

/// <summary>Stages of an ad request, reported by their member names (spelled as they are sent).</summary>
public enum AD_REQUEST_STATUS
{
    RESQUESTED = 0,
    SUCCESS = 1,
    FAILED = 2,
}

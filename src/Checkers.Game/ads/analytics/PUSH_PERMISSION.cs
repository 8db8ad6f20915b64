namespace Checkers.Game.Ads.Analytics;

/// <summary>Steps of the push-permission prompt, reported by their member names.</summary>
public enum PUSH_PERMISSION
{
    POPUP_SHOWN = 0,
    INTENTION_YES = 1,
    INTENTION_NO = 2,
    PERMISSION_GRANTED = 3,
    PERMISSION_DENIED = 4,
}

namespace Checkers.Game.Config;

/// <summary>
/// Switch and re-ask interval of the consent flow. Not versioned: any fetched text is taken.
/// </summary>
public class CMPConsent
{
    /// <summary>Minutes after which the consent prompt is asked again.</summary>
    public int time_since_last_popup_minutes = 0;

    /// <summary>Whether the consent flow is used.</summary>
    public bool enabled = false;

    /// <summary>A consent set-up that asks again after a week.</summary>
    public static CMPConsent GetDefault() => new() { time_since_last_popup_minutes = 10080, enabled = true };
}

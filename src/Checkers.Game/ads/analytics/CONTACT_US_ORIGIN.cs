namespace Checkers.Game.Ads.Analytics;

/// <summary>Where the contact form was opened from, reported by the member name.</summary>
public enum CONTACT_US_ORIGIN
{
    SETTINGS = 0,
    REPORT_ISSUE = 1,
}

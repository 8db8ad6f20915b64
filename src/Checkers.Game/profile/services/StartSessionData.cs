/*
 * Carries the session start's fields as text, screen sizes included, so StartSession formats the
 * numbers itself before it calls ToString for the request data.
 */
namespace Checkers.Game.Profile.Services;

/// <summary>The body of the session start.</summary>
public sealed class StartSessionData : BaseData
{
    public string network_status = string.Empty;
    public string device_model = string.Empty;
    public string device_vendor = string.Empty;
    public string screen_width = string.Empty;
    public string os_version = string.Empty;
    public string locale = string.Empty;
    public string screen_height = string.Empty;
    public string os_name = string.Empty;
}

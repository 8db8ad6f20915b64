/*
 * Carries the registration fields as text; RegisterDevice fills them and stores the object's
 * ToString result as request data.
 */
namespace Checkers.Game.Profile.Services;

/// <summary>The body of the device registration.</summary>
public sealed class RegisterDeviceData : BaseData
{
    public string app_version = string.Empty;
    public string app_platform = string.Empty;
    public string device_udid = string.Empty;
    public string app_id = string.Empty;
}

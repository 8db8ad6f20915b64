namespace Checkers.Backend.GameServices;

/// <summary>One registered game installation: a device of one app, its secret key and its anonymous user.</summary>
public sealed class Installation
{
    public string InstallationID { get; set; } = string.Empty;

    /// <summary>The key that signs the installation's device and session tokens.</summary>
    public string SecretKey { get; set; } = string.Empty;

    public string AppId { get; set; } = string.Empty;

    public string DeviceUdid { get; set; } = string.Empty;

    /// <summary>The app version of the last registration.</summary>
    public string AppVersion { get; set; } = string.Empty;

    /// <summary>The installation's anonymous user; empty until the first login.</summary>
    public string UserId { get; set; } = string.Empty;

    public DateTimeOffset Registered { get; set; }
}

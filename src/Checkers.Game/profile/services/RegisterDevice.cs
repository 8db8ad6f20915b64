namespace Checkers.Game.Profile.Services;

/// <summary>Registers the device; the reply is an <see cref="InstallationKey"/>. Sent by the retry chain.</summary>
public sealed class RegisterDevice : BaseServiceRequest
{
    public const string Path = "auth/registerdevice/";

    public RegisterDevice(string appVersion, string deviceUdid, string appId)
        : base(Path, HttpMethod.POST, TokenType.NONE, 30000, 1)
    {
        _DataJson = new RegisterDeviceData
        {
            app_version = appVersion ?? string.Empty,
            app_platform = "0",
            device_udid = deviceUdid ?? string.Empty,
            app_id = appId ?? string.Empty,
        }.ToString();
    }
}

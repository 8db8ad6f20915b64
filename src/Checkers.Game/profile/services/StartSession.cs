/*
 * Builds the request body once, in the constructor, by filling a StartSessionData and keeping its
 * ToString text as the request data.
 */
using System.Globalization;

namespace Checkers.Game.Profile.Services;

/// <summary>Starts a session with the device token; the reply is a <see cref="SessionKey"/>. Sent by the retry chain.</summary>
public sealed class StartSession : BaseServiceRequest
{
    public const string Path = "auth/startsession/";

    public StartSession(string locale, SessionDeviceInfo device)
        : base(Path, HttpMethod.POST, TokenType.DEVICE, 30000, 1)
    {
        // A null device throws here, while a null locale or null text inside the device becomes
        // empty text below.
        ArgumentNullException.ThrowIfNull(device);
        // Sizes become culture-independent text, so a width of 1920 is sent as "1920"; os_version
        // and os_name both receive the same OS description.
        _DataJson = new StartSessionData
        {
            network_status = "wifi",
            device_model = device.DeviceModel ?? string.Empty,
            device_vendor = device.GraphicsVendor ?? string.Empty,
            screen_width = device.ScreenWidth.ToString(CultureInfo.InvariantCulture),
            os_version = device.OsDescription ?? string.Empty,
            locale = locale ?? string.Empty,
            screen_height = device.ScreenHeight.ToString(CultureInfo.InvariantCulture),
            os_name = device.OsDescription ?? string.Empty,
        }.ToString();
    }
}

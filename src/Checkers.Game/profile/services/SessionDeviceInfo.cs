using System.Runtime.InteropServices;
using Checkers.Engine.Hosting;

namespace Checkers.Game.Profile.Services;

/// <summary>What the session start tells the server about the device.</summary>
public sealed record SessionDeviceInfo(string DeviceModel, string GraphicsVendor, int ScreenWidth, int ScreenHeight, string OsDescription)
{
    private const string ProductNameFile = "/sys/devices/virtual/dmi/id/product_name";

    /// <summary>
    /// This machine as the running host shows it now: the window's size and the renderer's vendor (a host without a
    /// window gives its fixed size and "headless"); without a host on this thread, 0×0 and no vendor.
    /// </summary>
    public static SessionDeviceInfo OfThisHost()
    {
        var display = Host.Current?.Display;
        return Detect(display?.Width ?? 0, display?.Height ?? 0, display?.GraphicsVendor ?? string.Empty);
    }

    /// <summary>This machine: its model name (when the firmware gives one), the operating system, and the given screen.</summary>
    public static SessionDeviceInfo Detect(int screenWidth, int screenHeight, string graphicsVendor)
    {
        var model = "unknown";
        try
        {
            if (File.Exists(ProductNameFile)) model = File.ReadAllText(ProductNameFile).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the model stays unknown
        }
        if (model.Length == 0) model = "unknown";
        return new SessionDeviceInfo(model, graphicsVendor ?? string.Empty, screenWidth, screenHeight, RuntimeInformation.OSDescription);
    }
}

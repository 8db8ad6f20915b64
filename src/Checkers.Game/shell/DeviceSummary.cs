using System.Globalization;
using System.Runtime.InteropServices;
using Checkers.Game.Profile.Services;

namespace Checkers.Game.Shell;

/// <summary>What the contact mail tells the support about this machine: model, name, operating system, memory and graphics. Any thread.</summary>
public sealed record DeviceSummary(string DeviceModel, string DeviceName, string OperatingSystem, long MemoryMegabytes, string GraphicsDeviceName)
{
    /// <summary>This machine, as far as it can be read without special rights.</summary>
    public static DeviceSummary Detect()
    {
        var model = SessionDeviceInfo.Detect(0, 0, string.Empty).DeviceModel;
        string name;
        try
        {
            name = Environment.MachineName;
        }
        catch (InvalidOperationException)
        {
            name = "unknown";
        }
        var memory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        return new DeviceSummary(model, name, RuntimeInformation.OSDescription, memory, "unknown");
    }

    /// <summary>
    /// The lines of the mail's system information: "\r\nDevice Model: …\nDevice Name: …\nOS: …\nMemory Size: …\nGraphics: …\n"
    /// (the memory size in megabytes).
    /// </summary>
    public string ToMailText() =>
        "\r\nDevice Model: " + DeviceModel
        + "\nDevice Name: " + DeviceName
        + "\nOS: " + OperatingSystem
        + "\n" + string.Format(CultureInfo.InvariantCulture, "Memory Size: {0}\n", MemoryMegabytes)
        + "Graphics: " + GraphicsDeviceName + "\n";
}

using System.Globalization;

namespace Checkers.Game.Shell;

/// <summary>
/// The battery as Linux reports it under /sys/class/power_supply: the first supply of type "Battery" gives the
/// level ("capacity", in percent) and charges when its "status" is "Charging" or "Full", or when a mains or USB
/// supply is online. No battery at all counts as charging, at an unknown level. Reads the files at each access;
/// unreadable files count as unknown. Any thread.
/// </summary>
public sealed class PowerSupplyBattery : IBatteryStatus
{
    public const string DefaultRoot = "/sys/class/power_supply";

    private readonly string _root;

    public PowerSupplyBattery(string root = DefaultRoot) => _root = root;

    public float Level
    {
        get
        {
            var battery = FindBattery();
            if (battery == null) return -1;
            var text = Read(battery, "capacity");
            return text != null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var percent)
                ? Math.Clamp(percent, 0, 100) / 100f
                : -1;
        }
    }

    public bool IsCharging
    {
        get
        {
            var battery = FindBattery();
            if (battery == null) return true;
            var status = Read(battery, "status");
            if (status is "Charging" or "Full") return true;
            return Supplies().Any(s => Read(s, "type") is "Mains" or "USB" && Read(s, "online") == "1");
        }
    }

    private string? FindBattery() => Supplies().FirstOrDefault(s => Read(s, "type") == "Battery");

    private IEnumerable<string> Supplies()
    {
        try
        {
            return Directory.Exists(_root) ? Directory.GetFileSystemEntries(_root).Order(StringComparer.Ordinal).ToArray() : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }

    private static string? Read(string supply, string file)
    {
        try
        {
            return File.ReadAllText(Path.Join(supply, file)).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

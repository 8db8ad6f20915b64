/*
 * Checks the choice between 60 and 30 frames per second and the battery reader that supplies its
 * input. The reader is pointed at a temporary folder laid out like the Linux power supply
 * directory, with one folder per supply and one value per file. Each test gets a folder of its
 * own, which Dispose deletes.
 */
using Checkers.Game.Shell;

namespace Checkers.Game.Tests.Shell;

public sealed class BootstrapFrameRateTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("checkers-power-");

    public void Dispose() => _root.Delete(recursive: true);

    /// <summary>
    /// The limit is strict: 0.20 still gives 30 and 0.21 gives 60. A negative level stands for
    /// unknown and counts as low unless the machine is charging.
    /// </summary>
    [Theory]
    [InlineData(0.15f, true, 60)]
    [InlineData(0.15f, false, 30)]
    [InlineData(0.21f, false, 60)]
    [InlineData(0.20f, false, 30)]
    [InlineData(-1f, false, 30)]
    [InlineData(-1f, true, 60)]
    public void The_frame_rate_is_60_above_20_percent_or_while_charging_else_30(float level, bool charging, int rate)
    {
        Assert.Equal(rate, Bootstrap.FrameRateFor(level, charging));
    }

    private void Supply(string name, params (string File, string Text)[] files)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_root.FullName, name));
        // The values end in a newline, so the reader has to cope with one.
        foreach (var (file, text) in files) File.WriteAllText(Path.Combine(folder.FullName, file), text + "\n");
    }

    [Fact]
    public void A_machine_without_a_battery_counts_as_charging_at_an_unknown_level()
    {
        // Mains is reported as offline here, so it is the missing battery alone that counts as
        // charging.
        Supply("AC", ("type", "Mains"), ("online", "0"));
        var battery = new PowerSupplyBattery(_root.FullName);

        Assert.True(battery.IsCharging);
        Assert.True(battery.Level < 0);
        Assert.True(new PowerSupplyBattery(Path.Combine(_root.FullName, "missing")).IsCharging);
    }

    /// <summary>
    /// Either sign is enough: "Full" counts with mains offline, and "Discharging" counts with mains
    /// online.
    /// </summary>
    [Theory]
    [InlineData("Discharging", "0", 0.15f, false)]
    [InlineData("Charging", "0", 0.15f, true)]
    [InlineData("Full", "0", 1f, true)]
    [InlineData("Not charging", "1", 0.8f, true)]
    [InlineData("Discharging", "1", 0.5f, true)]
    public void A_battery_reports_its_level_and_charges_on_a_charging_status_or_mains_power(string status, string mainsOnline, float level, bool charging)
    {
        Supply("AC", ("type", "Mains"), ("online", mainsOnline));
        Supply("BAT0", ("type", "Battery"), ("status", status), ("capacity", ((int)Math.Round(level * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var battery = new PowerSupplyBattery(_root.FullName);

        Assert.Equal(level, battery.Level, 3);
        Assert.Equal(charging, battery.IsCharging);
    }
}

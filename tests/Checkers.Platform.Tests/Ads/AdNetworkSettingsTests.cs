/*
 * Checks how ad network settings are parsed, merged per unit, limited to valid ranges and kept on
 * disk. The first two tests parse literal JSON; the last works in its own temporary folder and
 * removes it even when an assertion fails.
 */
using Checkers.Platform.Ads;

namespace Checkers.Platform.Tests.Ads;

public sealed class AdNetworkSettingsTests
{
    /// <summary>
    /// Unit u1 overrides only the fill rate, 0.1 instead of 0.5, and adds a precision; its adapter
    /// and close delay come from the defaults. A unit that is not listed gets the defaults, hence
    /// 0.5 for "other".
    /// </summary>
    [Fact]
    public void A_unit_lists_only_what_differs_from_the_defaults()
    {
        var settings = AdNetworkSettings.Parse("""
            { "seed": 11,
              "defaults": { "fillRate": 0.5, "adapter": "Base", "closeDelaySeconds": 4 },
              "units": { "u1": { "fillRate": 0.1, "precision": "Precise" } } }
            """);

        Assert.Equal(11, settings.Seed);
        var own = settings.For("u1");
        Assert.Equal(0.1, own.FillRate);
        Assert.Equal("Base", own.Adapter);
        Assert.Equal(4, own.CloseDelaySeconds);
        Assert.Equal(AdValuePrecision.Precise, own.Precision);
        Assert.Equal(0.5, settings.For("other").FillRate);
    }

    /// <summary>
    /// A rate of 3 becomes 1, and the negative rate and delay become 0. A maximum latency of 100
    /// below the minimum of 900 is raised to 900, so the range is not inverted.
    /// </summary>
    [Fact]
    public void Values_out_of_range_are_kept_in_range()
    {
        var s = AdNetworkSettings.Parse("""
            { "defaults": { "fillRate": 3, "noAnswerRate": -1, "minLatencyMs": 900, "maxLatencyMs": 100, "rewardDelaySeconds": -2 } }
            """).Defaults;

        Assert.Equal(1, s.FillRate);
        Assert.Equal(0, s.NoAnswerRate);
        Assert.Equal(900, s.MaxLatencyMs);
        Assert.Equal(0, s.RewardDelaySeconds);
    }

    [Fact]
    public void A_missing_file_is_created_with_the_built_in_settings_and_a_broken_one_is_not_used()
    {
        var folder = Path.Combine(Path.GetTempPath(), "checkers-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, AdNetworkSettings.FileName);
            var created = AdNetworkSettings.LoadOrCreate(path);
            Assert.True(File.Exists(path));
            Assert.Equal(new AdUnitSettings().FillRate, AdNetworkSettings.Parse(File.ReadAllText(path)).Defaults.FillRate);
            Assert.Equal(created.Defaults.Adapter, AdNetworkSettings.LoadOrCreate(path).Defaults.Adapter);

            // Broken text yields the built-in values, and the file must stay as it was, so that a
            // user's mistyped edit is not overwritten.
            File.WriteAllText(path, "{ not json");
            Assert.Equal(new AdUnitSettings().FillRate, AdNetworkSettings.LoadOrCreate(path).Defaults.FillRate);
            Assert.Equal("{ not json", File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

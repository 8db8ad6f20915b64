/*
 * Checks how ShellSettings is loaded and how it builds a store link. One test reads the shipped
 * asset and verifies its addresses, game list and attribution data; another feeds Load a missing
 * and a malformed file and expects defaults instead of an exception. The last checks the escaping
 * of the package id.
 */
using Checkers.Game.Shell;
using Checkers.Game.Tests.Framework.Localization;

namespace Checkers.Game.Tests.Shell;

[Collection("Static state")]
public sealed class ShellSettingsTests
{
    private static string ShippedPath => Path.Combine(ShippedData.Folder, ShellSettings.AssetFileName);

    [Fact]
    public void The_shipped_settings_link_only_to_our_own_placeholder_hosts_and_list_our_games()
    {
        var settings = ShellSettings.Load(ShippedPath);

        Assert.NotEmpty(settings.MoreGames);
        Assert.All(settings.MoreGames, g =>
        {
            Assert.False(string.IsNullOrWhiteSpace(g.Name));
            Assert.False(string.IsNullOrWhiteSpace(g.AndroidPackage));
        });
        // The leading dot demands a subdomain: "store.example.org" passes, a bare "example.org"
        // fails. The Uri constructor throws on an address that is not absolute.
        foreach (var address in new[] { settings.WebApiAddress, settings.StoreAppDetailsAddress, settings.AppStoreLink })
            Assert.EndsWith(".example.org", new Uri(address).Host);
        Assert.EndsWith("@checkers.example.org", settings.SupportEmail);
        Assert.False(string.IsNullOrWhiteSpace(settings.AppVersion));

        // The attribution service starts with the shipped token and knows both milestones.
        Assert.False(string.IsNullOrWhiteSpace(settings.AttributionAppToken));
        // Sorting makes the file's order irrelevant, yet a missing, extra or repeated event id
        // still fails the comparison.
        Assert.Equal(Enum.GetValues<Checkers.Game.Ads.AttributionEventDef.EVENT_ID>(), settings.AttributionEvents.Select(e => e.EventID).Order());
        Assert.All(settings.AttributionEvents, e => Assert.False(string.IsNullOrWhiteSpace(e.EventToken)));
    }

    [Fact]
    public void A_missing_or_unreadable_file_gives_the_built_in_values()
    {
        var folder = Directory.CreateTempSubdirectory("shell-settings");
        try
        {
            var broken = Path.Combine(folder.FullName, "broken.json");
            File.WriteAllText(broken, "{ not json");

            foreach (var path in new[] { Path.Combine(folder.FullName, "missing.json"), broken })
            {
                var settings = ShellSettings.Load(path);
                // Comparing with a fresh instance keeps the test valid when the built-in address
                // changes.
                Assert.Equal(new ShellSettings().SupportEmail, settings.SupportEmail);
                Assert.Empty(settings.MoreGames);
            }
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// In the second row the space becomes %20 and the ampersand %26; a raw ampersand would end the
    /// id at "a b" and start another query parameter.
    /// </summary>
    [Theory]
    [InlineData("org.example.game", "https://store.example.org/d?id=org.example.game")]
    [InlineData("a b&c", "https://store.example.org/d?id=a%20b%26c")]
    public void The_app_details_page_carries_the_package_as_its_id(string package, string url) =>
        Assert.Equal(url, new ShellSettings { StoreAppDetailsAddress = "https://store.example.org/d" }.AppDetailsUrl(package));
}

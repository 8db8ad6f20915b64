/*
 * Checks which settings AppOptions.Parse derives from a command line and an environment lookup,
 * and which arguments it refuses. Each test writes its command line as one string, which Split
 * cuts into the array Parse takes. The lookup is passed as a delegate, so no test has to change
 * the variables of the test process.
 */
using Checkers.App;

namespace Checkers.EndToEnd.Tests;

public sealed class AppOptionsTests
{
    [Theory]
    [InlineData("", null, "http://127.0.0.1:5080/")]
    [InlineData("", "http://127.0.0.1:6000", "http://127.0.0.1:6000/")]
    [InlineData("--services http://127.0.0.1:7000", "http://127.0.0.1:6000", "http://127.0.0.1:7000/")]
    [InlineData("--services=http://localhost:7001/", null, "http://localhost:7001/")]
    public void The_services_address_comes_from_the_option_else_the_variable_else_the_default(string args, string? variable, string expected)
    {
        // The lookup answers for ServicesVariable alone. In the third case both sources are set,
        // port 7000 by option and 6000 by variable, and 7000 must win.
        var options = AppOptions.Parse(Split(args), name => name == AppOptions.ServicesVariable ? variable : null);

        Assert.Equal(expected, options.ServicesAddress.ToString());
    }

    [Fact]
    public void The_backend_folder_and_the_windowless_run_are_read()
    {
        var options = AppOptions.Parse(Split("--no-window --frames 5 --backend-data /tmp/some-backend --data-dir /tmp/d"), _ => null);

        Assert.Equal((true, 5, "/tmp/some-backend"), (options.NoWindow, options.MaxFrames, options.BackendDataFolder));
    }

    [Fact]
    public void An_invite_link_is_kept_for_the_cloud_bridge()
    {
        var options = AppOptions.Parse(Split("--link https://checkers.example/room?code=AB3K9"), _ => null);
        Assert.Equal("https://checkers.example/room?code=AB3K9", options.Link);
    }

    [Fact]
    public void The_developer_switches_of_screenshot_tours_are_read()
    {
        var options = AppOptions.Parse(Split("--screen settings --language AR --update-available --no-ads --developer"), _ => null);

        // Input case does not matter: "settings" finds ScreenID.Settings, and "AR" comes out as
        // "ar".
        Assert.Equal((Checkers.Game.Framework.Navigation.ScreenID.Settings, "ar", true, true, true), (options.Screen, options.Language, options.UpdateAvailable, options.NoAds, options.Developer));
        var plain = AppOptions.Parse(Array.Empty<string>(), _ => null);
        Assert.Equal((null, null, false, false, false), ((Checkers.Game.Framework.Navigation.ScreenID?)plain.Screen, plain.Language, plain.UpdateAvailable, plain.NoAds, plain.Developer));
    }

    /// <summary>
    /// The cases cover unknown names, a screen given as a number, options without their value,
    /// switches given one, and addresses of a wrong scheme or form. "--no-window --frames 5" is
    /// accepted in a test above, so there it is the added --screenshot that must be refused.
    /// </summary>
    [Theory]
    [InlineData("--screen Nowhere")]
    [InlineData("--screen 11")]
    [InlineData("--screen")]
    [InlineData("--language ../etc")]
    [InlineData("--language")]
    [InlineData("--no-ads=1")]
    [InlineData("--developer=on")]
    [InlineData("--services ftp://127.0.0.1:5080")]
    [InlineData("--services not-an-address")]
    [InlineData("--services")]
    [InlineData("--backend-data")]
    [InlineData("--no-window --frames 5 --screenshot shot.png")]
    [InlineData("--no-window=yes")]
    [InlineData("--link javascript:alert(1)")]
    [InlineData("--link")]
    public void Bad_arguments_are_refused_with_a_message(string args)
    {
        var error = Assert.Throws<ArgumentException>(() => AppOptions.Parse(Split(args), _ => null));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments instead of one empty argument. The cut is
    /// at each space, so a value containing a space cannot be written here.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

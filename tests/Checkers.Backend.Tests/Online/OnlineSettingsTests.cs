/*
 * Covers two sources of values for online play: OnlineSettings, which reads the lobby time out and
 * match cost from a configuration file, and ProfilePlayerCardSource, which builds a player's card
 * from the account and the stored profile. The settings test needs only a folder and a file, while
 * the card test runs a backend to have a real account.
 */
using Checkers.Backend.Config;
using Checkers.Backend.Functions;
using Checkers.Backend.Online;
using Checkers.Backend.Tests.Support;
using Microsoft.Extensions.Logging.Abstractions;

namespace Checkers.Backend.Tests.Online;

public sealed class OnlineSettingsTests
{
    /// <summary>
    /// Null means that no file exists. The third row holds the section as JSON inside a string,
    /// with its numbers as text. Missing, unusable or unparsable values give 10 seconds and a cost
    /// of 50.
    /// </summary>
    [Theory]
    [InlineData(null, 10, 50)]
    [InlineData("{\"MatchConfig\":{\"MatchCost\":20,\"LobbyTimeoutSeconds\":3}}", 3, 20)]
    [InlineData("{\"MatchConfig\":\"{\\\"MatchCost\\\":\\\"7\\\",\\\"LobbyTimeoutSeconds\\\":\\\"4\\\"}\"}", 4, 7)]
    [InlineData("{\"MatchConfig\":{\"MatchCost\":\"x\"}}", 10, 50)]
    [InlineData("{ broken", 10, 50)]
    public void Lobby_time_out_and_match_cost_come_from_the_remote_configuration(string? file, int timeoutSeconds, int cost)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        var path = Path.Join(folder.Path, RemoteConfigModule.FileName);
        if (file != null) File.WriteAllText(path, file);

        var settings = new OnlineSettings(path, NullLogger.Instance);

        Assert.Equal(TimeSpan.FromSeconds(timeoutSeconds), settings.LobbyTimeout);
        Assert.Equal(cost, settings.MatchCost);
    }

    [Fact]
    public async Task Cards_show_the_display_name_and_the_stored_profile_copy()
    {
        await using var backend = await TestBackend.StartAsync();
        var user = await backend.SignUpAsync();
        await user.SetDisplayNameAsync("Ann").Bounded();
        var uid = user.CurrentUser!.Uid;
        var cards = new ProfilePlayerCardSource(backend.Context.Auth, backend.Context.StateFolder, backend.Context.Time);
        Assert.Equal(new PlayerCard("Ann", ProfileCopy.UnknownCountry, 0, 0), cards.Find(uid));

        new ProfileStore(backend.Context.StateFolder, backend.Context.Time).Update(uid, 500, copy =>
        {
            copy.Country = "DE";
            copy.Portrait = 4;
            copy.Victories = 7;
        });

        // The same source object shows the new profile, so a card reflects updates made after the
        // source was built.
        Assert.Equal(new PlayerCard("Ann", "DE", 4, 7), cards.Find(uid));
        Assert.Equal(new PlayerCard("", ProfileCopy.UnknownCountry, 0, 0), cards.Find("nobody"));
    }
}

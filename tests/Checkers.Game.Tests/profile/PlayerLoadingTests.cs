/*
 * Checks what Player.Load makes of a missing, complete or partly filled profile file, and what
 * else is derived from the profile: the device password, the match totals and the active rule set.
 * Tests that need a stored profile write it before loading. Restart drops the loaded player but
 * keeps the file, so a second Load acts as the next run of the app.
 */
using System.Text.RegularExpressions;
using Checkers.Game.Config;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Profile;
using Checkers.Game.Tests.Framework.Persistence;
using Checkers.Game.Tests.Framework.Runtime;
using Checkers.Platform.Device;

namespace Checkers.Game.Tests.Profile;

[Collection("Static state")]
public sealed class PlayerLoadingTests : ProfileTestBase
{
    [Fact]
    public void A_first_start_gives_the_starting_coins_the_default_items_a_guest_name_and_the_device_country_and_writes_the_file()
    {
        Assert.False(File.Exists(ProfilePath));

        Player.Load();

        Assert.Equal(Kiro.StartingCoins, Player.Coins);
        // Pins the shipped setting itself; the comparison above would still hold if StartingCoins
        // changed.
        Assert.Equal(500, Player.Coins);
        Assert.Equal(new[] { 0 }, Player.UnlockedStones);
        Assert.Equal(new[] { 0 }, Player.UnlockedBoards);
        Assert.Equal(new[] { 0, 1 }, Player.UnlockedPortraits);
        Assert.Matches(new Regex("^Guest [0-9]{6}$"), Player.Name);
        // The country comes from the fake locale that the base class installs, not from the
        // machine running the tests.
        Assert.Equal("US", Player.Country);
        Assert.Equal(0, Player.GlobalStats.PlayedGames);
        Assert.Empty(Player.Achievements);
        Assert.False(Player.HasPendingData());

        var saved = Saved();
        Assert.Equal((500, "US", Player.Name), (saved.Coins, saved.Country, saved.Name));
        Assert.Equal(new[] { 0, 1 }, saved.UnlockedPortraits);
    }

    /// <summary>
    /// A stored 0 is a real balance of a player who has spent everything and must stay 0. Only -1
    /// stands for a balance not yet given.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 500)]
    [InlineData(1234, 1234)]
    public void Only_a_balance_of_minus_one_is_replaced_by_the_starting_coins(int stored, int expected)
    {
        WriteProfile(d => d.Coins = stored);

        Player.Load();

        Assert.Equal(expected, Player.Coins);
    }

    [Fact]
    public void A_stored_profile_keeps_its_name_country_and_items_and_a_missing_piece_list_resets_all_three_lists()
    {
        WriteProfile(d =>
        {
            d.Coins = 10;
            d.Name = "Anna";
            d.Country = "PT";
            d.UnlockedStones = new List<int> { 0, 4 };
            d.UnlockedBoards = new List<int> { 0, 2 };
            d.UnlockedPortraits = new List<int> { 0, 1, 7 };
        });
        Player.Load();
        Assert.Equal(("Anna", "PT"), (Player.Name, Player.Country));
        Assert.Equal(new[] { 0, 2 }, Player.UnlockedBoards);

        Restart();
        // WriteProfile edits the file that already exists, so the boards 0, 2 and the portraits 0,
        // 1, 7 are still stored. Their return to the defaults is caused by the missing stone list
        // alone.
        WriteProfile(d => d.UnlockedStones = null);
        Player.Load();

        Assert.Equal(new[] { 0 }, Player.UnlockedStones);
        Assert.Equal(new[] { 0 }, Player.UnlockedBoards);
        Assert.Equal(new[] { 0, 1 }, Player.UnlockedPortraits);
    }

    /// <summary>
    /// The password is rebuilt from the device identifier at each run, which is why it needs no
    /// place in the file. Restart leaves the fake identifier installed, so both loads see the same
    /// device.
    /// </summary>
    [Fact]
    public void The_password_is_the_same_in_every_run_on_one_device_and_never_written_to_the_file()
    {
        Player.Load();
        var first = Player.Password;
        Restart();
        Player.Load();

        Assert.Equal(first, Player.Password);
        Assert.Equal(Player.PasswordLength, first.Length);
        Assert.Equal(Player.BuildPassword(DeviceId), first);
        var json = SavedJson();
        Assert.DoesNotContain(first, json, StringComparison.Ordinal);
        // Even the property name must be absent, so an empty or null password entry would fail as
        // well.
        Assert.DoesNotContain("Password", json, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_devices_get_different_passwords_and_an_empty_identifier_gives_none()
    {
        var other = Player.BuildPassword("0f8fad5b-d9cb-469f-a165-70867728950e");

        Assert.NotEqual(Player.BuildPassword(DeviceId), other);
        Assert.Equal(Player.BuildPassword(DeviceId), Player.BuildPassword(DeviceId));
        Assert.Equal(string.Empty, Player.BuildPassword(""));
    }

    [Fact]
    public void The_password_comes_from_the_data_folder_s_random_identifier_not_from_the_machine()
    {
        var folder = Path.Combine(TestDataFolder.Path, TestDataFolder.UniqueName("device"));
        var identifierFile = new DeviceIdentifierFile(folder);
        // Replaces the fixed identifier of the base class with one kept in a file. This has to
        // happen before Load, so that the password is built from the new identifier.
        NativeTools.UseForTests(new FakeLocale("en", "en-US", "us"), identifierFile);

        Player.Load();

        var identifier = File.ReadAllText(identifierFile.FilePath).Trim();
        // Format "D" accepts only 32 hexadecimal digits in hyphenated groups, so a machine name
        // could not pass.
        Assert.True(Guid.TryParseExact(identifier, "D", out _));
        Assert.Equal(Player.BuildPassword(identifier), Player.Password);
        Assert.NotEqual(Player.BuildPassword(Environment.MachineName), Player.Password);
    }

    /// <summary>
    /// The totals are set after GameCounts was created and the profile loaded, so the object has to
    /// read the player's current statistics and cannot keep a snapshot.
    /// </summary>
    [Fact]
    public void The_profile_fills_the_match_totals_of_the_gating_rules()
    {
        Kiro.GameCounts = new PlayerGameCounts();
        Player.Load();
        Player.GlobalStats.PlayedGames = 7;
        Player.GlobalStats.GamesWon = 4;

        Assert.Equal((7, 4), (Kiro.GameCounts.PlayedGames, Kiro.GameCounts.GamesWon));
    }

    [Fact]
    public void The_rule_set_catalogue_keeps_the_chosen_rule_set_in_the_profile()
    {
        WriteProfile(d => d.RulesID = 2);
        // The catalogue takes its active rule set from the profile, so the file with rule set 2
        // must exist first.
        StartRules();
        Assert.Equal(2, Checkers.Game.Rules.BoardRulesDatabase.ActiveRules.RulesID);

        // The catalogue holds the rule sets 0 to 3. Choosing 3 is valid, while 9 is unknown and
        // falls back to 0, and each of the two changes announces once.
        Checkers.Game.Rules.BoardRulesDatabase.SetActive(3);
        Checkers.Game.Rules.BoardRulesDatabase.SetActive(9);

        Assert.Equal(0, Player.RulesID);
        Assert.Equal(0, Saved().RulesID);
        Assert.Equal(2, Notifications);
    }
}

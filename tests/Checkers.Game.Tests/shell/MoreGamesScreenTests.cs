/*
 * Drives the list of other games from the settings screen: the constructor opens the settings and
 * taps through to the list, so each test starts with the list open and the settings behind it to
 * return to.
 */
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Shell;

namespace Checkers.Game.Tests.Shell;

[Collection("Static state")]
public sealed class MoreGamesScreenTests : SettingsTestBase
{
    private const string Screen = SettingsTemplates.MoreGames;

    public MoreGamesScreenTests()
    {
        Open(ScreenID.Settings);
        Tap(SettingsTemplates.Settings, "Root/Content/Buttons/MoreGames");
        RunUntilOpen(ScreenID.MoreGames);
    }

    [Fact]
    public void Each_listed_game_shows_its_name_and_opens_its_store_page()
    {
        Assert.Equal("Corner Stones", TextOf(Screen, "Root/Games/Game0/Name"));
        Assert.Equal("Solitaire Lane", TextOf(Screen, "Root/Games/Game1/Name"));

        Tap(Screen, "Root/Games/Game1");
        Tap(Screen, "Root/Games/Game0");

        // The pages are expected in tap order, Game1 before Game0, which also ties each row to its
        // own page.
        Assert.Equal(new[] { Store + "?id=org.example.cards", Store + "?id=org.example.stones" }, Pages());
        Assert.Equal(ScreenID.MoreGames, Active!.ID);
    }

    [Fact]
    public void The_back_button_returns_to_the_settings()
    {
        Tap(Screen, "Root/Header/Back");

        RunUntilActive(ScreenID.Settings);
    }
}

/*
 * Drives the country picker by taps and typing, starting from the profile screen. OpenPicker leads
 * there, TypeInto filters the list, and Codes, Row and MarkedRows read back what the list holds
 * and marks. Positions are indexes into the filtered entries, not into the whole database, so the
 * same country moves when the search text changes. The helpers read scene state inside Host.Do.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Profile;

namespace Checkers.Game.Tests.Profile.Screens;

/// <summary>The country picker reached from the profile screen: the marked country, the search and the choice.</summary>
[Collection(nameof(StaticStateCollection))]
public sealed class CountryPickerTests : ProfileScreenTestBase
{
    private const string Asset = ProfileTemplates.Country;
    private const string Search = "Root/Search";

    /// <summary>
    /// Goes through the profile screen's country button rather than navigating straight to the
    /// picker, so Back has a profile screen to return to. One more frame runs before the rows are
    /// read.
    /// </summary>
    private UICountryScreen OpenPicker()
    {
        Open<UIUserScreen>(ScreenID.User);
        Host.Tap(Widget(ProfileTemplates.User, "Root/Card/Country"));
        var screen = RunUntilOpen<UICountryScreen>(ScreenID.Country);
        Host.RunFrames(1);
        return screen;
    }

    private CountryList List(UICountryScreen screen) => screen._CountryList!;

    private string[] Codes(UICountryScreen screen) => Host.Do(() => List(screen).Entries!.Select(c => c.Code).ToArray());

    private CountryCell Row(UICountryScreen screen, int index) =>
        Host.Do(() => Assert.IsType<CountryCell>(List(screen).Scroller!.GetActiveRow(index)));

    /// <summary>
    /// Counts marks among the scroller's active rows only, so a marked country outside them is not
    /// counted.
    /// </summary>
    private int MarkedRows(UICountryScreen screen) => Host.Do(() => List(screen).Scroller!.ActiveRows.OfType<CountryCell>().Count(c => c.IsMarked));

    [Fact]
    public void The_list_opens_on_the_profile_s_country_and_a_tapped_country_becomes_the_profile_s()
    {
        Assert.Equal("US", Player.Country);
        var screen = OpenPicker();
        var all = CountryDatabase.GetList("en");
        Assert.Equal(all.Count, Codes(screen).Length);
        // Looks the index up in the English list, which the picker is expected to show in the same
        // order, instead of fixing a number that a catalogue change would break.
        var us = all.FindIndex(c => c.Code == "US");
        Assert.Equal(us, List(screen).MarkedPosition);
        Assert.True(Row(screen, us).IsMarked);
        Assert.Equal(1, MarkedRows(screen));

        TypeInto(Asset, Search, "fran");
        Assert.Equal(new[] { "FR" }, Codes(screen));
        // The search hides the United States, still the player's country at this point, so no
        // position is marked.
        Assert.Equal(-1, List(screen).MarkedPosition);
        Host.Tap(Row(screen, 0).SceneObject);

        Assert.Equal("FR", Player.Country);
        Assert.Equal("FR", Saved().Country);
        Assert.Equal(AchievementState.Unlocked, Player.Achievements[AchievementType.CHANGED_COUNTRY].State);
        // The mark moves to France without leaving the picker, which stays on top until Back is
        // tapped.
        Assert.True(Row(screen, 0).IsMarked);
        Assert.Equal(ScreenID.Country, Active?.ID);

        Host.Tap(Widget(Asset, "Root/TopBar/Back"));
        RunUntilActive(ScreenID.User);
        Assert.Same(CountryDatabase.GetFlag("FR"), Host.Do(() => ScreenOf<UIUserScreen>()._FlagImg!.Picture));
    }

    /// <summary>
    /// Matching works on any part of the name: "ger" finds Algeria, Germany, Niger and Nigeria, in
    /// list order, while "GERM" leaves only Germany. "Réunion" and "reunion" give the same single
    /// row.
    /// </summary>
    [Theory]
    [InlineData("ger", new[] { "DZ", "DE", "NE", "NG" })]
    [InlineData("GERM", new[] { "DE" })]
    [InlineData("Réunion", new[] { "RE" })]
    [InlineData("reunion", new[] { "RE" })]
    [InlineData("Côte", new[] { "CI" })]
    public void The_search_ignores_accents_and_letter_case_and_marks_no_row_when_it_hides_the_player_s_country(string text, string[] codes)
    {
        var screen = OpenPicker();
        TypeInto(Asset, Search, text);
        Assert.Equal(codes, Codes(screen));
        Assert.Equal(-1, List(screen).MarkedPosition);
        Assert.Equal(0, MarkedRows(screen));

        // The player's country is back as the only entry, so its marked position is 0 rather than
        // its place in the full list.
        TypeInto(Asset, Search, "united st");
        Assert.Equal(new[] { "US" }, Codes(screen));
        Assert.Equal(0, List(screen).MarkedPosition);
        Assert.True(Row(screen, 0).IsMarked);

        TypeInto(Asset, Search, "");
        Assert.Equal(CountryDatabase.GetList("en").Count, Codes(screen).Length);
    }

    [Fact]
    public void A_tap_on_the_marked_country_changes_nothing()
    {
        var screen = OpenPicker();
        TypeInto(Asset, Search, "united st");
        Host.Tap(Row(screen, 0).SceneObject);
        // Typing a search and tapping the current country must leave neither the achievement nor
        // an analytics event behind.
        Assert.False(Player.Achievements.ContainsKey(AchievementType.CHANGED_COUNTRY));
        Assert.DoesNotContain(Analytics.EventNames, n => n == "CountryChanged");
    }
}

/*
 * Drives the language screen by taps and checks what a change of language does to texts, layout,
 * events and analytics. The constructor opens the settings and then the language screen, so each
 * test starts on the list with the settings screen beneath it. Tests choose a row with Pick and
 * confirm it with Apply, since a pick alone changes nothing. They then read the result from
 * LocalizationManager and from the widgets of both screens.
 */
using Checkers.Engine.Ui;
using Checkers.Engine.Text;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Profile;
using Checkers.Game.Shell;

namespace Checkers.Game.Tests.Shell;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because the current
/// language lives in a static instance.
/// </summary>
[Collection("Static state")]
public sealed class LanguageScreenTests : SettingsTestBase
{
    private const string Screen = SettingsTemplates.Language;
    private const string Settings = SettingsTemplates.Settings;

    public LanguageScreenTests()
    {
        Open(ScreenID.Settings);
        Tap(Settings, "Root/Content/Buttons/Language");
        RunUntilOpen(ScreenID.Language);
    }

    private UILanguageScreen LanguageScreen => ScreenOf<UILanguageScreen>();

    /// <summary>Scrolls the list until the language's row is in sight, then taps it.</summary>
    private void Pick(string code)
    {
        const string list = "<" + Screen + ">/Root/List/" + UITemplates.SimpleTextSelectionList;
        // The index in the supported languages tells Pick which way to scroll; -1 means an unknown
        // code and fails here with a clear message.
        var index = Host.Do(() => LocalizationManager.Instance!.GetSupportedLanguages().FindIndex(l => l.Code == code));
        Assert.True(index >= 0, code + " is listed");
        // The limit of 40 turns keeps a row that never becomes tappable from hanging the test.
        for (var turn = 0; turn < 40 && VisibleRow(code) == null; turn++)
        {
            // Compares the target with the lowest active row: with first = 5, index 2 scrolls by
            // -120 and index 9 by 120. A row that is active but still not tappable has an index of
            // at least first, so the list moves on by 120.
            var first = Host.Do(() => LanguageScreen._LanguageList!.Scroller!.ActiveRows.Cast<SimpleTextSelectionItemRenderer>().Min(r => r.DataIndex));
            Host.Scroll(list, index < first ? -120 : 120);
        }
        Host.Tap(VisibleRow(code)!.SceneObject);
    }

    /// <summary>
    /// Gives the row only if it can be tapped now; an active row that the host reports as not
    /// tappable counts as not visible, so Pick goes on scrolling.
    /// </summary>
    private SimpleTextSelectionItemRenderer? VisibleRow(string code)
    {
        var row = Host.Do(() => LanguageScreen._LanguageList!.Scroller!.ActiveRows.Cast<SimpleTextSelectionItemRenderer>().SingleOrDefault(r => r.MasterKey == code));
        return row != null && Host.WhyNotTappable(row.SceneObject) == null ? row : null;
    }

    private void Apply() => Tap(Screen, "Root/Apply");

    private string Current => Host.Do(() => LocalizationManager.Instance!.CurrentLanguageCode);

    [Fact]
    public void The_list_shows_every_supported_language_by_its_own_name_with_the_current_one_selected()
    {
        var list = Host.Do(() => LanguageScreen._LanguageList!);

        Assert.Equal("en", Host.Do(() => list.CurrentSelection));
        // Compares with the number of cells the list reports, not with its active rows, as the
        // list may hold more languages than it has rows in use.
        Assert.Equal(Host.Do(() => LocalizationManager.Instance!.GetSupportedLanguages().Count), Host.Do(() => list.GetNumberOfCells(list.Scroller!)));
        var names = Host.Do(() => LocalizationManager.Instance!.GetSupportedLanguages()).ToDictionary(l => l.Code, l => l.Name);
        Assert.Equal("العربية", names["ar"]);
        var english = Host.Do(() => list.Scroller!.ActiveRows.Cast<SimpleTextSelectionItemRenderer>().Single(r => r.MasterKey == "en"));
        Assert.Equal("English", Host.Do(() => english._LabelB!.Text));
        Assert.True(Host.Do(() => english.IsSelected));
    }

    [Fact]
    public void Applying_Arabic_relabels_every_open_screen_right_to_left_and_closes_the_language_screen()
    {
        Pick("ar");
        Apply();
        RunUntilActive(ScreenID.Settings);

        Assert.Equal("ar", Current);
        var settingsTitle = LabelOf(Settings, "Root/Header/Title");
        Assert.Equal(Shipped("ar", LocalizationKeyEnum.SETTINGS), Host.Do(() => settingsTitle.Text));
        Assert.True(Host.Do(() => settingsTitle.RightToLeft));
        Assert.Equal(Shipped("ar", LocalizationKeyEnum.MUSIC), TextOf(Settings, "Root/Content/Switches/Music/Label"));
        Assert.Equal(Shipped("ar", LocalizationKeyEnum.LANGUAGE), TextOf(Settings, "Root/Content/Buttons/Language/Label"));
        Assert.Equal(Shipped("ar", LocalizationKeyEnum.CHECKERS), Host.Do(() => MenuTitle.Text));
        // The language screen is no longer the active one here, yet its own title must have been
        // relabelled too.
        Assert.Equal(Shipped("ar", LocalizationKeyEnum.LANGUAGE), TextOf(Screen, "Root/Header/Title"));

        // The layout follows the reading direction: the back button and the switch names move to the right.
        Assert.Equal(1f, Host.Do(() => Host.FindWidget("<" + Settings + ">/Root/Header/Back").Transform.AnchorMin.X));
        Assert.Equal(HorizontalAlignment.Right, Host.Do(() => LabelOf(Settings, "Root/Content/Switches/Music/Label").HorizontalAlignment));
        var back = Host.Do(() => Host.FindWidget("<" + Settings + ">/Root/Header/Back").Transform.ScreenBounds);
        // 540 is half of the canvas width of 1080. The anchor check above only shows which edge
        // the button hangs on; this one shows where it ends up.
        Assert.True(back.X > 540, "the back button is on the right half");

        // One Apply must raise the event once and log one analytics event that carries the new
        // code.
        Assert.Single(DispatchedOf<OnLanguageChangedEvent>());
        var logged = Assert.Single(Events(UILanguageScreen.LanguageChangedEvent));
        Assert.Equal("ar", logged.Parameter(UILanguageScreen.LanguageParameter)!.Value.TextValue);
    }

    [Fact]
    public void Switching_back_to_English_restores_the_left_to_right_layout()
    {
        // Goes to Arabic first, so that the left-to-right values below prove a real change back
        // and not just the starting state.
        Pick("ar");
        Apply();
        RunUntilActive(ScreenID.Settings);
        Tap(Settings, "Root/Content/Buttons/Language");
        RunUntilOpen(ScreenID.Language);
        Pick("en");
        Apply();
        RunUntilActive(ScreenID.Settings);

        Assert.Equal("en", Current);
        Assert.Equal("SETTINGS", TextOf(Settings, "Root/Header/Title"));
        Assert.False(Host.Do(() => LabelOf(Settings, "Root/Header/Title").RightToLeft));
        Assert.Equal(0f, Host.Do(() => Host.FindWidget("<" + Settings + ">/Root/Header/Back").Transform.AnchorMin.X));
        Assert.Equal(HorizontalAlignment.Left, Host.Do(() => LabelOf(Settings, "Root/Content/Switches/Music/Label").HorizontalAlignment));
    }

    /// <summary>
    /// With null no row is tapped at all; with "en" German is picked first and then English again,
    /// so the last pick equals the current language.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("en")]
    public void Apply_without_another_language_does_nothing_and_the_screen_stays_open(string? picked)
    {
        if (picked != null)
        {
            Pick("de");
            Pick(picked);
        }
        Apply();
        // Gives a wrongly started change or closing time to show before the checks that nothing
        // happened.
        Host.RunFrames(10);

        Assert.Equal("en", Current);
        Assert.Equal(ScreenID.Language, Active!.ID);
        Assert.Empty(DispatchedOf<OnLanguageChangedEvent>());
        Assert.Empty(Events(UILanguageScreen.LanguageChangedEvent));
    }

    [Fact]
    public void A_language_picked_but_not_applied_is_applied_by_Apply_after_the_screen_is_opened_again()
    {
        Pick("de");
        Tap(Screen, "Root/Header/Back");
        RunUntilActive(ScreenID.Settings);
        Assert.Equal("en", Current);

        Tap(Settings, "Root/Content/Buttons/Language");
        RunUntilOpen(ScreenID.Language);
        // The reopened list marks the current language, not the earlier pick, so the selection
        // shown does not tell what Apply will use.
        Assert.Equal("en", Host.Do(() => LanguageScreen._LanguageList!.CurrentSelection));
        Apply();
        RunUntilActive(ScreenID.Settings);

        Assert.Equal("de", Current);
        // The title is shown in capitals, so the shipped text is upper-cased by German rules
        // before the comparison.
        Assert.Equal(Shipped("de", LocalizationKeyEnum.SETTINGS).ToUpper(new System.Globalization.CultureInfo("de")), TextOf(Settings, "Root/Header/Title"));
    }
}

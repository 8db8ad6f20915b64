/*
 * Checks what the localization manager loads at creation, how a language change succeeds, falls
 * back or is abandoned, and how texts, cultures, supported languages and callbacks behave. Tests
 * change the language through the shared test data and then compare the manager's code, name,
 * texts and fonts. RecordCalls adds two listeners that show whether a change was announced and in
 * what order. A change whose fonts fail to load must leave the language state as it was and notify
 * nobody.
 */
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Tests.Framework.Runtime;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Framework.Localization;

[Collection("Static state")]
public sealed class LocalizationManagerTests : StaticStateTest, IDisposable
{
    private readonly LocalizationTestData _data = new();

    protected override void ResetStatics() => LocalizationTestData.ResetStatics();

    /// <summary>
    /// The inherited teardown runs before the test data is disposed; the plain Dispose call reaches
    /// the base method, so there is no recursion.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// The returned list keeps growing as the callbacks run. Registering does not call them, so an
    /// empty list means that no change was announced.
    /// </summary>
    private List<string> RecordCalls()
    {
        var calls = new List<string>();
        _data.Host.Do(() =>
        {
            _data.Manager.RegisterCallback(() => calls.Add("first"));
            _data.Manager.RegisterCallback(() => calls.Add("second"));
        });
        return calls;
    }

    [Fact]
    public void Creation_loads_the_database_from_its_bundle_and_the_default_language_with_its_fonts()
    {
        var manager = _data.Manager;

        Assert.Equal("en", manager.CurrentLanguageCode);
        Assert.Equal("English", manager.CurrentLanguageName);
        // The static property and the instance method must lead to the same font data object.
        Assert.Same(_data.Latin, LocalizationManager.CurrentFontData);
        Assert.Same(_data.Latin, _data.Host.Do(() => manager.GetCurrentFontData()));
        Assert.Equal("OK", manager.GetTextValue(LocalizationKeyEnum.OK));
    }

    [Theory]
    [InlineData("tr", "tr", "Türkçe")]
    [InlineData("TR", "tr", "Türkçe")]
    [InlineData("pt-BR", "pt-br", "Português (BR)")]
    [InlineData("zz", "en", "English")]
    [InlineData("de", "en", "English")]
    [InlineData(null, "en", "English")]
    [InlineData("", "en", "English")]
    public void A_change_lower_cases_the_code_and_falls_back_to_the_default_for_unknown_or_disabled_codes(string? code, string expectedCode, string expectedName)
    {
        // Starting from Hebrew makes each case a real change. From the default "en", a fallback to
        // "en" could not be told apart from doing nothing.
        _data.Change("he");
        var calls = RecordCalls();

        _data.Change(code);

        Assert.Equal(expectedCode, _data.Manager.CurrentLanguageCode);
        Assert.Equal(expectedName, _data.Manager.CurrentLanguageName);
        Assert.Same(_data.Latin, LocalizationManager.CurrentFontData);
        Assert.Equal(new[] { "first", "second" }, calls);
    }

    [Fact]
    public void The_current_code_changes_nothing_but_the_same_code_in_other_case_reloads()
    {
        var calls = RecordCalls();

        _data.Change("en");
        Assert.Empty(calls);

        // The requested code is compared with the current one before it is lower-cased. "EN"
        // therefore differs from "en", goes through a full reload and notifies the listeners,
        // though the language ends up the same.
        _data.Change("EN");
        Assert.Equal("en", _data.Manager.CurrentLanguageCode);
        Assert.Equal(new[] { "first", "second" }, calls);
    }

    [Theory]
    [InlineData("bk")]
    [InlineData("gh")]
    public void A_language_whose_fonts_cannot_be_loaded_changes_nothing_and_is_logged(string code)
    {
        using var logged1 = LoggedErrors.Expect("could not be loaded");
        using var logged2 = LoggedErrors.Expect("is not in the bundle");
        // Turkish is made current first, so that wrongly falling back to the default "en" would
        // show.
        _data.Change("tr");
        var culture = _data.Host.Do(() => _data.Manager.GetCulture());
        // The objects themselves are kept for comparison, since a reload with equal content would
        // also count as a change.
        var data = _data.Manager.CurrentData;
        var fonts = LocalizationManager.CurrentFontData;
        var calls = RecordCalls();

        _data.Change(code);

        Assert.Equal("tr", _data.Manager.CurrentLanguageCode);
        Assert.Equal("Türkçe", _data.Manager.CurrentLanguageName);
        Assert.Same(data, _data.Manager.CurrentData);
        Assert.Same(fonts, LocalizationManager.CurrentFontData);
        Assert.Same(culture, _data.Host.Do(() => _data.Manager.GetCulture()));
        Assert.Empty(calls);
        // The error must name the language that was asked for, not the one that stays current.
        Assert.Single(Logs.With($"The font"), e => e.Level == LogLevel.Error && e.Message.Contains($"'{code}'"));
    }

    [Fact]
    public void A_font_bundle_that_does_not_open_changes_nothing_and_is_logged()
    {
        using var logged = LoggedErrors.Expect("could not be loaded");
        var other = LocalizationDatabase.FromJson("""
            { "FontBundleName": "absent", "DefaultFontData": "Latin",
              "Localizations": { "keys": ["en", "tr"], "values": [ { "LanguageName": "English" }, { "LanguageName": "Türkçe" } ] } }
            """, _ => null);
        // Swapping the database does not reload the current language. The new one holds no texts,
        // so reading "OK" at the end, and not "[OK]", shows that the earlier data is still in use.
        _data.Host.Do(() => _data.Manager.Database = other);
        var calls = RecordCalls();

        _data.Change("tr");

        Assert.Equal("en", _data.Manager.CurrentLanguageCode);
        Assert.Equal("OK", _data.Manager.GetTextValue(LocalizationKeyEnum.OK));
        Assert.Same(_data.Latin, LocalizationManager.CurrentFontData);
        Assert.Empty(calls);
        Assert.Single(Logs.With("The fonts of the language 'tr' could not be loaded"));
    }

    [Fact]
    public void Text_lookups_by_key_and_by_name_treat_missing_and_empty_texts_as_the_Part_says()
    {
        var manager = _data.Manager;

        Assert.Equal("yes i", manager.GetTextValue(LocalizationKeyEnum.YES));
        Assert.Equal("yes i", manager.GetTextValue("YES"));
        // For a text stored empty, the enum lookup gives the name in brackets while the string
        // lookup returns the text as it is. Where there is no entry, both give brackets.
        Assert.Equal("[CANCEL]", manager.GetTextValue(LocalizationKeyEnum.CANCEL));
        Assert.Equal("", manager.GetTextValue("CANCEL"));
        Assert.Equal("[ACCEPT]", manager.GetTextValue(LocalizationKeyEnum.ACCEPT));
        // A number without an enum name is shown as the number itself.
        Assert.Equal("[12345]", manager.GetTextValue((LocalizationKeyEnum)12345));
        Assert.Equal("[NOT_A_KEY]", manager.GetTextValue("NOT_A_KEY"));
        Assert.Equal("[None]", manager.GetTextValue(LocalizationKeyEnum.None));
    }

    [Theory]
    [InlineData("en", "en", false)]
    [InlineData("he", "he", true)]
    [InlineData("tr", "tr", false)]
    [InlineData("pt-br", "pt-BR", false)]
    public void Each_language_finds_its_culture_and_direction(string code, string culture, bool rightToLeft)
    {
        _data.Change(code);

        var found = _data.Host.Do(() => _data.Manager.GetCulture());

        Assert.NotNull(found);
        // Two-letter codes are compared by language only, so a culture with a region would also
        // pass. "pt-br" has to give the exact name "pt-BR".
        if (code.Length == 2) Assert.Equal(culture, found.TwoLetterISOLanguageName);
        else Assert.Equal(culture, found.Name);
        Assert.Equal(rightToLeft, _data.Manager.IsLanguageRTL());
    }

    [Fact]
    public void A_language_without_a_culture_has_none()
    {
        _data.Change("xx");

        Assert.Equal("xx", _data.Manager.CurrentLanguageCode);
        // The change to "xx" itself succeeds; only the culture is null, so callers need to handle
        // that.
        Assert.Null(_data.Host.Do(() => _data.Manager.GetCulture()));
    }

    [Fact]
    public void Supported_languages_leave_out_disabled_and_unnamed_ones_in_database_order()
    {
        var languages = _data.Manager.GetSupportedLanguages();

        // The default "en" comes last because the list follows the database and does not put the
        // default first.
        Assert.Equal(new[] { "tr", "he", "pt-br", "nm", "bk", "gh", "en" }, languages.Select(l => l.Code));
        Assert.Equal("Türkçe", languages[0].Name);
        Assert.True(_data.Manager.IsLanguageSupported("tr"));
        Assert.False(_data.Manager.IsLanguageSupported("de"));
        // This check is case-sensitive, although a change to "TR" is accepted because it
        // lower-cases the code.
        Assert.False(_data.Manager.IsLanguageSupported("TR"));
    }

    [Fact]
    public void Callbacks_ignore_null_and_can_be_removed()
    {
        var manager = _data.Manager;
        var calls = 0;
        Action count = () => calls++;

        _data.Host.Do(() =>
        {
            // Removing a callback that was never added must do no harm, nor may adding or removing
            // null.
            manager.UnregisterCallback(count);
            manager.RegisterCallback(null);
            manager.UnregisterCallback(null);
            manager.RegisterCallback(count);
        });
        _data.Change("tr");
        _data.Host.Do(() => manager.UnregisterCallback(count));
        _data.Change("en");

        // Only the change to Turkish is counted, as the callback is gone before the change back to
        // English. A count of 0 also shows that the null registration was not stored.
        Assert.Equal(1, calls);
        Assert.Equal(0, manager.CallbackCount);
    }

    [Fact]
    public void The_database_gives_the_english_entry_for_a_code_it_lacks()
    {
        var database = _data.Manager.Database!;

        Assert.Same(database.Localizations["tr"], database.GetLocalization("tr"));
        Assert.Same(database.Localizations["en"], database.GetLocalization("zz"));
        // The database looks codes up case-sensitively, so "TR" is unknown here and gives English;
        // the lower-casing belongs to the manager's change.
        Assert.Same(database.Localizations["en"], database.GetLocalization("TR"));
    }

    [Fact]
    public void A_database_naming_a_missing_language_asset_is_not_loaded()
    {
        // The loader returns null for each asset name, so "french" cannot be resolved. Reading
        // must then fail as a whole, with the missing asset named in the message, and not skip the
        // entry.
        var error = Assert.Throws<InvalidDataException>(() => LocalizationDatabase.FromJson(
            """{ "_LanguageAssets": { "keys": ["fr"], "values": ["french"] } }""", _ => null));

        Assert.Contains("'french'", error.Message);
    }
}

/*
 * Checks the extensions that put localized text, fonts and reading direction on a label, given an
 * enum key, a string key or a literal text. A typical test picks a language through the shared
 * test data, makes a label, calls the extension inside the host's Do and then reads the label and
 * the captured logs. Upper-casing depends on the language's culture and digit reversal on its
 * direction, so the choice of language decides the expected text. Tests that provoke an error open
 * a LoggedErrors scope before the call.
 */
using System.Globalization;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Tests.Framework.Runtime;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Framework.Localization;

[Collection("Static state")]
public sealed class LocalizationLabelExtTests : StaticStateTest, IDisposable
{
    private readonly LocalizationTestData _data = new();

    protected override void ResetStatics() => LocalizationTestData.ResetStatics();

    /// <summary>
    /// Runs the inherited teardown first and disposes the test data after it; the unqualified call
    /// does not come back to this explicit implementation.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        _data.Dispose();
    }

    [Theory]
    [InlineData("en", false, "XAB\n56\nY 12")]
    [InlineData("he", true, "XAB\n65\nY 21")]
    public void A_text_is_formatted_then_broken_into_lines_then_upper_cased_then_its_digits_reversed(string code, bool rightToLeft, string expected)
    {
        _data.Change(code);
        var label = _data.NewLabel();

        // The argument holds a backslash and an n as two characters, which shows why the order
        // matters. Breaking lines before formatting would miss this marker, and upper-casing
        // before breaking would turn it into a backslash and N. In Hebrew the digit runs are then
        // reversed, 56 to 65 and 12 to 21, while the letters keep their order.
        _data.Host.Do(() => label.SetLocalizedText(LocalizationKeyEnum.SHARE_TEXT, FontKeyEnum.MEDIUM, true, "ab\\n56"));

        Assert.Equal(expected, label.Text);
        Assert.Equal(rightToLeft, label.RightToLeft);
    }

    [Theory]
    [InlineData("en", "YES I")]
    [InlineData("tr", "EVET İ")]
    public void Upper_casing_follows_the_language_culture(string code, string expected)
    {
        _data.Change(code);
        var label = _data.NewLabel();

        _data.Host.Do(() => label.SetLocalizedText(LocalizationKeyEnum.YES, FontKeyEnum.MEDIUM, true));

        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void A_language_without_culture_and_the_literal_operation_upper_case_under_the_device_culture()
    {
        _data.Change("xx");
        var keyed = _data.NewLabel();
        var literal = _data.NewLabel();
        var device = CultureInfo.CurrentCulture;
        try
        {
            // The device is made Turkish while the language "xx" has no culture. A dotted İ in
            // either label can therefore only come from the device culture.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
            _data.Host.Do(() =>
            {
                keyed.SetLocalizedText(LocalizationKeyEnum.YES, FontKeyEnum.MEDIUM, true);
                literal.SetLocalizedTextLiteral("kim", FontKeyEnum.MEDIUM, true);
            });
        }
        finally
        {
            // Restored even if a call throws, so that later code on this thread does not inherit
            // Turkish casing.
            CultureInfo.CurrentCulture = device;
        }

        Assert.Equal("YES İ", keyed.Text);
        Assert.Equal("KİM", literal.Text);
    }

    /// <summary>
    /// The Latin set has no ATTACK or LIGHT slot, so both requests are expected to end up with the
    /// MEDIUM fonts.
    /// </summary>
    [Theory]
    [InlineData(FontKeyEnum.MEDIUM, FontKeyEnum.MEDIUM)]
    [InlineData(FontKeyEnum.HEAVY, FontKeyEnum.HEAVY)]
    [InlineData(FontKeyEnum.ATTACK, FontKeyEnum.MEDIUM)]
    [InlineData(FontKeyEnum.LIGHT, FontKeyEnum.MEDIUM)]
    public void A_slot_the_font_set_lacks_falls_back_to_MEDIUM(FontKeyEnum requested, FontKeyEnum used)
    {
        var label = _data.NewLabel();

        _data.Host.Do(() => label.SetLocalizedText(LocalizationKeyEnum.OK, requested, false));

        var slot = _data.Latin.Get(used)!;
        Assert.Same(slot.Font, label.Font);
        Assert.Same(slot.BoldFont, label.BoldFont);
        // Falling back to MEDIUM is silent; the error is kept for sets that lack MEDIUM as well.
        Assert.Empty(Logs.With(LocalizationLabelExt.FontDataMissingError));
    }

    [Fact]
    public void A_font_set_without_the_slot_or_MEDIUM_logs_and_keeps_the_fonts_but_sets_the_text()
    {
        using var logged = LoggedErrors.Expect("Font data not initialized!");
        _data.Change("nm");
        var label = _data.NewLabel();
        var font = _data.Latin.Get(FontKeyEnum.MEDIUM)!.Font;
        // The label gets a font beforehand, so that keeping it can be told apart from never having
        // one.
        _data.Host.Do(() => label.Font = font);

        _data.Host.Do(() => label.SetLocalizedText(LocalizationKeyEnum.OK, FontKeyEnum.ATTACK, false));

        Assert.Equal("OK", label.Text);
        Assert.Same(font, label.Font);
        Assert.Single(Logs.With(LocalizationLabelExt.FontDataMissingError));
    }

    [Fact]
    public void The_key_None_shows_no_translation_and_changes_nothing_else()
    {
        _data.Change("he");
        var label = _data.NewLabel();

        _data.Host.Do(() => label.SetLocalizedText(LocalizationKeyEnum.None, FontKeyEnum.HEAVY, true));

        // Right-to-left Hebrew, the HEAVY font and upper case are all in force here, yet the
        // message keeps its mixed case and the label its direction and font. None is thus handled
        // before any of those steps.
        Assert.Equal("[No Translation Assigned]", label.Text);
        Assert.False(label.RightToLeft);
        Assert.Null(label.Font);
    }

    [Fact]
    public void A_missing_or_empty_text_shows_the_key_name_in_brackets()
    {
        var missing = _data.NewLabel();
        var empty = _data.NewLabel();

        _data.Host.Do(() =>
        {
            // ACCEPT stands for the missing text and CANCEL for the empty one; with an enum key
            // both are shown alike.
            missing.SetLocalizedText(LocalizationKeyEnum.ACCEPT, FontKeyEnum.MEDIUM, false);
            empty.SetLocalizedText(LocalizationKeyEnum.CANCEL, FontKeyEnum.MEDIUM, false);
        });

        Assert.Equal("[ACCEPT]", missing.Text);
        Assert.Equal("[CANCEL]", empty.Text);
    }

    [Fact]
    public void Placeholders_that_do_not_fit_the_arguments_leave_the_text_unformatted_and_are_logged()
    {
        using var logged = LoggedErrors.Expect("does not fit its");
        var label = _data.NewLabel();

        // One argument is passed for two placeholders. Formatting is given up as a whole, so not
        // even {0} is filled, but upper-casing and the font still apply.
        _data.Host.Do(() => label.SetLocalizedText(LocalizationKeyEnum.RESULTS_BET, FontKeyEnum.HEAVY, true, 5));

        Assert.Equal("BET {0} AND {1}", label.Text);
        Assert.Same(_data.Latin.Get(FontKeyEnum.HEAVY)!.Font, label.Font);
        Assert.Single(Logs.With("does not fit its 1 argument"));
    }

    [Fact]
    public void The_literal_operation_formats_breaks_lines_and_reverses_digits_under_right_to_left()
    {
        _data.Change("he");
        var label = _data.NewLabel();

        _data.Host.Do(() => label.SetLocalizedTextLiteral("score {0}\\n{1}", FontKeyEnum.HEAVY, false, 120, "ab"));

        // Both placeholders are filled before the marker becomes a line break, and only the digits
        // are turned round: 120 becomes 021 while "ab" stays.
        Assert.Equal("score 021\nab", label.Text);
        Assert.True(label.RightToLeft);
        Assert.Same(_data.Latin.Get(FontKeyEnum.HEAVY)!.Font, label.Font);
    }

    /// <summary>
    /// CANCEL, whose stored text is empty, comes out as its bare name here, while the enum overload
    /// shows "[CANCEL]". Only a name without an entry gets brackets.
    /// </summary>
    [Theory]
    [InlineData("YES", "yes i")]
    [InlineData("CANCEL", "CANCEL")]
    [InlineData("NOT_A_KEY", "[NOT_A_KEY]")]
    public void The_string_key_operation_uses_the_stored_text_or_the_bare_name_when_it_is_empty(string key, string expected)
    {
        var label = _data.NewLabel();

        _data.Host.Do(() => label.SetLocalizedText(key, FontKeyEnum.MEDIUM, false));

        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void The_string_key_operation_sets_the_direction_but_leaves_digits_alone()
    {
        _data.Change("he");
        var label = _data.NewLabel();

        _data.Host.Do(() => label.SetLocalizedText("OK", FontKeyEnum.MEDIUM, true));

        // The digits keep their order although the direction is set, unlike with the enum key and
        // the literal text.
        Assert.Equal("OK 12:05", label.Text);
        Assert.True(label.RightToLeft);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_string_key_empties_the_label_and_warns(string? key)
    {
        var label = _data.NewLabel();
        // A text is set first so that the call has something to clear.
        _data.Host.Do(() => label.Text = "before");

        _data.Host.Do(() => label.SetLocalizedText(key, FontKeyEnum.MEDIUM, false));

        Assert.Equal("", label.Text);
        Assert.Single(Logs.With("[GetLocalizationText] key is empty."));
    }

    [Fact]
    public void Updating_the_font_keeps_the_text_and_absent_labels_are_ignored()
    {
        _ = _data.Manager;
        var label = _data.NewLabel();
        var gone = _data.NewLabel("Gone");
        _data.Host.Do(() =>
        {
            label.Text = "kept";
            // This leaves a reference that is not null but points to a destroyed label, a
            // different case from the null label below; both calls must return without touching
            // anything.
            SceneObject.DestroyImmediate(gone.SceneObject);
        });

        _data.Host.Do(() =>
        {
            label.UpdateLocalizedFont(FontKeyEnum.HEAVY);
            ((Label?)null).SetLocalizedText(LocalizationKeyEnum.OK, FontKeyEnum.MEDIUM, false);
            gone.SetLocalizedText(LocalizationKeyEnum.OK, FontKeyEnum.MEDIUM, false);
        });

        Assert.Equal("kept", label.Text);
        Assert.Same(_data.Latin.Get(FontKeyEnum.HEAVY)!.Font, label.Font);
        Assert.Equal("", gone.Text);
    }

    [Fact]
    public void Without_any_font_set_the_text_is_set_and_the_missing_fonts_are_logged()
    {
        // The database made here has no "en" entry, and its loader returns null for the default
        // font data, so two separate errors are expected.
        using var noLanguage = LoggedErrors.Expect("has no entry for 'en'");
        using var noFonts = LoggedErrors.Expect(LocalizationLabelExt.FontDataMissingError);
        var manager = _data.Host.Do(() =>
        {
            // The object is activated only after the database is assigned, so that the manager
            // starts with this one.
            var obj = new SceneObject("Localization", active: false);
            var created = obj.AddComponent<LocalizationManager>();
            created.Database = LocalizationDatabase.FromJson("""{ "FontBundleName": "fonts", "DefaultFontData": "Ghost" }""", _ => null);
            obj.SetActive(true);
            return created;
        });
        var label = _data.NewLabel();

        _data.Host.Do(() => label.SetLocalizedText(LocalizationKeyEnum.OK, FontKeyEnum.MEDIUM, false));

        // Confirms that the hand-made manager is the one in use, without which the null fonts
        // below would prove nothing.
        Assert.Same(manager, _data.Host.Do(() => LocalizationManager.Instance));
        Assert.Null(LocalizationManager.CurrentFontData);
        // The database holds no texts, so the key name in brackets is shown.
        Assert.Equal("[OK]", label.Text);
        Assert.Single(Logs.With(LocalizationLabelExt.FontDataMissingError));
    }
}

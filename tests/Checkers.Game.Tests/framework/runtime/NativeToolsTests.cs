/*
 * Checks how NativeTools turns what the device reports into the language code, language tag,
 * country code and device identifier, and how it passes a URL on for opening. Each test first
 * swaps in one fake device service through UseForTests and then calls the static getters. Because
 * those substitutes are static, the class shares a test collection with other static-state tests,
 * which keeps them from running in parallel, and supplies its own reset.
 */
using Checkers.Game.Framework.Runtime;
using Checkers.Platform.Device;

namespace Checkers.Game.Tests.Framework.Runtime;

[Collection("Static state")]
public sealed class NativeToolsTests : StaticStateTest
{
    protected override void ResetStatics() => NativeTools.ResetForTests();

    /// <summary>
    /// The tag refines the code. Portuguese keeps its region only for Brazil, so "pt-pt" folds to
    /// "pt". For Chinese a script in the tag beats the region: "zh-Hans-HK" gives "zh-hans"
    /// although "zh-HK" gives "zh-hant", and with neither the result is simplified.
    /// </summary>
    [Theory]
    [InlineData("iw", "iw-IL", "he")]
    [InlineData("in", "in-ID", "id")]
    [InlineData("pt", "pt-BR", "pt-br")]
    [InlineData("pt", "pt-PT", "pt")]
    [InlineData("pt", "pt", "pt")]
    [InlineData("pt-pt", "pt-PT", "pt")]
    [InlineData("EN", "en-US", "en")]
    [InlineData("zh", "zh-Hans-CN", "zh-hans")]
    [InlineData("zh", "zh-CN", "zh-hans")]
    [InlineData("zh", "zh-SG", "zh-hans")]
    [InlineData("zh", "zh", "zh-hans")]
    [InlineData("zh", "zh-TW", "zh-hant")]
    [InlineData("zh", "zh-HK", "zh-hant")]
    [InlineData("zh", "zh-Hant-MO", "zh-hant")]
    [InlineData("zh", "zh-Hans-HK", "zh-hans")]
    [InlineData("", "", "")]
    public void The_language_code_is_normalised(string code, string tag, string expected)
    {
        NativeTools.UseForTests(locale: new FakeLocale(code, tag, ""));

        Assert.Equal(expected, NativeTools.GetLanguageCode());
    }

    /// <summary>
    /// Replacement compares the whole tag, so "iw" becomes "he" but "iw-IL" is merely lower-cased
    /// to "iw-il".
    /// </summary>
    [Theory]
    [InlineData("iw", "he")]
    [InlineData("in", "id")]
    [InlineData("pt-BR", "pt-br")]
    [InlineData("iw-IL", "iw-il")]
    [InlineData("EN-gb", "en-gb")]
    public void The_language_tag_is_lower_case_with_the_legacy_codes_replaced_only_when_alone(string tag, string expected)
    {
        NativeTools.UseForTests(locale: new FakeLocale("x", tag, ""));

        Assert.Equal(expected, NativeTools.GetLanguageTag());
    }

    /// <summary>
    /// "IN" must stay "in" here: as a country it is not the legacy language code that becomes "id".
    /// </summary>
    [Theory]
    [InlineData("IN", "in")]
    [InlineData("ID", "id")]
    [InlineData("br", "br")]
    [InlineData("", "")]
    public void The_country_code_is_only_lower_cased(string country, string expected)
    {
        NativeTools.UseForTests(locale: new FakeLocale("en", "en", country));

        Assert.Equal(expected, NativeTools.GetCountryCode());
    }

    /// <summary>
    /// The encoding suffix is dropped and the underscore becomes a hyphen. The "C" locale names no
    /// language, so all three answers are empty.
    /// </summary>
    [Theory]
    [InlineData("pt_BR.UTF-8", "pt-br", "pt-br", "br")]
    [InlineData("pt_PT.UTF-8", "pt", "pt-pt", "pt")]
    [InlineData("he_IL.UTF-8", "he", "he-il", "il")]
    [InlineData("C.UTF-8", "", "", "")]
    public void The_desktop_locale_reaches_the_normalised_answers(string locale, string code, string tag, string country)
    {
        NativeTools.UseForTests(locale: EnvironmentLocale.Fixed(locale));

        Assert.Equal((code, tag, country), (NativeTools.GetLanguageCode(), NativeTools.GetLanguageTag(), NativeTools.GetCountryCode()));
    }

    [Fact]
    public void The_identifier_is_asked_for_once_when_the_first_answer_is_not_empty()
    {
        var device = new CountingIdentifier("first", "second");
        NativeTools.UseForTests(identifier: device);

        Assert.Equal("first", NativeTools.GetUDIDCode());
        Assert.Equal("first", NativeTools.GetUDIDCode());
        Assert.Equal(1, device.Requests);
    }

    /// <summary>
    /// Only a non-empty answer is kept. The empty first answer leads to a second request, and the
    /// third call reuses "later", hence two requests for three calls.
    /// </summary>
    [Fact]
    public void An_empty_identifier_is_asked_for_again()
    {
        var device = new CountingIdentifier("", "later");
        NativeTools.UseForTests(identifier: device);

        Assert.Equal("", NativeTools.GetUDIDCode());
        Assert.Equal("later", NativeTools.GetUDIDCode());
        Assert.Equal("later", NativeTools.GetUDIDCode());
        Assert.Equal(2, device.Requests);
    }

    [Fact]
    public void The_app_rater_hands_the_url_to_the_opener()
    {
        var opener = new RecordingUrlOpener();
        NativeTools.UseForTests(urlOpener: opener);

        NativeTools.OpenAppRater("https://example.org/app");

        Assert.Equal(new[] { "https://example.org/app" }, opener.Opened);
    }
}

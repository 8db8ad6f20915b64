/*
 * Checks how POSIX locale settings become a language code, a language tag and a country. Fixed
 * supplies one locale directly, while the constructor takes a lookup function, so the tests never
 * touch the process environment. The later tests cover which variable wins, how the LANGUAGE list
 * is combined with the locale, and that nothing is cached between requests.
 */
using Checkers.Platform.Device;

namespace Checkers.Platform.Tests.Device;

public sealed class EnvironmentLocaleTests
{
    /// <summary>
    /// The codeset after the dot and the modifier after @ are dropped and underscores become
    /// hyphens: "de_DE.UTF-8@euro" gives "de-DE". A script such as Hant stays in the tag but is not
    /// taken for a country, while the numeric region 419 is. C, POSIX and a path name no language
    /// and give nothing.
    /// </summary>
    [Theory]
    [InlineData("pt_BR.UTF-8", "pt", "pt-BR", "BR")]
    [InlineData("en_US", "en", "en-US", "US")]
    [InlineData("de_DE.UTF-8@euro", "de", "de-DE", "DE")]
    [InlineData("sr_RS@latin", "sr", "sr-RS", "RS")]
    [InlineData("es_419.UTF-8", "es", "es-419", "419")]
    [InlineData("fr", "fr", "fr", "")]
    [InlineData("he_IL", "he", "he-IL", "IL")]
    [InlineData("zh_CN.UTF-8", "zh", "zh-CN", "CN")]
    [InlineData("zh_Hant_TW.UTF-8", "zh", "zh-Hant-TW", "TW")]
    [InlineData("zh-Hans", "zh", "zh-Hans", "")]
    [InlineData("C", "", "", "")]
    [InlineData("C.UTF-8", "", "", "")]
    [InlineData("POSIX", "", "", "")]
    [InlineData("", "", "", "")]
    [InlineData("  ", "", "", "")]
    [InlineData("/usr/share/locale/x", "", "", "")]
    public void A_posix_locale_gives_its_language_tag_and_country(string locale, string code, string tag, string country)
    {
        var source = EnvironmentLocale.Fixed(locale);

        Assert.Equal((code, tag, country), (source.GetLanguageCode(), source.GetLanguageTag(), source.GetCountryCode()));
    }

    /// <summary>
    /// The search stops at the first variable that has a value, even one without a language: with
    /// LC_ALL set to C the result is empty although LC_MESSAGES names German.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "de_DE.UTF-8", "en_US.UTF-8", "fr")]
    [InlineData("", "de_DE.UTF-8", "en_US.UTF-8", "de")]
    [InlineData(null, null, "en_US.UTF-8", "en")]
    [InlineData("C", "de_DE.UTF-8", "en_US.UTF-8", "")]
    [InlineData(null, null, null, "")]
    public void The_first_non_empty_of_LC_ALL_LC_MESSAGES_and_LANG_decides(string? all, string? messages, string? lang, string code)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // GetValueOrDefault returns null for names outside the dictionary, which stands for an
        // unset variable.
        var source = new EnvironmentLocale(name => variables.GetValueOrDefault(name));

        Assert.Equal(code, source.GetLanguageCode());
    }

    /// <summary>
    /// In the third row the blank entry and C are skipped and pt_BR is trimmed; LC_MESSAGES then
    /// adds it-IT and hides LANG, giving "pt-BR,it-IT". In the second row LC_ALL shuts out the
    /// LANGUAGE list entirely.
    /// </summary>
    [Theory]
    [InlineData(null, "zh_CN:en", null, "de_DE.UTF-8", "zh-CN,en,de-DE")]
    [InlineData("fr_FR.UTF-8", "zh_CN:en", null, "de_DE.UTF-8", "fr-FR")]
    [InlineData(null, " : C :pt_BR", "it_IT", "de_DE", "pt-BR,it-IT")]
    [InlineData(null, "", null, "zh_TW.UTF-8", "zh-TW")]
    [InlineData(null, null, null, null, "")]
    public void LC_ALL_decides_alone_then_the_LANGUAGE_list_comes_before_the_locale(string? all, string? language, string? messages, string? lang, string tags)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LANGUAGE"] = language, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        var source = new EnvironmentLocale(name => variables.GetValueOrDefault(name));

        Assert.Equal(tags, string.Join(",", source.GetPreferredLanguageTags()));
        // The single tag must agree with the head of the list; Split returns at least one element,
        // so the index is valid in each row.
        Assert.Equal(tags.Split(',')[0], source.GetLanguageTag());
    }

    [Fact]
    public void The_locale_is_read_again_at_each_request()
    {
        var value = "en_GB.UTF-8";
        // The lambda captures the variable and not its value, so the assignment below is visible
        // to the next request.
        var source = new EnvironmentLocale(name => name == "LANG" ? value : null);
        Assert.Equal("GB", source.GetCountryCode());

        value = "it_IT.UTF-8";

        Assert.Equal("IT", source.GetCountryCode());
    }
}

/*
 * Checks how language data and language names are read from JSON, and how language data is written
 * back. Texts are stored under integers: a known key name gives its enum value, another name its
 * CRC-32, and a numeric string the number itself. Input that cannot be read must surface as an
 * InvalidDataException that wraps the JsonException.
 */
using System.Text.Json;
using Checkers.Engine.Json;
using Checkers.Game.Framework.Localization;

namespace Checkers.Game.Tests.Framework.Localization;

public sealed class LocalizationJsonTests
{
    [Fact]
    public void Texts_are_read_by_key_name_or_number_and_written_back_by_name()
    {
        var data = LocalizationData.FromJson("""
            { "IsRTL": true, "LanguageName": "Test",
              "_Data": { "OK": "fine", "-1494351116": "stop", "SOMETHING_ELSE": "other", "0": "zero", "YES": null } }
            """);

        Assert.True(data.IsRTL);
        Assert.Equal("fine", data.Data[(int)LocalizationKeyEnum.OK]);
        Assert.Equal("stop", data.Data[(int)LocalizationKeyEnum.CANCEL]);
        Assert.Equal("other", data.Data[Checkers.Game.Framework.Runtime.Crc32.OfName("SOMETHING_ELSE")]);
        Assert.Equal("zero", data.Data[0]);
        // A null text still gets an entry; without one this lookup would throw.
        Assert.Equal("", data.Data[(int)LocalizationKeyEnum.YES]);

        var json = JsonConventions.Serialize(data);
        Assert.Contains("\"OK\":\"fine\"", json);
        // CANCEL was read from its number but is written by name, whereas 0 stays "0" and does not
        // become "None".
        Assert.Contains("\"CANCEL\":\"stop\"", json);
        Assert.Contains("\"0\":\"zero\"", json);
        var again = LocalizationData.FromJson(json);
        // Sorted by key so that the order of the dictionary entries plays no part.
        Assert.Equal(data.Data.OrderBy(p => p.Key), again.Data.OrderBy(p => p.Key));
    }

    /// <summary>
    /// A repeated key, a number as text and an array in place of the object must each be refused.
    /// </summary>
    [Theory]
    [InlineData("""{ "_Data": { "OK": "a", "OK": "b" } }""")]
    [InlineData("""{ "_Data": { "OK": 5 } }""")]
    [InlineData("""{ "_Data": [ "OK" ] }""")]
    public void Repeated_keys_and_texts_that_are_not_strings_are_not_read(string json)
    {
        var error = Assert.Throws<InvalidDataException>(() => LocalizationData.FromJson(json));
        Assert.IsType<JsonException>(error.InnerException);
    }

    [Fact]
    public void Language_names_add_the_built_in_pairs_without_replacing_given_names()
    {
        var made = new LanguageNames();
        var read = LanguageNames.FromJson("""{ "Names": { "keys": ["en", "xx"], "values": ["Inglés", "Xx"] } }""");

        Assert.Equal(25, LanguageNames.BuiltInNames.Count);
        Assert.Equal(25, made.Names.Count);
        Assert.Equal("Português (BR)", made.Names["pt-br"]);
        Assert.Equal("中文", made.Names["zh-hans"]);
        // The 25 built-in names plus "xx" make 26; "en" is in both sets and keeps the given
        // "Inglés".
        Assert.Equal(26, read.Names.Count);
        Assert.Equal("Inglés", read.Names["en"]);
        Assert.Equal("Xx", read.Names["xx"]);
        Assert.Equal("Türkçe", read.Names["tr"]);
    }
}

/*
 * Checks the country lists, the flag lookup, the random country code and the stripping of accents.
 * Lookups are static while the data sits in a CountryDatabase instance, so a test first loads or
 * builds a database and calls Initialize, after which GetList, GetFlag and GetRandomCode answer
 * from that instance. Because this current database is shared static state, the class runs in the
 * "Static state" collection, whose tests do not run in parallel with each other.
 */
using Checkers.Game.Profile;
using Checkers.Game.Tests.Framework.Persistence;

namespace Checkers.Game.Tests.Profile;

[Collection("Static state")]
public sealed class CountryDatabaseTests : ProfileTestBase
{
    private static readonly string[] Languages = { "en", "es", "pt-br", "fr", "de", "it", "ru", "tr", "pl", "ar", "he", "ja", "zh-hans", "ko" };

    /// <summary>
    /// Initialize makes the loaded database the one the static lookups read, so some tests call
    /// this for that effect alone and drop the result.
    /// </summary>
    private static CountryDatabase Shipped()
    {
        var database = CountryDatabase.Load(ProfileAssets.DataFolder);
        database.Initialize();
        return database;
    }

    /// <summary>
    /// The code doubles as native name and search name, so a test can tell from the code alone
    /// which list it was given.
    /// </summary>
    private static CountryData List(params string[] codes) =>
        new() { Countries = codes.Select(c => new CountryInfo { NativeName = c, SearchName = c, Code = c }).ToList() };

    [Fact]
    public void Every_shipped_language_lists_every_flag_once_under_an_upper_case_code_with_an_accent_free_search_name()
    {
        var database = Shipped();
        var flagCodes = ((Dictionary<string, string>)database.Flags).Keys.Select(k => k.ToUpperInvariant()).Order().ToList();

        Assert.Equal(256, flagCodes.Count);
        Assert.Equal(Languages.Order(), ((Dictionary<string, CountryData>)database.Countries).Keys.Order());
        foreach (var language in Languages)
        {
            var list = CountryDatabase.GetList(language);
            // Comparing both sides sorted, with duplicates kept, catches a missing code and a
            // repeated one alike: a code listed twice makes the list longer than flagCodes.
            Assert.Equal(flagCodes, list.Select(c => c.Code).Order());
            Assert.All(list, c =>
            {
                Assert.Equal(c.Code.ToUpperInvariant(), c.Code);
                Assert.False(string.IsNullOrWhiteSpace(c.NativeName));
                // Stripping accents from text that has none returns it unchanged, so equality here
                // proves the search name was stored already stripped.
                Assert.Equal(CountryData.RemoveAccents(c.SearchName), c.SearchName);
            });
        }
        Assert.Same(CountryDatabase.GetList("en"), database.DefaultData.Countries);
        Assert.Equal("Germany", CountryDatabase.GetList("en").Single(c => c.Code == "DE").NativeName);
        Assert.Equal(("Allemagne", "Cote d'Ivoire"), (CountryDatabase.GetList("fr").Single(c => c.Code == "DE").NativeName, CountryDatabase.GetList("fr").Single(c => c.Code == "CI").SearchName));
    }

    [Theory]
    [InlineData("DE", "de")]
    [InlineData("de", "de")]
    [InlineData("De", "de")]
    [InlineData("GB-ENG", "gb-eng")]
    [InlineData("", "unknown_flag")]
    [InlineData(null, "unknown_flag")]
    [InlineData("??", "unknown_flag")]
    [InlineData("ZZ", "unknown_flag")]
    public void A_flag_is_found_in_any_letter_case_and_anything_else_shows_the_unknown_flag(string? code, string picture)
    {
        Shipped();

        var flag = CountryDatabase.GetFlag(code);

        Assert.Equal(picture, flag!.Name);
        // A second lookup has to return the same object, so a flag is not built anew for each
        // call.
        Assert.Same(flag, CountryDatabase.GetFlag(code));
    }

    [Fact]
    public void A_list_entry_shows_the_flag_of_its_code_and_an_unreadable_flag_file_shows_the_unknown_flag()
    {
        Shipped();
        Assert.Same(CountryDatabase.GetFlag("br"), CountryDatabase.GetList("pt-br").Single(c => c.Code == "BR").Flag);

        // The folder holds one undecodable flag and no country lists, which exercises two
        // fallbacks at once: the unknown flag for XX and an empty list for "en".
        var folder = Path.Combine(TestDataFolder.Path, TestDataFolder.UniqueName("countries"));
        Directory.CreateDirectory(Path.Combine(folder, CountryDatabase.FlagsFolder));
        File.WriteAllText(Path.Combine(folder, CountryDatabase.FlagsFolder, "xx.png"), "not a picture");
        var broken = CountryDatabase.Load(folder);
        // From here the static lookups read this database instead of the shipped one loaded above.
        broken.Initialize();

        Assert.Same(broken.UnknownCountry.Flag, CountryDatabase.GetFlag("XX"));
        Assert.Equal((250, 150), (broken.UnknownCountry.Flag!.Width, broken.UnknownCountry.Flag.Height));
        Assert.Empty(CountryDatabase.GetList("en"));
    }

    [Fact]
    public void A_player_without_a_country_gets_an_opaque_coloured_emblem_rather_than_a_grey_box()
    {
        Shipped();
        var emblem = CountryDatabase.GetFlag("")!;
        var pixels = emblem.Pixels;
        long red = 0, green = 0, blue = 0, opaque = 0;
        // Pixels are four bytes each with alpha last. Those with alpha below 250 are skipped, so
        // the colour sums cover only opaque pixels.
        for (var i = 0; i < pixels.Length; i += 4)
        {
            if (pixels[i + 3] < 250) continue;
            opaque++;
            red += pixels[i];
            green += pixels[i + 1];
            blue += pixels[i + 2];
        }
        var count = emblem.Width * emblem.Height;
        // For an emblem of 250 by 150 this asks for more than 35,625 of 37,500 pixels. It also
        // guarantees that the divisions below do not divide by zero.
        Assert.True(opaque > count * 0.95, "the emblem fills its flag box");
        Assert.True(blue / opaque > red / opaque + 30, "the field is blue, not grey");
    }

    [Theory]
    [InlineData("pt-br", "pt")]
    [InlineData("PT-BR", "pt")]
    [InlineData("pt", "pt")]
    [InlineData("es", "es")]
    [InlineData("es-mx", "es")]
    [InlineData("xx-yy", "default")]
    [InlineData("fr", "default")]
    [InlineData("", "default")]
    [InlineData("p-t", "default")]
    public void The_country_list_falls_back_from_the_region_to_the_language_and_then_to_the_default(string language, string expected)
    {
        // Only "pt" and "es" are registered. "pt-br" is therefore cut at the hyphen to "pt",
        // "xx-yy" is cut to an unknown "xx" and ends at the default, and "p-t" shows that the
        // hyphen is not simply removed.
        var database = new CountryDatabase { DefaultData = List("DEFAULT") };
        database.Countries["pt"] = List("PT");
        database.Countries["es"] = List("ES");
        database.Initialize();

        Assert.Equal(expected.ToUpperInvariant(), Assert.Single(CountryDatabase.GetList(language)).Code);
    }

    [Fact]
    public void A_random_code_comes_from_the_default_list()
    {
        var database = new CountryDatabase { DefaultData = List("PT", "BR", "AO") };
        database.Initialize();

        // With three codes and 200 draws, an even draw practically cannot miss one, so the exact
        // comparison below does not fail by chance.
        var drawn = Enumerable.Range(0, 200).Select(_ => CountryDatabase.GetRandomCode()).ToHashSet();

        Assert.Equal(new[] { "AO", "BR", "PT" }, drawn.Order());
    }

    /// <summary>
    /// The third row is a plain i followed by a separate combining accent, so marks must go whether
    /// they are part of the letter or a character of their own.
    /// </summary>
    [Theory]
    [InlineData("Ha\u00efti", "Haiti")]
    [InlineData("\u00cele-de-France", "Ile-de-France")]
    [InlineData("i\u0301", "i")]
    [InlineData("Cura\u00e7ao", "Curacao")]
    [InlineData("Deutschland", "Deutschland")]
    [InlineData("", "")]
    public void Removing_accents_keeps_the_letters_and_drops_their_marks(string text, string expected)
    {
        Assert.Equal(expected, CountryData.RemoveAccents(text));
    }
}

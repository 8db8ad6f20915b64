/*
 * Exercises the catalogue of draughts rule sets: reading it from JSON, publishing it with
 * Initialize, and then asking for rule sets by id, by country or by the player's stored choice.
 * Lookups are static calls on BoardRulesDatabase, so a test first loads or builds a catalogue,
 * then initialises it, and only then asks. Some tests read the catalogue file that ships with the
 * app, found by LoadShippedCatalogue. The others use small JSON texts from Catalogue, whose ids
 * and codes are picked so that each fallback gives a recognisable answer.
 */
using System.Text;
using System.Text.Json;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Rules;

namespace Checkers.Game.Tests.Rules;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps another class in it from
/// changing the static catalogue in the middle of a test.
/// </summary>
[Collection("Static state")]
public sealed class RulesCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each data row, so every row starts with no
    /// catalogue and leaves none behind. The tests that expect a null Instance or an
    /// InvalidOperationException depend on this.
    /// </summary>
    public RulesCatalogueTests() => BoardRulesDatabase.ResetForTests();

    public void Dispose() => BoardRulesDatabase.ResetForTests();

    [Theory]
    [InlineData(0, LocalizationKeyEnum.UK_RULES, "UK", false, false, false, false, true)]
    [InlineData(1, LocalizationKeyEnum.RS_RULES, "RU", false, true, true, true, true)]
    [InlineData(2, LocalizationKeyEnum.BR_RULES, "BR", true, true, true, false, true)]
    [InlineData(3, LocalizationKeyEnum.ES_RULES, "ES", true, false, true, false, false)]
    public void The_shipped_catalogue_holds_the_four_rule_sets(int id, LocalizationKeyEnum nameKey, string code, bool mustCaptureMost,
        bool backwardsCapture, bool flyingKing, bool coronationDuringAttack, bool blackLeftCorner)
    {
        LoadShippedCatalogue().Initialize();

        var rules = BoardRulesDatabase.GetRules(id);
        Assert.Equal(4, BoardRulesDatabase.RuleList.Count);
        // Indexing the list by id works here because the shipped ids 0 to 3 are also the
        // positions; in general the list follows catalogue order, not id.
        Assert.Same(rules, BoardRulesDatabase.RuleList[id]);
        Assert.Equal(id, rules.RulesID);
        Assert.Equal(nameKey, rules.NameKey);
        Assert.Equal(nameKey.ToString(), rules.TranslationKey);
        Assert.Equal(code, rules.Code);
        Assert.Equal(mustCaptureMost, rules.MustCaptureMost);
        Assert.Equal(backwardsCapture, rules.BackwardsCapture);
        Assert.Equal(flyingKing, rules.FlyingKing);
        Assert.Equal(coronationDuringAttack, rules.CoronationDuringAttack);
        Assert.Equal(blackLeftCorner, rules.BlackLeftCorner);
        Assert.False(string.IsNullOrEmpty(rules.Flag));
    }

    /// <summary>
    /// The rows cover both letter cases, since "us" and "ru" must match like "GB" and "UA". JP, the
    /// empty string and null have no entry and get the default rule set.
    /// </summary>
    [Theory]
    [InlineData("GB", "UK")]
    [InlineData("us", "UK")]
    [InlineData("ru", "RU")]
    [InlineData("UA", "RU")]
    [InlineData("BR", "BR")]
    [InlineData("es", "ES")]
    [InlineData("PT", "ES")]
    [InlineData("MX", "ES")]
    [InlineData("JP", "UK")]
    [InlineData("", "UK")]
    [InlineData(null, "UK")]
    public void The_shipped_country_table_picks_the_national_rule_set(string? country, string code)
    {
        LoadShippedCatalogue().Initialize();

        Assert.Equal(code, BoardRulesDatabase.GetRules(country).Code);
        Assert.Equal("UK", BoardRulesDatabase.DefaultRules.Code);
    }

    [Fact]
    public void Initialisation_gives_every_rule_set_its_key_as_id_in_catalogue_order()
    {
        // Each tuple is key, code and the id stored inside the value. The stored ids 9, 5 and 0
        // differ from the keys on purpose: A is stored with 9 under key 5 and must end with
        // RulesID 5.
        var catalogue = BoardRulesDatabase.FromJson(Catalogue(new[] { (5, "A", 9), (0, "B", 5), (2, "C", 0) }));

        catalogue.Initialize();

        Assert.Same(catalogue, BoardRulesDatabase.Instance);
        Assert.Equal(new[] { "A", "B", "C" }, BoardRulesDatabase.RuleList.Select(rules => rules.Code));
        Assert.Equal(new[] { 5, 0, 2 }, BoardRulesDatabase.RuleList.Select(rules => rules.RulesID));
    }

    /// <summary>
    /// Id 2 exists and is taken; 7 and -1 do not, so the rule set with id 0 becomes active.
    /// </summary>
    [Theory]
    [InlineData(2, "C")]
    [InlineData(7, "A")]
    [InlineData(-1, "A")]
    public void The_profiles_choice_is_active_when_the_catalogue_has_it(int storedID, string activeCode)
    {
        var catalogue = BoardRulesDatabase.FromJson(Catalogue(new[] { (0, "A", 0), (1, "B", 0), (2, "C", 0) }));

        catalogue.Initialize(new InMemoryRuleSetPreference(storedID));

        Assert.Equal(activeCode, BoardRulesDatabase.ActiveRules.Code);
    }

    [Theory]
    [InlineData(1, 1, "B")]
    [InlineData(9, 0, "A")]
    public void SetActive_activates_and_stores_the_rule_set_and_falls_back_to_id_0(int chosen, int stored, string activeCode)
    {
        // Starting from 2, which neither row expects afterwards, shows that SetActive wrote the
        // preference. For the unknown id 9 it stores the fallback 0, not 9.
        var preference = new InMemoryRuleSetPreference(2);
        BoardRulesDatabase.FromJson(Catalogue(new[] { (0, "A", 0), (1, "B", 0), (2, "C", 0) })).Initialize(preference);

        BoardRulesDatabase.SetActive(chosen);

        Assert.Equal(stored, preference.RulesID);
        Assert.Equal(activeCode, BoardRulesDatabase.ActiveRules.Code);
    }

    [Fact]
    public void Lookups_by_id_and_country_fall_back_to_id_0_and_the_default()
    {
        // The default is id 1 and not 0, so the two fallbacks can be told apart: unknown id 42
        // gives A, while unlisted country DE gives B.
        var json = Catalogue(new[] { (0, "A", 0), (1, "B", 0), (2, "C", 0) }, new[] { ("FR", 2) }, defaultID: 1);
        BoardRulesDatabase.FromJson(new MemoryStream(Encoding.UTF8.GetBytes(json))).Initialize();

        Assert.Equal("A", BoardRulesDatabase.GetRules(42).Code);
        Assert.Equal("C", BoardRulesDatabase.GetRules("fr").Code);
        Assert.Equal("B", BoardRulesDatabase.GetRules("DE").Code);
        Assert.Equal("B", BoardRulesDatabase.GetRules((string?)null).Code);
    }

    /// <summary>
    /// The first row lacks id 0 although its country and default both point to the existing id 1.
    /// The second has id 0 and a valid country, but its default 3 is not in the catalogue.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { "FR" }, 1)]
    [InlineData(new[] { 0, 1 }, new[] { "FR" }, 3)]
    public void A_catalogue_without_id_0_or_with_unknown_ids_is_refused(int[] ids, string[] countries, int defaultID)
    {
        var json = Catalogue(ids.Select(id => (id, "X" + id, 0)).ToArray(), countries.Select(country => (country, 1)).ToArray(), defaultID);
        // Parsing accepts such a catalogue; the ids are checked only by Initialize, which must
        // throw before it publishes the instance.
        var catalogue = BoardRulesDatabase.FromJson(json);

        Assert.Throws<InvalidDataException>(() => catalogue.Initialize());
        Assert.Null(BoardRulesDatabase.Instance);
    }

    [Fact]
    public void A_catalogue_with_unequal_key_and_value_lists_is_refused()
    {
        const string json = """{"_RulesDictionary":{"keys":[0,1],"values":[{"Code":"A"}]}}""";

        // Unlike bad ids, lists of unequal length are refused while parsing, so Initialize is
        // never reached.
        var error = Assert.Throws<JsonException>(() => BoardRulesDatabase.FromJson(json));
        Assert.StartsWith("there are 2 keys and 1 values after deserialization. Make sure that both key and value types are serializable.", error.Message);
    }

    [Fact]
    public void The_catalogue_must_be_initialised_before_use()
    {
        Assert.Throws<InvalidOperationException>(() => BoardRulesDatabase.GetRules(0));
        Assert.Throws<InvalidOperationException>(() => BoardRulesDatabase.ActiveRules);
        Assert.Throws<InvalidOperationException>(() => BoardRulesDatabase.SetActive(0));
    }

    private static BoardRulesDatabase LoadShippedCatalogue()
    {
        // Walks up from the test's output folder to the one holding the solution file. If no
        // folder has it, the loop ends with null and the assertion fails before a path is built.
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (directory != null && !File.Exists(Path.Combine(directory.FullName, "Checkers.slnx"))) directory = directory.Parent;
        Assert.NotNull(directory);
        return BoardRulesDatabase.Load(Path.Combine(directory!.FullName, "src", "Checkers.App", BoardRulesDatabase.AssetPath));
    }

    /// <summary>
    /// Builds the catalogue's JSON, in which a dictionary is a list of keys and a list of values
    /// matched by position. Rules (0, "A", 0) and (1, "B", 0) give keys [0,1] and two value objects
    /// in the same order; without countries both country lists are empty.
    /// </summary>
    private static string Catalogue((int ID, string Code, int StoredID)[] rules, (string Country, int ID)[]? countries = null, int defaultID = 0)
    {
        countries ??= Array.Empty<(string, int)>();
        var keys = string.Join(",", rules.Select(r => r.ID));
        // With two dollar signs only double braces insert a value, so the last of the three
        // closing braces is the JSON object's own.
        var values = string.Join(",", rules.Select(r => $$"""{"Code":"{{r.Code}}","_RulesID":{{r.StoredID}}}"""));
        var countryKeys = string.Join(",", countries.Select(c => $"\"{c.Country}\""));
        var countryValues = string.Join(",", countries.Select(c => c.ID));
        return $$"""
            {"_RulesDictionary":{"keys":[{{keys}}],"values":[{{values}}]},
             "_CountryRulesDictionary":{"keys":[{{countryKeys}}],"values":[{{countryValues}}]},
             "_DefaultRulesID":{{defaultID}}}
            """;
    }
}

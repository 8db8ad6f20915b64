using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Checkers.Engine.Json;
using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Rules;

/// <summary>
/// The rule-set catalogue: rule sets by id (id 0 is the fallback of every lookup), the rule set of each
/// country, a default for countries without an entry, and the active rule set of the run. The catalogue is a
/// JSON data asset; <see cref="Initialize(IRuleSetPreference)"/> makes it the catalogue of the run.
/// </summary>
public sealed class BoardRulesDatabase
{
    /// <summary>Where the catalogue asset lies, relative to the application's folder.</summary>
    public const string AssetPath = "Data/Rules/rulesets.json";

    private static BoardRulesDatabase? _Instance;
    private static BoardRules? _ActiveRules;

    [JsonInclude]
    private RulesDictionary _RulesDictionary = new();

    [JsonInclude]
    private CountryRulesDictionary _CountryRulesDictionary = new();

    /// <summary>Id of the rule set for countries without an entry.</summary>
    [JsonInclude]
    private int _DefaultRulesID = 0;

    private readonly List<BoardRules> _RuleList = new();
    private IRuleSetPreference _Preference = new InMemoryRuleSetPreference();

    /// <summary>The catalogue of the run; null until one has been initialised.</summary>
    public static BoardRulesDatabase? Instance => _Instance;

    /// <summary>All rule sets in catalogue order.</summary>
    public static IReadOnlyList<BoardRules> RuleList => Current._RuleList;

    /// <summary>The active rule set.</summary>
    public static BoardRules ActiveRules => _ActiveRules ?? throw NotInitialized();

    /// <summary>The rule set for countries without an entry.</summary>
    public static BoardRules DefaultRules => GetRules(Current._DefaultRulesID);

    [JsonIgnore]
    public RulesDictionary Rules => _RulesDictionary;

    [JsonIgnore]
    public CountryRulesDictionary CountryRules => _CountryRulesDictionary;

    [JsonIgnore]
    public int DefaultRulesID => _DefaultRulesID;

    private static BoardRulesDatabase Current => _Instance ?? throw NotInitialized();

    /// <summary>Reads a catalogue from its JSON text.</summary>
    public static BoardRulesDatabase FromJson(string json)
    {
        return JsonConventions.Deserialize<BoardRulesDatabase>(json) ?? throw new InvalidDataException("The rule-set catalogue text holds no catalogue.");
    }

    /// <summary>Reads a catalogue from a JSON stream.</summary>
    public static BoardRulesDatabase FromJson(Stream json)
    {
        return JsonSerializer.Deserialize<BoardRulesDatabase>(json, JsonConventions.Options) ?? throw new InvalidDataException("The rule-set catalogue text holds no catalogue.");
    }

    /// <summary>Reads the catalogue file at a path.</summary>
    public static BoardRulesDatabase Load(string path)
    {
        using var stream = File.OpenRead(path);
        return FromJson(stream);
    }

    /// <summary>Makes this the catalogue of the run, keeping the chosen rule set in memory only.</summary>
    public void Initialize() => Initialize(new InMemoryRuleSetPreference());

    /// <summary>
    /// Makes this the catalogue of the run: every rule set takes its key as id, the list is built in catalogue
    /// order, and the active rule set becomes the player's stored choice (id 0 when the catalogue lacks it).
    /// </summary>
    public void Initialize(IRuleSetPreference preference)
    {
        Validate();
        _Preference = preference;
        _Instance = this;
        _RuleList.Clear();
        // The map was filled in its stored key order, which is the catalogue order.
        foreach (var (id, rules) in (Dictionary<int, BoardRules>)_RulesDictionary)
        {
            rules.Initialize(id);
            _RuleList.Add(rules);
        }
        _ActiveRules = GetRules(preference.RulesID);
    }

    /// <summary>Activates a rule set and stores the choice; an id the catalogue lacks becomes 0.</summary>
    public static void SetActive(int rulesID)
    {
        var catalogue = Current;
        if (!catalogue._RulesDictionary.ContainsKey(rulesID)) rulesID = 0;
        _ActiveRules = GetRules(rulesID);
        catalogue._Preference.SetRules(rulesID);
    }

    /// <summary>The rule set under an id, or the one under id 0 when the catalogue lacks the id.</summary>
    public static BoardRules GetRules(int rulesID)
    {
        var dictionary = Current._RulesDictionary;
        return dictionary.TryGetValue(rulesID, out var rules) ? rules : dictionary.TryGetValue(0, out var fallback) ? fallback : throw NoFallback();
    }

    /// <summary>The rule set played in a country (the code in any letter case), or the default rule set.</summary>
    public static BoardRules GetRules(string? countryCode)
    {
        var catalogue = Current;
        if (string.IsNullOrEmpty(countryCode)) return DefaultRules;
        return catalogue._CountryRulesDictionary.TryGetValue(countryCode.ToUpperInvariant(), out var rulesID)
            ? GetRules(rulesID)
            : DefaultRules;
    }

    /// <summary>Forgets the catalogue of the run (tests only).</summary>
    internal static void ResetForTests()
    {
        _Instance = null;
        _ActiveRules = null;
    }

    private void Validate()
    {
        if (!_RulesDictionary.ContainsKey(0)) throw NoFallback();
        if (!_RulesDictionary.ContainsKey(_DefaultRulesID))
        {
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "The rule-set catalogue's default rule set {0} is not listed.", _DefaultRulesID));
        }
        foreach (var (country, rulesID) in (Dictionary<string, int>)_CountryRulesDictionary)
        {
            if (!_RulesDictionary.ContainsKey(rulesID))
            {
                throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "The rule-set catalogue lists country {0} under rule set {1}, which it does not hold.", country, rulesID));
            }
        }
    }

    private static InvalidOperationException NotInitialized() => new("The rule-set catalogue has not been initialised.");

    private static InvalidDataException NoFallback() => new("The rule-set catalogue holds no rule set under id 0.");
}

using System.Globalization;
using Checkers.Engine.Content;
using Checkers.Engine.Logging;
using Checkers.Engine.Rendering;
using Checkers.Game.Profile.Art;

namespace Checkers.Game.Profile;

/// <summary>
/// The country catalogue: a country list per interface language (the files "&lt;language&gt;.json" of the countries
/// folder, the language code in lower case), the flags (the files "&lt;code&gt;.png" of the flags folder, the code
/// in lower case), the list used when no language matches, and the unknown country with its drawn flag. A flag is
/// read at its first request and kept; a flag that does not read gives the unknown flag. <see cref="Initialize"/>
/// makes a catalogue the one of the run. Main thread only.
/// </summary>
public sealed class CountryDatabase
{
    /// <summary>The folder of the country lists in the read-only data folder.</summary>
    public const string CountriesFolder = "Countries";

    /// <summary>The folder of the flag pictures in the read-only data folder.</summary>
    public const string FlagsFolder = "Flags";

    /// <summary>The language whose list is the default.</summary>
    public const string DefaultLanguage = "en";

    /// <summary>The code of the unknown country.</summary>
    public const string UnknownCode = "??";

    private static CountryDatabase? _Instance;

    private readonly Dictionary<string, Picture> _LoadedFlags = new(StringComparer.Ordinal);

    public CountryDataDictionary Countries = new();

    public FlagDictionary Flags = new();

    public CountryData DefaultData = new();

    public CountryInfo UnknownCountry = new() { Code = UnknownCode };

    /// <summary>The catalogue of the run; null before <see cref="Initialize"/>.</summary>
    public static CountryDatabase? Instance => _Instance;

    /// <summary>
    /// Reads the lists of <c>&lt;folder&gt;/Countries</c> and the flags of <c>&lt;folder&gt;/Flags</c>; the default
    /// list is that of <see cref="DefaultLanguage"/> (empty when there is none). The unknown country gets a drawn flag.
    /// </summary>
    public static CountryDatabase Load(string dataFolder)
    {
        var database = new CountryDatabase();
        var countries = Path.Join(dataFolder, CountriesFolder);
        if (Directory.Exists(countries))
        {
            foreach (var file in Directory.EnumerateFiles(countries, "*.json").Order(StringComparer.Ordinal))
            {
                var language = Path.GetFileNameWithoutExtension(file).ToLowerInvariant();
                database.Countries[language] = CountryData.FromJson(File.ReadAllText(file));
            }
        }
        var flags = Path.Join(dataFolder, FlagsFolder);
        if (Directory.Exists(flags))
        {
            foreach (var file in Directory.EnumerateFiles(flags, "*.png").Order(StringComparer.Ordinal))
                database.Flags[Path.GetFileNameWithoutExtension(file).ToLowerInvariant()] = file;
        }
        if (database.Countries.TryGetValue(DefaultLanguage, out var english)) database.DefaultData = english;
        database.UnknownCountry.Flag = SymbolArt.UnknownFlag();
        return database;
    }

    /// <summary>Reads the shipped catalogue from the read-only data folder.</summary>
    public static CountryDatabase LoadDefault() => Load(AppFolders.Current.ReadOnlyDataFolder);

    /// <summary>Makes this the catalogue of the run; every country of its lists finds its flag here.</summary>
    public void Initialize()
    {
        _Instance = this;
        foreach (var data in ((Dictionary<string, CountryData>)Countries).Values.Append(DefaultData))
            foreach (var country in data.Countries)
                country.FlagSource = FindFlag;
    }

    /// <summary>
    /// The flag of a country code in any letter case; the unknown country's flag for an empty code, the unknown code
    /// or a code without a flag.
    /// </summary>
    public static Picture? GetFlag(string? code)
    {
        var database = _Instance;
        if (database == null) return null;
        return database.FindFlag(code);
    }

    /// <summary>
    /// The country list of an interface language: the list of the lower-cased code, else (for a code of three or
    /// more characters) that of its part before the first "-", else the default list.
    /// </summary>
    public static List<CountryInfo> GetList(string? languageCode)
    {
        var database = _Instance;
        if (database == null) return new List<CountryInfo>();
        var code = (languageCode ?? string.Empty).ToLowerInvariant();
        if (database.Countries.TryGetValue(code, out var data)) return data.Countries;
        if (code.Length >= 3)
        {
            var dash = code.IndexOf('-', StringComparison.Ordinal);
            var language = dash >= 0 ? code[..dash] : code;
            if (database.Countries.TryGetValue(language, out data)) return data.Countries;
        }
        return database.DefaultData.Countries;
    }

    /// <summary>The code of a country of the default list drawn uniformly (the unknown code when the list is empty).</summary>
    public static string GetRandomCode()
    {
        var countries = _Instance?.DefaultData.Countries;
        return countries == null || countries.Count == 0 ? UnknownCode : countries[Random.Shared.Next(countries.Count)].Code;
    }

    /// <summary>Tests only: forgets the catalogue of the run.</summary>
    internal static void ResetForTests() => _Instance = null;

    private Picture? FindFlag(string? code)
    {
        if (string.IsNullOrEmpty(code) || string.Equals(code, UnknownCountry.Code, StringComparison.Ordinal)) return UnknownCountry.Flag;
        var key = code.ToLower(CultureInfo.InvariantCulture);
        if (_LoadedFlags.TryGetValue(key, out var loaded)) return loaded;
        if (!Flags.TryGetValue(key, out var path)) return UnknownCountry.Flag;
        try
        {
            var flag = Picture.Load(path);
            _LoadedFlags[key] = flag;
            return flag;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning("[CountryDatabase] The flag of " + code + " could not be read from " + path + ": " + e.Message);
            return UnknownCountry.Flag;
        }
    }
}

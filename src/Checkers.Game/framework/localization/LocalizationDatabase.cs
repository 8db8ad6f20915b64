using System.Text.Json;
using System.Text.Json.Serialization;
using Checkers.Engine.Json;
using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Framework.Localization;

/// <summary>
/// The localization database: the languages by code, the content bundle that holds the font sets and the font
/// set of languages that name none. It is the asset <see cref="AssetName"/> (kind <see cref="AssetKind"/>) of
/// the bundle <see cref="BundleName"/>:
/// <code>
/// { "FontBundleName": "fonts", "DefaultFontData": "LatinFonts",
///   "_LanguageAssets": { "keys": ["en"], "values": ["en"] } }
/// </code>
/// Each entry of <c>_LanguageAssets</c> names, under its language code, a data asset of the same bundle with
/// the language's JSON (<see cref="LocalizationData"/>); languages may also be written inline under
/// <c>Localizations</c>. <see cref="Localizations"/> keeps the inline languages first, then the named ones, each
/// in the order of its list. Adding a language is a data change: its file, its manifest entry and its line here.
/// Main thread only.
/// </summary>
public sealed class LocalizationDatabase
{
    /// <summary>The asset kind of a database in a content bundle's manifest.</summary>
    public const string AssetKind = "localization";

    /// <summary>The bundle of the game's database.</summary>
    public const string BundleName = "localization";

    /// <summary>The name of the game's database in its bundle.</summary>
    public const string AssetName = "LocalizationDatabase";

    /// <summary>The language whose entry a missing code gives.</summary>
    public const string FallbackCode = "en";

    /// <summary>The languages by lower-case code.</summary>
    public LocalizationDictionary Localizations = new();

    /// <summary>The content bundle that holds the <see cref="FontData"/> assets.</summary>
    public string FontBundleName = "";

    /// <summary>The font set of a language whose <see cref="LocalizationData.FontAssetName"/> is empty.</summary>
    public string DefaultFontData = "";

    [JsonInclude]
    private UDictionary<string, string>? _LanguageAssets = new();

    /// <summary>The entry of the code as given; a code the database lacks gives the entry of "en" (null when that is missing too).</summary>
    public LocalizationData? GetLocalization(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        if (Localizations.TryGetValue(code, out var data)) return data;
        return Localizations.GetValueOrDefault(FallbackCode);
    }

    /// <summary>
    /// Reads a database from its JSON text; <paramref name="languageText"/> gives the JSON text of a named language
    /// asset, or null when there is no such asset. Throws <see cref="InvalidDataException"/> on a text that is not a
    /// database, a language asset that is missing or not a language, and a code given twice.
    /// </summary>
    public static LocalizationDatabase FromJson(string json, Func<string, string?> languageText)
    {
        ArgumentNullException.ThrowIfNull(languageText);
        LocalizationDatabase database;
        try
        {
            database = JsonConventions.Deserialize<LocalizationDatabase>(json) ?? throw new InvalidDataException("The localization database text holds no database.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("The localization database text is not valid: " + e.Message, e);
        }

        database.Localizations ??= new LocalizationDictionary();
        database.FontBundleName ??= "";
        database.DefaultFontData ??= "";
        foreach (var (code, assetName) in database._LanguageAssets ?? new UDictionary<string, string>())
        {
            var text = languageText(assetName ?? "")
                ?? throw new InvalidDataException($"The language '{code}' names the asset '{assetName}', which does not exist.");
            LocalizationData data;
            try
            {
                data = LocalizationData.FromJson(text);
            }
            catch (InvalidDataException e)
            {
                throw new InvalidDataException($"The language '{code}' (asset '{assetName}') is not valid: {e.Message}", e);
            }
            if (!database.Localizations.TryAdd(code, data))
                throw new InvalidDataException($"The language '{code}' is given twice.");
        }
        return database;
    }
}

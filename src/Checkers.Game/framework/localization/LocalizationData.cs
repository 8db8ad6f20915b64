using System.Text.Json.Serialization;
using Checkers.Engine.Json;

namespace Checkers.Game.Framework.Localization;

/// <summary>
/// One language of the localization database: its flags, its own name, the font set it is drawn with and its
/// texts. A JSON data asset:
/// <code>
/// { "IsDisabled": false, "IsRTL": false, "LanguageName": "English", "FontAssetName": "",
///   "ExtraCharacters": "", "_Data": { "OK": "OK", "CANCEL": "Cancel" } }
/// </code>
/// Main thread only.
/// </summary>
public sealed class LocalizationData
{
    /// <summary>A change to a disabled language ends in the default language, and a disabled language is not offered.</summary>
    public bool IsDisabled;

    /// <summary>The language is written right to left.</summary>
    public bool IsRTL;

    /// <summary>The language's own name for itself, shown in the language list.</summary>
    public string LanguageName = "";

    /// <summary>The font set (an asset of the database's font bundle); empty means the database's default set.</summary>
    public string FontAssetName = "";

    /// <summary>Characters the content needs besides those of the texts; not read at run time.</summary>
    public string ExtraCharacters = "";

    [JsonInclude]
    private LocalizationDictionaryData? _Data = new();

    /// <summary>The texts, by the 32-bit value of their key.</summary>
    public LocalizationDictionaryData Data => _Data ??= new LocalizationDictionaryData();

    /// <summary>Reads a language from its JSON text; throws <see cref="InvalidDataException"/> when the text holds none.</summary>
    public static LocalizationData FromJson(string json)
    {
        try
        {
            return JsonConventions.Deserialize<LocalizationData>(json) ?? throw new InvalidDataException("The language text holds no language.");
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new InvalidDataException("The language text is not valid: " + e.Message, e);
        }
    }
}

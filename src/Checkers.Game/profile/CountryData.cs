using System.Globalization;
using System.Text;
using Checkers.Engine.Json;

namespace Checkers.Game.Profile;

/// <summary>The country list of one language, in display order; one JSON data asset per language.</summary>
public sealed class CountryData
{
    public List<CountryInfo> Countries = new();

    /// <summary>Reads a list from its JSON text.</summary>
    public static CountryData FromJson(string json) =>
        JsonConventions.Deserialize<CountryData>(json) ?? throw new InvalidDataException("The country list text holds no list.");

    /// <summary>
    /// The text without accents: decomposed (form D), every non-spacing mark dropped, and composed again (form C).
    /// </summary>
    public static string RemoveAccents(string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var decomposed = text.Normalize(NormalizationForm.FormD);
        var kept = new StringBuilder(decomposed.Length);
        foreach (var c in decomposed)
            if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.NonSpacingMark) kept.Append(c);
        return kept.ToString().Normalize(NormalizationForm.FormC);
    }
}

using System.Text.Json.Serialization;
using Checkers.Engine.Rendering;

namespace Checkers.Game.Profile;

/// <summary>One country of a country list: the name shown, the name the picker's search matches, its code and flag.</summary>
public sealed class CountryInfo
{
    /// <summary>The name in the list's language.</summary>
    public string NativeName = string.Empty;

    /// <summary>The name without accents, matched by the picker's search.</summary>
    public string SearchName = string.Empty;

    /// <summary>The country code, upper case.</summary>
    public string Code = string.Empty;

    [JsonIgnore]
    internal Func<string, Picture?>? FlagSource;

    private Picture? _Flag;

    /// <summary>The country's flag, loaded at the first request.</summary>
    [JsonIgnore]
    public Picture? Flag
    {
        get => _Flag ??= FlagSource?.Invoke(Code);
        set => _Flag = value;
    }
}

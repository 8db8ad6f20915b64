using System.Text.Json.Serialization;
using Checkers.Engine.Json;

namespace Checkers.Game.Framework.Localization;

/// <summary>
/// A data asset of language names: <see cref="Names"/> maps a language code to the language's own name. Whenever
/// the asset is loaded (made, or read from JSON) the built-in names are added for the codes it lacks; an entry
/// that is present keeps its name. Main thread only.
/// </summary>
public sealed class LanguageNames : IJsonOnDeserialized
{
    /// <summary>The built-in names, in the order they are added.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> BuiltInNames = new KeyValuePair<string, string>[]
    {
        new("ar", "العربية"),
        new("cs", "Česky"),
        new("de", "Deutsch"),
        new("en", "English"),
        new("es", "Español"),
        new("fr", "Français"),
        new("hi", "हिन्दी"),
        new("hu", "Magyar"),
        new("id", "Indonesia"),
        new("it", "Italiano"),
        new("ja", "日本語"),
        new("jp", "日本語"),
        new("ko", "한국어"),
        new("ms", "Melayu"),
        new("nl", "Nederlands"),
        new("pl", "Polski"),
        new("pt-br", "Português (BR)"),
        new("pt", "Português"),
        new("ro", "Română"),
        new("ru", "Русский"),
        new("sv", "Svenska"),
        new("th", "ไทย"),
        new("tr", "Türkçe"),
        new("uk", "Українська"),
        new("zh-hans", "中文"),
    };

    /// <summary>The names by language code.</summary>
    public LanguageNameDictionary Names = new();

    public LanguageNames() => AddBuiltInNames();

    /// <summary>Reads the asset from its JSON text (and adds the missing built-in names).</summary>
    public static LanguageNames FromJson(string json) =>
        JsonConventions.Deserialize<LanguageNames>(json) ?? throw new InvalidDataException("The language names text holds no asset.");

    void IJsonOnDeserialized.OnDeserialized() => AddBuiltInNames();

    private void AddBuiltInNames()
    {
        Names ??= new LanguageNameDictionary();
        foreach (var (code, name) in BuiltInNames) Names.TryAdd(code, name);
    }
}

using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Checkers.Engine.Content;
using Checkers.Engine.Json;

namespace Checkers.Game.Profile;

/// <summary>
/// The name filter, a JSON data asset: a list of offensive words (each may hold the wildcards "*", any run of
/// characters, and "?", one character) and the characters a name must not hold once censored. A word matches only
/// at a word boundary at each end, in any letter case. Main thread only.
/// </summary>
public sealed class NameFilterData
{
    /// <summary>Where the asset lies in the read-only data folder.</summary>
    public const string AssetFileName = "Profile/namefilter.json";

    public List<string> ProfanityWords = new();

    /// <summary>The characters a name must not contain after censoring.</summary>
    public string InvalidCharacters = string.Empty;

    private HashSet<char>? _InvalidSet;
    private List<Regex>? _Patterns;

    /// <summary>Reads a filter from its JSON text.</summary>
    public static NameFilterData FromJson(string json) =>
        JsonConventions.Deserialize<NameFilterData>(json) ?? throw new InvalidDataException("The name filter text holds no filter.");

    /// <summary>Reads the filter file at a path.</summary>
    public static NameFilterData Load(string path) => FromJson(File.ReadAllText(path));

    /// <summary>Reads the shipped filter from the read-only data folder.</summary>
    public static NameFilterData LoadDefault() => Load(AppFolders.Current.GetReadOnlyDataPath(AssetFileName));

    /// <summary>The regular expression of one list word (see the class summary).</summary>
    public static string PatternOf(string word)
    {
        var escaped = Regex.Escape(word ?? string.Empty).Replace(@"\*", ".*?", StringComparison.Ordinal).Replace(@"\?", ".", StringComparison.Ordinal);
        if (escaped.StartsWith(".*?", StringComparison.Ordinal)) escaped = @"(^\b)*?" + escaped[3..];
        return @"\b" + escaped + @"\b";
    }

    /// <summary>The text with every match of every list word, word by word in list order, replaced by as many "*".</summary>
    public string CensorText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        foreach (var pattern in Patterns()) text = pattern.Replace(text, m => new string('*', m.Length));
        return text;
    }

    /// <summary>Whether the censored name holds none of the invalid characters.</summary>
    public bool IsNameValid(string? name)
    {
        var invalid = _InvalidSet ??= new HashSet<char>(InvalidCharacters ?? string.Empty);
        foreach (var c in CensorText(name))
            if (invalid.Contains(c)) return false;
        return true;
    }

    private List<Regex> Patterns() => _Patterns ??= (ProfanityWords ?? new List<string>())
        .Where(w => !string.IsNullOrEmpty(w))
        .Select(w => new Regex(PatternOf(w), RegexOptions.IgnoreCase | RegexOptions.CultureInvariant))
        .ToList();
}

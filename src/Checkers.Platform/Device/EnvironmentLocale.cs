namespace Checkers.Platform.Device;

/// <summary>
/// The desktop's locale, read at each request from the environment in the order the C library and gettext
/// choose the language of messages: <c>LC_ALL</c> decides alone when it is set; otherwise every entry of the
/// colon list <c>LANGUAGE</c> ("fr_CA:fr:en") comes first, then the first non-empty of <c>LC_MESSAGES</c> and
/// <c>LANG</c>. A value has the POSIX form <c>language[_Script][_TERRITORY][.codeset][@modifier]</c>, such as
/// "pt_BR.UTF-8" or "zh_Hant_TW"; the "C" and "POSIX" locales (also with a codeset, "C.UTF-8") name no language
/// and give empty texts. Tests pass their own variable reader. Any thread.
/// </summary>
public sealed class EnvironmentLocale : IDeviceLocale
{
    /// <summary>The variables read, in order of precedence.</summary>
    public static readonly IReadOnlyList<string> Variables = new[] { "LC_ALL", "LANGUAGE", "LC_MESSAGES", "LANG" };

    private readonly Func<string, string?> _getVariable;

    /// <param name="getVariable">Reads an environment variable; null reads the process environment.</param>
    public EnvironmentLocale(Func<string, string?>? getVariable = null)
    {
        _getVariable = getVariable ?? Environment.GetEnvironmentVariable;
    }

    /// <summary>A locale that always reads the given value, as if it were set in <c>LC_ALL</c>.</summary>
    public static EnvironmentLocale Fixed(string? locale) => new(name => name == "LC_ALL" ? locale : null);

    /// <summary>
    /// The locale values in order of preference: <c>LC_ALL</c> alone when set; otherwise the entries of
    /// <c>LANGUAGE</c> that name a language, then the first non-empty of <c>LC_MESSAGES</c> and <c>LANG</c>.
    /// </summary>
    public IReadOnlyList<string> PreferredValues
    {
        get
        {
            var all = Read("LC_ALL");
            if (all.Length > 0) return new[] { all };
            var values = new List<string>();
            foreach (var entry in Read("LANGUAGE").Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (ParseTag(entry).Language.Length > 0) values.Add(entry);
            var messages = Read("LC_MESSAGES");
            var locale = messages.Length > 0 ? messages : Read("LANG");
            if (locale.Length > 0) values.Add(locale);
            return values;
        }
    }

    /// <summary>The value that decides the locale: the first preferred value, or the empty text.</summary>
    public string CurrentValue
    {
        get
        {
            var values = PreferredValues;
            return values.Count > 0 ? values[0] : "";
        }
    }

    /// <summary>The language, as written in the locale ("pt" of "pt_BR.UTF-8").</summary>
    public string GetLanguageCode() => ParseTag(CurrentValue).Language;

    /// <summary>The language, script and territory joined by hyphens ("pt-BR", "zh-Hant-TW"), or the language alone.</summary>
    public string GetLanguageTag() => Tag(CurrentValue);

    /// <summary>The tag of every preferred value, in order ("fr-CA", "fr", "en-US").</summary>
    public IReadOnlyList<string> GetPreferredLanguageTags()
    {
        var tags = new List<string>();
        foreach (var value in PreferredValues)
        {
            var tag = Tag(value);
            if (tag.Length > 0 && !tags.Contains(tag)) tags.Add(tag);
        }
        return tags;
    }

    /// <summary>The territory, as written in the locale ("BR" of "pt_BR.UTF-8"), or empty.</summary>
    public string GetCountryCode() => ParseTag(CurrentValue).Territory;

    /// <summary>
    /// Splits a POSIX locale name into its language and territory, dropping the script, codeset and modifier. The C
    /// and POSIX locales, an empty value and a value that does not start with a language give empty parts.
    /// </summary>
    public static (string Language, string Territory) Parse(string? locale)
    {
        var (language, _, territory) = ParseTag(locale);
        return (language, territory);
    }

    /// <summary>
    /// Splits a locale name into its language, its script (four letters, "Hans") and its territory, dropping the
    /// codeset and modifier; parts may be joined by "_" or "-". The C and POSIX locales, an empty value and a value
    /// that does not start with a language give empty parts.
    /// </summary>
    public static (string Language, string Script, string Territory) ParseTag(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return ("", "", "");
        var name = locale.Trim();
        var cut = name.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) name = name[..cut];
        if (name is "C" or "POSIX") return ("", "", "");

        var parts = name.Split('_', '-');
        var language = parts[0];
        if (!IsLetters(language)) return ("", "", "");
        var script = "";
        var territory = "";
        var next = 1;
        if (next < parts.Length && parts[next].Length == 4 && IsLetters(parts[next])) script = parts[next++];
        if (next < parts.Length && (IsLetters(parts[next]) || IsDigits(parts[next]))) territory = parts[next];
        return (language, script, territory);
    }

    private static string Tag(string value)
    {
        var (language, script, territory) = ParseTag(value);
        if (language.Length == 0) return "";
        var tag = language;
        if (script.Length > 0) tag += "-" + script;
        if (territory.Length > 0) tag += "-" + territory;
        return tag;
    }

    private string Read(string name)
    {
        var value = _getVariable(name);
        return string.IsNullOrWhiteSpace(value) ? "" : value.Trim();
    }

    private static bool IsLetters(string text) => text.Length > 0 && text.All(char.IsAsciiLetter);

    private static bool IsDigits(string text) => text.Length > 0 && text.All(char.IsAsciiDigit);
}

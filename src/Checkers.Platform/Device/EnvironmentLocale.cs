namespace Checkers.Platform.Device;

/// <summary>
/// The desktop's locale, read from the first non-empty of <c>LC_ALL</c>, <c>LC_MESSAGES</c> and <c>LANG</c> at
/// each request (the order in which the C library picks the language of messages). A value has the POSIX form
/// <c>language[_TERRITORY][.codeset][@modifier]</c>, such as "pt_BR.UTF-8"; the "C" and "POSIX" locales (also
/// with a codeset, "C.UTF-8") name no language and give empty texts. Tests pass their own variable reader.
/// Any thread.
/// </summary>
public sealed class EnvironmentLocale : IDeviceLocale
{
    /// <summary>The variables read, in order of precedence.</summary>
    public static readonly IReadOnlyList<string> Variables = new[] { "LC_ALL", "LC_MESSAGES", "LANG" };

    private readonly Func<string, string?> _getVariable;

    /// <param name="getVariable">Reads an environment variable; null reads the process environment.</param>
    public EnvironmentLocale(Func<string, string?>? getVariable = null)
    {
        _getVariable = getVariable ?? Environment.GetEnvironmentVariable;
    }

    /// <summary>A locale that always reads the given value, as if it were set in <c>LC_ALL</c>.</summary>
    public static EnvironmentLocale Fixed(string? locale) => new(name => name == "LC_ALL" ? locale : null);

    /// <summary>The value that decides the locale: the first non-empty variable, or the empty text.</summary>
    public string CurrentValue
    {
        get
        {
            foreach (var name in Variables)
            {
                var value = _getVariable(name);
                if (!string.IsNullOrWhiteSpace(value)) return value.Trim();
            }
            return "";
        }
    }

    /// <summary>The language, as written in the locale ("pt" of "pt_BR.UTF-8").</summary>
    public string GetLanguageCode() => Parse(CurrentValue).Language;

    /// <summary>The language and territory joined by a hyphen ("pt-BR"), or the language alone without a territory.</summary>
    public string GetLanguageTag()
    {
        var (language, territory) = Parse(CurrentValue);
        if (language.Length == 0) return "";
        return territory.Length == 0 ? language : language + "-" + territory;
    }

    /// <summary>The territory, as written in the locale ("BR" of "pt_BR.UTF-8"), or empty.</summary>
    public string GetCountryCode() => Parse(CurrentValue).Territory;

    /// <summary>
    /// Splits a POSIX locale name into its language and territory, dropping the codeset and modifier. The C and
    /// POSIX locales, an empty value and a value that does not start with a language give empty parts.
    /// </summary>
    public static (string Language, string Territory) Parse(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return ("", "");
        var name = locale.Trim();
        var cut = name.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) name = name[..cut];
        if (name is "C" or "POSIX") return ("", "");

        var underscore = name.IndexOf('_');
        var language = underscore >= 0 ? name[..underscore] : name;
        var territory = underscore >= 0 ? name[(underscore + 1)..] : "";
        if (!IsLetters(language)) return ("", "");
        if (!IsLetters(territory) && !IsDigits(territory)) territory = "";
        return (language, territory);
    }

    private static bool IsLetters(string text) => text.Length > 0 && text.All(char.IsAsciiLetter);

    private static bool IsDigits(string text) => text.Length > 0 && text.All(char.IsAsciiDigit);
}

using System.Globalization;
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Framework.Localization;

/// <summary>
/// Knows the current language and answers text look-ups. The first scene creates it right after the content-bundle
/// manager; it survives scene loads. When its <see cref="Database"/> has not been set by then, creation takes the
/// database <see cref="LocalizationDatabase.AssetName"/> of the bundle <see cref="LocalizationDatabase.BundleName"/>;
/// creation then changes to the default language, so labels set before the start-up picks the player's language
/// show that one.
/// <para>
/// A language change loads the new language's font set before it changes anything: code, texts, name, fonts and
/// culture change together, and the listeners are told, only when the font set has loaded; otherwise the error is
/// logged and the current language stays as it is.
/// </para>
/// The manager only refers to the database, its languages and the font sets; the content bundles own them.
/// Main thread only.
/// </summary>
public sealed class LocalizationManager : ComponentSingleton<LocalizationManager>
{
    /// <summary>The font set of the current language, shared by all label operations.</summary>
    private static FontData? _CurrentFontData;

    private LocalizationDatabase? _Database;
    private string _DefaultLangCode = "en";
    private string _CurrentLanguageCode = "";
    private string _CurrentLanguageName = "";
    private LocalizationData? _CurrentData;
    private CultureInfo? _Culture;
    private Action? _OnLanguageChange;

    /// <summary>The font set loaded for the current language, or null before the first language change.</summary>
    public static FontData? CurrentFontData => _CurrentFontData;

    /// <summary>The database; set it before the manager comes to life, or creation loads the game's own.</summary>
    public LocalizationDatabase? Database
    {
        get => _Database;
        set => _Database = value;
    }

    /// <summary>The language an unknown or disabled code falls back to ("en").</summary>
    public string DefaultLangCode
    {
        get => _DefaultLangCode;
        set => _DefaultLangCode = string.IsNullOrEmpty(value) ? LocalizationDatabase.FallbackCode : value;
    }

    /// <summary>The current language's code; empty until the first language change.</summary>
    public string CurrentLanguageCode => _CurrentLanguageCode;

    /// <summary>The current language's own name.</summary>
    public string CurrentLanguageName => _CurrentLanguageName;

    /// <summary>The current language's entry, or null before the first language change.</summary>
    public LocalizationData? CurrentData => _CurrentData;

    /// <summary>Tests only: how many listeners are registered.</summary>
    internal int CallbackCount => _OnLanguageChange?.GetInvocationList().Length ?? 0;

    /// <summary>The text of a key in the current language, or "[" + the key's name + "]" when it has none or an empty one.</summary>
    public string GetTextValue(LocalizationKeyEnum key)
    {
        if (_CurrentData != null && _CurrentData.Data.TryGetValue((int)key, out var text) && !string.IsNullOrEmpty(text)) return text;
        return MissingText(key);
    }

    /// <summary>
    /// The text stored under the CRC-32 of a key's name in the current language (also when it is empty), or
    /// "[" + the name + "]" when nothing is stored under it.
    /// </summary>
    public string GetTextValue(string key)
    {
        key ??= "";
        if (_CurrentData != null && _CurrentData.Data.TryGetValue(Crc32.OfName(key), out var text)) return text ?? "";
        return "[" + key + "]";
    }

    /// <summary>What a key without text shows: its name, or for a value that names no key its number, in square brackets.</summary>
    public static string MissingText(LocalizationKeyEnum key) => string.Format(CultureInfo.InvariantCulture, "[{0}]", key);

    /// <summary>Whether the current language is written right to left.</summary>
    public bool IsLanguageRTL()
    {
        if (_CurrentData != null) return _CurrentData.IsRTL;
        var code = _CurrentLanguageCode.ToLowerInvariant();
        return code is "he" or "ar";
    }

    /// <summary>
    /// The culture of the current language: the first specific culture of the platform's list whose two-letter
    /// language name is the code (for a two-letter code) or whose name is the code (for any other), ignoring case.
    /// The culture found is kept until the language changes; when none is found the next call searches again.
    /// </summary>
    public CultureInfo? GetCulture()
    {
        if (_Culture != null) return _Culture;
        var code = _CurrentLanguageCode;
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.SpecificCultures))
        {
            var name = code.Length == 2 ? culture.TwoLetterISOLanguageName : culture.Name;
            if (string.Equals(name, code, StringComparison.InvariantCultureIgnoreCase))
            {
                _Culture = culture;
                break;
            }
        }
        return _Culture;
    }

    /// <summary>
    /// Switches the language. No code means the default language. The same code as the current one (exactly)
    /// changes nothing. Otherwise the code is lower-cased; a code the database lacks, or whose entry is disabled,
    /// becomes the default language. The entry's font set is loaded first: when it loads, the code, the entry, its
    /// name, the font set and the culture change together and every listener is called once, in registration
    /// order; when it does not (no database, no entry, a bundle or font that cannot be read, a missing set), the
    /// failure is logged and nothing changes.
    /// </summary>
    public void ChangeLanguage(string? code)
    {
        if (string.IsNullOrEmpty(code)) code = _DefaultLangCode;
        if (code == _CurrentLanguageCode) return;

        var database = _Database;
        if (database == null)
        {
            Log.Error($"[LocalizationManager] There is no localization database; the language '{code}' cannot be loaded.");
            return;
        }

        var newCode = code.ToLowerInvariant();
        if (!database.Localizations.ContainsKey(newCode)) newCode = _DefaultLangCode;
        var data = database.GetLocalization(newCode);
        if (data is { IsDisabled: true })
        {
            newCode = _DefaultLangCode;
            data = database.GetLocalization(newCode);
        }
        if (data == null)
        {
            Log.Error($"[LocalizationManager] The localization database has no entry for '{newCode}'; the language stays '{_CurrentLanguageCode}'.");
            return;
        }

        FontData? fonts;
        try
        {
            fonts = LoadFontData(database, data);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"[LocalizationManager] The fonts of the language '{newCode}' could not be loaded; the language stays '{_CurrentLanguageCode}': {e.Message}");
            return;
        }
        if (fonts == null)
        {
            Log.Error($"[LocalizationManager] The font set '{FontSetName(database, data)}' of the language '{newCode}' is not in the bundle '{database.FontBundleName}'; the language stays '{_CurrentLanguageCode}'.");
            return;
        }

        _CurrentLanguageCode = newCode;
        _CurrentData = data;
        _CurrentLanguageName = data.LanguageName ?? "";
        _CurrentFontData = fonts;
        _Culture = null;
        _OnLanguageChange?.Invoke();
    }

    /// <summary>
    /// The font set of the current language: its <see cref="LocalizationData.FontAssetName"/>, or the database's
    /// <see cref="LocalizationDatabase.DefaultFontData"/> when that is empty, from the database's font bundle. A
    /// missing asset, or one that is not a font set, gives null; a bundle that cannot be opened throws the
    /// content-bundle manager's error.
    /// </summary>
    public FontData? GetCurrentFontData() => _Database == null ? null : LoadFontData(_Database, _CurrentData);

    /// <summary>The (code, own name) pairs of the enabled, named languages, in the database's order.</summary>
    public List<(string Code, string Name)> GetSupportedLanguages()
    {
        var result = new List<(string Code, string Name)>();
        if (_Database == null) return result;
        foreach (var (code, data) in _Database.Localizations)
            if (data is { IsDisabled: false } && !string.IsNullOrEmpty(data.LanguageName)) result.Add((code, data.LanguageName));
        return result;
    }

    /// <summary>Whether the database holds the code (exactly) and its entry is not disabled.</summary>
    public bool IsLanguageSupported(string code) =>
        code != null && _Database != null && _Database.Localizations.TryGetValue(code, out var data) && data is { IsDisabled: false };

    /// <summary>Adds a listener of language changes; null is ignored.</summary>
    public void RegisterCallback(Action? callback)
    {
        if (callback == null) return;
        _OnLanguageChange += callback;
    }

    /// <summary>Removes a listener; null, or no listener at all, does nothing.</summary>
    public void UnregisterCallback(Action? callback)
    {
        if (callback == null || _OnLanguageChange == null) return;
        _OnLanguageChange -= callback;
    }

    protected override void Initialize()
    {
        base.Initialize();
        _Database ??= LoadGameDatabase();
        ChangeLanguage(_CurrentLanguageCode);
    }

    /// <summary>Tests only: forgets the instance and the current font set.</summary>
    internal static new void ResetForTests()
    {
        ComponentSingleton<LocalizationManager>.ResetForTests();
        _CurrentFontData = null;
    }

    private static LocalizationDatabase? LoadGameDatabase()
    {
        var bundles = ContentBundleManager.Instance;
        if (bundles == null) return null;
        LocalizationAssetKinds.Register(bundles);
        try
        {
            return bundles.LoadAsset(LocalizationDatabase.BundleName, LocalizationDatabase.AssetName) as LocalizationDatabase;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error("[LocalizationManager] The localization database could not be loaded: " + e.Message);
            return null;
        }
    }

    private static string FontSetName(LocalizationDatabase database, LocalizationData? data) =>
        string.IsNullOrEmpty(data?.FontAssetName) ? database.DefaultFontData ?? "" : data.FontAssetName;

    private static FontData? LoadFontData(LocalizationDatabase database, LocalizationData? data) =>
        LoadFontSet(database, FontSetName(database, data));

    /// <summary>
    /// A font set of the database's font bundle, its fonts matched to the database's default set (so that every
    /// script draws at the default set's letter height and close to its weight); null when the bundle lacks it. A
    /// bundle that cannot be opened throws the content-bundle manager's error.
    /// </summary>
    public static FontData? LoadFontSet(LocalizationDatabase database, string name)
    {
        ArgumentNullException.ThrowIfNull(database);
        var bundles = ContentBundleManager.Instance;
        if (bundles == null) return null;
        LocalizationAssetKinds.Register(bundles);
        var bundle = database.FontBundleName ?? "";
        if (bundles.LoadAsset(bundle, name) is not FontData set) return null;
        if (!string.IsNullOrEmpty(database.DefaultFontData) && database.DefaultFontData != name
            && bundles.LoadAsset(bundle, database.DefaultFontData) is FontData reference)
            set.MatchTo(reference);
        return set;
    }
}

using System.Globalization;
using Checkers.Platform.Device;

namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// The device's language, country and unique identifier, normalised to the lower-case forms that the
/// localization database, the rule-set catalogue and the country catalogue use. The locale source is made at the
/// first language or country request and kept for the run; the identifier is asked for once and kept (asked
/// again while the kept value is empty). Main thread only.
/// </summary>
public static class NativeTools
{
    private static IDeviceLocale? _Locale;
    private static IDeviceIdentifier? _Identifier;
    private static IUrlOpener? _UrlOpener;
    private static string? _UDID;

    /// <summary>
    /// The device's language code in lower case: "iw" gives "he", "in" gives "id", "pt" gives "pt-br" when the
    /// language tag is "pt-br" and "pt" otherwise, "pt-pt" gives "pt"; Chinese gives "zh-hant" when its tag names the
    /// traditional script or a region that writes it (Taiwan, Hong Kong, Macao) and "zh-hans" otherwise (script
    /// Hans, China, Singapore, or no region); any other code as it is.
    /// </summary>
    public static string GetLanguageCode() => Normalize(Lower(Locale().GetLanguageCode()), GetLanguageTag());

    /// <summary>
    /// The normalised codes of every language the user listed (see <see cref="GetLanguageCode"/>), most wanted
    /// first, without repeats.
    /// </summary>
    public static IReadOnlyList<string> GetLanguageCodes()
    {
        var codes = new List<string>();
        foreach (var raw in Locale().GetPreferredLanguageTags())
        {
            var tag = Lower(raw);
            var dash = tag.IndexOf('-');
            var code = Normalize(dash < 0 ? tag : tag[..dash], tag);
            if (code.Length > 0 && !codes.Contains(code)) codes.Add(code);
        }
        if (codes.Count == 0)
        {
            var code = GetLanguageCode();
            if (code.Length > 0) codes.Add(code);
        }
        return codes;
    }

    /// <summary>
    /// The first listed language that <paramref name="isShipped"/> accepts; without one, the first listed language
    /// as it is (the localization manager then shows its default language, and a later build that ships it takes it).
    /// </summary>
    public static string PickLanguageCode(Func<string, bool> isShipped)
    {
        ArgumentNullException.ThrowIfNull(isShipped);
        var codes = GetLanguageCodes();
        foreach (var code in codes)
            if (isShipped(code)) return code;
        return codes.Count > 0 ? codes[0] : "";
    }

    private static string Normalize(string code, string tag) => code switch
    {
        "iw" => "he",
        "in" => "id",
        "pt" => tag == "pt-br" ? "pt-br" : "pt",
        "pt-pt" => "pt",
        "zh" => ChineseScript(tag),
        _ => code,
    };

    /// <summary>"zh-hant" for a tag with the script Hant or the region TW, HK or MO; "zh-hans" for every other Chinese tag.</summary>
    private static string ChineseScript(string tag)
    {
        var parts = tag.Split('-');
        if (parts.Contains("hans")) return "zh-hans";
        if (parts.Contains("hant")) return "zh-hant";
        return parts.Any(p => p is "tw" or "hk" or "mo") ? "zh-hant" : "zh-hans";
    }

    /// <summary>The device's language tag in lower case ("pt-br"); exactly "iw" gives "he" and exactly "in" gives "id".</summary>
    public static string GetLanguageTag()
    {
        var tag = Lower(Locale().GetLanguageTag());
        return tag switch
        {
            "iw" => "he",
            "in" => "id",
            _ => tag,
        };
    }

    /// <summary>The device's country code in lower case ("in" for India, "id" for Indonesia).</summary>
    public static string GetCountryCode() => Lower(Locale().GetCountryCode());

    /// <summary>The device's unique identifier, asked for once and then kept; asked again while it is empty.</summary>
    public static string GetUDIDCode()
    {
        if (string.IsNullOrEmpty(_UDID))
        {
            _Identifier ??= new DeviceIdentifierFile();
            _UDID = _Identifier.GetDeviceIdentifier() ?? "";
        }
        return _UDID;
    }

    /// <summary>Opens the text as a URL with the desktop's opener (http, https and mailto only; others are refused and logged).</summary>
    public static void OpenAppRater(string? url)
    {
        _UrlOpener ??= new UrlOpener();
        _UrlOpener.Open(url);
    }

    /// <summary>Tests only: uses the given sources (null keeps the default of each) and forgets the kept identifier.</summary>
    internal static void UseForTests(IDeviceLocale? locale = null, IDeviceIdentifier? identifier = null, IUrlOpener? urlOpener = null)
    {
        _Locale = locale;
        _Identifier = identifier;
        _UrlOpener = urlOpener;
        _UDID = null;
    }

    /// <summary>Tests only: back to the desktop sources, made again at first use.</summary>
    internal static void ResetForTests() => UseForTests();

    private static IDeviceLocale Locale() => _Locale ??= new EnvironmentLocale();

    private static string Lower(string? text) => (text ?? "").ToLower(CultureInfo.InvariantCulture);
}

using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Tests.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Localization;

/// <summary>
/// A temporary read-only data folder with a small localization bundle and a font bundle (the shipped DejaVu fonts
/// copied in), and a started host whose content-bundle manager reads it. Languages: "en" (default, from a language
/// asset), "tr", "he" (right to left), "pt-br", "de" (disabled), "xx" (no name), "nm" (a font set without MEDIUM),
/// "bk" (a font set whose file is missing) and "gh" (a font set the bundle lacks). Font sets: "Latin" (MEDIUM
/// regular with bold, HEAVY bold), "NoMedium" (HEAVY only), "Broken" and the missing "Ghost".
/// </summary>
internal sealed class LocalizationTestData : IDisposable
{
    public const string EnglishJson = """
        { "LanguageName": "English",
          "_Data": { "OK": "OK", "YES": "yes i", "CANCEL": "", "DRAW_WARNING": "Draw in {0} moves",
                     "LOADING": "two\\nlines", "SHARE_TEXT": "x{0}\\ny 12", "RESULTS_BET": "Bet {0} and {1}" } }
        """;

    public const string DatabaseJson = """
        { "FontBundleName": "fonts", "DefaultFontData": "Latin",
          "_LanguageAssets": { "keys": ["en"], "values": ["english"] },
          "Localizations": { "keys": ["tr", "he", "pt-br", "de", "xx", "nm", "bk", "gh"], "values": [
            { "LanguageName": "Türkçe", "_Data": { "OK": "Tamam", "YES": "evet i" } },
            { "LanguageName": "Hebrew", "IsRTL": true, "_Data": { "OK": "OK 12:05", "SHARE_TEXT": "x{0}\\ny 12" } },
            { "LanguageName": "Português (BR)", "_Data": { "OK": "OK" } },
            { "LanguageName": "Deutsch", "IsDisabled": true, "_Data": { "OK": "OK" } },
            { "LanguageName": "", "_Data": { "OK": "OK", "YES": "yes i" } },
            { "LanguageName": "No medium", "FontAssetName": "NoMedium", "_Data": { "OK": "OK" } },
            { "LanguageName": "Broken", "FontAssetName": "Broken", "_Data": { "OK": "OK" } },
            { "LanguageName": "Ghost", "FontAssetName": "Ghost", "_Data": { "OK": "OK" } } ] } }
        """;

    private const string LocalizationManifest = """
        { "assets": {
            "LocalizationDatabase": { "kind": "localization", "file": "database.json" },
            "english": { "kind": "data", "file": "en.json" } } }
        """;

    private const string FontsManifest = """
        { "assets": {
            "Sans": { "kind": "font", "file": "../../../Fonts/DejaVuSans.ttf" },
            "SansBold": { "kind": "font", "file": "../../../Fonts/DejaVuSans-Bold.ttf" },
            "Gone": { "kind": "font", "file": "../../../Fonts/gone.ttf" },
            "Latin": { "kind": "fontset", "file": "latin.json" },
            "NoMedium": { "kind": "fontset", "file": "nomedium.json" },
            "Broken": { "kind": "fontset", "file": "broken.json" } } }
        """;

    private readonly TestBundleFolder _folder = new();

    public LocalizationTestData()
    {
        var fonts = Path.Combine(_folder.Root, "Fonts");
        Directory.CreateDirectory(fonts);
        foreach (var file in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
            File.Copy(Path.Combine(ShippedData.FontsFolder, file), Path.Combine(fonts, file));

        var localization = _folder.AddBundle("localization", LocalizationManifest);
        File.WriteAllText(Path.Combine(localization, "database.json"), DatabaseJson);
        File.WriteAllText(Path.Combine(localization, "en.json"), EnglishJson);

        var fontBundle = _folder.AddBundle("fonts", FontsManifest);
        File.WriteAllText(Path.Combine(fontBundle, "latin.json"), """
            { "Fonts": { "keys": [0, 2], "values": [
                { "FontName": "Sans", "BoldFontName": "SansBold" }, { "FontName": "SansBold" } ] } }
            """);
        File.WriteAllText(Path.Combine(fontBundle, "nomedium.json"), """{ "Fonts": { "keys": [2], "values": [ { "FontName": "SansBold" } ] } }""");
        File.WriteAllText(Path.Combine(fontBundle, "broken.json"), """{ "Fonts": { "keys": [0], "values": [ { "FontName": "Gone" } ] } }""");

        Host = new FrameworkTestHost();
        Bundles = Host.Do(() => ContentBundleManager.Instance)!;
        Bundles.ReadOnlyDataFolder = _folder.Root;
        Bundles.PlatformName = "Linux";
    }

    public FrameworkTestHost Host { get; }

    public ContentBundleManager Bundles { get; }

    /// <summary>The manager, created (and so switched to "en") at the first call.</summary>
    public LocalizationManager Manager => Host.Do(() => LocalizationManager.Instance)!;

    /// <summary>The font set "Latin" as the font bundle holds it.</summary>
    public FontData Latin => Host.Do(() =>
    {
        LocalizationAssetKinds.Register(Bundles);
        return Bundles.LoadAsset<FontData>("fonts", "Latin");
    })!;

    public void Change(string? code) => Host.Do(() => Manager.ChangeLanguage(code));

    /// <summary>A new label in the active scene.</summary>
    public Label NewLabel(string name = "Label") => Host.Do(() => new SceneObject(name).AddComponent<Label>());

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }

    /// <summary>Resets the static state the localization tests touch.</summary>
    public static void ResetStatics()
    {
        LocalizationManager.ResetForTests();
        ContentBundleManager.ResetForTests();
    }
}

/*
 * Loads the shipped localization database and fonts through the content bundles and checks them
 * the way the game uses them. The constructor points the bundle manager at the repository's data
 * folder, registers the asset kinds and loads the database, which the tests then walk, mostly
 * language by language. Tests that need a current language create LocalizationManager on top of
 * the same bundles. The font tests look at the slots, the glyphs, the Arabic joining forms and the
 * drawn letter height. The managers are static, so the class runs in the "Static state" collection
 * and resets them.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Checkers.Engine.Text;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Tests.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Localization;

/// <summary>Checks the localization content the game ships: every language, every key, placeholders and glyphs.</summary>
[Collection("Static state")]
public sealed partial class ShippedLocalizationTests : StaticStateTest, IDisposable
{
    /// <summary>The placeholders each key's callers fill; every other key is shown without arguments.</summary>
    private static readonly Dictionary<LocalizationKeyEnum, int[]> Placeholders = new()
    {
        [LocalizationKeyEnum.CLAIM_COINS] = new[] { 0 },
        [LocalizationKeyEnum.DRAW_WARNING] = new[] { 0 },
        [LocalizationKeyEnum.RESULTS_BET] = new[] { 0 },
        [LocalizationKeyEnum.SHARE_APP_TEXT] = new[] { 0 },
        [LocalizationKeyEnum.SHARE_TEXT] = new[] { 0, 1 },
        [LocalizationKeyEnum.UNLOCK_QUESTION] = new[] { 0 },
        [LocalizationKeyEnum.VALUE_COINS] = new[] { 0 },
    };

    private readonly FrameworkTestHost _host = new();
    private readonly ContentBundleManager _bundles;
    /// <summary>
    /// Loaded anew for each test case, since the runner creates an instance of the class per case.
    /// </summary>
    private readonly LocalizationDatabase _database;

    public ShippedLocalizationTests()
    {
        _bundles = _host.Do(() => ContentBundleManager.Instance)!;
        // The folder and the platform are set before the first load, because the bundles are
        // looked up with them.
        _bundles.ReadOnlyDataFolder = ShippedData.Folder;
        _bundles.PlatformName = "Linux";
        // Registration comes before the load below, which asks for the database by its type.
        _host.Do(() => LocalizationAssetKinds.Register(_bundles));
        _database = _host.Do(() => _bundles.LoadAsset<LocalizationDatabase>(LocalizationDatabase.BundleName, LocalizationDatabase.AssetName))!;
    }

    protected override void ResetStatics() => LocalizationTestData.ResetStatics();

    void IDisposable.Dispose()
    {
        // The fonts are unloaded first, while the bundle manager and the host still work; the host
        // goes last because the unloading runs on it.
        _host.Do(() => _bundles.UnloadBundle(_database.FontBundleName, unloadAll: true));
        Dispose();
        _host.Dispose();
    }

    /// <summary>The languages the game must offer.</summary>
    private static readonly string[] RequiredLanguages = { "en", "es", "pt-br", "fr", "de", "it", "ru", "tr", "pl", "ar", "he", "ja", "zh-hans", "ko" };

    /// <summary>
    /// None means that there is no key, so no language needs a text for it.
    /// </summary>
    private static IEnumerable<LocalizationKeyEnum> Keys => Enum.GetValues<LocalizationKeyEnum>().Where(k => k != LocalizationKeyEnum.None);

    /// <summary>The languages that can be chosen; a disabled one is never shown, so its content is not checked.</summary>
    private IEnumerable<KeyValuePair<string, LocalizationData>> EnabledLanguages => _database.Localizations.Where(l => !l.Value.IsDisabled);

    // The desktop's locale texts, as the environment holds them, to the language the player gets at the first start.
    [Theory]
    [InlineData(null, null, "zh_CN.UTF-8", "zh-hans")]
    [InlineData(null, null, "zh_SG.UTF-8", "zh-hans")]
    [InlineData(null, null, "zh_TW.UTF-8", "en")]
    [InlineData(null, null, "zh_HK.UTF-8", "en")]
    [InlineData(null, "zh_TW:zh_CN:en", "en_US.UTF-8", "zh-hans")]
    [InlineData(null, "zh_CN", "de_DE.UTF-8", "zh-hans")]
    [InlineData(null, "xx_YY:fr_CA", "de_DE.UTF-8", "fr")]
    [InlineData("it_IT.UTF-8", "zh_CN", "de_DE.UTF-8", "it")]
    [InlineData(null, null, "pt_BR.UTF-8", "pt-br")]
    [InlineData(null, null, "he_IL.UTF-8", "he")]
    [InlineData(null, null, "C.UTF-8", "en")]
    [InlineData(null, null, null, "en")]
    public void A_desktop_locale_gives_the_player_a_shipped_language(string? all, string? language, string? lang, string expected)
    {
        // Takes the place of the process environment, with null for an unset variable. The cases
        // fix the order: LC_ALL wins over LANGUAGE, and LANGUAGE over LANG. LANGUAGE is a list
        // tried from the left, so "zh_TW:zh_CN:en" passes over zh_TW, which has no shipped
        // language, and gives "zh-hans".
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LANGUAGE"] = language, ["LANG"] = lang };
        NativeTools.UseForTests(locale: new Checkers.Platform.Device.EnvironmentLocale(name => variables.GetValueOrDefault(name)));
        try
        {
            // Only enabled languages may be picked. The pick then goes through ChangeLanguage and
            // the current code is read back, so the cases that end in "en" cover the fallback
            // wherever along the way it happens.
            var chosen = NativeTools.PickLanguageCode(code => _database.Localizations.TryGetValue(code, out var data) && !data.IsDisabled);
            var manager = _host.Do(() => LocalizationManager.Instance)!;
            _host.Do(() => manager.ChangeLanguage(chosen));

            Assert.Equal(expected, _host.Do(() => manager.CurrentLanguageCode));
        }
        finally
        {
            // The locale override is static and ResetStatics does not touch it, so it is undone
            // here even when the assertion fails.
            NativeTools.ResetForTests();
        }
    }

    [Fact]
    public void The_database_holds_english_under_lower_case_codes()
    {
        Assert.True(_database.Localizations.ContainsKey("en"));
        Assert.Equal("English", _database.Localizations["en"].LanguageName);
        // Languages are looked up by lower-case codes such as "pt-br"; an entry stored as "pt-BR"
        // fails here.
        Assert.All(_database.Localizations, l => Assert.Equal(l.Key.ToLowerInvariant(), l.Key));
    }

    [Fact]
    public void The_required_languages_are_offered_under_their_own_names_and_only_arabic_and_hebrew_are_right_to_left()
    {
        var manager = _host.Do(() => LocalizationManager.Instance)!;
        var offered = _host.Do(() => manager.GetSupportedLanguages()).Select(l => l.Code).ToList();

        // Only a missing language fails; offering more than the required ones is allowed.
        Assert.Empty(RequiredLanguages.Except(offered));
        var builtIn = LanguageNames.BuiltInNames.ToDictionary(p => p.Key, p => p.Value);
        // Goes over the disabled languages too, so their names and direction flags have to be
        // right as well.
        foreach (var (code, language) in _database.Localizations)
        {
            var name = builtIn.GetValueOrDefault(code);
            // A language with a built-in name must carry exactly that name; one without needs any
            // name that is not empty.
            Assert.True(name == null ? language.LanguageName.Length > 0 : name == language.LanguageName, $"'{code}' is named \"{language.LanguageName}\"");
            // Fails both ways: for Arabic or Hebrew without the flag and for any other language
            // with it.
            Assert.True((code is "ar" or "he") == language.IsRTL, $"'{code}' has IsRTL {language.IsRTL}");
        }
    }

    [Fact]
    public void Every_language_has_a_text_for_every_key_and_no_text_under_an_unknown_key()
    {
        foreach (var (code, language) in EnabledLanguages)
        {
            // A key that is absent and a key with an empty text both count as missing.
            var missing = Keys.Where(k => string.IsNullOrEmpty(language.Data.GetValueOrDefault((int)k))).ToList();
            // Texts are stored under the number of their key, so a number outside the enum, or 0,
            // is one that no lookup by a real key would reach.
            var unknown = language.Data.Select(p => p.Key).Where(k => !Enum.IsDefined((LocalizationKeyEnum)k) || k == 0).ToList();
            Assert.True(missing.Count == 0, $"'{code}' has no text for {string.Join(", ", missing)}");
            Assert.True(unknown.Count == 0, $"'{code}' has texts under unknown keys {string.Join(", ", unknown)}");
        }
    }

    [Fact]
    public void Every_text_has_the_placeholders_its_callers_fill_in_every_language()
    {
        foreach (var (code, language) in EnabledLanguages)
        {
            foreach (var key in Keys)
            {
                // An absent text is reported by the test for missing keys, so it is passed over
                // here.
                if (!language.Data.TryGetValue((int)key, out var text)) continue;
                // A key without an entry in the table expects no placeholders, so a stray {0} in
                // its text fails.
                var expected = Placeholders.GetValueOrDefault(key, Array.Empty<int>());
                // PlaceholdersOf sorts the indexes and drops repeats, so a translation may use {1}
                // before {0} or use one twice. For the same reason the arrays in the table have to
                // be ascending.
                Assert.True(expected.SequenceEqual(PlaceholdersOf(text)), $"'{code}' {key}: \"{text}\" should have the placeholders {{{string.Join("}, {", expected)}}}");
                if (expected.Length > 0)
                {
                    // Each argument is its own index as text, so SHARE_TEXT is filled with "0" and
                    // "1". A malformed text makes string.Format throw, and a brace left in the
                    // result fails the check below.
                    var args = expected.Select(i => (object)i.ToString(CultureInfo.InvariantCulture)).ToArray();
                    var formatted = string.Format(CultureInfo.InvariantCulture, text, args);
                    Assert.DoesNotContain("{", formatted);
                }
            }
        }
    }

    [Fact]
    public void Every_character_of_every_text_and_of_its_upper_case_has_a_glyph_in_every_font_of_its_language()
    {
        var manager = _host.Do(() => LocalizationManager.Instance)!;
        foreach (var (code, language) in EnabledLanguages)
        {
            _host.Do(() => manager.ChangeLanguage(code));
            // Makes sure the switch took place; otherwise the fonts read below would be those of
            // another language.
            Assert.Equal(code, manager.CurrentLanguageCode);
            var fonts = LocalizationManager.CurrentFontData!;
            // Upper-casing depends on the culture: under Turkish rules "i" becomes "İ", which
            // needs a glyph of its own.
            var culture = _host.Do(() => manager.GetCulture()) ?? CultureInfo.InvariantCulture;
            // Takes the regular and the bold font of each slot, drops empty ones and keeps a font
            // shared by several slots once.
            var faces = fonts.Fonts.SelectMany(s => new[] { s.Value.Font, s.Value.BoldFont }).OfType<Font>().Distinct().ToList();
            var texts = language.Data.Select(p => p.Value).Append(language.LanguageName).ToList();
            // Code points below 32 are control characters such as line breaks, which need no
            // glyph.
            var codePoints = texts.Concat(texts.Select(t => t.ToUpper(culture))).SelectMany(CodePoints).Where(cp => cp >= 32).Distinct().ToList();
            foreach (var face in faces)
            {
                var missing = _host.Do(() => codePoints.Where(cp => !face.HasGlyph(cp)).ToList());
                Assert.True(missing.Count == 0, $"'{code}': {face.Name} lacks " + string.Join(" ", missing.Select(cp => $"U+{cp:X4}")));
            }
        }
    }

    [Fact]
    public void Every_arabic_letter_of_the_texts_is_drawn_in_a_joining_form()
    {
        var language = _database.Localizations["ar"];
        // Reads the set named by the language itself, with no fallback to the default one, so the
        // Arabic entry has to name a font set.
        var fonts = _host.Do(() => _bundles.LoadAsset<FontData>(_database.FontBundleName, language.FontAssetName))!;
        var shaper = new ArabicShaper();
        foreach (var face in fonts.Fonts.SelectMany(s => new[] { s.Value.Font, s.Value.BoldFont }).OfType<Font>().Distinct())
        {
            foreach (var text in language.Data.Select(p => p.Value))
            {
                var glyphs = _host.Do(() =>
                {
                    var list = CodePoints(text).Select(cp => new TextGlyph { CodePoint = cp, Font = face }).ToList();
                    // Shape replaces the code points in the list itself, so the check below reads
                    // the same list.
                    shaper.Shape(list, rightToLeft: true);
                    return list;
                });
                // Joining forms lie outside the basic Arabic block: beh, U+0628, becomes one of
                // U+FE8F to U+FE92. A letter still inside the block was therefore not shaped. The
                // category keeps digits, punctuation and vowel marks, which may stay there, out of
                // the check.
                var unjoined = glyphs.Where(g => g.CodePoint is >= 0x0600 and <= 0x06FF && CharUnicodeInfo.GetUnicodeCategory(g.CodePoint) == UnicodeCategory.OtherLetter)
                    .Select(g => $"U+{g.CodePoint:X4}").Distinct().ToList();
                Assert.True(unjoined.Count == 0, $"{face.Name} draws \"{text}\" with unjoined letters {string.Join(" ", unjoined)}");
            }
        }
    }

    [Fact]
    public void Every_font_set_of_an_enabled_language_fills_all_five_slots_with_a_regular_and_a_bold_font()
    {
        // An empty font set name stands for the default set, and a set shared by several languages
        // is checked once.
        var setNames = EnabledLanguages.Select(l => string.IsNullOrEmpty(l.Value.FontAssetName) ? _database.DefaultFontData : l.Value.FontAssetName).Distinct();
        foreach (var setName in setNames)
        {
            var fonts = _host.Do(() => _bundles.LoadAsset<FontData>(_database.FontBundleName, setName))!;
            foreach (var slot in Enum.GetValues<FontKeyEnum>())
            {
                var asset = fonts.Get(slot);
                Assert.True(asset?.Font != null && asset.BoldFont != null, $"'{setName}' slot {slot} lacks a font");
                // HEAVY is already bold, so both of its fonts are the same one. In the other slots
                // they have to differ, or bold text would look like regular text.
                Assert.Equal(slot == FontKeyEnum.HEAVY, asset.Font == asset.BoldFont);
            }
        }
    }

    [Fact]
    public void The_latin_font_set_fills_all_five_slots_with_the_shipped_fonts_and_their_licence()
    {
        var fonts = _host.Do(() => _bundles.LoadAsset<FontData>(_database.FontBundleName, _database.DefaultFontData))!;

        foreach (var slot in Enum.GetValues<FontKeyEnum>())
        {
            var asset = fonts.Get(slot);
            Assert.True(asset?.Font != null, $"slot {slot} is empty");
            Assert.Equal(slot == FontKeyEnum.HEAVY ? "DejaVuSans-Bold" : "DejaVuSans", asset.Font.Name);
            Assert.Equal("DejaVuSans-Bold", asset.BoldFont?.Name);
            // The source path shows that the font was read from the shipped folder and not found
            // elsewhere under the same name.
            Assert.Equal(ShippedData.FontsFolder, Path.GetDirectoryName(asset.Font.SourcePath));
        }
        Assert.True(File.Exists(Path.Combine(ShippedData.FontsFolder, "LICENSE-DejaVu.txt")));
    }

    /// <summary>The script whose letters a language's texts are written in.</summary>
    private static TextScript ScriptOf(string text) =>
        text.Select(c => TextScripts.Of(c)).GroupBy(s => s).OrderByDescending(g => g.Count()).First().Key;

    /// <summary>The drawn height and advance of a letter in a text of a font, as the label lays it out and draws it.</summary>
    private static (float Height, float Advance) Drawn(Font font, int letter, float size)
    {
        // Lays out a text of one letter, so the first glyph of the first line is that letter.
        var layout = new TextLayoutEngine().Layout(RichText.Plain(char.ConvertFromUtf32(letter), new TextStyle(default, size)),
            new TextLayoutRequest { Font = font, FontSize = size });
        var glyph = layout.Lines[0].Glyphs[0];
        // InkHeight is measured at the atlas size and scaled to the drawn size: an ink height of
        // 40 in an atlas of 64 draws 37.5 tall at size 60. Size and code point come from the
        // laid-out glyph, so a change made by the layout is measured too.
        return (font.InkHeight(glyph.CodePoint) * glyph.Style.Size / font.AtlasSize, glyph.Advance);
    }

    [Fact]
    public void A_label_of_each_style_draws_the_letters_of_every_language_as_tall_as_the_english_capitals()
    {
        const float size = 60;
        // The default set gives the reference heights. It is loaded with the manager's own
        // LoadFontSet, like the sets compared with it, so both sides are prepared alike.
        var latin = _host.Do(() => LocalizationManager.LoadFontSet(_database, _database.DefaultFontData))!;
        foreach (var (code, data) in EnabledLanguages)
        {
            var setName = string.IsNullOrEmpty(data.FontAssetName) ? _database.DefaultFontData : data.FontAssetName;
            var set = _host.Do(() => LocalizationManager.LoadFontSet(_database, setName))!;
            // Joins all texts of the language and keeps the letters, so the script with the most
            // letters decides and a few Latin words in a Japanese text do not.
            var script = ScriptOf(new string(string.Concat(data.Data.Select(p => p.Value ?? "")).Where(char.IsLetter).ToArray()));
            foreach (var slot in Enum.GetValues<FontKeyEnum>())
                foreach (var bold in new[] { false, true })
                {
                    var reference = bold ? latin.Get(slot)!.BoldFont! : latin.Get(slot)!.Font!;
                    var font = bold ? set.Get(slot)!.BoldFont! : set.Get(slot)!.Font!;
                    var english = _host.Do(() => Drawn(reference, 'H', size)).Height;
                    // Takes the first height letter of the script that the font can draw; First
                    // throws when it has none. 'H' is measured as well, because Latin words in the
                    // texts are drawn with the same font.
                    foreach (var letter in new[] { TextScripts.HeightLetters(script).First(font.HasGlyph), 'H' })
                    {
                        var drawn = _host.Do(() => Drawn(font, letter, size)).Height;
                        // Allows 4 percent either way: for an English capital 44 tall, a letter
                        // may be between 42.24 and 45.76.
                        Assert.True(MathF.Abs(drawn - english) <= 0.04f * english,
                            $"{code} {slot}{(bold ? " bold" : "")}: U+{letter:X4} draws {drawn:0.0} tall, the English capital {english:0.0}");
                    }
                }
        }
    }

    [Fact]
    public void The_manager_starts_in_english_with_the_shipped_content()
    {
        // Creating the manager is enough to select English; no ChangeLanguage call comes before
        // the checks.
        var manager = _host.Do(() => LocalizationManager.Instance)!;

        Assert.Equal("en", manager.CurrentLanguageCode);
        Assert.Equal("OK", manager.GetTextValue(LocalizationKeyEnum.OK));
        Assert.Equal("Cancel", manager.GetTextValue("CANCEL"));
        Assert.NotNull(LocalizationManager.CurrentFontData?.Get(FontKeyEnum.COURGETTEREGULAR));
        Assert.Contains(("en", "English"), manager.GetSupportedLanguages());
    }

    /// <summary>The argument indexes of a composite format, ascending and distinct.</summary>
    private static IEnumerable<int> PlaceholdersOf(string text) =>
        PlaceholderPattern().Matches(text.Replace("{{", "", StringComparison.Ordinal).Replace("}}", "", StringComparison.Ordinal))
            .Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).Distinct().Order();

    /// <summary>
    /// Steps over a surrogate pair as one character, so a letter outside the basic plane yields one
    /// code point and not two halves. A lone surrogate in a text makes ConvertToUtf32 throw, which
    /// fails the test.
    /// </summary>
    private static IEnumerable<int> CodePoints(string text)
    {
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1) yield return char.ConvertToUtf32(text, i);
    }

    /// <summary>
    /// Group 1 is the index; an alignment and a format may follow, so "{0,5:N0}" gives 0. The
    /// pattern does not know escaped braces, which is why PlaceholdersOf removes "{{" and "}}"
    /// first: "{{0}}" then yields nothing.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(,[^}:]*)?(:[^}]*)?\}")]
    private static partial Regex PlaceholderPattern();
}

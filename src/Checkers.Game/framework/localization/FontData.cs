using System.Text.Json;
using Checkers.Engine.Json;
using Checkers.Engine.Text;

namespace Checkers.Game.Framework.Localization;

/// <summary>
/// A font set: the fonts of a language's slots. It is an asset of kind <see cref="AssetKind"/> in the font
/// bundle, whose JSON names a font asset (kind "font") of the same bundle for each slot it fills:
/// <code>
/// { "Fonts": { "keys": [0, 2],
///              "values": [ { "FontName": "DejaVuSans", "BoldFontName": "DejaVuSans-Bold" },
///                          { "FontName": "DejaVuSans-Bold", "BoldFontName": "DejaVuSans-Bold" } ] } }
/// </code>
/// A set need not fill every slot (labels fall back to <see cref="FontKeyEnum.MEDIUM"/>). Loading reads each font
/// file once per set; disposing the set (the bundle does so when it is unloaded with its assets) frees its fonts.
/// Main thread only.
/// </summary>
public sealed class FontData : IDisposable
{
    /// <summary>The asset kind of a font set in a content bundle's manifest.</summary>
    public const string AssetKind = "fontset";

    /// <summary>The slots the set fills.</summary>
    public FontAssetDictionary Fonts = new();

    /// <summary>The slot's font asset, or null when the set does not fill it.</summary>
    public FontAsset? Get(FontKeyEnum slot) => Fonts.TryGetValue(slot, out var asset) ? asset : null;

    /// <summary>
    /// Reads a font set from its JSON text and loads its fonts; <paramref name="fontPath"/> gives the file path of a
    /// named font asset, or null when there is none. Throws <see cref="InvalidDataException"/> on a text that is not
    /// a font set or a slot that names no font or a missing font asset, and the font's own error
    /// (<see cref="FileNotFoundException"/>, <see cref="InvalidDataException"/>) when a file cannot be read; fonts
    /// loaded before the failure are freed.
    /// </summary>
    public static FontData FromJson(string json, Func<string, string?> fontPath)
    {
        ArgumentNullException.ThrowIfNull(fontPath);
        FontData set;
        try
        {
            set = JsonConventions.Deserialize<FontData>(json) ?? throw new InvalidDataException("The font set text holds no font set.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("The font set text is not valid: " + e.Message, e);
        }
        set.Fonts ??= new FontAssetDictionary();

        var loaded = new Dictionary<string, Font>(StringComparer.Ordinal);
        try
        {
            foreach (var (slot, asset) in set.Fonts)
            {
                if (asset == null || string.IsNullOrEmpty(asset.FontName))
                    throw new InvalidDataException($"The font slot {slot} names no font.");
                asset.Font = Load(asset.FontName, fontPath, loaded);
                asset.BoldFont = string.IsNullOrEmpty(asset.BoldFontName) ? null : Load(asset.BoldFontName, fontPath, loaded);
            }
        }
        catch
        {
            foreach (var font in loaded.Values) font.Dispose();
            throw;
        }
        return set;
    }

    /// <summary>
    /// Sizes and weights the fonts of this set after those of <paramref name="reference"/> (the default set, whose
    /// Latin capitals every script's letters are matched to): each slot's regular font after the reference slot's
    /// regular font and its bold font after the reference's bold one (the reference's <see cref="FontKeyEnum.MEDIUM"/>
    /// slot stands in for a slot it lacks). So a label of one style looks the same size and weight in every script.
    /// </summary>
    public void MatchTo(FontData reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        if (ReferenceEquals(reference, this)) return;
        foreach (var (slot, asset) in Fonts)
        {
            var target = reference.Get(slot) ?? reference.Get(FontKeyEnum.MEDIUM);
            if (asset == null || target?.Font == null) continue;
            asset.Font?.MatchTo(target.Font);
            asset.BoldFont?.MatchTo(target.BoldFont ?? target.Font);
        }
    }

    /// <summary>Frees every font of the set.</summary>
    public void Dispose()
    {
        foreach (var (_, asset) in Fonts)
        {
            asset?.Font?.Dispose();
            asset?.BoldFont?.Dispose();
        }
    }

    private static Font Load(string assetName, Func<string, string?> fontPath, Dictionary<string, Font> loaded)
    {
        var path = fontPath(assetName) ?? throw new InvalidDataException($"The font asset '{assetName}' does not exist.");
        if (loaded.TryGetValue(path, out var font)) return font;
        font = Font.Load(path);
        loaded[path] = font;
        return font;
    }
}

using Checkers.Engine.Logging;
using Checkers.Engine.Rendering;

namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// How each kind of bundle asset is made from its manifest entry. Built in: <see cref="PictureKind"/> (a PNG file
/// read into a CPU <see cref="Picture"/>), <see cref="FontKind"/> (the font file's full path, for the text system
/// to load), <see cref="DataKind"/> (a JSON file's text) and <see cref="TemplateKind"/> (a
/// <see cref="BundleTemplate"/> over the builder the entry names, or none when no such builder is registered).
/// Other systems register loaders for kinds of their own or replace a built-in one. A loader may return null
/// (the asset is then missing) or throw (the error reaches the caller of the load). Main thread only.
/// </summary>
public sealed class BundleAssetLoaders
{
    public const string PictureKind = "picture";
    public const string FontKind = "font";
    public const string DataKind = "data";
    public const string TemplateKind = "template";

    private readonly Dictionary<string, Func<BundleAssetEntry, object?>> _loaders = new(StringComparer.Ordinal);

    public BundleAssetLoaders()
    {
        Register(PictureKind, entry => Picture.Load(ExistingFile(entry)));
        Register(FontKind, entry => ExistingFile(entry));
        Register(DataKind, entry => File.ReadAllText(ExistingFile(entry)));
        Register(TemplateKind, entry =>
        {
            var builderName = entry.Builder ?? entry.Name;
            var builder = BundleTemplates.Find(builderName);
            if (builder != null) return new BundleTemplate(entry.Name, builder);
            Log.Warning($"The template '{entry.Name}' of bundle '{entry.BundleName}' names the builder '{builderName}', which is not registered.");
            return null;
        });
    }

    /// <summary>Sets the loader of a kind, replacing any earlier one.</summary>
    public void Register(string kind, Func<BundleAssetEntry, object?> loader)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(loader);
        _loaders[kind] = loader;
    }

    /// <summary>The loader of a kind, or null when none is registered.</summary>
    public Func<BundleAssetEntry, object?>? Find(string kind) => _loaders.GetValueOrDefault(kind);

    private static string ExistingFile(BundleAssetEntry entry)
    {
        var path = entry.RequireFile();
        if (!File.Exists(path)) throw new FileNotFoundException($"The file of asset '{entry.Name}' of bundle '{entry.BundleName}' is missing.", path);
        return path;
    }
}

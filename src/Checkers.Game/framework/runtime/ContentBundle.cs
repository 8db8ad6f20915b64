using System.Text.Json;
using Checkers.Engine.Logging;

namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// An open content bundle: a folder with a manifest, <see cref="ManifestFileName"/>, that names its assets:
/// <code>
/// { "assets": {
///     "Board": { "kind": "picture", "file": "board.png" },
///     "MainMenu": { "kind": "template", "builder": "MainMenu" } } }
/// </code>
/// Opening reads the manifest; an asset is made by the loader of its kind the first time it is asked for and
/// kept while the bundle is open. Asset and kind names are case-sensitive. Main thread only, except
/// <see cref="Open"/>.
/// </summary>
public sealed class ContentBundle
{
    public const string ManifestFileName = "manifest.json";

    private readonly Dictionary<string, BundleAssetEntry> _entries;
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);

    private ContentBundle(string name, string folderPath, Dictionary<string, BundleAssetEntry> entries)
    {
        Name = name;
        FolderPath = folderPath;
        _entries = entries;
    }

    public string Name { get; }

    /// <summary>The bundle folder's full path.</summary>
    public string FolderPath { get; }

    public IReadOnlyDictionary<string, BundleAssetEntry> Entries => _entries;

    /// <summary>False once the bundle was unloaded.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>
    /// Opens the bundle in <paramref name="folderPath"/> by reading its manifest. Throws
    /// <see cref="IOException"/> (also <see cref="FileNotFoundException"/>, <see cref="DirectoryNotFoundException"/>),
    /// <see cref="UnauthorizedAccessException"/> or <see cref="InvalidDataException"/> when it cannot be opened.
    /// Any thread.
    /// </summary>
    public static ContentBundle Open(string name, string folderPath)
    {
        var manifestPath = Path.Join(folderPath, ManifestFileName);
        var text = File.ReadAllText(manifestPath);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The manifest of bundle '{name}' is not JSON: {e.Message}", e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("assets", out var assets)
                || assets.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"The manifest of bundle '{name}' has no \"assets\" object.");

            var entries = new Dictionary<string, BundleAssetEntry>(StringComparer.Ordinal);
            foreach (var asset in assets.EnumerateObject())
            {
                if (asset.Value.ValueKind != JsonValueKind.Object)
                    throw new InvalidDataException($"The asset '{asset.Name}' of bundle '{name}' is not an object.");
                var kind = ReadText(asset.Value, "kind")
                    ?? throw new InvalidDataException($"The asset '{asset.Name}' of bundle '{name}' has no kind.");
                var file = ReadText(asset.Value, "file");
                var builder = ReadText(asset.Value, "builder");
                var filePath = string.IsNullOrEmpty(file) ? null : Path.GetFullPath(Path.Join(folderPath, file));
                entries[asset.Name] = new BundleAssetEntry(name, asset.Name, kind, filePath, string.IsNullOrEmpty(builder) ? null : builder);
            }
            return new ContentBundle(name, folderPath, entries);
        }
    }

    /// <summary>
    /// The named asset, made by the loader of its kind at the first request and kept; null when the bundle holds no
    /// such asset, no loader knows its kind or the loader makes nothing.
    /// </summary>
    public object? LoadAsset(string assetName, BundleAssetLoaders loaders)
    {
        ArgumentNullException.ThrowIfNull(assetName);
        if (!IsOpen) throw new InvalidOperationException($"The bundle '{Name}' is unloaded.");
        if (_loaded.TryGetValue(assetName, out var kept)) return kept;
        if (!_entries.TryGetValue(assetName, out var entry)) return null;
        var loader = loaders.Find(entry.Kind);
        if (loader == null)
        {
            Log.Warning($"No loader for assets of kind '{entry.Kind}' (asset '{assetName}' of bundle '{Name}').");
            return null;
        }
        var asset = loader(entry);
        if (asset != null) _loaded[assetName] = asset;
        return asset;
    }

    /// <summary>Closes the bundle; with <paramref name="unloadAll"/> the assets already taken from it are released too.</summary>
    public void Unload(bool unloadAll)
    {
        if (!IsOpen) return;
        IsOpen = false;
        if (unloadAll)
            foreach (var asset in _loaded.Values)
                if (asset is IDisposable disposable) disposable.Dispose();
        _loaded.Clear();
    }

    private static string? ReadText(JsonElement element, string member) =>
        element.TryGetProperty(member, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    public override string ToString() => $"ContentBundle '{Name}' at {FolderPath}";
}

namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// One asset named in a content bundle's manifest: its name, its kind (which loader makes it), the full path of
/// its file inside the bundle folder (null for kinds without a file) and, for a template, the name of the
/// registered builder that makes it (the asset's own name when the manifest names none). Immutable; any thread.
/// </summary>
public sealed record BundleAssetEntry(string BundleName, string Name, string Kind, string? FilePath, string? Builder)
{
    /// <summary>The file's full path; throws <see cref="InvalidDataException"/> when the manifest gives the asset no file.</summary>
    public string RequireFile() =>
        FilePath ?? throw new InvalidDataException($"The asset '{Name}' of bundle '{BundleName}' names no file.");
}

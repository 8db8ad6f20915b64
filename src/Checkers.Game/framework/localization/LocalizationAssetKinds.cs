using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Framework.Localization;

/// <summary>
/// The content-bundle asset kinds of the localization: <see cref="LocalizationDatabase.AssetKind"/> (a database
/// whose languages are data assets of its own bundle) and <see cref="FontData.AssetKind"/> (a font set whose fonts
/// are font assets of its own bundle). Main thread only.
/// </summary>
public static class LocalizationAssetKinds
{
    /// <summary>Adds the loaders of both kinds to the manager, leaving a kind alone that already has a loader.</summary>
    public static void Register(ContentBundleManager bundles)
    {
        ArgumentNullException.ThrowIfNull(bundles);
        if (bundles.Loaders.Find(LocalizationDatabase.AssetKind) == null)
        {
            bundles.Loaders.Register(LocalizationDatabase.AssetKind, entry =>
                LocalizationDatabase.FromJson(File.ReadAllText(entry.RequireFile()), name => bundles.LoadAsset(entry.BundleName, name) as string));
        }
        if (bundles.Loaders.Find(FontData.AssetKind) == null)
        {
            bundles.Loaders.Register(FontData.AssetKind, entry =>
                FontData.FromJson(File.ReadAllText(entry.RequireFile()), name => bundles.LoadAsset(entry.BundleName, name) as string));
        }
    }
}

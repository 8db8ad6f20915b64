using Checkers.Engine.Core;

namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// The explicit table of screen and panel templates: each builder, kept beside its screen or panel, is
/// registered under the asset name that content-bundle manifests use for it, and makes a new scene object (with
/// its components and children) in the current host's active scene. A manifest entry of kind "template" names a
/// builder of this table. Main thread only.
/// </summary>
public static class BundleTemplates
{
    private static readonly Dictionary<string, Func<SceneObject?>> _Builders = new(StringComparer.Ordinal);

    /// <summary>Adds a builder; a name can be registered once.</summary>
    public static void Register(string name, Func<SceneObject?> builder)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (!_Builders.TryAdd(name, builder))
            throw new ArgumentException($"A bundle template named '{name}' is already registered.", nameof(name));
    }

    public static bool Unregister(string name) => _Builders.Remove(name);

    public static bool IsRegistered(string name) => _Builders.ContainsKey(name);

    /// <summary>The builder registered under the name, or null.</summary>
    public static Func<SceneObject?>? Find(string name) => _Builders.GetValueOrDefault(name);

    /// <summary>Tests only: forgets every builder.</summary>
    internal static void ResetForTests() => _Builders.Clear();
}

using Checkers.Engine.Core;
using Checkers.Engine.Logging;

namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// The read-only resource templates: each name maps to a builder that makes a new scene object (with its
/// components and children) in the current host's active scene. Main thread only.
/// </summary>
public static class ResourceTemplates
{
    private static readonly Dictionary<string, Func<SceneObject?>> _Builders = new(StringComparer.Ordinal);

    /// <summary>Adds a template; a name can be registered once.</summary>
    public static void Register(string name, Func<SceneObject?> builder)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (!_Builders.TryAdd(name, builder))
            throw new ArgumentException($"A template named '{name}' is already registered.", nameof(name));
    }

    public static bool Unregister(string name) => _Builders.Remove(name);

    public static bool IsRegistered(string name) => _Builders.ContainsKey(name);

    /// <summary>
    /// Makes a new object from the named template, or gives null when no such template exists or its builder yields
    /// nothing or fails (the failure is logged).
    /// </summary>
    public static SceneObject? Instantiate(string name)
    {
        if (!_Builders.TryGetValue(name, out var builder))
        {
            Log.Warning($"Template '{name}' is not registered.");
            return null;
        }
        try { return builder(); }
        catch (Exception e)
        {
            Log.Exception(e, $"Building template '{name}'");
            return null;
        }
    }

    /// <summary>Tests only: forgets every template.</summary>
    internal static void ResetForTests() => _Builders.Clear();
}

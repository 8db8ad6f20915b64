namespace Checkers.Game.Profile.Services;

/// <summary>
/// The allow-list of request kinds the offline queue may create: each kind is registered explicitly under its
/// full type name, and a saved entry that names anything else is never turned into an object. No request kind of
/// the game is offline-capable, so the game's list is empty. Main thread only.
/// </summary>
public sealed class OfflineServiceKinds
{
    private readonly Dictionary<string, Func<IOfflineService>> _Factories = new(StringComparer.Ordinal);

    /// <summary>Allows the kind <typeparamref name="T"/>, created with its parameterless constructor.</summary>
    public OfflineServiceKinds Register<T>() where T : IServiceRequest, IOfflineService, new()
    {
        _Factories[NameOf(typeof(T))] = static () => new T();
        return this;
    }

    /// <summary>Whether the name is an allowed kind.</summary>
    public bool Contains(string name) => _Factories.ContainsKey(name);

    /// <summary>A new request of the named kind, or null when the name is not on the list.</summary>
    public IOfflineService? Create(string name) => _Factories.TryGetValue(name, out var factory) ? factory() : null;

    /// <summary>The name a kind is saved under: its full type name.</summary>
    public static string NameOf(Type type) => type.FullName ?? type.Name;
}

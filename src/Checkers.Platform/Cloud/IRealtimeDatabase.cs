namespace Checkers.Platform.Cloud;

/// <summary>
/// A realtime JSON database: a tree of nodes named by "/"-separated paths.
/// <list type="bullet">
/// <item>Writes (<see cref="SetJsonAsync"/>, <see cref="SetTextAsync"/>, <see cref="RemoveAsync"/>,
/// <see cref="PushAsync"/>) and the one-shot read (<see cref="GetAsync"/>) return tasks that complete on a worker
/// thread: successfully, faulted with a <see cref="DatabaseException"/> (refused, invalid, connection lost, timed
/// out) or cancelled.</item>
/// <item>Setting JSON null, or an object without values, removes the node; an absent node reads as the empty raw
/// JSON text, never "null"; an object left empty by a removal disappears too.</item>
/// <item>A listener (<see cref="Listen"/>) first receives the node's current value, then one notification each
/// time the node's text changes (by a write to it, below it or above it), the writer's own changes included; a
/// refused listener receives an error instead. Notifications go through the delivery hook given to the
/// implementation (by default the engine host's platform callback pump, so they run on the main thread) and
/// never after the listener was detached.</item>
/// <item>Requests of one client are applied in the order they were made. Nothing is kept on disk locally.</item>
/// </list>
/// The members may be called from any thread.
/// </summary>
public interface IRealtimeDatabase
{
    /// <summary>Whether the client keeps a local copy on disk: always false; setting true throws <see cref="NotSupportedException"/>.</summary>
    bool PersistenceEnabled { get; set; }

    /// <summary>The reference of the tree's root (path ""); nodes are reached with <see cref="DatabaseReference.Child"/>.</summary>
    DatabaseReference Root { get; }

    /// <summary>Replaces the node by a raw JSON value.</summary>
    Task SetJsonAsync(DatabaseReference node, string json, CancellationToken cancellationToken = default);

    /// <summary>Replaces the node by a JSON string holding <paramref name="text"/>.</summary>
    Task SetTextAsync(DatabaseReference node, string text, CancellationToken cancellationToken = default);

    /// <summary>Removes the node.</summary>
    Task RemoveAsync(DatabaseReference node, CancellationToken cancellationToken = default);

    /// <summary>Adds a child under a new unique, time-ordered key and sets the raw JSON there; answers the child.</summary>
    Task<DatabaseReference> PushAsync(DatabaseReference parent, string json, CancellationToken cancellationToken = default);

    /// <summary>Reads the node once.</summary>
    Task<DataSnapshot> GetAsync(DatabaseReference node, CancellationToken cancellationToken = default);

    /// <summary>Attaches a listener to the node's value; detach it through the returned handle.</summary>
    DatabaseListener Listen(DatabaseReference node, Action<ValueChange> onChange);
}

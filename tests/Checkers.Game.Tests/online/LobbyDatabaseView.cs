using Checkers.Platform.Cloud;

namespace Checkers.Game.Tests.Online;

/// <summary>
/// One client's connection to a database shared by several clients in one test: operations go to the shared
/// in-memory database (which must deliver its notifications inline), and this client's notifications are handed to
/// its own delivery hook, as each client's socket would hand them to its own main thread.
/// </summary>
public sealed class LobbyDatabaseView : IRealtimeDatabase
{
    private readonly InMemoryDatabase _shared;
    private readonly Action<Action> _deliver;

    public LobbyDatabaseView(InMemoryDatabase shared, Action<Action> deliver)
    {
        _shared = shared;
        _deliver = deliver;
        Root = DatabaseReference.RootOf(this);
    }

    public DatabaseReference Root { get; }

    public bool PersistenceEnabled
    {
        get => false;
        set => _shared.PersistenceEnabled = value;
    }

    public Task SetJsonAsync(DatabaseReference node, string json, CancellationToken cancellationToken = default)
        => _shared.SetJsonAsync(Shared(node), json, cancellationToken);

    public Task SetTextAsync(DatabaseReference node, string text, CancellationToken cancellationToken = default)
        => _shared.SetTextAsync(Shared(node), text, cancellationToken);

    public Task RemoveAsync(DatabaseReference node, CancellationToken cancellationToken = default)
        => _shared.RemoveAsync(Shared(node), cancellationToken);

    public async Task<DatabaseReference> PushAsync(DatabaseReference parent, string json, CancellationToken cancellationToken = default)
        => Root.Child((await _shared.PushAsync(Shared(parent), json, cancellationToken).ConfigureAwait(false)).Path);

    public async Task<DataSnapshot> GetAsync(DatabaseReference node, CancellationToken cancellationToken = default)
        => new(node, (await _shared.GetAsync(Shared(node), cancellationToken).ConfigureAwait(false)).RawJson);

    public DatabaseListener Listen(DatabaseReference node, Action<ValueChange> onChange)
    {
        DatabaseListener? mine = null;
        var inner = _shared.Listen(Shared(node), change => _deliver(() =>
        {
            if (mine is { IsAttached: true }) onChange(new ValueChange(node, change.Snapshot == null ? null : new DataSnapshot(node, change.Snapshot.RawJson), change.Error));
        }));
        mine = new DatabaseListener(node, _ => inner.Detach());
        return mine;
    }

    private DatabaseReference Shared(DatabaseReference node) => node.IsRoot ? _shared.Root : _shared.Root.Child(node.Path);
}

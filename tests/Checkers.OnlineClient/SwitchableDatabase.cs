using Checkers.Platform.Cloud;

namespace Checkers.OnlineClient;

/// <summary>
/// The game's realtime database with a cable that can be pulled: while <see cref="Dropped"/> every operation fails
/// at once as a lost network does and no change reaches a listener. It also reports the traffic of the match
/// mailboxes: every message seen arriving in a watched mailbox and every message whose write into another
/// mailbox was acknowledged, so that a test can compare what one side sent with what the other received.
/// Any thread.
/// </summary>
internal sealed class SwitchableDatabase : IRealtimeDatabase
{
    private readonly IRealtimeDatabase _inner;
    private volatile bool _dropped;

    public SwitchableDatabase(IRealtimeDatabase inner)
    {
        _inner = inner;
        Root = DatabaseReference.RootOf(this);
    }

    /// <summary>A message value seen in a mailbox ("Rcv" node) by a listener: the path and the text.</summary>
    public event Action<string, string>? MailboxReceived;

    /// <summary>A message written into a mailbox and acknowledged: the path and the text.</summary>
    public event Action<string, string>? MailboxWritten;

    public bool Dropped
    {
        get => _dropped;
        set => _dropped = value;
    }

    public bool PersistenceEnabled
    {
        get => _inner.PersistenceEnabled;
        set => _inner.PersistenceEnabled = value;
    }

    public DatabaseReference Root { get; }

    public Task SetJsonAsync(DatabaseReference node, string json, CancellationToken cancellationToken = default) =>
        Guard(() => _inner.SetJsonAsync(Inner(node), json, cancellationToken));

    public async Task SetTextAsync(DatabaseReference node, string text, CancellationToken cancellationToken = default)
    {
        await Guard(() => _inner.SetTextAsync(Inner(node), text, cancellationToken)).ConfigureAwait(false);
        if (IsMailbox(node.Path) && text.Length > 0) MailboxWritten?.Invoke(node.Path, text);
    }

    public Task RemoveAsync(DatabaseReference node, CancellationToken cancellationToken = default) =>
        Guard(() => _inner.RemoveAsync(Inner(node), cancellationToken));

    public async Task<DatabaseReference> PushAsync(DatabaseReference parent, string json, CancellationToken cancellationToken = default)
    {
        var pushed = await Guard(() => _inner.PushAsync(Inner(parent), json, cancellationToken)).ConfigureAwait(false);
        return pushed.IsRoot ? Root : Root.Child(pushed.Path);
    }

    public async Task<DataSnapshot> GetAsync(DatabaseReference node, CancellationToken cancellationToken = default)
    {
        var snapshot = await Guard(() => _inner.GetAsync(Inner(node), cancellationToken)).ConfigureAwait(false);
        return new DataSnapshot(node, snapshot.RawJson);
    }

    public DatabaseListener Listen(DatabaseReference node, Action<ValueChange> onChange)
    {
        ArgumentNullException.ThrowIfNull(onChange);
        var mailbox = IsMailbox(node.Path);
        var inner = _inner.Listen(Inner(node), change =>
        {
            if (_dropped) return;
            var snapshot = change.Snapshot == null ? null : new DataSnapshot(node, change.Snapshot.RawJson);
            if (mailbox && snapshot != null)
            {
                var text = snapshot.RawJson.Replace("\"", string.Empty, StringComparison.Ordinal);
                if (text.Length > 0) MailboxReceived?.Invoke(node.Path, text);
            }
            onChange(new ValueChange(node, snapshot, change.Error));
        });
        return new DatabaseListener(node, _ => inner.Detach());
    }

    private static bool IsMailbox(string path) => path.EndsWith("/Rcv", StringComparison.Ordinal);

    private DatabaseReference Inner(DatabaseReference node) => node.IsRoot ? _inner.Root : _inner.Root.Child(node.Path);

    private Task Guard(Func<Task> operation) => _dropped ? Task.FromException(Offline()) : operation();

    private Task<T> Guard<T>(Func<Task<T>> operation) => _dropped ? Task.FromException<T>(Offline()) : operation();

    private static DatabaseException Offline() => new(DatabaseErrorCodes.Disconnected, "The network is down.");
}

/*
 * Applies each database operation to a JSON tree on the calling thread and returns a finished
 * task. Complete turns a DatabaseException into a faulted task; inside it the path is checked, the
 * access rule is asked, and the tree is read or changed. After a change, Write compares the text
 * of each related listener with the text it was last given and posts a notification only where
 * they differ. One lock guards the tree, the listeners with their last texts, and the push keys.
 * Notifications are posted while it is held, so their order follows the order of the writes.
 */
using System.Text.Json;

namespace Checkers.Platform.Cloud;

/// <summary>
/// A database held in memory, with the backend's semantics (see <see cref="IRealtimeDatabase"/>), for tests:
/// operations are applied at once, in call order; notifications are handed to the delivery hook in order
/// before the operation's task completes; tasks complete on a worker thread. <see cref="AccessRule"/> can refuse
/// reads and writes as the backend's rules would. Any thread.
/// </summary>
public sealed class InMemoryDatabase : IRealtimeDatabase, IPushMessageSource
{
    private readonly object _gate = new();
    private readonly MemoryTree _tree = new();
    private readonly List<Listener> _listeners = new();
    private readonly Action<Action> _deliver;
    private readonly PushKeys _keys;

    /// <param name="deliver">Where notifications go; null: the platform pump of the host running on the calling thread.</param>
    /// <param name="time">The clock of push keys.</param>
    public InMemoryDatabase(Action<Action>? deliver = null, TimeProvider? time = null)
    {
        // The default hook is looked up once, here, so without a hook the constructor must run on
        // a thread that has a current host.
        _deliver = deliver ?? DatabaseDelivery.CurrentHost();
        _keys = new PushKeys(time ?? TimeProvider.System);
        Root = DatabaseReference.RootOf(this);
    }

    public DatabaseReference Root { get; }

    public bool PersistenceEnabled
    {
        get => false;
        set
        {
            if (value) throw new NotSupportedException("The database client keeps no local copy.");
        }
    }

    /// <summary>Refuses an operation when it answers an error (a refused listener receives it as its notification).</summary>
    public Func<DatabaseAccess, DatabaseError?>? AccessRule { get; set; }

    public event Action<PushMessage>? MessageReceived;

    /// <summary>The number of attached listeners.</summary>
    public int ListenerCount
    {
        get
        {
            lock (_gate) return _listeners.Count;
        }
    }

    /// <summary>The node's raw JSON now ("" when absent), without a task.</summary>
    public string Peek(string path)
    {
        // Child throws ArgumentException for an empty path, so the whole tree cannot be read this
        // way.
        lock (_gate) return _tree.GetJson(Keys(Root.Child(path)));
    }

    /// <summary>Hands a push message to <see cref="MessageReceived"/> through the delivery hook.</summary>
    public void DeliverPush(IReadOnlyDictionary<string, string> data)
    {
        // The message may be delivered after this method has returned, so it gets its own copy,
        // which later changes to the caller's dictionary do not reach.
        var message = new PushMessage(new Dictionary<string, string>(data, StringComparer.Ordinal));
        DatabaseDelivery.Run(_deliver, () => MessageReceived?.Invoke(message), "Push message");
    }

    public Task SetJsonAsync(DatabaseReference node, string json, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(json);
        // The root path or invalid JSON faults the task, while a null or foreign reference throws
        // from the call itself, because Complete catches only DatabaseException. JSON null parses
        // to a null node, which Write treats as a removal.
        return Complete(() => { CheckPath(node); Write(node, ParseJson(json)); return true; }, cancellationToken);
    }

    public Task SetTextAsync(DatabaseReference node, string text, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Complete(() => { CheckPath(node); Write(node, MemoryNode.FromText(text)); return true; }, cancellationToken);
    }

    public Task RemoveAsync(DatabaseReference node, CancellationToken cancellationToken = default)
        => Complete(() => { Write(node, null); return true; }, cancellationToken);

    public Task<DatabaseReference> PushAsync(DatabaseReference parent, string json, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Complete(() =>
        {
            CheckPath(parent);
            var value = ParseJson(json);
            DatabaseReference child;
            // Next changes the generator's state, so it needs the gate. The value was parsed
            // before, so invalid JSON uses up no key, and the access rule is asked about the
            // child's path rather than the parent's.
            lock (_gate) child = parent.Child(_keys.Next());
            Write(child, value);
            return child;
        }, cancellationToken);
    }

    public Task<DataSnapshot> GetAsync(DatabaseReference node, CancellationToken cancellationToken = default)
        => Complete(() =>
        {
            CheckPath(node);
            lock (_gate)
            {
                Refuse(new DatabaseAccess(node.Path, false, string.Empty));
                return new DataSnapshot(node, _tree.GetJson(Keys(node)));
            }
        }, cancellationToken);

    public DatabaseListener Listen(DatabaseReference node, Action<ValueChange> onChange)
    {
        ArgumentNullException.ThrowIfNull(onChange);
        CheckOwn(node);
        var listener = new Listener(node, onChange, Detach);
        // Adding the listener, reading the first value and posting it happen under one lock, so no
        // write can slip in between and be missed or be reported ahead of the first value.
        lock (_gate)
        {
            var error = node.IsRoot
                ? new DatabaseError(DatabaseErrorCodes.InvalidPath, "Not a database path: \"\".")
                : AccessRule?.Invoke(new DatabaseAccess(node.Path, false, string.Empty));
            if (error != null)
            {
                // A refused listener is not added to the list, so this error is the only
                // notification it gets. Detaching its handle before delivery suppresses even that.
                Post(listener, new ValueChange(node, null, error));
            }
            else
            {
                _listeners.Add(listener);
                listener.Last = _tree.GetJson(Keys(node));
                Post(listener, new ValueChange(node, new DataSnapshot(node, listener.Last), null));
            }
        }
        return listener.Handle;
    }

    private void Write(DatabaseReference node, MemoryNode? value)
    {
        CheckPath(node);
        var keys = Keys(node);
        lock (_gate)
        {
            var json = value?.Json ?? string.Empty;
            // The rule is asked before the texts are compared, so a write that would change
            // nothing can still be refused.
            Refuse(new DatabaseAccess(node.Path, true, json));
            // Equal text means nothing changed, so nobody is notified. Removing an absent node
            // also ends here, since both texts are empty.
            if (_tree.GetJson(keys) == json) return;
            _tree.Set(keys, value);
            foreach (var listener in _listeners)
            {
                if (!Related(listener.Reference.Path, node.Path)) continue;
                var now = _tree.GetJson(Keys(listener.Reference));
                // A related node need not have changed: when "a" goes from {"b":1} to
                // {"b":1,"c":2}, a listener on "a/b" still reads 1 and is not notified.
                if (now == listener.Last) continue;
                listener.Last = now;
                Post(listener, new ValueChange(listener.Reference, new DataSnapshot(listener.Reference, now), null));
            }
        }
    }

    private void Post(Listener listener, ValueChange change)
        => DatabaseDelivery.Run(_deliver, () =>
        {
            // Tested at delivery and not when posting, so a notification still waiting in the hook
            // is dropped once the listener has been detached.
            if (listener.Handle.IsAttached) listener.OnChange(change);
        }, "Database listener on " + listener.Reference.Path);

    private void Detach(DatabaseListener handle)
    {
        lock (_gate) _listeners.RemoveAll(l => ReferenceEquals(l.Handle, handle));
    }

    private void Refuse(DatabaseAccess access)
    {
        var error = AccessRule?.Invoke(access);
        if (error != null) throw new DatabaseException(error);
    }

    private void CheckPath(DatabaseReference node)
    {
        CheckOwn(node);
        // Listen does not come through here for the root: it hands the same error to the callback
        // instead of throwing.
        if (node.IsRoot) throw new DatabaseException(DatabaseErrorCodes.InvalidPath, "Not a database path: \"\".");
    }

    private void CheckOwn(DatabaseReference node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!ReferenceEquals(node.Database, this)) throw new ArgumentException("The reference belongs to another database.", nameof(node));
    }

    private static MemoryNode? ParseJson(string json)
    {
        try
        {
            // Nesting beyond 64 levels raises JsonException as well. FromElement turns the values
            // into texts of its own, so the tree does not depend on the document after it is
            // disposed.
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 64 });
            return MemoryNode.FromElement(document.RootElement);
        }
        catch (JsonException e)
        {
            throw new DatabaseException(DatabaseErrorCodes.InvalidJson, "Not a JSON value: " + e.Message);
        }
    }

    private static string[] Keys(DatabaseReference node) => node.Path.Split('/');

    /// <summary>
    /// Paths are related when they are equal or one lies above the other. The added slash keeps
    /// "a/bc" from counting as a node below "a/b".
    /// </summary>
    private static bool Related(string a, string b)
        => a == b || a.StartsWith(b + "/", StringComparison.Ordinal) || b.StartsWith(a + "/", StringComparison.Ordinal);

    /// <summary>
    /// Cancellation is looked at only before the operation starts; once started, it runs to its end
    /// on the calling thread.
    /// </summary>
    private static Task<T> Complete<T>(Func<T> operation, CancellationToken cancellationToken)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (cancellationToken.IsCancellationRequested)
        {
            done.SetCanceled(cancellationToken);
            return done.Task;
        }
        try
        {
            done.SetResult(operation());
        }
        catch (DatabaseException e)
        {
            done.SetException(e);
        }
        return done.Task;
    }

    private sealed class Listener
    {
        public Listener(DatabaseReference reference, Action<ValueChange> onChange, Action<DatabaseListener> detach)
        {
            Reference = reference;
            OnChange = onChange;
            Handle = new DatabaseListener(reference, detach);
        }

        public DatabaseReference Reference { get; }

        public Action<ValueChange> OnChange { get; }

        public DatabaseListener Handle { get; }

        /// <summary>
        /// The text of the last value posted, which Write compares with the current one; it stays
        /// null for a refused listener.
        /// </summary>
        public string? Last { get; set; }
    }
}

namespace Checkers.Backend.Database;

/// <summary>
/// Server-side access to the realtime database, for the backend's own services (the pairing server, the room
/// server, cloud functions): the same ordered, durable operations as a client's, without the write rules.
/// Every task completes once the change is on disk and its notifications have gone out; a refused request
/// faults with <see cref="BackendDatabaseException"/>. Watch callbacks run on the database loop: hand work
/// elsewhere and return quickly. Any thread.
/// </summary>
public sealed class BackendDatabase
{
    private readonly DatabaseEngine _engine;
    private int _nextWatch;

    internal BackendDatabase(DatabaseEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Replaces the node by a raw JSON value (JSON null removes it).</summary>
    public Task SetJsonAsync(string path, string json) => SendAsync(new DatabaseRequest(0, DatabaseRequest.Set, path, Json: json));

    /// <summary>Replaces the node by a JSON string holding <paramref name="text"/>.</summary>
    public Task SetTextAsync(string path, string text) => SendAsync(new DatabaseRequest(0, DatabaseRequest.SetText, path, Text: text));

    /// <summary>Removes the node.</summary>
    public Task RemoveAsync(string path) => SendAsync(new DatabaseRequest(0, DatabaseRequest.Remove, path));

    /// <summary>Adds a child under a new time-ordered key; answers the key.</summary>
    public async Task<string> PushAsync(string path, string json)
        => (await SendAsync(new DatabaseRequest(0, DatabaseRequest.Push, path, Json: json)).ConfigureAwait(false)).Key!;

    /// <summary>The node's raw JSON text; empty when the node is absent.</summary>
    public async Task<string> GetJsonAsync(string path)
        => (await SendAsync(new DatabaseRequest(0, DatabaseRequest.Get, path)).ConfigureAwait(false)).Json ?? string.Empty;

    /// <summary>
    /// Calls <paramref name="onValue"/> with the node's current raw JSON (empty when absent) and then after
    /// every change of it, on the database loop, until the returned handle is disposed.
    /// </summary>
    public IDisposable Watch(string path, Action<string> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        if (!DatabasePath.TryParse(path, out _)) throw new ArgumentException("Not a database path: \"" + path + "\".", nameof(path));
        var watcher = new WatchSink(_engine, onValue, null, Interlocked.Increment(ref _nextWatch));
        if (!_engine.Submit(watcher, new DatabaseRequest(0, DatabaseRequest.Listen, path, Sub: watcher.Sub)))
            throw new InvalidOperationException("The database is closed.");
        return watcher;
    }

    /// <summary>
    /// Calls <paramref name="onChildren"/> with every child of the node (complete: true), then after each change
    /// with the one child it concerned (complete: false; empty JSON when the child has gone), or with every child
    /// again when the node itself was replaced. Costs what the changed child costs, however large the node.
    /// On the database loop, until the returned handle is disposed.
    /// </summary>
    public IDisposable WatchChildren(string path, Action<IReadOnlyList<ChildValue>, bool> onChildren)
    {
        ArgumentNullException.ThrowIfNull(onChildren);
        if (!DatabasePath.TryParse(path, out _)) throw new ArgumentException("Not a database path: \"" + path + "\".", nameof(path));
        var watcher = new WatchSink(_engine, null, onChildren, Interlocked.Increment(ref _nextWatch));
        if (!_engine.Submit(watcher, new DatabaseRequest(0, DatabaseRequest.ListenChildren, path, Sub: watcher.Sub)))
            throw new InvalidOperationException("The database is closed.");
        return watcher;
    }

    /// <summary>Completes once everything asked before it has been applied and every watch told of it.</summary>
    public Task SyncAsync() => SendAsync(new DatabaseRequest(0, DatabaseRequest.Sync, null));

    private async Task<AckReply> SendAsync(DatabaseRequest request)
    {
        var sink = new TaskSink();
        if (!_engine.Submit(sink, request)) throw new BackendDatabaseException(DatabaseErrors.ShuttingDown, "The database is closed.");
        var ack = await sink.Task.ConfigureAwait(false);
        if (!ack.Ok) throw new BackendDatabaseException(ack.Error ?? DatabaseErrors.InvalidRequest, ack.Message ?? "The request was refused.");
        return ack;
    }

    private sealed class TaskSink : IDatabaseClientSink
    {
        private readonly TaskCompletionSource<AckReply> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public string? Uid => null;

        public Task<AckReply> Task => _done.Task;

        public void Send(DatabaseReply reply)
        {
            if (reply is AckReply ack) _done.TrySetResult(ack);
        }
    }

    private sealed class WatchSink : IDatabaseClientSink, IDisposable
    {
        private readonly DatabaseEngine _engine;
        private readonly Action<string>? _onValue;
        private readonly Action<IReadOnlyList<ChildValue>, bool>? _onChildren;
        private volatile bool _disposed;

        public WatchSink(DatabaseEngine engine, Action<string>? onValue, Action<IReadOnlyList<ChildValue>, bool>? onChildren, int sub)
        {
            _engine = engine;
            _onValue = onValue;
            _onChildren = onChildren;
            Sub = sub;
        }

        public int Sub { get; }

        public string? Uid => null;

        public void Send(DatabaseReply reply)
        {
            if (_disposed) return;
            switch (reply)
            {
                case ValueReply value:
                    _onValue?.Invoke(value.Json);
                    break;
                case ChildReply child:
                    _onChildren?.Invoke(new[] { child.Child }, false);
                    break;
                case ChildrenReply all:
                    _onChildren?.Invoke(all.Children, true);
                    break;
            }
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            _engine.Detach(this);
        }
    }
}

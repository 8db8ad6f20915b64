/*
 * Sends database requests as JSON text frames over one socket and matches the answers to them by
 * id. Request registers a Pending and either sends its frame or queues it, and the first use
 * starts RunAsync, the single background loop that gets a token, connects, attaches listeners,
 * flushes the queue and then waits until the connection ends. Connection runs the send and receive
 * loops and passes incoming frames to HandleFrame, which completes requests or posts
 * notifications. One lock, _gate, guards the shared state, and whoever removes a Pending from
 * _pending under it is the one that completes it.
 */
using System.Buffers;
using System.Net;
using System.Net.WebSockets;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Threading.Channels;
using Checkers.Engine.Logging;
using Checkers.Platform.Network;

namespace Checkers.Platform.Cloud;

/// <summary>
/// The backend's realtime database over one WebSocket ("/db" on the services address), authenticated with
/// the signed-in user's identity token in "Authorization: Bearer". It connects on first use (or
/// <see cref="Connect"/>) and keeps reconnecting after a lost connection, with a growing pause; on each new
/// connection it attaches every listener again and then sends the requests made meanwhile, in call order.
/// A listener's callback sees a value only when it differs from the last one it saw, so a re-attached listener
/// is told of a change made while the connection was down, and of nothing else. A request that was sent but not
/// answered when the connection dropped fails with <see cref="DatabaseErrorCodes.Disconnected"/> (it may have
/// been applied, so it is not sent again); one without an answer within the request time-out fails with
/// <see cref="DatabaseErrorCodes.Timeout"/>. When the backend ends the socket because its sign-in has ended
/// (<see cref="SignInEndedStatus"/>), the next connection asks for a fresh identity token first, as after a refused
/// one. Task completions run on worker threads; listener notifications,
/// push messages and <see cref="ConnectionChanged"/> go through the delivery hook. Any thread.
/// </summary>
public sealed class WebSocketDatabase : IRealtimeDatabase, IPushMessageSource, IDisposable
{
    /// <summary>The path of the database socket on the services address.</summary>
    public const string SocketPath = "/db";

    /// <summary>The close code by which the backend ends a socket whose identity token has expired or been signed out.</summary>
    public const WebSocketCloseStatus SignInEndedStatus = (WebSocketCloseStatus)4001;

    /// <summary>
    /// Limit for one received message, 67,108,864 bytes; a longer one ends the connection, as
    /// ReceiveLoopAsync returns.
    /// </summary>
    private const int MaxFrameBytes = 64 * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Func<bool, CancellationToken, Task<string>> _identityToken;
    private readonly Action<Action> _deliver;
    private readonly WebSocketDatabaseOptions _options;
    private readonly object _gate = new();
    /// <summary>
    /// Requests without an outcome yet, by id, whether already sent or still queued.
    /// </summary>
    private readonly Dictionary<int, Pending> _pending = new();
    /// <summary>
    /// The unsent part of _pending, in call order. An entry that fails must leave both collections,
    /// or it would be sent after its task has ended.
    /// </summary>
    private readonly List<Pending> _queued = new();
    /// <summary>
    /// Attached listeners by subscription number. They stay here while the connection is down,
    /// which is how the next one knows what to attach.
    /// </summary>
    private readonly Dictionary<int, ListenerState> _listeners = new();
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Null while requests have to be queued. It is set only after the listeners and queued
    /// requests have been handed to the new connection.
    /// </summary>
    private Connection? _connection;
    private Task? _loop;
    private int _nextId;
    private int _nextSub;
    private bool _disposed;

    /// <param name="serviceAddress">The services address (http, https, ws or wss, with or without a path); the socket is "db" below it.</param>
    /// <param name="identityToken">Gives the signed-in user's identity token (the flag forces a refresh; it is set after the backend refused a token).</param>
    /// <param name="deliver">Where notifications go; null: the platform pump of the host running on the calling thread.</param>
    /// <param name="options">Timing; null for the defaults.</param>
    public WebSocketDatabase(Uri serviceAddress, Func<bool, CancellationToken, Task<string>> identityToken, Action<Action>? deliver = null, WebSocketDatabaseOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(serviceAddress);
        SocketAddress = ToSocketAddress(serviceAddress);
        _identityToken = identityToken ?? throw new ArgumentNullException(nameof(identityToken));
        _deliver = deliver ?? DatabaseDelivery.CurrentHost();
        _options = options ?? new WebSocketDatabaseOptions();
        Root = DatabaseReference.RootOf(this);
    }

    /// <summary>The socket's address.</summary>
    public Uri SocketAddress { get; }

    public DatabaseReference Root { get; }

    public bool PersistenceEnabled
    {
        get => false;
        set
        {
            if (value) throw new NotSupportedException("The database client keeps no local copy.");
        }
    }

    /// <summary>Whether a connection is open now.</summary>
    public bool IsConnected
    {
        get
        {
            lock (_gate) return _connection != null;
        }
    }

    /// <summary>Raised (through the delivery hook) when a connection opens (true) or is lost (false).</summary>
    public event Action<bool>? ConnectionChanged;

    public event Action<PushMessage>? MessageReceived;

    /// <summary>Starts connecting now rather than at the first operation (so push messages arrive).</summary>
    public void Connect() => EnsureStarted();

    /// <summary>
    /// Drops the current connection; the client connects again at once with a fresh identity token, and requests
    /// made from now on go over the new connection. Call it when the signed-in user changes.
    /// </summary>
    public void Reconnect()
    {
        Connection? connection;
        lock (_gate)
        {
            connection = _connection;
            // Cleared before the drop, so requests made from here on are queued as unsent and
            // survive the step in RunAsync that fails the sent ones.
            _connection = null;
        }
        connection?.Drop();
    }

    public Task SetJsonAsync(DatabaseReference node, string json, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(json);
        // The JSON travels as a string inside the frame and is not parsed here, so the backend's
        // answer decides whether it is valid.
        return Request("set", node, w => w.WriteString("json", json), _ => true, cancellationToken);
    }

    public Task SetTextAsync(DatabaseReference node, string text, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Request("setText", node, w => w.WriteString("text", text), _ => true, cancellationToken);
    }

    public Task RemoveAsync(DatabaseReference node, CancellationToken cancellationToken = default)
        => Request("remove", node, null, _ => true, cancellationToken);

    public Task<DatabaseReference> PushAsync(DatabaseReference parent, string json, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(json);
        // The backend makes the key, so the child is known only from the acknowledgement. A
        // missing key throws inside onOk, which Request turns into a faulted task.
        return Request("push", parent, w => w.WriteString("json", json), ack => parent.Child(ack.Key ?? throw new DatabaseException(DatabaseErrorCodes.InvalidRequest, "The push was answered without a key.")), cancellationToken);
    }

    /// <summary>
    /// An answer without JSON text becomes an empty snapshot, the form of an absent node.
    /// </summary>
    public Task<DataSnapshot> GetAsync(DatabaseReference node, CancellationToken cancellationToken = default)
        => Request("get", node, null, ack => new DataSnapshot(node, ack.Json ?? string.Empty), cancellationToken);

    public DatabaseListener Listen(DatabaseReference node, Action<ValueChange> onChange)
    {
        CheckOwn(node);
        ArgumentNullException.ThrowIfNull(onChange);
        var state = new ListenerState(node, onChange);
        var handle = new DatabaseListener(node, Detach);
        // The handle must be set before the state enters _listeners, because from then on the
        // receive loop can find it and read the handle.
        state.Handle = handle;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            state.Sub = ++_nextSub;
            _listeners[state.Sub] = state;
            // Without a connection nothing is sent now: RunAsync attaches whatever _listeners
            // holds when the next one opens.
            if (_connection != null) SendListen(state, _connection);
        }
        EnsureStarted();
        return handle;
    }

    public void Dispose()
    {
        Connection? connection;
        List<Pending> pending;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            connection = _connection;
            // The requests are taken out under the gate but ended after it is released, so a late
            // answer or time-out no longer finds them.
            pending = _pending.Values.ToList();
            _pending.Clear();
            _queued.Clear();
            _listeners.Clear();
        }
        _stop.Cancel();
        connection?.Drop();
        foreach (var p in pending)
        {
            p.Release();
            // Null makes the task end as cancelled rather than faulted.
            p.OnFail(null);
        }
    }

    private static Uri ToSocketAddress(Uri address)
    {
        if (!address.IsAbsoluteUri) throw new ArgumentException("The services address must be absolute.", nameof(address));
        // The web and socket schemes are folded into the web ones, because the address is passed
        // on in that form: "wss" becomes "https".
        var scheme = address.Scheme switch
        {
            "http" or "ws" => Uri.UriSchemeHttp,
            "https" or "wss" => Uri.UriSchemeHttps,
            _ => throw new ArgumentException("The services address must be http, https, ws or wss.", nameof(address)),
        };
        var web = new UriBuilder(address) { Scheme = scheme }.Uri;
        return new ServicesAddress(web).SocketBelow(SocketPath);
    }

    /// <summary>
    /// Builds the request and its two outcomes, an acknowledgement or a failure. A foreign
    /// reference or a disposed client throws from the call itself; later failures arrive through
    /// the task.
    /// </summary>
    private Task<T> Request<T>(string op, DatabaseReference node, Action<Utf8JsonWriter>? fields, Func<Ack, T> onOk, CancellationToken cancellationToken)
    {
        CheckOwn(node);
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (cancellationToken.IsCancellationRequested)
        {
            done.SetCanceled(cancellationToken);
            return done.Task;
        }
        var pending = new Pending(
            ack =>
            {
                if (!ack.Ok)
                {
                    done.TrySetException(new DatabaseException(ack.Error ?? DatabaseErrorCodes.InvalidRequest, ack.Message ?? "The request was refused."));
                    return;
                }
                try
                {
                    done.TrySetResult(onOk(ack));
                }
                catch (DatabaseException e)
                {
                    done.TrySetException(e);
                }
            },
            error =>
            {
                if (error == null) done.TrySetCanceled();
                else done.TrySetException(new DatabaseException(error));
            });
        // Numbering, registering and sending or queueing form one step under the gate, so frames
        // go out in id order and an answer cannot arrive before its request is registered.
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            pending.Id = ++_nextId;
            pending.Frame = Frame(pending.Id, op, node.Path, 0, fields);
            _pending[pending.Id] = pending;
            if (_connection != null)
            {
                _connection.Send(pending.Frame);
                // Marks the request as one that may have been applied; when the connection is
                // lost, RunAsync fails the marked requests and leaves the others queued.
                pending.Sent = true;
            }
            else
            {
                _queued.Add(pending);
            }
            // The time runs from the call, so waiting for a connection counts too. A queued
            // request that expires is removed by Fail and is not sent.
            pending.StartTimeout(_options.RequestTimeout, () => Fail(pending.Id, new DatabaseError(DatabaseErrorCodes.Timeout, "The database did not answer in time.")));
            // Register runs the callback at once if the token has been cancelled meanwhile. The
            // request is already registered and its timer started by then, so Fail finds the one
            // and disposes the other.
            if (cancellationToken.CanBeCanceled) pending.Cancellation = cancellationToken.Register(() => Fail(pending.Id, null));
        }
        EnsureStarted();
        return done.Task;
    }

    /// <summary>
    /// Must be called with the gate held, since it takes an id and changes _pending. It starts no
    /// time-out: the request ends with an acknowledgement, the loss of the connection or disposal.
    /// </summary>
    private void SendListen(ListenerState state, Connection connection)
    {
        var pending = new Pending(
            ack =>
            {
                if (!ack.Ok) ListenerFailed(state, new DatabaseError(ack.Error ?? DatabaseErrorCodes.InvalidRequest, ack.Message ?? "The listener was refused."));
            },
            _ => { }); // a lost connection attaches it again
        pending.Id = ++_nextId;
        pending.Frame = Frame(pending.Id, "listen", state.Reference.Path, state.Sub, null);
        pending.Sent = true;
        _pending[pending.Id] = pending;
        connection.Send(pending.Frame);
    }

    private void ListenerFailed(ListenerState state, DatabaseError error)
    {
        // Removed so that the next connection does not attach a refused listener again; a later
        // Detach then finds nothing and sends nothing.
        lock (_gate) _listeners.Remove(state.Sub);
        DatabaseDelivery.Run(_deliver, () =>
        {
            if (state.Handle.IsAttached) state.OnChange(new ValueChange(state.Reference, null, error));
        }, "Database listener on " + state.Reference.Path);
    }

    private void Detach(DatabaseListener handle)
    {
        lock (_gate)
        {
            var state = _listeners.Values.FirstOrDefault(l => ReferenceEquals(l.Handle, handle));
            if (state == null) return;
            _listeners.Remove(state.Sub);
            // With no connection there is nothing to tell the backend: the listener has left
            // _listeners, so the next connection does not attach it.
            if (_connection == null) return;
            // Both outcomes are ignored. The entry only gives the acknowledgement an id to match,
            // and marking it sent lets it be cleared away when the connection is lost.
            var pending = new Pending(_ => { }, _ => { }) { Id = ++_nextId, Sent = true };
            pending.Frame = Frame(pending.Id, "unlisten", null, state.Sub, null);
            _pending[pending.Id] = pending;
            _connection.Send(pending.Frame);
        }
    }

    /// <summary>
    /// Ends a request by time-out (an error) or cancellation (null). If the id is already gone,
    /// another outcome came first and this one is ignored.
    /// </summary>
    private void Fail(int id, DatabaseError? error)
    {
        Pending? pending;
        lock (_gate)
        {
            if (!_pending.Remove(id, out pending)) return;
            _queued.Remove(pending);
        }
        pending.Release();
        pending.OnFail(error);
    }

    private void EnsureStarted()
    {
        lock (_gate)
        {
            // The loop is started once and lives until disposal; later calls find it and do
            // nothing.
            if (_loop != null || _disposed) return;
            _loop = Task.Run(RunAsync);
        }
    }

    private async Task RunAsync()
    {
        var failures = 0;
        var forceRefresh = false;
        while (!_stop.IsCancellationRequested)
        {
            ClientWebSocket? socket = null;
            try
            {
                var token = await _identityToken(forceRefresh, _stop.Token).ConfigureAwait(false);
                // Reset only after a token has been obtained, so a failed refresh leaves the flag
                // set for the next attempt.
                forceRefresh = false;
                socket = new ClientWebSocket();
                socket.Options.SetRequestHeader("Authorization", "Bearer " + token);
                socket.Options.CollectHttpResponseDetails = true;
                socket.Options.KeepAliveInterval = _options.KeepAliveInterval;
                // Linked to _stop, so either the connect time-out or disposal ends the attempt.
                // The catch filters below tell them apart by looking at _stop.
                using var connectTimeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                connectTimeout.CancelAfter(_options.ConnectTimeout);
                await socket.ConnectAsync(SocketAddress, connectTimeout.Token).ConfigureAwait(false);
            }
            catch (Exception) when (!_stop.IsCancellationRequested)
            {
                // A 401 answer means the token was refused, so the next attempt asks for a new one
                // instead of offering the cached one again.
                if (socket?.HttpStatusCode == HttpStatusCode.Unauthorized) forceRefresh = true;
                socket?.Dispose();
                await PauseAsync(failures++).ConfigureAwait(false);
                continue;
            }
            catch (Exception)
            {
                socket?.Dispose();
                break;
            }

            var connection = new Connection(socket);
            lock (_gate)
            {
                // Dispose may have run while the socket was connecting. It saw no connection to
                // drop, so this one has to be discarded here.
                if (_disposed)
                {
                    socket.Dispose();
                    break;
                }
                // Listeners go first, then the queued requests in call order. Holding the gate
                // until _connection is set keeps a new request from overtaking the queued ones.
                foreach (var state in _listeners.Values) SendListen(state, connection);
                foreach (var pending in _queued)
                {
                    connection.Send(pending.Frame);
                    pending.Sent = true;
                }
                _queued.Clear();
                _connection = connection;
            }
            failures = 0;
            RaiseConnectionChanged(true);

            // Stays here for the whole life of the connection; what follows cleans up after its
            // end.
            await connection.RunAsync(HandleFrame, _stop.Token).ConfigureAwait(false);

            List<Pending> lost;
            lock (_gate)
            {
                // Reconnect may have cleared the field already. Once it is null, new requests are
                // queued, so every sent entry in _pending belongs to the connection that ended.
                if (ReferenceEquals(_connection, connection)) _connection = null;
                lost = _pending.Values.Where(p => p.Sent).ToList();
                foreach (var pending in lost) _pending.Remove(pending.Id);
            }
            foreach (var pending in lost)
            {
                pending.Release();
                pending.OnFail(new DatabaseError(DatabaseErrorCodes.Disconnected, "The connection to the database was lost."));
            }
            // Read before the socket is disposed; the status is there only when the backend closed
            // the socket with a close frame.
            var signInEnded = socket.CloseStatus == SignInEndedStatus;
            socket.Dispose();
            RaiseConnectionChanged(false);
            if (signInEnded)
            {
                // The token expired or was signed out: sign in again (refresh) before reconnecting, after the shortest pause.
                forceRefresh = true;
                await PauseAsync(0).ConfigureAwait(false);
                continue;
            }
            await PauseAsync(failures++).ConfigureAwait(false);
        }
    }

    private async Task PauseAsync(int failures)
    {
        // The pause doubles with each failure up to the maximum: with limits of 1 s and 30 s it
        // would be 1, 2, 4, 8, 16 and then 30 s. Capping the exponent at 16 limits the factor to
        // 65,536, so many failures in a row cannot make it grow without end.
        var delay = _options.MinReconnectDelay * Math.Pow(2, Math.Min(failures, 16));
        if (delay > _options.MaxReconnectDelay) delay = _options.MaxReconnectDelay;
        try
        {
            await Task.Delay(delay, _stop.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void RaiseConnectionChanged(bool connected)
        => DatabaseDelivery.Run(_deliver, () => ConnectionChanged?.Invoke(connected), "Database connection event");

    /// <summary>
    /// Called by the receive loop for one frame at a time, which keeps notifications in the order
    /// received. The element is valid only during the call, so texts are copied out before anything
    /// is posted.
    /// </summary>
    private void HandleFrame(JsonElement frame)
    {
        if (frame.TryGetProperty("ack", out var ackId) && ackId.TryGetInt32(out var id))
        {
            Pending? pending;
            lock (_gate)
            {
                // An unknown id belongs to a request that has already timed out or been cancelled,
                // so its late answer is dropped.
                if (!_pending.Remove(id, out pending)) return;
            }
            pending.Release();
            // Only a JSON true counts as success; a missing or different "ok" is handled as a
            // refusal.
            pending.OnAck(new Ack(
                frame.TryGetProperty("ok", out var ok) && ok.ValueKind == JsonValueKind.True,
                Text(frame, "error"), Text(frame, "message"), Text(frame, "key"), Text(frame, "json")));
            return;
        }
        switch (Text(frame, "ev"))
        {
            case "value":
                if (!frame.TryGetProperty("sub", out var subElement) || !subElement.TryGetInt32(out var sub)) return;
                var json = Text(frame, "json") ?? string.Empty;
                ListenerState? state;
                lock (_gate)
                {
                    // Drops values for detached listeners and repeats of the last value, such as
                    // those sent after attaching again. Last starts as null, which differs from
                    // the empty text, so even an absent node gives a first notification.
                    if (!_listeners.TryGetValue(sub, out state) || state.Last == json) return;
                    state.Last = json;
                }
                var change = new ValueChange(state.Reference, new DataSnapshot(state.Reference, json), null);
                DatabaseDelivery.Run(_deliver, () =>
                {
                    // Tested again at delivery, because the listener may be detached while the
                    // notification waits in the hook.
                    if (state.Handle.IsAttached) state.OnChange(change);
                }, "Database listener on " + state.Reference.Path);
                return;
            case "push":
                if (!frame.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object) return;
                var map = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var member in data.EnumerateObject())
                {
                    // Members that are not strings are left out, since the message maps keys to
                    // text.
                    if (member.Value.ValueKind == JsonValueKind.String) map[member.Name] = member.Value.GetString()!;
                }
                var message = new PushMessage(map);
                DatabaseDelivery.Run(_deliver, () => MessageReceived?.Invoke(message), "Push message");
                return;
        }
    }

    private void CheckOwn(DatabaseReference node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!ReferenceEquals(node.Database, this)) throw new ArgumentException("The reference belongs to another database.", nameof(node));
    }

    /// <summary>
    /// Setting "a/b" to 5 as request 1 gives {"id":1,"op":"set","path":"a/b","json":"5"}. A null
    /// path and a zero sub are left out; subscription numbers start at 1, so zero is free to mean
    /// none.
    /// </summary>
    private static string Frame(int id, string op, string? path, int sub, Action<Utf8JsonWriter>? fields)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("id", id);
            writer.WriteString("op", op);
            if (path != null) writer.WriteString("path", path);
            if (sub != 0) writer.WriteNumber("sub", sub);
            fields?.Invoke(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Gives null both for a missing member and for one that is not a string, so callers handle the
    /// two alike.
    /// </summary>
    private static string? Text(JsonElement frame, string name)
        => frame.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.String ? element.GetString() : null;

    private sealed record Ack(bool Ok, string? Error, string? Message, string? Key, string? Json);

    /// <summary>A request waiting for its acknowledgement.</summary>
    private sealed class Pending
    {
        private CancellationTokenSource? _timeout;

        public Pending(Action<Ack> onAck, Action<DatabaseError?> onFail)
        {
            OnAck = onAck;
            OnFail = onFail;
        }

        public int Id { get; set; }

        public string Frame { get; set; } = string.Empty;

        public bool Sent { get; set; }

        public Action<Ack> OnAck { get; }

        /// <summary>Called with the error, or null when the request was cancelled.</summary>
        public Action<DatabaseError?> OnFail { get; }

        public CancellationTokenRegistration Cancellation { get; set; }

        public void StartTimeout(TimeSpan after, Action expired)
        {
            // Cancels itself after the given time, and that cancellation runs the callback;
            // Release disposes it so that a finished request keeps no timer.
            _timeout = new CancellationTokenSource(after);
            _timeout.Token.Register(expired);
        }

        public void Release()
        {
            // Disposing a registration waits for its callback if that is running on another
            // thread, and the callback needs the gate. Calling this while holding the gate could
            // therefore deadlock.
            Cancellation.Dispose();
            _timeout?.Dispose();
        }
    }

    private sealed class ListenerState
    {
        public ListenerState(DatabaseReference reference, Action<ValueChange> onChange)
        {
            Reference = reference;
            OnChange = onChange;
        }

        public int Sub { get; set; }

        public DatabaseReference Reference { get; }

        public Action<ValueChange> OnChange { get; }

        public DatabaseListener Handle { get; set; } = null!;

        /// <summary>The value the callback was last given; null before the first.</summary>
        public string? Last { get; set; }
    }

    /// <summary>One open socket: a send loop fed by a queue and a receive loop; ends when either fails or <see cref="Drop"/> is called.</summary>
    private sealed class Connection
    {
        private readonly ClientWebSocket _socket;
        /// <summary>
        /// The queue lets callers hand over frames without waiting and leaves a single sender, as a
        /// WebSocket allows only one send at a time.
        /// </summary>
        private readonly Channel<string> _outgoing = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
        private readonly CancellationTokenSource _dropped = new();

        public Connection(ClientWebSocket socket)
        {
            _socket = socket;
        }

        /// <summary>
        /// After the connection has ended the queue is completed and the frame is discarded; its
        /// request, marked as sent, is then failed by WebSocketDatabase.RunAsync.
        /// </summary>
        public void Send(string frame) => _outgoing.Writer.TryWrite(frame);

        /// <summary>
        /// Only signals the end: RunAsync sees the cancellation through its linked token and does
        /// the cleaning up.
        /// </summary>
        public void Drop()
        {
            try
            {
                _dropped.Cancel();
            }
            catch (ObjectDisposedException)
            {
            }
        }

        public async Task RunAsync(Action<JsonElement> onFrame, CancellationToken stop)
        {
            // Disposal of the client and a drop of this connection both stop the two loops through
            // this one token.
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(stop, _dropped.Token);
            var sending = SendLoopAsync(linked.Token);
            try
            {
                await ReceiveLoopAsync(onFrame, linked.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or JsonException)
            {
            }
            finally
            {
                // Completing the queue and cancelling let the send loop finish, and aborting the
                // socket breaks off a send in progress.
                _outgoing.Writer.TryComplete();
                linked.Cancel();
                _socket.Abort();
                try
                {
                    // Waits for the send loop so that it no longer uses the socket when the caller
                    // disposes it.
                    await sending.ConfigureAwait(false);
                }
                catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
                {
                }
            }
        }

        private async Task SendLoopAsync(CancellationToken cancel)
        {
            try
            {
                // Each frame is sent as one complete text message, and the next is taken only when
                // that send has finished.
                await foreach (var frame in _outgoing.Reader.ReadAllAsync(cancel).ConfigureAwait(false))
                    await _socket.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, cancel).ConfigureAwait(false);
            }
            finally
            {
                // A failed send ends the connection too.
                Drop();
            }
        }

        private async Task ReceiveLoopAsync(Action<JsonElement> onFrame, CancellationToken cancel)
        {
            // A message may be larger than the buffer or arrive in pieces, so the pieces are
            // collected until EndOfMessage: 40 KiB takes at least three reads of 16 KiB.
            var buffer = new byte[16 * 1024];
            using var message = new MemoryStream();
            while (true)
            {
                var result = await _socket.ReceiveAsync(buffer, cancel).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close) return;
                message.Write(buffer, 0, result.Count);
                // Checked after each piece, so an oversized message is given up before all of it
                // has been collected.
                if (message.Length > MaxFrameBytes) return;
                if (!result.EndOfMessage) continue;
                if (result.MessageType == WebSocketMessageType.Text)
                {
                    // Parses the stream's own buffer without copying it, so the document must be
                    // disposed before the stream is written again; its scope ends before the reset
                    // below.
                    using var document = JsonDocument.Parse(new ReadOnlyMemory<byte>(message.GetBuffer(), 0, (int)message.Length));
                    if (document.RootElement.ValueKind == JsonValueKind.Object)
                    {
                        try
                        {
                            onFrame(document.RootElement);
                        }
                        catch (Exception e) when (e is not OperationCanceledException)
                        {
                            Log.Exception(e, "Database frame");
                        }
                    }
                }
                // Empties the stream but keeps its buffer for the next message. Messages that are
                // not text also end here, unread.
                message.SetLength(0);
            }
        }
    }
}

using System.Net.WebSockets;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Checkers.Backend.Database;

/// <summary>
/// One client's database socket, signed in as <see cref="Uid"/>. Frames are read one after the other and
/// handed to the database loop in that order, at most <see cref="BackendLimits.MaxRequestsInFlightPerSession"/>
/// unanswered at a time; replies, notifications and push messages go out through one queue of at most
/// <see cref="BackendLimits.MaxQueuedBytesPerSession"/> bytes. A client whose queue overflows (it does not read)
/// is closed with <see cref="WebSocketCloseStatus.PolicyViolation"/> and its queue dropped; a binary frame
/// closes with <see cref="WebSocketCloseStatus.InvalidMessageType"/>, an oversized one with
/// <see cref="WebSocketCloseStatus.MessageTooBig"/>. After its closing frame the session reads on, discarding,
/// until the client answers it or <see cref="CloseTimeout"/> passes, so the client sees the close code rather
/// than a reset connection. The session lasts as long as the identity token it was opened with: when the token
/// expires or is signed out, it closes with <see cref="SignInEndedStatus"/> (the client signs in again and
/// reconnects). Ends when the client closes, the socket fails, or <see cref="Close"/> is called; its listeners
/// are then dropped. Any thread.
/// </summary>
internal sealed class DatabaseSession : IDatabaseClientSink
{
    /// <summary>How long a closing session waits for the client's closing frame, and for its last frames to go out.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(2);

    /// <summary>The close code of a session whose identity token has expired or been signed out.</summary>
    public const WebSocketCloseStatus SignInEndedStatus = (WebSocketCloseStatus)4001;

    private readonly WebSocket _socket;
    private readonly DatabaseEngine _engine;
    private readonly BackendLimits _limits;
    private readonly ILogger _logger;
    private readonly Func<string, bool> _tokenValid;
    private readonly TimeProvider _time;
    private readonly Channel<byte[]> _outgoing = Channel.CreateUnbounded<byte[]>();
    private readonly SemaphoreSlim _inFlight;
    private readonly CancellationTokenSource _closing = new();
    private long _queuedBytes;
    private int _closeRequested;
    private WebSocketCloseStatus _closeStatus = WebSocketCloseStatus.EndpointUnavailable;
    private string _closeReason = "The backend is stopping.";

    /// <param name="token">The identity token the socket was opened with.</param>
    /// <param name="tokenValid">Whether a token (by digest) is still valid; asked before each request is taken.</param>
    public DatabaseSession(WebSocket socket, Auth.TokenSession token, Func<string, bool> tokenValid, TimeProvider time,
        DatabaseEngine engine, BackendLimits limits, ILogger logger)
    {
        _socket = socket;
        Token = token;
        Uid = token.Uid;
        _tokenValid = tokenValid;
        _time = time;
        _engine = engine;
        _limits = limits;
        _logger = logger;
        _inFlight = new SemaphoreSlim(limits.MaxRequestsInFlightPerSession, limits.MaxRequestsInFlightPerSession);
    }

    public string Uid { get; }

    /// <summary>The identity token the session was opened with.</summary>
    public Auth.TokenSession Token { get; }

    string? IDatabaseClientSink.Uid => Uid;

    /// <summary>True once the session has been asked to close (by either side).</summary>
    public bool IsClosing => Volatile.Read(ref _closeRequested) != 0;

    public void Send(DatabaseReply reply)
    {
        // A closing session's replies are dropped unwritten, and a value that could not fit the queue closes it
        // before it is written out: a client flooded out for not reading costs nothing more.
        if (!IsClosing)
        {
            var queued = Interlocked.Read(ref _queuedBytes);
            if (reply is ValueReply value && queued > 0 && queued + value.Json.Length > _limits.MaxQueuedBytesPerSession) Overflow();
            else Enqueue(DatabaseWire.Write(reply));
        }
        if (reply is AckReply) _inFlight.Release();
    }

    /// <summary>Queues a push message; false when the session has ended.</summary>
    public bool SendPush(IReadOnlyDictionary<string, string> data) => Enqueue(DatabaseWire.WritePush(data));

    /// <summary>Ends the session: a closing frame when the socket still allows it, then the socket is dropped.</summary>
    public void Close() => Close(WebSocketCloseStatus.EndpointUnavailable, "The backend is stopping.");

    /// <summary>Ends the session with a closing frame of <paramref name="status"/>; the first call wins.</summary>
    public void Close(WebSocketCloseStatus status, string reason, bool dropQueued = false)
    {
        if (Interlocked.Exchange(ref _closeRequested, 1) != 0) return;
        _closeStatus = status;
        _closeReason = reason;
        _outgoing.Writer.TryComplete();
        if (dropQueued)
        {
            while (_outgoing.Reader.TryRead(out var frame)) Interlocked.Add(ref _queuedBytes, -frame.Length);
        }
        try
        {
            _closing.CancelAfter(CloseTimeout + CloseTimeout);
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>Ends the session because its sign-in has ended (token expired or signed out).</summary>
    public void EndSignIn() => Close(SignInEndedStatus, "The sign-in has ended; sign in again.");

    public async Task RunAsync(CancellationToken aborted)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(aborted, _closing.Token);
        var left = Token.Expires - _time.GetUtcNow();
        using var expiry = _time.CreateTimer(_ => EndSignIn(), null, left > TimeSpan.Zero ? left : TimeSpan.Zero, Timeout.InfiniteTimeSpan);
        var sending = SendLoopAsync(linked.Token);
        try
        {
            await ReceiveLoopAsync(linked.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            // The client went away, did not answer the closing frame, or the server is stopping.
        }
        finally
        {
            _engine.Detach(this);
            _outgoing.Writer.TryComplete();
            try
            {
                await sending.WaitAsync(CloseTimeout).ConfigureAwait(false);
            }
            catch (Exception e) when (e is TimeoutException or WebSocketException or OperationCanceledException or IOException)
            {
            }
            _closing.Cancel();
            _socket.Abort();
        }
    }

    private bool Enqueue(byte[] frame)
    {
        if (IsClosing) return false;
        var queued = Interlocked.Add(ref _queuedBytes, frame.Length);
        if (queued > _limits.MaxQueuedBytesPerSession && queued != frame.Length)
        {
            Interlocked.Add(ref _queuedBytes, -frame.Length);
            Overflow();
            return false;
        }
        if (_outgoing.Writer.TryWrite(frame)) return true;
        Interlocked.Add(ref _queuedBytes, -frame.Length);
        return false;
    }

    private void Overflow()
    {
        if (IsClosing) return;
        _logger.LogWarning("A database client of {Uid} does not read its messages; its connection is closed.", Uid);
        Close(WebSocketCloseStatus.PolicyViolation, "The client does not read its messages.", dropQueued: true);
    }

    private async Task ReceiveLoopAsync(CancellationToken cancel)
    {
        var buffer = new byte[16 * 1024];
        using var message = new MemoryStream();
        while (true)
        {
            var result = await _socket.ReceiveAsync(buffer, cancel).ConfigureAwait(false);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                Close(WebSocketCloseStatus.NormalClosure, "Goodbye.");
                return;
            }
            if (IsClosing) continue; // waiting for the client's closing frame
            if (result.MessageType != WebSocketMessageType.Text)
            {
                Close(WebSocketCloseStatus.InvalidMessageType, "Only text frames are understood.");
                continue;
            }
            message.Write(buffer, 0, result.Count);
            if (message.Length > _limits.MaxFrameBytes)
            {
                message.SetLength(0);
                Close(WebSocketCloseStatus.MessageTooBig, "A frame may hold at most " + (_limits.MaxFrameBytes / 1024).ToString(System.Globalization.CultureInfo.InvariantCulture) + " KiB.");
                continue;
            }
            if (!result.EndOfMessage) continue;
            await HandleAsync(message.GetBuffer().AsMemory(0, (int)message.Length), cancel).ConfigureAwait(false);
            message.SetLength(0);
        }
    }

    private async Task HandleAsync(ReadOnlyMemory<byte> frame, CancellationToken cancel)
    {
        var request = DatabaseWire.ReadRequest(frame.Span, out var id);
        if (request == null)
        {
            Enqueue(DatabaseWire.Write(AckReply.Failed(id, DatabaseErrors.InvalidRequest, "Not a request.")));
            return;
        }
        if (!_tokenValid(Token.Digest))
        {
            EndSignIn();
            return;
        }
        await _inFlight.WaitAsync(cancel).ConfigureAwait(false);
        if (!_engine.Submit(this, request))
        {
            _inFlight.Release();
            Enqueue(DatabaseWire.Write(AckReply.Failed(request.Id, DatabaseErrors.ShuttingDown, "The backend is stopping.")));
        }
    }

    private async Task SendLoopAsync(CancellationToken cancel)
    {
        try
        {
            await foreach (var frame in _outgoing.Reader.ReadAllAsync(cancel).ConfigureAwait(false))
            {
                await _socket.SendAsync(frame, WebSocketMessageType.Text, endOfMessage: true, cancel).ConfigureAwait(false);
                Interlocked.Add(ref _queuedBytes, -frame.Length);
            }
            if (IsClosing) await CloseAsync(_closeStatus, _closeReason).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
        }
        catch (Exception e)
        {
            _logger.LogError(e, "A database socket failed while sending.");
        }
    }

    private async Task CloseAsync(WebSocketCloseStatus status, string reason)
    {
        if (_socket.State is not (WebSocketState.Open or WebSocketState.CloseReceived)) return;
        using var timeout = new CancellationTokenSource(CloseTimeout);
        try
        {
            await _socket.CloseOutputAsync(status, reason, timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
        }
        // After the client's own closing frame nothing more will come; otherwise the receive loop waits for it.
        if (_socket.State is WebSocketState.Closed or WebSocketState.Aborted) _closing.Cancel();
    }
}

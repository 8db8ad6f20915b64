using System.Net.WebSockets;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Checkers.Backend.Database;

/// <summary>
/// One client's database socket, signed in as <see cref="Uid"/>. Frames are read one after the other and
/// handed to the database loop in that order; replies, notifications and push messages go out through one
/// queue. Ends when the client closes, the socket fails, or <see cref="Close"/> is called; its listeners are
/// then dropped. Any thread.
/// </summary>
internal sealed class DatabaseSession : IDatabaseClientSink
{
    public const int MaxMessageBytes = 1 << 20;

    private readonly WebSocket _socket;
    private readonly DatabaseEngine _engine;
    private readonly ILogger _logger;
    private readonly Channel<byte[]> _outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _closing = new();
    private int _closeRequested;
    private WebSocketCloseStatus _closeStatus = WebSocketCloseStatus.EndpointUnavailable;
    private string _closeReason = "The backend is stopping.";

    public DatabaseSession(WebSocket socket, string uid, DatabaseEngine engine, ILogger logger)
    {
        _socket = socket;
        Uid = uid;
        _engine = engine;
        _logger = logger;
    }

    public string Uid { get; }

    string? IDatabaseClientSink.Uid => Uid;

    public void Send(DatabaseReply reply) => _outgoing.Writer.TryWrite(DatabaseWire.Write(reply));

    /// <summary>Queues a push message; false when the session has ended.</summary>
    public bool SendPush(IReadOnlyDictionary<string, string> data) => _outgoing.Writer.TryWrite(DatabaseWire.WritePush(data));

    /// <summary>Ends the session: a closing frame when the socket still allows it, then the socket is dropped.</summary>
    public void Close() => Close(WebSocketCloseStatus.EndpointUnavailable, "The backend is stopping.");

    private void Close(WebSocketCloseStatus status, string reason)
    {
        if (Interlocked.Exchange(ref _closeRequested, 1) != 0) return;
        _closeStatus = status;
        _closeReason = reason;
        _outgoing.Writer.TryComplete();
    }

    public async Task RunAsync(CancellationToken aborted)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(aborted, _closing.Token);
        var sending = SendLoopAsync(linked.Token);
        try
        {
            await ReceiveLoopAsync(linked.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            // The client went away, or the server is stopping.
        }
        finally
        {
            _engine.Detach(this);
            _outgoing.Writer.TryComplete();
            try
            {
                await sending.WaitAsync(TimeSpan.FromSeconds(2)).ConfigureAwait(false);
            }
            catch (Exception e) when (e is TimeoutException or WebSocketException or OperationCanceledException or IOException)
            {
            }
            _closing.Cancel();
            _socket.Abort();
        }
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
            if (result.MessageType != WebSocketMessageType.Text)
            {
                Close(WebSocketCloseStatus.InvalidMessageType, "Only text frames are understood.");
                return;
            }
            message.Write(buffer, 0, result.Count);
            if (message.Length > MaxMessageBytes)
            {
                Close(WebSocketCloseStatus.MessageTooBig, "A frame may hold at most 1 MiB.");
                return;
            }
            if (!result.EndOfMessage) continue;
            Handle(new ReadOnlySpan<byte>(message.GetBuffer(), 0, (int)message.Length));
            message.SetLength(0);
        }
    }

    private void Handle(ReadOnlySpan<byte> frame)
    {
        var request = DatabaseWire.ReadRequest(frame, out var id);
        if (request == null)
        {
            Send(AckReply.Failed(id, DatabaseErrors.InvalidRequest, "Not a request."));
            return;
        }
        if (!_engine.Submit(this, request)) Send(AckReply.Failed(request.Id, DatabaseErrors.ShuttingDown, "The backend is stopping."));
    }

    private async Task SendLoopAsync(CancellationToken cancel)
    {
        try
        {
            await foreach (var frame in _outgoing.Reader.ReadAllAsync(cancel).ConfigureAwait(false))
                await _socket.SendAsync(frame, WebSocketMessageType.Text, endOfMessage: true, cancel).ConfigureAwait(false);
            if (Volatile.Read(ref _closeRequested) != 0)
                await CloseAsync(_closeStatus, _closeReason).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
        }
        catch (Exception e)
        {
            _logger.LogError(e, "A database socket failed while sending.");
        }
        finally
        {
            if (Volatile.Read(ref _closeRequested) != 0) _closing.Cancel();
        }
    }

    private async Task CloseAsync(WebSocketCloseStatus status, string reason)
    {
        if (_socket.State is not (WebSocketState.Open or WebSocketState.CloseReceived)) return;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(1));
        try
        {
            await _socket.CloseOutputAsync(status, reason, timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
        }
    }
}

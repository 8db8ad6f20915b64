using System.Net.WebSockets;
using System.Text;

namespace Checkers.Backend.Tests.Support;

/// <summary>A database socket driven frame by frame, as a client of another language (or a hostile one) would.</summary>
internal sealed class RawSocket : IDisposable
{
    private readonly byte[] _buffer = new byte[64 * 1024];

    private RawSocket(ClientWebSocket socket)
    {
        Socket = socket;
    }

    public ClientWebSocket Socket { get; }

    public static async Task<RawSocket> ConnectAsync(Uri backend, string idToken)
    {
        var socket = new ClientWebSocket();
        socket.Options.SetRequestHeader("Authorization", "Bearer " + idToken);
        await socket.ConnectAsync(new UriBuilder(backend) { Scheme = "ws", Path = "/db" }.Uri, CancellationToken.None).Bounded();
        return new RawSocket(socket);
    }

    public Task SendAsync(string frame) => SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text);

    public Task SendAsync(byte[] frame, WebSocketMessageType type)
        => Socket.SendAsync(frame, type, true, CancellationToken.None).Bounded();

    /// <summary>The next whole text frame; null when the server closed the socket.</summary>
    public async Task<string?> ReceiveAsync()
    {
        using var message = new MemoryStream();
        while (true)
        {
            var result = await Socket.ReceiveAsync(_buffer, CancellationToken.None).Bounded();
            if (result.MessageType == WebSocketMessageType.Close) return null;
            message.Write(_buffer, 0, result.Count);
            if (result.EndOfMessage) return Encoding.UTF8.GetString(message.ToArray());
        }
    }

    /// <summary>Reads (and drops) frames until the server's closing frame; its close code, or null when the connection broke without one.</summary>
    public async Task<WebSocketCloseStatus?> ReceiveCloseAsync(int maxFrames = 100_000)
    {
        try
        {
            for (var i = 0; i < maxFrames; i++)
            {
                if (await ReceiveAsync() == null) return Socket.CloseStatus;
            }
            Assert.Fail("The server did not close the socket.");
        }
        catch (Exception e) when (e is WebSocketException or IOException)
        {
        }
        return null;
    }

    public void Dispose() => Socket.Dispose();
}

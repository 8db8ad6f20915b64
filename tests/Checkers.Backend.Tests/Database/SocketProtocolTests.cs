/*
 * Talks to the database endpoint with a plain WebSocket client and compares the JSON frames as
 * text, so a change of field name, field order or escaping shows up here. Each test signs up a
 * user, connects with that user's token and then sends a frame and reads the replies in strict
 * order. Since every receive takes exactly the next frame, the tests also pin down that a value
 * event comes before the acknowledgement of the request that caused it.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Checkers.Backend.Tests.Support;

namespace Checkers.Backend.Tests.Database;

/// <summary>The database socket's frames as a client of another language would see them.</summary>
public sealed class SocketProtocolTests : IClassFixture<BackendFixture>
{
    /// <summary>
    /// The backend is shared by the tests of this class. They stay apart by writing only below a
    /// freshly signed-up user's own lobby node, and "Lobby/x" has to stay unwritten because a test
    /// expects it to be empty.
    /// </summary>
    private readonly TestBackend _backend;

    public SocketProtocolTests(BackendFixture fixture)
    {
        _backend = fixture.Backend;
    }

    [Fact]
    public async Task Requests_are_acknowledged_and_listeners_get_the_value_first()
    {
        var auth = await _backend.SignUpAsync();
        var uid = auth.CurrentUser!.Uid;
        using var socket = await ConnectAsync(await auth.GetIdTokenAsync(false));

        await SendAsync(socket, "{\"id\":1,\"op\":\"listen\",\"path\":\"Lobby/" + uid + "/M\",\"sub\":9}");
        // An absent node is reported as an empty string in "json", not as null or a missing field.
        Assert.Equal("{\"ev\":\"value\",\"sub\":9,\"json\":\"\"}", await ReceiveAsync(socket));
        Assert.Equal("{\"ack\":1,\"ok\":true}", await ReceiveAsync(socket));

        await SendAsync(socket, "{\"id\":2,\"op\":\"setText\",\"path\":\"Lobby/" + uid + "/M\",\"text\":\"0;1\"}");
        // The "json" field holds JSON text inside a JSON string, so the text 0;1 is quoted once as
        // a value and escaped again for the frame.
        Assert.Equal("{\"ev\":\"value\",\"sub\":9,\"json\":\"\\\"0;1\\\"\"}", await ReceiveAsync(socket));
        Assert.Equal("{\"ack\":2,\"ok\":true}", await ReceiveAsync(socket));

        await SendAsync(socket, "{\"id\":3,\"op\":\"get\",\"path\":\"Lobby/" + uid + "\"}");
        Assert.Equal("{\"ack\":3,\"ok\":true,\"json\":\"{\\\"M\\\":\\\"0;1\\\"}\"}", await ReceiveAsync(socket));

        await SendAsync(socket, "{\"id\":4,\"op\":\"push\",\"path\":\"Lobby/" + uid + "/L\",\"json\":\"1\"}");
        // The listener watches M and the push goes to L beside it, so no event comes first and
        // this frame is the acknowledgement with the generated key.
        Assert.Equal(20, JsonDocument.Parse(await ReceiveAsync(socket)).RootElement.GetProperty("key").GetString()!.Length);

        await SendAsync(socket, "{\"id\":5,\"op\":\"unlisten\",\"sub\":9}");
        Assert.Equal("{\"ack\":5,\"ok\":true}", await ReceiveAsync(socket));
        await SendAsync(socket, "{\"id\":6,\"op\":\"remove\",\"path\":\"Lobby/" + uid + "/M\"}");
        // Removing M would have sent the listener an event first, so getting the acknowledgement
        // at once shows that the unlisten took effect.
        Assert.Equal("{\"ack\":6,\"ok\":true}", await ReceiveAsync(socket));
    }

    /// <summary>
    /// A frame whose id cannot be read is acknowledged with 0; otherwise the request's own id comes
    /// back, even for an unknown operation.
    /// </summary>
    [Theory]
    [InlineData("not json", 0, "invalid_request")]
    [InlineData("{\"op\":\"get\",\"path\":\"Lobby/x\"}", 0, "invalid_request")]
    [InlineData("{\"id\":7,\"op\":\"drop\",\"path\":\"Lobby/x\"}", 7, "unknown_operation")]
    [InlineData("{\"id\":8,\"op\":\"set\",\"path\":\"Lobby/x\"}", 8, "invalid_request")]
    [InlineData("{\"id\":9,\"op\":\"get\",\"path\":\"Lobby//x\"}", 9, "invalid_path")]
    [InlineData("{\"id\":10,\"op\":\"set\",\"path\":\"Lobby/someone-else\",\"json\":\"1\"}", 10, "permission_denied")]
    public async Task Bad_requests_get_an_error_acknowledgement_and_the_socket_stays_open(string frame, int id, string error)
    {
        var auth = await _backend.SignUpAsync();
        using var socket = await ConnectAsync(await auth.GetIdTokenAsync(false));

        await SendAsync(socket, frame);
        using var reply = JsonDocument.Parse(await ReceiveAsync(socket));

        Assert.Equal(id, reply.RootElement.GetProperty("ack").GetInt32());
        Assert.False(reply.RootElement.GetProperty("ok").GetBoolean());
        Assert.Equal(error, reply.RootElement.GetProperty("error").GetString());
        // A normal request on the same socket shows that the error did not close it.
        await SendAsync(socket, "{\"id\":99,\"op\":\"get\",\"path\":\"Lobby/x\"}");
        Assert.Equal("{\"ack\":99,\"ok\":true,\"json\":\"\"}", await ReceiveAsync(socket));
    }

    private async Task<ClientWebSocket> ConnectAsync(string token)
    {
        var socket = new ClientWebSocket();
        socket.Options.SetRequestHeader("Authorization", "Bearer " + token);
        await socket.ConnectAsync(new UriBuilder(_backend.Address) { Scheme = "ws", Path = "/db" }.Uri, CancellationToken.None).Bounded();
        return socket;
    }

    private static Task SendAsync(ClientWebSocket socket, string frame)
        => socket.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, CancellationToken.None).Bounded();

    /// <summary>
    /// Reads a single chunk of at most 64 KiB and requires it to end the message, so a longer or
    /// split frame fails here rather than being compared in part.
    /// </summary>
    private static async Task<string> ReceiveAsync(ClientWebSocket socket)
    {
        var buffer = new byte[64 * 1024];
        var result = await socket.ReceiveAsync(buffer, CancellationToken.None).Bounded();
        Assert.True(result.EndOfMessage);
        return Encoding.UTF8.GetString(buffer, 0, result.Count);
    }
}

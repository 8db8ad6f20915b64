/*
 * Checks the limits on a single database socket and on how often one user may open one. Each test
 * starts its own backend with lowered limits, signs up a user and speaks raw frames, so it can
 * misbehave in ways the normal client would not. The test goes over a limit, looks at the close
 * code, error code or refused handshake, and in several cases then lets ordinary players or
 * another user work on the same backend.
 */
using System.Net.WebSockets;
using System.Text.Json;
using Checkers.Backend.Tests.Support;

namespace Checkers.Backend.Tests.Database;

/// <summary>
/// What one database socket may make the backend hold is bounded: its outgoing queue (a client that does not
/// read is closed), its listeners, and the frames it may send. Honest clients keep working throughout.
/// </summary>
public sealed class SessionBoundsTests
{
    /// <summary>
    /// The queue limit is 262,144 bytes, exactly eight times the 32 KiB text used below, so eight
    /// answers overflow it once their quotes and envelope are counted.
    /// </summary>
    private static readonly BackendLimits Small = new() { MaxQueuedBytesPerSession = 256 * 1024, MaxListenersPerSession = 8, MaxFrameBytes = 64 * 1024 };

    [Fact]
    public async Task A_client_that_never_reads_is_closed_and_its_queue_dropped()
    {
        using var folder = new TempFolder();
        await using (var backend = await TestBackend.StartAsync(folder.Path, limits: Small))
        {
            await backend.Context.Database.SetTextAsync("Lobby/big", new string('x', 32 * 1024)).Bounded();
            var attacker = await backend.SignUpAsync();
            using var raw = await backend.OpenRawAsync(attacker);

            // Each listen on the same listener number answers the whole node again: 32 MB asked for, never read.
            for (var i = 0; i < 1000; i++) await raw.SendAsync("{\"id\":" + (i + 1) + ",\"op\":\"listen\",\"path\":\"Lobby/big\",\"sub\":1}");

            // A result of 0 is taken to mean that no session of this user is left. The wait has to
            // come before any receive, because reading would drain the queue that is meant to
            // overflow.
            await WaitUntilAsync(() => backend.Context.Push.SendToUser(attacker.CurrentUser!.Uid, new Dictionary<string, string>()) == 0);
            // It reads now: what was queued before the overflow, then the close code (unless it was too slow even for that).
            Assert.Contains(await raw.ReceiveCloseAsync(), new WebSocketCloseStatus?[] { WebSocketCloseStatus.PolicyViolation, null });

            await HonestPlayers.MeetAndPlayAsync(backend);
        }
        await using var restarted = await TestBackend.StartAsync(folder.Path);
        // The 32,768 characters come back with the two quotes of a JSON string, 32,770 in all,
        // which shows that the stored value outlived the closed socket and the restart.
        Assert.Equal(32 * 1024 + 2, (await restarted.Context.Database.GetJsonAsync("Lobby/big").Bounded()).Length);
    }

    [Fact]
    public async Task Listeners_per_socket_are_bounded_and_freed_by_unlisten()
    {
        await using var backend = await TestBackend.StartAsync(limits: Small);
        var auth = await backend.SignUpAsync();
        using var raw = await backend.OpenRawAsync(auth);
        var path = "Lobby/" + auth.CurrentUser!.Uid;

        var outcomes = new List<string>();
        // Sends one listen and reads on until a frame with "ack" arrives, skipping the value
        // events that precede it, then records "ok" or the error code. It leaves no frame of this
        // request unread.
        async Task ListenAsync(int id, int sub)
        {
            await raw.SendAsync("{\"id\":" + id + ",\"op\":\"listen\",\"path\":\"" + path + "/n" + sub + "\",\"sub\":" + sub + "}");
            while (true)
            {
                using var reply = JsonDocument.Parse((await raw.ReceiveAsync())!);
                if (!reply.RootElement.TryGetProperty("ack", out _)) continue;
                outcomes.Add(reply.RootElement.GetProperty("ok").GetBoolean() ? "ok" : reply.RootElement.GetProperty("error").GetString()!);
                return;
            }
        }

        // Numbers 1 to 8 fill the limit and 9 is refused, which gives the eight "ok" and the one
        // "too_many_listeners" at the head of the expected list.
        for (var sub = 1; sub <= 9; sub++) await ListenAsync(sub, sub);
        await ListenAsync(10, 3);                          // listening again on a held number replaces it
        await raw.SendAsync("{\"id\":11,\"op\":\"unlisten\",\"sub\":1}");
        // The previous helper call stopped at its acknowledgement and nothing writes below this
        // path, so the next frame is the reply to the unlisten.
        Assert.Contains("\"ok\":true", await raw.ReceiveAsync());
        // Number 20 is new, so it is accepted only because dropping number 1 freed a place.
        await ListenAsync(12, 20);

        Assert.Equal(Enumerable.Repeat("ok", 8).Append("too_many_listeners").Append("ok").Append("ok"), outcomes);
    }

    [Theory]
    [InlineData("binary", WebSocketCloseStatus.InvalidMessageType)]
    [InlineData("oversized", WebSocketCloseStatus.MessageTooBig)]
    [InlineData("oversized in pieces", WebSocketCloseStatus.MessageTooBig)]
    public async Task A_frame_the_socket_does_not_take_closes_it_with_its_close_code(string frame, WebSocketCloseStatus expected)
    {
        await using var backend = await TestBackend.StartAsync(limits: Small);
        var auth = await backend.SignUpAsync();
        using var raw = await backend.OpenRawAsync(auth);
        // A well-formed request of a little over 200 KiB, so its size is what gets it turned away
        // under the 64 KiB frame limit.
        var big = System.Text.Encoding.UTF8.GetBytes("{\"id\":1,\"op\":\"setText\",\"path\":\"Lobby/x\",\"text\":\"" + new string('x', 200 * 1024) + "\"}");

        switch (frame)
        {
            case "binary":
                await raw.SendAsync(new byte[] { 1, 2, 3 }, WebSocketMessageType.Binary);
                break;
            case "oversized":
                await raw.SendAsync(big, WebSocketMessageType.Text);
                break;
            default:
                // Each piece is 16 KiB, below the limit by itself, and just the last one carries
                // the end-of-message flag. The close code therefore shows that the limit counts
                // the whole message, not the single piece.
                for (var at = 0; at < big.Length; at += 16 * 1024)
                    await raw.Socket.SendAsync(big.AsMemory(at, Math.Min(16 * 1024, big.Length - at)), WebSocketMessageType.Text, at + 16 * 1024 >= big.Length, CancellationToken.None).AsTask().Bounded();
                break;
        }

        Assert.Equal(expected, await raw.ReceiveCloseAsync());
        await HonestPlayers.MeetAndPlayAsync(backend);
    }

    [Fact]
    public async Task Sockets_a_user_opens_are_rate_limited_and_others_still_connect()
    {
        var time = new ManualTime();
        await using var backend = await TestBackend.StartAsync(time: time, limits: new BackendLimits { DatabaseConnects = new RateLimit(3, TimeSpan.FromMinutes(1)) });
        var attacker = await backend.SignUpAsync(time);
        var sockets = new List<RawSocket>();
        for (var i = 0; i < 3; i++) sockets.Add(await backend.OpenRawAsync(attacker));

        // The three connects allowed per minute are used up and the clock stands still, so the
        // fourth handshake fails. The next user connects at the same moment, which shows that the
        // count is kept per user.
        var refused = await Assert.ThrowsAsync<WebSocketException>(() => backend.OpenRawAsync(attacker));
        using (var other = await backend.OpenRawAsync(await backend.SignUpAsync(time)))
        {
            await other.SendAsync("{\"id\":1,\"op\":\"get\",\"path\":\"Lobby/x\"}");
            Assert.Contains("\"ok\":true", await other.ReceiveAsync());
        }
        time.Advance(TimeSpan.FromMinutes(1));
        sockets.Add(await backend.OpenRawAsync(attacker));

        // The status of the refused handshake may be in the outer or the inner exception's
        // message, so both are searched.
        Assert.Contains("429", refused.Message + refused.InnerException?.Message);
        foreach (var socket in sockets) socket.Dispose();
    }

    /// <summary>
    /// Polls every 20 ms. When the timeout expires, the cancelled delay throws, so a condition that
    /// never comes true fails the test instead of hanging it.
    /// </summary>
    private static async Task WaitUntilAsync(Func<bool> condition)
    {
        using var timeout = new CancellationTokenSource(Wait.Timeout);
        while (!condition()) await Task.Delay(20, timeout.Token);
    }
}

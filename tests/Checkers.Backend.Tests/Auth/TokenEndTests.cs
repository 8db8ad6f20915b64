/*
 * Checks what happens to open database sockets when the sign-in behind them ends, by sign-out or
 * by expiry on a manual clock. The first test works on raw sockets, so it sees the close status
 * itself, and then reads the backend's own database to learn which writes were applied. The second
 * uses the real client and follows it from the lost socket through a new sign-in to a working
 * listener.
 */
using Checkers.Backend.Database;
using Checkers.Backend.Tests.Support;
using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.Auth;

/// <summary>A database socket lasts as long as the identity token it was opened with; the game's client then signs in again.</summary>
public sealed class TokenEndTests
{
    [Theory]
    [InlineData("sign-out of both tokens")]
    [InlineData("sign-out of the refresh token only")]
    [InlineData("expiry")]
    public async Task The_socket_of_an_ended_token_is_closed_and_writes_nothing_more(string end)
    {
        var time = new ManualTime();
        using var folder = new TempFolder();
        string uid;
        await using (var backend = await TestBackend.StartAsync(folder.Path, time))
        {
            var auth = await backend.SignUpAsync(time);
            uid = auth.CurrentUser!.Uid;
            // A second sign-in to the same account has its own tokens, so its socket shows whether
            // a sign-out reaches further than the sign-in it belongs to.
            var otherSignIn = backend.NewAuthClient(time);
            await otherSignIn.SignInAsync(auth.CurrentUser.Email, "password-1").Bounded();
            using var other = await backend.OpenRawAsync(otherSignIn);
            using var raw = await backend.OpenRawAsync(auth);
            await raw.SendAsync("{\"id\":1,\"op\":\"setText\",\"path\":\"Lobby/" + uid + "/Before\",\"text\":\"1\"}");
            // Waiting for the answer makes sure the first write is applied before the token ends,
            // as the check after the restart relies on it.
            Assert.Contains("\"ok\":true", await raw.ReceiveAsync());

            switch (end)
            {
                case "sign-out of both tokens":
                    await auth.SignOutAsync().Bounded();
                    break;
                case "sign-out of the refresh token only":
                    await auth.GetIdTokenAsync(true).Bounded(); // the client now signs out with a newer identity token
                    await auth.SignOutAsync().Bounded();
                    break;
                default:
                    time.Advance(TimeSpan.FromHours(1));
                    // The write goes out after the token has expired, so the backend must close
                    // the socket instead of applying it.
                    await raw.SendAsync("{\"id\":2,\"op\":\"setText\",\"path\":\"Lobby/" + uid + "/After\",\"text\":\"1\"}");
                    break;
            }

            Assert.Equal(DatabaseSession.SignInEndedStatus, await raw.ReceiveCloseAsync());
            Assert.Equal("", await backend.Context.Database.GetJsonAsync("Lobby/" + uid + "/After").Bounded());

            // The other sign-in of the same account keeps its socket (until its own token ends).
            await other.SendAsync("{\"id\":3,\"op\":\"get\",\"path\":\"Lobby/" + uid + "\"}");
            // Both tokens were issued at the same manual time, so the hour that ends one ends the
            // other. After a sign-out only the first socket is closed.
            if (end == "expiry") Assert.Equal(DatabaseSession.SignInEndedStatus, await other.ReceiveCloseAsync());
            else Assert.Contains("\"ok\":true", await other.ReceiveAsync());
        }

        await using var restarted = await TestBackend.StartAsync(folder.Path, time);
        Assert.Equal("{\"Before\":\"1\"}", await restarted.Context.Database.GetJsonAsync("Lobby/" + uid).Bounded());
    }

    [Fact]
    public async Task The_games_client_signs_in_again_and_reconnects_when_its_token_expires()
    {
        var time = new ManualTime();
        await using var backend = await TestBackend.StartAsync(time: time);
        var auth = await backend.SignUpAsync(); // the client's own clock still holds its token for valid
        var uid = auth.CurrentUser!.Uid;
        var database = backend.OpenDatabase(auth);
        var seen = new ChangeRecorder();
        using var listener = database.Root.Child("Lobby/" + uid + "/Ping").Listen(seen.Record);
        // Taking the initial empty value proves the first connection is up, so the handler added
        // below waits for the next one.
        Assert.Equal("", await seen.NextJsonAsync());
        // Asynchronous continuations keep the rest of the test from running inside the client's
        // ConnectionChanged event.
        var reconnected = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        time.Advance(TimeSpan.FromHours(1));
        database.ConnectionChanged += connected => { if (connected) reconnected.TrySetResult(); };

        try
        {
            await database.Root.Child("Lobby/" + uid + "/Ping").SetTextAsync("lost").Bounded();
        }
        catch (DatabaseException e) when (e.Code == DatabaseErrorCodes.Disconnected)
        {
            // Sent on the socket the backend ended: not applied.
        }
        await reconnected.Task.Bounded();
        await database.Root.Child("Lobby/" + uid + "/Ping").SetTextAsync("again").Bounded();

        // The listener was never attached again by the test. Had "lost" been applied, it would be
        // heard here before "again".
        Assert.Equal("\"again\"", await seen.NextJsonAsync());
        Assert.Equal("\"again\"", await backend.Context.Database.GetJsonAsync("Lobby/" + uid + "/Ping").Bounded());
    }
}

/*
 * Covers what happens at the edges of a connection's or server's life: a failed start, a stop with
 * clients connected, and a change of user on an open database. Each test starts its own backend,
 * because stopping one or occupying its port would disturb others. Waits go through Bounded, so a
 * hang shows up as a failure.
 */
using Checkers.Backend.Hosting;
using Checkers.Backend.Tests.Support;
using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.Hosting;

public sealed class ServerLifecycleTests
{
    [Fact]
    public async Task A_start_on_a_taken_port_throws_an_io_error_and_leaves_the_state_folder_free()
    {
        using var folder = new TempFolder();
        using var otherFolder = new TempFolder();
        // The running server uses another folder, so only the port can clash.
        await using var running = await TestBackend.StartAsync(otherFolder.Path);
        var server = new BackendServer();

        await Assert.ThrowsAsync<IOException>(() => server.StartAsync(running.Address.Port, folder.Path));

        Assert.Null(server.Address);
        // This start would fail if the failed server still held the folder.
        await using var next = await TestBackend.StartAsync(folder.Path);
    }

    [Fact]
    public async Task Stopping_closes_the_client_sockets_promptly()
    {
        // Stopping would wait ten minutes for a socket nobody closed: ending within the bound shows the server
        // closes them itself, however slow the machine.
        var backend = await TestBackend.StartAsync(shutdownTimeout: TimeSpan.FromMinutes(10));
        var auth = await backend.SignUpAsync();
        // Continuations run elsewhere, so the test does not resume inside the socket's own
        // callback.
        var lost = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var database = new WebSocketDatabase(backend.Address, (force, ct) => auth.GetIdTokenAsync(force, ct), action => action());
        database.ConnectionChanged += connected => { if (!connected) lost.TrySetResult(); };
        // The read opens the socket; otherwise there would be nothing to close.
        await database.Root.Child("Lobby/" + auth.CurrentUser!.Uid).GetAsync().Bounded();

        await backend.DisposeAsync().AsTask().Bounded();

        await lost.Task.Bounded();
    }

    [Fact]
    public async Task After_a_user_switch_reconnect_signs_the_socket_in_as_the_new_user()
    {
        await using var backend = await TestBackend.StartAsync();
        var auth = await backend.SignUpAsync();
        var first = auth.CurrentUser!.Uid;
        using var database = backend.OpenDatabase(auth);
        await database.Root.Child("Lobby/" + first).SetJsonAsync("1").Bounded();
        var recorder = new ChangeRecorder();
        using var listener = database.Root.Child("Lobby/" + first).Listen(recorder.Record);
        // The listener first reports the present value, which is taken here so that the next one
        // read is a real change.
        Assert.Equal("1", await recorder.NextJsonAsync());

        var second = (await auth.SignInWithSocialTokenAsync("social:Switcher").Bounded()).Uid;
        // An open socket stays signed in as before, so the switch needs a reconnect.
        database.Reconnect();

        await database.Root.Child("Lobby/" + second).SetJsonAsync("2").Bounded();
        var refused = await Assert.ThrowsAsync<DatabaseException>(() => database.Root.Child("Lobby/" + first).SetJsonAsync("3").Bounded());
        Assert.Equal(DatabaseErrorCodes.PermissionDenied, refused.Code);
        await backend.Context.Database.SetJsonAsync("Lobby/" + first, "4").Bounded();
        // Getting 4 next shows that the listener survived the reconnect and that the refused 3 was
        // never stored.
        Assert.Equal("4", await recorder.NextJsonAsync());
    }
}

/*
 * Checks how the two database clients hand notifications to their listeners through the delivery
 * action given to the constructor. Two tests pass a queue as that action and run its contents
 * later by hand, which opens a gap between a change and its delivery in which a listener can be
 * detached. The others cover refusals by the in-memory access rule and construction without a
 * delivery action.
 */
using System.Collections.Concurrent;
using Checkers.Backend.Tests.Support;
using Checkers.Platform.Cloud;

namespace Checkers.Backend.Tests.Cloud;

/// <summary>Notifications go through the delivery hook, never inside the call, and never after a detach.</summary>
public sealed class DeliveryTests : IClassFixture<BackendFixture>
{
    private readonly BackendFixture _fixture;

    public DeliveryTests(BackendFixture fixture)
    {
        _fixture = fixture;
    }

    [Fact]
    public async Task In_memory_notifications_wait_for_the_hook_and_skip_a_detached_listener()
    {
        var queue = new ConcurrentQueue<Action>();
        var database = new InMemoryDatabase(queue.Enqueue);
        var heard = new List<string>();
        var listener = database.Root.Child("Lobby/u/A").Listen(change => heard.Add(change.Snapshot!.RawJson));

        await database.Root.Child("Lobby/u/A").SetJsonAsync("1").Bounded();
        Assert.Empty(heard);
        RunAll(queue);
        // The empty text is the initial value from Listen. It waited in the queue just like the
        // change to 1.
        Assert.Equal(new[] { "", "1" }, heard);

        await database.Root.Child("Lobby/u/A").SetJsonAsync("2").Bounded();
        // The notification for 2 is already queued, so the detach must take effect when the action
        // runs, not only when it is queued.
        listener.Detach();
        RunAll(queue);
        Assert.Equal(new[] { "", "1" }, heard);
        Assert.Equal(0, database.ListenerCount);
    }

    [Fact]
    public async Task A_socket_notification_already_queued_is_dropped_when_the_listener_is_detached()
    {
        var backend = _fixture.Backend;
        var auth = await backend.SignUpAsync();
        var queue = new BlockingCollection<Action>();
        // The client only adds to the queue, and the actions run on the test's side, after the
        // detach.
        using var database = backend.Track(new WebSocketDatabase(backend.Address, (force, ct) => auth.GetIdTokenAsync(force, ct), queue.Add));
        var node = database.Root.Child("Lobby/" + auth.CurrentUser!.Uid + "/A");
        var heard = new List<string>();
        var listener = node.Listen(change => heard.Add(change.Snapshot!.RawJson));
        await node.SetJsonAsync("1").Bounded();

        listener.Detach();
        while (queue.TryTake(out var action)) action();

        Assert.Empty(heard);
    }

    [Fact]
    public async Task The_in_memory_access_rule_refuses_like_the_backend()
    {
        var database = new InMemoryDatabase(action => action())
        {
            AccessRule = access => access.Path.StartsWith("Secret", StringComparison.Ordinal) || (access.IsWrite && access.Json == "\"x\"")
                ? new DatabaseError(DatabaseErrorCodes.PermissionDenied, "no")
                : null,
        };
        var recorder = new ChangeRecorder();

        using var listener = database.Root.Child("Secret/a").Listen(recorder.Record);
        var write = await Assert.ThrowsAsync<DatabaseException>(() => database.Root.Child("A").SetTextAsync("x").Bounded());

        // A refused listener learns of it through a change carrying an error, whereas a refused
        // write throws.
        Assert.Equal(DatabaseErrorCodes.PermissionDenied, (await recorder.NextAsync()).Error!.Code);
        Assert.Equal(DatabaseErrorCodes.PermissionDenied, write.Code);
        Assert.Equal("", database.Peek("A"));
    }

    [Fact]
    public void Without_a_hook_the_clients_need_a_running_host()
    {
        // The exception comes from the constructor, before any listener or request exists.
        Assert.Throws<InvalidOperationException>(() => new InMemoryDatabase());
        Assert.Throws<InvalidOperationException>(() => new WebSocketDatabase(new Uri("http://127.0.0.1:5080"), (_, _) => Task.FromResult("t")));
    }

    private static void RunAll(ConcurrentQueue<Action> queue)
    {
        while (queue.TryDequeue(out var action)) action();
    }
}

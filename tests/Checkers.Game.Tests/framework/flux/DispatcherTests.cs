/*
 * Checks the static Dispatcher: the order in which stores receive events, the registry by ID, the
 * refusal of worker threads, and the queue that carries events from workers to the main thread.
 * TraceStore instances write "id:event" entries into the shared _trace, so the order across stores
 * can be compared directly. Dispatch delivers within the call, while QueueEvent delivers only as
 * the host runs frames. Most tests therefore start a host first and run frames before looking at
 * queued events.
 */
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Tests.Framework.Runtime;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Framework.Flux;

[Collection("Static state")]
public sealed class DispatcherTests : StaticStateTest
{
    private readonly List<string> _trace = new();

    /// <summary>
    /// Initialize binds the Dispatcher to this host, whose frames then drive the queue. At 0.05 s a
    /// frame, a queue pass of 100 ms takes about two frames.
    /// </summary>
    private static FrameworkTestHost StartHost(double frameSeconds = 0.05)
    {
        var host = new FrameworkTestHost(frameSeconds);
        Dispatcher.Initialize(host);
        return host;
    }

    [Fact]
    public void Stores_receive_an_event_in_ascending_id_order_whatever_the_registration_order()
    {
        using var host = StartHost();
        // The IDs are registered out of order, and one is negative, so neither insertion order nor
        // an unsigned comparison would give the expected sequence.
        foreach (var id in new[] { 2, -1000, 1 }) Dispatcher.RegisterStore(new TraceStore(id, _trace));

        Dispatcher.Dispatch(new Ping(1));

        Assert.Equal(new[] { "-1000:P1", "1:P1", "2:P1" }, _trace);
    }

    [Fact]
    public void Stores_registered_or_unregistered_during_a_dispatch_change_only_the_next_events()
    {
        using var host = StartHost();
        var late = new TraceStore(5, _trace);
        var second = new TraceStore(3, _trace);
        // During Ping(1) the first store adds 5 and removes itself and 3, which has not had its
        // turn yet.
        var first = new TraceStore(1, _trace, (self, e) =>
        {
            if (e is not Ping { N: 1 }) return;
            Dispatcher.RegisterStore(late);
            Dispatcher.UnregisterStore(self);
            Dispatcher.UnregisterStore(second);
        });
        Dispatcher.RegisterStore(first);
        Dispatcher.RegisterStore(second);

        Dispatcher.Dispatch(new Ping(1));
        Dispatcher.Dispatch(new Ping(2));

        // Store 3 still receives Ping(1) and store 5 does not, so the receivers are fixed when a
        // dispatch starts. Ping(2) reaches only store 5.
        Assert.Equal(new[] { "1:P1", "3:P1", "5:P2" }, _trace);
    }

    [Fact]
    public void A_dispatch_from_inside_a_store_is_delivered_depth_first()
    {
        using var host = StartHost();
        Dispatcher.RegisterStore(new TraceStore(1, _trace, (_, e) =>
        {
            if (e is Ping { N: 1 }) Dispatcher.Dispatch(new Ping(2));
        }));
        Dispatcher.RegisterStore(new TraceStore(2, _trace));

        Dispatcher.Dispatch(new Ping(1));

        // The inner event runs to its end before the outer one continues, so store 2 sees Ping(2)
        // before Ping(1). A store must not assume that events arrive in the order in which they
        // were started.
        Assert.Equal(new[] { "1:P1", "1:P2", "2:P2", "2:P1" }, _trace);
    }

    [Fact]
    public void A_store_that_throws_ends_the_dispatch_and_the_exception_reaches_the_caller()
    {
        using var host = StartHost();
        Dispatcher.RegisterStore(new TraceStore(1, _trace, (_, _) => throw new InvalidOperationException("boom")));
        Dispatcher.RegisterStore(new TraceStore(2, _trace));

        var error = Assert.Throws<InvalidOperationException>(() => Dispatcher.Dispatch(new Ping(1)));

        Assert.Equal("boom", error.Message);
        // Store 2 has no entry: the exception leaves the loop, and the stores with higher IDs miss
        // the event.
        Assert.Equal(new[] { "1:P1" }, _trace);
    }

    [Fact]
    public void The_registry_keeps_one_store_per_id_and_unregisters_by_id()
    {
        var registered = new TraceStore(7, _trace);
        Dispatcher.RegisterStore(registered);

        var duplicate = Assert.Throws<InvalidOperationException>(() => Dispatcher.RegisterStore(new TraceStore(7, _trace)));
        Assert.Equal("Tried to register a store with an ID that is already registered", duplicate.Message);
        Assert.Same(registered, Dispatcher.GetStore(7));

        // Null and an unknown ID are ignored without an exception, and the registered store stays.
        Dispatcher.RegisterStore(null);
        Dispatcher.UnregisterStore(null);
        Dispatcher.UnregisterStore(new TraceStore(99, _trace));
        Assert.True(Dispatcher.IsStoreRegistered(7));

        // A different object with the same ID removes the registered store, since only the ID is
        // compared.
        Dispatcher.UnregisterStore(new TraceStore(7, _trace));
        Assert.False(Dispatcher.IsStoreRegistered(7));
        Assert.Null(Dispatcher.GetStore(7));

        Dispatcher.RegisterStore(new TraceStore(1, _trace));
        Dispatcher.RegisterStore(new TraceStore(2, _trace));
        Dispatcher.QueueEvent(new Ping(1));
        Dispatcher.Clear();
        Assert.False(Dispatcher.IsStoreRegistered(1));
        // Clear empties the registry but leaves the queue alone, so the one queued event is still
        // waiting.
        Assert.Equal(1, Dispatcher.QueuedCount);
    }

    [Fact]
    public void Dispatch_from_a_worker_delivers_nothing_throws_nothing_and_logs_once_per_call()
    {
        using var logged = LoggedErrors.Expect("on a background thread");
        using var host = StartHost();
        Dispatcher.RegisterStore(new TraceStore(1, _trace));

        Worker.Run(() =>
        {
            Dispatcher.Dispatch(new Ping(1));
            Dispatcher.Dispatch(new Ping(2));
        });
        // Five frames are 0.25 s, longer than a queue pass. An event that had been put off to the
        // main thread, rather than dropped, would show up in _trace by then.
        host.RunFrames(5);

        Assert.Empty(_trace);
        var entries = Logs.With(Dispatcher.BackgroundDispatchMessage);
        Assert.Equal(2, entries.Count);
        Assert.All(entries, entry =>
        {
            Assert.Equal(LogLevel.Exception, entry.Level);
            Assert.Equal("Trying to dispatch a flux action on a background thread", entry.Message);
            Assert.False(string.IsNullOrEmpty(entry.StackTrace));
        });
    }

    [Fact]
    public void Use_from_a_worker_before_initialisation_never_makes_the_worker_the_main_thread()
    {
        using var logged = LoggedErrors.Expect("on a background thread");
        Worker.Run(() =>
        {
            // Queuing from a worker is allowed even before initialisation, so only the Dispatch
            // below it accounts for the single log entry.
            Dispatcher.QueueEvent(new Ping(1));
            Dispatcher.Dispatch(new Ping(2));
        });
        Assert.False(Dispatcher.IsInitialized);
        Assert.Single(Logs.With(Dispatcher.BackgroundDispatchMessage));

        using var host = new FrameworkTestHost();
        // The refusal must leave the Dispatcher uninitialised, so that the right thread can still
        // bind it afterwards.
        Assert.IsType<InvalidOperationException>(Worker.Catch(() => Dispatcher.Initialize(host)));
        Assert.False(Dispatcher.IsInitialized);

        Dispatcher.Initialize(host);
        var threads = new List<int>();
        Dispatcher.RegisterStore(new TraceStore(1, _trace, (_, _) => threads.Add(Environment.CurrentManagedThreadId)));
        host.RunFrames(5);
        Dispatcher.Dispatch(new Ping(3));
        Worker.Run(() => Dispatcher.Dispatch(new Ping(4)));

        // Ping(1) waited in the queue until the host ran. Ping(2) and Ping(4) were dispatched from
        // workers and are lost.
        Assert.Equal(new[] { "1:P1", "1:P3" }, _trace);
        Assert.All(threads, id => Assert.Equal(host.MainThreadId, id));
    }

    [Fact]
    public void A_dispatch_on_a_host_main_thread_before_initialisation_binds_the_dispatcher_to_that_host()
    {
        using var host = new FrameworkTestHost();
        Dispatcher.RegisterStore(new TraceStore(1, _trace));

        // There is no call to Dispatcher.Initialize in this test: the first dispatch on the host's
        // main thread does the binding, after which that host's frames also drain the queue.
        host.Do(() => Dispatcher.Dispatch(new Ping(1)));
        Dispatcher.QueueEvent(new Ping(2));
        host.RunFrames(1);

        Assert.True(Dispatcher.IsInitialized);
        Assert.Equal(new[] { "1:P1", "1:P2" }, _trace);
    }

    [Fact]
    public void Events_queued_by_a_worker_arrive_in_order_one_per_pass_at_least_100_ms_apart_on_the_main_thread()
    {
        // 0.03 s does not divide 100 ms evenly, so a pass falls due between frames: three frames
        // are only 0.09 s, and the next event has to wait for the fourth, at 0.12 s.
        using var host = StartHost(frameSeconds: 0.03);
        var deliveries = new List<(int N, long Frame, double RealTime, int Thread)>();
        Dispatcher.RegisterStore(new TraceStore(1, _trace, (_, e) =>
            deliveries.Add((((Ping)e).N, host.Time.FrameCount, host.Time.RealTime, Environment.CurrentManagedThreadId))));

        Worker.Run(() =>
        {
            for (var n = 1; n <= 3; n++) Dispatcher.QueueEvent(new Ping(n));
        });
        // Queuing alone delivers nothing; frames have to run first.
        Assert.Empty(deliveries);
        host.RunUntil(() => deliveries.Count == 3, maxFrames: 100);

        Assert.Equal(new[] { 1, 2, 3 }, deliveries.Select(d => d.N));
        Assert.All(deliveries, d => Assert.Equal(host.MainThreadId, d.Thread));
        // Three different frames show that a pass takes one event and does not empty the queue.
        Assert.Equal(3, deliveries.Select(d => d.Frame).Distinct().Count());
        // The small tolerance absorbs rounding in the summed frame times.
        for (var i = 1; i < deliveries.Count; i++)
            Assert.True(deliveries[i].RealTime - deliveries[i - 1].RealTime >= Dispatcher.QueuePassSeconds - 1e-9,
                $"deliveries {i - 1} and {i} were {deliveries[i].RealTime - deliveries[i - 1].RealTime} s apart");
    }

    [Fact]
    public void The_queue_loop_survives_a_throwing_dispatch_and_goes_on_while_the_app_is_paused()
    {
        using var logged = LoggedErrors.Expect("store failed");
        using var host = StartHost();
        Dispatcher.RegisterStore(new TraceStore(1, _trace, (_, e) =>
        {
            if (e is Ping { N: 1 }) ThrowFromStore();
        }));
        Dispatcher.QueueEvent(new Ping(1));
        Dispatcher.QueueEvent(new Ping(2));
        // The host is paused before any frame runs, so both deliveries happen while it is paused.
        host.SetPaused("test", true);

        host.RunUntil(() => _trace.Count == 2, maxFrames: 20);

        // "1:P1" is recorded although the handler threw, and "1:P2" shows that the loop went on to
        // the next event instead of ending with the exception.
        Assert.Equal(new[] { "1:P1", "1:P2" }, _trace);
        var entry = Assert.Single(Logs.With("Dispatch of queued Ping"));
        Assert.Equal(LogLevel.Exception, entry.Level);
        Assert.Contains(nameof(ThrowFromStore), entry.StackTrace);
    }

    /// <summary>
    /// A named method gives the stack trace something to be recognised by: the log entry must point
    /// to where the exception was thrown, not just to the queue loop.
    /// </summary>
    private static void ThrowFromStore() => throw new InvalidOperationException("store failed");
}

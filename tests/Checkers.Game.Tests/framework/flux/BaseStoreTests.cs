/*
 * Checks stores that are plain objects created on first use. Reading Instance constructs
 * CounterStore, registers it and runs its Initialize, whose view of the half-built state ends up
 * in CounterStore.Steps. The other tests cover a second construction, a store without an event
 * handler, and observers that change during an emission. Both store types keep static state, which
 * ResetStatics clears.
 */
using Checkers.Game.Framework.Flux;
using Checkers.Game.Tests.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Flux;

[Collection("Static state")]
public sealed class BaseStoreTests : StaticStateTest
{
    private readonly ObserverTrace _trace = new();

    protected override void ResetStatics()
    {
        CounterStore.Reset();
        BareStore.Reset();
    }

    [Fact]
    public void The_first_access_creates_registers_and_initialises_the_store_with_the_instance_still_unset_inside()
    {
        using var host = new FrameworkTestHost();
        Dispatcher.Initialize(host);

        var store = CounterStore.Instance;

        Assert.NotNull(store);
        // This line was written inside Initialize. The store was already registered, but Instance
        // was still null, so code running there must not rely on Instance.
        Assert.Equal(new[] { "initialize registered=True instance=null exists=False" }, CounterStore.Steps);
        // Initialize dispatches Ping(0), and the store receives it itself because registration
        // comes first.
        Assert.Equal(new[] { new Ping(0) }, store!.Received);
        Assert.Same(store, Dispatcher.GetStore(1));
        Assert.True(CounterStore.InstanceExists);
        Assert.Same(store, CounterStore.Instance);
    }

    [Fact]
    public void Constructing_another_copy_throws_the_singleton_message_and_leaves_the_instance()
    {
        using var host = new FrameworkTestHost();
        Dispatcher.Initialize(host);
        var first = CounterStore.Instance;

        var error = Assert.Throws<InvalidOperationException>(() => new CounterStore());

        Assert.Equal(
            "An instance of CounterStore already exists at CounterStore.instance. That's what \"Singleton\" means. You can't create another.",
            error.Message);
        Assert.Same(first, CounterStore.Instance);
        Assert.Same(first, Dispatcher.GetStore(1));
        // Still one step: the refused constructor did not run Initialize again.
        Assert.Single(CounterStore.Steps);
    }

    [Fact]
    public void A_store_that_does_not_handle_events_refuses_every_dispatch()
    {
        using var host = new FrameworkTestHost();
        Dispatcher.Initialize(host);
        // This read is what creates and registers the store. Without it the dispatch below would
        // find no store and nothing would throw.
        Assert.True(BareStore.InstanceExists);

        var error = Assert.Throws<NotImplementedException>(() => Dispatcher.Dispatch(new Ping(1)));
        Assert.Equal("Not implemented", error.Message);
    }

    [Fact]
    public void Observers_are_fixed_when_an_emission_starts()
    {
        using var host = new FrameworkTestHost();
        Dispatcher.Initialize(host);
        var store = CounterStore.Instance!;
        var a = new PlainObserver("A", _trace);
        var b = new PlainObserver("B", _trace);
        var c = new PlainObserver("C", _trace);
        store.RegisterObserver(a);
        store.RegisterObserver(b);
        _trace.OnEvent = (name, e) =>
        {
            // The filter limits the change to the first event; without it A would swap the
            // observers again on Ping(2).
            if (name != "A" || e is not Ping { N: 1 }) return;
            store.UnregisterObserver(b);
            store.RegisterObserver(c);
        };

        store.EmitChanges(new Ping(1));
        store.EmitChanges(new Ping(2));

        // Registering calls an observer once without an event, hence the "none" entries. B is
        // removed during Ping(1) but still receives it, and C, added meanwhile, gets only its
        // registration call. Ping(2) then goes to A and C.
        Assert.Equal(new[] { "A:none", "B:none", "A:P1", "C:none", "B:P1", "A:P2", "C:P2" }, _trace.Calls);
    }
}

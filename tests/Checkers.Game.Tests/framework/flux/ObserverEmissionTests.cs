/*
 * Checks which observers a store refreshes, and in what order, by comparing the calls gathered in
 * one shared trace. Each test starts a host, initializes the dispatcher with it, gets a store from
 * MakeStore and observers from MakeObserver, and then emits Ping events. The trace can also run a
 * hook during a refresh, which is how registrations get changed in the middle of an emission.
 */
using Checkers.Engine.Core;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Tests.Framework.Runtime;

namespace Checkers.Game.Tests.Framework.Flux;

/// <summary>Observer registration and emission, for the three store bases and both observer component bases.</summary>
[Collection("Static state")]
public sealed class ObserverEmissionTests : StaticStateTest
{
    private readonly ObserverTrace _trace = new();

    protected override void ResetStatics()
    {
        CounterStore.Reset();
        SceneStore.Reset();
        NavAssetStore.Reset();
    }

    /// <summary>
    /// EmitChanges is handed back as a delegate because the tests hold the store only as an IStore.
    /// </summary>
    private static (IStore Store, Action<IFluxEvent?> Emit) MakeStore(FrameworkTestHost host, string kind)
    {
        switch (kind)
        {
            case "plain":
                var plain = CounterStore.Instance!;
                return (plain, plain.EmitChanges);
            case "component":
                var component = host.Do(() => new SceneObject("Store").AddComponent<SceneStore>());
                return (component, component.EmitChanges);
            // A kind other than "plain" or "component" ends up here, so a misspelled one would
            // test the asset store.
            default:
                var asset = new NavAssetStore();
                asset.Initialize();
                return (asset, asset.EmitChanges);
        }
    }

    /// <summary>A and C derive from the observer base, B from the component-observer base.</summary>
    private IObserver MakeObserver(FrameworkTestHost host, string name) => host.Do(() =>
    {
        var obj = new SceneObject(name);
        // The cast gives the lambda a return type that both branches convert to; the two observer
        // classes do not convert to each other.
        if (name == "B") return (IObserver)obj.AddComponent<TraceComponentObserver>().With(_trace);
        return obj.AddComponent<TraceObserver>().With(_trace);
    });

    [Theory]
    [InlineData("plain")]
    [InlineData("component")]
    [InlineData("asset")]
    public void An_observer_gets_one_refresh_without_event_on_registering_and_duplicates_or_strangers_are_ignored(string kind)
    {
        using var host = new FrameworkTestHost();
        Dispatcher.Initialize(host);
        var (store, emit) = MakeStore(host, kind);
        var a = MakeObserver(host, "A");
        var stranger = MakeObserver(host, "C");

        store.RegisterObserver(a);
        store.RegisterObserver(a);
        store.RegisterObserver(null!);
        store.UnregisterObserver(stranger);
        store.UnregisterObserver(null!);
        emit(new Ping(1));
        store.UnregisterObserver(a);
        emit(new Ping(2));

        // The first registration gives "A:none" and the repeated one adds nothing, so Ping 1
        // reaches A once. Ping 2 comes after A is unregistered and leaves no entry.
        Assert.Equal(new[] { "A:none", "A:P1" }, _trace.Calls);
    }

    public static TheoryData<string, string, string[]> ListEmissionCases()
    {
        var data = new TheoryData<string, string, string[]>();
        foreach (var kind in new[] { "component", "asset" })
        {
            // B is still refreshed with Ping 1, and its removal must not make the emission skip C,
            // the next in order.
            data.Add(kind, "B removes itself", new[] { "A:P1", "B:P1", "C:P1", "A:P2", "C:P2" });
            // C is removed before its turn, so it misses both events.
            data.Add(kind, "A removes C", new[] { "A:P1", "B:P1", "A:P2", "B:P2" });
            // A has had its turn when C removes it, so it loses only Ping 2.
            data.Add(kind, "C removes A", new[] { "A:P1", "B:P1", "C:P1", "B:P2", "C:P2" });
            // D gets its registering refresh inside A's, before B's turn, and the running emission
            // then still reaches D at the end.
            data.Add(kind, "A adds D", new[] { "A:P1", "D:none", "B:P1", "C:P1", "D:P1", "A:P2", "B:P2", "C:P2", "D:P2" });
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ListEmissionCases))]
    public void Observers_that_change_the_registrations_during_an_emission_leave_the_others_called_once(string kind, string change, string[] expected)
    {
        using var host = new FrameworkTestHost();
        Dispatcher.Initialize(host);
        var (store, emit) = MakeStore(host, kind);
        var observers = new[] { "A", "B", "C", "D" }.ToDictionary(n => n, n => MakeObserver(host, n));
        foreach (var name in new[] { "A", "B", "C" }) store.RegisterObserver(observers[name]);
        // Registering leaves a "none" entry for each observer, so the trace is emptied to keep
        // only what the emissions cause.
        _trace.Calls.Clear();
        _trace.OnEvent = (name, e) =>
        {
            // Only Ping 1 makes a change; Ping 2 then shows which registrations are left.
            if (e is not Ping { N: 1 }) return;
            switch (change, name)
            {
                case ("B removes itself", "B"): store.UnregisterObserver(observers["B"]); break;
                case ("A removes C", "A"): store.UnregisterObserver(observers["C"]); break;
                case ("C removes A", "C"): store.UnregisterObserver(observers["A"]); break;
                case ("A adds D", "A"): store.RegisterObserver(observers["D"]); break;
            }
        };

        emit(new Ping(1));
        emit(new Ping(2));

        Assert.Equal(expected, _trace.Calls);
    }
}

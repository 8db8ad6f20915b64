/*
 * Checks the singleton rules of stores that are loaded assets. Constructing a NavAssetStore is
 * enough to make it count as loaded; Instance then searches the loaded assets, while Initialize
 * claims the instance and registers the store with the Dispatcher under -1000. Instance and
 * registry are static, so ResetStatics clears them between tests.
 */
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Tests.Framework.Runtime;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Framework.Flux;

[Collection("Static state")]
public sealed class BaseAssetStoreTests : StaticStateTest
{
    protected override void ResetStatics() => NavAssetStore.Reset();

    [Theory]
    [InlineData(0, "no instance found")]
    [InlineData(1, null)]
    [InlineData(2, "several instances")]
    public void Instance_searches_the_loaded_assets_and_needs_exactly_one(int loaded, string? error)
    {
        using var logged = LoggedErrors.Expect("NavAssetStore: ");
        // ToList is needed because Select is lazy: without it no asset would have been constructed
        // when Instance searches.
        var assets = Enumerable.Range(0, loaded).Select(_ => new NavAssetStore()).ToList();

        var instance = NavAssetStore.Instance;

        if (error == null)
        {
            Assert.Same(assets[0], instance);
            Assert.True(NavAssetStore.InstanceExists);
            Assert.Empty(Logs.With(nameof(NavAssetStore)));
        }
        else
        {
            Assert.Null(instance);
            Assert.False(NavAssetStore.InstanceExists);
            // A single entry although both Instance and InstanceExists were read, so the existence
            // check adds no line of its own.
            var entry = Assert.Single(Logs.With(nameof(NavAssetStore)));
            Assert.Equal(LogLevel.Error, entry.Level);
            Assert.Contains(error, entry.Message);
            Assert.Contains("loaded resources", entry.Message);
        }
    }

    [Fact]
    public void Initialize_makes_the_instance_and_registers_and_a_duplicate_is_destroyed_then_refused()
    {
        using var logged = LoggedErrors.Expect("duplicate instance detected");
        var first = new NavAssetStore();
        var duplicate = new NavAssetStore();

        first.Initialize();
        Assert.Same(first, NavAssetStore.Instance);
        Assert.Same(first, Dispatcher.GetStore(-1000));

        // One call does both: the duplicate is destroyed, and the registry then refuses its ID,
        // which is why the exception carries the Dispatcher's message.
        var error = Assert.Throws<InvalidOperationException>(duplicate.Initialize);
        Assert.Equal(Dispatcher.DuplicateStoreMessage, error.Message);
        Assert.False(duplicate.IsAlive);
        // The destroyed duplicate must also leave the loaded list, or a later search would find
        // two assets and fail.
        Assert.Equal(new[] { first }, DataAsset.FindLoaded<NavAssetStore>());
        Assert.Contains("duplicate", Assert.Single(Logs.With(nameof(NavAssetStore))).Message);
        Assert.Same(first, NavAssetStore.Instance);
        Assert.Same(first, Dispatcher.GetStore(-1000));
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_by_the_next_search()
    {
        var first = new NavAssetStore();
        first.Initialize();
        var second = new NavAssetStore();

        DataAsset.Destroy(first);

        // This has to be read before Instance. The check does not search, so it is false even
        // though second is loaded; the read of Instance below runs the search that finds it.
        Assert.False(NavAssetStore.InstanceExists);
        Assert.Same(second, NavAssetStore.Instance);
    }

    [Fact]
    public void Observers_need_Initialize_to_have_run()
    {
        var store = new NavAssetStore();
        var observer = new PlainObserver("A", new ObserverTrace());

        Assert.Throws<InvalidOperationException>(() => store.RegisterObserver(observer));
        store.Initialize();
        // Having no exception here is the check: the same call was refused before Initialize.
        store.RegisterObserver(observer);
    }
}
